using System.Runtime.CompilerServices;

namespace Propulsor.Platform.Art;

/// <summary>
/// Bakes a recipe into pixels. Each shape becomes a signed distance in pixels. Blocks of
/// pixels are judged from their centre (wholly outside: skipped; wholly inside: filled) and
/// split in four until only the pixels along an edge are left; those are supersampled on an
/// n × n grid, which keeps big fills cheap and edges smooth.
/// </summary>
public static class Rasterizer
{
    // Half a pixel's diagonal, plus a little slack for the approximate distances.
    private const float Reach = 0.75f;

    // The largest block judged as one; edge blocks this size also drop far-away parts.
    private const int Block = 16;

    // Distances may be approximate far from an edge; judging whole blocks leaves this much slack.
    private const float BlockSlack = 1.25f;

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

        return new RgbaImage(width, height, Unpremultiply(canvas, width));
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
        var half = stroked ? map.Length(shape.OutlineWidth) * 0.5f : 0f;
        var b = sdf.Bounds.Grow(half + 1f);
        var job = new Job
        {
            Fill = shape.Fill?.Prepare(map),
            Half = half,
            Stroked = stroked,
            Ink = Premul.From(shape.Outline),
            InkHides = shape.Outline.A == 255,
            Canvas = canvas,
            Width = width,
            Grid = grid,
            X1 = Math.Min(width, (int)MathF.Ceiling(b.X1) + 1),
            Y1 = Math.Min(height, (int)MathF.Ceiling(b.Y1) + 1),
        };

        var top = Math.Max(0, (int)MathF.Floor(b.Y0));
        var left = Math.Max(0, (int)MathF.Floor(b.X0));
        var rows = (job.Y1 - top + Block - 1) / Block;
        var columns = (job.X1 - left + Block - 1) / Block;

        void PaintRow(int row)
        {
            for (var x = left; x < job.X1; x += Block)
                job.PaintBlock(sdf, x, top + (row * Block), Block);
        }

