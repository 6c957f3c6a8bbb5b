using System.Numerics;
using Propulsor.Platform.Audio;
using Propulsor.Platform.Input;
using Propulsor.Platform.Paths;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using Propulsor.Platform.Services;
using Propulsor.Platform.Storage;

namespace Propulsor.Platform.Core;

/// <summary>
/// The world the behaviours live in: its entities, clock, bodies and trigger areas, timed
/// sequences, scenes, templates, settings, log, random numbers and services. A host advances it
/// one frame at a time; everything it does follows from the seed and the input it is handed.
/// </summary>
/// <remarks>
/// One frame, in order: <see cref="Frame"/> takes the input and advances the clock, runs the
/// physics steps due (start what is due, every physics-step hook, bodies, trigger events),
/// starts what is left to start, hands the input to the <see cref="Pointer"/> (which clicks
/// buttons), runs every frame-tick hook in creation order and resumes the timed sequences whose
/// wait is over. The host then draws, and <see cref="EndFrame"/>
/// resumes the sequences waiting for the end of the frame, removes what was marked for removal
/// and loads a requested scene.
/// </remarks>
public sealed class Runtime
{
    [ThreadStatic]
    private static Runtime? current;

    // In creation order, each beside its key in line, so that what goes is found by its key.
    private readonly KeyedList<Entity> entityList = new();
    private readonly KeyedList<ParticleEmitter> emitterList = new();
    // The behaviours whose class overrides the physics-step hook, and those that override the
    // frame tick, each in creation order: most behaviours of a busy field tick but never step, and
    // some step but never tick. One list of every behaviour, read whole in both loops, cost more
    // per entity the fuller the field, once it no longer fitted in the cache.
    private readonly KeyedList<Behaviour> stepperList = new();
    private readonly KeyedList<Behaviour> tickerList = new();
    private readonly List<Entity> entities;
    private readonly List<Behaviour> steppers;
    private readonly List<Behaviour> tickers;
    private readonly List<ParticleEmitter> emitters;
    private readonly List<Behaviour> unstarted = [];
    // The behaviours of the trees being placed, whose creation hooks are yet to run (a tree placed
    // from a creation hook stacks its own after them).
    private readonly List<Behaviour> creating = [];
    private int behaviourCount;

    // The keys of what went this frame, by list.
    private long[] goneEntities = new long[64];
    private long[] goneEmitters = new long[64];
    private long[] goneSteppers = new long[64];
    private long[] goneTickers = new long[64];
    private int goneEntityCount, goneEmitterCount, goneStepperCount, goneTickerCount;
    private long nextInLine = 1;
    // Both sized for a busy frame's removals up front: growing in a steady frame (a salvo of
    // missiles going at once) would allocate there.
    private readonly List<Entity> removals = new(256);
    private readonly List<(Entity Entity, double At)> delayedRemovals = [];
    private readonly List<(Entity Entity, float Born, float Life)> expiries = [];
    private readonly Dictionary<string, Action<Runtime>> scenes = new(StringComparer.Ordinal);
    private readonly List<Entity> subtree = new(256);
    private readonly TagIndex tags = new();
    private string? pendingScene;
    private long nextId = 1;
    private bool anyRemoved;
    private bool removedButton;
    private bool ticksStopped;
    private bool inFrame;

    public Runtime(ulong seed = 1, string? dataDirectory = null, Action<LogLine>? logSink = null)
    {
        Seed = seed;
        Log = new GameLog { Sink = logSink };
        Random = new GameRandom(seed);
        Settings = new SettingsStore(Log, dataDirectory);
        DataDirectory = dataDirectory;
        Sequences = new Sequencer(this);
        Triggers = new TriggerWorld(this);
        entities = entityList.Items;
        steppers = stepperList.Items;
        tickers = tickerList.Items;
        emitters = emitterList.Items;
        current = this;
    }

    /// <summary>The runtime that this thread is running (the last one created or ticked).</summary>
    public static Runtime? Current => current;

    public ulong Seed { get; }

    public string? DataDirectory { get; }

    public bool IsAlive { get; private set; } = true;

    public Clock Clock { get; } = new();

    public GameRandom Random { get; }

    public GameLog Log { get; }

    public SettingsStore Settings { get; }

    public ServiceSet Services { get; } = new();

    public Camera Camera { get; } = new();

    public Sequencer Sequences { get; }

    public TriggerWorld Triggers { get; }

    public PathWorld Paths { get; } = new();

    public TemplateLibrary Templates { get; } = new();

