using System.Numerics;
using System.Runtime.CompilerServices;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;
using Propulsor.Platform.Physics;

namespace Propulsor.Game.Play.Pilot;

/// <summary>
/// What the pilot sees at a look: the lethal things near the player's column and where each is
/// going, from its body's velocity (or from how far it moved since the last look, for those that
/// move by steps), along its path, or round the point its machine turns about; the rest of the
/// rows under way; the rain of a hovering emitter; the pickups crossing. What a family's things
/// will do that their bodies do not show, the family says through the small interfaces of
/// <c>Core/Foresight.cs</c>; the pilot knows no family by name.
/// </summary>
/// <remarks>
/// It sees what the player sees: a hazard inside a thick fog bank is not there for it until it
/// comes out, unless it saw it go in. A thing that bursts is seen for what it will be, fragments
/// flying off every way from where it bursts. What cannot touch the player (its own missiles) and
/// the shooters that stop short of the middle are not dodged; their bullets are. It knows what
/// any player learns from a few runs: a row goes on coming out of the point its first clones came
/// from; a machine sliding in stops at its line and turns there, either way until it is seen
/// turning; a hovering emitter's shots go on drifting across the column below it.
/// </remarks>
internal sealed class Perception(Runtime rt)
{
    // Snakes and aimed bullets do no harm, but flying through them is no way to play: they count
    // for this much of a lethal thing.
    private const float NastyWeight = 0.03f;

    // Slower than this (units a second) a thing closes nothing.
    private const float MinDrift = 0.3f;

    /// <summary>How long the pilot trusts its memory of something that went into fog, in seconds (a turning chain is round again in about seven).</summary>
    private const float FogMemory = 8f;

    // Seconds after which the last look is too old to tell a speed by.
    private const float StaleLook = 0.5f;

    // Slower than this (radians a second) a machine is not turning.
    private const float MinSpin = 0.02f;

    // Pickups: how far ahead the pilot looks for one crossing its column.
    private const float SeekAhead = 4f;

    // Sized for the busiest field up front, so that growing them never lands in a steady frame.
    private readonly List<Threat> threats = new(1024);
    private readonly List<Pod> pods = new(4);
    private readonly List<Lingering> lingering = new(256);
    private readonly List<IHidesView> fogs = new(8);

    // The stretches of the player's column that a turning machine sweeps once a turn, by root:
    // the plan looks a second or two ahead, a quarter turn, so it is told where not to stay.
    private readonly Dictionary<long, (float Low, float High)> sweeps = new(64);
    private Dictionary<long, float> lastTurn = new(64);
    private Dictionary<long, float> turnNow = new(64);

    private NotesById<Vector2> lastSeen = new();
    private NotesById<Vector2> seenNow = new();

    // The last time each thing was seen on the field, for when a fog bank covers it: the pilot
    // remembers what went into the fog, as a player would, and not what was never in sight.
    private NotesById<(Threat Thing, float Seen)> sightings = new();
    private NotesById<(Threat Thing, float Seen)> sightingsNow = new();
    private float lastLook;
    private long lastLookStep;

    // The spawners whose rows the pilot watches, found once for each run (a new game scene brings
    // a new player and new spawners); a retired one is skipped.
    private readonly List<IRowSpawner> rowSpawners = new(4);
    private long rowsFoundFor = -1;
    private readonly RowAhead[] rowsAhead = new RowAhead[4];

    /// <summary>The threats to the player's column at the last look.</summary>
    public List<Threat> Threats => threats;

    /// <summary>The hovering emitters' rains at the last look.</summary>
    public List<Pod> Pods => pods;

    /// <summary>The stretches of the column that turning machines sweep, by machine.</summary>
    public Dictionary<long, (float Low, float High)>.ValueCollection Sweeps => sweeps.Values;

    /// <summary>The things still over the column when the forward play ends (see <see cref="NoteLingering"/>).</summary>
    public List<Lingering> Lingers => lingering;

    /// <summary>Whether anything at the last look is worth planning against.</summary>
    public bool AnyThreat => threats.Count > 0 || pods.Count > 0;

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

