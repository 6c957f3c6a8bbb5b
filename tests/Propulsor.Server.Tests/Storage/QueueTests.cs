/*
 * Drives the store's verification queue directly, on a host started with NoVerifier so that the
 * test alone takes runs. SubmitAsync queues a run, LeaseAsync hands it out with an attempt number
 * until a given time, and FinishAsync settles it for the current holder. Times are passed in as
 * arguments, so a lease runs out by giving a later "now", without waiting.
 */
using System.Collections.Concurrent;
using Propulsor.Server.Boards;
using Propulsor.Server.Storage;
using Propulsor.Server.Tests.Fixtures;

namespace Propulsor.Server.Tests.Storage;

/// <summary>The verification queue: each run taken by one verifier at a time, and taken again when its verifier goes quiet.</summary>
public sealed class QueueTests
{
    /// <summary>
    /// The base instant in Unix milliseconds; the times below are offsets from it.
    /// </summary>
    private const long T0 = 1_800_000_000_000;

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Verifiers_taking_runs_at_once_never_take_the_same_one(string db)
    {
        using var host = new ServerHost(db, ServerHost.NoVerifier);
        var store = host.Store;
        await store.CreatePlayerAsync("p", new byte[32], 0, default);
        for (int i = 0; i < 40; i++)
            await store.SubmitAsync(new NewSubmission($"r{i:00}", "p", [1], 1, 1, "rec", T0 + i), default);

        var taken = new ConcurrentBag<string>();
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
        {
            // Each of the eight tasks takes runs until none is left. "Now" stays at T0 + 100, well
            // before the leases end, so a run seen twice was handed out twice, not expired.
            while (await store.LeaseAsync(T0 + 100, T0 + 60_000, 3, default) is { } run)
                taken.Add(run.RunId);
        })));

        Assert.Equal(40, taken.Count);
        // The count alone could hide one run missed and another taken twice.
        Assert.Equal(40, taken.Distinct().Count());
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_run_whose_lease_ran_out_is_taken_again_and_ranked_once(string db)
    {
        using var host = new ServerHost(db, ServerHost.NoVerifier);
        var store = host.Store;
        await store.CreatePlayerAsync("p", new byte[32], 0, default);
        await store.SubmitAsync(new NewSubmission("r", "p", [1], 42, 1, "rec", T0), default);
        var honest = new Verdict(true, 42, 1, null, null);

        var first = await store.LeaseAsync(T0, T0 + 1000, 3, default);
        // The lease lasts until T0 + 1000: at 999 the run is still held, at 1001 it can be taken
        // again as attempt 2.
        Assert.Null(await store.LeaseAsync(T0 + 999, T0 + 2000, 3, default));
        var second = await store.LeaseAsync(T0 + 1001, T0 + 2001, 3, default);
        Assert.Equal((1, 2), (first!.Attempt, second!.Attempt));

        // The first verifier comes back late: its verdict is not taken, the second's is.
        Assert.False(await store.FinishAsync(first, honest, BoardKey.For(T0), T0 + 1500, default));
        Assert.True(await store.FinishAsync(second, honest, BoardKey.For(T0), T0 + 1600, default));
        // Refused although the second lease runs to T0 + 2001, because the run is already settled.
        Assert.False(await store.FinishAsync(second, honest, BoardKey.For(T0), T0 + 1700, default));
        Assert.Single(await store.TopAsync(BoardKey.AllTime, 10, default));
        Assert.Equal(RunState.Verified, (await store.FindSubmissionAsync("r", default))!.State);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_run_whose_verifier_dies_every_time_is_given_up_as_failed(string db)
    {
        using var host = new ServerHost(db, ServerHost.NoVerifier);
        var store = host.Store;
        await store.CreatePlayerAsync("p", new byte[32], 0, default);
        await store.SubmitAsync(new NewSubmission("r", "p", [1], 42, 1, "rec", T0), default);

        long now = T0;
        // Each lease lasts 1000 and the next try comes 2000 later, so it has run out every time:
        // tries at T0, T0 + 2000 and T0 + 4000.
        for (int attempt = 1; attempt <= 3; attempt++, now += 2000)
            Assert.Equal(attempt, (await store.LeaseAsync(now, now + 1000, 3, default))!.Attempt);

        // The fourth try, at T0 + 6000, is over the limit of 3 and gets nothing. The run ends as
        // failed without any call to FinishAsync.
        Assert.Null(await store.LeaseAsync(now, now + 1000, 3, default));
        var row = await store.FindSubmissionAsync("r", default);
        Assert.Equal((RunState.Failed, "verification_failed"), (row!.State, row.Code));
    }
}
