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
/// atlas, a picture's edge pixels blend as they did from its own texture (<see cref="AtlasLayout"/>).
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
        var (sheets, places) = AtlasLayout.Pack(images, PageSize);
        var uploaded = new Texture2D[sheets.Count];
        for (int p = 0; p < sheets.Count; p++)
        {
            uploaded[p] = Upload(sheets[p]);
            Raylib.SetTextureFilter(uploaded[p], TextureFilter.Bilinear);
            textures.Add(uploaded[p]);
            pages.Add(uploaded[p].Id);
        }
        Pages = sheets.Count;
        for (int i = 0; i < arts.Count; i++)
        {
            var place = places[i];
            regions[arts[i].Name] = place.Page < 0
                ? new ArtRegion(Own(images[i]), new Rectangle(0, 0, images[i].Width, images[i].Height))
                : new ArtRegion(uploaded[place.Page], new Rectangle(place.X, place.Y, images[i].Width, images[i].Height));
        }
    }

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
