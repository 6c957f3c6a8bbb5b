using Propulsor.Platform.Replays;

namespace Propulsor.Platform.Tests.Replays;

/// <summary>The recording's format read back: clear words for a file that is not one, and a run cut off mid-line.</summary>
public sealed class ReplayFormatTests
{
    private const string Header = "propulsor-replay 1\nbuild 0.5.0\nseed 4\nscene Main\nautopilot no\ninvincible no\nframes\n";

    // Each damaged or foreign file, and the words that say what is wrong with it.
    [Theory]
    [InlineData("", "not a Propulsor replay")]
    [InlineData("{\"seed\": 4}\n", "not a Propulsor replay")]
    [InlineData("propulsor-replay 2\nseed 4\n", "format 2")]
    [InlineData("propulsor-replay one\n", "not a format version")]
    [InlineData("propulsor-replay 1\nseed 4\nscene Main\n", "no frames line")]
    [InlineData("propulsor-replay 1\nscene Main\nframes\n", "before the seed")]
    [InlineData("propulsor-replay 1\nseed -4\nscene Main\nframes\n", "line 2")]
    [InlineData("propulsor-replay 1\nseed 4\nscene Mo/on\nframes\n", "line 3")]
    [InlineData("propulsor-replay 1\nseed 4\nscene Main\nfile passwd cm9vdA==\nframes\n", "line 4")]
    [InlineData("propulsor-replay 1\nseed 4\nscene Main\npost CrearIman=uno 2\nframes\n", "line 4")]
    [InlineData(Header + "5 up\n3 up\n", "line 9")]
    [InlineData(Header + "5 jump\n", "\"jump\"")]
    [InlineData(Header + "5 t=abc\n", "line 8")]
    [InlineData(Header + "5 touch=1:Sideways\n", "line 8")]
    [InlineData(Header + "5 nav=1\n", "line 8")]
    [InlineData(Header + "5 p=NaN,0\n", "line 8")]
    [InlineData(Header + "end 9 frames\n12 up\n", "follow the end")]
    [InlineData(Header + "12 up\nend 9 frames\n", "line 9")]
    public void A_damaged_or_foreign_file_is_refused_with_what_is_wrong(string text, string says)
    {
        var e = Assert.Throws<ReplayException>(() => Replay.Parse(text));
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_cut_off_mid_line_plays_to_its_last_whole_frame()
    {
        var r = Replay.Parse(Header + "5 up\n9 t=16702 up\n14 t=167");
        Assert.Null(r.End);
        Assert.Equal(9, r.LastFrame);
        Assert.True(r.At(5).Input.UpArrowDown);
        Assert.False(r.At(6).Input.UpArrowDown);
        Assert.Equal(0.016702, r.At(9).Elapsed);
    }
}
