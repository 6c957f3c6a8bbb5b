/*
 * Checks the course of the barrier shield, what it destroys on contact, and the probe it leaves
 * behind. EscudoAzul makes the creator release a shield, which slides down, rests, climbs out and
 * leaves a probe as it goes. The probe counts the chain links and posts SefueEscudo if it finds
 * some. The contact and probe tests clone their templates directly, so they need no creator.
 */
using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.PowerUps.Shield;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.PowerUps.Shield;

public sealed class ShieldTests
{
    private static HazardField WithCreator()
    {
        var f = new HazardField();
        new ShieldKit().Place(f.Rt, MainScene.Name);
        // Gives the creator its first frame before a test posts EscudoAzul to it.
        f.Frames(1);
        return f;
    }

    private static List<Entity> Shields(HazardField f) => f.With<Escudo>();

    [Fact]
    public void A_shield_slides_down_rests_at_minus_0_05_and_climbs_out_after_10_s_leaving_one_probe()
    {
        // 0 ........ ~2 s: down at 5/s      landed: y = -0.05      10 s: up at 5/s      y >= 9.8: probe, gone
        var f = WithCreator();
        f.Game.Post(Notices.EscudoAzul);
        var shield = Assert.Single(Shields(f));
        Assert.Equal(new Vector3(ShieldKit.Creator, 0f), shield.Position);
        Assert.Equal(90f, shield.Rotation);
        f.Frames(1);
        // Read after the shield's first tick, because its 10 s are counted from there and not from
        // the notice.
        float born = f.Time;
        f.Frames(30);
        Assert.Equal(new Vector2(0f, -5f), shield.Body!.Velocity);

        // It lands in the first tick that finds it below 0, and is put at -0.05 exactly.
        f.Until(() => !shield.GetBehaviour<Escudo>()!.HaciaAbajo, 3 * 60, "the shield's landing");
        Assert.Equal(-0.05f, shield.Position.Y);
        Assert.Equal(Vector2.Zero, shield.Body.Velocity);
        // Five seconds at rest must not shift it at all, hence the exact comparison.
        f.Frames(300);
        Assert.Equal(-0.05f, shield.Position.Y);

        // It climbs from the first tick more than 10 s after its first.
        f.Until(() => shield.GetBehaviour<Escudo>()!.Subiendo, 11 * 60, "the shield's climb");
        Assert.True(f.Time - born > 10f, $"climbing {f.Time - born} s after it began");
        Assert.True(f.Time - born <= 10f + (1.01f / 60f), $"climbing only {f.Time - born} s after it began");
        Assert.Equal(new Vector2(0f, 5f), shield.Body.Velocity);
        // Run in each frame of the climb, this shows that the probe appears in the very frame the
        // shield goes, neither earlier nor later. The climb of 9.85 units at 5 a second takes 1.97
        // s.
        f.Until(() =>
        {
            Assert.Equal(shield.IsRemoved ? 1 : 0, f.Clones(nameof(ComprobarExisteCadenas)));
            return shield.IsRemoved;
        }, 3 * 60, "the shield's way out");
        // Out at 9.8, climbing at 5 a second from -0.05: just under two seconds.
        Assert.InRange(f.Time - born - 10f, 1.95f, 2.02f);
        Assert.Equal(1, f.Clones(nameof(ComprobarExisteCadenas)));
    }

    [Fact]
    public void Two_shields_called_a_second_apart_each_run_their_own_course()
    {
        var f = WithCreator();
        f.Game.Post(Notices.EscudoAzul);
        f.Game.AdvanceTo(f.Time + 1);
        f.Game.Post(Notices.EscudoAzul);
        var shields = Shields(f);
        Assert.Equal(2, shields.Count);
        // The shields are now about 12 and 11 s old. Both climb at 5 a second, so a second's head
        // start is a lead of about 5 units, above the 4 asked for.
        f.Game.AdvanceTo(f.Time + 11);
        // The first is on its way out, the second only just.
        Assert.True(shields[0].Position.Y > shields[1].Position.Y + 4f);
        // This brings the second shield to about 14 s, well past the 12 s or so that a full course
        // takes.
        f.Game.AdvanceTo(f.Time + 3);
        Assert.All(shields, s => Assert.True(s.IsRemoved));
        Assert.Equal(2, f.Clones(nameof(ComprobarExisteCadenas)));
    }

