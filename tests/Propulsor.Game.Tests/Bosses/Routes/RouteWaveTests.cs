/*
 * Posts the wave and snake notifications to real spawners in a test field and checks what they
 * clone, when and where. A test builds a spawner, lets it start for one tick, posts a
 * notification, then steps the field through Run, whose log holds tick, clones and positions for
 * its assertions. Two tables drive the expectations: the spawners' own patterns, and a written
 * copy that Parse turns into theory rows. SnakeTests uses Tick and Run as well, so a change to
 * either moves its expected tick numbers too.
 */
using System.Numerics;
using Propulsor.Game.Bosses.Routes;
using Propulsor.Game.Bosses.Snakes;
using Propulsor.Game.Core;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Bosses.Routes;

public sealed class RouteWaveTests
{
    // Frames of 1/16 s: the wave's countdown of 3.5 falls by 0.625 a tick, so a spawn every 6th
    // tick; the snake's countdown of 2, every 4th. Both exact in binary.
    internal const double Tick = 1.0 / 16.0;

    /// <summary>
    /// Draws, counted from 1, whose row in the table below clones two templates; 9, for instance,
    /// gives eneVerdeW10A and eneVerdeW10B. Adding or dropping a second template for "Ruta" type 2
    /// means changing this list as well.
    /// </summary>
    private static readonly int[] DoublePatterns = [9, 14, 18, 20, 25, 28, 38, 42];

    /// <summary>
    /// Returns a spawner that is ready to hear a notification. The one tick matters: a Post made
    /// before it would find nobody registered, and the easy pattern would not be drawn yet.
    /// </summary>
    private static T Spawner<T>(HazardField f)
        where T : Behaviour, ITemplateSpawner, new()
    {
        // Snakes started through this helper stand at the wave spawner's point too; the snake test
        // here checks names, ticks and tags but no positions, so that does no harm.
        var at = RouteKit.WaveSpawner;
        var spawner = f.Spawner<T>(at.X, at.Y, s => s.WireTemplates(f.Rt.Templates));
        // It registers for its notification as it starts.
        f.Frames(1, Tick);
        return spawner;
    }

    /// <summary>
    /// Goes through the shared center with no sender, so a listener is reached by the
    /// notification's name alone. The data is the wave type.
    /// </summary>
    private static void Post(string name, int data) => NotificationCenter.DefaultCenter.PostNotification(null, name, data);

    // Runs ticks and notes, for each tick that cloned, the tick number and what it cloned (with where, then).
    internal static List<(int Tick, List<Entity> Clones, List<Vector2> At)> Run(HazardField f, int ticks)
    {
        // Tick numbers start again from 1 at each call, so the logs of two runs in one test are
        // not on one scale.
        var log = new List<(int, List<Entity>, List<Vector2>)>();
        // Holds the ids already accounted for. Filling it first keeps clones left from an earlier
        // run out of this log.
        var seen = new HashSet<long>();
        foreach (var e in f.Rt.Entities)
            seen.Add(e.Id);
        for (int i = 1; i <= ticks; i++)
        {
            f.Frames(1, Tick);
            // The filter changes state: Add is true only the first time an id comes up, which is
            // what makes a clone new. ToList therefore has to run it once and keep the result, as
            // a second pass would find nothing. Entities without a RouteFlyer are turned away
            // before their id is added.
            var made = f.Rt.Entities.Where(e => e.GetBehaviour<RouteFlyer>() is not null && seen.Add(e.Id)).ToList();
            if (made.Count > 0)
                log.Add((i, made, made.Select(static e => e.Position2).ToList()));
        }
        // Ticks without a clone leave no entry, so the length of the log is the number of spawns,
        // not of ticks or of clones.
        return log;
    }

