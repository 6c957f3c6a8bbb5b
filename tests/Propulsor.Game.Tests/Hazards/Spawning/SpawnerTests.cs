using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.DirectionChangers;
using Propulsor.Game.Hazards.Flyers;
using Propulsor.Game.Hazards.Meteorites;
using Propulsor.Game.Hazards.Rockets;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;


namespace Propulsor.Game.Tests.Hazards.Spawning;

public sealed class SpawnerTests
{
    /// <summary>
    /// Goes to both the field and the replaying generator, so the two give the same sequence.
    /// Changing it also changes which sides, kinds and waits come up, and some loops wait only a
    /// limited time for those.
    /// </summary>
    private const ulong Seed = 11;

    private static CreadorCohetes Rockets(HazardField f, float x = -3.5f, float y = -1f) => f.Spawner<CreadorCohetes>(x, y, s =>
    {
        s.coheteIzquierda = f.Template(RocketKit.Cohete);
        s.coheteDerecha = f.Template(RocketKit.CoheteDerecha);
    });

    private static CreadorEnemigosEnLinea Lines(HazardField f, float x = -4f, float y = 2.5f) => f.Spawner<CreadorEnemigosEnLinea>(x, y, s =>
    {
        s.enemigosLinea = f.Template(FlyerKit.Enemigoenlinea);
        s.enemigosLineaDerecha = f.Template(FlyerKit.EnemigoenLineaDerecha);
    });

    private static CreadorEneVertical Diagonals(HazardField f, float x = -4f, float y = 3f) => f.Spawner<CreadorEneVertical>(x, y, s =>
    {
        s.enemigosIzquierda = f.Template(FlyerKit.EnemigoDiagonalIzq);
        s.enemigosDerecha = f.Template(FlyerKit.EnemigoDiagonalDer);
        // These are the behaviours on the templates themselves, not on clones. The diagonal test
        // later reads velocidadY through them to learn which way each side was set to fly.
        s.eneIzq = s.enemigosIzquierda.GetBehaviour<EnemigoDiagonalIzq>();
        s.eneDer = s.enemigosDerecha.GetBehaviour<EnemigoDiagonalDer>();
    });

    private static CrearMeteoritos Meteorites(HazardField f, float x = -4.5f, float y = 0f) => f.Spawner<CrearMeteoritos>(x, y, s =>
    {
        s.meteoritoGrandote = f.Template(MeteoriteKit.MeteoritoGrande);
        s.meteoritoPeke = f.Template(MeteoriteKit.MeteoPekeIZQ);
    });

    // Stand-ins for the clusters, which the spawner only places.
    private static CreadorConjuntoDireccion Clusters(HazardField f, float x = -4f, float y = 0f)
    {
        // The cluster test counts entities by exactly these two names, so a rename here must be
        // made there too.
        var left = f.Rt.Templates.Add(new Entity("ConjuntoPrueba"));
        var right = f.Rt.Templates.Add(new Entity("ConjuntoPruebaDerecha"));
        return f.Spawner<CreadorConjuntoDireccion>(x, y, s =>
        {
            s.conjunto = left;
            s.conjuntoDerecha = right;
        });
    }

    /// <summary>
    /// Returns the plain Behaviour so that callers can reach Entity and Exists; only "lines" and
    /// "diagonals" are cast to IRowSpawner. An unknown word throws, so a mistyped theory row cannot
    /// pass on an empty field.
    /// </summary>
    private static Behaviour Place(HazardField f, string kind) => kind switch
    {
        "lines" => Lines(f),
        "diagonals" => Diagonals(f),
        "rockets" => Rockets(f),
        "meteorites" => Meteorites(f),
        "clusters" => Clusters(f),
        _ => throw new ArgumentException(kind),
    };

    private static int AllClones(HazardField f) => f.Rt.Stats.Clones.Values.Sum();

    [Fact]
    public void The_cluster_spawner_is_due_from_the_start_but_not_while_game_time_stands_at_zero()
    {
        var f = new HazardField(Seed);
        Clusters(f);
        f.Rt.Clock.TimeScale = 0f;
        f.Frames(5);
        // Game time is exactly 0, its due time is 0, and due means strictly after.
        Assert.Equal(0, f.Count("ConjuntoPrueba") + f.Count("ConjuntoPruebaDerecha"));
        f.Rt.Clock.TimeScale = 1f;
        f.Frames(1);
        Assert.Equal(1, f.Count("ConjuntoPrueba") + f.Count("ConjuntoPruebaDerecha"));
        // Twenty more seconds at 60 frames a second must bring no second cluster, so being due at
        // once holds for the first one only.
        f.Frames(60 * 20);
        Assert.Equal(1, f.Count("ConjuntoPrueba") + f.Count("ConjuntoPruebaDerecha"));
    }

