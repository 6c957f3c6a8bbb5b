using Propulsor.Platform.Art;

namespace Propulsor.Platform.Tests.Art;

public class RasterizerTests
{
    private static readonly Rgba Red = new(255, 0, 0);

    private static RgbaImage Bake(float width, float height, float ppu, params Shape[] shapes) =>
        Rasterizer.Bake(new ArtRecipe("test", width, height, shapes), ppu);

    private static double TotalCover(RgbaImage image)
    {
        var sum = 0.0;
        for (var i = 3; i < image.Pixels.Length; i += 4)
            sum += image.Pixels[i] / 255.0;
        return sum;
    }

    [Theory]
    [InlineData(1f, 1f, 100f, 100, 100)]
    [InlineData(1.1f, 0.4f, 100f, 110, 40)]
    [InlineData(0.25f, 0.25f, 110f, 28, 28)]
    public void The_picture_covers_the_recipe_box(float width, float height, float ppu, int pixelsWide, int pixelsHigh)
    {
        var image = Bake(width, height, ppu, new Circle(0.5f, 0.5f, 0.4f));

        Assert.Equal((pixelsWide, pixelsHigh), (image.Width, image.Height));
    }

    [Fact]
    public void A_circle_covers_its_area()
    {
        var image = Bake(1f, 1f, 100f, new Circle(0.5f, 0.5f, 0.4f) { Fill = Red });

        Assert.Equal(Math.PI * 40 * 40, TotalCover(image), 5026.5 * 0.005);
        Assert.Equal(Red, image[50, 50]);
    }

    [Fact]
    public void Round_lengths_follow_the_shorter_side_so_circles_stay_round()
    {
        // A 2 × 1 box: radius 0.5 of the shorter side is 50 px across 100 px wide rows.
        var image = Bake(2f, 1f, 100f, new Circle(0.5f, 0.5f, 0.5f));

        Assert.Equal(Math.PI * 50 * 50, TotalCover(image), 7854 * 0.01);
        Assert.Equal(0, image[30, 50].A);
        Assert.Equal(255, image[100, 50].A);
    }

    [Fact]
    public void Y_runs_up_the_box_and_row_zero_is_the_top()
    {
        var image = Bake(1f, 1f, 100f, new Circle(0.5f, 0.9f, 0.05f));

        Assert.Equal(255, image[50, 10].A);
        Assert.Equal(0, image[50, 90].A);
    }

    [Theory]
    [InlineData(50, 255, 0, 0)] // centre: the fill
    [InlineData(72, 255, 0, 0)] // inside the ring of ink
    [InlineData(80, 0, 0, 0)] // on the edge: ink over the fill
    [InlineData(84, 0, 0, 0)] // just outside the edge: the outer half of the ink
    public void The_outline_straddles_the_edge_over_the_fill(int x, byte r, byte g, byte b)
    {
        var image = Bake(1f, 1f, 100f, new Circle(0.5f, 0.5f, 0.3f) { Fill = Red, Outline = Rgba.Black, OutlineWidth = 0.1f });

        Assert.Equal(new Rgba(r, g, b), image[x, 50]);
        Assert.Equal(0, image[92, 50].A);
    }

    [Fact]
    public void Supersampling_leaves_partial_alpha_along_edges_and_one_sample_does_not()
    {
        var circle = new Circle(0.5f, 0.5f, 0.37f);
        static int Partial(RgbaImage image) => image.Pixels.Where((v, i) => i % 4 == 3 && v is > 0 and < 255).Count();

        var smooth = Rasterizer.Bake(new ArtRecipe("smooth", 1f, 1f, [circle]), 100f, supersample: 4);
        var hard = Rasterizer.Bake(new ArtRecipe("hard", 1f, 1f, [circle]), 100f, supersample: 1);

        // About one partial pixel per pixel of edge: 2π × 37 ≈ 232.
        Assert.InRange(Partial(smooth), 150, 400);
        Assert.Equal(0, Partial(hard));
    }

    [Fact]
    public void Colours_come_out_straight_not_premultiplied()
    {
        var image = Bake(1f, 1f, 20f, new RoundRect(0f, 0f, 1f, 1f, 0f) { Fill = new Rgba(200, 100, 50, 128) });

        Assert.Equal(new Rgba(200, 100, 50, 128), image[10, 10]);
    }

