using System.Numerics;
using System.Runtime.CompilerServices;
using Propulsor.Platform.Audio;
using Propulsor.Platform.Input;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;

namespace Propulsor.Platform.Core;

/// <summary>
/// A scene object: a name, one tag, a layer, a transform in a hierarchy, shown or hidden, its
/// components and its behaviours. Built free-standing (as a template or by a scene builder) and
/// then placed into a runtime, or made by cloning a template.
/// </summary>
public sealed class Entity
{
    public const string Untagged = "Untagged";

    // Children, areas and emitters are made on the first one added: most entities of a busy
    // field (a bullet, a line enemy) have none of at least one, and a clone made three empty lists.
    private readonly List<Component> components;
    private readonly List<Behaviour> behaviours;
    private List<Entity>? children;
    private List<TriggerArea>? areas;
    private List<ParticleEmitter>? emitters;
    private bool activeSelf = true;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private bool inheritsScale = true;
    private int layer;

    public Entity(string name = "Entity")
    {
        Name = name;
        components = [];
        behaviours = [];
    }

    /// <summary>An entity whose lists are made to the size of the tree it copies (a clone).</summary>
    internal Entity(string name, Entity like)
    {
        Name = name;
        components = new List<Component>(like.components.Count);
        behaviours = new List<Behaviour>(like.behaviours.Count);
        if (like.children is { Count: > 0 } c)
            children = new List<Entity>(c.Count);
        if (like.areas is { Count: > 0 } a)
            areas = new List<TriggerArea>(a.Count);
        if (like.emitters is { Count: > 0 } m)
            emitters = new List<ParticleEmitter>(m.Count);
    }

    public string Name { get; set; }

    public string Tag
    {
        get;
        set
        {
            field = value;
            Runtime?.Retagged(this);
        }
    } = Untagged;