    [Fact]
    public void The_first_rocket_comes_on_the_first_tick_past_its_due_time_where_the_draws_put_it()
    {
        var f = new HazardField(Seed);
        Rockets(f, -3.5f, -1f);
        // The spawner's draws before its first tick, in their order: due time, side, height.
        var replay = new GameRandom(Seed);
        float start = (float)(1.0 / 60.0);
        float due = start + replay.Range(4f, 8f);
        int side = replay.Range(1, 3);
        float extraY = replay.Range(-8f, 2f);

        float before = 0f;
        for (int frame = 0; f.Clones(nameof(Cohete)) == 0; frame++)
        {
            Assert.True(frame < 60 * 60, "no rocket in a minute");
            before = f.Time;
            f.Frames(1);
        }
        Assert.True(before <= due, $"released late: the tick at {before} was already past {due}");
        Assert.True(f.Time > due);
        var rocket = Assert.Single(f.With<Cohete>());
        Assert.Equal(side == 1 ? -3.5f : -3.5f + SpawnerEnd.RocketRightHandOffset, rocket.Position.X, 4);
        Assert.Equal(-1f + extraY, rocket.Position.Y, 4);
        Assert.Equal(side == 1 ? -45f : 45f, rocket.Rotation);
    }

    // The spawner's draws before its first row, in their order: left height, right height, due
    // time, left climb or sink, right climb or sink.
    [Fact]
    public void The_diagonal_rows_come_where_and_when_the_draws_in_their_order_put_them()
    {
        var f = new HazardField(Seed);
        var s = Diagonals(f, -4f, 3f);
        var replay = new GameRandom(Seed);
        float yLeft = replay.Range(-8f, 2f);
        float yRight = replay.Range(-8f, 2f);
        float due = (float)(1.0 / 60.0) + replay.Range(22f, 26f);
        int dirLeft = replay.Range(1, 3);
        int dirRight = replay.Range(1, 3);

        f.Until(() => f.Clones(nameof(EnemigoDiagonalIzq)) > 0, 60 * 60, "the first diagonal row");
        Assert.True(f.Time > due && f.Time < due + 0.3f, $"first row at {f.Time}, due {due}");
        var left = Assert.Single(f.With<EnemigoDiagonalIzq>());
        var right = Assert.Single(f.With<EnemigoDiagonalDer>());
        Assert.Equal(3f + yLeft, left.Position.Y, 4);
        Assert.Equal(3f + yRight, right.Position.Y, 4);
        Assert.Equal(dirLeft == 1 ? 2.2f : -2.2f, s.eneIzq!.velocidadY);
        Assert.Equal(dirRight == 1 ? 2.2f : -2.2f, s.eneDer!.velocidadY);
    }

    // The first row flies near the spawner's height (within 3.2); later ones anywhere from 8 below to 2 above.
    [Fact]
    public void Line_rows_after_the_first_draw_their_height_from_the_wider_range()
    {
        var f = new HazardField(Seed);
        Lines(f, -4f, 2.5f);
        var heights = new List<float>();
        var seen = new HashSet<Entity>();
        for (int frame = 0; frame < 60 * 60 * 5 && heights.Count < 24; frame++)
        {
            f.Frames(1);
            foreach (var e in f.Rt.Entities)
            {
                if (e.GetBehaviour<EnemigoLinea>() is not null && seen.Add(e) && (seen.Count - 1) % 15 == 0)
                    heights.Add(e.Position.Y);
            }
        }
        Assert.True(heights.Count >= 20, $"{heights.Count} rows");
        Assert.InRange(heights[0], 2.5f - 3.2f, 2.5f + 3.2f);
        foreach (float y in heights.Skip(1))
            Assert.InRange(y, 2.5f - 8f, 2.5f + 2f);
        Assert.Contains(heights.Skip(1), static y => y < 2.5f - 3.2f);
    }