    [Fact]
    public void A_type_1_wave_is_twelve_clones_of_the_easy_pattern_0_35_s_apart_where_its_offset_puts_them()
    {
        var f = new HazardField(seed: 5);
        var s = Spawner<CreadorEnemigoRuta>(f);
        // Draws count from 1 and the pattern arrays from 0, hence the minus one here and wherever
        // a draw picks a pattern.
        var easy = CreadorEnemigoRuta.EasyPatterns[s.AleatorioFacil - 1];
        Post(Notices.CreaEnemigoRuta, 1);
        // The twelfth spawn falls on tick 12 * 6 = 72. The 48 ticks after it are room for eight
        // more, so a wave that failed to stop would show up in the count.
        var log = Run(f, 120);

        Assert.Equal(12, log.Count);
        Assert.Equal(Enumerable.Range(1, 12).Select(static n => n * 6), log.Select(static l => l.Tick));
        foreach (var (_, clones, at) in log)
        {
            // Assert.Single also holds the easy pattern to one clone a spawn.
            Assert.Equal(easy.First(s)!.Name, Assert.Single(clones).Name);
            Assert.Equal(RouteKit.WaveSpawner + easy.FirstOffset, at[0], new Near());
        }
        // The wave closes itself: no further notification is needed to clear Running, and the
        // counter stays at twelve afterwards.
        Assert.False(s.Running);
        Assert.Equal(12, s.NumeroEnemigosRuta);

        // Type 1 waves keep the pattern drawn when the spawner started.
        Post(Notices.CreaEnemigoRuta, 1);
        // Posting again after the wave has ended starts a new one, and 80 ticks cover its 72. A
        // fresh draw here would bring a different name.
        Assert.All(Run(f, 80), l => Assert.Equal(easy.First(s)!.Name, Assert.Single(l.Clones).Name));
    }

    // The designer's tables as written: spawner, wave type, draw | template x y [| template x y].
    private const string Tables = """
        Ruta 1 1 | eneVerdeW1 1.5 7
        Ruta 1 2 | eneVerdeW2 0 0
        Ruta 1 3 | eneVerdeW3 0 0
        Ruta 1 4 | eneVerdeW6 0 0
        Ruta 2 1 | eneVerdeW1 1.5 7
        Ruta 2 2 | eneVerdeW2 0 0
        Ruta 2 3 | eneVerdeW3 0 0
        Ruta 2 4 | eneVerdeW6 0 0
        Ruta 2 5 | eneVerdeW8 -3.2 -5
        Ruta 2 6 | eneVerdeW8B 14.9 -7.4
        Ruta 2 7 | eneVerdeW8C 14.9 -4.6
        Ruta 2 8 | eneVerdeW8D -4.06 -7.4
        Ruta 2 9 | eneVerdeW10A 5 7 | eneVerdeW10B 5 -19
        Ruta 2 10 | eneLilaW12B 14 -10.5
        Ruta 2 11 | eneVerdeW13 5 -15.5
        Ruta 2 12 | eneVerdeW13B 5 3.5
        Ruta 2 13 | eneVerdeW14 0 0
        Ruta 2 14 | eneVerdeW15A 0 0 | eneVerdeW15B 9.4 0
        Ruta 2 15 | eneSerpienteW1 1.5 7
        Ruta 2 16 | eneSerpienteW2 0 0
        Ruta 2 17 | eneSerpienteW3B 0 -27.3
        Ruta 2 18 | eneSerpienteW4A 0 -0.9 | eneSerpienteW4B 0 -12.15
        Ruta 2 19 | eneSerpienteW5 14.3 -5.67
        Ruta 2 20 | eneSerpienteW7A -3 -12.47 | eneSerpienteW7B 13.8 -12.47
        Ruta 2 21 | eneSerpienteW8 -3.2 -5
        Ruta 2 22 | eneSerpienteW8B 14.9 -7.4
        Ruta 2 23 | eneSerpienteW8C 14.9 -4.6
        Ruta 2 24 | eneSerpienteW8D -4.06 -7.4
        Ruta 2 25 | eneSerpienteW10A 5 7 | eneSerpienteW10B 5 -19
        Ruta 2 26 | eneSerpienteW12 -4 -1.5
        Ruta 2 27 | eneSerpienteW13 5 -15.5
        Ruta 2 28 | eneSerpienteW15A 0 0 | eneSerpienteW15B 9.4 0
        Ruta 2 29 | eneLilaW1B 0 -29.2
        Ruta 2 30 | eneLilaW2B -5.4 -21
        Ruta 2 31 | eneLilaW3 0 0
        Ruta 2 32 | eneLilaW5B -1.2 -16.97
        Ruta 2 33 | eneLilaW6B 0 -29.2
        Ruta 2 34 | eneLilaW8 -3.2 -5
        Ruta 2 35 | eneLilaW8B 14.9 -7.4
        Ruta 2 36 | eneLilaW8C 14.9 -4.6
        Ruta 2 37 | eneLilaW8D -4.06 -7.4
        Ruta 2 38 | eneLilaW10A 5 7 | eneLilaW10B 5 -19
        Ruta 2 39 | eneLilaW12B 14 -10.5
        Ruta 2 40 | eneLilaW13B 5 3.5
        Ruta 2 41 | eneLilaW14B 12.4 -24.5
        Ruta 2 42 | eneLilaW16A 13 -15 | eneLilaW16B -3.4 -15
        EnRutas 1 1 | eneRuta02W1Ino 3 1
        EnRutas 1 2 | eneRuta02W1BIno 7 2.5
        EnRutas 1 3 | eneRuta03W1Ino 3 1
        EnRutas 1 4 | eneRuta03W1BIno 7 2.5
        EnRutas 2 1 | eneRuta02W1Ino 3 1
        EnRutas 2 2 | eneRuta02W1BIno 7 2.5
        EnRutas 2 3 | eneRuta02W3Ino 0 0
        EnRutas 2 4 | eneRuta02W4Ino 11.8 1
        EnRutas 2 5 | eneRuta02W5BIno 3 2
        EnRutas 2 6 | eneRuta02W6Ino 7 2
        EnRutas 2 7 | eneRuta03W1Ino 3 1
        EnRutas 2 8 | eneRuta03W1BIno 7 2.5
        EnRutas 2 9 | eneRuta03W3Ino 0 0
        EnRutas 2 10 | eneRuta03W4Ino 11.8 1
        EnRutas 2 11 | eneRuta03W5BIno 3 2
        EnRutas 2 12 | eneRuta03W6Ino 7 2
        EnRutas 2 13 | eneRuta05W2Ino 7 -15
        EnRutas 2 14 | eneRuta05W2BIno 3 -15
        EnRutas 2 15 | eneRuta05W3BIno -3 -20
        EnRutas 2 16 | eneRuta05W4BIno 13 -20
        EnRutas 2 17 | eneRuta05W6BIno 7 -17
        EnRutas 2 18 | eneRuta05W2 0 0
        """;

