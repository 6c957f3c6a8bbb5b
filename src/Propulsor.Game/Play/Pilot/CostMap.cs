using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;
using static Propulsor.Game.Play.Pilot.Column;

namespace Propulsor.Game.Play.Pilot;

/// <summary>
/// What being at each height of the player's column would cost at each step of the next six
/// seconds: a hit, a near miss, a burst's cloud, a hovering emitter's rain, the floor or the
/// ceiling, a pickup's small reward; and what ending the forward play at a height costs (a
/// machine's sweep, a trap closing, the pull back to the rest height). Every way the search
/// tries reads its cost from here, so the work grows with the threats, once each, and not with
/// the threats times the ways.
/// </summary>
internal sealed class CostMap
{
    // What a step inside a thing costs, and a step in its margin at most, both the dearer the
    // sooner; a hit is never worth a pickup, a detour or the floor.
    private const float HitCost = 100f;
    private const float NearCost = 0.5f;

    // A hit through the middle of a thing costs all of HitCost; one that only clips its edge costs
    // as little as this share of it. The pilot's shapes are a little larger than the real ones
    // (its cells, its steps), so when every way hits something the one that grazes is the one
    // most likely to slip by.
    private const float GrazeShare = 0.05f;

    // How far from the middle the pilot starts to feel hemmed in by the floor or the ceiling, and
    // how much that weighs against the open middle.
    private const float EdgeBand = 4.5f;
    private const float EdgeWeight = 4f;

    // What taking a pickup is worth at each step it can be taken (a few steps' worth never
    // reaches a near miss's).
    private const float PickupReward = 0.4f;
    private const float PickupReach = 0.1f;

    // A trap that shuts just after the forward play ends costs this much, less the later it shuts
    // within this many seconds.
    private const float Squeeze = 10f;
    private const float SqueezeLook = 2.5f;

    // What ending the plan inside a machine's sweep costs: more than a detour, less than a hit.
    private const float SweepCost = 20f;

    // What being in each cell costs at each step of the forward play: step i's row runs from
    // i * Cells, and a vector's room follows the last row.
    private readonly float[] danger = new float[Steps * Cells + Lanes];

    // Where each path threat's guess stands on its path, carried from one step of the play to the next.
    private int[] cursors = new int[1024];

    // The turns of the machines at each step of the forward play, one row of cosines and sines
    // for each way of turning (its speed and when it starts), shared by all the parts that turn alike.
    private const int TurnKinds = 8;
    private readonly (float Spin, float Halt)[] turnKinds = new (float, float)[TurnKinds];
    private readonly float[] turnCos = new float[TurnKinds * Steps], turnSin = new float[TurnKinds * Steps];
    private int turnsKnown;

    // A hovering emitter's share of drifts at each height, with a vector's room past the top.
    private readonly float[] rainShares = new float[Cells + Lanes];

    // What the end of the plan is judged against, from the last look.
    private Dictionary<long, (float Low, float High)>.ValueCollection? sweeps;
    private List<Perception.Lingering>? lingering;

    /// <summary>The painted costs, a row of <see cref="Column.Cells"/> a step.</summary>
    public ReadOnlySpan<float> Table => danger;

    /// <summary>Where the plan would end up: the rest height, or the height of a pickup crossing later.</summary>
    public float Aim { get; set; }

    /// <summary>What ending the plan a unit from <see cref="Aim"/> costs.</summary>
    public float RestPull { get; set; }

    /// <summary>Takes what the end of the plan is judged against from the perception's last look.</summary>
    public void JudgeEndsBy(Perception seen)
    {
        sweeps = seen.Sweeps;
        lingering = seen.Lingers;
    }

