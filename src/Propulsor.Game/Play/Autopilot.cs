using System.Numerics;
using Propulsor.Game.Bosses.Worms;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.DirectionChangers;
using Propulsor.Game.Hazards.Fog;
using Propulsor.Game.PowerUps.SurpriseBox;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;
using Propulsor.Platform.Physics;

namespace Propulsor.Game.Play;

/// <summary>
/// An automatic player for demos, tests and benchmarks. In a run it holds the player at a chosen
/// height with short taps, and every frame it chooses that height again: it looks at the lethal
/// things near the player's column, guesses where each is going from its body's velocity (or from
/// how far it moved since the last frame, for those that move by steps), plays each candidate
/// height forward a second or so with its own tapping, and keeps the height whose path passes
/// farthest from them, near the middle of the field when nothing threatens. A pickup crossing its
/// column soon pulls the choice to its height, but only while the way there is clear.
/// </summary>
/// <remarks>
/// Level boxes (a gate's halves, a laser beam) are seen as boxes, so the gap between two of them
/// is a way through; the links and head of a turning chain are played forward round the point
/// their machine turns about, and the pilot does not hold where an arm sweeps. It sees what the
/// player sees: a hazard inside a thick fog bank is not there for it until it comes out, unless
/// it saw it go in. A direction-changer cluster heading for the middle is seen for what it will
/// be, a burst of fragments round where it bursts; things that will still be over the column when
/// the forward play ends count against the stretch of it they are closing. When every held height
/// runs into something, it searches the taps themselves for a way out.
/// </remarks>
public sealed class Autopilot(Runtime rt)
{
    /// <summary>How far ahead the hold looks at its own fall, in seconds.</summary>
    public const float LookAhead = 0.3f;

    /// <summary>How far ahead the dodge plays each candidate height, in seconds.</summary>
    public const float Horizon = 1.8f;

    /// <summary>Clear air the pilot wants between the player and a hazard, in units.</summary>
    public const float Margin = 0.45f;

    private const int ReplanEvery = 3;

    // The check before a kick looks this far ahead, a frame at a time.
    private const int ReflexSteps = 24;
    private const float ReflexStep = 1f / 60f;

    // How far from the middle the pilot starts to feel hemmed in by the floor or the ceiling.
    private const float EdgeBand = 4.5f;

    // Pickups: how far ahead the pilot looks for one crossing its column, how hard the pickup's
    // height pulls on its choice, and how clear (in path cost) the way there must be before it
    // pulls at all, so that a pickup never outweighs a hazard.
    private const float SeekAhead = 4f;
    private const float PickupPull = 0.04f;
    private const float ClearWay = 0.05f;

    // A few frames between taps keeps the kicks from piling up into a rocket.
    private const int TapGap = 6;
    private const float MaxClimbForTap = 2.5f;
    // The forward play runs at half the frame rate: close enough for a guess, half the work.
    private const int FramesPerSimStep = 2;
    private const float SimStep = FramesPerSimStep / 60f;
    private const float CandidateSpacing = 0.5f;
    private const float CandidateReach = 6f;

    // Snakes and aimed bullets do no harm, but flying through them is no way to play: they count
    // for this much of a lethal thing.
    private const float NastyWeight = 0.3f;

    // A trap that shuts just after the forward play ends costs this much, less the later it shuts
    // within this many seconds; slower than MinDrift (units a second) a thing closes nothing.
    private const float Squeeze = 10f;
    private const float SqueezeLook = 2.5f;
    private const float MinDrift = 0.3f;

    // A direction-changer cluster bursts into fragments that fly off every way at up to two units
    // a second; the pilot cannot know which way each goes until it sees them, so from the burst on
    // it counts the stretch of the column they could be in by then, at a fraction of a hit.
    private const float CloudSpread = 1.6f;
    private const float CloudWeight = 0.25f;

    // Farther out than this from where it burst the fragments are few and far between: the pilot
    // dodges the ones it sees rather than running into the floor or the ceiling from them all.
    private const float CloudReach = 2f;

    /// <summary>How long the pilot trusts its memory of something that went into fog, in seconds (a turning chain is round again in about seven).</summary>
    private const float FogMemory = 8f;

    // What ending the plan inside a chain's sweep costs: more than a detour, less than a near miss.
    private const float SweepCost = 1.5f;

    // Slower than this (radians a second) a machine is not turning.
    private const float MinSpin = 0.02f;

    private static readonly int Steps = (int)(Horizon / SimStep);

    // The way out: how many ways it keeps at each choice, how many steps of the play a choice
    // covers (a tenth of a second), and the cost of the best held height above which it looks.
    private const int EscapeBeam = 16;
    private const int BlockSteps = 3;
    private const float Trapped = 1f;

