/*
 * Checks the snake spawner's table, one row for each draw from 1 to 18. A row fixes the random
 * draw, posts the notice that starts a snake and logs the clones tick by tick, then compares
 * template, place, tag and rhythm with the row. The draw must be fixed before the notice is
 * posted, since posting it picks the snake at once.
 */
using System.Numerics;
using Propulsor.Game.Bosses.Routes;
using Propulsor.Game.Bosses.Snakes;
using Propulsor.Game.Core;
using Propulsor.Game.Tests.Bosses.Routes;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Game.Tests.Support;

namespace Propulsor.Game.Tests.Bosses.Snakes;

public sealed class SnakeTests
{
    [Theory]
    [InlineData(1, "serpienteW1", 1.5f, 7f)]
    [InlineData(2, "serpienteW2", 0f, 0f)]
    [InlineData(3, "serpienteW3B", 6.5f, -13.5f)]
    [InlineData(4, "serpienteW4A", 5f, 5f)]
    [InlineData(5, "serpienteW4B", 5f, -16f)]
    [InlineData(6, "serpienteW5", 15f, -2.5f)]
    [InlineData(7, "serpienteW7A", -4f, -3.8f)]
    [InlineData(8, "serpienteW7B", 14.5f, -8.5f)]
    [InlineData(9, "serpienteW8", -3.2f, -5f)]
    [InlineData(10, "serpienteW8B", 14.9f, -7.4f)]
    [InlineData(11, "serpienteW8C", 14.9f, -4.6f)]
    [InlineData(12, "serpienteW8D", -4.06f, -7.4f)]
    [InlineData(13, "serpienteW10A", 5f, 7f)]
    [InlineData(14, "serpienteW10B", 5f, -19f)]
    [InlineData(15, "serpienteW12", -4.5f, -1.5f)]
    [InlineData(16, "serpienteW13", 5f, -15.5f)]
    [InlineData(17, "serpienteW15A", 0f, 0f)]
    [InlineData(18, "serpienteW15B", 9.4f, 0f)]
    public void Each_draw_releases_fifteen_segments_of_its_template_from_where_the_table_puts_them(int draw, string template, float dx, float dy)
    {
        var f = new HazardField();
        var at = SnakeKit.SnakeSpawner;
        var s = f.Spawner<CreandoSerpientes>(at.X, at.Y, s => s.WireTemplates(f.Rt.Templates));
        f.Frames(1, RouteWaveTests.Tick);
        Draws.Next(f.Rt, draw, 1, 19);
        NotificationCenter.DefaultCenter.PostNotification(null, Notices.CrearSerpiente);
        // No frame runs between the notice and this check, so the draw is made while the notice is
        // being handled.
        Assert.Equal(draw, s.SerpienteAleatoria);

        // Segments come every fourth tick, at 4, 8 and so on to 60. Running 64 ticks leaves room
        // for a sixteenth, which would show up in the log.
        var log = RouteWaveTests.Run(f, 4 * 16);
        Assert.Equal(Enumerable.Range(1, 15).Select(static n => n * 4), log.Select(static l => l.Tick));
        foreach (var (_, clones, spawned) in log)
        {
            Assert.Equal(template, Assert.Single(clones).Name);
            Assert.True(Vector2.Distance(at + new Vector2(dx, dy), spawned[0]) < 1e-3f, $"cloned at {spawned[0]}");
            Assert.Equal(Tags.Serpiente, clones[0].Tag);
            Assert.NotNull(clones[0].GetBehaviour<RouteFlyer>());
        }
        // After the last segment the spawner has switched itself off, with its count left at
        // fifteen rather than reset.
        Assert.False(s.Crear);
        Assert.Equal(15, s.NumeroEnemigos);
    }
}
