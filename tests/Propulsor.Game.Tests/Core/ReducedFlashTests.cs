/*
 * Runs the same game with the reduced flash preference off and on and compares the two. The white
 * screen is sampled frame by frame, an explosion is checked for a visible sprite, and a long
 * autopiloted run must end with the same posts, steps and player height. Both runs of a comparison
 * use one seed, since a difference in chance would otherwise look like an effect of the
 * preference.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Rockets;
using Propulsor.Game.Play.Pilot;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Tests.Core;

/// <summary>Reduced flashing changes how flashes are drawn and nothing else.</summary>
public sealed class ReducedFlashTests
{
    private static GameHarness Game(bool reduced)
    {
        var g = new GameHarness(seed: 3);
        g.Rt.Preferences.ReducedFlash = reduced;
        g.RunFrames(2);
        return g;
    }

    //  flash ── 3 s held ── fading 0.005 a tick: the veil follows the white frame by frame, dim
    //  and rising softly, and is gone on the very frame the white is.
    [Fact]
    public void The_white_screen_becomes_a_dim_veil_on_the_same_timeline()
    {
        // Entry 0 is read straight after the post, before a frame has run, and entry i after i
        // frames, so the two lists can be compared index by index.
        static List<Tint> Timeline(bool reduced)
        {
            var g = Game(reduced);
            var screen = g.Rt.Entities.First(static e => e.GetBehaviour<PantallaBlanco>() is not null).Picture!;
            g.Post(Notices.PantallaBlanca);
            var seen = new List<Tint> { screen.Color };
            for (int i = 0; i < 60 * 7; i++)
            {
                g.RunFrames(1);
                seen.Add(screen.Color);
            }
            return seen;
        }
        var white = Timeline(reduced: false);
        var veil = Timeline(reduced: true);
        Assert.Equal(1f, white[0].A);
        Assert.True(veil[0].A < 0.1f, $"the veil came on at once, at {veil[0].A}");
        // While the veil is still rising it has no fixed ratio to the white, so the ratio is
        // checked only from this frame on. The rise time is turned into frames at 60 a second,
        // rounded up, with one to spare.
        int risen = (int)MathF.Ceiling(PantallaBlanco.VeilRise * 60f) + 1;
        for (int i = 0; i < white.Count; i++)
        {
            Assert.True(veil[i].A <= PantallaBlanco.VeilAlpha + 1e-6f);
            if (i > 0)
                Assert.Equal(white[i].A > 0f, veil[i].A > 0f);
            if (i >= risen)
                Assert.Equal(white[i].A * PantallaBlanco.VeilAlpha, veil[i].A, 4);
        }
        Assert.Equal(PantallaBlanco.VeilAlpha, veil.Max(static t => t.A), 3);
        Assert.True(veil[risen].R < 0.6f && veil[risen].G < 0.6f, "the veil is not dim");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_explosion_flashes_the_field_only_without_reduced_flashing(bool reduced)
    {
        var g = Game(reduced);
        var boom = g.Rt.Instantiate(g.Rt.Templates.Get(RocketKit.ExplosionCohete), new(0f, 0f, -2f));
        g.RunFrames(3);
        Assert.Equal(!reduced, boom.Sprite!.Visible);
    }

    [Fact]
    public void A_seeded_run_plays_the_same_with_reduced_flashing()
    {
        (string Posted, long Steps, float Y) Play(bool reduced)
        {
            var g = new GameHarness(seed: 11);
            g.Rt.Options.Invincible = true;
            g.Rt.Preferences.ReducedFlash = reduced;
            var pilot = new Autopilot(g.Rt);
            for (int i = 0; i < 60 * 90; i++)
            {
                if (i == 600)
                    g.Post(Notices.PantallaBlanca);
                g.Rt.Tick(pilot.Decide(), GameHarness.Frame);
            }
            // The run must have flashed for the comparison to mean anything.
            Assert.True(g.Rt.Stats.CloneCount(nameof(EfectoExplosion)) > 0, "nothing exploded");
            // Sorting by name makes the text depend on the counts alone and not on the order in
            // which the names were first posted.
            string posted = string.Join(",", g.Rt.Stats.Posted.OrderBy(static p => p.Key).Select(static p => $"{p.Key}={p.Value}"));
            return (posted, g.Steps, g.Player.Position.Y);
        }
        // The tuples are compared exactly, height included, so even a slight drift in the
        // simulation fails the test.
        Assert.Equal(Play(false), Play(true));
    }
}
