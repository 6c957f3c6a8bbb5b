/*
 * Checks the final boss from its entrance to its fall: hit points, wear pictures, flipping and
 * blinking, the chain of explosions, the patrol and the health bar. Tests of a single reaction
 * clone the boss into a HazardField, mostly with its path follower stopped by HeldBoss, and lay
 * tagged things on it; the entrance and the bar run in the whole game, started by the JefazoFinal
 * notice. A strike is felt in a later physics step, so a test has to advance before it reads the
 * result.
 */
using System.Numerics;
using Propulsor.Game.Bosses.FinalBoss;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;

namespace Propulsor.Game.Tests.Bosses.FinalBoss;

public sealed class FinalBossTests
{
    /// <summary>
    /// Built once and shared by the rows, which look recipes up in it.
    /// </summary>
    private static readonly Platform.Art.ArtLibrary Art = Game.Art.GameArt.Build();

    /// <summary>A boss held still where it was cloned, its path follower stopped before it set off.</summary>
    private static (Entity Entity, JefeFinal Boss) HeldBoss(HazardField f, float x = 0f, float y = 0f)
    {
        var e = f.Clone(FinalBossKit.JefeFinal, x, y);
        // Stopped before a frame runs, so that the boss is still at x and y when things are laid
        // on it.
        e.GetComponent<PathFollower>()!.Stop();
        return (e, e.GetBehaviour<JefeFinal>()!);
    }

    // Things bearing a tag on the boss: each one is an overlap that begins in the next step.
    private static void Strike(HazardField f, Entity boss, string tag, int times)
    {
        for (int i = 0; i < times; i++)
            f.Thing(tag, boss.Position.X, boss.Position.Y, size: 0.3f);
    }

    /// <summary>
    /// The boss starts at 100: 19 rockets and a shield touch take 95 + 2 and leave 3, and 21 hits
    /// of 5 leave -5, so the count isn't held at 0.
    /// </summary>
    [Theory]
    // rockets, shield touches, meteorites → hit points left, "JefeFinalMuerto" posts, the picture (healthy, hurt, wrecked)
    [InlineData(1, 0, 0, 95f, 0, 0)]
    [InlineData(0, 0, 8, 60f, 0, 1)]
    [InlineData(19, 1, 0, 3f, 0, 2)]
    [InlineData(20, 0, 0, 0f, 1, 2)]
    [InlineData(0, 50, 0, 0f, 1, 2)]
    [InlineData(0, 49, 0, 2f, 0, 2)]
    // Hits after the fall still count, but the boss falls once.
    [InlineData(10, 0, 11, -5f, 1, 2)]
    public void Rockets_and_meteorites_take_5_and_the_shield_2_and_0_or_less_beats_the_boss(
        int rockets, int shields, int meteorites, float left, int beaten, int wear)
    {
        var f = new HazardField();
        var (e, boss) = HeldBoss(f);
        f.Frames(1);
        Strike(f, e, Tags.Cohete, rockets);
        Strike(f, e, Tags.EscudoCircular, shields);
        Strike(f, e, Tags.Meteorito, meteorites);
        // Nothing else hurts it, not even a tag that differs only in case.
        foreach (string other in new[] { Tags.Enemigo, Tags.Bala, Tags.Escudo, Tags.Player, Tags.Destructor, "Cohete", "Meteorito" })
            Strike(f, e, other, 1);
        f.Frames(3);

        Assert.Equal(left, boss.currentValue);
        Assert.Equal(beaten, f.Game.Posted(Notices.JefeFinalMuerto));
        Assert.Equal(beaten > 0, boss.HaMuerto);
        int hits = rockets + shields + meteorites;
        Assert.Equal(hits, boss.Hits.Count);
        Assert.Equal(hits, f.Count(FinalBossKit.ExplosionJefe));
        var look = e.GetBehaviour<BossWear>()!;
        // wear picks the picture by position: 95 points are healthy, 60 hurt, 3 and below wrecked.
        Assert.Equal(new[] { look.healthy, look.hurt, look.wrecked }[wear], e.Sprite!.Recipe);
        Assert.True(Art.TryGetArt(e.Sprite.Recipe, out _), $"no picture {e.Sprite.Recipe}");
    }

