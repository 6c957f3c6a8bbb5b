namespace Propulsor.Platform.Core;

/// <summary>
/// A piece of engine data on an entity: a body, a trigger area, a sprite, an emitter, a sound.
/// Components carry no game logic; behaviours do.
/// </summary>
public abstract class Component
{
    public Entity Entity { get; internal set; } = null!;

    /// <summary>A copy of this component for a cloned entity. Lists and tables are copied too.</summary>
    internal Component CloneFor(Entity owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.Entity = owner;
        copy.AfterClone(this);
        return copy;
    }

    /// <summary>Deep-copies what a shallow copy would share with the original.</summary>
    protected virtual void AfterClone(Component original)
    {
    }
}
