/*
 * Exercises a consent dialog, the height chosen for adaptive banners and the extras sent with an
 * ad request, all in memory. The dialog tests subscribe to its events first, then show it and
 * press, toggle or dismiss, checking both the returned flags and the order of the events.
 */
using Propulsor.Platform.Services;

namespace Propulsor.Platform.Tests.Services;

public sealed class ConsentDialogTests
{
    /// <summary>
    /// Toggle b starts on and a starts off, and the "later" button cannot be pressed, so the tests
    /// can tell defaults and refusals from real changes.
    /// </summary>
    private static ConsentDialog Dialog() => new(
        "text",
        [new ConsentToggle("a", "A", "on", "off"), new ConsentToggle("b", "B", "on", "off", isOn: true)],
        [new ConsentActionButton("ok", "OK"), new ConsentActionButton("later", "Later") { Interactable = false }]);

    [Fact]
    public void An_answer_closes_the_dialog_and_gives_every_toggle_in_order_after_the_toolkit_hears_it_close()
    {
        var d = Dialog();
        var heard = new List<string>();
        ConsentDialogResults? results = null;
        d.Closed += _ => heard.Add("closed");
        d.Completed += (_, r) =>
        {
            heard.Add("completed");
            results = r;
        };
        d.ToggleStateUpdated += (_, id, v) => heard.Add($"{id}={v}");

        // A toggle is refused until the dialog is showing.
        Assert.False(d.SetToggle("a", true));
        d.Show(dismissible: false);
        // Showing an open dialog again changes nothing: the count stays at 1 and it remains not
        // dismissible.
        d.Show(dismissible: true);
        Assert.Equal((1, false), (d.TimesShown, d.Dismissible));
        Assert.True(d.SetToggle("a", true));
        Assert.False(d.SetToggle("nope", true));
        Assert.False(d.Press("later"));
        Assert.False(d.Press("nope"));
        Assert.True(d.Press("ok"));

        Assert.False(d.IsShowing);
        // The refused calls left no entry, and the dialog closes before it hands over the results.
        Assert.Equal(["a=True", "closed", "completed"], heard);
        Assert.Equal("ok", results!.ButtonId);
        // b was never touched, yet it is reported with its starting value.
        Assert.Equal([new("a", true), new("b", true)], results.ToggleStates);
        Assert.False(d.Press("ok"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_a_dismissible_dialog_can_be_dismissed(bool dismissible, bool stillShowing)
    {
        var d = Dialog();
        int dismissed = 0;
        d.Dismissed += _ => dismissed++;
        d.Show(dismissible);
        Assert.Equal(dismissible, d.Dismiss());
        Assert.Equal(stillShowing, d.IsShowing);
        Assert.Equal(dismissible ? 1 : 0, dismissed);
    }
}

/// <summary>
/// In the rows, 360 and 412 wide fit width × 50 / 320 rounded (56.25 and 64.375). 200 wide gets 50
/// instead of 31, and a 300-high screen brings 360 wide down to 45, below that floor.
/// </summary>
public sealed class AdSizeTests
{
    // width, screen height → height, in density pixels
    [Theory]
    [InlineData(360, 640, 56)]
    [InlineData(320, 568, 50)]
    [InlineData(200, 2000, 50)]
    [InlineData(728, 1024, 90)]
    [InlineData(412, 869, 64)]
    [InlineData(360, 300, 45)]
    public void The_anchored_adaptive_height_follows_the_width_within_its_bounds(int width, int screenHeight, int height) =>
        Assert.Equal(new AdSize(width, height), AdSize.AnchoredAdaptive(width, screenHeight));

    [Fact]
    public void A_request_goes_out_with_the_global_extras_under_its_own()
    {
        var ads = new MemoryAds();
        ads.SetGlobalExtras(new AdRequest().WithExtra("npa", "1").WithExtra("k", "g"));
        var banner = (MemoryAds.MemoryBanner)ads.CreateBanner("unit", ads.GetAnchoredAdaptiveBannerSize(AdSize.FullWidth), AdPosition.Top);
        banner.Load(new AdRequest().WithExtra("k", "own"));
        // "npa" comes from the global extras, while for "k", set in both, the request's own value
        // wins.
        Assert.Equal(new Dictionary<string, string> { ["npa"] = "1", ["k"] = "own" }, banner.Requests[0].Extras);
        banner.Destroy();
        // A destroyed banner ignores the load, so the recorded requests stay at one.
        banner.Load(new AdRequest());
        Assert.Single(banner.Requests);
    }
}
