using Microsoft.Extensions.Options;
using Propulsor.Game.Daily;
using Propulsor.Game.Play;
using Propulsor.Platform.Replays;
using Propulsor.Server.Boards;
using Propulsor.Server.Storage;

namespace Propulsor.Server.Runs;

/// <summary>
/// Takes queued runs from the database and flies each again with the game's own simulation;
/// only a run whose flight ends in the frame and with the score the client claimed is ranked.
/// A run is leased while it flies: if this process dies, the lease runs out and a verifier
/// (here, or in another instance) takes the run again, so no submission is lost.
/// </summary>
public sealed class Verifier(IScoreStore store, IOptions<ServerOptions> options, TimeProvider time, RunQueue queue, ILogger<Verifier> log)
    : BackgroundService
{
    public const string ScoreMismatch = "score_mismatch";
    public const string DeathFrameMismatch = "death_frame_mismatch";
    public const string RunUnfinished = "run_unfinished";
    public const string TooLongToVerify = "verification_timeout";
    public const string VerificationError = "verification_error";

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var o = options.Value;
        if (!o.Verifier.Enabled)
        {
            log.LogInformation("This instance verifies no runs (Propulsor:Verifier:Enabled is false)");
            return;
        }
        bool sqlite = store is SqliteScoreStore;
        // A SQLite file has one server, so whatever it held when it last stopped is free again.
        if (sqlite)
            await store.ReleaseAllAsync(stoppingToken);
        int workers = sqlite ? 1 : o.Verifier.Workers > 0 ? o.Verifier.Workers : Math.Max(1, Environment.ProcessorCount / 2);
        log.LogInformation("Verifying runs with {Workers} worker(s)", workers);
        var loops = new Task[workers];
        for (int i = 0; i < workers; i++)
            loops[i] = WorkAsync(stoppingToken);
        await Task.WhenAll(loops);
    }

    private async Task WorkAsync(CancellationToken ct)
    {
        var o = options.Value.Verifier;
        while (!ct.IsCancellationRequested)
        {
            try
            {
                if (!await VerifyNextAsync(o, ct))
                    await queue.WaitAsync(TimeSpan.FromSeconds(o.PollSeconds), ct);
            }
            catch (Exception e) when (e is not OperationCanceledException || !ct.IsCancellationRequested)
            {
                // The database went away mid-run: the lease runs out and the run is taken again.
                log.LogWarning(e, "Could not reach the queue; trying again");
                await queue.WaitAsync(TimeSpan.FromSeconds(o.PollSeconds), ct);
            }
        }
    }

    // Takes, flies and settles one run; false when the queue was empty.
    private async Task<bool> VerifyNextAsync(VerifierOptions o, CancellationToken ct)
    {
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var run = await store.LeaseAsync(now, now + (long)(o.LeaseSeconds * 1000), o.MaxAttempts, ct);
        if (run is null)
            return false;
        // The flight is one long piece of work on a thread of its own: the game keeps its
        // runtime per thread, and the CPU cap counts that thread's time.
        var verdict = await Task.Factory.StartNew(() => Verify(run, options.Value), ct, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        bool kept = await store.FinishAsync(run, verdict, BoardKey.For(run.ReceivedAt, verdict.Daily), time.GetUtcNow().ToUnixTimeMilliseconds(), ct);
        if (!kept)
            log.LogWarning("Run {RunId}: its lease ran out before the verdict; another verifier has it", run.RunId);
        else if (verdict.Verified)
            log.LogInformation("Run {RunId} of player {PlayerId} verified: {Score} at frame {Frame}", run.RunId, run.PlayerId, verdict.Score, verdict.DeathFrame);
        else
            log.LogInformation("Run {RunId} of player {PlayerId} rejected: {Code} (claimed {Claimed} at frame {ClaimedFrame}, flew {Score} at frame {Frame})",
                run.RunId, run.PlayerId, verdict.Code, run.ClaimedScore, run.ClaimedDeathFrame, verdict.Score, verdict.DeathFrame);
        return true;
    }

    /// <summary>Flies one run and says what it found (on the calling thread).</summary>
    public static Verdict Verify(LeasedRun run, ServerOptions o)
    {
        try
        {
            using var replay = RunCheck.Read(run.Recording);
            double start = CpuClock.ThreadSeconds();
            double cap = o.Verifier.CpuSeconds;
            // A run of today's flight may lead its day's board: where its player flew is kept
            // for the day's ghost, and nothing else of the recording.
            var track = replay.Daily is null ? null : new TrackRecorder();
            var flight = RecordedFlight.Fly(replay, o.Limits.MaxFrames, () => CpuClock.ThreadSeconds() - start < cap, watch: track is null ? null : track.Step);
            var verdict = Judge(flight, run.ClaimedScore, run.ClaimedDeathFrame, cap);
            if (verdict is { Verified: true, Daily: { } day, Score: { } score } && track?.AtLastEnd is { } ended && ended.Day == day)
                verdict = verdict with { Track = new PlayerTrack(Game.BuildInfo.Version, day, score, ended.Samples).Encode() };
            return verdict;
        }
        catch (ReplayException e)
        {
            return new Verdict(false, null, null, Api.Problem.RecordingMalformed, "The recording " + e.Message + ".");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new Verdict(false, null, null, VerificationError, "The flight failed: " + e.GetType().Name);
        }
    }

    /// <summary>The verdict on a flight, against what the client claimed.</summary>
    public static Verdict Judge(FlightResult flight, int claimedScore, long claimedDeathFrame, double cap)
    {
        if (flight.StoppedBy == "stopped")
            return new Verdict(false, null, null, TooLongToVerify, $"The run took more than {cap} s of CPU to fly again.");
        if (flight.DeathFrame is not { } frame)
            return new Verdict(false, flight.Score, null, RunUnfinished, $"The recording ends at frame {flight.Frames} before the run does.");
        if (frame != claimedDeathFrame)
            return new Verdict(false, flight.Score, frame, DeathFrameMismatch, $"The run ends at frame {frame}, not {claimedDeathFrame}.");
        if (flight.Score != claimedScore)
            return new Verdict(false, flight.Score, frame, ScoreMismatch, $"The run scores {flight.Score}, not {claimedScore}.");
        return new Verdict(true, flight.Score, frame, null, null, flight.Daily);
    }
}