    // Paints what being at each height of the column costs at each step of the forward play: a
    // hit, a near miss (a guess is only a guess, and the farther ahead the less it is worth, so
    // the clear air it wants grows with the time ahead), a burst's cloud, a pickup's reward. Every
    // way the search tries reads its cost from here, so the work grows with the threats, once
    // each, and not with the threats times the ways.
    public void Paint(IReadOnlyList<Threat> threats, IReadOnlyList<Perception.Pod> pods, float column, float radius, float? pickupY, float pickupWhen)
    {
        // Every plan starts from the floor's and the ceiling's own cost.
        Edges.CopyTo(danger, 0);
        if (cursors.Length < threats.Count)
            cursors = new int[threats.Count * 2];
        Array.Fill(cursors, -1, 0, threats.Count);
        turnsKnown = 0;
        for (int k = 0; k < threats.Count; k++)
        {
            var th = threats[k];
            int i0 = Math.Max(0, StepAt(th.From) - 1);
            int i1 = Math.Min(Steps - 1, StepAt(th.Until) + 1);
            int turns = th.Spin != 0f && th.Path is null ? TurnRow(th) : -1;
            for (int i = i0; i <= i1; i++)
            {
                float t = StepEnd[i];
                if (t < th.From || t > th.Until)
                    continue;
                if (t >= th.Bursts)
                {
                    PaintCloud(i, t, th.At(th.Bursts), t - th.Bursts, th.Fragments!, column, radius);
                    continue;
                }
                if (th.Path is { } path)
                {
                    var on = path.Ahead(t - th.Lag, ref cursors[k]) + th.Offset;
                    PaintShape(i, on, th.Half, th.Radius, column, radius, th.Weight);
                    i = OffColumnUntil(i, i1, on, th, path, column, radius);
                    continue;
                }
                var p = turns >= 0 ? th.Turned(t, turnCos[turns + i], turnSin[turns + i]) : th.At(t);
                PaintShape(i, p, th.Half, th.Radius, column, radius, th.Weight);
            }
        }
        // By index: a foreach over the list's interface boxes its enumerator in every look that has pods.
        for (int k = 0; k < pods.Count; k++)
            PaintRain(pods[k], column, radius);
        if (pickupY is { } py)
            PaintPickup(py, pickupWhen, radius);
    }

    // A thing on a path goes no faster than its speed along it, so one far off the column at a
    // step stays off it (farther than the widest margin) for as long as it takes to close the
    // gap: the last step it certainly paints nothing at, which the painting passes over. A loop
    // may jump from its end to its start, and a thing that bursts paints its cloud even off the
    // column: neither is passed over. The gap is judged with room to spare for the rounding of
    // the path's own walk.
    private static int OffColumnUntil(int i, int last, Vector2 on, in Threat th, PathFollower path, float column, float radius)
    {
        float touch = th.Radius + radius + Cell * 0.5f;
        float gap = MathF.Max(MathF.Abs(on.X - column) - th.Half.X, 0f) - touch - MarginAt[Steps - 1] - PathSlack;
        if (gap <= 0f || path.Path is not { Loops: false } || !float.IsPositiveInfinity(th.Bursts))
            return i;
        float speed = path.IsMoving && path.Speed > 0f ? path.Speed * (1f + PathSlack) : 0f;
        float t = StepEnd[i];
        while (i < last && speed * (StepEnd[i + 1] - t) < gap)
            i++;
        return i;
    }

    // Room to spare in a path's gap to the column: a hundredth of a unit, and of its speed.
    private const float PathSlack = 0.01f;

    // Where the row of cosines and sines of this thing's way of turning starts, worked out at the
    // first part that turns so; -1 when there are more ways of turning than rows (each part then
    // works out its own).
    private int TurnRow(in Threat th)
    {
        for (int k = 0; k < turnsKnown; k++)
        {
            if (turnKinds[k] == (th.Spin, th.Halt))
                return k * Steps;
        }
        if (turnsKnown == TurnKinds)
            return -1;
        int row = turnsKnown * Steps;
        turnKinds[turnsKnown++] = (th.Spin, th.Halt);
        for (int i = 0; i < Steps; i++)
        {
            float turn = th.TurnBy(StepEnd[i]);
            turnCos[row + i] = DetMath.Cos(turn);
            turnSin[row + i] = DetMath.Sin(turn);
        }
        return row;
    }

