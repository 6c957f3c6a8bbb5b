using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>A start-screen chain enemy of the plain kind: it breaks up when a head tagged "cabezaElCadenas" explodes.</summary>
public sealed class MovimientoCadenasInicio : StartChainArm
{
    protected override string ExplosionNotice => Notices.ExplosionCabeza;

    public IEnumerator<Wait> ExplosionCabeza(Notification notification) => LinkByLink();
}
