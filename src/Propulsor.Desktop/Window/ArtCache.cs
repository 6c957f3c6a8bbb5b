using Propulsor.Platform.Art;
using Raylib_cs;

namespace Propulsor.Desktop.Window;

/// <summary>Where a picture lies: its texture, and the rectangle of it (in pixels) that is the picture.</summary>
internal readonly record struct ArtRegion(Texture2D Texture, Rectangle Source);

/// <summary>
/// The art recipes baked at the window's current pixels per world unit, all at once, into one or a
/// few atlas textures with each picture's region, so that a frame draws from one texture whatever
/// is on screen. A picture too big for an atlas page (the sky) keeps a texture of its own. A resize
/// throws the textures away and everything is baked again, crisp.
/// </summary>
/// <remarks>
/// Each picture in a page is framed by a one-pixel border copied from its opposite edges, which
/// is what sampling just past the edge of a picture's own wrapping texture reads: drawn from the
/// atlas, a picture's edge pixels blend exactly as they did from its own texture.
/// </remarks>
internal sealed unsafe class ArtCache(ArtLibrary library) : IDisposable
{
    /// <summary>The edge of an atlas page in pixels; a picture more than half as wide or tall keeps its own texture.</summary>
    public const int PageSize = 2048;

    private readonly Dictionary<string, ArtRegion> regions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> wrapping = new(StringComparer.Ordinal);
    private readonly List<Texture2D> textures = [];
    private readonly HashSet<uint> pages = [];
    private float pixelsPerUnit;

    public ArtLibrary Library => library;

    public float PixelsPerUnit => pixelsPerUnit;

    /// <summary>Atlas pages, and pictures with a texture of their own, of the current bake.</summary>
    public int Pages { get; private set; }

    public int OwnTextures { get; private set; }

    public void SetScale(float ppu)
    {
        if (MathF.Abs(ppu - pixelsPerUnit) < 0.01f)
            return;
        Clear();
        pixelsPerUnit = ppu;
        BakeAll();
    }

    public bool TryGet(string name, out ArtRegion region, out ArtRecipe? recipe)
    {
        region = default;
        if (!library.TryGetArt(name, out recipe))
            return false;
        return regions.TryGetValue(name, out region);
    }

    /// <summary>
    /// The picture in a texture of its own, which wraps: for a sprite that scrolls its picture
    /// (a texture offset), which a region of an atlas cannot do. Baked the first time it is asked for.
    /// </summary>
    public bool TryGetWrapping(string name, out Texture2D texture)
    {
        texture = default;
        if (!library.TryGetArt(name, out var recipe))
            return false;
        if (regions.TryGetValue(name, out var region) && !IsPage(region.Texture))
        {
            texture = region.Texture;
            return true;
        }
        if (wrapping.TryGetValue(name, out texture))
            return true;
        texture = Own(Bake(recipe));
        wrapping[name] = texture;
        return true;
    }

    private bool IsPage(Texture2D texture) => pages.Contains(texture.Id);

    // Big pictures (the sky) bake with less supersampling: they have few edges.
    private RgbaImage Bake(ArtRecipe r) => Rasterizer.Bake(r, pixelsPerUnit, r.Width * r.Height > 20f ? 2 : 4);

    private void BakeAll()
    {
        var arts = library.Arts;
        var images = new RgbaImage[arts.Count];
        Parallel.For(0, arts.Count, i => images[i] = Bake(arts[i]));

        // Tallest first, row by row (a shelf each), a new page when one is full.
        var order = new List<int>(arts.Count);
        for (int i = 0; i < arts.Count; i++)
        {
            if (images[i].Width <= PageSize / 2 && images[i].Height <= PageSize / 2)
                order.Add(i);
            else
                regions[arts[i].Name] = new ArtRegion(Own(images[i]), Whole(images[i]));
        }
        order.Sort((a, b) => images[a].Height != images[b].Height ? images[b].Height.CompareTo(images[a].Height) : a.CompareTo(b));
        var page = NewPage();
        var placed = new List<(int Index, int X, int Y)>();
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = images[i].Width + 2, h = images[i].Height + 2;
            if (x + w > PageSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (y + h > PageSize)
            {
                Finish(page, placed, images, arts);
                page = NewPage();
                x = y = shelf = 0;
            }
            Frame(page, images[i], x + 1, y + 1);
            placed.Add((i, x + 1, y + 1));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        if (placed.Count > 0)
            Finish(page, placed, images, arts);
    }

    private void Finish(RgbaImage page, List<(int Index, int X, int Y)> placed, RgbaImage[] images, IReadOnlyList<ArtRecipe> arts)
    {
        var texture = Upload(page);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures.Add(texture);
        pages.Add(texture.Id);
        Pages++;
        foreach (var (i, px, py) in placed)
            regions[arts[i].Name] = new ArtRegion(texture, new Rectangle(px, py, images[i].Width, images[i].Height));
        placed.Clear();
    }

    // The picture at (x, y) of the page, with a one-pixel border taken from its opposite edges.
    private static void Frame(RgbaImage page, RgbaImage picture, int x, int y)
    {
        int w = picture.Width, h = picture.Height;
        for (int row = -1; row <= h; row++)
        {
            int from = (row + h) % h;
            var source = picture.Pixels.AsSpan(from * w * 4, w * 4);
            var target = page.Pixels.AsSpan(((y + row) * PageSize + x) * 4, w * 4);
            source.CopyTo(target);
            source.Slice((w - 1) * 4, 4).CopyTo(page.Pixels.AsSpan(((y + row) * PageSize + x - 1) * 4, 4));
            source[..4].CopyTo(page.Pixels.AsSpan(((y + row) * PageSize + x + w) * 4, 4));
        }
    }

    private static RgbaImage NewPage() => new(PageSize, PageSize, new byte[PageSize * PageSize * 4]);

    private static Rectangle Whole(RgbaImage image) => new(0, 0, image.Width, image.Height);

    private Texture2D Own(RgbaImage image)
    {
        var texture = Upload(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        textures.Add(texture);
        OwnTextures++;
        return texture;
    }

    public static Texture2D Upload(RgbaImage image)
    {
        fixed (byte* data = image.Pixels)
        {
            var img = new Image
            {
                Data = data,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(img);
        }
    }

    public void Clear()
    {
        foreach (var t in textures)
            Raylib.UnloadTexture(t);
        textures.Clear();
        regions.Clear();
        wrapping.Clear();
        pages.Clear();
        Pages = 0;
        OwnTextures = 0;
    }

    public void Dispose() => Clear();
}