    // The shots a pod has yet to fire: one every Gap seconds or so, each falling at the same speed
    // and drifting at a speed drawn evenly from its range. A shot over the column at a height
    // left the pod as long before as its fall from the pod takes, and the chance that one is there
    // is the chance of a shot at that moment times the share of drifts that bring it across there.
    private void PaintRain(in Perception.Pod pod, float column, float radius)
    {
        float touch = pod.Radius + radius + Cell * 0.5f;
        float fall = MathF.Abs(pod.Fall);
        float dx = column - pod.At.X;
        float span = pod.High - pod.Low;
        if (fall <= 0f || span <= 0f)
            return;
        float within = 2f * touch / fall / pod.Gap;
        int top = Math.Min(Cells - 1, CellOf(pod.At.Y));
        // The share of drifts that bring a shot across at each height is the same at every step:
        // only how far down the shots have come yet changes.
        int lowest = Math.Max(0, CellOf(pod.At.Y - fall * StepEnd[Steps - 1]));
        var shares = rainShares;
        Array.Clear(shares);
        for (int c = lowest; c <= top; c++)
        {
            float since = (pod.At.Y - HeightOf(c)) / fall;
            if (since <= 0.05f)
                continue;
            shares[c] = MathF.Max(0f, MathF.Min(pod.High, (dx + touch) / since) - MathF.Max(pod.Low, (dx - touch) / since)) / span;
        }
        ref float shareAt = ref MemoryMarshal.GetArrayDataReference(shares);
        var vwithin = Vector256.Create(within);
        for (int i = 0; i < Steps; i++)
        {
            float sure = HitCost * UrgencyAt[i];
            int low = Math.Max(0, CellOf(pod.At.Y - fall * StepEnd[i]));
            var cells = danger.AsSpan(i * Cells, Cells + Lanes);
            var vsure = Vector256.Create(sure);
            var last = Vector256.Create((float)top);
            var numbers = CellsFrom(low);
            // Where no drift brings a shot across the share is nothing, and so is what it adds.
            for (int c = low; c <= top; c += Lanes, numbers += EightCells)
                Add(cells, c, numbers, last, Vector256.Min(vsure * vwithin * Vector256.LoadUnsafe(ref shareAt, (nuint)c), vsure));
        }
    }

    // One thing at one step: the heights of the column it hits, and those it passes close to,
    // the closer the dearer.
    private void PaintShape(int step, Vector2 p, Vector2 half, float r, float column, float radius, float weight)
    {
        float margin = MarginAt[step];
        float touch = r + radius + Cell * 0.5f;
        float dx = MathF.Max(MathF.Abs(p.X - column) - half.X, 0f);
        float outer = touch + margin;
        if (dx >= outer)
            return;
        float urgency = UrgencyAt[step];
        float hit = HitCost * urgency * weight, near = NearCost * urgency * weight;
        bool hits = dx < touch;
        float inner = hits ? MathF.Sqrt(touch * touch - dx * dx) + half.Y : half.Y;
        float peak = hits ? near : near * (1f - (dx - touch) / margin);
        float reach = MathF.Sqrt(outer * outer - dx * dx) + half.Y;
        int row = step * Cells;
        int r0 = CellOf(p.Y - reach), r1 = CellOf(p.Y + reach);
        int h0 = CellOf(p.Y - inner), h1 = CellOf(p.Y + inner);
        float inside = hits ? hit : peak;
        var cells = danger.AsSpan(row, Cells + Lanes);
        // Inside: a hit, the dearer the deeper (a level box's own height counts as deepest); or,
        // when the thing passes beside the column, its margin's peak.
        if (hits)
            AddDepth(cells, Math.Max(h0, 0), Math.Min(h1, Cells - 1), p.Y, inner, MathF.Max(inner - half.Y, Cell), inside);
        else
            AddEven(cells, Math.Max(h0, 0), Math.Min(h1, Cells - 1), inside);
        // The margin above and below, falling off with the height between.
        float band = MathF.Max(reach - inner, Cell);
        AddFalling(cells, Math.Max(r0, 0), Math.Min(h0, Cells) - 1, p.Y, inner, above: false, band, peak);
        AddFalling(cells, Math.Max(h1 + 1, 0), Math.Min(r1, Cells - 1), p.Y, inner, above: true, band, peak);
    }