    [Fact]
    public void Later_shapes_paint_over_earlier_ones()
    {
        var image = Bake(1f, 1f, 40f,
            new RoundRect(0f, 0f, 1f, 1f, 0f) { Fill = Red },
            new Circle(0.5f, 0.5f, 0.2f) { Fill = new Rgba(0, 0, 255, 128) });

        Assert.Equal(new Rgba(127, 0, 128), image[20, 20]);
        Assert.Equal(Red, image[2, 2]);
    }

    [Theory]
    [InlineData(false, 255, 0)] // clipped to the lower half: only the bottom shows
    [InlineData(true, 0, 255)] // the lower half cut away: only the top shows
    public void Clip_keeps_and_cut_removes_what_the_other_shape_covers(bool cut, byte bottom, byte top)
    {
        var lower = new RoundRect(0f, 0f, 1f, 0.5f, 0f);
        var square = new RoundRect(0.1f, 0.1f, 0.9f, 0.9f, 0f);
        var image = Bake(1f, 1f, 100f, cut ? square.Without(lower) : square.Within(lower));

        Assert.Equal(bottom, image[50, 80].A);
        Assert.Equal(top, image[50, 20].A);
    }

    [Fact]
    public void Turning_is_counter_clockwise_about_the_centre()
    {
        // A bar from the centre to the right, turned a quarter, points up.
        var image = Bake(1f, 1f, 100f, new RoundRect(0.5f, 0.45f, 0.95f, 0.55f, 0f).Turn(90f, 0.5f, 0.5f));

        Assert.Equal(255, image[50, 20].A);
        Assert.Equal(0, image[80, 50].A);
        Assert.Equal(0, image[50, 80].A);
    }

    [Fact]
    public void A_union_is_outlined_once_round_its_silhouette()
    {
        var pair = new Union(new Circle(0.4f, 0.5f, 0.2f), new Circle(0.6f, 0.5f, 0.2f))
        {
            Fill = Red,
            Outline = Rgba.Black,
            OutlineWidth = 0.04f,
        };
        var image = Bake(1f, 1f, 100f, pair);

        Assert.Equal(Red, image[50, 50]); // where the circles overlap: no seam
        Assert.Equal(Rgba.Black, image[80, 50]); // the outer edge
    }

    [Fact]
    public void A_union_of_many_strokes_covers_what_its_parts_cover_one_by_one()
    {
        // A row of separate letters-like strokes: the union prunes far parts per block,
        // so every pixel must still match painting the parts on their own.
        var parts = Enumerable.Range(0, 12)
            .Select(i => (Shape)new Line(0.05f, 0.04f + (i * 0.08f), 0.2f, 0.06f + (i * 0.08f), 0.5f, 0.03f + (i * 0.08f), 0.8f))
            .ToArray();
        var together = Bake(4f, 1f, 60f, new Union(parts));
        var apart = Bake(4f, 1f, 60f, parts);

        var worst = together.Pixels.Select((v, i) => Math.Abs(v - apart.Pixels[i])).Max();
        Assert.True(worst <= 1, $"pixels differ by up to {worst}");
        Assert.True(TotalCover(together) > 500);
    }

    [Fact]
    public void Gradients_run_in_the_unit_box()
    {
        var image = Bake(1f, 1f, 50f,
            new RoundRect(0f, 0f, 1f, 1f, 0f) { Fill = LinearGradient.Vertical(Rgba.Black, Rgba.White) },
            new Circle(0.5f, 0.5f, 0.2f) { Fill = new RadialGradient(0.5f, 0.5f, 0.2f, Red, Red.WithAlpha(0f)) });

        Assert.InRange((int)image[5, 0].R, 240, 255);
        Assert.InRange((int)image[5, 49].R, 0, 15);
        Assert.InRange((int)image[25, 25].R, 240, 255); // the radial centre is all red
        Assert.InRange((int)image[25, 25].G, 0, 20);
        Assert.InRange((int)image[25, 16].G, 120, 170); // near its rim, mostly the grey beneath
    }
}
