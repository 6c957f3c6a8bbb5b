using Propulsor.Game.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;
using static Propulsor.Game.Scenes.ScreenOverlays;

namespace Propulsor.Game.Scenes;

/// <summary>
/// A card laid out from a list: its pieces (titles, lines, rows, buttons) stand one under another
/// from the top, each as tall as it says, and the card is sized to hold them and centred on the
/// field. A piece added to the list moves the ones below it; no piece knows a y of its own.
/// </summary>
public sealed class CardLayout(int order, float width)
{
    /// <summary>What the card keeps clear above its first piece and below its last.</summary>
    public const float Margin = 0.4f;

    /// <summary>What the card keeps clear at its left and right.</summary>
    public const float Side = 0.3f;

    public const string CardName = "Card";

    private readonly List<(float Height, Action<Entity, float> Place)> pieces = [];

    /// <summary>The order of the card's face; its pieces are drawn above it.</summary>
    public int Order { get; } = order;

    public float Width { get; } = width;

    /// <summary>Where a left-aligned piece starts.</summary>
    public float Left => -Width * 0.5f + Side;

    /// <summary>The width a piece may fill.</summary>
    public float Inner => Width - 2f * Side;

    public float Height
    {
        get
        {
            float h = 2f * Margin;
            foreach (var (height, _) in pieces)
                h += height;
            return h;
        }
    }

    /// <summary>A piece of a given height; <paramref name="place"/> gets the root and the piece's middle.</summary>
    public CardLayout Add(float height, Action<Entity, float> place)
    {
        pieces.Add((height, place));
        return this;
    }

    public CardLayout Gap(float height) => Add(height, static (_, _) => { });

    public CardLayout Line(string name, string text, float size, Tint colour, TextAlign align = TextAlign.Center, float height = 0f)
    {
        float x = align switch { TextAlign.Left => Left, TextAlign.Right => -Left, _ => 0f };
        int order = Order + 1;
        return Add(height > 0f ? height : size * 1.45f, (root, y) => root.Add(Text(name, x, y, text, size, order, colour, align)));
    }

    public CardLayout Title(string text, float size) => Line("Title", text, size, Ink, height: size * 1.7f);

    /// <summary>A text broken into lines across the card's width.</summary>
    public CardLayout Paragraph(string name, string text, float size, Tint colour, TextAlign align = TextAlign.Left)
    {
        foreach (var line in Wrap(text, Inner, size))
            Line(name, line, size, colour, align);
        return this;
    }

    /// <summary>A button (or a row of them) built at x and y = 0; the layout moves it to its place.</summary>
    public CardLayout Piece(Entity piece, float height) => Add(height, (root, y) =>
    {
        piece.LocalPosition = piece.LocalPosition with { Y = piece.LocalPosition.Y + y };
        root.Add(piece);
    });

    /// <summary>Several pieces side by side, each at the x it was built with.</summary>
    public CardLayout Row(float height, params Entity[] row)
    {
        var holder = Make("Row");
        foreach (var piece in row)
            holder.Add(piece);
        return Piece(holder, height);
    }

    /// <summary>Several pieces side by side, spread evenly over a width and centred.</summary>
    public CardLayout Row(float height, float spacing, params Entity[] row)
    {
        float x = -spacing * (row.Length - 1) * 0.5f;
        var holder = Make("Row");
        foreach (var piece in row)
        {
            piece.LocalPosition = piece.LocalPosition with { X = x };
            holder.Add(piece);
            x += spacing;
        }
        return Piece(holder, height);
    }

    /// <summary>The card's face and then its pieces, top to bottom, into the root.</summary>
    public Entity Build(Entity root)
    {
        float height = Height;
        root.Add(Make(CardName).WithPicture(ArtNames.PanelCard, Width, height, Order));
        float top = height * 0.5f - Margin;
        foreach (var (h, place) in pieces)
        {
            place(root, top - h * 0.5f);
            top -= h;
        }
        return root;
    }
}
