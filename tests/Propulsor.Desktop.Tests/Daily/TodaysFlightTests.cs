/*
 * Flies whole headless game sessions and compares what they met, to check that a day given in the
 * options fixes the hazards whatever the seed, the save and the hand. Start builds a session in a
 * data folder of its own, and a Flight drives it frame by frame, turning the session's running
 * counters into timed lists. One test compares those lists up to the moment two runs part, another
 * sets different days and ordinary runs side by side, and a third checks how the command line
 * reads the day.
 */
using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Services;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Desktop.Tests.Daily;

public sealed class TodaysFlightTests : IDisposable
{
    private static readonly DateOnly Day = new(2027, 1, 4);
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share this folder, and Dispose
    /// removes it with the saves inside.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("propulsor-daily-test-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // What a run met and what it posted, each with the game time since the run began (time stands
    // still until the tap that begins it), until its player hides.
    private sealed class Flight(GameSession session)
    {
        public GameSession Session { get; } = session;
        public List<(string Name, double At)> Met { get; } = [];
        public List<(string Name, double At)> Posted { get; } = [];
        private readonly Dictionary<string, int> seenClones = new(StringComparer.Ordinal);
        private readonly Dictionary<string, int> seenPosts = new(StringComparer.Ordinal);

        /// <summary>
        /// The counters are read after the frame has run, so a clone made in this frame carries
        /// this frame's time. Rounding to six places lets times from two runs be compared for
        /// equality.
        /// </summary>
        public void Step(InputSnapshot input)
        {
            Session.Frame(input, HeadlessHost.FrameSeconds);
            Session.Rt.EndFrame();
            Session.Rt.Audio.Clear();
            Session.CountFrame();
            double at = Math.Round(Session.Rt.Clock.TimeExact, 6);
            Gather(Session.Rt.Stats.TemplateClones, seenClones, Met, at);
            Gather(Session.Rt.Stats.Posted, seenPosts, Posted, at);
        }

        /// <summary>
        /// The counters hold only totals, so a rise over the last total seen becomes that many
        /// entries: a count of 3 with 1 seen adds two, both at this time. Sorting by name gives the
        /// entries of one frame a fixed order, whatever the dictionary's own.
        /// </summary>
        private static void Gather(Dictionary<string, int> counts, Dictionary<string, int> seen, List<(string, double)> into, double at)
        {
            foreach (var (name, count) in counts.OrderBy(static t => t.Key, StringComparer.Ordinal))
            {
                for (int i = seen.GetValueOrDefault(name); i < count; i++)
                    into.Add((name, at));
                seen[name] = count;
            }
        }

        public bool PlayerShown => Session.Rt.FindWithTag(Tags.Player) is { ActiveInHierarchy: true };

        /// <summary>
        /// The player is checked before each step, so the frame that hides it is still recorded. A
        /// player that never hides is stopped after 9000 frames.
        /// </summary>
        public Flight Fly(Func<int, InputSnapshot> hand)
        {
            for (int frame = 1; frame <= 60 * 150 && PlayerShown; frame++)
                Step(hand(frame));
            return this;
        }
    }

    // The click on the tap-to-begin panel that covers the field.
    private static readonly InputSnapshot Begin = InputSnapshot.ClickAt(System.Numerics.Vector2.Zero);
    private static readonly InputSnapshot Let = InputSnapshot.ReleaseAt(System.Numerics.Vector2.Zero);

    private Flight Start(string name, Options options)
    {
        string data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        return new Flight(new GameSession(options with { Headless = true, DataDir = data }, installServices: DesktopServices.Install));
    }

    [Fact]
    public void Two_players_on_one_day_meet_the_same_first_twenty_hazards_at_the_same_times()
    {
        // Different clocks (so different session seeds), different saves, different hands.
        var a = Start("a", new Options { Daily = Day, Seed = 11, Autopilot = true }).Fly(static _ => default);
        Directory.CreateDirectory(Path.Combine(dir, "b"));
        File.WriteAllText(Path.Combine(dir, "b", "settings.json"), """{"puntuacionRecord":300,"primeraVez":1}""");
        // The second player begins at once and taps every 22 frames, unlike the automatic one.
        var b = Start("b", new Options { Daily = Day, Seed = 99 }).Fly(static f => f == 5 ? Begin : f == 6 ? Let : f % 22 == 0 ? InputSnapshot.Tap : default);

        // The first contact: the first moment the two runs posted differently (a pick-up, a death).
        int same = 0;
        while (same < a.Posted.Count && same < b.Posted.Count && a.Posted[same] == b.Posted[same])
            same++;
        // A list that has ended yields the default tuple, whose time 0 becomes MaxValue and so
        // cannot be the contact. If the lists part at 4.2 s in one and 5.0 s in the other, contact
        // is 4.2.
        double contact = Math.Min(a.Posted.ElementAtOrDefault(same).At is > 0 and var ta ? ta : double.MaxValue,
            b.Posted.ElementAtOrDefault(same).At is > 0 and var tb ? tb : double.MaxValue);
        var metA = a.Met.Where(m => m.At < contact).ToList();
        var metB = b.Met.Where(m => m.At < contact).ToList();
        // Take(20) accepts shorter lists, so without this check two nearly empty runs would pass
        // as equal.
        Assert.True(metA.Count >= 20 && metB.Count >= 20, $"only {metA.Count} and {metB.Count} clones before the first contact at {contact} s");
        // (A pick-up taken posts nothing: the lists may part after the twentieth at its shield.)
        Assert.Equal(metA.Take(20), metB.Take(20));
    }

    [Fact]
    public void The_command_line_takes_a_day_or_flies_today_s()
    {
        Assert.Equal(Day, Options.Parse(["--daily", "2027-01-04", "--headless"]).Daily);
        // With no date after it, --daily must leave --headless to be read as an option of its own.
        var today = Options.Parse(["--daily", "--headless"]);
        Assert.Equal(DateOnly.FromDateTime(DateTime.UtcNow), today.Daily);
        Assert.True(today.Headless);
        Assert.Null(Options.Parse(["--headless"]).Daily);
    }

    [Fact]
    public void Another_day_flies_another_run_and_an_ordinary_run_keeps_its_own_seed()
    {
        static List<(string, double)> FirstClones(Flight f)
        {
            for (int frame = 1; frame <= 60 * 40; frame++)
                f.Step(frame == 5 ? Begin : frame == 6 ? Let : default);
            return [.. f.Met.Take(20)];
        }

        // Seed 1 is given to all four flights, so today and tomorrow can differ only through the
        // day.
        var today = FirstClones(Start("t", new Options { Daily = Day, Seed = 1, Invincible = true }));
        var tomorrow = FirstClones(Start("m", new Options { Daily = Day.AddDays(1), Seed = 1, Invincible = true }));
        var ordinary = FirstClones(Start("o", new Options { Scene = "Main", Seed = 1, Invincible = true }));
        var ordinaryAgain = FirstClones(Start("p", new Options { Scene = "Main", Seed = 1, Invincible = true }));
        Assert.NotEqual(today, tomorrow);
        Assert.NotEqual(today, ordinary);
        Assert.Equal(ordinary, ordinaryAgain);
    }
}
