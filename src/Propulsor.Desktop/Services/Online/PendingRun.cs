using System.Text;

namespace Propulsor.Desktop.Services.Online;

/// <summary>
/// A run waiting to reach the server: its own id (sent as the Idempotency-Key, so a retry is
/// never ranked twice), the score and the frame it ended in as the game saw them, and its
/// recording cut to what the simulation needs.
/// </summary>
public sealed record PendingRun(string RunId, int Score, long DeathFrame, string Recording)
{
    /// <summary>
    /// A run out of a session's recording: the player's data files left out (the server flies
    /// with none, and a local leaderboard's names are nobody else's business), and an end line at
    /// the frame the run ended in.
    /// </summary>
    public static PendingRun FromSession(string recording, int score, long deathFrame)
    {
        var cut = new StringBuilder(recording.Length);
        bool inFrames = false;
        foreach (string line in recording.Split('\n'))
        {
            if (line.Length == 0)
                continue;
            if (!inFrames)
            {
                if (line.StartsWith("file ", StringComparison.Ordinal) || line.StartsWith("unread ", StringComparison.Ordinal))
                    continue;
                inFrames = line == "frames";
            }
            else if (line.StartsWith("end ", StringComparison.Ordinal) || FrameOf(line) > deathFrame)
            {
                break;
            }
            cut.Append(line).Append('\n');
        }
        cut.Append("end ").Append(deathFrame.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" frames\n");
        return new PendingRun(Guid.NewGuid().ToString("N"), score, deathFrame, cut.ToString());
    }

    private static long FrameOf(string line)
    {
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        return long.TryParse(space < 0 ? line : line[..space], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long n) ? n : 0;
    }
}
