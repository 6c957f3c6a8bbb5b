using System.Numerics;
using Propulsor.Game.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.ScreenOverlays;

namespace Propulsor.Game.Scenes;

/// <summary>
/// A short note at the foot of the screen (a picture saved, a link that would not open), over
/// everything and gone after a few seconds; the game underneath goes on as it was. A new note
/// takes the place of the one before. Its lines break at spaces to fit the field, a word too long
/// for a line (a path, a link) is drawn smaller or broken at its slashes, and the card is as tall
/// as its lines.
/// </summary>
public static class ScreenNote
{
    public const string EntityName = "Note";
    public const string LineName = "Line";
    public const float Seconds = 4f;

    /// <summary>Above every card, so a note said while a card is open (a picture of it saved) reads whole.</summary>
    public const int Order = 500;

    public const float Width = 7f;
    public const float LetterSize = 0.28f;
    public const float SmallestLetter = 0.2f;

    /// <summary>The width the lines may fill, inside the card's rounded ends.</summary>
    public const float TextWidth = Width - 0.5f;

    public static Entity Show(Runtime rt, string text, float seconds = Seconds)
    {
        foreach (var old in rt.Entities)
        {
            // A note of ours stands alone; a card's own lines of that name are the card's.
            if (old.Name == EntityName && old.Parent is null && !old.IsRemoved)
                rt.Destroy(old);
        }
        var (lines, size) = Lay(text);
        float step = size * 1.4f;
        float height = lines.Count * step + 0.45f;
        // The card stands on the foot of the field and grows upward.
        float bottom = -GameSettings.FieldHeight * 0.5f + 0.35f;
        var e = new Entity(EntityName) { LocalPosition = new Vector3(0f, bottom + height * 0.5f, 0f), SurvivesSceneLoad = true, Layer = Layers.Interface };
        e.AddComponent(new UiPicture { Recipe = ArtNames.PanelCard, Size = new Vector2(Width, height), Order = Order });
        float y = (lines.Count - 1) * step * 0.5f;
        foreach (var line in lines)
        {
            var row = new Entity(LineName) { LocalPosition = new Vector3(0f, y, 0f), Layer = Layers.Interface };
            row.AddComponent(new UiText { Text = line, Size = size, Order = Order + 1, Color = new Tint(1f, 1f, 0.85f) });
            e.Add(row);
            y -= step;
        }
        rt.Place(e);
        rt.Destroy(e, seconds);
        return e;
    }

    /// <summary>Where a saved file is, for a note: inside the data folder by its path from there, elsewhere in full.</summary>
    public static string Where(Runtime rt, string path)
    {
        if (rt.DataDirectory is { } data)
        {
            string relative = Path.GetRelativePath(data, path);
            if (!relative.StartsWith("..", StringComparison.Ordinal) && !Path.IsPathRooted(relative))
                return relative.Replace('\\', '/') + " in the data folder";
        }
        return path;
    }

    /// <summary>The lines of a note and their letter size: broken at spaces, then smaller, then at slashes.</summary>
    public static (List<string> Lines, float Size) Lay(string text)
    {
        float size = LetterSize;
        int longest = 0;
        foreach (var part in text.Split('\n'))
        {
            foreach (var word in part.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                longest = Math.Max(longest, word.Length);
        }
        if (longest > Fits(size))
            size = Math.Max(SmallestLetter, TextWidth / (LetterWidth * longest));
        int max = Fits(size);
        var lines = new List<string>();
        foreach (var line in Wrap(text, TextWidth, size))
            Break(line, max, lines);
        return (lines, size);
    }

    private static int Fits(float size) => (int)(TextWidth / (size * LetterWidth));

    // A line still too long (one long word) is broken after a slash, or anywhere when it has none.
    private static void Break(string line, int max, List<string> into)
    {
        while (line.Length > max)
        {
            int cut = line.LastIndexOf('/', max - 1);
            cut = cut > 0 ? cut + 1 : max;
            into.Add(line[..cut]);
            line = line[cut..];
        }
        if (line.Length > 0)
            into.Add(line);
    }
}