    /// <summary>The collision layer (0..31) that the layer matrix reads.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            layer = value;
            Runtime?.Triggers.MembershipChanged(this);
        }
    }

    /// <summary>Creation order within its runtime; 0 until placed.</summary>
    public long Id { get; internal set; }

    public Runtime? Runtime { get; internal set; }

    public bool IsTemplate { get; internal set; }

    /// <summary>Removed at the end of a frame; nothing reaches it any more (the trigger world is told apart).</summary>
    public bool IsRemoved { get; internal set; }

    internal bool MarkedForRemoval { get; set; }

    /// <summary>The runtime's list of the entities of its tag, once placed.</summary>
    internal TagList? TagList { get; set; }

    /// <summary>Waiting for the trigger world to look at its areas again (see <see cref="TriggerWorld"/>).</summary>
    internal bool TriggersDirty { get; set; }

    /// <summary>Kept when another scene loads.</summary>
    public bool SurvivesSceneLoad { get; set; }

    /// <summary>Placed in a runtime, not removed, and not a template.</summary>
    public bool Exists => Runtime is { IsAlive: true } && !IsRemoved && !IsTemplate;

    // ---- hierarchy and transform -------------------------------------------------------

    public Entity? Parent { get; private set; }

    public ListView<Entity> Children => new(children ?? None<Entity>.List);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Moved();
        }
    }

    /// <summary>Rotation about the screen normal, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            Moved();
            TurnStamp++;
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            FrameChanged();
        }
    }

    /// <summary>
    /// Moves on whenever the local transform or the parent changes, so the trigger areas of an
    /// entity that stood still can keep last step's extents.
    /// </summary>
    internal int TransformStamp { get; private set; }

    /// <summary>
    /// Moves on whenever the scale or the parent changes: while it and <see cref="TurnStamp"/>
    /// stand, an area's extents only follow the entity's position.
    /// </summary>
    internal int FrameStamp { get; private set; }

    /// <summary>
    /// Moves on whenever the local rotation changes: a centred circle's extents do not turn with
    /// it, so a spinning ball's area still only follows its position.
    /// </summary>
    internal int TurnStamp { get; private set; }

    /// <summary>The local position itself, for the physics step's loops to read without copying.</summary>
    internal ref readonly Vector3 LocalPositionRef => ref localPosition;

    /// <summary>A new local x and y (the physics step moving a root's body).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void MoveLocal(float x, float y)
    {
        localPosition.X = x;
        localPosition.Y = y;
        TransformStamp++;
    }

    private void FrameChanged()
    {
        Moved();
        FrameStamp++;
    }

    // The physics step's own moves (MoveLocal) are not counted: the count tells the trigger world
    // whether anything moved between the bodies and the overlaps.
    private void Moved()
    {
        TransformStamp++;
        if (Runtime is { } rt)
            rt.TransformChanges++;
    }

    public Entity Add(Entity child)
    {
        child.Parent?.children!.Remove(child);
        child.Parent = this;
        child.FrameChanged();
        (child.Runtime ?? Runtime)?.Triggers.MembershipChanged(child);
        (children ??= []).Add(child);
        return child;
    }

    /// <summary>Moves this entity under another parent (or to the root), keeping its world position.</summary>
    public void SetParent(Entity? parent)
    {
        var world = Position;
        Parent?.children!.Remove(this);
        Parent = null;
        if (parent is not null)
        {
            Parent = parent;
            (parent.children ??= []).Add(this);
        }
        Position = world;
        FrameChanged();
        Runtime?.Triggers.MembershipChanged(this);
    }

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation + LocalRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>
    /// Off: the local scale is the world scale, though the entity still moves and turns with its
    /// parent (the jet flame, whose size the player's effects set outright).
    /// </summary>
    public bool InheritsScale
    {
        get => inheritsScale;
        set
        {
            inheritsScale = value;
            FrameChanged();
        }
    }

    /// <summary>The world scale, ignoring the skew that a turned parent with uneven scale would give.</summary>
    public Vector3 LossyScale => Parent is null || !InheritsScale ? LocalScale : Parent.LossyScale * LocalScale;

    public Vector2 Position2 => new(Position.X, Position.Y);

    /// <summary>The entity's own up direction in the world.</summary>
    public Vector2 Up
    {
        get
        {
            float r = Rotation * (MathF.PI / 180f);
            return new Vector2(-DetMath.Sin(r), DetMath.Cos(r));
        }
    }

    /// <summary>The entity's own right direction in the world.</summary>
    public Vector2 Right
    {
        get
        {
            float r = Rotation * (MathF.PI / 180f);
            return new Vector2(DetMath.Cos(r), DetMath.Sin(r));
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var scale = LossyScale;
        DetMath.SinCos(Rotation * (MathF.PI / 180f), out float s, out float c);
        float x = local.X * scale.X, y = local.Y * scale.Y;
        var pos = Position;
        return new Vector3(pos.X + c * x - s * y, pos.Y + s * x + c * y, pos.Z + local.Z * scale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var pos = Position;
        DetMath.SinCos(-Rotation * (MathF.PI / 180f), out float s, out float c);
        float dx = world.X - pos.X, dy = world.Y - pos.Y;
        float x = c * dx - s * dy, y = s * dx + c * dy;
        return new Vector3(
            scale.X == 0 ? 0 : x / scale.X,
            scale.Y == 0 ? 0 : y / scale.Y,
            scale.Z == 0 ? 0 : (world.Z - pos.Z) / scale.Z);
    }

    /// <summary>Moves by an offset in world axes.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Moves by an offset in the entity's own axes (turned, not scaled).</summary>
    public void TranslateSelf(Vector3 delta)
    {
        // Right is (cos, sin) and up (−sin, cos) of the one turn: the line enemies step this way
        // every physics step, so the turn is read and its cosine and sine taken once, not twice.
        DetMath.SinCos(Rotation * (MathF.PI / 180f), out float s, out float c);
        float upX = -s;
        Position += new Vector3(c * delta.X + upX * delta.Y, s * delta.X + c * delta.Y, delta.Z);
    }

    public void Rotate(float degrees) => LocalRotation += degrees;

    public bool IsDescendantOf(Entity ancestor)
    {
        for (var e = this; e is not null; e = e.Parent)
        {
            if (e == ancestor)
                return true;
        }
        return false;
    }

    public Entity Root
    {
        get
        {
            var e = this;
            while (e.Parent is not null)
                e = e.Parent;
            return e;
        }
    }

    /// <summary>The first entity of this tree (depth first, this one included) with the name.</summary>
    public Entity? Find(string name)
    {
        if (Name == name)
            return this;
        if (children is null)
            return null;
        foreach (var child in children)
        {
            if (child.Find(name) is { } found)
                return found;
        }
        return null;
    }

    // ---- shown and hidden --------------------------------------------------------------

    public bool ActiveSelf => activeSelf;

    /// <summary>Shown, and every ancestor shown too.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var e = this; e is not null; e = e.Parent)
            {
                if (!e.activeSelf)
                    return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Shows or hides the entity. Hiding ends the timed sequences of the whole subtree; showing a
    /// hidden entity is counted under its name for the run's report.
    /// </summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active)
            return;
        activeSelf = active;
        Runtime?.Triggers.MembershipChanged(this);
        if (Runtime is null || IsTemplate)
            return;
        if (active)
            Runtime.Stats.CountShown(Name);
        else
            Runtime.Sequences.EndOwnedBy(this);
    }

    internal void RemoveChildQuietly(Entity child)
    {
        // By reference, without the list's equality comparer, which the framework would make on
        // the first removal of a child from a parent that stays.
        var list = children!;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], child))
            {
                list.RemoveAt(i);
                break;
            }
        }
        child.Parent = null;
        child.FrameChanged();
        Runtime?.Triggers.MembershipChanged(child);
    }

    /// <summary>Sets shown/hidden with no side effects, for entities not yet in a runtime.</summary>
    internal void SetActiveQuietly(bool active) => activeSelf = active;

    // ---- components and behaviours ----------------------------------------------------

    public ListView<Behaviour> Behaviours => new(behaviours);

    public ListView<Component> Components => new(components);

    public ListView<TriggerArea> Areas => new(areas ?? None<TriggerArea>.List);

    public ListView<ParticleEmitter> Emitters => new(emitters ?? None<ParticleEmitter>.List);

    public Body? Body { get; private set; }

    public Sprite? Sprite { get; private set; }

    public SoundSource? Sound { get; private set; }

    public Animator? Animator { get; private set; }

    public UiText? Text { get; private set; }

    public UiPicture? Picture { get; private set; }

    public Button? Button { get; private set; }

    public T AddComponent<T>(T component)
        where T : Component
    {
        component.Entity = this;
        components.Add(component);
        switch (component)
        {
            case Body body:
                Body = body;
                Runtime?.Triggers.MembershipChanged(this);
                break;
            case TriggerArea area:
                (areas ??= []).Add(area);
                break;
            case Sprite sprite:
                Sprite = sprite;
                break;
            case ParticleEmitter emitter:
                (emitters ??= []).Add(emitter);
                break;
            case SoundSource sound:
                Sound = sound;
                break;
            case Animator animator:
                Animator = animator;
                break;
            case UiText text:
                Text = text;
                break;
            case UiPicture picture:
                Picture = picture;
                break;
            case Button button:
                Button = button;
                break;
        }
        if (Runtime is not null && !IsTemplate)
            Runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : Component
    {
        foreach (var c in components)
        {
            if (c is T t)
                return t;
        }
        return null;
    }

    /// <summary>Attaches a behaviour. On a placed entity its creation hook runs at once.</summary>
    public T AddBehaviour<T>(T behaviour)
        where T : Behaviour
    {
        behaviour.Entity = this;
        behaviours.Add(behaviour);
        if (Runtime is not null && !IsTemplate)
        {
            Runtime.RegisterBehaviour(behaviour);
            Runtime.RunCreate(behaviour);
        }
        return behaviour;
    }

    public T AddBehaviour<T>()
        where T : Behaviour, new() => AddBehaviour(new T());

    public T? GetBehaviour<T>()
        where T : class
    {
        foreach (var b in behaviours)
        {
            if (b is T t)
                return t;
        }
        return null;
    }

    /// <summary>The first behaviour of this type on this entity or below it.</summary>
    public T? GetBehaviourInChildren<T>()
        where T : class
    {
        if (GetBehaviour<T>() is { } mine)
            return mine;
        if (children is null)
            return null;
        foreach (var child in children)
        {
            if (child.GetBehaviourInChildren<T>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The nearest body on this entity or an ancestor.</summary>
    public Body? AttachedBody
    {
        get
        {
            for (var e = this; e is not null; e = e.Parent)
            {
                if (e.Body is not null)
                    return e.Body;
            }
            return null;
        }
    }

    public override string ToString() => $"{Name} [{Tag}] #{Id}";

    // What the views of a list not yet made show: nothing ever adds to it.
    private static class None<T>
    {
        public static readonly List<T> List = [];
    }
}
