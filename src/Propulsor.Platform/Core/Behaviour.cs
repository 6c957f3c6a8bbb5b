using System.Numerics;

namespace Propulsor.Platform.Core;

/// <summary>
/// A piece of game logic on an entity. The runtime drives it through these hooks:
/// <list type="number">
/// <item><see cref="OnCreate"/> — once, inside the clone call or when the scene places the entity,
/// whether or not the entity is shown.</item>
/// <item><see cref="Start"/> — once, before the first physics step or frame tick in which the
/// entity is shown and the behaviour enabled. Observers register on the bus here.</item>
/// <item><see cref="FixedUpdate"/> — every physics step (0.02 s of game time), before bodies move.</item>
/// <item><see cref="OnWaypointReached"/> — in a physics step, after the bodies moved, when the
/// entity's path follower reaches a waypoint.</item>
/// <item><see cref="OnTriggerEnter"/> and <see cref="OnTriggerStay"/> — after the bodies moved in a
/// step, when an overlap begins and while it lasts.</item>
/// <item><see cref="Update"/> — every frame tick, in creation order, from the frame after the one in
/// which the behaviour was created.</item>
/// </list>
/// Hidden entities get none of these; a disabled behaviour gets no start, step or tick but still
/// hears trigger events and notifications. Public fields are the behaviour's settings: scene data
/// sets them, and a clone copies them from its template.
/// </summary>
public abstract class Behaviour
{
    public Entity Entity { get; internal set; } = null!;

    /// <summary>Whether the step and tick hooks run.</summary>
    public bool Enabled { get; set; } = true;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal long CreatedFrame { get; set; }

    // Game time at which a clone made inside a frame's hooks was made; NaN for what a scene placed.
    internal double CreatedDuringFrameAt { get; set; } = double.NaN;

    internal bool Removed { get; set; }

    /// <summary>Its place in the runtime's line of behaviours: rises with every one registered.</summary>
    internal long InLine { get; set; }

    /// <summary>The step and tick hooks its class overrides and it has a use for, read when it is registered.</summary>
    internal BehaviourHooks Hooks { get; set; }

    /// <summary>The hooks its class overrides that this one, as it was made, does nothing in.</summary>
    internal BehaviourHooks Idle { get; private set; }

    /// <summary>How the build wired this class; set on the behaviours a clone makes.</summary>
    internal BehaviourKind? Kind { get; set; }

    /// <summary>This behaviour's entity is still in the game.</summary>
    public bool Exists => !Removed && Entity is not null && Entity.Exists;

    /// <summary>
    /// Says, from the constructor, in which of the step and tick hooks its class overrides this
    /// behaviour as made does nothing (a bullet that never steps): the runtime then never visits it
    /// there. A busy field is mostly bullets, and each visit read a behaviour and its entity for
    /// nothing. Said once placed, it is not heard.
    /// </summary>
    protected void IdleIn(BehaviourHooks hooks) => Idle = hooks;

    /// <summary>
    /// Says that this behaviour's frame tick has nothing more to do, ever (an effect whose flash
    /// is over, and that only waits for its removal): it is not ticked again.
    /// </summary>
    protected void StopTicking() => Entity.Runtime?.StopTicking(this);

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnTriggerEnter(Entity other)
    {
    }

    protected internal virtual void OnTriggerStay(Entity other)
    {
    }

    /// <summary>
    /// The path follower on this entity reached waypoint <paramref name="index"/> (0 as it sets
    /// off), in the physics step, before trigger events.
    /// </summary>
    protected internal virtual void OnWaypointReached(int index)
    {
    }

    // ---- what behaviours reach through their entity -----------------------------------

    protected Runtime Runtime => Entity.Runtime ?? throw new InvalidOperationException($"{GetType().Name} is not placed in a runtime.");

    /// <summary>Scaled game seconds since the program started.</summary>
    protected float Time => Runtime.Clock.Time;

    /// <summary>Scaled duration of this frame.</summary>
    protected float DeltaTime => Runtime.Clock.DeltaTime;

    protected GameRandom Random => Runtime.Random;

    protected InputSnapshot Input => Runtime.Input;

    protected Vector3 Position
    {
        get => Entity.Position;
        set => Entity.Position = value;
    }

    public Entity Instantiate(Entity template, Vector3 position, float rotation = 0f) =>
        Runtime.Instantiate(template, position, rotation);

    /// <summary>Removes an entity at the end of this frame, or once this many game seconds have passed.</summary>
    public void Destroy(Entity? entity, float delay = 0f)
    {
        if (entity is not null)
            Runtime.Destroy(entity, delay);
    }

    /// <summary>Runs a timed sequence on this behaviour's entity. It runs at once up to its first wait.</summary>
    public void StartSequence(IEnumerator<Wait> routine) => Runtime.Sequences.Start(routine, Entity);

    public Entity? FindWithTag(string tag) => Runtime.FindWithTag(tag);

    public void FindAllWithTag(string tag, List<Entity> into) => Runtime.FindAllWithTag(tag, into);
}
