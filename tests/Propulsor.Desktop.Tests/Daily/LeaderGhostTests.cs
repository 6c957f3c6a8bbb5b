/*
 * Checks how LeaderGhost asks for the ghost of the day's leader while a live session runs. A
 * delegate stands in for the score server, so each test decides what is answered and when, and
 * counts the requests. The ghost advances only through View, called once a frame: it returns null
 * while the answer is pending, and later either a ghost or null with one note to the player.
 */
using System.Numerics;
using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Ghosts;
using Propulsor.Desktop.Services;
using Propulsor.Desktop.Services.Online;
using Propulsor.Game.Daily;

namespace Propulsor.Desktop.Tests.Daily;

/// <summary>The day's leader's ghost as the game asks for it: never waited for, and skipped with a note when it cannot fly.</summary>
public sealed class LeaderGhostTests : IDisposable
{
    private static readonly DateOnly Day = new(2027, 1, 4);
    private readonly string dir = Directory.CreateTempSubdirectory("propulsor-leader-test-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// A straight climb from the origin, 0.01 up per sample at 60 samples a second, with a score of
    /// 42. The usual 600 samples last about ten seconds; 0 gives a well-formed track with nothing
    /// in it.
    /// </summary>
    private static byte[] Track(string build, DateOnly? day, int samples = 600) =>
        new PlayerTrack(build, day, 42, [.. Enumerable.Range(0, samples).Select(i => new TrackSample(i / 60.0, new Vector2(0f, i * 0.01f), 1f))]).Encode();

    // The run begins and flies while the server has not answered; the answer then decides.
    [Theory]
    [InlineData("leads", null)]
    [InlineData("away", "The score server is away")]
    [InlineData("refused", "would not give the day's leader's ghost")]
    [InlineData("nobody", "Nobody leads today's flight yet")]
    [InlineData("damaged", "ghost is damaged; it is skipped")]
    [InlineData("other build", "flown in Propulsor 0.0.1-old")]
    [InlineData("other day", "of another day's flight")]
    [InlineData("empty", "is empty")]
    public void The_run_flies_while_the_leader_s_ghost_is_asked_for_and_only_a_track_of_this_build_and_day_joins_it(string answer, string? note)
    {
        // Stays unfinished until the test sets a result, which makes the server as slow as the
        // test needs.
        var reply = new TaskCompletionSource<(Answer, byte[]?)>();
        int asked = 0;
        var said = new List<string>();
        using var leader = new LeaderGhost((day, _) =>
        {
            // Interlocked keeps the count right whichever thread the request is made on.
            Interlocked.Increment(ref asked);
            Assert.Equal(Day, day);
            return reply.Task;
        }, say: said.Add);
        var session = new GameSession(new Options { Daily = Day, Headless = true, DataDir = Path.Combine(dir, "data") }, installServices: DesktopServices.Install);
        var rt = session.Rt;

        // A second of frames with no answer: none waits, and no ghost is drawn yet.
        for (int i = 0; i < 60; i++)
        {
            Frame(session);
            Assert.Null(leader.View(rt, wanted: true));
        }
        // Still waiting after 60 frames, so the nulls above came from a pending request and not
        // from one that had failed.
        Assert.True(leader.Asking);
        byte[] good = Track(Game.BuildInfo.Version, Day);
        // "nobody" is a successful answer without a track, unlike "away" and "refused", which
        // fail. "damaged" drops the last 7 bytes of a good track, and the remaining cases are
        // whole tracks with the wrong build, the wrong day or no samples.
        reply.SetResult(answer switch
        {
            "leads" => (Answer.Done, good),
            "away" => (Answer.Away, null),
            "refused" => (Answer.Refused, null),
            "nobody" => (Answer.Done, null),
            "damaged" => (Answer.Done, good[..(good.Length - 7)]),
            "other build" => (Answer.Done, Track("0.0.1-old", Day)),
            "other day" => (Answer.Done, Track(Game.BuildInfo.Version, Day.AddDays(-1))),
            _ => (Answer.Done, Track(Game.BuildInfo.Version, Day, samples: 0)),
        });
        GhostView? view = null;
        // The answer may take a few frames to be picked up, so frames go on with 5 ms between
        // them. The limit of 400, at least two seconds, turns a request that never ends into a
        // failed assertion.
        for (int i = 0; i < 400 && leader.Asking; i++)
        {
            Thread.Sleep(5);
            Frame(session);
            view = leader.View(rt, wanted: true);
        }

        Assert.False(leader.Asking);
        // View was called in every frame, yet the server must have been asked only once.
        Assert.Equal(1, asked);
        if (note is null)
        {
            // The score of 42 identifies the track as the one built above, and a ghost that can
            // fly brings no message.
            Assert.Equal(42, leader.Run.Track!.Score);
            Assert.Empty(said);
            // The live run is still at its gate: the ghost stands where the leader's run began.
            Assert.Equal(Vector2.Zero, view!.Value.At);
        }
        else
        {
            Assert.Null(leader.Run.Track);
            Assert.Null(view);
            // Said once, to the player and in the log alike.
            Assert.Contains(note, Assert.Single(said), StringComparison.Ordinal);
            Assert.Contains(rt.Log.Lines, l => l.Message == said[0]);
        }
        rt.Shutdown();
    }

    [Fact]
    public void Nothing_is_asked_while_the_options_do_not_want_the_leader_s_ghost()
    {
        // This delegate would answer at once, so a count of 0 after ten frames shows that no
        // request was made, not that one was slow.
        int asked = 0;
        using var leader = new LeaderGhost((_, _) =>
        {
            Interlocked.Increment(ref asked);
            return Task.FromResult<(Answer, byte[]?)>((Answer.Done, null));
        });
        var session = new GameSession(new Options { Daily = Day, Headless = true, DataDir = Path.Combine(dir, "data") }, installServices: DesktopServices.Install);
        for (int i = 0; i < 10; i++)
        {
            Frame(session);
            Assert.Null(leader.View(session.Rt, wanted: false));
        }
        Assert.Equal((0, false), (asked, leader.Asking));
        session.Rt.Shutdown();
    }

    /// <summary>
    /// Runs one whole frame with no input, in the order the session needs: step, end of frame,
    /// clearing the sounds, then the count.
    /// </summary>
    private static void Frame(GameSession session)
    {
        session.Frame(default, HeadlessHost.FrameSeconds);
        session.Rt.EndFrame();
        session.Rt.Audio.Clear();
        session.CountFrame();
    }
}
