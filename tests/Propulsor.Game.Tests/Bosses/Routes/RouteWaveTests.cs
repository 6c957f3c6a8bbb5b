using System.Numerics;
using Propulsor.Game.Bosses.Routes;
using Propulsor.Game.Bosses.Snakes;
using Propulsor.Game.Core;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Bosses.Routes;

public sealed class RouteWaveTests
{
    // Frames of 1/16 s: the wave's countdown of 3.5 falls by 0.625 a tick, so a spawn every 6th
    // tick; the snake's countdown of 2, every 4th. Both exact in binary.
    private const double Tick = 1.0 / 16.0;

    private static readonly int[] DoublePatterns = [9, 14, 18, 20, 25, 28, 38, 42];

    private static T Spawner<T>(HazardField f)
        where T : Behaviour, ITemplateSpawner, new()
    {
        var at = RouteKit.WaveSpawner;
        var spawner = f.Spawner<T>(at.X, at.Y, s => s.WireTemplates(f.Rt.Templates));
        // It registers for its notification as it starts.
        f.Frames(1, Tick);
        return spawner;
    }

    private static void Post(string name, int data) => NotificationCenter.DefaultCenter.PostNotification(null, name, data);

    // Runs ticks and notes, for each tick that cloned, the tick number and what it cloned (with where, then).
    private static List<(int Tick, List<Entity> Clones, List<Vector2> At)> Run(HazardField f, int ticks)
    {
        var log = new List<(int, List<Entity>, List<Vector2>)>();
        var seen = new HashSet<long>();
        foreach (var e in f.Rt.Entities)
            seen.Add(e.Id);
        for (int i = 1; i <= ticks; i++)
        {
            f.Frames(1, Tick);
            var made = f.Rt.Entities.Where(e => e.GetBehaviour<RouteFlyer>() is not null && seen.Add(e.Id)).ToList();
            if (made.Count > 0)
                log.Add((i, made, made.Select(static e => e.Position2).ToList()));
        }
        return log;
    }

    [Fact]
    public void A_type_1_wave_is_twelve_clones_of_the_easy_pattern_0_35_s_apart_where_its_offset_puts_them()
    {
        var f = new HazardField(seed: 5);
        var s = Spawner<CreadorEnemigoRuta>(f);
        var easy = CreadorEnemigoRuta.EasyPatterns[s.AleatorioFacil - 1];
        Post(Notices.CreaEnemigoRuta, 1);
        var log = Run(f, 120);

        Assert.Equal(12, log.Count);
        Assert.Equal(Enumerable.Range(1, 12).Select(static n => n * 6), log.Select(static l => l.Tick));
        foreach (var (_, clones, at) in log)
        {
            Assert.Equal(easy.First(s)!.Name, Assert.Single(clones).Name);
            Assert.Equal(RouteKit.WaveSpawner + easy.FirstOffset, at[0], new Near());
        }
        Assert.False(s.Running);
        Assert.Equal(12, s.NumeroEnemigosRuta);

        // Type 1 waves keep the pattern drawn when the spawner started.
        Post(Notices.CreaEnemigoRuta, 1);
        Assert.All(Run(f, 80), l => Assert.Equal(easy.First(s)!.Name, Assert.Single(l.Clones).Name));
    }

    [Fact]
    public void A_notification_during_a_wave_switches_the_spawns_still_to_come_without_another_wave()
    {
        var f = new HazardField(seed: 8);
        var s = Spawner<CreadorEneEnRutas>(f);
        Post(Notices.CreaEnemigoEnRuta, 1);
        var first = Run(f, 6 * 5);
        Post(Notices.CreaEnemigoEnRuta, 2);
        var pattern = CreadorEneEnRutas.AllPatterns[s.Aleatorio - 1];
        var rest = Run(f, 6 * 20);

        Assert.Equal(5, first.Count);
        Assert.Equal(7, rest.Count);
        Assert.All(rest, l => Assert.Equal(pattern.First(s)!.Name, Assert.Single(l.Clones).Name));
    }

    [Fact]
    public void Data_other_than_1_or_2_holds_the_spawner_running_until_a_good_notification_carries_the_wave()
    {
        var f = new HazardField(seed: 3);
        var s = Spawner<CreadorEnemigoRuta>(f);
        Post(Notices.CreaEnemigoRuta, 7);
        Assert.Empty(Run(f, 100));
        Assert.True(s.Running);
        Post(Notices.CreaEnemigoRuta, 1);
        Assert.Equal(12, Run(f, 100).Count);
        Assert.False(s.Running);
    }

    [Fact]
    public void A_pattern_of_two_templates_clones_both_in_order_at_each_spawn_24_in_all()
    {
        // The first type 2 draw of some seed lands on a pattern of two.
        HazardField f;
        CreadorEnemigoRuta s;
        ulong seed = 1;
        do
        {
            f = new HazardField(seed++);
            s = Spawner<CreadorEnemigoRuta>(f);
            Post(Notices.CreaEnemigoRuta, 2);
        }
        while (!DoublePatterns.Contains(s.Aleatorio) && seed < 500);
        var pattern = CreadorEnemigoRuta.AllPatterns[s.Aleatorio - 1];
        var log = Run(f, 100);

        Assert.Equal(12, log.Count);
        Assert.Equal(24, log.Sum(static l => l.Clones.Count));
        Assert.All(log, l => Assert.Equal([pattern.First(s)!.Name, pattern.Second!(s)!.Name], l.Clones.Select(static c => c.Name)));
    }

    [Fact]
    public void A_snake_is_fifteen_clones_of_one_template_0_2_s_apart_and_a_second_call_only_switches_the_rest()
    {
        var f = new HazardField(seed: 4);
        var s = Spawner<CreandoSerpientes>(f);
        NotificationCenter.DefaultCenter.PostNotification(null, Notices.CrearSerpiente);
        var first = CreandoSerpientes.Patterns[s.SerpienteAleatoria - 1].First(s)!.Name;
        var head = Run(f, 4 * 6);
        NotificationCenter.DefaultCenter.PostNotification(null, Notices.CrearSerpiente);
        var second = CreandoSerpientes.Patterns[s.SerpienteAleatoria - 1].First(s)!.Name;
        var rest = Run(f, 4 * 20);

        Assert.Equal(Enumerable.Range(1, 6).Select(static n => n * 4), head.Select(static l => l.Tick));
        Assert.All(head, l => Assert.Equal(first, Assert.Single(l.Clones).Name));
        Assert.Equal(9, rest.Count);
        Assert.All(rest, l => Assert.Equal(second, Assert.Single(l.Clones).Name));
        Assert.All(rest.SelectMany(static l => l.Clones), c => Assert.Equal(Tags.Serpiente, c.Tag));
        Assert.False(s.Crear);
    }

    private sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector2 v) => 0;
    }
}
