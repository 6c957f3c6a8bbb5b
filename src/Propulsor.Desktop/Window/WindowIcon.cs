using Propulsor.Game.Art;
using Raylib_cs;

namespace Propulsor.Desktop.Window;

/// <summary>
/// Gives the open window the game's icon, baked at the sizes window managers pick from (the
/// title bar, the task switcher, the dock). Where the system takes the icon from elsewhere (a
/// macOS bundle, Wayland's desktop entry) the call does nothing.
/// </summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    public static unsafe void Apply()
    {
        int total = 0;
        foreach (int n in Sizes)
            total += n * n * 4;
        var pixels = new byte[total];
        var images = stackalloc Image[Sizes.Length];
        // The library copies the pixels while it is called; they need to stay put only that long.
        fixed (byte* all = pixels)
        {
            int at = 0;
            for (int i = 0; i < Sizes.Length; i++)
            {
                int n = Sizes[i];
                AppIcon.Bake(n).Pixels.CopyTo(pixels, at);
                images[i] = new Image { Data = all + at, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                at += n * n * 4;
            }
            Raylib.SetWindowIcons(images, Sizes.Length);
        }
    }
}
