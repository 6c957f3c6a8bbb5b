/*
 * Drives a gunner and the bullet cap it answers to through a simulated field, stepped 60 frames to
 * the second, and checks when, where and whether tracers appear. A shared helper wires the two
 * together; a test then changes the cap or the wait bounds before the first frame, because the
 * first shot is due in that frame. The tests read the running total of clones for shots fired and
 * the bullet tag for what is in flight. Seeds keep the drawn waits and heights repeatable.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Game.Shooters.Gunner;
using Propulsor.Game.Tests.Hazards;

namespace Propulsor.Game.Tests.Shooters.Gunner;

public sealed class GunnerTests
{
    /// <summary>
    /// The cap is spawned first because the gunner's set-up stores a reference to it. Both come
    /// back so that a test can alter either one before stepping the field.
    /// </summary>
    private static (Disparador Gunner, ControladorBalas Cap) Gunner(HazardField f, float x = -4f, float y = 0f)
    {
        var cap = f.Spawner<ControladorBalas>(0f, 0f);
        var gunner = f.Spawner<Disparador>(x, y, d =>
        {
            d.controladorBalas = cap;
            d.balaIzquierda = f.Template(nameof(balaIzquierda));
            d.balaDerecha = f.Template(nameof(BalaDerecha));
        });
        return (gunner, cap);
    }

    /// <summary>
    /// The total counts clones made, not clones alive: tests that destroy tracers as they appear
    /// still see it grow.
    /// </summary>
    private static int Shots(HazardField f) => f.Clones(nameof(balaIzquierda)) + f.Clones(nameof(BalaDerecha));

    [Fact]
    public void The_first_shot_comes_at_once_then_from_either_edge_within_4_of_the_gunner_s_height()
    {
        var f = new HazardField(seed: 3);
        Gunner(f, x: -4f, y: 1f);
        var xs = new HashSet<float>();
        var ys = new List<float>();
        var times = new List<float>();
        for (int i = 0; i < 60 * 60 * 4; i++)
        {
            f.Frames(1);
            if (i == 0)
                Assert.Equal(1, Shots(f));
            // Each tracer is looked at, and swept away, in the frame it appears, before it steps.
            foreach (var e in f.With<BalaEnemiga>())
            {
                // The left edge's tracer flies right, the right edge's left: each from its own edge.
                Assert.Equal(e.Name == nameof(balaIzquierda) ? -4f : 4f, e.Position.X);
                xs.Add(e.Position.X);
                ys.Add(e.Position.Y);
                times.Add(f.Time);
                // The gunner stands at y = 1, so 4 either way gives -3 to 5.
                Assert.InRange(e.Position.Y, -3f, 5f);
                // Under a cap of 1 a tracer left flying would make the next due shot drop, and the
                // gap measured below could then span two waits.
                f.Rt.Destroy(e);
            }
        }
        Assert.True(Shots(f) > 40);
        Assert.Equal([-4f, 4f], xs.Order());
        Assert.True(ys.Min() < -1f && ys.Max() > 3f, "heights drawn from -4 to 4 about the gunner's");
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], 2f, 6.05f);
    }

    // Hundreds of quick shots fill the band from 4 below the gunner to 4 above it, and never leave it.
    [Fact]
    public void The_heights_of_the_shots_fill_the_band_4_either_side_of_the_gunner()
    {
        var f = new HazardField(seed: 6);
        var (gunner, cap) = Gunner(f, x: -4f, y: 1f);
        cap.balasPermitidas = 1000;
        // Equal bounds fix the wait at 0.01 s, shorter than a frame of about 0.017 s, so nearly
        // every frame brings a shot and 600 frames give the 500 needed below.
        gunner.fireRatep = gunner.fireRatem = 0.01f;
        var ys = new List<float>();
        for (int i = 0; i < 600; i++)
        {
            f.Frames(1);
            foreach (var e in f.With<BalaEnemiga>())
            {
                // Taking off the gunner's own height of 1 leaves the offset, to be held against -4
                // and 4.
                ys.Add(e.Position.Y - 1f);
                f.Rt.Destroy(e);
            }
        }
        Assert.True(ys.Count >= 500, $"{ys.Count} shots");
        Assert.InRange(ys.Min(), -4f, -3.95f);
        Assert.InRange(ys.Max(), 3.95f, 4f);
    }

    [Fact]
    public void With_the_cap_at_1_a_due_shot_meeting_any_bullet_is_dropped_for_a_whole_new_wait()
    {
        var f = new HazardField(seed: 5);
        // This bullet is not the gunner's and lies far below it, yet it fills the cap, since
        // bullets are counted by tag. It must be there before the first frame, when the first shot
        // falls due.
        var other = f.Thing(Tags.Bala, 0f, -20f);
        var (gunner, _) = Gunner(f);
        f.Frames(1);
        Assert.Equal(0, Shots(f));
        Assert.Equal(1, gunner.balasEnEscena);

        // The bullet is gone at once, but the next chance comes only 2 to 6 s after the dropped one.
        f.Rt.Destroy(other);
        float dropped = f.Time;
        f.Until(() => Shots(f) > 0, 7 * 60, "the shot after the dropped one");
        Assert.InRange(f.Time - dropped, 2f, 6.05f);
    }

    // The wait after a dropped shot runs from the drop, not from when the way clears.
    [Fact]
    public void A_bullet_that_stays_past_a_dropped_shot_does_not_push_the_next_chance_back()
    {
        var f = new HazardField();
        var other = f.Thing(Tags.Bala, 0f, -20f);
        var (gunner, _) = Gunner(f);
        // With both bounds at 2 the wait is exactly 2 s. The bullet goes at 1.5 s, so a wait
        // restarted from there would end at 3.5 s and miss the range checked below.
        gunner.fireRatep = gunner.fireRatem = 2f;
        f.Frames(1);
        float dropped = f.Time;
        f.Until(() => f.Time - dropped >= 1.5f, 2 * 60, "a second and a half");
        f.Rt.Destroy(other);
        f.Until(() => Shots(f) > 0, 3 * 60, "the shot after the dropped one");
        Assert.InRange(f.Time - dropped, 2f, 2.05f);
    }

    [Fact]
    public void The_gunner_s_own_tracer_holds_its_next_shot_until_it_is_gone()
    {
        var f = new HazardField(seed: 8);
        f.Ring();
        Gunner(f);
        for (int i = 0; i < 60 * 60; i++)
        {
            f.Frames(1);
            Assert.True(f.Rt.CountWithTag(Tags.Bala) <= 1);
        }
        // Without this, a gunner that fired once or not at all would pass the check on bullets in
        // flight.
        Assert.True(Shots(f) >= 2);
    }

    // Room under the cap never shortens the wait: one shot, then 2 to 6 s, however many may fly.
    [Fact]
    public void With_room_for_three_the_gunner_still_waits_2_to_6_s_between_shots()
    {
        var f = new HazardField(seed: 4);
        f.Ring();
        var (_, cap) = Gunner(f);
        cap.balasPermitidas = 3;
        var times = new List<float>();
        int most = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            f.Frames(1);
            if (Shots(f) > times.Count)
                times.Add(f.Time);
            // Two bullets in flight at once prove that the cap left room, so the gaps checked
            // below come from the wait alone.
            most = Math.Max(most, f.Rt.CountWithTag(Tags.Bala));
        }
        Assert.True(most >= 2);
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], 2f, 6.05f);
    }

    [Fact]
    public void Aumentar_balas_raises_the_cap_by_one_a_post_and_the_boss_takes_gunner_and_cap()
    {
        var f = new HazardField();
        var (gunner, cap) = Gunner(f);
        f.Frames(1);
        f.Game.Post(Notices.AumentarBalas);
        f.Game.Post(Notices.AumentarBalas);
        // The cap starts at 1, and two posts make it 3 with no frame run in between.
        Assert.Equal(3, cap.balasPermitidas);
        f.Game.Post(Notices.JefazoFinal);
        f.Frames(1);
        Assert.Equal(0, cap.balasPermitidas);
        Assert.True(gunner.Entity.IsRemoved);
    }

    [Fact]
    public void With_the_cap_at_0_the_gunner_never_fires()
    {
        var f = new HazardField();
        var (_, cap) = Gunner(f);
        // Set before any frame, so the shot that would come at once is held back too. The 20 s
        // that follow outlast three of the longest 6 s waits.
        cap.balasPermitidas = 0;
        f.Frames(60 * 20);
        Assert.Equal(0, Shots(f));
    }
}
