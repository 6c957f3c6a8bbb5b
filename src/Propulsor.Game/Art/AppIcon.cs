using Propulsor.Platform.Art;

namespace Propulsor.Game.Art;

/// <summary>
/// The program's icon: the studio emblem of the splash, square, baked straight from its recipe
/// at each size it is shown at, so every size is crisp (the window, the menus, the dock, the
/// file managers). Up to <see cref="SmallUpTo"/> pixels it is the emblem's bolder small form.
/// </summary>
public static class AppIcon
{
    /// <summary>The largest size drawn with the small form.</summary>
    public const int SmallUpTo = 24;

    /// <summary>Every size the packages carry.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static ArtRecipe Recipe(int pixels) => new("icon", 1f, 1f, ScreenArt.Emblem(small: pixels <= SmallUpTo));

    /// <summary>The icon, <paramref name="pixels"/> wide and high.</summary>
    public static RgbaImage Bake(int pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixels, 8);
        return Rasterizer.Bake(Recipe(pixels), pixels, supersample: 8);
    }
}
