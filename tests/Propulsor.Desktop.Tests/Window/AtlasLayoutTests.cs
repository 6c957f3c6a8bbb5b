using Propulsor.Desktop.Window;
using Propulsor.Platform.Art;

namespace Propulsor.Desktop.Tests.Window;

public sealed class AtlasLayoutTests
{
    // A picture whose every pixel says which picture and where it is, so any misplaced byte shows.
    private static RgbaImage Picture(int id, int w, int h)
    {
        var pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)id, (byte)x, (byte)y, 255);
            }
        }
        return new RgbaImage(w, h, pixels);
    }

    private static Rgba At(RgbaImage page, int x, int y) => page[x, y];

    [Fact]
    public void Pictures_land_whole_in_their_places_framed_by_their_opposite_edges_and_the_big_ones_stay_out()
    {
        // Sixty pictures of mixed sizes overflow one 64-pixel page; a 40-pixel one is too big for it.
        var pictures = new List<RgbaImage>();
        for (int i = 0; i < 60; i++)
            pictures.Add(Picture(i + 1, 3 + i % 7, 2 + i * 5 % 9));
        pictures.Add(Picture(99, 40, 10));

        var (pages, places) = AtlasLayout.Pack(pictures, 64);

        Assert.True(pages.Count > 1);
        Assert.Equal(-1, places[60].Page);
        var taken = new HashSet<(int, int, int)>();
        for (int i = 0; i < 60; i++)
        {
            var (p, w, h) = (places[i], pictures[i].Width, pictures[i].Height);
            var page = pages[p.Page];
            for (int y = -1; y <= h; y++)
            {
                for (int x = -1; x <= w; x++)
                {
                    // Inside, the picture itself; on the border, the pixel of the opposite edge.
                    Assert.Equal(pictures[i][(x + w) % w, (y + h) % h], At(page, p.X + x, p.Y + y));
                    Assert.True(taken.Add((p.Page, p.X + x, p.Y + y)), $"picture {i} overlaps another at {p.X + x},{p.Y + y}");
                }
            }
        }
    }
}