    // A stretch of cells is painted eight at a time, the last eight only up to its end (the table
    // has a vector's room past its last row). Each loop carries the numbers of its eight cells,
    // whole numbers held exactly, and adds eight to them a round.
    private static readonly Vector256<float> CellSteps = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);
    private static readonly Vector256<float> EightCells = Vector256.Create((float)Lanes);

    // The numbers of cells c .. c + 7.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> CellsFrom(int c) => Vector256.Create((float)c) + CellSteps;

    // The heights of the cells so numbered.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> HeightsOf(Vector256<float> cells) =>
        (cells + Vector256.Create(0.5f)) * Vector256.Create(Cell) + Vector256.Create(-MainScene.HalfHeight);

    // Adds to cells c .. c + 7 the cost of those numbered up to the last.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Add(Span<float> cells, int c, Vector256<float> numbers, Vector256<float> last, Vector256<float> cost)
    {
        ref float at = ref MemoryMarshal.GetReference(cells);
        (Vector256.LoadUnsafe(ref at, (nuint)c) + Vector256.ConditionalSelect(Vector256.LessThanOrEqual(numbers, last), cost, Vector256<float>.Zero)).StoreUnsafe(ref at, (nuint)c);
    }

    private static void AddEven(Span<float> cells, int c0, int c1, float cost)
    {
        var vcost = Vector256.Create(cost);
        var last = Vector256.Create((float)c1);
        var numbers = CellsFrom(c0);
        for (int c = c0; c <= c1; c += Lanes, numbers += EightCells)
            Add(cells, c, numbers, last, vcost);
    }

    // A hit: its whole cost at the thing's own height and through a level box, a share of it at the grazing edge.
    private static void AddDepth(Span<float> cells, int c0, int c1, float y, float inner, float depthSpan, float cost)
    {
        var vy = Vector256.Create(y);
        var vinner = Vector256.Create(inner);
        var vspan = Vector256.Create(1f / depthSpan);
        var vcost = Vector256.Create(cost);
        var graze = Vector256.Create(GrazeShare);
        var rest = Vector256.Create(1f - GrazeShare);
        var last = Vector256.Create((float)c1);
        var numbers = CellsFrom(c0);
        for (int c = c0; c <= c1; c += Lanes, numbers += EightCells)
        {
            var depth = Vector256.Min(Vector256.Max((vinner - Vector256.Abs(HeightsOf(numbers) - vy)) * vspan, Vector256<float>.Zero), Vector256<float>.One);
            Add(cells, c, numbers, last, vcost * (graze + rest * depth));
        }
    }

    // A near miss, below the thing or above it: the peak cost at the edge of the hit, falling
    // off to nothing a band away.
    private static void AddFalling(Span<float> cells, int c0, int c1, float y, float inner, bool above, float band, float peak)
    {
        var vy = Vector256.Create(y);
        var vinner = Vector256.Create(inner);
        var vlow = Vector256.Create(y - inner);
        var vband = Vector256.Create(1f / band);
        var vpeak = Vector256.Create(peak);
        var last = Vector256.Create((float)c1);
        var numbers = CellsFrom(c0);
        for (int c = c0; c <= c1; c += Lanes, numbers += EightCells)
        {
            var h = HeightsOf(numbers);
            var off = above ? h - vy - vinner : vlow - h;
            Add(cells, c, numbers, last, vpeak * Vector256.Max(Vector256<float>.Zero, Vector256<float>.One - off * vband));
        }
    }

    // A burst's fragments, some time after it, before the pilot has seen which way each one
    // went: each flies off at a speed drawn evenly up to its fastest on either axis, so the
    // chance that one of them is over the column at a height is the share of those draws that put
    // it there, times how many there are.
    private void PaintCloud(int step, float t, Vector2 burst, float since, IBursts fragments, float column, float radius)
    {
        if (since <= 0f)
            return;
        float s = fragments.FragmentSpeed;
        float touch = fragments.FragmentRadius + radius + Cell * 0.5f;
        float across = Share((column - touch - burst.X) / since, (column + touch - burst.X) / since, s);
        if (across <= 0f)
            return;
        float sure = HitCost * Urgency(t);
        float hit = sure * fragments.Fragments * across;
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
    private void PaintPickup(float y, float when, float radius)
    {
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

    // Where a plan ends: holding inside a chain's sweep waits for the arm to come round, and a
    // stretch of the column that things still over it at the end close up (or one of them and the
    // floor or the ceiling) is a trap a little later.
    public float EndCost(float y)
    {
        float cost = 0f;
        foreach (var (low, high) in sweeps!)
        {
            if (y > low && y < high)
                cost += SweepCost;
        }
        return cost + SqueezeCost(y) + RestPull * MathF.Abs(y - Aim);
    }

    private float SqueezeCost(float y)
    {
        var lingering = this.lingering!;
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
}