        // Rows of blocks touch separate pixels, so big shapes share them out across cores;
        // the picture comes out the same either way.
        if (rows > 1 && rows * columns >= ParallelBlocks)
            Parallel.For(0, rows, PaintRow);
        else
        {
            for (var row = 0; row < rows; row++)
                PaintRow(row);
        }
    }

    // Below this many blocks a shape is painted on the calling thread.
    private const int ParallelBlocks = 48;

    private sealed class Job
    {
        public required PreparedFill? Fill { get; init; }
        public required float Half { get; init; }
        public required bool Stroked { get; init; }
        public required Premul Ink { get; init; }
        public required bool InkHides { get; init; }
        public required float[] Canvas { get; init; }
        public required int Width { get; init; }
        public required float[] Grid { get; init; }
        public required int X1 { get; init; }
        public required int Y1 { get; init; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public void PaintBlock(Sdf sdf, int x0, int y0, int size)
        {
            var x1 = Math.Min(x0 + size, X1);
            var y1 = Math.Min(y0 + size, Y1);
            if (x1 <= x0 || y1 <= y0)
                return;
            if (size == 1)
            {
                PaintPixel(sdf, x0, y0);
                return;
            }

            var cx = (x0 + x1) * 0.5f;
            var cy = (y0 + y1) * 0.5f;
            var radius = MathF.Sqrt(((x1 - x0) * (x1 - x0)) + ((y1 - y0) * (y1 - y0))) * 0.5f;
            var reach = (radius * BlockSlack) + Reach;
            var d = sdf.Distance(cx, cy);
            if (d - Half > reach)
                return;
            if (Fill is not null && d + Half < -reach)
            {
                for (var y = y0; y < y1; y++)
                {
                    for (var x = x0; x < x1; x++)
                        Over(Canvas, ((y * Width) + x) * 4, Fill.At(x + 0.5f, y + 0.5f), 1f);
                }

                return;
            }

            if (Stroked && InkHides && MathF.Abs(d) + reach < Half)
            {
                for (var y = y0; y < y1; y++)
                {
                    for (var x = x0; x < x1; x++)
                        Over(Canvas, ((y * Width) + x) * 4, Ink, 1f);
                }

                return;
            }

            // An edge runs through: narrow the shape to what matters here, then split.
            if (size == Block)
                sdf = sdf.Localize(cx, cy, radius + 1f);
            var step = size / 2;
            PaintBlock(sdf, x0, y0, step);
            PaintBlock(sdf, x0 + step, y0, step);
            PaintBlock(sdf, x0, y0 + step, step);
            PaintBlock(sdf, x0 + step, y0 + step, step);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        private void PaintPixel(Sdf sdf, int x, int y)
        {
            var cx = x + 0.5f;
            var cy = y + 0.5f;
            var d = sdf.Distance(cx, cy);
            if (d - Half > Reach)
                return;

            var strokeCover = 0f;
            if (Stroked)
            {
                var a = MathF.Abs(d);
                strokeCover = a < Half - Reach ? 1f : a > Half + Reach ? 0f : -1f;
            }

            // Under solid ink the fill cannot show, so its edge need not be sampled.
            var fillCover = Fill is null || (strokeCover == 1f && InkHides) ? 0f
                : d < -Reach ? 1f : d > Reach ? 0f : -1f;

            if (fillCover < 0f || strokeCover < 0f)
                Sample(sdf, cx, cy, d, ref fillCover, ref strokeCover);

            var i = ((y * Width) + x) * 4;
            if (fillCover > 0f)
                Over(Canvas, i, Fill!.At(cx, cy), fillCover);
            if (strokeCover > 0f)
                Over(Canvas, i, Ink, strokeCover);
        }

        // Counts the n × n samples inside the fill and inside the stroke. Where the distance
        // is smooth across the pixel (checked: the corners predict the centre), the samples
        // read it from the four corners; at corners and hairlines each sample is measured.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Sample(Sdf sdf, float cx, float cy, float d, ref float fillCover, ref float strokeCover)
        {
            var d00 = sdf.Distance(cx - 0.5f, cy - 0.5f);
            var d10 = sdf.Distance(cx + 0.5f, cy - 0.5f);
            var d01 = sdf.Distance(cx - 0.5f, cy + 0.5f);
            var d11 = sdf.Distance(cx + 0.5f, cy + 0.5f);
            var smooth = MathF.Abs(((d00 + d10 + d01 + d11) * 0.25f) - d) < 0.05f;

            int inFill = 0, inStroke = 0;
            foreach (var oy in Grid)
            {
                var v = oy + 0.5f;
                var left = d00 + ((d01 - d00) * v);
                var right = d10 + ((d11 - d10) * v);
                foreach (var ox in Grid)
                {
                    var ds = smooth ? left + ((right - left) * (ox + 0.5f)) : sdf.Distance(cx + ox, cy + oy);
                    if (ds <= 0f)
                        inFill++;
                    if (MathF.Abs(ds) <= Half)
                        inStroke++;
                }
            }

            var samples = (float)(Grid.Length * Grid.Length);
            if (fillCover < 0f)
                fillCover = inFill / samples;
            if (strokeCover < 0f)
                strokeCover = inStroke / samples;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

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

    // A 4 × 4 ordered dither of under half a level: exact colours stay exact, and long dark
    // gradients such as the sky lose their bands.
    private static readonly float[] Dither =
    [
        0f, 8f, 2f, 10f,
        12f, 4f, 14f, 6f,
        3f, 11f, 1f, 9f,
        15f, 7f, 13f, 5f,
    ];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] Unpremultiply(float[] canvas, int width)
    {
        var pixels = new byte[canvas.Length];
        var height = canvas.Length / 4 / width;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                var a = canvas[i + 3];
                if (a <= 0.5f / 255f)
                    continue;
                var nudge = ((Dither[((y & 3) * 4) + (x & 3)] + 0.5f) / 16f) - 0.5f;
                var inv = 255f / a;
                pixels[i] = ToByte((canvas[i] * inv) + nudge);
                pixels[i + 1] = ToByte((canvas[i + 1] * inv) + nudge);
                pixels[i + 2] = ToByte((canvas[i + 2] * inv) + nudge);
                pixels[i + 3] = ToByte(a * 255f);
            }
        }

        return pixels;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
