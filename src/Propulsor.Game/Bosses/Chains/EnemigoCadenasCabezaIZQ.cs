using Propulsor.Game.Core;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>The head of an IZQ-kind chain enemy, tagged "cabezaElCadenasIZQ".</summary>
public sealed class EnemigoCadenasCabezaIZQ : ChainHead
{
    protected override string DestroyNotice => Notices.DestruirCabezaElCadenasIZQ;

    protected override string ExplosionNotice => Notices.ExplosionCabezaIzquierda;

    public void DestruirCabezaElCadenasIZQ(Notification notification) => Explode();
}
