using Propulsor.Game.Shooters.Fans;
using Propulsor.Game.Shooters.Volleys;
using Propulsor.Game.Tests.Hazards;

namespace Propulsor.Game.Tests.Shooters;

public sealed class FlickerTests
{
    // The white and freezing shooters turn upside down and back; the fan shooters mirror across
    // their nose. The other axis keeps what the template gave it, which faces the picture the way
    // the shooter flies in: the gunboats are drawn nose right, the fans nose up before their turn.
    public static TheoryData<string, bool, bool> Shooters => new()
    {
        { VolleyKit.EnemigoBlanco, false, false },
        { VolleyKit.EnemigoBlancoDer, false, true },
        { VolleyKit.EnemigoCongela, false, false },
        { VolleyKit.EnemigoCongelaDercha, false, true },
        { FanKit.EnemigoAbanico3Balas, true, true },
        { FanKit.EnemigoAbanico3BalasDER, true, false },
        { FanKit.EnemigoAbanico5Balas, true, false },
        { FanKit.EnemigoAbanico5BalasDER, true, true },
        { FanKit.EnemigoAbanico7Balas, true, false },
        { FanKit.EnemigoAbanico7BalasDER, true, true },
    };

    [Theory]
    [MemberData(nameof(Shooters))]
    public void A_shooter_mirrors_on_its_own_axis_0_15_s_after_it_starts_and_back_every_0_15_s(string template, bool horizontal, bool facing)
    {
        var f = new HazardField();
        f.Frames(30);
        var e = f.Clone(template, -40f, 0f);
        var sprite = e.Sprite!;
        bool other = horizontal ? sprite.FlipY : sprite.FlipX;
        Assert.Equal(facing, other);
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
