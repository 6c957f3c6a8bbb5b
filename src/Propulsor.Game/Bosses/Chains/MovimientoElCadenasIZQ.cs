using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>A chain enemy of the game of the IZQ kind: it breaks up when a head tagged "cabezaElCadenasIZQ" explodes.</summary>
public sealed class MovimientoElCadenasIZQ : FieldChainArm
{
    protected override string ExplosionNotice => Notices.ExplosionCabezaIzquierda;

    public IEnumerator<Wait> ExplosionCabezaIzquierda(Notification notification) => LinkByLink();
}
