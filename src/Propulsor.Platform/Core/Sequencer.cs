namespace Propulsor.Platform.Core;

/// <summary>
/// Runs timed sequences. Each sequence belongs to an entity and ends when that entity is hidden
/// or removed. Runners are pooled, so a steady frame allocates nothing here.
/// </summary>
public sealed class Sequencer
{
    // A wait of t seconds started at s is over at the first frame whose game time reaches s + t;
    // this slack keeps float noise from costing a whole frame.
    private const double Slack = 1e-6;

    private readonly Runtime runtime;
    private readonly List<Runner> running = [];
    private readonly Stack<Runner> pool = new();
    private long pass;

    internal Sequencer(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    /// <summary>Sequences started so far. Each start is a new iterator: the benchmark counts those frames apart from the steady ones.</summary>
    public long Started { get; private set; }

    /// <summary>
    /// While not NaN, the game time from which a sequence started now counts its first wait: the
    /// runtime sets it while it starts a clone made in the frame before, so that the clone's waits
    /// run from the moment it was made.
    /// </summary>
    internal double Origin { get; set; } = double.NaN;

    private sealed class Runner
    {
        public IEnumerator<Wait> Routine = null!;
        public Entity Owner = null!;
        public double ResumeAt;
        public bool AtEndOfFrame;
        public long QueuedPass;
        public long QueuedFrame;
        public bool Dead;
    }

    /// <summary>Starts a sequence: it runs now up to its first wait.</summary>
    public void Start(IEnumerator<Wait> routine, Entity owner)
    {
        if (!owner.Exists || !owner.ActiveInHierarchy)
            return;
        Started++;
        var runner = pool.Count > 0 ? pool.Pop() : new Runner();
        runner.Routine = routine;
        runner.Owner = owner;
        runner.Dead = false;
        running.Add(runner);
        Advance(runner, Origin);
    }

    /// <summary>Ends every sequence owned by this entity or an entity under it.</summary>
    internal void EndOwnedBy(Entity entity)
    {
        foreach (var r in running)
        {
            if (!r.Dead && r.Owner.IsDescendantOf(entity))
                Kill(r);
        }
    }

    /// <summary>Resumes the sequences whose wait of seconds is over (frame step 6).</summary>
    internal void ResumeTimed()
    {
        pass++;
        if (runtime.Clock.TimeScale == 0f)
            return;
        double now = runtime.Clock.TimeExact;
        long frame = runtime.Clock.FrameCount;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.Dead && !r.AtEndOfFrame && r.QueuedFrame < frame && now + Slack >= r.ResumeAt)
                Advance(r);
        }
        Compact();
    }

    /// <summary>Resumes the sequences waiting for the end of the frame (frame step 8).</summary>
    internal void ResumeEndOfFrame()
    {
        pass++;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.Dead && r.AtEndOfFrame && r.QueuedPass < pass)
                Advance(r);
        }
        Compact();
    }

    private void Advance(Runner r, double origin = double.NaN)
    {
        if (!r.Owner.Exists || !r.Owner.ActiveInHierarchy)
        {
            Kill(r);
            return;
        }
        bool more;
        try
        {
            more = r.Routine.MoveNext();
        }
        catch (Exception e)
        {
            runtime.ReportException(e, r.Owner);
            more = false;
        }
        if (!more || r.Dead)
        {
            Kill(r);
            return;
        }
        var wait = r.Routine.Current;
        r.AtEndOfFrame = wait.IsEndOfFrame;
        r.ResumeAt = (double.IsNaN(origin) ? runtime.Clock.TimeExact : origin) + Math.Max(0f, wait.Seconds);
        r.QueuedPass = pass;
        r.QueuedFrame = runtime.Clock.FrameCount;
    }

    private static void Kill(Runner r)
    {
        if (r.Dead)
            return;
        r.Dead = true;
        r.Routine.Dispose();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Dead)
            {
                r.Routine = null!;
                r.Owner = null!;
                pool.Push(r);
            }
            else
            {
                running[w++] = r;
            }
        }
        running.RemoveRange(w, running.Count - w);
    }
}
