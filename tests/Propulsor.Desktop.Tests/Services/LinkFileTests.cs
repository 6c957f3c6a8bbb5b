using Propulsor.Desktop.Services;
using Propulsor.Desktop.Sharing;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Tests.Storage;

namespace Propulsor.Desktop.Tests.Services;

public sealed class LinkFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every row starts with an empty folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("propulsor-links-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // file contents (null: no file) → store link, social A, errors logged
    [Theory]
    [InlineData(null, GameLinks.DefaultStore, GameLinks.DefaultSocialA, 0)]
    [InlineData("""{"store":"https://shop.test/propulsor"}""", "https://shop.test/propulsor", GameLinks.DefaultSocialA, 0)]
    [InlineData("\uFEFF{\"store\":\"https://shop.test/propulsor\"}", "https://shop.test/propulsor", GameLinks.DefaultSocialA, 0)]
    [InlineData("""{"store":"file:///etc/passwd","socialA":"https://a.test/"}""", GameLinks.DefaultStore, "https://a.test/", 1)]
    [InlineData("""{"store":"market://details?id=x"}""", GameLinks.DefaultStore, GameLinks.DefaultSocialA, 1)]
    [InlineData("""{"store":""", GameLinks.DefaultStore, GameLinks.DefaultSocialA, 1)]
    [InlineData("[1,2]", GameLinks.DefaultStore, GameLinks.DefaultSocialA, 1)]
    public void A_packager_replaces_web_links_in_one_file_and_anything_else_keeps_the_defaults(string? json, string store, string socialA, int errors)
    {
        // A missing file is the normal case and logs nothing, unlike a broken one.
        if (json is not null)
            File.WriteAllText(Path.Combine(dir, LinkFile.FileName), json);
        var log = new GameLog();
        // Fallback works per name: in the third row the file: link for the store is refused with
        // one error, while socialA beside it is still taken.
        var links = LinkFile.Load(dir, log);
        Assert.Equal(store, links.Store);
        Assert.Equal(socialA, links.SocialA);
        Assert.Equal(GameLinks.DefaultSocialB, links.SocialB);
        Assert.Equal(errors, log.Lines.Count(static l => l.Level == LogLevel.Error));
    }

    [Fact]
    public async Task A_pipe_in_the_file_s_place_is_not_waited_on()
    {
        using var folder = new StorageFolder();
        // Where a FIFO cannot be made, the test ends here and passes.
        if (!folder.MakeFifo(folder[LinkFile.FileName]))
            return;
        var log = new GameLog();
        // Opening a pipe nobody writes to can block forever, so the load runs on another thread
        // and is raced against ten seconds; otherwise a regression would hang the test run.
        var load = Task.Run(() => LinkFile.Load(folder.Dir, log));
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load, "the start waited on the pipe");
        Assert.Equal(GameLinks.DefaultStore, (await load).Store);
        Assert.Equal(1, log.ErrorCount);
    }

    [Theory]
    [InlineData("https://propulsor.test/", true, 0)]
    [InlineData("https://propulsor.test/", false, 1)]
    [InlineData("javascript:alert(1)", true, 1)]
    public void A_link_that_does_not_open_is_told_to_the_player_in_a_note(string url, bool starts, int notes)
    {
        var said = new List<string>();
        // Start stands for the system's answer. In the last row it would say yes, but the note
        // still comes because the link itself is refused.
        var opener = new SystemLinkOpener(new GameLog()) { Start = _ => starts, Note = said.Add };
        opener.Open(url);
        Assert.Equal(notes, said.Count);
    }
}