    /// <summary>
    /// One line of the table in parsed form. Clones has one or two entries, in the order the
    /// spawner is expected to make them.
    /// </summary>
    public sealed record Row(string Spawner, int Type, int Draw, (string Name, Vector2 Offset)[] Clones)
    {
        /// <summary>
        /// Gives each theory case a short readable name, such as "Ruta type 2 draw 9", instead of a
        /// dump of the clone array.
        /// </summary>
        public override string ToString() => $"{Spawner} type {Type} draw {Draw}";
    }

    public static TheoryData<Row> Rows()
    {
        var data = new TheoryData<Row>();
        foreach (var row in Parse(Tables))
            data.Add(row);
        return data;
    }

    /// <summary>
    /// Splits a line at its bars, then each piece at its spaces. "Ruta 2 9 | eneVerdeW10A 5 7 |
    /// eneVerdeW10B 5 -19" becomes spawner Ruta, type 2, draw 9, with clones at offsets (5, 7) and
    /// (5, -19). Only single spaces are allowed inside a piece, since a double one would yield an
    /// empty part.
    /// </summary>
    private static IEnumerable<Row> Parse(string table)
    {
        // Numbers are read the same on a machine whose decimal sign is a comma; "14.9" would
        // otherwise fail or change value there.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // Trimming takes off a carriage return too, so the line endings of the source do not
        // matter.
        foreach (string line in table.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('|', StringSplitOptions.TrimEntries);
            var key = parts[0].Split(' ');
            var clones = parts.Skip(1).Select(c => c.Split(' ')).Select(c => (c[0], new Vector2(float.Parse(c[1], inv), float.Parse(c[2], inv)))).ToArray();
            yield return new Row(key[0], int.Parse(key[1], inv), int.Parse(key[2], inv), clones);
        }
    }

