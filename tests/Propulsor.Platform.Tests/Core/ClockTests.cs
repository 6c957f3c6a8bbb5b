/*
 * Checks the parts of the core that depend on time or chance: the clock, sequences that wait on
 * it, and the random source. The clock tests feed elapsed times straight to BeginFrame and compare
 * the physics steps it returns and the game time it gathers. The sequence tests run a whole world
 * frame by frame and read a probe's journal, where the number after "@" is the frame.
 */
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Tests.Core;

public sealed class ClockTests
{
    [Theory]
    // elapsed seconds per frame, frames, time scale → physics steps, game time
    [InlineData(1 / 60.0, 60, 1f, 50, 1.0)]
    [InlineData(0.02, 10, 1f, 10, 0.2)]
    [InlineData(0.5, 1, 1f, 16, 0.333)] // a long frame is capped at 0.333 s, which owes 16 steps
    [InlineData(5.0, 1, 1f, 16, 0.333)]
    [InlineData(0.02, 10, 0f, 0, 0.0)] // a stopped clock runs no steps
    [InlineData(0.02, 10, 2f, 20, 0.4)]
    [InlineData(0.333, 2, 2f, 32, 1.332)] // fast time: at most 16 steps a frame, the rest dropped
    public void Steps_follow_scaled_capped_time(double elapsed, int frames, float scale, int steps, double time)
    {
        var clock = new Clock { TimeScale = scale };
        int total = 0;
        for (int i = 0; i < frames; i++)
            total += clock.BeginFrame(elapsed);
        Assert.Equal(steps, total);
        // Dropped steps do not shorten game time: in the last row 32 steps cover 0.64 s while the
        // clock reaches 4 × 0.333 = 1.332 s.
        Assert.Equal(time, clock.TimeExact, 6);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    [InlineData(double.PositiveInfinity)]
    public void A_nonsense_elapsed_time_counts_as_nothing(double elapsed)
    {
        // Infinity is ignored like the others, not cut down to the longest allowed frame.
        var clock = new Clock();
        Assert.Equal(0, clock.BeginFrame(elapsed));
        Assert.Equal(0.0, clock.TimeExact);
    }

    [Fact]
    public void A_long_frame_drops_what_it_cannot_step_instead_of_carrying_it_over()
    {
        var clock = new Clock { TimeScale = 3f };
        Assert.Equal(16, clock.BeginFrame(0.333));
        // The first frame owes 0.999 s, or 49 whole steps, and runs 16. This one adds 0.02 s of
        // scaled time; had the other 33 been kept, it would return 16 again.
        Assert.Equal(1, clock.BeginFrame(0.02 / 3));
    }
}

public sealed class SequenceTests
{
    [Fact]
    public void A_wait_ends_at_the_first_frame_past_its_delay_and_a_stopped_clock_holds_it()
    {
        var rt = World.New();
        var (_, p) = rt.PlaceProbe("a");
        rt.Steps(1);
        p.StartSequence(p.WaitThenNote(0.1f, "done"));
        rt.Steps(4);
        Assert.DoesNotContain(p.Journal, j => j.StartsWith("a.done", StringComparison.Ordinal));
        rt.Clock.TimeScale = 0f;
        rt.Steps(20);
        Assert.DoesNotContain(p.Journal, j => j.StartsWith("a.done", StringComparison.Ordinal));
        rt.Clock.TimeScale = 1f;
        rt.Steps(1);
        // The wait begins at 0.02 s and needs five moving frames. Four ran before the stop and one
        // after; the 20 stopped frames add to the frame number but not to the time, hence 1 + 4 +
        // 20 + 1 = 26.
        Assert.Contains("a.done@26", p.Journal);
    }

    [Fact]
    public void Hiding_ends_the_sequences_of_the_whole_subtree_for_good()
    {
        var rt = World.New();
        var parent = new Entity("parent");
        var child = new Entity("child");
        var p = child.AddBehaviour(new Probe { Label = "c" });
        parent.Add(child);
        rt.Place(parent);
        rt.Steps(1);
        p.StartSequence(p.WaitThenNote(0.05f, "done"));
        // The sequence belongs to the child, so hiding the parent must reach down the tree.
        // Showing it again at once must not revive the wait, which would end well within the ten
        // frames below.
        parent.SetActive(false);
        parent.SetActive(true);
        rt.Steps(10);
        Assert.DoesNotContain(p.Journal, j => j.StartsWith("c.done", StringComparison.Ordinal));
        Assert.Equal(0, rt.Sequences.Count);
    }
}

public sealed class RandomTests
{
    [Fact]
    public void Float_ranges_include_both_ends_in_either_order_and_whole_ranges_stop_short_of_b()
    {
        var r = new GameRandom(42);
        for (int i = 0; i < 10_000; i++)
        {
            // The larger bound comes first on purpose: the draw must still lie between -2 and 3.
            float f = r.Range(3f, -2f);
            Assert.InRange(f, -2f, 3f);
            int n = r.Range(2, 5);
            Assert.InRange(n, 2, 4);
        }
        Assert.Equal(7, r.Range(7, 7));
        Assert.Equal(1f, r.Range(1f, 1f));
    }

    [Fact]
    public void A_seed_replays_the_same_draws()
    {
        var a = new GameRandom(9);
        var b = new GameRandom(9);
        for (int i = 0; i < 100; i++)
            Assert.Equal(a.NextUInt(), b.NextUInt());
    }
}
