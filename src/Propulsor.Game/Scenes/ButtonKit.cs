using Propulsor.Game.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Input;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Scenes;

/// <summary>
/// The game's two kinds of button, built one way wherever they stand: a wide one (an icon at its
/// left, a label that fits its width) and a round one (an icon alone). The icon and label are
/// drawn one order above the face.
/// </summary>
public static class ButtonKit
{
    public const string IconName = "Icon";
    public const string LabelName = "Label";

    /// <summary>A wide button; a long label is drawn smaller so that it stays inside the face.</summary>
    public static Entity Wide(string name, float x, float y, string label, string? icon, int order,
        float width = 4.2f, float height = 1.1f, Behaviour? target = null, string? operation = null)
    {
        var b = Make(name, x, y).WithPicture(ArtNames.Button, width, height, order);
        float room = width - 0.5f;
        float labelX = 0f;
        if (icon is not null)
        {
            float iconSize = height * 0.55f;
            b.Add(Make(IconName, -width * 0.5f + height * 0.6f, 0f).WithPicture(icon, iconSize, iconSize, order + 1));
            labelX = height * 0.3f;
            room = width - height * 1.3f;
        }
        b.Add(Make(LabelName, labelX, 0f).WithText(label, LabelSize(label, room, height), order + 1));
        return Wire(b, target, operation);
    }

    /// <summary>A round button of a given diameter.</summary>
    public static Entity Round(string name, float x, float y, float size, string icon, int order, Behaviour? target = null, string? operation = null)
    {
        var b = Make(name, x, y).WithPicture(ArtNames.ButtonRound, size, size, order);
        b.Add(Make(IconName).WithPicture(icon, size * 0.58f, size * 0.58f, order + 1));
        return Wire(b, target, operation);
    }

    /// <summary>The letter height of a label in a width: at most 0.45 of the button's height.</summary>
    public static float LabelSize(string label, float width, float height) =>
        MathF.Min(height * 0.45f, width / (ScreenOverlays.LetterWidth * Math.Max(1, label.Length)));

    private static Entity Wire(Entity b, Behaviour? target, string? operation)
    {
        if (operation is not null)
            b.AddComponent(new Button { Target = target, Operation = operation });
        return b;
    }
}