    //  death ── 0: 1 ── 0.1: 2 ── 0.15: 3 ── 0.35: 4 ── 0.45: 5 ── 0.75: 6 and "Untagged"
    [Fact]
    public void Beaten_it_stops_bursts_in_six_explosions_over_0_75_s_and_sinks_to_the_remover()
    {
        var f = new HazardField();
        var e = f.Clone(FinalBossKit.JefeFinal, 0f, 0f);
        var boss = e.GetBehaviour<JefeFinal>()!;
        var follower = e.GetComponent<PathFollower>()!;
        f.Frames(30);
        Assert.True(follower.IsMoving);
        Strike(f, e, Tags.Cohete, 20);
        // Single steps, so the test stops in the one that beats the boss and before the later
        // explosions; ten are allowed.
        for (int i = 0; i < 10 && !boss.HaMuerto; i++)
            f.Step();
        Assert.True(boss.HaMuerto, "twenty rockets did not beat the boss");
        double t = boss.BeatenAt;
        Assert.False(follower.IsMoving);

        var blasts = new[] { boss.explosion1, boss.explosion2, boss.explosion3, boss.explosion4, boss.explosion5, boss.explosion6 };
        double[] at = [0, 0.1, 0.15, 0.35, 0.45, 0.75];
        // Starts at 1, since the first explosion comes with the fall itself. A hundredth of a
        // second before each mark the next one is still off and the previous one on: at 0.14 s
        // explosion 3 is off and explosion 2, due at 0.1, is on.
        for (int i = 1; i < blasts.Length; i++)
        {
            f.Game.AdvanceTo(t + at[i] - 0.01);
            Assert.False(blasts[i]!.ActiveSelf, $"explosion {i + 1} early");
            Assert.True(blasts[i - 1]!.ActiveSelf, $"explosion {i} late");
            Assert.Equal(Tags.Boss, e.Tag);
        }
        f.Game.AdvanceTo(t + 0.77);
        Assert.True(blasts[5]!.ActiveSelf);
        Assert.Equal(Tags.Untagged, e.Tag);
        // With the tag gone, a search for the boss by tag finds nothing while the wreck still
        // sinks.
        Assert.Null(f.Rt.FindWithTag(Tags.Boss));

        // It sinks a fortieth of a unit a step, along its own down, until the remover takes it.
        float y = e.Position.Y;
        // Steps are counted because frames and steps don't line up: 60 frames are about 50 steps,
        // which sink it 50 x 0.025 = 1.25 units.
        long steps = f.Game.Steps;
        f.Frames(60);
        Assert.Equal(y - (0.025f * (f.Game.Steps - steps)), e.Position.Y, 3);
        Assert.Equal(0f, e.Position.X, 3);
        f.Thing(Tags.DestructorJefeFinal, 0f, e.Position.Y - 3f, size: 2f, layer: Layers.Boundary);
        // About 2.3 s, or 116 steps, sink it 2.9 units; the remover, 2 units in size, lies 3 below
        // and is met before that.
        f.Frames(140);
        Assert.True(e.IsRemoved);
        Assert.Equal(1, f.Game.Posted(Notices.JefeFinalMuerto));
    }

    /// <summary>
    /// Removal and defeat are separate: the remover takes the boss at full hit points, and no
    /// defeat is announced.
    /// </summary>
    [Fact]
    public void A_boss_that_meets_the_remover_unbeaten_goes_without_a_word()
    {
        var f = new HazardField();
        var (e, _) = HeldBoss(f);
        f.Frames(1);
        f.Thing(Tags.DestructorJefeFinal, 0f, 0f, size: 2f, layer: Layers.Boundary);
        f.Frames(2);
        Assert.True(e.IsRemoved);
        Assert.Equal(0, f.Game.Posted(Notices.JefeFinalMuerto));
    }

    [Fact]
    public void It_flips_every_0_15_s_starting_mirrored_and_blinks_translucent_for_a_second_after_a_hit()
    {
        var f = new HazardField();
        var (e, _) = HeldBoss(f);
        var sprite = e.Sprite!;
        var flips = new List<(float At, bool FlipX)>();
        f.Frames(1);
        float started = f.Time;
        bool was = sprite.FlipX;
        Assert.False(was);
        // The condition doubles as a recorder: it notes the time of each change and ends the wait
        // at the fourth. Four flips take 0.6 s, and 60 frames allow 1 s.
        f.Until(() =>
        {
            if (sprite.FlipX != was)
                flips.Add((f.Time, was = sprite.FlipX));
            return flips.Count == 4;
        }, 60, "four flips");
        Assert.Equal([true, false, true, false], flips.Select(static x => x.FlipX));
        // The first flip, 0.15 s after it set off, mirrors it.
        Assert.InRange(flips[0].At - started, 0.1499f, 0.1501f + 1f / 60f);
        // A flip shows at a frame boundary, so a gap may be one frame longer than 0.15 s but not
        // shorter.
        for (int i = 1; i < flips.Count; i++)
            Assert.InRange(flips[i].At - flips[i - 1].At, 0.1499f, 0.1501f + 1f / 60f);

        Strike(f, e, Tags.Meteorito, 1);
        f.Step();
        // Translucent from the frame of the hit.
        Assert.Equal(0.6f, sprite.Color.A);
        double hit = f.Time;
        int translucent = 0, opaque = 0;
        // Stops at 0.98 s, just short of the blink's end, so the lasting opaque state after it
        // isn't counted.
        for (int i = 0; i < 60 && f.Time - hit < 0.98; i++)
        {
            f.Frames(1);
            if (sprite.Color.A == 0.6f)
                translucent++;
            else if (sprite.Color.A == 1f)
                opaque++;
            else
                Assert.Fail($"alpha {sprite.Color.A}");
        }
        // Opaque for one frame in every 0.1 s, translucent in between.
        Assert.InRange(opaque, 7, 10);
        Assert.InRange(translucent, 45, 55);
        f.Game.AdvanceTo(hit + 1.05);
        f.Frames(2);
        Assert.Equal(1f, sprite.Color.A);
        // A hit after the blink has ended blinks again at once.
        Strike(f, e, Tags.Cohete, 1);
        f.Step();
        Assert.Equal(0.6f, sprite.Color.A);
    }

