using System.Numerics;
using Propulsor.Game.Bosses.Worms;
using Propulsor.Game.Bosses.Chains;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.DirectionChangers;
using Propulsor.Game.Hazards.Flyers;
using Propulsor.Game.Hazards.Fog;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Game.PowerUps.SurpriseBox;
using Propulsor.Game.Scenes;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Game.Shooters.Fans;
using Propulsor.Game.Shooters.Magnets;
using Propulsor.Game.Shooters.Volleys;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;
using Propulsor.Platform.Physics;

namespace Propulsor.Bench.PilotBefore;

/// <summary>
/// The automatic player as it flew before its search was reworked, kept as it was so that the
/// benchmark can fly it beside today's on the same seeds. Not to be changed.
/// </summary>
/// <summary>
/// An automatic player for demos, tests and benchmarks. Every tenth of a second it looks at the
/// lethal things near the player's column and guesses where each is going, from its body's
/// velocity (or from how far it moved since the last look, for those that move by steps), along
/// its path, or round the point its machine turns about. It paints what being at each height of
/// the column would cost at each moment of the next six seconds (a hit, a near miss, the floor or
/// the ceiling, a pickup's small reward), then searches the taps themselves, tap or not every
/// tenth of a second (or halfway between, over the first second and a half), keeping the
/// cheapest few ways at each choice, and flies the first choice of the best. With nothing about it holds the middle of the field with short taps.
/// </summary>
/// <remarks>
/// The work grows with the threats, once each as they are painted, and not with the threats
/// times the ways tried. Level boxes (a gate's halves, a laser beam) are seen as boxes, so the gap
/// between two of them is a way through; a plan that ends where a turning chain's arm sweeps, or
/// in a stretch of the column that slow things are closing, pays for it. It sees what the player
/// sees: a hazard inside a thick fog bank is not there for it until it comes out, unless it saw it
/// go in. A direction-changer cluster heading for the middle is seen for what it will be, a burst
/// of fragments flying off every way from where it bursts. What cannot touch the player (its own
/// missiles) and the shooters, which stop well short of the middle, are not dodged; their bullets are.
/// It knows what any player learns from a few runs: a row goes on coming out of the point its
/// first clones came from; a chain arm sliding in stops at its line and turns there, either way
/// until it is seen turning; a shooting magnet's pods go on dropping bullets that drift across
/// the column below them while it hovers.
/// </remarks>
public sealed class Autopilot(Runtime rt)
{
    /// <summary>How far ahead the hold looks at its own fall, in seconds.</summary>
    public const float LookAhead = 0.3f;

    /// <summary>How far ahead the pilot plays its taps forward against every threat, in seconds: finely for the first few, coarsely after.</summary>
    public const float Horizon = 6f;

    // The fine part of the forward play, and the length of a step after it: far ahead a guess is
    // rough anyway, and what matters there is the slow things that will close the way.
    private const float FineHorizon = 3f;
    private const float CoarseStep = 0.2f;
    private const int CoarseFrames = 12;

    /// <summary>Clear air the pilot wants between the player and a hazard, in units, now; more the farther ahead.</summary>
    public const float Margin = 0.45f;

    // How much more clear air it wants for each second ahead: a guess drifts.
    private const float Unsure = 0.1f;

    // The pilot looks again every tenth of a second (a choice of the plan), and may tap at the
    // look or halfway to the next.
    private const int ReplanEvery = 2 * FramesPerSimStep;

    // How far from the middle the pilot starts to feel hemmed in by the floor or the ceiling, and
    // how much that weighs against the open middle.
    private const float EdgeBand = 4.5f;
    private const float EdgeWeight = 4f;

    // Pickups: how far ahead the pilot looks for one crossing its column, and what taking one is
    // worth at each step it can be taken (a few steps' worth never reaches a near miss's).
    private const float SeekAhead = 4f;
    private const float PickupReward = 0.4f;
    private const float PickupReach = 0.1f;

    // A few frames between taps, and none while climbing fast (the hold's limit, then the plan's),
    // keep the kicks from piling up into a rocket.
    private const int TapGap = 6;
    private const float MaxClimbForTap = 2.5f;
    private const float MaxClimb = 7f;

    // The forward play runs at a third of the frame rate: close enough for a guess, a third of the work.
    private const int FramesPerSimStep = 3;
    private const float SimStep = FramesPerSimStep / 60f;
    private const float PhysicsStep = (float)Clock.PhysicsStep;

    // What a step inside a thing costs, and a step in its margin at most, both the dearer the
    // sooner; a hit is never worth a pickup, a detour or the floor.
    private const float HitCost = 100f;
    private const float NearCost = 0.5f;

