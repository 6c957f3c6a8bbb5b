using Propulsor.Platform.Art;
using Raylib_cs;

namespace Propulsor.Desktop.Window;

/// <summary>
/// The art recipes baked into textures at the window's current pixels per world unit. A resize
/// throws the textures away and they are baked again, crisp, as they are next drawn.
/// </summary>
internal sealed unsafe class ArtCache(ArtLibrary library) : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private float pixelsPerUnit;

    public ArtLibrary Library => library;

    public float PixelsPerUnit => pixelsPerUnit;

    public void SetScale(float ppu)
    {
        if (MathF.Abs(ppu - pixelsPerUnit) < 0.01f)
            return;
        Clear();
        pixelsPerUnit = ppu;
    }

    public bool TryGet(string name, out Texture2D texture, out ArtRecipe? recipe)
    {
        recipe = null;
        if (!library.TryGetArt(name, out var r))
        {
            texture = default;
            return false;
        }
        recipe = r;
        if (textures.TryGetValue(name, out texture))
            return true;
        if (missing.Contains(name))
            return false;
        // Big pictures (the sky) bake with less supersampling: they have few edges.
        int ss = r.Width * r.Height > 20f ? 2 : 4;
        var image = Rasterizer.Bake(r, pixelsPerUnit, ss);
        texture = Upload(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        textures[name] = texture;
        return true;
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
        foreach (var t in textures.Values)
            Raylib.UnloadTexture(t);
        textures.Clear();
        missing.Clear();
    }

    public void Dispose() => Clear();
}
