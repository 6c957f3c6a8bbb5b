using System.Numerics;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Screens;

/// <summary>
/// The player figure of the start screen: it hangs in place with its jet trail burning in the
/// look of a tap, for good. It reads no input and never moves.
/// </summary>
public sealed class MoverProtaInicio : Behaviour
{
    private Body? rb2D;

    public Vector3 jump;
    public float jumpForce = 2f;
    public ParticleEmitter? estelaPropulsion;

    /// <summary>The figure's own body, once it has started.</summary>
    public Body? Body => rb2D;

    protected override void Start()
    {
        rb2D = Entity.Body;
        jump = new Vector3(0f, 2f, 0f);
        if (estelaPropulsion is { } trail)
        {
            trail.Rate = 200f;
            trail.StartColor = Tint.Yellow;
            trail.GravityModifier = -1f;
            trail.StartSpeed = 6f;
            trail.StartLifetime = 0.3f;
        }
    }
}
