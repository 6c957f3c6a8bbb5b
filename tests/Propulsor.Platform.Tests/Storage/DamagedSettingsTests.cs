/*
 * Puts a settings file into a bad or odd state, opens a SettingsStore on its folder and checks
 * what the values read as, what is left on disk and which errors the GameLog holds. The state has
 * to be made first, because the store reads the file and sets damage aside in its constructor;
 * SetInt then changes the value in memory and tries to save. A second store with a log of its own
 * shows what really reached the file. Where StorageFolder cannot make a state on this machine, the
 * test returns early.
 */
using System.Text;
using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;

namespace Propulsor.Platform.Tests.Storage;

/// <summary>
/// A damaged settings file never stops the game: its values read as absent, the file is kept
/// aside as it was, the log says so once, and the next save works wherever the folder allows.
/// What is merely unusual (a byte-order mark, a key of another version, a key given twice) is
/// not damage, and a file that cannot be read at all is never written over.
/// </summary>
public sealed class DamagedSettingsTests : IDisposable
{
    private const string Record = "puntuacionRecord";

    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Dir => folder.Dir;

    private string FilePath => folder[SettingsStore.FileName];

    /// <summary>
    /// Called again after each step, so it takes in the lines logged since the last call.
    /// </summary>
    private static List<LogLine> Errors(GameLog log) => [.. StorageFolder.Errors(log)];

