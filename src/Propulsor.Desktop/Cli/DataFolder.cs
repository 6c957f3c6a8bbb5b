namespace Propulsor.Desktop.Cli;

/// <summary>The per-user folder where the game keeps its settings, leaderboard and screenshots.</summary>
public static class DataFolder
{
    public const string AppFolder = "Propulsor";

    /// <summary>
    /// The folder from the system's own variables (XDG data home on Linux, Application Support on
    /// macOS, AppData on Windows). Without a usable home the data goes to a folder of the user's own
    /// in the temporary folder, and <paramref name="problem"/> says so: a relative path would make
    /// the best score depend on where the game was started from.
    /// </summary>
    public static string Default(out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsWindows())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (IsUsable(appData))
                return Path.Combine(appData, AppFolder);
            return Fallback($"there is no application data folder (\"{Shown(appData)}\")", out problem);
        }
        if (!OperatingSystem.IsMacOS() && Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolder);
        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (!IsUsable(home))
            return Fallback(home.Length == 0 ? "HOME is not set" : $"the home folder HOME={Shown(home)} does not exist", out problem);
        return OperatingSystem.IsMacOS()
            ? Path.Combine(home, "Library", "Application Support", AppFolder)
            : Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>Makes sure the folder exists; false (and why) when it cannot be made.</summary>
    public static bool TryPrepare(string dir, out string? problem)
    {
        problem = null;
        try
        {
            if (File.Exists(dir))
            {
                problem = $"{Shown(dir)} is a file, not a folder";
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

    private static bool IsUsable(string folder) => folder.Length > 0 && Path.IsPathRooted(folder) && Directory.Exists(folder);

    private static string Fallback(string why, out string? problem)
    {
        string temp = Path.GetTempPath();
        if (!Path.IsPathRooted(temp))
            temp = OperatingSystem.IsWindows() ? @"C:\Windows\Temp" : "/tmp";
        string user = new([.. Environment.UserName.Where(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')]);
        string folder = Path.Combine(temp, user.Length > 0 ? $"{AppFolder}-{user}" : AppFolder);
        problem = $"{why}, so the game keeps its data in {folder}, which the system may empty; --data-dir chooses a folder of your own";
        return folder;
    }

    private static string Shown(string s) => Platform.Storage.Printable.Of(s);
}
