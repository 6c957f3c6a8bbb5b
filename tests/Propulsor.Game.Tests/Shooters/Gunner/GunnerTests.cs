using Propulsor.Game.Core;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Game.Shooters.Gunner;
using Propulsor.Game.Tests.Hazards;

namespace Propulsor.Game.Tests.Shooters.Gunner;

public sealed class GunnerTests
{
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

    private static int Shots(HazardField f) => f.Clones(nameof(balaIzquierda)) + f.Clones(nameof(BalaDerecha));

    [Fact]
    public void The_first_shot_comes_at_once_then_from_either_edge_within_4_of_the_gunner_s_height()
    {
        var f = new HazardField(seed: 3);
        Gunner(f, x: -4f, y: 1f);
        var xs = new HashSet<float>();
        for (int i = 0; i < 60 * 60 * 4; i++)
        {
            f.Frames(1);
            if (i == 0)
                Assert.Equal(1, Shots(f));
            // Each tracer is looked at, and swept away, in the frame it appears, before it steps.
            foreach (var e in f.With<BalaEnemiga>())
            {
                xs.Add(e.Position.X);
                Assert.InRange(e.Position.Y, -3f, 5f);
                f.Rt.Destroy(e);
            }
        }
        Assert.True(Shots(f) > 40);
        Assert.Equal([-4f, 4f], xs.Order());
    }

    [Fact]
    public void With_the_cap_at_1_a_due_shot_meeting_any_bullet_is_dropped_for_a_whole_new_wait()
    {
        var f = new HazardField(seed: 5);
        var other = f.Thing(Tags.Bala, 0f, -20f);
        var (gunner, _) = Gunner(f);
        f.Frames(1);
        Assert.Equal(0, Shots(f));
        Assert.Equal(1, gunner.balasEnEscena);

        // The bullet is gone at once, but the next chance comes only 2 to 6 s after the dropped one.
        f.Rt.Destroy(other);
        float dropped = f.Time;
        while (Shots(f) == 0)
            f.Frames(1);
        Assert.InRange(f.Time - dropped, 2f, 6.05f);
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
        Assert.True(Shots(f) >= 2);
    }

    [Fact]
    public void Aumentar_balas_raises_the_cap_by_one_a_post_and_the_boss_takes_gunner_and_cap()
    {
        var f = new HazardField();
        var (gunner, cap) = Gunner(f);
        f.Frames(1);
        f.Game.Post(Notices.AumentarBalas);
        f.Game.Post(Notices.AumentarBalas);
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
        cap.balasPermitidas = 0;
        f.Frames(60 * 20);
        Assert.Equal(0, Shots(f));
    }
}
