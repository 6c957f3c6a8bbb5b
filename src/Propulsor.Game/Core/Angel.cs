using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>The player's angel: it rises slowly and, two seconds after it appears, ends the run with "Muerto".</summary>
public sealed class Angel : Behaviour
{
    public Vector2 velocity = new(0f, 0.7f);

    protected override void Start() => StartSequence(PanelFin());

    public IEnumerator<Wait> PanelFin()
    {
        yield return Wait.ForSeconds(2f);
        NotificationCenter.DefaultCenter.PostNotification(this, Notices.Muerto);
    }

    protected override void FixedUpdate()
    {
        if (Entity.Body is { } body)
            body.MovePosition(Entity.Position2 + velocity * (float)Platform.Core.Clock.PhysicsStep);
    }
}