    [Fact]
    public void At_999_the_boss_comes_down_from_above_the_field_and_patrols_without_reaching_the_remover()
    {
        var g = new Support.GameHarness();
        g.Rt.Options.Invincible = true;
        var remover = g.Rt.Entities.Single(static e => e.Tag == Tags.DestructorJefeFinal);
        Assert.False(remover.ActiveSelf);
        g.RunFrames(2);
        g.Post(Notices.JefazoFinal);
        // The remover wakes in the same post that brings the boss, before a frame runs.
        Assert.True(remover.ActiveSelf);
        var e = g.Rt.Entities.Single(static e => e.GetBehaviour<JefeFinal>() is not null);
        // Compared exactly: no frame has moved the boss from its spawner yet.
        Assert.Equal(new Vector3(FinalBossKit.Spawner, 0f), e.Position);

        var follower = e.GetComponent<PathFollower>()!;
        var bar = g.Rt.Entities.Single(static e => e.GetBehaviour<BossHealthBar>() is not null).GetBehaviour<BossHealthBar>()!;
        float lowest = float.MaxValue, highest = float.MinValue, widest = 0f;
        for (int i = 0; i < 40 * 60; i++)
        {
            g.RunFrames(1);
            // The entrance is left out of the extremes, since it starts above the field and would
            // spoil the highest value.
            if (follower.Path == FinalBossKit.Patrol)
            {
                var p = e.Position;
                (lowest, highest, widest) = (MathF.Min(lowest, p.Y), MathF.Max(highest, p.Y), MathF.Max(widest, MathF.Abs(p.X)));
            }
        }
        // Down on the entrance, then round the loop, still moving, all of it in the top half.
        Assert.Equal(FinalBossKit.Patrol, follower.Path);
        Assert.True(follower.IsMoving);
        Assert.False(e.IsRemoved);
        Assert.InRange(lowest, 1.3f, 1.8f);
        Assert.InRange(highest, 2.6f, 3.1f);
        Assert.InRange(widest, 1.8f, 2.1f);
        Assert.True(bar.Showing);
    }

    [Fact]
    public void The_health_bar_waits_for_the_boss_follows_its_hit_points_and_fades_after_its_fall()
    {
        var g = new Support.GameHarness();
        g.Rt.Options.Invincible = true;
        var barEntity = g.Rt.Entities.Single(static e => e.GetBehaviour<BossHealthBar>() is not null);
        var bar = barEntity.GetBehaviour<BossHealthBar>()!;
        g.RunFrames(10);
        Assert.False(bar.Showing);
        Assert.All(barEntity.Children, static c => Assert.False(c.Picture!.Visible));

        g.Post(Notices.JefazoFinal);
        g.RunFrames(40);
        Assert.True(bar.Showing);
        Assert.Equal(1f, bar.Shown);
        var boss = g.Rt.Entities.Single(static e => e.GetBehaviour<JefeFinal>() is not null);
        boss.GetComponent<PathFollower>()!.Stop();
        var f = new HazardField(g);
        // Six rockets take 30 of the 100 points.
        Strike(f, boss, Tags.Cohete, 6);
        g.RunFrames(3);
        Assert.Equal(0.7f, bar.Shown, 3);

        // Fourteen more make twenty, which empties the bar; it stays on show until the fade is
        // over.
        Strike(f, boss, Tags.Cohete, 14);
        g.RunFrames(3);
        Assert.Equal(0f, bar.Shown);
        Assert.True(bar.Showing);
        // The extra tenth of a second covers the frame in which the fade ends.
        g.AdvanceTo(g.Time + BossHealthBar.FadeAfter + BossHealthBar.FadeSeconds + 0.1);
        Assert.False(bar.Showing);
        Assert.All(barEntity.Children, static c => Assert.False(c.Picture!.Visible));
    }
}
