using Propulsor.Game.Art;
using Propulsor.Platform.Art;

namespace Propulsor.Icons;

/// <summary>
/// Writes the icon files the packages carry, every size baked from the recipe: png/N.png for
/// each size (the Linux icon theme's folders), propulsor.ico (the Windows executable) and
/// propulsor.icns (the macOS bundle).
/// </summary>
public static class Program
{
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];
    private static readonly int[] IcnsSizes = [16, 32, 64, 128, 256, 512];

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Propulsor.Icons OUTPUT-FOLDER");
            return 2;
        }
        string dir = args[0];
        Directory.CreateDirectory(Path.Combine(dir, "png"));
        var baked = new Dictionary<int, RgbaImage>();
        RgbaImage At(int n) => baked.TryGetValue(n, out var image) ? image : baked[n] = AppIcon.Bake(n);

        foreach (int n in AppIcon.Sizes)
        {
            using var png = File.Create(Path.Combine(dir, "png", $"{n}.png"));
            PngWriter.Write(png, At(n));
        }
        using (var ico = File.Create(Path.Combine(dir, "propulsor.ico")))
            IconFiles.WriteIco(ico, [.. IcoSizes.Select(At)]);
        using (var icns = File.Create(Path.Combine(dir, "propulsor.icns")))
            IconFiles.WriteIcns(icns, [.. IcnsSizes.Select(At)]);
        Console.WriteLine($"icons: {AppIcon.Sizes.Length} sizes, .ico and .icns in {dir}");
        return 0;
    }
}
