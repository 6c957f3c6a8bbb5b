/*
 * Puts pipes, links, oversized files and folders at one path, then loads and saves through
 * JsonFile and checks what is left on disk. Each test gets its own StorageFolder, which Dispose
 * deletes, and Target names the board file inside it. A test plants its obstacle first, then works
 * through the object that File returns, with a log it can inspect. The final value is read back by
 * a second JsonFile with its own log, so the answer comes from the disk and adds nothing to the
 * first log.
 */
using System.Text.Json;
using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;

namespace Propulsor.Platform.Tests.Storage;

/// <summary>
/// Whatever stands where a data file should be, loading returns at once, reads nothing that is
/// not a plain file, keeps what was there under a new name, and the next save writes a plain
/// file of its own without writing through any link it finds.
/// </summary>
public sealed class StrangeFileTests : IDisposable
{
    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Target => folder["board.json"];

    private sealed record Board(int Best);

    /// <summary>
    /// Inside this class the name File means this method, so the framework's file calls are written
    /// out as System.IO.File. The parser throws if "best" is missing or is not a 32-bit integer.
    /// </summary>
    private JsonFile<Board> File(GameLog log) =>
        new(log, Target, "Board", static root => new Board(root.GetProperty("best").GetInt32()));

    private static void WriteBest(Utf8JsonWriter w, int best)
    {
        w.WriteStartObject();
        w.WriteNumber("best", best);
        w.WriteEndObject();
    }

    // Each maker plants a thing at the path and says whether this machine could.
    public static TheoryData<string> Strange => ["a pipe", "a link to /dev/zero", "a link to /dev/urandom", "a link to nothing", "a file too big for any save"];

    /// <summary>
    /// False means the thing cannot be made here, and the test then returns without checking
    /// anything.
    /// </summary>
    private bool Plant(string kind)
    {
        switch (kind)
        {
            case "a pipe":
                return folder.MakeFifo(Target);
            case "a link to /dev/zero" or "a link to /dev/urandom":
                if (OperatingSystem.IsWindows())
                    return false;
                // The prefix "a link to " is 10 characters long, so "a link to /dev/zero" yields
                // "/dev/zero".
                System.IO.File.CreateSymbolicLink(Target, kind[10..]);
                return true;
            case "a link to nothing":
                // Nothing creates gone.json, so the link dangles.
                System.IO.File.CreateSymbolicLink(Target, folder["gone.json"]);
                return true;
            default:
                // SetLength sets the size without writing content; one byte over MaxBytes is the
                // smallest size past the limit. A new name in Strange without its own case would
                // also land here.
                using (var fs = System.IO.File.Create(Target))
                    fs.SetLength(SafeFile.MaxBytes + 1);
                return true;
        }
    }

    [Theory]
    [MemberData(nameof(Strange))]
    public async Task It_is_not_read_it_is_moved_aside_as_it_was_and_the_next_save_writes_a_plain_file(string kind)
    {
        if (!Plant(kind))
            return;
        // Taken before loading, because the load moves the entry away. It is null for the pipe and
        // the big file, and the link's own target otherwise.
        string? linkTo = new FileInfo(Target).LinkTarget;
        var log = new GameLog();
        var file = File(log);

        // A pipe would hold the start forever, a device would fill the memory: the load must
        // come back, and quickly.
        var load = Task.Run(file.Load);
        // If the delay finishes first, the test fails after ten seconds instead of hanging with
        // the load.
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load, $"loading {kind} did not return");
        Assert.Null(await load);
        Assert.Contains("kept it as board.json.damaged-1", Assert.Single(StorageFolder.Errors(log)).Message, StringComparison.Ordinal);
        Assert.Equal(linkTo, new FileInfo(Target + ".damaged-1").LinkTarget);

        Assert.True(file.Save(static _ => { }, static w => WriteBest(w, 5)));
        Assert.Null(new FileInfo(Target).LinkTarget);
        Assert.Equal(5, File(new GameLog()).Load()!.Best);
        // Still the one error from the load, so the save reported none of its own.
        Assert.Single(StorageFolder.Errors(log));
    }

    [Fact]
    public void Links_planted_at_the_file_and_at_the_old_temporary_name_are_replaced_never_written_through()
    {
        if (OperatingSystem.IsWindows())
            return;
        string victim = folder["victim.txt"];
        string other = folder["other.txt"];
        System.IO.File.WriteAllText(victim, "precious");
        System.IO.File.WriteAllText(other, "{\"best\": 3}");
        // A save that opened this name for writing would follow the link and overwrite "precious".
        System.IO.File.CreateSymbolicLink(Target + ".tmp", victim);
        System.IO.File.CreateSymbolicLink(Target, other);
        var file = File(new GameLog());

        // A link to an ordinary file is still read through, unlike the links to devices.
        Assert.Equal(3, file.Load()!.Best);
        Assert.True(file.Save(static _ => { }, static w => WriteBest(w, 9)));

        Assert.Equal("precious", System.IO.File.ReadAllText(victim));
        Assert.Equal("{\"best\": 3}", System.IO.File.ReadAllText(other));
        Assert.Null(new FileInfo(Target).LinkTarget);
        // The link is still in place, so the save neither used nor cleared that name.
        Assert.Equal(victim, new FileInfo(Target + ".tmp").LinkTarget);
        Assert.Equal(9, File(new GameLog()).Load()!.Best);
    }

    [Fact]
    public void A_leftover_folder_at_the_old_temporary_name_and_leftover_temporaries_do_not_stop_saves()
    {
        Directory.CreateDirectory(Target + ".tmp");
        string stale = Target + SafeFile.TempMark + "1-deadbeef";
        System.IO.File.WriteAllText(stale, "half a sa");
        var log = new GameLog();
        var file = File(log);

        Assert.True(file.Save(static _ => { }, static w => WriteBest(w, 4)));
        Assert.True(file.Save(static _ => { }, static w => WriteBest(w, 6)));

        Assert.Empty(StorageFolder.Errors(log));
        Assert.Equal(6, File(new GameLog()).Load()!.Best);
        // The stale file carries TempMark and must be gone after the two saves, while the folder
        // at ".tmp" must stay.
        Assert.False(System.IO.File.Exists(stale));
        Assert.True(Directory.Exists(Target + ".tmp"));
    }

    [Fact]
    public void A_folder_that_appears_in_the_file_s_place_during_play_is_moved_aside_at_the_next_save()
    {
        var log = new GameLog();
        var file = File(log);
        Assert.True(file.Save(static _ => { }, static w => WriteBest(w, 1)));
        System.IO.File.Delete(Target);
        Directory.CreateDirectory(Target);

        Assert.True(file.Save(static _ => { }, static w => WriteBest(w, 2)));

        // Moving the folder aside is logged as an error even though the save itself succeeds.
        Assert.Single(StorageFolder.Errors(log));
        Assert.True(Directory.Exists(Target + ".damaged-1"));
        Assert.Equal(2, File(new GameLog()).Load()!.Best);
    }

    [Fact]
    public void Replacing_refuses_a_folder_or_a_device_at_the_target_and_leaves_no_temporary()
    {
        string dir = folder["shots"];
        Directory.CreateDirectory(dir);
        Assert.False(SafeFile.TryReplace(dir, [1, 2, 3], out string? error));
        Assert.Contains("folder", error, StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.False(SafeFile.TryReplace("/dev/null", [1, 2, 3], out error));
            Assert.True(System.IO.File.Exists("/dev/null"));
        }
        // The pattern finds the mark anywhere in a name, so a temporary made beside "shots" would
        // show up.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Dir, "*" + SafeFile.TempMark + "*"));
    }
}