    // Its draws before the first throw: due time, then the kind (2 the big one, 1 the small one).
    [Theory]
    [InlineData(11UL)]
    [InlineData(12UL)]
    [InlineData(13UL)]
    [InlineData(14UL)]
    public void The_meteorite_spawner_throws_the_kind_its_draw_names(ulong seed)
    {
        var f = new HazardField(seed);
        Meteorites(f);
        var replay = new GameRandom(seed);
        // Counted from its first tick, 22 to 36 s on.
        float due = (float)(1.0 / 60.0) + replay.Range(22f, 36f);
        int kind = replay.Range(1, 3);
        f.Until(() => f.Clones(nameof(MeteoritoGrande)) + f.Clones(nameof(MeteoPekeIZQ)) > 0, 60 * 60, "the first meteorite");
        Assert.InRange(f.Time, due, due + (1.01f / 60f));
        Assert.Equal(kind == 2 ? 1 : 0, f.Clones(nameof(MeteoritoGrande)));
        Assert.Equal(kind == 1 ? 1 : 0, f.Clones(nameof(MeteoPekeIZQ)));
    }

    [Fact]
    public void A_row_is_15_clones_at_one_spot_the_first_after_0_2_s_of_due_ticks_then_every_0_2_s()
    {
        var f = new HazardField(Seed);
        Lines(f, -4f, 2.5f);
        var replay = new GameRandom(Seed);
        int side = replay.Range(1, 3);
        float extraY = replay.Range(-3.2f, 3.2f);
        float due = 0.05f + replay.Range(5f, 9f);

        // Frames of 0.05 s: the countdown of 2 falls by 0.5 a tick, so a clone every 4th due tick.
        var releases = new List<(int Tick, float X, float Y)>();
        int dueTicks = 0, seen = 0;
        for (int frame = 0; releases.Count < 15; frame++)
        {
            Assert.True(frame < 60 * 20, $"{releases.Count} clones of the row in a minute");
            f.Frames(1, 0.05);
            if (f.Time > due)
                dueTicks++;
            var row = f.With<EnemigoVolador>();
            if (row.Count > seen)
            {
                Assert.Equal(seen + 1, row.Count);
                var p = row[^1].Position;
                releases.Add((dueTicks, p.X, p.Y));
                seen = row.Count;
            }
            Assert.True(f.Time < 30f, "the row never completed");
        }
        Assert.Equal(4, releases[0].Tick);
        for (int i = 1; i < 15; i++)
            Assert.Equal(4, releases[i].Tick - releases[i - 1].Tick);
        // 14 gaps of 0.2 s: the last clone 2.8 s after the first.
        Assert.Equal(56, releases[14].Tick - releases[0].Tick);
        foreach (var r in releases)
        {
            Assert.Equal(side == 1 ? -4f : 4f, r.X, 4);
            Assert.Equal(2.5f + extraY, r.Y, 4);
        }
        // The row is over: nothing more until the next wait of 5 to 9 s has passed.
        f.Frames(99, 0.05);
        Assert.Equal(15, f.With<EnemigoVolador>().Count);
    }

    // What a row spawner says of the row under way is what the row then does: each clone comes
    // out where and about when it said, and it says nothing between rows.
    [Theory]
    [InlineData("lines")]
    [InlineData("diagonals")]
    public void A_row_under_way_says_where_and_when_its_next_clones_come_out(string kind)
    {
        var f = new HazardField(Seed);
        var spawner = (IRowSpawner)Place(f, kind);
        var told = new RowAhead[4];
        int rows, seen = 0, checkedClones = 0;
        var said = Array.Empty<RowAhead>();
        const float tick = 1f / 60f;
        for (int frame = 0; checkedClones < 30; frame++)
        {
            Assert.True(frame < 120 * 60, $"{checkedClones} clones checked in two minutes");
            f.Frames(1);
            var released = f.With<EnemigoVolador>();
            bool came = released.Count > seen;
            if (said.Length > 0)
                // Within a tick of when it said: the countdown's last step may fall a hair short.
                Assert.True(came ? said[0].Next <= 2f * tick : said[0].Next > tick - 1e-4f, $"due in {said[0].Next} s, released: {came}");
            if (came)
            {
                // The clones of this tick, one a side, each of the template and where the last word put its side's next.
                Assert.NotEmpty(said);
                for (int i = seen; i < released.Count; i++)
                {
                    var p = released[i].Position2;
                    var flyer = released[i].GetBehaviour<EnemigoVolador>()!.GetType();
                    Assert.Contains(said, r => Vector2.Distance(r.At, p) < 1e-3f && r.Template.GetBehaviour<EnemigoVolador>()!.GetType() == flyer);
                    checkedClones++;
                }
                seen = released.Count;
            }
            rows = spawner.RowsAhead(told);
            if (rows > 0)
            {
                Assert.Equal(kind == "diagonals" ? 2 : 1, rows);
                Assert.InRange(told[0].Left, 1, 15);
                Assert.Equal(0.2f, told[0].Gap, 4);
                Assert.InRange(told[0].Next, 0f, told[0].Gap);
            }
            said = told[..rows].ToArray();
            Assert.True(f.Time < 120f, "two rows never came");
        }
        // Between rows it says nothing.
        f.Until(() => spawner.RowsAhead(told) == 0, 10 * 60, "the end of the row");
        int now = f.With<EnemigoVolador>().Count;
        f.Frames(60);
        Assert.Equal(now, f.With<EnemigoVolador>().Count);
    }

