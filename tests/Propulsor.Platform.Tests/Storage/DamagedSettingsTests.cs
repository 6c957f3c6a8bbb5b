using System.Diagnostics;
using System.Text;
using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;

namespace Propulsor.Platform.Tests.Storage;

/// <summary>
/// A damaged settings file never stops the game: its values read as absent, the file is kept
/// aside as it was, the log says so once, and the next save works wherever the folder allows.
/// </summary>
public sealed class DamagedSettingsTests : IDisposable
{
    private const string Record = "puntuacionRecord";

    private readonly string dir = Path.Combine(Path.GetTempPath(), $"propulsor-settings-{Guid.NewGuid():N}");

    public DamagedSettingsTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        Writable(dir);
        Directory.Delete(dir, recursive: true);
    }

    private string FilePath => Path.Combine(dir, SettingsStore.FileName);

    private static IEnumerable<LogLine> Errors(GameLog log) => log.Lines.Where(static l => l.Level == LogLevel.Error);

    public static TheoryData<string, byte[]> Damage => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"puntuacionRecord\": 41,\n  \"primeraVez\": ") },
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x9C, 0x7B, 0x22, 0x00, 0xC3] },
        { "not a whole number", Encoding.UTF8.GetBytes("{\"puntuacionRecord\": 41.5}") },
        { "a word for a number", Encoding.UTF8.GetBytes("{\"puntuacionRecord\": \"forty\"}") },
        { "too big for a score", Encoding.UTF8.GetBytes("{\"puntuacionRecord\": 3000000000}") },
        { "huge", Encoding.UTF8.GetBytes("{\"puntuacionRecord\": 1" + new string('0', 400) + "}") },
        { "not an object", Encoding.UTF8.GetBytes("[41, 12]") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_reads_as_absent_is_kept_aside_and_the_next_save_works(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var log = new GameLog();

        var store = new SettingsStore(log, dir);

        Assert.False(store.HasKey(Record), what);
        Assert.Equal(0, store.GetInt(Record));
        var aside = FilePath + ".damaged-1";
        Assert.Equal(content, File.ReadAllBytes(aside));
        var error = Assert.Single(Errors(log));
        Assert.Contains("damaged", error.Message, StringComparison.Ordinal);

        store.SetInt(Record, 12);
        Assert.Single(Errors(log));
        Assert.Equal(12, new SettingsStore(new GameLog(), dir).GetInt(Record));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_second_damage_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(FilePath, "{");
        _ = new SettingsStore(new GameLog(), dir);
        File.WriteAllText(FilePath, "}");
        _ = new SettingsStore(new GameLog(), dir);
        Assert.Equal("{", File.ReadAllText(FilePath + ".damaged-1"));
        Assert.Equal("}", File.ReadAllText(FilePath + ".damaged-2"));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_moved_aside_and_the_next_save_works()
    {
        Directory.CreateDirectory(FilePath);
        File.WriteAllText(Path.Combine(FilePath, "inside.txt"), "kept");
        var log = new GameLog();

        var store = new SettingsStore(log, dir);
        store.SetInt(Record, 7);

        Assert.Single(Errors(log));
        Assert.Equal(7, new SettingsStore(new GameLog(), dir).GetInt(Record));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(FilePath + ".damaged-1", "inside.txt")));
    }

    [Fact]
    public void In_a_read_only_folder_the_damage_stays_put_and_failed_saves_are_logged_once()
    {
        File.WriteAllText(FilePath, "{\"puntuacionRecord\": ");
        if (!ReadOnly(dir))
            return; // This machine cannot make a folder read-only for this user; nothing to see.
        var log = new GameLog();

        var store = new SettingsStore(log, dir);
        Assert.False(store.HasKey(Record));
        store.SetInt(Record, 30);
        store.SetInt(Record, 31);

        // The values live on for the session; the damaged file is untouched.
        Assert.Equal(31, store.GetInt(Record));
        Writable(dir);
        Assert.Equal("{\"puntuacionRecord\": ", File.ReadAllText(FilePath));
        var errors = Errors(log).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("damaged", errors[0].Message, StringComparison.Ordinal);
        Assert.Contains("could not save", errors[1].Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void A_sound_file_is_read_as_it_was_written()
    {
        var store = new SettingsStore(new GameLog(), dir);
        store.SetInt(Record, 998);
        store.SetInt("primeraVez", 1);
        var log = new GameLog();
        var again = new SettingsStore(log, dir);
        Assert.Equal(998, again.GetInt(Record));
        Assert.Equal(1, again.GetInt("primeraVez"));
        Assert.Empty(Errors(log));
    }

    // A read-only folder: the permission bits for an ordinary user; root ignores those, so for
    // root the folder is made immutable instead, where the file system allows it.
    private static bool ReadOnly(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return false;
        if (Environment.IsPrivilegedProcess)
            Chattr("+i", path);
        else
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(Path.Combine(path, "probe"), "");
            File.Delete(Path.Combine(path, "probe"));
            Writable(path);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static void Writable(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        if (Environment.IsPrivilegedProcess)
            Chattr("-i", path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void Chattr(string flag, string path)
    {
        try
        {
            var start = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(flag);
            start.ArgumentList.Add(path);
            using var p = Process.Start(start);
            p?.WaitForExit(10_000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No chattr here: the folder stays writable and the test has nothing to show.
        }
    }
}
