/*
 * Builds entities in chained calls, before they enter a runtime. Make creates the entity, and the
 * extension methods change that same entity and return it. Behave ends a chain, because it returns
 * the new behaviour. Nothing here places the result: the caller passes it to Runtime.Place or adds
 * it to a parent.
 */
using System.Numerics;
using Propulsor.Platform.Audio;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Scenes;

/// <summary>Short builders that keep the scene data readable as data.</summary>
public static class SceneKit
{
    /// <summary>
    /// The position is local, so a child's offset is in its parent's units.
    /// </summary>
    public static Entity Make(string name, float x = 0f, float y = 0f, float z = 0f, string tag = Entity.Untagged, int layer = Layers.Default) =>
        new(name) { LocalPosition = new Vector3(x, y, z), Tag = tag, Layer = layer };

    /// <summary>
    /// The scale goes on the picture alone, leaving the entity's own scale as it was: the player,
    /// scaled 0.18, passes 1 / 0.18, about 5.56, to draw at full size.
    /// </summary>
    public static Entity WithSprite(this Entity e, string recipe, int order = 0, float scale = 1f)
    {
        e.AddComponent(new Sprite { Recipe = recipe, Order = order, Scale = new Vector2(scale) });
        return e;
    }

    public static Entity WithCircle(this Entity e, float radius, float dx = 0f, float dy = 0f)
    {
        e.AddComponent(TriggerArea.Circle(radius, new Vector2(dx, dy)));
        return e;
    }

    public static Entity WithBox(this Entity e, float width, float height, float dx = 0f, float dy = 0f)
    {
        e.AddComponent(TriggerArea.Box(new Vector2(width, height), new Vector2(dx, dy)));
        return e;
    }

    public static Entity WithSound(this Entity e, string recipe, float volume = 1f, bool playOnCreate = false, bool loop = false)
    {
        e.AddComponent(new SoundSource { Recipe = recipe, Volume = volume, PlayOnCreate = playOnCreate, Loop = loop });
        return e;
    }

    public static Entity WithText(this Entity e, string text, float size, int order = 0, TextAlign align = TextAlign.Center)
    {
        e.AddComponent(new UiText { Text = text, Size = size, Order = order, Align = align });
        return e;
    }

    public static Entity WithPicture(this Entity e, string recipe, float width, float height, int order = 0)
    {
        e.AddComponent(new UiPicture { Recipe = recipe, Size = new Vector2(width, height), Order = order });
        return e;
    }

    /// <summary>
    /// Replaces the scale instead of multiplying it, so a second call wins.
    /// </summary>
    public static Entity Scaled(this Entity e, float x, float y)
    {
        e.LocalScale = new Vector3(x, y, 1f);
        return e;
    }

    public static Entity Hidden(this Entity e)
    {
        e.SetActive(false);
        return e;
    }

    /// <summary>
    /// The behaviour starts with its default field values; callers fill them in through the
    /// returned reference.
    /// </summary>
    public static T Behave<T>(this Entity e)
        where T : Behaviour, new() => e.AddBehaviour(new T());
}
