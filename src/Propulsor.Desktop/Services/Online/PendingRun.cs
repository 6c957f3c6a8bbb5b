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
    /// <param name="quiet">
    /// Frames the game under a card of the host's (the privacy card) saw nothing in: the server
    /// flies with none of the host's cards, so those frames go as the game saw them, the pointer
    /// and the frame's length and size kept, every press left out.
    /// </param>
    public static PendingRun FromSession(string recording, int score, long deathFrame, IReadOnlyList<(long From, long To)>? quiet = null)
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
            else if (quiet is not null && IsQuiet(quiet, FrameOf(line)))
            {
                string kept = Quieted(line);
                if (kept.Length > 0)
                    cut.Append(kept).Append('\n');
                continue;
            }
            cut.Append(line).Append('\n');
        }
        cut.Append("end ").Append(deathFrame.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" frames\n");
        return new PendingRun(Guid.NewGuid().ToString("N"), score, deathFrame, cut.ToString());
    }

    private static bool IsQuiet(IReadOnlyList<(long From, long To)> quiet, long frame)
    {
        foreach (var (from, to) in quiet)
        {
            if (frame >= from && frame <= to)
                return true;
        }
        return false;
    }

    // A frame's line with only what is not a press: its length, the window's size and the
    // pointer (the last two are written when they change, so they stay); nothing, if that is all.
    private static string Quieted(string line)
    {
        var words = line.Split(' ');
        var kept = new StringBuilder(words[0]);
        foreach (string word in words.AsSpan(1))
        {
            if (word.StartsWith("t=", StringComparison.Ordinal) || word.StartsWith("s=", StringComparison.Ordinal) || word.StartsWith("p=", StringComparison.Ordinal))
                kept.Append(' ').Append(word);
        }
        return kept.Length == words[0].Length ? "" : kept.ToString();
    }

    private static long FrameOf(string line)
    {
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        return long.TryParse(space < 0 ? line : line[..space], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long n) ? n : 0;
    }
}
