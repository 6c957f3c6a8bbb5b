namespace Propulsor.Server.Runs;

/// <summary>Wakes this instance's verifiers when a run is queued, so a run waits for no poll.</summary>
public sealed class RunQueue
{
    private readonly SemaphoreSlim signal = new(0);

    public void Wake() => signal.Release();

    public async Task WaitAsync(TimeSpan poll, CancellationToken ct)
    {
        try
        {
            await signal.WaitAsync(poll, ct);
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            // The server is stopping; the loop sees it.
        }
    }
}
