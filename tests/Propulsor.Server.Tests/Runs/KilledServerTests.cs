/*
 * Runs the built server as a child process on a SQLite file in a temporary folder, posts a
 * player's runs over HTTP, and kills the process while a run is leased. A second process is then
 * started on the same file and must bring every run to a verdict. StartAsync launches a server and
 * gives back its process and address, Count reads the database file directly beside it, and
 * VerdictAsync polls over HTTP. The file is what carries the player, token and runs across the
 * kill.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Propulsor.Server.Tests.Fixtures;

namespace Propulsor.Server.Tests.Runs;

/// <summary>The real server, as its own process, killed outright while it verifies: started again, it loses no run.</summary>
public sealed class KilledServerTests : IDisposable
{
    private const int Runs = 12;

    private readonly string folder = Directory.CreateTempSubdirectory("propulsor-killed-").FullName;

    [Fact]
    public async Task A_server_killed_mid_verification_loses_no_submission()
    {
        string db = Path.Combine(folder, "scores.db");
        var run = RecordedRuns.Short();
        var (first, url) = await StartAsync(db);
        using var client = new HttpClient();
        var created = await (await client.PostAsync(url + "/v1/players", null)).Content.ReadFromJsonAsync<JsonElement>();
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", created.GetProperty("token").GetString());
        for (int i = 0; i < Runs; i++)
        {
            var request = new HttpRequestMessage(HttpMethod.Post, url + "/v1/runs")
            {
                Content = JsonContent.Create(new { score = run.Score, deathFrame = run.DeathFrame, recording = run.Recording }),
            };
            // The key is also the run's id: verdicts are asked for under run-0 to run-11 below.
            // The recording is the same each time, so the key alone tells the runs apart.
            request.Headers.Add("Idempotency-Key", $"run-{i}");
            (await client.SendAsync(request)).EnsureSuccessStatusCode();
        }

        // SIGKILL the moment a run is with the verifier: no shutdown, no last word.
        var watch = Stopwatch.StartNew();
        // Polled every 2 ms because a lease may be brief. If none is seen in 30 seconds the loop
        // just ends, and the assert on the leased count fails.
        while (Count(db, "leased") == 0 && watch.Elapsed < TimeSpan.FromSeconds(30))
            await Task.Delay(2);
        first.Kill();
        await first.WaitForExitAsync();
        // Counted only after the process has exited, so nothing moves between these three asserts:
        // one run still leased, some not yet verified, all twelve present.
        Assert.Equal(1, Count(db, "leased"));
        Assert.True(Count(db, "verified") < Runs, "the server was killed after it had finished");
        Assert.Equal(Runs, Count(db, null));

        var (second, again) = await StartAsync(db);
        try
        {
            var verdicts = new List<string>();
            for (int i = 0; i < Runs; i++)
                verdicts.Add((await VerdictAsync(client, again, $"run-{i}")).GetProperty("state").GetString()!);
            Assert.All(verdicts, static v => Assert.Equal("verified", v));
            var top = await client.GetFromJsonAsync<JsonElement>(again + "/v1/boards/all/top");
            // All twelve runs belong to one player, and a board holds one line per player.
            Assert.Single(top.GetProperty("lines").EnumerateArray());
        }
        finally
        {
            // The exit is awaited so that the process has let go of the database before Dispose
            // deletes the folder.
            second.Kill();
            await second.WaitForExitAsync();
        }
    }

    private static async Task<JsonElement> VerdictAsync(HttpClient client, string url, string runId)
    {
        // 600 tries 50 ms apart: about 30 seconds plus the requests. Any state but queued or
        // leased is returned, a rejection too, so the caller checks which it got.
        for (int i = 0; i < 600; i++)
        {
            var run = await client.GetFromJsonAsync<JsonElement>($"{url}/v1/runs/{runId}");
            if (run.GetProperty("state").GetString() is not ("queued" or "leased"))
                return run;
            await Task.Delay(50);
        }
        throw new TimeoutException(runId);
    }

    // The server, started on a port of the system's choosing; the address is read from what it prints.
    private static async Task<(Process, string)> StartAsync(string db)
    {
        string dll = typeof(Program).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { dll, "--urls", "http://127.0.0.1:0", "--Propulsor:Database:ConnectionString", "Data Source=" + db,
                     "--Propulsor:Verifier:PollSeconds", "0.05", "--Logging:LogLevel:Default", "Warning" })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.Contains("listening on ", StringComparison.Ordinal))
                listening.TrySetResult(line.Split("listening on ")[1].Split(' ')[0]);
        };
        // Error output is read and dropped, since a child blocks once a redirected pipe nobody
        // reads is full.
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Whichever comes first: the address, an early exit, or 60 seconds. Only the first counts
        // as started.
        var said = await Task.WhenAny(listening.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
        if (said != listening.Task)
        {
            if (!process.HasExited)
                process.Kill();
            Assert.Fail("the server did not start");
        }
        return (process, await listening.Task);
    }

    private static long Count(string db, string? state)
    {
        // Pooling is off so that closing the connection also closes the file, leaving no handle
        // behind when the folder is deleted.
        using var c = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = state is null ? "SELECT COUNT(*) FROM submissions" : "SELECT COUNT(*) FROM submissions WHERE state = @s";
        cmd.Parameters.AddWithValue("@s", state ?? "");
        return (long)cmd.ExecuteScalar()!;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
