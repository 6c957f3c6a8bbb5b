using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>A chain enemy of the game of the plain kind: it breaks up when a head tagged "cabezaElCadenas" explodes.</summary>
public sealed class MovimientoElCadenas : FieldChainArm
{
    protected override string ExplosionNotice => Notices.ExplosionCabeza;

    public IEnumerator<Wait> ExplosionCabeza(Notification notification) => LinkByLink();
}