    /// <summary>
    /// Forces the row's draw, lets the wave reach its first spawn and compares that spawn with the
    /// row. The moment of the forcing differs by type, because a draw set too early for type 2
    /// would be used up when the spawner starts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_draw_of_both_wave_spawners_clones_its_row_of_the_table_at_each_spawn(Row row)
    {
        var f = new HazardField();
        bool first = row.Spawner == "Ruta";
        // The number of type 2 rows each spawner has in the table. The bound given to Draws.Next
        // is one more, as the upper end is not itself drawn.
        int patterns = first ? 42 : 18;
        // The easy pattern is drawn as the spawner starts, a wave's own as its notification comes.
        if (row.Type == 1)
            Draws.Next(f.Rt, row.Draw, 1, 5);
        // The two spawners are different closed types of one generic base, so one variable cannot
        // hold either. Exactly one of these is set, and the null checks below pick it.
        RouteWaveSpawner<CreadorEnemigoRuta>? a = null;
        RouteWaveSpawner<CreadorEneEnRutas>? b = null;
        if (first)
            a = Spawner<CreadorEnemigoRuta>(f);
        else
            b = Spawner<CreadorEneEnRutas>(f);
        if (row.Type == 2)
            Draws.Next(f.Rt, row.Draw, 1, patterns + 1);
        Post(first ? Notices.CreaEnemigoRuta : Notices.CreaEnemigoEnRuta, row.Type);
        // Confirms that the forced number really reached the draw under test. Without it a row
        // could fail on names for a reason that has nothing to do with the table.
        Assert.Equal(row.Draw, row.Type == 1 ? (a?.AleatorioFacil ?? b!.AleatorioFacil) : (a?.Aleatorio ?? b!.Aleatorio));

        // Six ticks end exactly at the first spawn, so the log must hold one entry.
        var log = Run(f, 6);
        var (tick, clones, at) = Assert.Single(log);
        Assert.Equal(6, tick);
        // Compares names, order and count first, which makes indexing the row with i in the loop
        // below valid.
        Assert.Equal(row.Clones.Select(static c => c.Name), clones.Select(static c => c.Name));
        for (int i = 0; i < clones.Count; i++)
        {
            Assert.Equal(RouteKit.WaveSpawner + row.Clones[i].Offset, at[i], new Near());
            Assert.Equal(0f, clones[i].Position.Z);
        }
    }

    /// <summary>
    /// Five spawns take 30 ticks, then a type 2 notification comes in mid-wave. The count carries
    /// on instead of restarting, so 12 - 5 = 7 are left, though the 120 ticks that follow have room
    /// for 20.
    /// </summary>
    [Fact]
    public void A_notification_during_a_wave_switches_the_spawns_still_to_come_without_another_wave()
    {
        var f = new HazardField(seed: 8);
        var s = Spawner<CreadorEneEnRutas>(f);
        Post(Notices.CreaEnemigoEnRuta, 1);
        var first = Run(f, 6 * 5);
        Post(Notices.CreaEnemigoEnRuta, 2);
        // Read after the second post, because that post is what draws Aleatorio.
        var pattern = CreadorEneEnRutas.AllPatterns[s.Aleatorio - 1];
        var rest = Run(f, 6 * 20);

        Assert.Equal(5, first.Count);
        Assert.Equal(7, rest.Count);
        Assert.All(rest, l => Assert.Equal(pattern.First(s)!.Name, Assert.Single(l.Clones).Name));
    }

    /// <summary>
    /// A hundred ticks would fit sixteen spawns, yet none comes with data 7 and Running stays set.
    /// The idle time does not eat into the wave: the later type 1 post still yields all twelve.
    /// </summary>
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
        // Declared outside the loop since its condition and the checks after it need the last
        // field and spawner built.
        CreadorEnemigoRuta s;
        ulong seed = 1;
        // Tries one seed after another until the type 2 draw is one of DoublePatterns. The limit
        // of 500 keeps it from looping forever; if it were reached, the total of 24 below would
        // fail with 12.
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
        // Order counts here: the pattern's first template must be cloned before its second at each
        // spawn.
        Assert.All(log, l => Assert.Equal([pattern.First(s)!.Name, pattern.Second!(s)!.Name], l.Clones.Select(static c => c.Name)));
    }

    /// <summary>
    /// Six spawns come in 24 ticks, then the second call redraws the template. Nine are left of the
    /// fifteen, although the 80 ticks that follow have room for 20.
    /// </summary>
    [Fact]
    public void A_snake_is_fifteen_clones_of_one_template_0_2_s_apart_and_a_second_call_only_switches_the_rest()
    {
        var f = new HazardField(seed: 4);
        var s = Spawner<CreandoSerpientes>(f);
        NotificationCenter.DefaultCenter.PostNotification(null, Notices.CrearSerpiente);
        // The name is taken before the second call, which overwrites SerpienteAleatoria.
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
        // The flag drops by itself once the fifteenth segment is out.
        Assert.False(s.Crear);
    }

    /// <summary>
    /// Compares points with a tolerance of 0.001 units, as adding an offset to the spawner's point
    /// in floats need not give the exact sum.
    /// </summary>
    private sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Points that count as equal must share a hash code, and two near ones could hash apart if
        /// their coordinates were used. One constant for all keeps that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