    // A hit through the middle of a thing costs all of HitCost; one that only clips its edge costs
    // as little as this share of it. The pilot's shapes are a little larger than the real ones
    // (its cells, its steps), so when every way hits something the one that grazes is the one
    // most likely to slip by.
    private const float GrazeShare = 0.05f;

    // Snakes and aimed bullets do no harm, but flying through them is no way to play: they count
    // for this much of a lethal thing.
    private const float NastyWeight = 0.03f;

    // A trap that shuts just after the forward play ends costs this much, less the later it shuts
    // within this many seconds; slower than MinDrift (units a second) a thing closes nothing.
    private const float Squeeze = 10f;
    private const float SqueezeLook = 2.5f;
    private const float MinDrift = 0.3f;

    // A direction-changer cluster bursts into fragments that fly off every way at up to two units
    // a second on either axis; the pilot cannot know which way each goes until it sees them, so
    // from the burst on it counts the chance that one is where it would be.
    private const float FragmentSpeed = 2f;

    /// <summary>How long the pilot trusts its memory of something that went into fog, in seconds (a turning chain is round again in about seven).</summary>
    private const float FogMemory = 8f;

    // What ending the plan inside a chain's sweep costs: more than a detour, less than a hit.
    private const float SweepCost = 20f;

    // Seconds after which the last look is too old to tell a speed by.
    private const float StaleLook = 0.5f;

    // Slower than this (radians a second) a machine is not turning.
    private const float MinSpin = 0.02f;

    private static readonly int FineSteps = (int)MathF.Round(FineHorizon / SimStep);
    private static readonly int Steps = FineSteps + (int)MathF.Round((Horizon - FineHorizon) / CoarseStep);

    // When each step of the forward play ends, in seconds from now, and how long it is.
    private static readonly float[] StepEnd = BuildSteps(out StepLength);
    private static readonly float[] StepLength;

    private static float[] BuildSteps(out float[] length)
    {
        var end = new float[Steps];
        length = new float[Steps];
        for (int i = 0; i < Steps; i++)
        {
            length[i] = i < FineSteps ? SimStep : CoarseStep;
            end[i] = (i == 0 ? 0f : end[i - 1]) + length[i];
        }
        return end;
    }

    // The step that a time ahead falls in.
    private static int StepAt(float t) =>
        t <= FineHorizon ? (int)MathF.Ceiling(t / SimStep) - 1 : FineSteps + (int)MathF.Ceiling((t - FineHorizon) / CoarseStep) - 1;

    // The column as the plan sees it: cells a tenth of a unit high, floor to ceiling.
    private const float Cell = 0.1f;
    private static readonly int Cells = (int)MathF.Ceiling(2f * MainScene.HalfHeight / Cell);

    // What being in each cell costs at each step of the forward play: step i's row runs from i * Cells.
    private readonly float[] danger = new float[Steps * Cells];

    // The search: a choice every tenth of a second, the best few ways kept at each, one to each
    // small stretch of height and speed.
    private const int DecisionSteps = 2;

    // The choices: where each one's steps start and end, every tenth of a second over the fine
    // part of the play and every two steps (0.4 s) over the coarse.
    private const int CoarseChoiceSteps = 2;
    private static readonly int[] LevelStart = BuildLevels(out LevelEnd);
    private static readonly int[] LevelEnd;
    private static readonly int Levels = LevelStart.Length;

    private static int[] BuildLevels(out int[] end)
    {
        var starts = new List<int>();
        var ends = new List<int>();
        int step = 0;
        while (step < Steps)
        {
            int span = step < FineSteps ? DecisionSteps : CoarseChoiceSteps;
            int stop = Math.Min(step + span, step < FineSteps ? FineSteps : Steps);
            starts.Add(step);
            ends.Add(stop);
            step = stop;
        }
        end = ends.ToArray();
        return starts.ToArray();
    }

    // How many ways are kept at each choice.
    private const int Beam = 32;

    // Over the first stretch of the play a choice may also tap halfway to the next: a twentieth
    // of a second early or late is the width of a gap.
    private static readonly int HalfwayTapsUntil = FineSteps / 2;

    // Two ways this close in height and speed are one: the cheaper is kept.
    private const float SameHeight = 0.3f, SameSpeed = 1.5f;
    private const float SpeedSpan = 16f;
    private static readonly int HeightBins = (int)MathF.Ceiling(2f * MainScene.HalfHeight / SameHeight);
    private static readonly int SpeedBins = (int)MathF.Ceiling(2f * SpeedSpan / SameSpeed);

