using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.Missiles;

/// <summary>
/// The launcher: on every "LanzarCohetes" it fires a salvo of twelve homing missiles, six from a
/// row at its own height turned to fly down and six from a row 11 lower flying up. The lower row's
/// offsets are the upper row's negated, so the salvo is point-symmetric about its middle.
/// </summary>
public sealed class CreadorCohetesArriba : Behaviour
{
    public const float RowGap = 11f;

    public static readonly float[] UpperRow = [-1.67f, -1.04f, -0.4f, 0.74f, 1.37f, 2.0f];
    public static readonly float[] LowerRow = [-2.0f, -1.37f, -0.74f, 0.4f, 1.04f, 1.67f];

    public Entity? coheteArriba;
    public Entity? coheteAbajo;

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, Notices.LanzarCohetes);

    public void LanzarCohetes(Notification notification)
    {
        var p = Position;
        if (coheteArriba is not null)
        {
            foreach (float dx in UpperRow)
                Instantiate(coheteArriba, new Vector3(p.X + dx, p.Y, p.Z), 180f);
        }
        if (coheteAbajo is not null)
        {
            foreach (float dx in LowerRow)
                Instantiate(coheteAbajo, new Vector3(p.X + dx, p.Y - RowGap, p.Z));
        }
        // One whoosh for the salvo, not twelve.
        Entity.Sound?.Play();
    }
}
