namespace Propulsor.Desktop.Cli;

/// <summary>The per-user folder where the game keeps its settings, leaderboard and screenshots.</summary>
public static class DataFolder
{
    public const string AppFolder = "Propulsor";

    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", AppFolder);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, AppFolder);
    }

    /// <summary>Makes sure the folder exists; false (and why) when it cannot be made.</summary>
    public static bool TryPrepare(string dir, out string? problem)
    {
        problem = null;
        try
        {
            if (File.Exists(dir))
            {
                problem = $"{dir} is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }
}
