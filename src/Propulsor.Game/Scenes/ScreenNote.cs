using System.Numerics;
using Propulsor.Game.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Scenes;

/// <summary>
/// A short note at the foot of the screen (a picture saved, a link that would not open), over
/// everything and gone after a few seconds; the game underneath goes on as it was. A new note
/// takes the place of the one before.
/// </summary>
public static class ScreenNote
{
    public const string EntityName = "Nota";
    public const float Seconds = 4f;

    public static Entity Show(Runtime rt, string text, float seconds = Seconds)
    {
        foreach (var old in rt.Entities)
        {
            if (old.Name == EntityName && !old.IsRemoved)
                rt.Destroy(old);
        }
        var e = new Entity(EntityName) { LocalPosition = new Vector3(0f, -5.6f, 0f), SurvivesSceneLoad = true, Layer = Layers.Interface };
        e.AddComponent(new UiText { Text = text, Size = 0.28f, Order = 60, Color = new Tint(1f, 1f, 0.85f) });
        e.AddComponent(new UiPicture { Recipe = ArtNames.PanelCard, Size = new Vector2(7f, 0.95f), Order = 59 });
        rt.Place(e);
        rt.Destroy(e, seconds);
        return e;
    }
}