    [Theory]
    [InlineData("lines")]
    [InlineData("diagonals")]
    [InlineData("rockets")]
    [InlineData("meteorites")]
    public void Long_frames_still_release_at_most_one_clone_a_tick_from_each_spawn_point(string kind)
    {
        var f = new HazardField(Seed);
        Place(f, kind);
        // Diagonal rows have a spawn point on each side, so two clones in one tick are right for
        // them.
        int perTick = kind == "diagonals" ? 2 : 1;
        int last = 0;
        for (int i = 0; i < 600; i++)
        {
            // A frame this long covers more than one gap of 0.2 s, which would show a spawner that
            // tries to catch up by releasing several clones at once.
            f.Frames(1, 0.5);
            // Explosions are counted as clones too but do not come from the spawner, so they are
            // taken out before ticks are compared.
            int now = AllClones(f) - f.Clones(nameof(EfectoExplosion));
            Assert.InRange(now - last, 0, perTick);
            last = now;
        }
        // Without this, a spawner that released nothing would pass every check in the loop.
        Assert.True(last > 2, $"{kind} released {last} clones in 200 s of long frames");
    }

    [Theory]
    [InlineData("lines", 8f)]
    [InlineData("diagonals", 8f)]
    [InlineData("clusters", 8f)]
    [InlineData("rockets", 8.6f)]
    public void Left_hand_clones_start_at_the_spawner_and_right_hand_ones_to_its_right(string kind, float offset)
    {
        var f = new HazardField(Seed);
        var spawner = Place(f, kind);
        float x = spawner.Entity.Position.X;
        // Positions are rounded to three decimals so that tiny float differences do not turn one
        // column into two; the loop ends once both columns have been seen.
        var xs = new HashSet<float>();
        var counted = new HashSet<long>();
        for (int i = 0; i < 60 * 400 && xs.Count < 2; i++)
        {
            f.Frames(1);
            // Only entities with a higher id than the spawner count, as they were made after it.
            // Children, effects and the notification centre are left out because their positions
            // say nothing about a spawn point, and counted lets each clone be read once only.
            foreach (var e in f.Rt.Entities)
            {
                // A clone is read on the tick it appears, before it has moved.
                if (e.Id > spawner.Entity.Id && e.Parent is null && e.Layer != Layers.Effect && e.Name != NotificationCenter.EntityName && counted.Add(e.Id))
                    xs.Add(MathF.Round(e.Position.X, 3));
            }
        }
        Assert.Equal(new HashSet<float> { MathF.Round(x, 3), MathF.Round(x + offset, 3) }, xs);
    }

    [Fact]
    public void Meteorites_all_start_at_the_spawner_itself()
    {
        var f = new HazardField(Seed);
        var spawner = Meteorites(f, -4.5f, 1.5f);
        var counted = new HashSet<long>();
        int kinds = 0;
        for (int i = 0; i < 60 * 300; i++)
        {
            f.Frames(1);
            foreach (var e in f.With<Meteorito>())
            {
                // Only the first sight of a meteorite is checked, since later ticks find it moved
                // away from the spawner.
                if (!counted.Add(e.Id))
                    continue;
                Assert.Equal(spawner.Entity.Position, e.Position);
                Assert.Equal(0f, e.Rotation);
            }
            kinds = f.Clones(nameof(MeteoritoGrande)) > 0 && f.Clones(nameof(MeteoPekeIZQ)) > 0 ? 2 : 1;
        }
        Assert.Equal(2, kinds);
    }

    /// <summary>
    /// Rows and clusters end when JefazoFinal is posted, rockets and meteorites when
    /// JefeFinalMuerto is. The false cases prove that a spawner stays when the other group's
    /// notification comes.
    /// </summary>
    [Theory]
    [InlineData("lines", "JefazoFinal", true)]
    [InlineData("diagonals", "JefazoFinal", true)]
    [InlineData("clusters", "JefazoFinal", true)]
    [InlineData("rockets", "JefazoFinal", false)]
    [InlineData("meteorites", "JefazoFinal", false)]
    [InlineData("rockets", "JefeFinalMuerto", true)]
    [InlineData("meteorites", "JefeFinalMuerto", true)]
    [InlineData("lines", "JefeFinalMuerto", false)]
    public void Each_spawner_ends_on_its_own_notification_only(string kind, string notification, bool ends)
    {
        var f = new HazardField(Seed);
        var spawner = Place(f, kind);
        // Lets the spawner tick before the post, so the test covers one already at work.
        f.Frames(2);
        f.Game.Post(notification);
        f.Frames(1);
        Assert.Equal(!ends, spawner.Exists);
    }