    /// <summary>
    /// Raw bytes, so content that is not text fits as well. The half character is a JSON escape,
    /// and its file also holds a readable 500 that must not be used: one bad key condemns the whole
    /// file. The last case is 100 arrays inside an object, 101 levels deep.
    /// </summary>
    public static TheoryData<string, byte[]> Damage => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"puntuacionRecord\": 41,\n  \"primeraVez\": ") },
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x9C, 0x7B, 0x22, 0x00, 0xC3] },
        { "not an object", Encoding.UTF8.GetBytes("[41, 12]") },
        { "a key that is half a character", Encoding.UTF8.GetBytes("{\"\\ud800\":1,\"puntuacionRecord\":500}") },
        { "nested past any save", Encoding.UTF8.GetBytes("{\"a\":" + new string('[', 100) + new string(']', 100) + "}") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_reads_as_absent_is_kept_aside_and_the_next_save_works(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var log = new GameLog();

        var store = new SettingsStore(log, Dir);

        Assert.False(store.HasKey(Record), what);
        Assert.Equal(0, store.GetInt(Record));
        var aside = FilePath + ".damaged-1";
        Assert.Equal(content, File.ReadAllBytes(aside));
        var error = Assert.Single(Errors(log));
        Assert.Contains("damaged", error.Message, StringComparison.Ordinal);

        store.SetInt(Record, 12);
        // Still the one error from opening: the save adds none.
        Assert.Single(Errors(log));
        // A new store has only the file to go by, so 12 was saved and not merely remembered.
        Assert.Equal(12, new SettingsStore(new GameLog(), Dir).GetInt(Record));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Copies_already_set_aside_are_never_overwritten_however_many_there_are()
    {
        // Each copy holds its own number, so one written over would show. With 999 names taken,
        // the next free one has a digit more than those before it.
        for (int n = 1; n <= 999; n++)
            File.WriteAllText($"{FilePath}.damaged-{n}", n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        File.WriteAllText(FilePath, "{");
        // Opening is enough to move the file aside, which frees its name for the next damage: "{"
        // goes to 1000 and "}" to 1001.
        _ = new SettingsStore(new GameLog(), Dir);
        File.WriteAllText(FilePath, "}");
        _ = new SettingsStore(new GameLog(), Dir);
        Assert.Equal("1", File.ReadAllText(FilePath + ".damaged-1"));
        Assert.Equal("999", File.ReadAllText(FilePath + ".damaged-999"));
        Assert.Equal("{", File.ReadAllText(FilePath + ".damaged-1000"));
        Assert.Equal("}", File.ReadAllText(FilePath + ".damaged-1001"));
    }

    [Fact]
    public void A_byte_order_mark_and_keys_of_another_version_are_read_and_kept_as_they_are()
    {
        const string foreign = "{\"volumen\": 0.75, \"nombre\": \"ana\", \"lista\": [1, 2]}";
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes($"{{\"puntuacionRecord\": 432, \"otra\": {foreign}, \"enorme\": 3000000000}}")]);
        var log = new GameLog();

        var store = new SettingsStore(log, Dir);
        Assert.Equal(432, store.GetInt(Record));
        // An object is not a number, so the store treats the key as absent although it stays in
        // the file.
        Assert.False(store.HasKey("otra"));
        // A whole number past an int is still a number: it reads as the largest int, and stays as written.
        Assert.Equal(int.MaxValue, store.GetInt("enorme"));
        // Makes the store write the file again, so the checks below can see whether the keys it
        // has no use for come through.
        store.SetInt("primeraVez", 1);

        Assert.Empty(Errors(log));
        Assert.Empty(folder.Entries(SettingsStore.FileName + ".damaged"));
        // Parsing from bytes does not accept a byte-order mark, so this also fails if the save
        // puts one back in front.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(FilePath));
        Assert.Equal(432, doc.RootElement.GetProperty(Record).GetInt32());
        Assert.Equal(1, doc.RootElement.GetProperty("primeraVez").GetInt32());
        Assert.Equal(3000000000L, doc.RootElement.GetProperty("enorme").GetInt64());
        Assert.Equal("ana", doc.RootElement.GetProperty("otra").GetProperty("nombre").GetString());
        Assert.Equal(0.75, doc.RootElement.GetProperty("otra").GetProperty("volumen").GetDouble());
    }

    [Fact]
    public void A_key_given_twice_reads_as_the_larger_and_the_file_as_it_was_is_kept_beside_it()
    {
        // The larger value comes first, so a reader that lets the last one win would give 20.
        const string twice = "{\"puntuacionRecord\": 500, \"primeraVez\": 1, \"puntuacionRecord\": 20}";
        File.WriteAllText(FilePath, twice);
        var log = new GameLog();

        var store = new SettingsStore(log, Dir);

        Assert.Equal(500, store.GetInt(Record));
        Assert.Equal(1, store.GetInt("primeraVez"));
        Assert.Contains(Record, Assert.Single(Errors(log)).Message, StringComparison.Ordinal);
        Assert.Equal(twice, File.ReadAllText(FilePath + ".damaged-1"));
        // Opening once more must give the same best without an error: the doubled key is reported
        // once, not at each start.
        var again = new GameLog();
        Assert.Equal(500, new SettingsStore(again, Dir).GetInt(Record));
        Assert.Empty(Errors(again));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over_and_the_log_says_so_once()
    {
        if (!StorageFolder.MakeUnreadable(FilePath, "{\"puntuacionRecord\": 432}"))
            return;
        // The path may now be a link. Where it points is noted before the store runs, to be
        // compared with the fingerprint afterwards.
        string before = new FileInfo(FilePath).LinkTarget ?? "";
        var log = new GameLog();

        var store = new SettingsStore(log, Dir);
        store.SetInt(Record, 12);
        store.SetInt("primeraVez", 1);

        // The store has stopped saving, yet 12 still reads back from memory. Had it saved, 12
        // would have replaced a 432 it never saw.
        Assert.True(store.IsLeftAlone);
        Assert.Equal(12, store.GetInt(Record));
        var error = Assert.Single(Errors(log));
        Assert.Contains("could not read", error.Message, StringComparison.Ordinal);
        Assert.Contains("nothing is saved", error.Message, StringComparison.Ordinal);
        Assert.Equal(before.Length > 0 ? "link to " + before : "{\"puntuacionRecord\": 432}", StorageFolder.Fingerprint(FilePath));
        // Beside the settings file itself only a lock file is allowed: no damaged copy and no
        // half-written one.
        Assert.Single(Directory.EnumerateFileSystemEntries(Dir, SettingsStore.FileName + "*"), e => !e.EndsWith(".lock", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_moved_aside_and_the_next_save_works()
    {
        // The folder is moved as a whole, so the file inside has to turn up under .damaged-1 and
        // the name is free for a real settings file.
        Directory.CreateDirectory(FilePath);
        File.WriteAllText(Path.Combine(FilePath, "inside.txt"), "kept");
        var log = new GameLog();

        var store = new SettingsStore(log, Dir);
        store.SetInt(Record, 7);

        Assert.Single(Errors(log));
        Assert.Equal(7, new SettingsStore(new GameLog(), Dir).GetInt(Record));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(FilePath + ".damaged-1", "inside.txt")));
    }

    [Fact]
    public void In_a_read_only_folder_damage_that_cannot_be_moved_aside_stays_put_and_nothing_overwrites_it()
    {
        File.WriteAllText(FilePath, "{\"puntuacionRecord\": ");
        if (!StorageFolder.ReadOnly(Dir))
            return; // This machine cannot make a folder read-only for this user; nothing to see.
        var log = new GameLog();

        var store = new SettingsStore(log, Dir);
        Assert.False(store.HasKey(Record));
        // Two saves, so that a failure reported each time would show as more than one error, and a
        // temporary file left by either would be found.
        store.SetInt(Record, 30);
        store.SetInt(Record, 31);

        // The values live on for the session; the damaged file is untouched.
        Assert.Equal(31, store.GetInt(Record));
        StorageFolder.Writable(Dir);
        Assert.Equal("{\"puntuacionRecord\": ", File.ReadAllText(FilePath));
        var error = Assert.Single(Errors(log));
        Assert.Contains("could not be moved aside", error.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(Dir, "*.tmp*"));
    }

    [Fact]
    public void In_a_read_only_folder_a_good_file_reads_and_failed_saves_are_logged_once()
    {
        File.WriteAllText(FilePath, "{\"puntuacionRecord\": 9}");
        if (!StorageFolder.ReadOnly(Dir))
            return;
        var log = new GameLog();

        var store = new SettingsStore(log, Dir);
        // Unlike damage, this file reads well, so the trouble starts at the first save. The second
        // fails too but is not logged again.
        store.SetInt(Record, 30);
        store.SetInt(Record, 31);

        Assert.Equal(31, store.GetInt(Record));
        Assert.Contains("could not save", Assert.Single(Errors(log)).Message, StringComparison.Ordinal);
        StorageFolder.Writable(Dir);
        Assert.Equal("{\"puntuacionRecord\": 9}", File.ReadAllText(FilePath));
    }
}
