using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;

namespace Propulsor.Platform.Tests.Storage;

/// <summary>
/// Two or more copies of the game on one data folder: each save merges what the others saved,
/// so the best never goes down, a flag once set stays set, and nobody's save fails for sharing.
/// </summary>
public sealed class SharedFolderTests : IDisposable
{
    private const string Record = "puntuacionRecord";
    private const string FirstRun = "primeraVez";

    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    private SettingsStore Open(GameLog? log = null)
    {
        var store = new SettingsStore(log ?? new GameLog(), folder.Dir);
        store.KeepLargest(Record);
        store.KeepLargest(FirstRun);
        return store;
    }

    [Fact]
    public void The_later_writer_keeps_the_larger_best_the_first_run_flag_and_keys_it_never_touched()
    {
        var early = Open();
        var late = Open();
        late.SetInt(FirstRun, 1);
        late.SetInt(Record, 432);
        late.SetInt("volumen", 3);

        // The early copy still holds what it read at its start; its smaller best must not win.
        early.SetInt(Record, 279);

        var fresh = Open();
        Assert.Equal(432, fresh.GetInt(Record));
        Assert.Equal(1, fresh.GetInt(FirstRun));
        Assert.Equal(3, fresh.GetInt("volumen"));
        Assert.Equal(432, early.GetInt(Record));
    }

    [Fact]
    public void A_copy_sees_what_another_saved_without_saving_itself()
    {
        var watcher = Open();
        Assert.Equal(0, watcher.GetInt(Record));
        Open().SetInt(Record, 51);
        Assert.Equal(51, watcher.GetInt(Record));
    }

    [Fact]
    public void Eight_copies_saving_at_once_keep_the_best_of_all_and_leave_no_temporaries()
    {
        const int copies = 8;
        const int rounds = 15;
        var logs = new GameLog[copies];
        var start = new Barrier(copies);
        var threads = new Thread[copies];
        for (int c = 0; c < copies; c++)
        {
            int copy = c;
            logs[c] = new GameLog();
            threads[c] = new Thread(() =>
            {
                var store = Open(logs[copy]);
                start.SignalAndWait();
                for (int r = 1; r <= rounds; r++)
                {
                    // Every copy beats its own best each round; copy 3 has the best of all.
                    store.SetInt(Record, r * 10 + (copy == 3 ? 5 : copy % 3));
                    if (r == 1 && copy == 0)
                        store.SetInt(FirstRun, 1);
                }
                // A save that met another copy's lock during play is written when the copy stops.
                Assert.True(store.RetrySave(FileLock.DefaultWait));
            });
            threads[c].Start();
        }
        foreach (var t in threads)
            Assert.True(t.Join(TimeSpan.FromSeconds(60)));

        var fresh = Open();
        Assert.Equal(rounds * 10 + 5, fresh.GetInt(Record));
        Assert.Equal(1, fresh.GetInt(FirstRun));
        Assert.All(logs, static l => Assert.Empty(StorageFolder.Errors(l)));
        Assert.Empty(folder.Entries(SettingsStore.FileName + SafeFile.TempMark));
    }

    [Fact]
    public void A_held_lock_makes_the_other_wait_and_a_released_one_is_free_at_once()
    {
        string path = folder["board.json"];
        using (var held = FileLock.TryAcquire(path, TimeSpan.Zero, out _))
        {
            Assert.NotNull(held);
            Assert.Null(FileLock.TryAcquire(path, TimeSpan.FromMilliseconds(50), out string? problem));
            Assert.Contains("another copy", problem, StringComparison.Ordinal);
        }
        using var again = FileLock.TryAcquire(path, TimeSpan.Zero, out _);
        Assert.NotNull(again);
    }
}
