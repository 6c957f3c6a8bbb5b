using Propulsor.Game.Shooters.Fans;
using Propulsor.Game.Shooters.Volleys;
using Propulsor.Game.Tests.Hazards;

namespace Propulsor.Game.Tests.Shooters;

public sealed class FlickerTests
{
    // The white and freezing shooters turn upside down and back; the fan shooters mirror across
    // their nose. The other axis keeps what the template gave it.
    public static TheoryData<string, bool> Shooters => new()
    {
        { VolleyKit.EnemigoBlanco, false },
        { VolleyKit.EnemigoBlancoDer, false },
        { VolleyKit.EnemigoCongela, false },
        { VolleyKit.EnemigoCongelaDercha, false },
        { FanKit.EnemigoAbanico3Balas, true },
        { FanKit.EnemigoAbanico3BalasDER, true },
        { FanKit.EnemigoAbanico5Balas, true },
        { FanKit.EnemigoAbanico5BalasDER, true },
        { FanKit.EnemigoAbanico7Balas, true },
        { FanKit.EnemigoAbanico7BalasDER, true },
    };

    [Theory]
    [MemberData(nameof(Shooters))]
    public void A_shooter_mirrors_on_its_own_axis_0_15_s_after_it_starts_and_back_every_0_15_s(string template, bool horizontal)
    {
        var f = new HazardField();
        f.Frames(30);
        var e = f.Clone(template, -40f, 0f);
        var sprite = e.Sprite!;
        bool other = horizontal ? sprite.FlipY : sprite.FlipX;
        bool Mirrored() => horizontal ? sprite.FlipX : sprite.FlipY;
        Assert.False(Mirrored());
        f.Frames(1);
        float started = f.Time;
        var flips = new List<float>();
        bool last = false;
        for (int i = 0; i < 60; i++)
        {
            f.Frames(1);
            if (Mirrored() != last)
                flips.Add(f.Time);
            last = Mirrored();
            Assert.Equal(other, horizontal ? sprite.FlipY : sprite.FlipX);
        }
        Assert.InRange(flips[0] - started, 0.149f, 0.17f);
        Assert.True(flips.Count >= 5);
        for (int i = 1; i < flips.Count; i++)
            Assert.InRange(flips[i] - flips[i - 1], 0.149f, 0.17f);
    }
}
