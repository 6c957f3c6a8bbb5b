using Propulsor.Game.Core;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>The head of a plain-kind chain enemy, tagged "cabezaElCadenas".</summary>
public sealed class EnemigoCadenasCabeza : ChainHead
{
    protected override string DestroyNotice => Notices.DestruirCabezaElCadenas;

    protected override string ExplosionNotice => Notices.ExplosionCabeza;

    public void DestruirCabezaElCadenas(Notification notification) => Explode();
}