    private readonly Way[] ways = new Way[EscapeBeam];
    private readonly Way[] nextWays = new Way[2 * EscapeBeam];

    // Whether the way out is being flown, and whether it taps at this look.
    private bool escaping, escapeTap;

    // Sized for the busiest field up front, so that growing them never lands in a steady frame.
    private readonly List<Threat> threats = new(1024);

    // Where the threats over the column stand at each step of the forward play, worked out once a
    // frame and shared by every candidate: step i's entries run from first[i] to first[i + 1].
    private readonly int[] first = new int[Steps + 1];
    private Placed[] placed = new Placed[32768];
    private float[] placedWeight = new float[32768];

    // Where each path threat's guess stands on its path, carried from one step of the play to the next.
    private int[] cursors = new int[1024];
    private NotesById<Vector2> lastSeen = new();
    private NotesById<Vector2> seenNow = new();
    private long lastTapFrame = -100;
    private float lastLook;
    private long lastLookStep;
    private float hoverG = float.NaN, hoverKick = float.NaN, hoverOffset;

    // The height it drifts back to when nothing threatens, and how strongly it wants it.
    private float rest;
    private float restPull = 0.02f;

    public float TargetY { get; set; }

    // A hazard's straight-line guess, and the stretch of time in which it is over the player's column.
    // One on a path (or trailing one, like a worm's segment some seconds behind its head) is
    // guessed along that path instead.
    private readonly record struct Threat(Vector2 Position, Vector2 Velocity, float Radius, float From, float Until, float Weight = 1f, PathFollower? Path = null, float Lag = 0f)
    {
        /// <summary>A box that stays level: its half-size (the radius rounds its corners); zero for a round thing.</summary>
        public Vector2 Half { get; init; }

        /// <summary>For a thing carried by one on a path (a laser beam by its group): where it rides from the path's point.</summary>
        public Vector2 Offset { get; init; }

        /// <summary>For a part of a turning machine: the point it turns about, and how fast, radians a second.</summary>
        public Vector2 Pivot { get; init; }

        public float Spin { get; init; }

        /// <summary>When it is off the player's column for good (past the horizon too); infinity for one that never leaves.</summary>
        public float Leaves { get; init; }

        /// <summary>For a direction-changer cluster: when it bursts, infinity if not within the horizon.</summary>
        public float Bursts { get; init; } = float.PositiveInfinity;

        /// <summary>Where it will be <paramref name="t"/> seconds on, going on as it goes.</summary>
        public Vector2 At(float t)
        {
            if (Spin == 0f)
                return Position + Velocity * t;
            var arm = Position - Pivot;
            float c = MathF.Cos(Spin * t), s = MathF.Sin(Spin * t);
            return Pivot + Velocity * t + new Vector2(c * arm.X - s * arm.Y, s * arm.X + c * arm.Y);
        }

        /// <summary>The same thing <paramref name="t"/> seconds on.</summary>
        public Threat After(float t) => this with { Position = At(t), Pivot = Pivot + Velocity * t };
    }

    // Where one threat stands at one step of the forward play.
    private readonly record struct Placed(Vector2 At, Vector2 Half, float Radius);

    // The fog banks up now, and how each turning machine stood at the last look.
    private readonly List<NieblaTiempoActiva> fogs = new(8);

    // The stretches of the player's column that a turning chain sweeps once a turn, by root: the
    // plan looks a second or two ahead, a quarter turn, so it is told where not to stay.
    private readonly Dictionary<long, (float Low, float High)> sweeps = new(64);
    private Dictionary<long, float> lastTurn = new(64);
    private Dictionary<long, float> turnNow = new(64);

    // The last time each thing was seen on the field, for when a fog bank covers it: the pilot
    // remembers what went into the fog, as a player would, and not what was never in sight.
    private NotesById<(Threat Thing, float Seen)> sightings = new();
    private NotesById<(Threat Thing, float Seen)> sightingsNow = new();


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

        // The field changes little in a frame: the pilot looks again every few frames, which
        // keeps it cheap enough for the benchmark's long runs.
        if (frame % ReplanEvery == 0)
        {
            rest = RestHeight();
            GatherThreats(at, radius);
            // The hold bobs above the height it aims at: aim below a pickup by as much.
            float? pickup = SeekPickup(at) - HoverOffset(g, kick);
            escaping = false;
            if (threats.Count > 0)
            {
                TargetY = ChooseHeight(at, body.Velocity.Y, g, kick, radius, frame, pickup, out float holdCost);
                if (holdCost > Trapped)
                {
                    escapeTap = Escape(at, body.Velocity.Y, g, kick, radius, frame, holdCost, out float wayCost);
                    escaping = wayCost < holdCost;
                }
            }
            else
            {
                TargetY += ((pickup ?? rest) - TargetY) * 0.05f * ReplanEvery;
            }
        }

