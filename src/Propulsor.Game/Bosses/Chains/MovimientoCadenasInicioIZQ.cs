using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>A start-screen chain enemy of the IZQ kind: it breaks up when a head tagged "cabezaElCadenasIZQ" explodes.</summary>
public sealed class MovimientoCadenasInicioIZQ : StartChainArm
{
    protected override string ExplosionNotice => Notices.ExplosionCabezaIzquierda;

    public IEnumerator<Wait> ExplosionCabezaIzquierda(Notification notification) => LinkByLink();
}
