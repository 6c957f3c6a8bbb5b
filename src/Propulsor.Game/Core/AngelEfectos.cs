using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>The death effect: a second after the player falls it lets the angel go.</summary>
public sealed class AngelEfectos : Behaviour
{
    public Entity? Angel;

    /// <summary>The flash of the fall; not drawn with reduced flashing.</summary>
    public Entity? destello;

    protected override void Start()
    {
        if (Runtime.Preferences.ReducedFlash && destello?.Sprite is { } flash)
            flash.Visible = false;
        StartSequence(CrearAngel());
    }

    public IEnumerator<Wait> CrearAngel()
    {
        yield return Wait.ForSeconds(1f);
        if (Angel is not null)
            Instantiate(Angel, Position);
    }
}