        bool tap;
        if (escaping)
        {
            // The way out taps only at its looks, as it planned.
            tap = escapeTap && frame % ReplanEvery == 0;
        }
        else
        {
            tap = WantsTap(at.Y, body.Velocity.Y, g, TargetY, frame - lastTapFrame);
            if (tap && threats.Count > 0)
                tap = !KicksIntoTrouble(at, body.Velocity.Y, g, kick, radius);
        }
        if (tap)
        {
            lastTapFrame = frame;
            return InputSnapshot.Tap;
        }
        return default;
    }

    // The hold's taps are planned against a guess a few frames old. Just before a kick the pilot
    // plays the next moments both ways, and holds the kick back when it would run the player into
    // something that letting it fall would not.
    private bool KicksIntoTrouble(Vector2 at, float vy, float g, float kick, float radius)
    {
        float with = Clearance(at, vy + kick, g, radius);
        return with < 0f && Clearance(at, vy, g, radius) > with;
    }

    // The closest the player comes to a threat over the next moments without another kick.
    private float Clearance(Vector2 at, float vy, float g, float radius)
    {
        float floor = -MainScene.HalfHeight + radius, ceiling = MainScene.HalfHeight - radius;
        float age = rt.Clock.Time - lastLook;
        float y = at.Y, v = vy, worst = float.MaxValue;
        for (int i = 1; i <= ReflexSteps; i++)
        {
            v += g * ReflexStep;
            y = Math.Clamp(y + v * ReflexStep, floor, ceiling);
            float t = age + i * ReflexStep;
            foreach (var th in threats)
            {
                if (t < th.From || t > th.Until)
                    continue;
                if (th.Path is not null)
                {
                    // A path threat's guess: as the plan sees it, along its path.
                    int cursor = -1;
                    var q = th.Path.Ahead(t - th.Lag, ref cursor) + th.Offset;
                    worst = MathF.Min(worst, Gap(q, th.Half, th.Radius, at.X, y) - radius);
                    continue;
                }
                if (t < th.Bursts)
                    worst = MathF.Min(worst, Gap(th.At(t), th.Half, th.Radius, at.X, y) - radius);
            }
        }
        return worst;
    }

    private static bool WantsTap(float y, float vy, float g, float target, long framesSinceTap)
    {
        float ahead = y + vy * LookAhead + 0.5f * g * LookAhead * LookAhead;
        return ahead < target && framesSinceTap >= TapGap && vy < MaxClimbForTap;
    }

    private static float KickSpeed(Entity player, Body body)
    {
        float mass = body.Mass > 0f ? body.Mass : 1f;
        if (player.GetBehaviour<MoverProtaPulsacion>() is { } mover)
            return mover.jumpForce * mover.jump.Y / mass;
        return 5f;
    }

    private void GatherThreats(Vector2 player, float playerRadius)
    {
        threats.Clear();
        (lastSeen, seenNow) = (seenNow, lastSeen);
        seenNow.Clear();
        (lastTurn, turnNow) = (turnNow, lastTurn);
        turnNow.Clear();
        (sightings, sightingsNow) = (sightingsNow, sightings);
        sightingsNow.Clear();
        // Things that move by steps show their speed in how far they went since the last look.
        float now = rt.Clock.Time;
        float dt = now - lastLook;
        lastLook = now;
        // Things moved by steps move once a physics step, and a look three frames on may see
        // two steps or three: their speed is what they went over the steps' own time.
        long steps = rt.Clock.PhysicsStepCount;
        float stepTime = (float)((steps - lastLookStep) * Clock.PhysicsStep);
        lastLookStep = steps;
        GatherFog();
        sweeps.Clear();
        foreach (var e in rt.Entities)
        {
            if (e.IsRemoved || !e.ActiveInHierarchy)
                continue;
            float weight = IsDodged(e.Tag) || IsSurpriseBox(e) ? 1f : IsNasty(e.Tag) ? NastyWeight : 0f;
            if (weight == 0f)
                continue;
            var (p, r, half) = ArmedShape(e);
            if (r <= 0f && half == Vector2.Zero)
                continue;
            bool cluster = e.GetBehaviour<DirectionCluster>() is not null;
            // Hidden only if fog covers it where it comes nearest the player's column: a beam half
            // out of a bank shows.
            float reach = MathF.Max(r, half.X);
            float nearX = Math.Clamp(player.X, p.X - reach, p.X + reach);
            bool hidden = InFog(new Vector2(nearX, p.Y));
            if (!hidden && OnPath(e, out var path, out float lag, out var offset))
            {
                seenNow.Set(e.Id, p);
                float near = MathF.Max(r, half.X) + playerRadius + Margin;
                offset += p - e.Position2;
                if (NearColumn(path, lag, offset, player.X, near))
                    threats.Add(new Threat(p, Vector2.Zero, r, 0f, Horizon, weight, path, lag) { Half = half, Offset = offset });
                continue;
            }
            Threat seen;
            if (hidden)
            {
                // Hidden in fog: only what was seen on the field before it went in, played on from then.
                if (!sightings.TryGetValue(e.Id, out var last) || now - last.Seen > FogMemory)
                    continue;
                sightingsNow.Set(e.Id, last);
                seen = last.Thing.After(now - last.Seen);
            }
            else
            {
                seenNow.Set(e.Id, p);
                seen = Sight(e, p, r, half, dt, stepTime) with { Weight = weight };
                if (MathF.Abs(p.X) <= MainScene.HalfWidth && MathF.Abs(p.Y) <= MainScene.HalfHeight)
                    sightingsNow.Set(e.Id, (seen, now));
            }
            if (seen.Spin != 0f)
                NoteSweep(e.Root.Id, seen, player.X, playerRadius);
            if (cluster)
                threats.Add(seen with { From = 0f, Until = Horizon, Bursts = BurstTime(seen, player.X) });
            else if (OverColumn(seen, player.X, playerRadius) is { } over)
                threats.Add(over);
        }
    }

    // Widens the stretch of the column that this part's machine sweeps as it turns.
    private void NoteSweep(long root, in Threat th, float playerX, float playerRadius)
    {
        float arm = Vector2.Distance(th.Position, th.Pivot) + th.Radius + playerRadius;
        float dx = MathF.Abs(th.Pivot.X - playerX);
        if (arm <= dx)
            return;
        float h = MathF.Sqrt(arm * arm - dx * dx);
        var band = (th.Pivot.Y - h, th.Pivot.Y + h);
        if (sweeps.TryGetValue(root, out var had))
            band = (MathF.Min(had.Low, band.Item1), MathF.Max(had.High, band.Item2));
        sweeps[root] = band;
    }

    // A lethal thing as it looks now: where it goes, and, for a part of a machine that turns (a
    // chain's link or head), how fast it swings round its root.
    private Threat Sight(Entity e, Vector2 p, float r, Vector2 half, float dt, float stepTime)
    {
        var root = e.Root;
        float spin = 0f;
        if (root != e)
        {
            float turn = root.Rotation;
            turnNow.TryAdd(root.Id, turn);
            if (dt > 0f && lastTurn.TryGetValue(root.Id, out float before))
                spin = (turn - before) / dt * (MathF.PI / 180f);
        }
        var v = e.Body?.Velocity ?? e.AttachedBody?.Velocity ?? Vector2.Zero;
        if (v == Vector2.Zero && spin == 0f && stepTime > 0f && lastSeen.TryGetValue(e.Id, out var prior))
            v = (p - prior) / stepTime;
        if (MathF.Abs(spin) <= MinSpin)
            spin = 0f;
        return new Threat(p, v, r, 0f, Horizon) { Half = half, Pivot = root.Position2, Spin = spin };
    }

    // When a cluster crosses into the middle strip, where it bursts; infinity if it does not
    // within the horizon.
    private static float BurstTime(in Threat th, float column)
    {
        float dx = th.Position.X - column, vx = th.Velocity.X;
        if (MathF.Abs(dx) <= DirectionCluster.BurstStrip)
            return 0f;
        if (dx * vx >= 0f)
            return float.PositiveInfinity;
        float t = (MathF.Abs(dx) - DirectionCluster.BurstStrip) / MathF.Abs(vx);
        return t < Horizon ? t : float.PositiveInfinity;
    }

    // The thing with the stretch of the horizon in which it is over the player's column, or null
    // when it never is: only that matters.
    private static Threat? OverColumn(Threat th, float playerX, float playerRadius)
    {
        var (p, v) = (th.Position, th.Velocity);
        float near = MathF.Max(th.Radius, th.Half.X) + playerRadius + Margin;
        float dx = p.X - playerX;
        if (th.Spin != 0f)
        {
            float arm = Vector2.Distance(p, th.Pivot);
            if (MathF.Abs(th.Pivot.X + v.X * Horizon * 0.5f - playerX) > arm + near + MathF.Abs(v.X) * Horizon)
                return null;
            return th with { From = 0f, Until = Horizon };
        }
        if (MathF.Abs(v.X) < 1e-3f)
            return MathF.Abs(dx) > near ? null : th with { From = 0f, Until = Horizon, Leaves = float.PositiveInfinity };
        float a = (-near - dx) / v.X, b = (near - dx) / v.X;
        float from = MathF.Max(0f, MathF.Min(a, b)), until = MathF.Min(Horizon, MathF.Max(a, b));
        float touch = MathF.Max(th.Radius, th.Half.X) + playerRadius;
        float leaves = MathF.Max((-touch - dx) / v.X, (touch - dx) / v.X);
        return from > until ? null : th with { From = from, Until = until, Leaves = leaves };
    }

    private void GatherFog()
    {
        fogs.Clear();
        foreach (var e in rt.Entities)
        {
            if (!e.IsRemoved && e.ActiveInHierarchy && e.GetBehaviour<NieblaTiempoActiva>() is { } fog)
                fogs.Add(fog);
        }
    }

    // What a thick bank covers the player cannot see, and neither does the pilot.
    private bool InFog(Vector2 p)
    {
        foreach (var fog in fogs)
        {
            if (fog.Hides(p))
                return true;
        }
        return false;
    }

    // Whether a guess along the path comes near the column within the horizon: a few looks ahead,
    // with the way it can go between two looks as slack.
    private static bool NearColumn(PathFollower path, float lag, Vector2 offset, float column, float near)
    {
        const int Looks = 4;
        float slack = near + path.Speed * Horizon / Looks;
        int cursor = -1;
        for (int k = 0; k <= Looks; k++)
        {
            if (MathF.Abs(path.Ahead(k * Horizon / Looks - lag, ref cursor).X + offset.X - column) <= slack)
                return true;
        }
        return false;
    }

    private static bool IsNasty(string tag) => tag == Tags.Serpiente || tag == Tags.BalaDirigida;

    // The path an entity flies, or the head's path for a worm segment, with how far behind the head
    // it runs, or the path of the one that carries it (a laser group's beams and ships) with where
    // it rides from that one.
    private static bool OnPath(Entity e, out PathFollower path, out float lag, out Vector2 offset)
    {
        lag = 0f;
        offset = Vector2.Zero;
        for (var carrier = e; carrier is not null; carrier = carrier.Parent)
        {
            if (carrier.GetComponent<PathFollower>() is { IsMoving: true } own)
            {
                path = own;
                offset = e.Position2 - carrier.Position2;
                return true;
            }
        }
        if (e.GetBehaviour<GusanoCuerpo01>() is { cabeza: { IsRemoved: false } head } segment && head.GetComponent<PathFollower>() is { IsMoving: true } headPath)
        {
            path = headPath;
            lag = (segment.myOrder + 1) * segment.overTime;
            return true;
        }
        path = null!;
        return false;
    }

    private float ChooseHeight(Vector2 at, float vy, float g, float kick, float radius, long frame, float? pickup, out float bestCost)
    {
        PlaceThreats(at.X, radius + Margin);
        NoteLingering(radius);
        // A pickup pulls only while the way to its height is clear of every threat.
        if (pickup is { } py && PathCost(at, vy, g, kick, radius, py, frame, ClearWay) > ClearWay)
            pickup = null;
        float best = TargetY;
        bestCost = float.MaxValue;
        int n = (int)(CandidateReach / CandidateSpacing);
        for (int k = -n; k <= n + 2; k++)
        {
            // The extra candidates are the height held now (keeping it is cheap unless it is
            // unsafe) and the pickup's.
            float target = k <= n ? k * CandidateSpacing : k == n + 1 ? TargetY : pickup ?? TargetY;
            float extra = restPull * MathF.Abs(target - rest) + (k <= n ? 0.05f : 0f);
            float cost = PathCost(at, vy, g, kick, radius, target, frame, bestCost - extra) + extra;
            if (pickup is { } y)
                cost += PickupPull * MathF.Abs(target - y);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = target;
            }
        }
        return best;
    }

    // Plays the hold towards one height forward against straight-line guesses of every threat. It
    // stops as soon as the cost passes the bound: a plan dearer than the best so far is not taken.
    private float PathCost(Vector2 at, float vy, float g, float kick, float radius, float target, long frame, float bound = float.MaxValue)
    {
        float floor = -MainScene.HalfHeight + radius, ceiling = MainScene.HalfHeight - radius;
        float y = at.Y, v = vy, cost = 0f;
        long sinceTap = frame - lastTapFrame;
        for (int i = 0; i < Steps; i++)
        {
            if (WantsTap(y, v, g, target, sinceTap))
            {
                v += kick;
                sinceTap = 0;
            }
            sinceTap += FramesPerSimStep;
            v += g * SimStep;
            y += v * SimStep;
            if (y < floor)
            {
                y = floor;
                v = MathF.Max(v, 0f);
            }
            else if (y > ceiling)
            {
                y = ceiling;
                v = MathF.Min(v, 0f);
            }
            cost += StepCost(i, at.X, y, radius);
            if (cost > bound)
                return cost;
        }
        return cost + EndCost(y);
    }

    // What being at height y at step i of the forward play costs: a hit, a near miss, or being
    // hemmed in against the floor or the ceiling, the sooner the dearer.
    private float StepCost(int i, float x, float y, float radius)
    {
        float t = (i + 1) * SimStep;
        float urgency = 1f / (0.25f + t);
        float cost = 0f;
        // Up against the floor or the ceiling there is only one way out.
        float cornered = MathF.Abs(y) - EdgeBand;
        if (cornered > 0f)
            cost += cornered * urgency;
        for (int j = first[i]; j < first[i + 1]; j++)
        {
            var th = placed[j];
            float near = th.Radius + radius + Margin;
            if (MathF.Abs(th.At.X - x) - th.Half.X > near || MathF.Abs(th.At.Y - y) - th.Half.Y > near)
                continue;
            float gap = Gap(th.At, th.Half, th.Radius, x, y) - radius;
            float w = placedWeight[j];
            if (gap < 0f)
                cost += 50f * urgency * w;
            else if (gap < Margin)
            {
                // A guess is only a guess: the closer the miss, the steeper its cost.
                float close = 1f - gap / Margin;
                cost += (Margin - gap) * urgency * w;
            }
        }
        return cost;
    }

    // Where a plan ends: holding inside a chain's sweep waits for the arm to come round, and a
    // stretch of the column that things still over it at the end close up (or one of them and the
    // floor or the ceiling) is a trap a little later.
    private float EndCost(float y)
    {
        float cost = 0f;
        foreach (var (low, high) in sweeps.Values)
        {
            if (y > low && y < high)
                cost += SweepCost;
        }
        return cost + SqueezeCost(y);
    }

    // The things still over the column when the forward play ends, as they stand then: height,
    // upward speed, how far from its centre they reach the player, and how long they stay on.
    private readonly record struct Lingering(float Y, float V, float Reach, float Stays);

    private readonly List<Lingering> lingering = new(256);

    private void NoteLingering(float radius)
    {
        lingering.Clear();
        foreach (var th in threats)
        {
            if (th.Path is not null || th.Spin != 0f || th.Weight < 1f || th.Leaves <= Horizon || MathF.Abs(th.Velocity.Y) < MinDrift)
                continue;
            lingering.Add(new Lingering(th.At(Horizon).Y, th.Velocity.Y, MathF.Max(th.Radius, th.Half.Y) + radius, th.Leaves - Horizon));
        }
    }

    private float SqueezeCost(float y)
    {
        if (lingering.Count == 0)
            return 0f;
        float below = -MainScene.HalfHeight, above = MainScene.HalfHeight;
        float vBelow = 0f, vAbove = 0f;
        float staysBelow = float.PositiveInfinity, staysAbove = float.PositiveInfinity;
        foreach (var l in lingering)
        {
            if (l.Y <= y && l.Y + l.Reach > below)
                (below, vBelow, staysBelow) = (l.Y + l.Reach, l.V, l.Stays);
            else if (l.Y > y && l.Y - l.Reach < above)
                (above, vAbove, staysAbove) = (l.Y - l.Reach, l.V, l.Stays);
        }
        float closing = vBelow - vAbove;
        if (closing <= 0f)
            return 0f;
        float shut = MathF.Max(above - below, 0f) / closing;
        if (shut > MathF.Min(staysBelow, staysAbove))
            return 0f;
        return Squeeze * MathF.Max(0f, 1f - shut / SqueezeLook);
    }

    // ---- the way out ----------------------------------------------------------------------

    // When every height the hold can aim at runs into something, the pilot searches the taps
    // themselves: tap or not every tenth of a second, the best few ways kept at each choice,
    // played forward against the same guesses. Its first choice is whether to tap now.
    private bool Escape(Vector2 at, float vy, float g, float kick, float radius, long frame, float bound, out float bestCost)
    {
        float floor = -MainScene.HalfHeight + radius, ceiling = MainScene.HalfHeight - radius;
        int count = 1;
        ways[0] = new Way { Y = at.Y, V = vy, SinceTap = frame - lastTapFrame };
        for (int b = 0; b < Steps / BlockSteps; b++)
        {
            int made = 0;
            for (int k = 0; k < count; k++)
            {
                var w = ways[k];
                for (int choice = 0; choice < 2; choice++)
                {
                    bool taps = choice == 1;
                    if (taps && w.SinceTap < TapGap)
                        continue;
                    var n = w;
                    if (taps)
                    {
                        n.V += kick;
                        n.SinceTap = 0;
                        if (b == 0)
                            n.TapsNow = true;
                    }
                    for (int s = 0; s < BlockSteps; s++)
                    {
                        n.SinceTap += FramesPerSimStep;
                        n.V += g * SimStep;
                        n.Y += n.V * SimStep;
                        if (n.Y < floor)
                        {
                            n.Y = floor;
                            n.V = MathF.Max(n.V, 0f);
                        }
                        else if (n.Y > ceiling)
                        {
                            n.Y = ceiling;
                            n.V = MathF.Min(n.V, 0f);
                        }
                        n.Cost += StepCost(b * BlockSteps + s, at.X, n.Y, radius);
                    }
                    // A way already dearer than the hold's best is no way out.
                    if (n.Cost < bound)
                        nextWays[made++] = n;
                }
            }
            count = KeepBest(made);
        }
        int best = 0;
        bestCost = float.MaxValue;
        if (count == 0)
            return false;
        for (int k = 0; k < count; k++)
        {
            float c = ways[k].Cost + EndCost(ways[k].Y);
            if (c < bestCost)
            {
                bestCost = c;
                best = k;
            }
        }
        return ways[best].TapsNow;
    }

    // Keeps the cheapest of the ways just made, leaving out near copies of one already kept.
    private int KeepBest(int made)
    {
        for (int i = 1; i < made; i++)
        {
            var w = nextWays[i];
            int j = i - 1;
            for (; j >= 0 && nextWays[j].Cost > w.Cost; j--)
                nextWays[j + 1] = nextWays[j];
            nextWays[j + 1] = w;
        }
        int kept = 0;
        for (int i = 0; i < made && kept < EscapeBeam; i++)
        {
            var w = nextWays[i];
            bool copy = false;
            for (int k = 0; k < kept && !copy; k++)
                copy = MathF.Abs(ways[k].Y - w.Y) < 0.05f && MathF.Abs(ways[k].V - w.V) < 0.3f;
            if (!copy)
                ways[kept++] = w;
        }
        return kept;
    }

    private struct Way
    {
        public float Y, V, Cost;
        public long SinceTap;
        public bool TapsNow;
    }

    private void PlaceThreats(float column, float reach)
    {
        int n = 0;
        if (cursors.Length < threats.Count)
            cursors = new int[threats.Count * 2];
        Array.Fill(cursors, -1, 0, threats.Count);
        for (int i = 0; i < Steps; i++)
        {
            first[i] = n;
            float t = (i + 1) * SimStep;
            for (int k = 0; k < threats.Count; k++)
            {
                var th = threats[k];
                if (t < th.From || t > th.Until)
                    continue;
                if (n == placed.Length)
                {
                    Array.Resize(ref placed, n * 2);
                    Array.Resize(ref placedWeight, n * 2);
                }
                if (t >= th.Bursts)
                {
                    // The fragments' cloud: every height they could have reached on the column.
                    float y = th.At(th.Bursts).Y;
                    placedWeight[n] = CloudWeight;
                    placed[n++] = new Placed(new Vector2(column, y), new Vector2(0f, MathF.Min(CloudSpread * (t - th.Bursts), CloudReach)), DirectionChangerKit.FragmentRadius);
                    continue;
                }
                var p = th.Path is { } path ? path.Ahead(t - th.Lag, ref cursors[k]) + th.Offset : th.At(t);
                // A guess along a path may be nowhere near the column at this step.
                if (MathF.Abs(p.X - column) > th.Radius + th.Half.X + reach)
                    continue;
                placedWeight[n] = th.Weight;
                placed[n++] = new Placed(p, th.Half, th.Radius);
            }
        }
        first[Steps] = n;
    }

    // Freezing and white bullets do not kill, but ten seconds frozen in place (or blind) among
    // the rest usually does: the pilot keeps clear of them as of anything lethal.
    private static bool IsDodged(string tag) => Tags.IsLethal(tag) || tag == Tags.BalaCongela;

    // The surprise box is as likely to freeze, blind or weigh the player down as to help it, and
    // among the shooters' bullets that is rarely worth it: the pilot keeps clear of it too.
    private static bool IsSurpriseBox(Entity e) => e.Layer == Layers.Pickup && e.GetBehaviour<PowerSorpresaBase>() is not null;

    // How far above its aim the hold rides on average, played out once for each gravity and kick.
    private float HoverOffset(float g, float kick)
    {
        if (g == hoverG && kick == hoverKick)
            return hoverOffset;
        (hoverG, hoverKick) = (g, kick);
        float y = 0f, v = 0f, sum = 0f;
        long sinceTap = TapGap;
        const int settle = 60, measure = 60;
        for (int i = 0; i < settle + measure; i++)
        {
            if (WantsTap(y, v, g, 0f, sinceTap))
            {
                v += kick;
                sinceTap = 0;
            }
            sinceTap += FramesPerSimStep;
            v += g * SimStep;
            y += v * SimStep;
            if (i >= settle)
                sum += y;
        }
        hoverOffset = sum / measure;
        return hoverOffset;
    }

    // The height at which the soonest pickup will cross the player's column, if one will within
    // a few seconds and inside the field.
    private float? SeekPickup(Vector2 player)
    {
        float? best = null;
        float soonest = SeekAhead;
        float top = MainScene.HalfHeight - 1f;
        foreach (var e in rt.Entities)
        {
            if (e.Layer != Layers.Pickup || e.IsRemoved || !e.ActiveInHierarchy || e.Body is not { } body || ArmedRadius(e) <= 0f)
                continue;
            if (IsSurpriseBox(e))
                continue;
            var v = body.Velocity;
            var p = e.Position2;
            if (MathF.Abs(v.X) < 1e-3f)
                continue;
            float t = (player.X - p.X) / v.X;
            float y = p.Y + v.Y * t;
            if (t < 0f || t > soonest || MathF.Abs(y) > top)
                continue;
            soonest = t;
            best = y;
        }
        return best;
    }

    // ---- the boss fight ----------------------------------------------------------------

    /// <summary>
    /// How far under the boss's lowest edge the pilot holds the player (the floor of its hops): the
    /// tops of the hops stay clear of the boss, and the shield a unit above the player reaches in.
    /// </summary>
    public const float UnderBoss = 2.1f;

    // The circular shield circles the player a unit out. While one circles and the boss is in the
    // field, the pilot rests just under the boss, so each lap of the shield bites into it; the
    // dodge still comes first. Otherwise it rests in the middle of the field.
    private float RestHeight()
    {
        restPull = 0.02f;
        if (rt.FindWithTag(Tags.Boss) is not { } boss || rt.FindWithTag(Tags.EscudoCircular) is null)
            return 0f;
        float bottom = float.MaxValue;
        var scale = boss.LossyScale;
        foreach (var area in boss.Areas)
        {
            if (!area.Enabled)
                continue;
            float half = area.Shape == TriggerShape.Circle ? area.Radius * MathF.Abs(scale.X) : 0.5f * area.Size.Y * MathF.Abs(scale.Y);
            bottom = MathF.Min(bottom, boss.Position.Y + area.Offset.Y * scale.Y - half);
        }
        if (bottom == float.MaxValue)
            return 0f;
        restPull = 0.08f;
        return Math.Clamp(bottom - UnderBoss, -MainScene.HalfHeight + 1f, MainScene.HalfHeight - 1f);
    }

    // How big a lethal thing is while it can hurt; 0 when none of its areas is switched on.
    private static float ArmedRadius(Entity e)
    {
        float r = 0f;
        var scale = e.LossyScale;
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        foreach (var area in e.Areas)
        {
            if (!area.Enabled)
                continue;
            float a = area.Shape == TriggerShape.Circle ? area.Radius : 0.5f * MathF.Max(area.Size.X, area.Size.Y);
            r = MathF.Max(r, (a + area.Offset.Length()) * s);
        }
        return r;
    }

    // How far a point is from a thing: the distance to a rounded box (a round thing is one with no size).
    private static float Gap(Vector2 at, Vector2 half, float radius, float x, float y)
    {
        float dx = MathF.Max(MathF.Abs(at.X - x) - half.X, 0f);
        float dy = MathF.Max(MathF.Abs(at.Y - y) - half.Y, 0f);
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    // Where a lethal thing is and its shape while it can hurt: a single box that stands level (or
    // on end) is kept as a box, anything else as a circle round all its switched-on areas.
    private static (Vector2 Center, float Radius, Vector2 Half) ArmedShape(Entity e)
    {
        var areas = e.Areas;
        if (areas.Count == 1 && areas[0] is { Enabled: true, Shape: TriggerShape.Box } box)
        {
            float turn = ((e.Rotation % 180f) + 180f) % 180f;
            bool level = turn < 1f || turn > 179f;
            if (level || MathF.Abs(turn - 90f) < 1f)
            {
                var scale = e.LossyScale;
                var size = new Vector2(box.Size.X * MathF.Abs(scale.X), box.Size.Y * MathF.Abs(scale.Y));
                var half = level ? size * 0.5f : new Vector2(size.Y, size.X) * 0.5f;
                var c = e.TransformPoint(new Vector3(box.Offset, 0f));
                return (new Vector2(c.X, c.Y), 0f, half);
            }
        }
        return (e.Position2, ArmedRadius(e), Vector2.Zero);
    }

    private static float RadiusOf(Entity player)
    {
        float r = ArmedRadius(player);
        return r > 0f ? r : 0.25f;
    }
}