    /// <summary>Posts a notification from its physics step once game time passes a moment, as the score keeper does.</summary>
    private sealed class PostAt : Behaviour
    {
        public float at;
        public string notification = "";
        private bool done;

        protected override void FixedUpdate()
        {
            // The comparison is strict: a step at exactly the given moment does not post, the
            // first one after it does. The done flag keeps later steps from posting again, as Time
            // stays past that moment.
            if (done || Time <= at)
                return;
            done = true;
            NotificationCenter.DefaultCenter.PostNotification(this, notification);
        }
    }

    [Fact]
    public void The_boss_arriving_cuts_a_row_short_even_in_the_tick_that_follows_the_post()
    {
        var f = new HazardField(Seed);
        Lines(f);
        // Run into the row until 5 clones are out, then post in the very next physics step.
        f.Frames(1, 0.02);
        f.Until(() => f.With<EnemigoVolador>().Count >= 5, 60 * 60, "five clones of the row", frame: 0.02);
        var poster = new Entity("Poster").AddBehaviour(new PostAt { at = f.Time, notification = "JefazoFinal" });
        f.Rt.Place(poster.Entity);
        // Frames of 0.2 s: every tick of this row would otherwise release a clone.
        f.Frames(1, 0.2);
        f.Frames(100, 0.2);
        Assert.Equal(5, f.With<EnemigoVolador>().Count(e => e.Position.X > -100f));
        Assert.Equal(5, f.Clones(nameof(Enemigoenlinea)) + f.Clones(nameof(EnemigoenLineaDerecha)));
    }

    // The first rocket's height lies 8 below to 2 above the spawner's, every later one's 9 below
    // to 4 above: hundreds of them, sped up, fill that band and never leave it.
    [Fact]
    public void Later_rockets_fill_the_band_from_9_below_the_spawner_to_4_above()
    {
        float before = SpawnInterval.WaitScale;
        try
        {
            SpawnInterval.WaitScale = 0.01f;
            var f = new HazardField(Seed);
            Rockets(f, -3.5f, -1f);
            var heights = new List<float>();
            for (int frame = 0; frame < 40 * 60; frame++)
            {
                f.Frames(1);
                foreach (var e in f.With<Cohete>())
                {
                    heights.Add(e.Position.Y + 1f);
                    f.Rt.Destroy(e);
                }
            }
            Assert.True(heights.Count > 300, $"{heights.Count} rockets");
            Assert.InRange(heights[0], -8f, 2f);
            var later = heights.Skip(1).ToList();
            Assert.InRange(later.Min(), -9f, -8.8f);
            Assert.InRange(later.Max(), 3.8f, 4f);
        }
        finally
        {
            SpawnInterval.WaitScale = before;
        }
    }

    // The benchmark's busier runs shorten the waits drawn from then on; a spawner marked unscaled
    // (the surprise box) keeps its own, through a change of rates too. Left alone the scale is 1.
    [Fact]
    public void The_wait_scale_shortens_every_wait_but_an_unscaled_spawner_s()
    {
        // The scale is static and shared by all spawners, so it is put back in the finally block
        // even when an assertion fails; otherwise later tests would run with waits a hundred times
        // shorter.
        float before = SpawnInterval.WaitScale;
        try
        {
            SpawnInterval.WaitScale = 0.01f;
            var scaled = new SpawnInterval(30f, 45f);
            // Unscaled is set before WithRates is called, so this also proves that the mark is
            // carried over to the interval it returns.
            var kept = new SpawnInterval(30f, 45f) { Unscaled = true }.WithRates(30f, 45f);
            // Both intervals draw from generators with the same seed, so only the scale can set
            // them apart: 30 to 45 s times 0.01 gives 0.3 to 0.45 s after the start at 100.
            scaled.Schedule(new GameRandom(3), 100f);
            kept.Schedule(new GameRandom(3), 100f);
            Assert.InRange(scaled.NextFire - 100f, 0.3f, 0.45f);
            Assert.InRange(kept.NextFire - 100f, 30f, 45f);
        }
        finally
        {
            SpawnInterval.WaitScale = before;
        }
    }
}
