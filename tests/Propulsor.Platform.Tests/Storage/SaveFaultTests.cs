/*
 * Sets up trouble on a real folder and compares what the store gives from memory, what it counts
 * as stored and what the file holds. Open makes a store that keeps the record at its largest,
 * OnDisk reads the file without the store, and Run calls system tools for states the library
 * cannot make. Tests return early where the platform, the user's rights or a tool does not allow
 * the state. What chattr and mount change is undone in a finally, since it would outlast the test.
 */
using System.Diagnostics;
using System.Text.Json;
using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;

namespace Propulsor.Platform.Tests.Storage;

/// <summary>
/// What a player's folder can do to a save: a lock file of another user, a lock another copy
/// will not let go of, a best written in another number form, a full disk, a file made read-only.
/// Nothing of it holds the game up, and nothing the player saved is lost.
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    private const string Record = "puntuacionRecord";

    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string FilePath => folder[SettingsStore.FileName];

    private SettingsStore Open(GameLog? log = null)
    {
        var store = new SettingsStore(log ?? new GameLog(), folder.Dir);
        // Set before any score is saved: from here a smaller value does not replace a larger one,
        // as 17 does not replace 1000.
        store.KeepLargest(Record);
        return store;
    }

    /// <summary>
    /// Goes round the store, so it shows what was saved and not what is remembered. A missing key
    /// throws and fails the test.
    /// </summary>
    private int OnDisk(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        return doc.RootElement.GetProperty(key).GetInt32();
    }

    /// <summary>
    /// True only if the tool started, ended within 10 seconds and returned 0. A tool that is not
    /// installed throws Win32Exception, which also counts as false, so a caller can skip its test.
    /// </summary>
    private static bool Run(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, RedirectStandardOutput = true });
            return p is not null && p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [Fact]
    public void A_lock_file_the_player_cannot_write_still_locks_and_the_save_goes_through()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // As another user left it (a run under sudo): there, and not writable to us. Root writes
        // anything not made immutable.
        string lockFile = FilePath + FileLock.Suffix;
        File.WriteAllText(lockFile, "");
        // Permission bits do not stop root, so root needs the immutable flag; where chattr cannot
        // set it, there is nothing to test.
        if (Environment.IsPrivilegedProcess ? !Run("chattr", "+i", lockFile) : false)
            return;
        if (!Environment.IsPrivilegedProcess)
            File.SetUnixFileMode(lockFile, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        try
        {
            var log = new GameLog();
            Open(log).SetInt(Record, 47);
            Assert.Empty(StorageFolder.Errors(log));
            Assert.Equal(47, OnDisk(Record));
        }
        finally
        {
            // Not even root can delete an immutable file, so the flag has to go before the folder
            // can be removed.
            if (Environment.IsPrivilegedProcess)
                Run("chattr", "-i", lockFile);
        }
    }

    [Fact]
    public void A_save_behind_a_stuck_lock_does_not_wait_and_is_written_once_the_lock_goes()
    {
        var store = Open();
        store.SetInt(Record, 17);
        // The test holds the lock itself, in the place of another copy. No wait is needed, as the
        // save before it is done.
        var stuck = FileLock.TryAcquire(FilePath, TimeSpan.Zero, out _);
        Assert.NotNull(stuck);
        var clock = Stopwatch.StartNew();
        store.SetInt(Record, 47);
        Assert.True(clock.ElapsedMilliseconds < 1000, $"the save held the game {clock.ElapsedMilliseconds} ms");
        Assert.True(store.Unsaved);
        // GetInt gives the 47 in memory and StoredInt the 17 still in the file, which is the gap
        // Unsaved reports.
        Assert.Equal((47, 17), (store.GetInt(Record), store.StoredInt(Record)));
        // A failed retry must not drop the 47: the retry after Dispose writes it.
        Assert.False(store.RetrySave(FileLock.InPlayWait));
        stuck.Dispose();
        Assert.True(store.RetrySave(FileLock.InPlayWait));
        Assert.False(store.Unsaved);
        Assert.Equal((47, 47), (OnDisk(Record), store.StoredInt(Record)));
    }

    // A best as some other writer put it → what it reads as.
    [Theory]
    [InlineData("1e3", 1000)]
    [InlineData("1000.0", 1000)]
    [InlineData("3000000000", int.MaxValue)]
    [InlineData("1e300", int.MaxValue)]
    public void A_whole_best_in_any_number_form_is_read_and_a_lower_score_never_replaces_it(string written, int reads)
    {
        File.WriteAllText(FilePath, $"{{\"{Record}\": {written}}}");
        var log = new GameLog();
        var store = Open(log);
        Assert.Equal(reads, store.GetInt(Record));
        // Below each of the bests, so it must not reach the file. The two written past
        // int.MaxValue, 2147483647, are read as that value and still count as higher.
        store.SetInt(Record, 17);
        Assert.Empty(StorageFolder.Errors(log));
        Assert.Equal(reads, Open().GetInt(Record));
    }

    [Fact]
    public void A_best_that_is_no_whole_number_is_kept_aside_once_before_a_score_is_written_over_it()
    {
        File.WriteAllText(FilePath, $"{{\"{Record}\": 999.5}}");
        var store = Open();
        // 999.5 is no int, so there is no best to hold 17 back; the file is copied aside before 17
        // is written.
        Assert.False(store.HasKey(Record));
        store.SetInt(Record, 17);
        // By now the file holds 17, a whole number, so this save must not make a second copy.
        store.SetInt(Record, 18);
        Assert.Equal([SettingsStore.FileName + ".damaged-1"], folder.Entries(SettingsStore.FileName + ".damaged"));
        Assert.Contains("999.5", File.ReadAllText(folder[SettingsStore.FileName + ".damaged-1"]), StringComparison.Ordinal);
        Assert.Equal(18, OnDisk(Record));
    }

    [Fact]
    public void A_replaced_file_keeps_the_mode_the_player_gave_it()
    {
        if (OperatingSystem.IsWindows())
            return;
        Open().SetInt(Record, 5);
        var readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(FilePath, readOnly);
        // A higher score, so that the store does save. The save has to succeed although the file
        // is read-only, and leave that mode in place.
        Open().SetInt(Record, 9);
        Assert.Equal(9, OnDisk(Record));
        Assert.Equal(readOnly, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void A_full_disk_leaves_no_empty_copies_of_a_file_it_could_not_keep_aside()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
            return;
        string disk = Directory.CreateDirectory(folder["disk"]).FullName;
        if (!Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", disk))
            return;
        try
        {
            string file = Path.Combine(disk, SettingsStore.FileName);
            // The doubled key is what makes the store want a copy aside, and the disk will have no
            // room for one.
            File.WriteAllText(file, $"{{\"{Record}\": 500, \"{Record}\": 20}}");
            // Fill what is left, so that copying the file fails as it is written.
            using (var filler = new FileStream(Path.Combine(disk, "filler"), FileMode.Create))
            {
                try
                {
                    // Each block is flushed to the disk, so that running out of room shows here;
                    // the IOException is what ends the loop.
                    var block = new byte[4096];
                    while (true)
                    {
                        filler.Write(block);
                        filler.Flush(flushToDisk: true);
                    }
                }
                catch (IOException)
                {
                    // Full.
                }
            }
            // Three starts, because an empty copy left by each failed attempt would add up. The
            // larger 500 must be read all the same.
            for (int start = 0; start < 3; start++)
                Assert.Equal(500, new SettingsStore(new GameLog(), disk).GetInt(Record));
            Assert.Empty(Directory.GetFiles(disk, SettingsStore.FileName + ".damaged*"));
        }
        finally
        {
            Run("umount", disk);
        }
    }
}
