using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;

namespace Propulsor.Game.Play.Pilot;

/// <summary>
/// An automatic player for demos, tests and benchmarks. Every tenth of a second it looks at the
/// field round the player's column (<see cref="Perception"/>), paints what being at each height
/// of the column would cost at each moment of the next six seconds (<see cref="CostMap"/>), then
/// searches the taps themselves against it (<see cref="Search"/>) and flies the first choice of
/// the best way. With nothing about it holds its rest height with short taps (<see cref="Hover"/>):
/// the middle of the field, or under the boss while a circular shield circles (<see cref="BossRest"/>).
/// </summary>
public sealed class Autopilot(Runtime rt)
{
    /// <summary>How far ahead the pilot plays its taps forward against every threat, in seconds.</summary>
    public const float Horizon = Column.Horizon;

    /// <inheritdoc cref="Pilot.BossRest.UnderBoss"/>
    public const float UnderBoss = BossRest.UnderBoss;

    // The pilot looks again every tenth of a second (a choice of the plan), and may tap at the
    // look or halfway to the next.
    private const int ReplanEvery = 2 * Column.FramesPerSimStep;

    private readonly Perception seen = new(rt);
    private readonly CostMap map = new();
    private readonly Search search = new();
    private readonly Hover hover = new();

    // Whether the plan flies the player (there is something to dodge or take), and whether it taps
    // at this look or halfway to the next.
    private bool planning, planTap, planTapNext;
    private long lastTapFrame = -100;

    /// <summary>The height the hold keeps when nothing is planned.</summary>
    public float TargetY { get; set; }

    /// <summary>Whether the pilot counted this thing among the threats to its column at its last look.</summary>
    public bool Sees(Entity thing) => seen.Sees(thing);

    public InputSnapshot Decide()
    {
        // While the run waits behind its tap-to-begin panel, kicks would only pile up; the
        // panel answers the pilot itself.
        if (rt.CurrentScene != MainScene.Name || rt.Clock.TimeScale == 0f)
            return default;
        var player = rt.FindWithTag(Tags.Player);
        if (player?.Body is not { } body)
            return default;
        long frame = rt.Clock.FrameCount;
        float g = Body.Gravity.Y * body.GravityScale;
        float kick = KickSpeed(player, body);
        float radius = RadiusOf(player);
        var at = player.Position2;

        // Frozen in place, a tap does nothing: the pilot waits for the thaw, and plans afresh after it.
        // Grown past the field's height (each second growth in a row keeps a share of itself, so a
        // field that showers surprise boxes can swell the player without end), it has no height
        // to choose between.
        if (player.GetBehaviour<MoverProtaPulsacion>() is { estaCongelado: true } || radius >= MainScene.HalfHeight)
        {
            planning = false;
            return default;
        }

        // The field changes little in a frame: the pilot looks again every few frames, which
        // keeps it cheap enough for the benchmark's long runs.
        if (frame % ReplanEvery == 0)
        {
            float rest = BossRest.Height(rt, out float restPull);
            seen.Look(player, at, radius);
            float? pickup = seen.SeekPickup(at, out float pickupWhen);
            // The hold bobs above the height it aims at: aim below a pickup by as much.
            float hold = TargetY + ((pickup - hover.Offset(g, kick) ?? rest) - TargetY) * 0.05f * ReplanEvery;
            planning = false;
            if (seen.AnyThreat)
            {
                // A pickup that crosses after the forward play ends is where the plan heads for.
                map.Aim = pickup is { } later && pickupWhen > Horizon ? later : rest;
                map.RestPull = restPull;
                map.Paint(seen.Threats, seen.Pods, at.X, radius, pickup, pickupWhen);
                seen.NoteLingering(radius);
                map.JudgeEndsBy(seen);
                planning = true;
                byte first = search.Plan(map, at, body.Velocity.Y, g, kick, radius, (int)Math.Min(frame - lastTapFrame, 1000));
                planTap = first == Search.TapNow;
                planTapNext = first == Search.TapNext;
            }
            TargetY = planning ? at.Y : hold;
        }

        long phase = frame % ReplanEvery;
        bool tap = planning
            ? (phase == 0 && planTap) || (phase == Column.FramesPerSimStep && planTapNext)
            : Hover.WantsTap(at.Y, body.Velocity.Y, g, TargetY, frame - lastTapFrame);
        if (tap)
        {
            lastTapFrame = frame;
            return InputSnapshot.Tap;
        }
        return default;
    }

    private static float KickSpeed(Entity player, Body body)
    {
        float mass = body.Mass > 0f ? body.Mass : 1f;
        if (player.GetBehaviour<MoverProtaPulsacion>() is { } mover)
            return mover.jumpForce * mover.jump.Y / mass;
        return 5f;
    }

    private static float RadiusOf(Entity player)
    {
        float r = Perception.ArmedRadius(player);
        return r > 0f ? r : 0.25f;
    }
}