    public AudioQueue Audio { get; } = new();

    public RunStats Stats { get; } = new();

    public RunOptions Options { get; } = new();

    /// <summary>Set by the benchmark to time the parts of each frame apart; null otherwise.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>The player's own options: sound, full screen, reduced flash.</summary>
    public Preferences Preferences { get; } = new();

    /// <summary>The player asked to leave the game (the start screen's quit card): the host ends its loop as if the window were closed.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>A card on show takes typed text (a name): the host's letter keys (M for the sound) are letters for it.</summary>
    public bool TakesText { get; set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>This frame's input as the behaviours see it (nothing while a dialog holds the pointer).</summary>
    public InputSnapshot Input { get; private set; }

    /// <summary>This frame's input as the host handed it in.</summary>
    public InputSnapshot RawInput { get; private set; }

    /// <summary>Whether particles are simulated (only when a host draws them).</summary>
    public bool SimulateParticles { get; set; }

    public string? CurrentScene { get; private set; }

    /// <summary>The pointer over the buttons, and the modal dialog that can hold it.</summary>
    public Pointer Pointer { get; } = new();

    public ListView<Entity> Entities => new(entities);

    public int EntityCount => entities.Count;

    /// <summary>
    /// Moves on whenever entities leave <see cref="Entities"/> or one's tag changes; while it stands,
    /// the list only grows at its end, so what was read of it by tag still holds.
    /// </summary>
    public long EntitiesStamp { get; internal set; }

    public int BehaviourCount => behaviourCount;

    /// <summary>Moves on with every change to a placed entity's transform but the physics step's own.</summary>
    internal int TransformChanges { get; set; }

    public ListView<ParticleEmitter> ParticleEmitters => new(emitters);

    /// <summary>Ends this runtime: its entities no longer exist for anyone who still holds them.</summary>
    public void Shutdown()
    {
        IsAlive = false;
        if (current == this)
            current = null;
    }

    // ---- scenes -------------------------------------------------------------------------

    public void AddScene(string name, Action<Runtime> builder) => scenes[name] = builder;

    public bool HasScene(string name) => scenes.ContainsKey(name);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name))
        {
            Log.Error($"No scene named \"{name}\".");
            return;
        }
        pendingScene = name;
    }

    /// <summary>Loads a scene at once (the program's first scene, tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!scenes.TryGetValue(name, out var builder))
            throw new ArgumentException($"No scene named \"{name}\".", nameof(name));
        current = this;
        foreach (var e in entities)
        {
            if (e.Parent is null && !e.SurvivesSceneLoad)
                MarkForRemoval(e);
        }
        ProcessRemovals();
        pendingScene = null;
        // A hold on time (the tap-to-begin gate, a pause) belongs to the scene that set it.
        Clock.TimeScale = 1f;
        CurrentScene = name;
        Stats.Scenes.Add(name);
        builder(this);
        NotePeak();
    }

    // ---- entities -------------------------------------------------------------------------

    /// <summary>Puts a free-standing entity tree into the world and runs its creation hooks.</summary>
    public Entity Place(Entity root)
    {
        if (root.Runtime is not null || root.IsTemplate)
            throw new InvalidOperationException($"{root.Name} is already placed or is a template.");
        current = this;
        subtree.Clear();
        Collect(root, subtree);
        int first = creating.Count;
        foreach (var e in subtree)
        {
            e.Runtime = this;
            e.Id = nextId++;
            entityList.Add(e, e.Id);
            tags.Join(e);
            foreach (var c in e.Components)
                OnComponentAdded(c);
            foreach (var b in e.Behaviours)
            {
                RegisterBehaviour(b);
                creating.Add(b);
            }
        }
        int last = creating.Count;
        try
        {
            for (int i = first; i < last; i++)
                RunCreate(creating[i]);
        }
        finally
        {
            creating.RemoveRange(first, creating.Count - first);
        }
        foreach (var e in subtree)
        {
            if (!e.ActiveInHierarchy)
                continue;
            if (e.Sound is { PlayOnCreate: true } s)
                s.Play();
            foreach (var em in e.Emitters)
            {
                if (em.PlayOnCreate)
                    em.Play();
            }
        }
        NotePeak();
        return root;
    }

    /// <summary>Places a copy of a template at a world position and rotation (degrees).</summary>
    public Entity Instantiate(Entity template, Vector3 position, float rotation = 0f)
    {
        Profile?.Enter(FrameSection.Clones);
        var copy = Cloner.Clone(template);
        copy.LocalPosition = position;
        copy.LocalRotation = rotation;
        Stats.CountTemplateClone(template.Name);
        if (copy.Behaviours.Count == 0)
            Stats.CountClone(template.Name);
        foreach (var b in copy.Behaviours)
            Stats.CountClone(b.Kind?.Name ?? b.GetType().Name);
        var placed = Place(copy);
        Profile?.Leave();
        return placed;
    }

    /// <summary>Marks an entity for removal at the end of this frame, or after a delay of game seconds.</summary>
    public void Destroy(Entity entity, float delay = 0f)
    {
        if (entity.IsTemplate || entity.Runtime != this || entity.IsRemoved)
            return;
        if (delay > 0f)
            delayedRemovals.Add((entity, Clock.TimeExact + delay));
        else
            MarkForRemoval(entity);
    }

    /// <summary>
    /// The game's timed removal: the entity goes at the end of the first frame in which game time
    /// less <paramref name="born"/> is strictly more than <paramref name="life"/> seconds (a life of
    /// 0 waits for time to move on; while time stands still nothing expires).
    /// </summary>
    public void ExpireAfter(Entity entity, float born, float life)
    {
        if (entity.IsTemplate || entity.Runtime != this || entity.IsRemoved)
            return;
        expiries.Add((entity, born, life));
    }

    public Entity? FindWithTag(string tag)
    {
        if (tags.Find(tag) is not { } list)
            return null;
        foreach (var e in list)
        {
            if (!e.IsRemoved && e.ActiveInHierarchy)
                return e;
        }
        return null;
    }

    /// <summary>Fills the list with the active entities bearing the tag, in creation order.</summary>
    public void FindAllWithTag(string tag, List<Entity> into)
    {
        into.Clear();
        if (tags.Find(tag) is not { } list)
            return;
        foreach (var e in list)
        {
            if (!e.IsRemoved && e.ActiveInHierarchy)
                into.Add(e);
        }
    }

    public int CountWithTag(string tag)
    {
        if (tags.Find(tag) is not { } list)
            return 0;
        int n = 0;
        foreach (var e in list)
        {
            if (!e.IsRemoved && e.ActiveInHierarchy)
                n++;
        }
        return n;
    }

    /// <summary>A placed entity's tag changed.</summary>
    internal void Retagged(Entity e)
    {
        EntitiesStamp++;
        if (!e.IsRemoved)
            tags.Retag(e);
    }

    internal void OnComponentAdded(Component c)
    {
        switch (c)
        {
            case TriggerArea area:
                Triggers.Add(area);
                break;
            case SolidSurface solid:
                Triggers.Add(solid);
                break;
            case Body body:
                Triggers.Add(body);
                break;
            case ParticleEmitter emitter:
                emitter.InLine = nextInLine++;
                emitterList.Add(emitter, emitter.InLine);
                break;
            case Button button:
                Pointer.Add(button);
                break;
            case PathFollower follower:
                Paths.Add(follower);
                break;
        }
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        b.CreatedFrame = Clock.FrameCount;
        b.CreatedDuringFrameAt = inFrame ? Clock.TimeExact : double.NaN;
        b.InLine = nextInLine++;
        behaviourCount++;
        var hooks = (b.Kind?.Hooks) ?? Wiring.HooksOf(b.GetType());
        if ((hooks & BehaviourHooks.Triggers) != 0 && !b.Entity.HearsTriggers)
        {
            b.Entity.HearsTriggers = true;
            Triggers.HearingChanged();
        }
        b.Hooks = hooks & ~b.Idle;
        if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0)
            stepperList.Add(b, b.InLine);
        if ((b.Hooks & BehaviourHooks.Update) != 0)
            tickerList.Add(b, b.InLine);
        unstarted.Add(b);
    }

    /// <summary>A behaviour that will not be ticked again: it leaves the tick list at the end of the frame.</summary>
    internal void StopTicking(Behaviour b)
    {
        if (b.Removed || (b.Hooks & BehaviourHooks.Update) == 0)
            return;
        b.Hooks &= ~BehaviourHooks.Update;
        Note(ref goneTickers, ref goneTickerCount, b.InLine);
        ticksStopped = true;
    }

    internal void RunCreate(Behaviour b)
    {
        if (b.Created)
            return;
        b.Created = true;
        try
        {
            b.OnCreate();
        }
        catch (Exception e)
        {
            ReportException(e, b.Entity);
        }
    }

    internal void ReportException(Exception e, Entity where)
    {
        Stats.Exceptions++;
        Log.Error($"{e.GetType().Name} in {where.Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
    }

    // ---- the frame ----------------------------------------------------------------------

    /// <summary>Advances one frame up to the drawing: clock, physics steps, starts, buttons, ticks, sequences.</summary>
    public void Frame(InputSnapshot input, double elapsedSeconds)
    {
        current = this;
        RawInput = input;
        Input = Pointer.Filter(input);
        inFrame = true;
        int steps = Clock.BeginFrame(elapsedSeconds);
        float dt = (float)Clock.PhysicsStep;
        var profile = Profile;
        for (int s = 0; s < steps; s++)
        {
            Clock.CountStep();
            profile?.Enter(FrameSection.Hooks);
            StartPending();
            for (int i = 0; i < steppers.Count; i++)
            {
                var b = steppers[i];
                if (b.Started && Runs(b))
                {
                    try
                    {
                        b.FixedUpdate();
                    }
                    catch (Exception e)
                    {
                        ReportException(e, b.Entity);
                    }
                }
            }
            profile?.Leave();
            profile?.Enter(FrameSection.Physics);
            Triggers.Integrate(dt);
            int changes = TransformChanges;
            int pathMoves = Paths.Moves;
            Paths.Step(dt);
            // A path moves what a body may have moved (the follower tells the overlaps to look at
            // its own areas again); when its hooks moved anything else, the overlaps look again at all.
            Triggers.Step(movedSinceBodies: TransformChanges - changes != Paths.Moves - pathMoves);
            profile?.Leave();
        }
        profile?.Enter(FrameSection.Hooks);
        StartPending();
        profile?.Leave();
        Pointer.Handle(RawInput);
        long frame = Clock.FrameCount;
        profile?.Enter(FrameSection.Hooks);
        for (int i = 0; i < tickers.Count; i++)
        {
            var b = tickers[i];
            if (b.Started && b.CreatedFrame < frame && (b.Hooks & BehaviourHooks.Update) != 0 && Runs(b))
            {
                try
                {
                    b.Update();
                }
                catch (Exception e)
                {
                    ReportException(e, b.Entity);
                }
            }
        }
        Sequences.ResumeTimed();
        profile?.Leave();
        if (SimulateParticles)
        {
            foreach (var em in emitters)
            {
                if (!em.Entity.IsRemoved)
                    em.Simulate(Clock.DeltaTime);
            }
        }
        inFrame = false;
    }

    /// <summary>After the host has drawn: end-of-frame sequences, removals, a requested scene load.</summary>
    public void EndFrame()
    {
        current = this;
        inFrame = true;
        var profile = Profile;
        profile?.Enter(FrameSection.Hooks);
        Sequences.ResumeEndOfFrame();
        profile?.Leave();
        profile?.Enter(FrameSection.Removals);
        if (delayedRemovals.Count > 0)
        {
            double now = Clock.TimeExact;
            for (int i = delayedRemovals.Count - 1; i >= 0; i--)
            {
                if (now + 1e-6 >= delayedRemovals[i].At)
                {
                    MarkForRemoval(delayedRemovals[i].Entity);
                    delayedRemovals.RemoveAt(i);
                }
            }
        }
        if (expiries.Count > 0)
        {
            float now = Clock.Time;
            for (int i = expiries.Count - 1; i >= 0; i--)
            {
                var (entity, born, life) = expiries[i];
                if (now - born > life)
                {
                    MarkForRemoval(entity);
                    expiries.RemoveAt(i);
                }
            }
        }
        ProcessRemovals();
        inFrame = false;
        if (pendingScene is { } scene)
            LoadSceneNow(scene);
        NotePeak();
        profile?.Leave();
    }

    /// <summary>A whole frame with nothing drawn: what a headless host does.</summary>
    public void Tick(InputSnapshot input, double elapsedSeconds)
    {
        Frame(input, elapsedSeconds);
        EndFrame();
    }

    private static bool Runs(Behaviour b) => b.Enabled && !b.Removed && b.Entity.ActiveInHierarchy;

    private void StartPending()
    {
        if (unstarted.Count == 0)
            return;
        // Behaviours of hidden entities wait here, often for the whole run (a fog bank, a beam):
        // the list is tidied only when one of them started or went, not at every step.
        bool tidy = false;
        for (int i = 0; i < unstarted.Count; i++)
        {
            var b = unstarted[i];
            if (b.Removed || b.Started)
            {
                tidy = true;
                continue;
            }
            if (!b.Enabled || !b.Entity.ActiveInHierarchy)
                continue;
            tidy = true;
            b.Started = true;
            Stats.Starts++;
            try
            {
                // A clone made during the last frame's hooks counts its first waits from the
                // moment it was made, not from the frame in which it happens to start.
                Sequences.Origin = Clock.FrameCount - b.CreatedFrame <= 1 ? b.CreatedDuringFrameAt : double.NaN;
                b.Start();
            }
            catch (Exception e)
            {
                ReportException(e, b.Entity);
            }
            finally
            {
                Sequences.Origin = double.NaN;
            }
        }
        if (tidy)
            unstarted.RemoveAll(static b => b.Started || b.Removed);
    }

    private void MarkForRemoval(Entity e)
    {
        if (e.MarkedForRemoval || e.IsRemoved)
            return;
        e.MarkedForRemoval = true;
        removals.Add(e);
    }

    private void ProcessRemovals()
    {
        if (removals.Count == 0 && !ticksStopped)
            return;
        for (int r = 0; r < removals.Count; r++)
        {
            var root = removals[r];
            if (root.IsRemoved)
                continue;
            Sequences.EndOwnedBy(root);
            subtree.Clear();
            Collect(root, subtree);
            foreach (var e in subtree)
            {
                e.IsRemoved = true;
                tags.Leave(e);
                Note(ref goneEntities, ref goneEntityCount, e.Id);
                foreach (var b in e.Behaviours)
                {
                    b.Removed = true;
                    behaviourCount--;
                    if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0)
                        Note(ref goneSteppers, ref goneStepperCount, b.InLine);
                    if ((b.Hooks & BehaviourHooks.Update) != 0)
                        Note(ref goneTickers, ref goneTickerCount, b.InLine);
                }
                foreach (var em in e.Emitters)
                {
                    em.Clear();
                    Note(ref goneEmitters, ref goneEmitterCount, em.InLine);
                }
                removedButton |= e.Button is not null;
                Triggers.NoteRemoved(e);
            }
            root.Parent?.RemoveChildQuietly(root);
            anyRemoved = true;
        }
        removals.Clear();
        if (!anyRemoved && !ticksStopped)
            return;
        ticksStopped = false;
        tickerList.Remove(goneTickers.AsSpan(0, goneTickerCount));
        goneTickerCount = 0;
        if (!anyRemoved)
            return;
        anyRemoved = false;
        // What went is found in each list by its key, and the rest moves down in block copies:
        // a busy field loses something every frame, and reading every item of every list to see
        // whether it went made the end of a frame cost more per entity the fuller the field.
        entityList.Remove(goneEntities.AsSpan(0, goneEntityCount));
        tags.Prune();
        EntitiesStamp++;
        stepperList.Remove(goneSteppers.AsSpan(0, goneStepperCount));
        emitterList.Remove(goneEmitters.AsSpan(0, goneEmitterCount));
        goneEntityCount = goneEmitterCount = goneStepperCount = 0;
        if (unstarted.Count > 0)
            Compaction.RemoveMarked<Behaviour, RemovedBehaviour>(unstarted);
        if (removedButton)
            Pointer.Prune();
        removedButton = false;
        // The timed removals of what went early are let go at once: kept until they fell due, they
        // held what went alive for the collector to carry from one generation to the next.
        if (delayedRemovals.Count > 0)
            delayedRemovals.RemoveAll(static d => d.Entity.IsRemoved);
        if (expiries.Count > 0)
            expiries.RemoveAll(static d => d.Entity.IsRemoved);
        Triggers.Prune();
    }

    private static void Note(ref long[] keys, ref int count, long key)
    {
        if (count == keys.Length)
            Array.Resize(ref keys, count * 2);
        keys[count++] = key;
    }

    private static void Collect(Entity e, List<Entity> into)
    {
        into.Add(e);
        foreach (var c in e.Children)
            Collect(c, into);
    }

    private void NotePeak()
    {
        if (entities.Count > Stats.PeakEntities)
            Stats.PeakEntities = entities.Count;
    }

    internal void DeliverTrigger(Entity to, Entity other, bool begin)
    {
        var list = to.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (!to.ActiveInHierarchy || to.IsRemoved)
                return;
            var b = list[i];
            if (b.Removed)
                continue;
            try
            {
                if (begin)
                    b.OnTriggerEnter(other);
                else
                    b.OnTriggerStay(other);
            }
            catch (Exception e)
            {
                ReportException(e, to);
            }
        }
    }
}
