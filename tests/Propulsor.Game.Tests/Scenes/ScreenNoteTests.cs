/*
 * Checks the small note card that tells the player something, such as where a screenshot was
 * saved. Lay is tested alone, as it turns a text into lines and a letter size; Show is tested on a
 * loaded start screen, where the card's size, place and replacement can be seen. Where is given
 * paths inside and outside the data folder.
 */
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Screens;

namespace Propulsor.Game.Tests.Scenes;

public sealed class ScreenNoteTests
{
    /// <summary>
    /// Reckons each character as equally wide, in proportion to the letter size.
    /// </summary>
    private static float Width(string line, float size) => line.Length * size * ScreenOverlays.LetterWidth;

    // Whatever it says, every line of a note fits the card, and nothing of the text is lost.
    [Theory]
    [InlineData("Screenshot saved as screenshots/propulsor-20270104-183726-793.png in the data folder")]
    [InlineData("No program here could open\nhttps://propulsor-game.github.io/a/very/long/path/that/goes/on/and/on/and/on/past/any/width/index.html")]
    [InlineData("/home/player/.local/share/Propulsor/propulsor-screenshot-with-a-name-far-too-long-for-one-line-of-any-note.png")]
    [InlineData("Saved")]
    public void Every_line_fits_and_the_text_is_whole(string text)
    {
        var (lines, size) = ScreenNote.Lay(text);
        // Long texts may be set smaller, but only down to the smallest letter; beyond that they
        // have to be broken into more lines.
        Assert.InRange(size, ScreenNote.SmallestLetter, ScreenNote.LetterSize);
        // The small margin absorbs float rounding when a line fills the width exactly.
        foreach (var line in lines)
            Assert.True(Width(line, size) <= ScreenNote.TextWidth + 1e-3f, $"\"{line}\" is wider than the note");
        // Spaces and line breaks are left out on both sides, since wrapping may turn one into the
        // other; the remaining characters must all be there in their order.
        Assert.Equal(text.Replace("\n", "").Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }

    [Fact]
    public void The_card_is_as_tall_as_its_lines_and_stands_inside_the_field()
    {
        var g = new ScreenGame().Load(ScreenScenes.Inicio);
        var note = ScreenNote.Show(g.Rt, "one\ntwo\nthree\nfour");
        Assert.Equal(4, note.Children.Count);
        float half = note.Picture!.Size.Y * 0.5f;
        // The field is centred on zero, so its foot lies half its height below.
        Assert.True(note.Position.Y - half >= -GameSettings.FieldHeight * 0.5f, "the note runs off the foot of the field");
        foreach (var line in note.Children)
            Assert.InRange(line.Position.Y, note.Position.Y - half, note.Position.Y + half);
    }

    // A new note takes the last one's place, and only its place: a picture saved with F12 over the
    // leaderboard card left the card without its note lines, which share the name.
    [Fact]
    public void A_new_note_takes_the_place_of_the_last_one_and_leaves_a_card_s_lines_of_that_name()
    {
        using var g = new ScreenGame().Load(ScreenScenes.Inicio);
        // The card's note text is what gets the child lines that share their name with the note.
        var card = ScreenOverlays.PlaceLeaderboard(g.Rt, [], null, new ScreenOverlays.LeaderboardCardText("BEST FLIGHTS", "Offline: your flights on this device:", Names: false, Marked: -1));
        var first = ScreenNote.Show(g.Rt, "Saved");
        var second = ScreenNote.Show(g.Rt, "Saved again");
        // The check waits one frame after the second note, by when the first must be gone.
        g.RunFrames(1);
        Assert.Equal((false, true), (first.Exists, second.Exists));
        Assert.Contains(card.Children, static c => c.Name == ScreenNote.EntityName && c.Exists && c.Text!.Text.StartsWith("Offline", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_file_is_named_from_the_data_folder()
    {
        string dir = ScreenGame.NewFolder();
        using var g = new ScreenGame(dataDirectory: dir);
        Assert.Equal("screenshots/a.png in the data folder", ScreenNote.Where(g.Rt, Path.Combine(dir, "screenshots", "a.png")));
        // A path outside the data folder comes back unchanged.
        Assert.Equal("/elsewhere/a.png", ScreenNote.Where(g.Rt, "/elsewhere/a.png"));
        Directory.Delete(dir, recursive: true);
    }
}