    // The ways of the search, and the slots of those kept at a choice.
    private readonly WaySet[] sets = [new(3 * Beam), new(3 * Beam)];
    private readonly int[] parents = new int[3 * Beam];
    private readonly int[] bucketStamp = new int[HeightBins * SpeedBins];
    private readonly int[] bucketSlot = new int[HeightBins * SpeedBins];
    private int stamp;

    // Whether the plan flies the player (there is something to dodge or take), and whether it taps
    // at this look or halfway to the next.
    private bool planning, planTap, planTapNext;

    // Sized for the busiest field up front, so that growing them never lands in a steady frame.
    private readonly List<Threat> threats = new(1024);

    // Where each path threat's guess stands on its path, carried from one step of the play to the next.
    private int[] cursors = new int[1024];
    private NotesById<Vector2> lastSeen = new();
    private NotesById<Vector2> seenNow = new();
    private long lastTapFrame = -100;
    private float lastLook;
    private long lastLookStep;
    private float hoverG = float.NaN, hoverKick = float.NaN, hoverOffset;

    // The height it drifts back to when nothing threatens, and what ending the plan a unit from
    // it costs.
    private float rest;
    private float restPull = RestPull;
    private const float RestPull = 0.5f, BossRestPull = 2f;

    // The same pull on every step of the way, a second's worth of which weighs this much of the
    // end's: with nothing to dodge the way that hovers near the rest height is the cheapest.
    private const float RestPerStep = 0.6f;

    // Where the plan would end up: the rest height, or the height of a pickup crossing later.
    private float aim;
    private float pickupWhen = float.PositiveInfinity;

    public float TargetY { get; set; }

    /// <summary>Whether the pilot counted this thing among the threats to its column at its last look.</summary>
    public bool Sees(Entity thing)
    {
        foreach (var th in threats)
        {
            if (th.Source == thing)
                return true;
        }
        return false;
    }

