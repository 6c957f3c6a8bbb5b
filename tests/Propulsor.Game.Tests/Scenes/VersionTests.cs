/*
 * Loads the start screen and holds its version label against BuildInfo for text, alignment and
 * place.
 */
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Screens;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Tests.Scenes;

public sealed class VersionTests
{
    [Fact]
    public void The_start_screen_shows_the_builds_version_in_its_lower_right_corner()
    {
        // The pattern is open at its end, so a suffix such as in 1.2.3-beta passes.
        Assert.Matches(@"^\d+\.\d+\.\d+", BuildInfo.Version);
        Assert.NotEqual("0.0.0", BuildInfo.Version);

        using var g = new ScreenGame().Load(ScreenScenes.Inicio);
        var e = g.Get("Version");
        var text = e.GetComponent<UiText>()!;
        Assert.Equal("v" + BuildInfo.Version, text.Text);
        Assert.Equal(TextAlign.Right, text.Align);
        // Inside the visible field (7.2 × 12.8 round the centre), in its lower right corner.
        Assert.InRange(e.Position.X, 3f, 3.6f);
        // The lower bound is half the text's size above the bottom edge: a size of 0.4 gives -6.2.
        Assert.InRange(e.Position.Y, -6.4f + (text.Size / 2), -5.8f);
    }
}
