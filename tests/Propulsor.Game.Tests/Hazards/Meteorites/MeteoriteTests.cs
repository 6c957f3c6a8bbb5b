/*
 * Pins down how big and small meteorites break, using rocks cloned from MeteoriteKit into a
 * HazardField with plain tagged things put in their way. Outcomes are read by counting effects by
 * name: a big rock leaves ExplosionMeteorito and perhaps MeteoritoPeke fragments, a small one
 * ParticulasMeteorito. Small rocks ignore contacts until they have lived 0.2 s, so tests that hit
 * one must first run frames to arm it. The last test leaves contacts aside and checks the drawn
 * velocities and the spin.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Meteorites;
using Propulsor.Game.Scenes;

namespace Propulsor.Game.Tests.Hazards.Meteorites;

public sealed class MeteoriteTests
{
    private static int Fragments(HazardField f) => f.Count(MeteoriteKit.MeteoritoPeke);

    /// <summary>
    /// The columns are explosions, fragments and removal. Destructor removes the rock silently,
    /// Player gets an explosion but no fragments, and tags outside the reaction table leave the
    /// rock whole. The literal "Meteorito" fails to match where Tags.Meteorito does, so the tag
    /// must match exactly.
    /// </summary>
    [Theory]
    [InlineData(Tags.Destructor, 0, 0, true)]
    [InlineData(Tags.Enemigo, 1, 2, true)]
    [InlineData(Tags.Cohete, 1, 2, true)]
    [InlineData(Tags.Gusano, 1, 2, true)]
    [InlineData(Tags.Escudo, 1, 2, true)]
    [InlineData(Tags.EscudoCircular, 1, 2, true)]
    [InlineData(Tags.Boss, 1, 2, true)]
    [InlineData(Tags.Player, 1, 0, true)]
    [InlineData(Tags.EnemigoIman, 1, 2, true)]
    [InlineData(Tags.Bala, 1, 2, true)]
    [InlineData(Tags.Cadena, 1, 2, true)]
    [InlineData(Tags.BalaDirigida, 1, 2, true)]
    [InlineData(Tags.BalaCongela, 1, 2, true)]
    [InlineData(Tags.CabezaGusano, 1, 2, true)]
    [InlineData(Tags.Meteorito, 1, 2, true)]
    [InlineData(Tags.AbrirCerrar, 0, 0, false)]
    [InlineData(Tags.PowerUpEscudo, 0, 0, false)]
    [InlineData(Tags.Serpiente, 0, 0, false)]
    [InlineData(Tags.Laser, 0, 0, false)]
    [InlineData("Meteorito", 0, 0, false)]
    public void A_big_meteorite_on_contact(string tag, int explosions, int fragments, bool removed)
    {
        var f = new HazardField();
        var rock = f.Clone(MeteoriteKit.MeteoritoGrande);
        f.Thing(tag, layer: tag == Tags.Destructor ? Layers.Boundary : Layers.Hazard);
        f.Frames(2);
        Assert.Equal(explosions, f.Count(MeteoriteKit.ExplosionMeteorito));
        Assert.Equal(fragments, Fragments(f));
        Assert.Equal(removed, rock.IsRemoved);
    }

    /// <summary>
    /// Unlike the big rock, a small one vanishes without a burst on Gusano and CabezaGusano as well
    /// as on Destructor.
    /// </summary>
    [Theory]
    [InlineData(Tags.Destructor, 0, true)]
    [InlineData(Tags.Enemigo, 1, true)]
    [InlineData(Tags.Player, 1, true)]
    [InlineData(Tags.Escudo, 1, true)]
    [InlineData(Tags.Gusano, 0, true)]
    [InlineData(Tags.CabezaGusano, 0, true)]
    [InlineData(Tags.EnemigoIman, 1, true)]
    [InlineData(Tags.Boss, 1, true)]
    [InlineData(Tags.Cohete, 1, true)]
    [InlineData(Tags.Bala, 1, true)]
    [InlineData(Tags.BalaDirigida, 1, true)]
    [InlineData(Tags.BalaCongela, 1, true)]
    [InlineData(Tags.EscudoCircular, 1, true)]
    [InlineData(Tags.Meteorito, 1, true)]
    [InlineData(Tags.Cadena, 1, true)]
    [InlineData(Tags.AbrirCerrar, 0, false)]
    [InlineData("player", 0, false)]
    [InlineData(Tags.Serpiente, 0, false)]
    public void A_small_meteorite_once_armed(string tag, int bursts, bool removed)
    {
        var f = new HazardField();
        var rock = f.Clone(MeteoriteKit.MeteoPekeDER);
        // Fifteen frames are about 0.25 s, just past the 0.2 s in which a small rock touches
        // nothing; with fewer, every row would report no reaction.
        f.Frames(15);
        // The rock has drifted while arming, so the thing goes to its present position rather than
        // to the origin.
        f.Thing(tag, rock.Position.X, rock.Position.Y, layer: tag == Tags.Destructor ? Layers.Boundary : Layers.Hazard);
        f.Frames(2);
        Assert.Equal(bursts, f.Count(MeteoriteKit.ParticulasMeteorito));
        Assert.Equal(removed, rock.IsRemoved);
    }

    [Fact]
    public void Two_big_meteorites_that_meet_leave_four_small_ones()
    {
        var f = new HazardField();
        f.Clone(MeteoriteKit.MeteoritoGrande, 0f, 0f);
        f.Clone(MeteoriteKit.MeteoGrandeDER, 0.3f, 0f);
        f.Frames(2);
        // Each rock breaks into two, giving 2 x 2 = 4. The pieces start out overlapping, and are
        // still there to count only because they are unarmed.
        Assert.Equal(4, Fragments(f));
        Assert.Equal(2, f.Count(MeteoriteKit.ExplosionMeteorito));
    }

    [Fact]
    public void A_rock_hit_by_two_things_in_one_step_breaks_up_once()
    {
        var f = new HazardField();
        f.Clone(MeteoriteKit.MeteoritoGrande);
        // Both things overlap the rock from the start, one on each side. Answering each contact
        // separately would leave 4 fragments instead of 2.
        f.Thing(Tags.Enemigo, -0.2f);
        f.Thing(Tags.Bala, 0.2f);
        f.Frames(2);
        Assert.Equal(2, Fragments(f));
    }

    [Fact]
    public void Fragments_share_a_start_fly_apart_and_touch_nothing_for_their_first_0_2_s()
    {
        var f = new HazardField(seed: 9);
        f.Clone(MeteoriteKit.MeteoritoGrande);
        // The enemy is large so that the pieces are still inside it when they arm: at up to 3
        // units a second on each axis, they move about 0.6 each way in 0.2 s.
        f.Thing(Tags.Enemigo, 0f, 0f, size: 3f);
        f.Frames(2);
        var pieces = f.With<MeteoritoPekeBase>();
        Assert.Equal(2, pieces.Count);
        Assert.Equal(pieces[0].Position, pieces[1].Position);
        float born = f.Time;
        // Sitting inside the enemy, and inside each other, they stay whole while unarmed.
        for (int frame = 0; frame < 60 && f.Time - born <= 0.2f; frame++)
        {
            f.Frames(1);
            Assert.Equal(0, f.Count(MeteoriteKit.ParticulasMeteorito));
        }
        var a = pieces[0].GetBehaviour<Meteorito>()!.Velocidad;
        var b = pieces[1].GetBehaviour<Meteorito>()!.Velocidad;
        Assert.NotEqual(a, b);
        // Armed while still overlapping the big enemy: that begins a contact, and they burst.
        f.Frames(3);
        // One burst for each piece. The contact has to count as new at arming, though the shapes
        // have overlapped since the pieces appeared.
        Assert.Equal(2, f.Count(MeteoriteKit.ParticulasMeteorito));
    }

    [Theory]
    [InlineData(MeteoriteKit.MeteoritoGrande, Tags.CabezaElCadenas, "DestruirCabezaElCadenas")]
    [InlineData(MeteoriteKit.MeteoritoGrande, Tags.CabezaElCadenasIzq, "DestruirCabezaElCadenasIZQ")]
    [InlineData(MeteoriteKit.MeteoritoPeke, Tags.CabezaElCadenas, "DestruirCabezaElCadenas")]
    [InlineData(MeteoriteKit.MeteoPekeIZQ, Tags.CabezaElCadenasIzq, "DestruirCabezaElCadenasIZQ")]
    public void A_rock_on_a_chain_head_warns_that_kind_of_chain_and_breaks(string meteorite, string head, string posted)
    {
        var f = new HazardField();
        var rock = f.Clone(meteorite);
        // The wait is there to arm the small rocks; the big one only drifts meanwhile, which is
        // why the head is placed at the rock's current position.
        f.Frames(15);
        f.Thing(head, rock.Position.X, rock.Position.Y);
        f.Frames(2);
        f.Game.AssertPosted(posted, 1);
        Assert.True(rock.IsRemoved);
        // A big rock gives an explosion and a small one gives particles, so the sum of both counts
        // is 1 for either kind.
        Assert.Equal(1, f.Count(MeteoriteKit.ExplosionMeteorito) + f.Count(MeteoriteKit.ParticulasMeteorito));
    }

    [Theory]
    [InlineData(MeteoriteKit.MeteoritoGrande, 1f, 3f)]
    [InlineData(MeteoriteKit.MeteoGrandeDER, -3f, -1f)]
    [InlineData(MeteoriteKit.MeteoritoPeke, -3f, 3f)]
    [InlineData(MeteoriteKit.MeteoPekeDER, -3f, -1f)]
    [InlineData(MeteoriteKit.MeteoPekeIZQ, 1f, 3f)]
    public void Each_rock_drifts_within_its_kind_of_range_and_keeps_that_velocity(string meteorite, float minX, float maxX)
    {
        var f = new HazardField(seed: 4);
        var rocks = new List<Platform.Core.Entity>();
        // Rocks start 50 apart so that they cannot meet: at 3 units a second at most, two
        // neighbours close only about 6 of that in the second or so that follows.
        for (int i = 0; i < 20; i++)
            rocks.Add(f.Clone(meteorite, 0f, i * 50f));
        f.Frames(1);
        var first = rocks.ConvertAll(r => r.Body!.Velocity);
        f.Frames(60);
        for (int i = 0; i < rocks.Count; i++)
        {
            Assert.InRange(first[i].X, minX, maxX);
            Assert.InRange(first[i].Y, -3f, 3f);
            Assert.Equal(first[i], rocks[i].Body!.Velocity);
        }
        // Twenty draws spread over most of each range, both ways up.
        Assert.True(first.Max(static v => v.X) - first.Min(static v => v.X) > 0.6f * (maxX - minX), "the sideways speeds keep to a corner of their range");
        // The full range is 6 wide, so the fastest climb and the fastest sink must differ by more
        // than 3.6.
        Assert.True(first.Max(static v => v.Y) - first.Min(static v => v.Y) > 0.6f * 6f, "the climbs and sinks keep to a corner of -3 to 3");
        // It spins anticlockwise at 50 degrees a second.
        Assert.InRange(rocks[0].Rotation, 49f, 51f);
    }
}
