using System.Net;
using System.Text;
using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Services;
using Propulsor.Desktop.Services.Online;
using Propulsor.Game.Core;
using Propulsor.Game.Screens;
using Propulsor.Game.Tests.Screens;
using Propulsor.Platform.Core;

namespace Propulsor.Desktop.Tests.Services.Online;

public sealed class OnlinePlayTests
{
    private static readonly DateOnly Day = DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>A score server that knows the player with a best of 5000 today (and so this week and all time), and takes every run sent.</summary>
    private sealed class Server(int dailyBest) : HttpMessageHandler
    {
        public int BoardReads;
        public int RunsSent;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            string path = request.RequestUri!.AbsolutePath;
            string body = "{}";
            if (path.StartsWith("/v1/boards/", StringComparison.Ordinal))
            {
                int score = path.StartsWith("/v1/boards/daily/", StringComparison.Ordinal) ? dailyBest : 5000;
                body = score == 0 ? """{"lines":[]}""" : $$"""{"lines":[{"rank":1,"playerId":"me","name":"Me","score":{{score}}}]}""";
                Interlocked.Increment(ref BoardReads);
            }
            else if (path == "/v1/runs")
            {
                Interlocked.Increment(ref RunsSent);
            }
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body, Encoding.UTF8, "application/json") });
        }
    }

    // A player whose best of today is far above the run: an ordinary run is not sent, a run of
    // today's flight is when it beats the day's best flown on it.
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 0, 1)]
    [InlineData(true, 5000, 0)]
    public void A_run_of_today_s_flight_that_beats_the_day_s_best_is_sent(bool daily, int dailyBest, int sent)
    {
        string dir = ScreenGame.NewFolder();
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), $$"""{"{{ControladorJuego.RecordKey}}":5000,"primeraVez":1}""");
            File.WriteAllText(Path.Combine(dir, OnlineScores.AccountFile), """{"id":"me","token":"t","name":"Me"}""");
            var server = new Server(dailyBest);
            var options = new Options { Scene = "Main", Daily = daily ? Day : null, Today = Day, Seed = 5, Headless = true, DataDir = dir };
            var session = new GameSession(options, null, DesktopServices.Install, null, OnlinePlay.Tape(out var tape));
            using (var online = OnlinePlay.Attach(session, new Uri("http://127.0.0.1:1/"), tape, server)!)
            {
                var rt = session.Rt;
                rt.Preferences[OptionRows.OnlineLeaderboard] = 1;
                void Step(InputSnapshot input)
                {
                    session.Frame(input, HeadlessHost.FrameSeconds);
                    rt.EndFrame();
                    rt.Audio.Clear();
                    session.CountFrame();
                }
                // The boards fetched first (the game never waits for them; the test does).
                Step(default);
                SpinWait.SpinUntil(() => Volatile.Read(ref server.BoardReads) >= 8, TimeSpan.FromSeconds(10));
                // A few kicks, then the fall.
                for (int f = 1; rt.Stats.PostedCount(Notices.Muerto) == 0 && f < 60 * 120; f++)
                    Step(f % 30 == 0 && f <= 30 * 5 ? new InputSnapshot { TouchCount = 1, FirstTouchPhase = TouchPhase.Began, UpArrowDown = true } : default);
                Step(default);
                Assert.InRange(session.Probe.Score, 1, 4999);
                session.Finish("frames");
            }
            Assert.Equal(sent, server.RunsSent);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