    [Fact]
    public void What_touches_the_shield_is_wiped_out_with_a_flash_behind_it_but_aimed_bullets_and_rocks_pass()
    {
        var f = new HazardField();
        var shield = f.Clone(ShieldKit.Escudo, 0f, 0f, 90f);
        // Stopped and with its behaviour disabled, the shield stands still at the origin, while
        // its contacts still take effect, as the removals below show.
        shield.Body!.Velocity = Vector2.Zero;
        shield.GetBehaviour<Escudo>()!.Enabled = false;
        string[] wiped = [Tags.CabezaGusano, Tags.Gusano, Tags.Bala, Tags.BalaCongela, Tags.Enemigo];
        string[] spared = [Tags.BalaDirigida, Tags.Meteorito, Tags.Cadena, Tags.Cohete, Tags.Player];
        // Along the standing barrier, 6.6 tall: one thing every half unit.
        var things = wiped.Concat(spared).Select((tag, i) => f.Thing(tag, 0.3f, -2.5f + (0.5f * i), 0.2f)).ToList();
        // The things sit at z = 0.4 and their flashes are expected at 0.5, which puts each flash
        // 0.1 behind what it replaces.
        foreach (var t in things)
            t.LocalPosition = t.LocalPosition with { Z = 0.4f };
        f.Frames(2);

        // The wiped tags were laid out first, so the first five indices must be gone and the other
        // five still there.
        for (int i = 0; i < things.Count; i++)
            Assert.Equal(i < wiped.Length, things[i].IsRemoved);
        var flashes = f.Rt.Entities.Where(static e => e.Name == ShieldKit.ExplosionEscudo && !e.IsRemoved).ToList();
        Assert.Equal(wiped.Length, flashes.Count);
        for (int i = 0; i < wiped.Length; i++)
            Assert.Contains(flashes, e => e.Position == new Vector3(0.3f, -2.5f + (0.5f * i), 0.5f));
        Assert.False(shield.IsRemoved);

        // Each flash goes 0.8 s after it appeared.
        float at = f.Time;
        // The flashes may have appeared up to two frames before the time noted, and 0.75 + 2/60 =
        // 0.783 still falls short of 0.8.
        f.Game.AdvanceTo(at + 0.75);
        Assert.All(flashes, e => Assert.False(e.IsRemoved));
        f.Game.AdvanceTo(at + 0.85);
        Assert.All(flashes, e => Assert.True(e.IsRemoved));
    }

    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(3, false, 1)]
    [InlineData(0, false, 0)]
    [InlineData(2, true, 0)]
    public void The_probe_tells_the_chain_links_the_shield_has_gone_only_when_there_are_links(int links, bool hidden, int posts)
    {
        var f = new HazardField();
        // The links are in place before the probe is cloned, since it counts them in its first
        // frame and is gone by the end of it. Hidden links do not count: two of them give a count
        // of 0 and no notice.
        for (int i = 0; i < links; i++)
            f.Thing(Tags.Cadena, i, 3f).SetActive(!hidden);
        // Cloned between frames, its first frame tick is the next one.
        var probe = f.Clone(ShieldKit.ComprobarCadenas);
        f.Frames(1);
        Assert.True(probe.IsRemoved);
        Assert.Equal(hidden ? 0 : links, probe.GetBehaviour<ComprobarExisteCadenas>()!.cadenas);
        f.Game.AssertPosted(Notices.SefueEscudo, posts);
        // More frames must not bring a second notice, and three links still make one post, not
        // three.
        f.Frames(5);
        f.Game.AssertPosted(Notices.SefueEscudo, posts);
    }
}
