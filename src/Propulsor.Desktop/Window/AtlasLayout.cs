using Propulsor.Platform.Art;

namespace Propulsor.Desktop.Window;

/// <summary>
/// Lays baked pictures out on square atlas pages: tallest first, row by row (a shelf each), a new
/// page when one is full. A picture more than half a page wide or tall is left out, to keep a
/// texture of its own. Each picture is framed by a one-pixel border copied from its opposite
/// edges: what sampling just past the edge of its own wrapping texture would read.
/// </summary>
internal static class AtlasLayout
{
    /// <summary>Where a picture went: its page (−1 when it keeps a texture of its own) and its corner there.</summary>
    public readonly record struct Place(int Page, int X, int Y);

    public static (List<RgbaImage> Pages, Place[] Places) Pack(IReadOnlyList<RgbaImage> pictures, int pageSize)
    {
        var places = new Place[pictures.Count];
        var order = new List<int>(pictures.Count);
        for (int i = 0; i < pictures.Count; i++)
        {
            if (pictures[i].Width <= pageSize / 2 && pictures[i].Height <= pageSize / 2)
                order.Add(i);
            else
                places[i] = new Place(-1, 0, 0);
        }
        order.Sort((a, b) => pictures[a].Height != pictures[b].Height ? pictures[b].Height.CompareTo(pictures[a].Height) : a.CompareTo(b));
        var pages = new List<RgbaImage>();
        RgbaImage? page = null;
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = pictures[i].Width + 2, h = pictures[i].Height + 2;
            if (x + w > pageSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (page is null || y + h > pageSize)
            {
                page = new RgbaImage(pageSize, pageSize, new byte[pageSize * pageSize * 4]);
                pages.Add(page);
                x = y = shelf = 0;
            }
            Frame(page, pictures[i], x + 1, y + 1);
            places[i] = new Place(pages.Count - 1, x + 1, y + 1);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return (pages, places);
    }

    // The picture at (x, y) of the page, with its border taken from its opposite edges.
    private static void Frame(RgbaImage page, RgbaImage picture, int x, int y)
    {
        int w = picture.Width, h = picture.Height, stride = page.Width * 4;
        for (int row = -1; row <= h; row++)
        {
            var source = picture.Pixels.AsSpan((row + h) % h * w * 4, w * 4);
            int at = (y + row) * stride + x * 4;
            source.CopyTo(page.Pixels.AsSpan(at, w * 4));
            source.Slice((w - 1) * 4, 4).CopyTo(page.Pixels.AsSpan(at - 4, 4));
            source[..4].CopyTo(page.Pixels.AsSpan(at + w * 4, 4));
        }
    }
}