    // A hazard's straight-line guess, and the stretch of time in which it is over the player's column.
    // One on a path (or trailing one, like a worm's segment some seconds behind its head) is
    // guessed along that path instead.
    private readonly record struct Threat(Vector2 Position, Vector2 Velocity, float Radius, float From, float Until, float Weight = 1f, PathFollower? Path = null, float Lag = 0f)
    {
        /// <summary>What it is.</summary>
        public Entity? Source { get; init; }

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

        /// <summary>
        /// For a part of a machine still sliding in: how long it slides on before it stops and
        /// turns at <see cref="Spin"/>; zero for one that turns already.
        /// </summary>
        public float Halt { get; init; }

        /// <summary>A machine that has not yet shown which way it turns: the same with the turn reversed is as likely.</summary>
        public bool EitherWay { get; init; }

        /// <summary>Where it will be <paramref name="t"/> seconds on, going on as it goes.</summary>
        public Vector2 At(float t)
        {
            if (Spin == 0f)
                return Position + Velocity * t;
            var arm = Position - Pivot;
            float turn = Spin * MathF.Max(0f, t - Halt);
            float c = DetMath.Cos(turn), s = DetMath.Sin(turn);
            return Pivot + Velocity * (Halt > 0f ? MathF.Min(t, Halt) : t) + new Vector2(c * arm.X - s * arm.Y, s * arm.X + c * arm.Y);
        }

        /// <summary>Where the machine it belongs to turns about, once it turns.</summary>
        public Vector2 TurnsAbout => Pivot + Velocity * Halt;

        /// <summary>The same thing <paramref name="t"/> seconds on.</summary>
        public Threat After(float t)
        {
            if (Halt <= 0f)
                return this with { Position = At(t), Pivot = Pivot + Velocity * t };
            if (t < Halt)
                return this with { Position = At(t), Pivot = Pivot + Velocity * t, Halt = Halt - t };
            return this with { Position = At(t), Pivot = TurnsAbout, Velocity = Vector2.Zero, Halt = 0f };
        }
    }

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
            rest = RestHeight();
            GatherThreats(player, at, radius);
            float? pickup = SeekPickup(at);
            // The hold bobs above the height it aims at: aim below a pickup by as much.
            float hold = TargetY + ((pickup - HoverOffset(g, kick) ?? rest) - TargetY) * 0.05f * ReplanEvery;
            planning = false;
            if (threats.Count > 0 || pods.Count > 0)
            {
                // A pickup that crosses after the forward play ends is where the plan heads for.
                aim = pickup is { } later && pickupWhen > Horizon ? later : rest;
                Paint(at.X, radius, pickup);
                NoteLingering(radius);
                planning = true;
                planTap = Plan(at, body.Velocity.Y, g, kick, radius, frame, out _);
            }
            TargetY = planning ? at.Y : hold;
        }

        long phase = frame % ReplanEvery;
        bool tap = planning
            ? (phase == 0 && planTap) || (phase == FramesPerSimStep && planTapNext)
            : WantsTap(at.Y, body.Velocity.Y, g, TargetY, frame - lastTapFrame);
        if (tap)
        {
            lastTapFrame = frame;
            return InputSnapshot.Tap;
        }
        return default;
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

    private void GatherThreats(Entity self, Vector2 player, float playerRadius)
    {
        int playerLayer = self.Layer;
        var layers = rt.Triggers.Layers;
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
        pods.Clear();
        foreach (var e in rt.Entities)
        {
            if (e.IsRemoved || !e.ActiveInHierarchy)
                continue;
            // A pod has no trigger area of its own and rides on its magnet: that is quick to tell.
            if (e.Areas.Count == 0 && e.Parent is not null && e.GetBehaviour<CreadorBalasIman>() is { } pod)
                NotePod(pod);
            float weight = IsDodged(e.Tag) || IsSurpriseBox(e) ? 1f : IsNasty(e.Tag) ? NastyWeight : 0f;
            // What cannot touch the player (its own missiles) is no threat, and neither is a
            // shooter, which stops at its line well short of the middle and lets its bullets fly.
            if (weight == 0f || !layers.Meet(e.Layer, playerLayer) || Halts(e))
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
                    threats.Add(new Threat(p, Vector2.Zero, r, 0f, Horizon, weight, path, lag) { Half = half, Offset = offset, Source = e });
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
                threats.Add(seen with { From = 0f, Until = Horizon, Bursts = BurstTime(seen, player.X), Source = e });
            else if (OverColumn(seen, player.X, playerRadius) is { } over)
            {
                threats.Add(over with { Source = e });
                if (seen.EitherWay)
                    threats.Add(over with { Spin = -over.Spin, Source = e });
            }
        }
        GatherRows(self, playerRadius);
    }

    // A shooting magnet's pods while it hovers (they are shown only then): each fires a bullet
    // every second or two, and where the next one goes is anybody's guess inside its drift.
    private readonly record struct Pod(Vector2 At, float Low, float High, float Fall, float Radius, float Gap);
    private readonly List<Pod> pods = new(4);

    private void NotePod(CreadorBalasIman pod)
    {
        if (pod.bala?.GetBehaviour<BalaEnemiga>() is not { Rule: { Drifts: true } rule })
            return;
        var (_, r, _) = ArmedShape(pod.bala);
        pods.Add(new Pod(pod.Entity.Position2, rule.Low, rule.High, BulletRule.DriftFall, r, pod.MeanGap));
    }

    // The spawners whose rows the pilot watches, found once for each run (a new game scene brings
    // a new player and new spawners); a retired one is skipped.
    private readonly List<IRowSpawner> rowSpawners = new(4);
    private long rowsFoundFor = -1;
    private readonly RowAhead[] rowsAhead = new RowAhead[4];

    // The rest of each row under way: the clones still to come fly the line of the first ones,
    // one after another from the same point.
    private void GatherRows(Entity player, float playerRadius)
    {
        if (rowsFoundFor != player.Id)
        {
            rowsFoundFor = player.Id;
            rowSpawners.Clear();
            foreach (var e in rt.Entities)
            {
                if (!e.IsRemoved && (e.GetBehaviour<CreadorEnemigosEnLinea>() ?? (IRowSpawner?)e.GetBehaviour<CreadorEneVertical>()) is { } spawner)
                    rowSpawners.Add(spawner);
            }
        }
        var column = player.Position2.X;
        foreach (var spawner in rowSpawners)
        {
            if (spawner is not Behaviour { Entity: { IsRemoved: false, ActiveInHierarchy: true } })
                continue;
            int n = spawner.RowsAhead(rowsAhead);
            for (int k = 0; k < n; k++)
            {
                var row = rowsAhead[k];
                var v = FlightOf(row.Template);
                if (v == Vector2.Zero)
                    continue;
                var (_, r, half) = ArmedShape(row.Template);
                for (int j = 0; j < row.Left; j++)
                {
                    float born = row.Next + j * row.Gap;
                    if (born >= Horizon)
                        break;
                    // Played back to now, so that its straight line reaches the spawn point as it is born.
                    var ghost = new Threat(row.At - v * born, v, r, 0f, Horizon) { Half = half };
                    if (OverColumn(ghost, column, playerRadius) is { } over)
                        threats.Add(over with { From = MathF.Max(over.From, born) });
                }
            }
        }
    }

    // How a flyer template's clones fly: a line enemy steps along its own axis, a diagonal one
    // keeps the slant its spawner wrote on the template for the row.
    private static Vector2 FlightOf(Entity template)
    {
        if (template.GetBehaviour<EnemigoLinea>() is { } line)
        {
            float turn = template.Rotation * (MathF.PI / 180f);
            return new Vector2(DetMath.Cos(turn), DetMath.Sin(turn)) * (line.Velocidad / PhysicsStep);
        }
        if (template.GetBehaviour<EnemigoDiagonal>() is { } diagonal)
            return new Vector2(diagonal.VelocidadX, diagonal.velocidadY);
        return Vector2.Zero;
    }

    // Widens the stretch of the column that this part's machine sweeps as it turns.
    private void NoteSweep(long root, in Threat th, float playerX, float playerRadius)
    {
        float arm = Vector2.Distance(th.Position, th.Pivot) + th.Radius + playerRadius;
        var pivot = th.TurnsAbout;
        float dx = MathF.Abs(pivot.X - playerX);
        if (arm <= dx)
            return;
        float h = MathF.Sqrt(arm * arm - dx * dx);
        var band = (pivot.Y - h, pivot.Y + h);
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
            if (dt > 0f && dt < StaleLook && lastTurn.TryGetValue(root.Id, out float before))
                spin = (turn - before) / dt * (MathF.PI / 180f);
        }
        var v = e.Body?.Velocity ?? e.AttachedBody?.Velocity ?? Vector2.Zero;
        // A line enemy steps along its own axis every physics step: its speed shows from the first look.
        if (v == Vector2.Zero && e.GetBehaviour<EnemigoLinea>() is { } line)
        {
            float turn = e.Rotation * (MathF.PI / 180f);
            v = new Vector2(DetMath.Cos(turn), DetMath.Sin(turn)) * (line.Velocidad / PhysicsStep);
        }
        // A look long ago (the player was frozen) says nothing of how things move now.
        if (v == Vector2.Zero && spin == 0f && stepTime > 0f && stepTime < StaleLook && lastSeen.TryGetValue(e.Id, out var prior))
            v = (p - prior) / stepTime;
        if (MathF.Abs(spin) <= MinSpin)
            spin = 0f;
        // A chain arm sliding in stops at its line and turns there, one way or the other: every
        // player learns that from the first one. Until it has been seen turning, both ways count.
        float halt = 0f;
        bool eitherWay = false;
        if (spin == 0f && root != e && root.GetBehaviour<ChainArm>() is { } arm && arm.SecondsToStop < Horizon)
        {
            halt = arm.SecondsToStop;
            spin = ChainArm.Spin * (MathF.PI / 180f);
            eitherWay = true;
            if (halt <= 0f)
                v = Vector2.Zero;
        }
        return new Threat(p, v, r, 0f, Horizon) { Half = half, Pivot = root.Position2, Spin = spin, Halt = halt, EitherWay = eitherWay };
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

    private static bool Halts(Entity e) => e.GetBehaviour<EnemigoVolea>() is not null || e.GetBehaviour<EnemigoAbanico>() is not null;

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

    // ---- the plan -------------------------------------------------------------------------

    // Paints what being at each height of the column costs at each step of the forward play: a
    // hit, a near miss (a guess is only a guess, and the farther ahead the less it is worth, so
    // the clear air it wants grows with the time ahead), a burst's cloud, a pickup's reward. Every
    // way the search tries reads its cost from here, so the work grows with the threats, once
    // each, and not with the threats times the ways.
    private void Paint(float column, float radius, float? pickupY)
    {
        // Every plan starts from the floor's and the ceiling's own cost.
        Edges.CopyTo(danger, 0);
        if (cursors.Length < threats.Count)
            cursors = new int[threats.Count * 2];
        Array.Fill(cursors, -1, 0, threats.Count);
        for (int k = 0; k < threats.Count; k++)
        {
            var th = threats[k];
            int i0 = Math.Max(0, StepAt(th.From) - 1);
            int i1 = Math.Min(Steps - 1, StepAt(th.Until) + 1);
            for (int i = i0; i <= i1; i++)
            {
                float t = StepEnd[i];
                if (t < th.From || t > th.Until)
                    continue;
                if (t >= th.Bursts)
                {
                    PaintCloud(i, t, th.At(th.Bursts), t - th.Bursts, column, radius);
                    continue;
                }
                var p = th.Path is { } path ? path.Ahead(t - th.Lag, ref cursors[k]) + th.Offset : th.At(t);
                PaintShape(i, t, p, th.Half, th.Radius, column, radius, th.Weight);
            }
        }
        foreach (var pod in pods)
            PaintRain(pod, column, radius);
        if (pickupY is { } py)
            PaintPickup(py, radius);
    }

    // The shots a pod has yet to fire: one every Gap seconds or so, each falling at the same speed
    // and drifting at a speed drawn evenly from its range. A shot over the column at a height
    // left the pod as long before as its fall from the pod takes, and the chance that one is there
    // is the chance of a shot at that moment times the share of drifts that bring it across there.
    private void PaintRain(in Pod pod, float column, float radius)
    {
        float touch = pod.Radius + radius + Cell * 0.5f;
        float fall = MathF.Abs(pod.Fall);
        float dx = column - pod.At.X;
        float span = pod.High - pod.Low;
        if (fall <= 0f || span <= 0f)
            return;
        float within = 2f * touch / fall / pod.Gap;
        int top = Math.Min(Cells - 1, CellOf(pod.At.Y));
        for (int i = 0; i < Steps; i++)
        {
            float t = StepEnd[i];
            float sure = HitCost * Urgency(t);
            int low = Math.Max(0, CellOf(pod.At.Y - fall * t));
            int row = i * Cells;
            for (int c = low; c <= top; c++)
            {
                float since = (pod.At.Y - HeightOf(c)) / fall;
                if (since <= 0.05f)
                    continue;
                float share = MathF.Max(0f, MathF.Min(pod.High, (dx + touch) / since) - MathF.Max(pod.Low, (dx - touch) / since)) / span;
                if (share > 0f)
                    danger[row + c] += MathF.Min(sure * within * share, sure);
            }
        }
    }

    // One thing at one step: the heights of the column it hits, and those it passes close to,
    // the closer the dearer.
    private void PaintShape(int step, float t, Vector2 p, Vector2 half, float r, float column, float radius, float weight)
    {
        float margin = Margin + Unsure * t;
        float touch = r + radius + Cell * 0.5f;
        float dx = MathF.Max(MathF.Abs(p.X - column) - half.X, 0f);
        float outer = touch + margin;
        if (dx >= outer)
            return;
        float urgency = Urgency(t);
        float hit = HitCost * urgency * weight, near = NearCost * urgency * weight;
        bool hits = dx < touch;
        float inner = hits ? MathF.Sqrt(touch * touch - dx * dx) + half.Y : half.Y;
        float peak = hits ? near : near * (1f - (dx - touch) / margin);
        float reach = MathF.Sqrt(outer * outer - dx * dx) + half.Y;
        int row = step * Cells;
        int r0 = CellOf(p.Y - reach), r1 = CellOf(p.Y + reach);
        int h0 = CellOf(p.Y - inner), h1 = CellOf(p.Y + inner);
        float inside = hits ? hit : peak;
        // Inside: a hit, the dearer the deeper (a level box's own height counts as deepest); or,
        // when the thing passes beside the column, its margin's peak.
        if (hits)
        {
            float depthSpan = MathF.Max(inner - half.Y, Cell);
            for (int c = Math.Max(h0, 0); c <= Math.Min(h1, Cells - 1); c++)
            {
                float depth = Math.Clamp((inner - MathF.Abs(HeightOf(c) - p.Y)) / depthSpan, 0f, 1f);
                danger[row + c] += inside * (GrazeShare + ((1f - GrazeShare) * depth));
            }
        }
        else
        {
            for (int c = Math.Max(h0, 0); c <= Math.Min(h1, Cells - 1); c++)
                danger[row + c] += inside;
        }
        // The margin above and below, falling off with the height between.
        float band = MathF.Max(reach - inner, Cell);
        for (int c = Math.Max(r0, 0); c < Math.Min(h0, Cells); c++)
            danger[row + c] += peak * MathF.Max(0f, 1f - (p.Y - inner - HeightOf(c)) / band);
        for (int c = Math.Max(h1 + 1, 0); c <= Math.Min(r1, Cells - 1); c++)
            danger[row + c] += peak * MathF.Max(0f, 1f - (HeightOf(c) - p.Y - inner) / band);
    }

    // A cluster's fragments, some time after it bursts, before the pilot has seen which way each
    // one went: each flies off at a speed drawn evenly up to FragmentSpeed on either axis, so the
    // chance that one of them is over the column at a height is the share of those draws that put
    // it there, times how many there are.
    private void PaintCloud(int step, float t, Vector2 burst, float since, float column, float radius)
    {
        if (since <= 0f)
            return;
        const float s = FragmentSpeed;
        float touch = DirectionChangerKit.FragmentRadius + radius + Cell * 0.5f;
        float across = Share((column - touch - burst.X) / since, (column + touch - burst.X) / since, s);
        if (across <= 0f)
            return;
        float sure = HitCost * Urgency(t);
        float hit = sure * DirectionCluster.Fragments * across;
        float reach = s * since + touch;
        int c0 = Math.Max(0, CellOf(burst.Y - reach)), c1 = Math.Min(Cells - 1, CellOf(burst.Y + reach));
        int row = step * Cells;
        for (int c = c0; c <= c1; c++)
        {
            float y = HeightOf(c);
            float up = Share((y - touch - burst.Y) / since, (y + touch - burst.Y) / since, s);
            danger[row + c] += MathF.Min(hit * up, sure);
        }
    }

    // The share of speeds drawn evenly between -s and s that fall between lo and hi.
    private static float Share(float lo, float hi, float s) => MathF.Max(0f, MathF.Min(hi, s) - MathF.Max(lo, -s)) / (2f * s);

    // A pickup crossing the column soon is worth a little at the heights and times it can be
    // taken: never a hit's worth, so it is let go rather than bought with a risk.
    private void PaintPickup(float y, float radius)
    {
        float when = pickupWhen;
        if (when > Horizon)
            return;
        int step = Math.Clamp(StepAt(when), 0, Steps - 1);
        int c0 = Math.Max(0, CellOf(y - radius - PickupReach)), c1 = Math.Min(Cells - 1, CellOf(y + radius + PickupReach));
        for (int i = Math.Max(0, step - 2); i <= Math.Min(Steps - 1, step + 2); i++)
        {
            int row = i * Cells;
            for (int c = c0; c <= c1; c++)
                danger[row + c] -= PickupReward;
        }
    }

    // Below the floor counts as below the first cell: only the plan's own heights, always in the
    // field, are read from the table.
    // What a cost that far ahead weighs: the sooner the dearer.
    private static float Urgency(float t) => 1f / (0.25f + t);

    private static int CellOf(float y) => (int)MathF.Floor((y + MainScene.HalfHeight) * (1f / Cell));

    private static float HeightOf(int cell) => -MainScene.HalfHeight + (cell + 0.5f) * Cell;

    // Searches the taps themselves: tap or not every tenth of a second, over the whole forward
    // play, the cheapest few ways kept at each choice (one to each height and speed), each read
    // against the painted costs. Its first choice is whether to tap now (or halfway to the next
    // look); it says what the best way costs. The ways of a choice are played a step at a time
    // side by side, each step of one way independent of the others'.
    private bool Plan(Vector2 at, float vy, float g, float kick, float radius, long frame, out float bestCost)
    {
        float floor = -MainScene.HalfHeight + radius, ceiling = MainScene.HalfHeight - radius;
        var table = danger.AsSpan();
        // The ways kept live in one set of arrays, at the slots listed in `parents`; the ways made
        // from them go into the other set, and the two swap at each choice.
        var from = sets[0];
        var to = sets[1];
        int count = 1;
        parents[0] = 0;
        from.Y[0] = at.Y;
        from.V[0] = vy;
        from.Cost[0] = 0f;
        from.Since[0] = (int)Math.Min(frame - lastTapFrame, 1000);
        from.First[0] = 0;
        for (int b = 0; b < Levels; b++)
        {
            int first = LevelStart[b], end = LevelEnd[b];
            int framesAStep = first < FineSteps ? FramesPerSimStep : CoarseFrames;
            // Each way goes on without a tap, with one now, and (early in the play) with one
            // halfway to the next.
            int made = 0, later = 0;
            for (int k = 0; k < count; k++)
            {
                int p = parents[k];
                int since = from.Since[p];
                bool may = from.V[p] <= MaxClimb;
                from.Child(to, made++, p, 0f, since, 0);
                if (may && since >= TapGap)
                    from.Child(to, made++, p, kick, 0, b == 0 ? TapNow : (byte)0);
                if (first < HalfwayTapsUntil && may && since + FramesPerSimStep >= TapGap)
                {
                    from.Child(to, made++, p, 0f, since, b == 0 ? TapNext : (byte)0);
                    to.Halfway[made - 1] = true;
                    later++;
                }
            }
            var ys = to.Y.AsSpan(0, made);
            var vs = to.V.AsSpan(0, made);
            var costs = to.Cost.AsSpan(0, made);
            var sinces = to.Since.AsSpan(0, made);
            for (int step = first; step < end; step++)
            {
                if (later > 0 && step == first + 1)
                {
                    for (int i = 0; i < made; i++)
                    {
                        if (to.Halfway[i])
                        {
                            to.Halfway[i] = false;
                            vs[i] += kick;
                            sinces[i] = 0;
                        }
                    }
                }
                // Gravity over the step as the physics steps it, a fiftieth of a second at a time.
                float dt = StepLength[step];
                float drop = 0.5f * g * dt * (dt + PhysicsStep), gain = g * dt;
                var row = table.Slice(step * Cells, Cells);
                float pull = restPull * RestPerStep * dt;
                for (int i = 0; i < ys.Length; i++)
                {
                    float v = vs[i];
                    float y = ys[i] + v * dt + drop;
                    v += gain;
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
                    ys[i] = y;
                    vs[i] = v;
                    sinces[i] += framesAStep;
                    costs[i] += row[Math.Min((int)((y + MainScene.HalfHeight) * (1f / Cell)), Cells - 1)] + pull * MathF.Abs(y - aim);
                }
            }
            count = KeepBest(to, made);
            (from, to) = (to, from);
        }
        int best = 0;
        bestCost = float.MaxValue;
        for (int k = 0; k < count; k++)
        {
            int p = parents[k];
            float c = from.Cost[p] + EndCost(from.Y[p]);
            if (c < bestCost)
            {
                bestCost = c;
                best = p;
            }
        }
        planTapNext = from.First[best] == TapNext;
        return from.First[best] == TapNow;
    }

    // What a way chose first: nothing yet, a tap now, a tap halfway to the next look.
    private const byte TapNow = 1, TapNext = 2;

    // A set of ways, a field an array.
    private sealed class WaySet(int size)
    {
        public readonly float[] Y = new float[size], V = new float[size], Cost = new float[size];
        public readonly int[] Since = new int[size];
        public readonly byte[] First = new byte[size];
        public readonly bool[] Halfway = new bool[size];

        public void Child(WaySet to, int i, int parent, float kick, int since, byte firstChoice)
        {
            to.Y[i] = Y[parent];
            to.V[i] = V[parent] + kick;
            to.Cost[i] = Cost[parent];
            to.Since[i] = since;
            to.First[i] = firstChoice != 0 ? firstChoice : First[parent];
            to.Halfway[i] = false;
        }
    }

    // Up against the floor or the ceiling there is only one way out: a little dearer than the
    // open middle, never as dear as a near miss. The same at every look, so worked out once.
    private static readonly float[] Edges = BuildEdges();

    private static float[] BuildEdges()
    {
        var edges = new float[Steps * Cells];
        for (int i = 0; i < Steps; i++)
        {
            float t = StepEnd[i];
            for (int c = 0; c < Cells; c++)
            {
                float cornered = MathF.Abs(HeightOf(c)) - EdgeBand;
                edges[i * Cells + c] = cornered > 0f ? EdgeWeight * cornered * Urgency(t) : 0f;
            }
        }
        return edges;
    }

    // Keeps the cheapest of the ways just made, one to each small stretch of height and speed:
    // the cheapest in each stretch first, then the cheapest stretches.
    private int KeepBest(WaySet made, int count)
    {
        int mark = ++stamp;
        var seen = bucketStamp;
        var slot = bucketSlot;
        var cost = made.Cost;
        var ys = made.Y;
        var vs = made.V;
        int unique = 0;
        for (int i = 0; i < count; i++)
        {
            int yb = Math.Clamp((int)((ys[i] + MainScene.HalfHeight) * (1f / SameHeight)), 0, HeightBins - 1);
            int vb = Math.Clamp((int)((vs[i] + SpeedSpan) * (1f / SameSpeed)), 0, SpeedBins - 1);
            int key = yb * SpeedBins + vb;
            if (seen[key] != mark)
            {
                seen[key] = mark;
                slot[key] = unique;
                parents[unique++] = i;
            }
            else if (cost[i] < cost[parents[slot[key]]])
            {
                parents[slot[key]] = i;
            }
        }
        if (unique > Beam)
            SelectCheapest(cost, unique, Beam);
        return Math.Min(unique, Beam);
    }

    // Moves the cheapest k of the first n ways listed to the front, in no order.
    private void SelectCheapest(float[] cost, int n, int k)
    {
        var kept = parents;
        int lo = 0, hi = n - 1;
        while (lo < hi)
        {
            float pivot = cost[kept[(lo + hi) >> 1]];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (cost[kept[i]] < pivot)
                    i++;
                while (cost[kept[j]] > pivot)
                    j--;
                if (i <= j)
                {
                    (kept[i], kept[j]) = (kept[j], kept[i]);
                    i++;
                    j--;
                }
            }
            if (k - 1 <= j)
                hi = j;
            else if (k - 1 >= i)
                lo = i;
            else
                return;
        }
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
        return cost + SqueezeCost(y) + restPull * MathF.Abs(y - aim);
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
        pickupWhen = best is null ? float.PositiveInfinity : soonest;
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
        restPull = RestPull;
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
        restPull = BossRestPull;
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
