namespace Propulsor.Platform.Art;

/// <summary>
/// Bakes a recipe into pixels. Each shape is turned into a signed distance in pixels; pixels
/// well inside or outside are decided from their centre, and only those near an edge are
/// supersampled on an n × n grid, which keeps big fills cheap and edges smooth.
/// </summary>
public static class Rasterizer
{
    // Half a pixel's diagonal, plus a little slack for the approximate distances.
    private const float Reach = 0.75f;

    /// <summary>
    /// The picture covers exactly the recipe's box (no margin, so full-box art such as the
    /// sky tiles without a seam): about Width × pixelsPerUnit by Height × pixelsPerUnit.
    /// </summary>
    public static RgbaImage Bake(ArtRecipe recipe, float pixelsPerUnit, int supersample = 4)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        var width = Math.Max(1, (int)MathF.Round(recipe.Width * pixelsPerUnit));
        var height = Math.Max(1, (int)MathF.Round(recipe.Height * pixelsPerUnit));
        var map = new Mapping(width, height);
        var canvas = new float[width * height * 4];
        var grid = SampleOffsets(Math.Clamp(supersample, 1, 16));

        foreach (var shape in recipe.Shapes)
            Paint(shape, map, canvas, width, height, grid);

        return new RgbaImage(width, height, Unpremultiply(canvas));
    }

    private static float[] SampleOffsets(int n)
    {
        var offsets = new float[n];
        for (var i = 0; i < n; i++)
            offsets[i] = ((i + 0.5f) / n) - 0.5f;
        return offsets;
    }

    private static void Paint(Shape shape, in Mapping map, float[] canvas, int width, int height, float[] grid)
    {
        var stroked = shape.Outline.A > 0 && shape.OutlineWidth > 0f;
        if (shape.Fill is null && !stroked)
            return;

        var sdf = shape.Prepare(map);
        var fill = shape.Fill?.Prepare(map);
        var half = stroked ? map.Length(shape.OutlineWidth) * 0.5f : 0f;
        var ink = Premul.From(shape.Outline);

        var b = sdf.Bounds.Grow(half + 1f);
        var x0 = Math.Max(0, (int)MathF.Floor(b.X0));
        var y0 = Math.Max(0, (int)MathF.Floor(b.Y0));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(b.X1));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(b.Y1));
        var samples = grid.Length * grid.Length;

        for (var y = y0; y <= y1; y++)
        {
            var cy = y + 0.5f;
            for (var x = x0; x <= x1; x++)
            {
                var cx = x + 0.5f;
                var d = sdf.Distance(cx, cy);
                if (d - half > Reach)
                    continue;

                float fillCover = d < -Reach ? 1f : d > Reach ? 0f : -1f;
                var strokeCover = 0f;
                if (stroked)
                {
                    var a = MathF.Abs(d);
                    strokeCover = a < half - Reach ? 1f : a > half + Reach ? 0f : -1f;
                }

                if (fillCover < 0f || strokeCover < 0f)
                {
                    int inFill = 0, inStroke = 0;
                    foreach (var oy in grid)
                    {
                        foreach (var ox in grid)
                        {
                            var ds = sdf.Distance(cx + ox, cy + oy);
                            if (ds <= 0f)
                                inFill++;
                            if (MathF.Abs(ds) <= half)
                                inStroke++;
                        }
                    }

                    if (fillCover < 0f)
                        fillCover = (float)inFill / samples;
                    if (strokeCover < 0f)
                        strokeCover = (float)inStroke / samples;
                }

                var i = ((y * width) + x) * 4;
                if (fill is not null && fillCover > 0f)
                    Over(canvas, i, fill.At(cx, cy), fillCover);
                if (strokeCover > 0f)
                    Over(canvas, i, ink, strokeCover);
            }
        }
    }

    private static void Over(float[] canvas, int i, Premul c, float cover)
    {
        var a = c.A * cover;
        if (a <= 0f)
            return;
        var keep = 1f - a;
        canvas[i] = (c.R * cover) + (canvas[i] * keep);
        canvas[i + 1] = (c.G * cover) + (canvas[i + 1] * keep);
        canvas[i + 2] = (c.B * cover) + (canvas[i + 2] * keep);
        canvas[i + 3] = a + (canvas[i + 3] * keep);
    }

    private static byte[] Unpremultiply(float[] canvas)
    {
        var pixels = new byte[canvas.Length];
        for (var i = 0; i < canvas.Length; i += 4)
        {
            var a = canvas[i + 3];
            if (a <= 0.5f / 255f)
                continue;
            var inv = 255f / a;
            pixels[i] = ToByte(canvas[i] * inv);
            pixels[i + 1] = ToByte(canvas[i + 1] * inv);
            pixels[i + 2] = ToByte(canvas[i + 2] * inv);
            pixels[i + 3] = ToByte(a * 255f);
        }

        return pixels;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
