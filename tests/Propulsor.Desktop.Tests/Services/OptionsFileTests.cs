using Propulsor.Desktop.Services;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Tests.Storage;

namespace Propulsor.Desktop.Tests.Services;

/// <summary>The player's options between starts (the rules every data file keeps are in <see cref="DataFileTests"/>).</summary>
public sealed class OptionsFileTests : IDisposable
{
    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    // One start of the game: the stored options, the command line on top, what the player changes.
    private Preferences Start(bool mute = false, bool fullScreen = false, Action<Preferences>? change = null, GameLog? log = null)
    {
        // A new OptionsFile for each launch, so nothing is remembered in memory. Apply must come
        // before the change, since it sets the state that Keep compares with.
        var file = new OptionsFile(log ?? new GameLog(), folder.Dir);
        var p = new Preferences();
        file.Apply(p, mute, fullScreen);
        // Without a change Keep is not called, which lets the tests use a plain Start() to look at
        // what is stored.
        if (change is not null)
        {
            change(p);
            file.Keep(p);
        }
        return p;
    }

    /// <summary>
    /// The order is muted, full screen, reduced flash; the expected tuples below depend on it.
    /// </summary>
    private static (bool, bool, bool) Of(Preferences p) => (p.Muted, p.FullScreen, p.ReducedFlash);

    [Fact]
    public void What_the_player_changes_is_there_at_the_next_start()
    {
        Assert.Equal((false, false, false), Of(Start()));
        Start(change: static p => (p.Muted, p.ReducedFlash) = (true, true));
        Assert.Equal((true, false, true), Of(Start()));
        // Only mute is touched, so the reduced flash stored by the earlier launch must remain.
        Start(change: static p => p.Muted = false);
        Assert.Equal((false, false, true), Of(Start()));
    }

    [Fact]
    public void The_command_line_holds_for_its_start_only_unless_the_player_changes_that_choice()
    {
        // Started muted and full screen, the player turns the flashes down only.
        var p = Start(mute: true, fullScreen: true, change: static p => p.ReducedFlash = true);
        // During this launch all three are on, but only the flash was the player's doing, so the
        // next plain launch sees (false, false, true).
        Assert.Equal((true, true, true), Of(p));
        Assert.Equal((false, false, true), Of(Start()));
        // Started full screen, the player leaves it: that is a choice and it stays.
        Start(fullScreen: true, change: static p => p.FullScreen = false);
        // No switch this time, so true differs from the applied value and is stored as the
        // player's choice.
        Start(change: static p => p.FullScreen = true);
        Assert.Equal((false, true, true), Of(Start()));
    }

    [Fact]
    public void A_save_keeps_what_another_copy_stored_for_the_choices_this_one_left_alone()
    {
        var log = new GameLog();
        var one = new OptionsFile(log, folder.Dir);
        var two = new OptionsFile(log, folder.Dir);
        var p1 = new Preferences();
        var p2 = new Preferences();
        // Both copies read the empty folder before either saves, so the second holds an outdated
        // Muted = false. Writing all its values in Keep would undo the first copy's true.
        one.Apply(p1, false, false);
        two.Apply(p2, false, false);
        p1.Muted = true;
        one.Keep(p1);
        p2.ReducedFlash = true;
        two.Keep(p2);
        Assert.Equal((true, false, true), Of(Start()));
        Assert.Equal(0, log.ErrorCount);
    }

    [Theory]
    [InlineData("{\"muted\": \"yes\"}")]
    [InlineData("[true]")]
    [InlineData("{\"muted\": tru")]
    public void A_damaged_file_is_set_aside_and_the_options_start_as_new(string content)
    {
        File.WriteAllText(folder[OptionsFile.FileName], content);
        var log = new GameLog();
        // No change is passed, so setting the file aside happens while loading and does not wait
        // for a save.
        Assert.Equal((false, false, false), Of(Start(log: log)));
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(content, File.ReadAllText(folder[OptionsFile.FileName + ".damaged-1"]));
    }

    [Fact]
    public void What_a_later_version_wrote_is_read_past_and_written_back_as_it_was()
    {
        File.WriteAllText(folder[OptionsFile.FileName], "{\"muted\": true, \"volume\": 0.5, \"trail\": \"rival\", \"board\": {\"name\": \"Ana\"}}");
        var log = new GameLog();
        var file = new OptionsFile(log, folder.Dir, Rows);
        var p = new Preferences();
        file.Apply(p, false, false);
        Assert.Equal((true, false, false), Of(p));
        Assert.Equal(0, p["trail"]);
        p.ReducedFlash = true;
        file.Keep(p);
        Assert.Equal(0, log.ErrorCount);

        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder[OptionsFile.FileName]));
        var root = saved.RootElement;
        Assert.True(root.GetProperty("reducedFlash").GetBoolean());
        Assert.Equal(0.5, root.GetProperty("volume").GetDouble());
        // A choice this version has no name for stays until the player picks one here.
        Assert.Equal("rival", root.GetProperty("trail").GetString());
        Assert.Equal("Ana", root.GetProperty("board").GetProperty("name").GetString());
    }

    // The options of the card, with a choice among three that is saved by its name.
    private static readonly OptionRow[] Rows =
    [
        .. OptionRows.All,
        OptionRow.Cycle("trail", "Trail", "", ["off", "short", "long"], ["OFF", "SHORT", "LONG"]),
    ];

    [Fact]
    public void A_choice_among_several_is_kept_by_name_and_merged_like_a_toggle()
    {
        var log = new GameLog();
        var one = new OptionsFile(log, folder.Dir, Rows);
        var two = new OptionsFile(log, folder.Dir, Rows);
        var p1 = new Preferences();
        var p2 = new Preferences();
        one.Apply(p1, false, false);
        two.Apply(p2, false, false);
        p1["trail"] = 2;
        one.Keep(p1);
        p2.Muted = true;
        two.Keep(p2);
        Assert.Contains("\"trail\":\"long\"", File.ReadAllText(folder[OptionsFile.FileName]).Replace(" ", ""));

        var next = new Preferences();
        new OptionsFile(log, folder.Dir, Rows).Apply(next, false, false);
        Assert.Equal((2, true), (next["trail"], next.Muted));
        Assert.Equal(0, log.ErrorCount);
    }
}
