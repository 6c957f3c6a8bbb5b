using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>The death effect: a second after the player falls it lets the angel go.</summary>
public sealed class AngelEfectos : Behaviour
{
    public Entity? Angel;

    protected override void Start() => StartSequence(CrearAngel());

    public IEnumerator<Wait> CrearAngel()
    {
        yield return Wait.ForSeconds(1f);
        if (Angel is not null)
            Instantiate(Angel, Position);
    }
}