    /// <summary>Looks at the field round the player's column.</summary>
    public void Look(Entity self, Vector2 player, float playerRadius)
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
            // Without a trigger area a thing touches nothing, but an emitter has none of its own
            // and rides on its carrier: that is quick to tell.
            if (e.Areas.Count == 0)
            {
                if (e.Parent is not null && e.GetBehaviour<IRains>() is { } emitter && emitter.RainAhead(out var rain))
                    NoteRain(rain);
                continue;
            }
            // What cannot touch the player (its own missiles) is no threat, and neither is a
            // shooter that stops at its line well short of the middle and lets its bullets fly.
            // The layers are the quickest told apart, the tags next.
            if (!layers.Meet(e.Layer, playerLayer))
                continue;
            float weight = TagWeight(e.Tag);
            if (weight < 1f && IsGamble(e))
                weight = 1f;
            if (weight == 0f || e.GetBehaviour<IStopsShort>() is not null)
                continue;
            var (p, r, half) = ArmedShape(e);
            if (r <= 0f && half == Vector2.Zero)
                continue;
            var bursts = e.GetBehaviour<IBursts>();
            // Hidden only if fog covers it where it comes nearest the player's column: a beam half
            // out of a bank shows.
            float reach = MathF.Max(r, half.X);
            float nearX = Math.Clamp(player.X, p.X - reach, p.X + reach);
            bool hidden = InFog(new Vector2(nearX, p.Y));
            if (!hidden && OnPath(e, out var path, out float lag, out var offset))
            {
                seenNow.Set(e.Id, p);
                float near = MathF.Max(r, half.X) + playerRadius + Column.Margin;
                offset += p - e.Position2;
                if (NearColumn(path, lag, offset, player.X, near))
                    threats.Add(new Threat(p, Vector2.Zero, r, 0f, Column.Horizon, weight, path, lag) { Half = half, Offset = offset, Source = e });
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
            if (bursts is not null)
                threats.Add(seen with { From = 0f, Until = Column.Horizon, Bursts = BurstTime(seen, player.X, bursts.BurstStrip), Fragments = bursts, Source = e });
            else if (OverColumn(seen, player.X, playerRadius) is { } over)
            {
                threats.Add(over with { Source = e });
                if (seen.EitherWay)
                    threats.Add(over with { Spin = -over.Spin, Source = e });
            }
        }
        GatherRows(self, playerRadius);
    }

    /// <summary>
    /// A hovering emitter's shots: each falls from it every second or two, and where the next one
    /// goes is anybody's guess inside its drift.
    /// </summary>
    internal readonly record struct Pod(Vector2 At, float Low, float High, float Fall, float Radius, float Gap);

    private void NoteRain(in Rain rain)
    {
        var (_, r, _) = ArmedShape(rain.Drop);
        pods.Add(new Pod(rain.At, rain.Low, rain.High, rain.Fall, r, rain.Gap));
    }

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
                if (!e.IsRemoved && e.GetBehaviour<IRowSpawner>() is { } spawner)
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
                var v = row.Template.GetBehaviour<IFlightAhead>()?.FlightAhead ?? Vector2.Zero;
                if (v == Vector2.Zero)
                    continue;
                var (_, r, half) = ArmedShape(row.Template);
                for (int j = 0; j < row.Left; j++)
                {
                    float born = row.Next + j * row.Gap;
                    if (born >= Column.Horizon)
                        break;
                    // Played back to now, so that its straight line reaches the spawn point as it is born.
                    var ghost = new Threat(row.At - v * born, v, r, 0f, Column.Horizon) { Half = half };
                    if (OverColumn(ghost, column, playerRadius) is { } over)
                        threats.Add(over with { From = MathF.Max(over.From, born) });
                }
            }
        }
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
        // A thing that moves by steps, or whose body has no speed yet, says how it will fly.
        if (v == Vector2.Zero && e.GetBehaviour<IFlightAhead>() is { } flight)
            v = flight.FlightAhead;
        // A look long ago (the player was frozen) says nothing of how things move now.
        if (v == Vector2.Zero && spin == 0f && stepTime > 0f && stepTime < StaleLook && lastSeen.TryGetValue(e.Id, out var prior))
            v = (p - prior) / stepTime;
        if (MathF.Abs(spin) <= MinSpin)
            spin = 0f;
        // A machine sliding in stops at its line and turns there, one way or the other: every
        // player learns that from the first one. Until it has been seen turning, both ways count.
        float halt = 0f;
        bool eitherWay = false;
        if (spin == 0f && root != e && root.GetBehaviour<ITurnsAhead>() is { } machine && machine.SecondsToStop < Column.Horizon)
        {
            halt = machine.SecondsToStop;
            spin = machine.TurnSpeed * (MathF.PI / 180f);
            eitherWay = true;
            if (halt <= 0f)
                v = Vector2.Zero;
        }
        return new Threat(p, v, r, 0f, Column.Horizon) { Half = half, Pivot = root.Position2, Spin = spin, Halt = halt, EitherWay = eitherWay };
    }

    // When a thing that bursts crosses into the middle strip, where it does; infinity if it does
    // not within the horizon.
    private static float BurstTime(in Threat th, float column, float strip)
    {
        float dx = th.Position.X - column, vx = th.Velocity.X;
        if (MathF.Abs(dx) <= strip)
            return 0f;
        if (dx * vx >= 0f)
            return float.PositiveInfinity;
        float t = (MathF.Abs(dx) - strip) / MathF.Abs(vx);
        return t < Column.Horizon ? t : float.PositiveInfinity;
    }

    // The thing with the stretch of the horizon in which it is over the player's column, or null
    // when it never is: only that matters.
    private static Threat? OverColumn(Threat th, float playerX, float playerRadius)
    {
        const float Horizon = Column.Horizon;
        var (p, v) = (th.Position, th.Velocity);
        float near = MathF.Max(th.Radius, th.Half.X) + playerRadius + Column.Margin;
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
            if (!e.IsRemoved && e.ActiveInHierarchy && e.GetBehaviour<IHidesView>() is { } fog)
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
        const float Horizon = Column.Horizon;
        float slack = near + path.Speed * Horizon / Looks;
        int cursor = -1;
        for (int k = 0; k <= Looks; k++)
        {
            if (MathF.Abs(path.Ahead(k * Horizon / Looks - lag, ref cursor).X + offset.X - column) <= slack)
                return true;
        }
        return false;
    }

    // What a thing weighs by its tag alone (before what it is: a pickup may be a gamble). Many
    // things share a tag, and a tag is one string for all of them: the weight is kept by the
    // string itself, in a small table where a tag of the same hash takes the place of another.
    private readonly (string? Tag, float Weight)[] tagWeights = new (string?, float)[64];

    private float TagWeight(string tag)
    {
        ref var known = ref tagWeights[RuntimeHelpers.GetHashCode(tag) & (tagWeights.Length - 1)];
        if (!ReferenceEquals(known.Tag, tag))
            known = (tag, IsDodged(tag) ? 1f : IsNasty(tag) ? NastyWeight : 0f);
        return known.Weight;
    }

    // Freezing and white bullets do not kill, but ten seconds frozen in place (or blind) among
    // the rest usually does: the pilot keeps clear of them as of anything lethal.
    private static bool IsDodged(string tag) => Tags.IsLethal(tag) || tag == Tags.BalaCongela;

    private static bool IsNasty(string tag) => tag == Tags.Serpiente || tag == Tags.BalaDirigida;

    // A pickup as likely to freeze, blind or weigh the player down as to help it is rarely worth
    // it among the shooters' bullets: the pilot keeps clear of it too.
    private static bool IsGamble(Entity e) => e.Layer == Layers.Pickup && e.GetBehaviour<IGamble>() is not null;

    // The path an entity flies, or its leader's path for a part that trails one, with how far
    // behind the leader it runs, or the path of the one that carries it (a laser group's beams and
    // ships) with where it rides from that one.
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
        if (e.GetBehaviour<ITrails>() is { } part && part.Leader(out lag) is { } leader && leader.GetComponent<PathFollower>() is { IsMoving: true } leaderPath)
        {
            path = leaderPath;
            return true;
        }
        lag = 0f;
        path = null!;
        return false;
    }

    /// <summary>
    /// The things still over the column when the forward play ends, as they stand then: height,
    /// upward speed, how far from its centre they reach the player, and how long they stay on.
    /// </summary>
    internal readonly record struct Lingering(float Y, float V, float Reach, float Stays);

    /// <summary>Notes what is still over the column, drifting up or down, when the forward play ends.</summary>
    public void NoteLingering(float radius)
    {
        lingering.Clear();
        foreach (var th in threats)
        {
            if (th.Path is not null || th.Spin != 0f || th.Weight < 1f || th.Leaves <= Column.Horizon || MathF.Abs(th.Velocity.Y) < MinDrift)
                continue;
            lingering.Add(new Lingering(th.At(Column.Horizon).Y, th.Velocity.Y, MathF.Max(th.Radius, th.Half.Y) + radius, th.Leaves - Column.Horizon));
        }
    }

    /// <summary>
    /// The height at which the soonest pickup will cross the player's column, if one will within
    /// a few seconds and inside the field, and when.
    /// </summary>
    public float? SeekPickup(Vector2 player, out float when)
    {
        float? best = null;
        float soonest = SeekAhead;
        float top = MainScene.HalfHeight - 1f;
        foreach (var e in rt.Entities)
        {
            if (e.Layer != Layers.Pickup || e.IsRemoved || !e.ActiveInHierarchy || e.Body is not { } body || ArmedRadius(e) <= 0f)
                continue;
            if (IsGamble(e))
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
        when = best is null ? float.PositiveInfinity : soonest;
        return best;
    }

    /// <summary>How big a thing is while it can hurt; 0 when none of its areas is switched on.</summary>
    public static float ArmedRadius(Entity e)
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
}
