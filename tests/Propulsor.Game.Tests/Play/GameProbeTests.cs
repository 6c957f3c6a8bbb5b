/*
 * Runs a short game with two lethal boxes on the player and checks which one GameProbe gives as
 * the killer, or that it gives none when the player is invincible.
 */
using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Play;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Physics;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Tests.Play;

public sealed class GameProbeTests
{
    [Theory]
    [InlineData(false, "enemigo Bloque")]
    [InlineData(true, null)]
    public void The_probe_names_the_lethal_thing_the_player_died_on(bool invincible, string? killer)
    {
        var g = new GameHarness(seed: 2);
        g.Rt.Options.Invincible = invincible;
        var probe = new GameProbe(g.Rt);
        Assert.Null(probe.KilledBy);
        // Two lethal things dropped on the player in the same step: the first contact is the one named.
        var p = g.Player.Position;
        // The order of the names matters: "Bloque" is placed first and is the one expected.
        // KilledBy reads as the tag, a space and the entity's name.
        foreach (string name in (ReadOnlySpan<string>)["Bloque", "Otro"])
        {
            var e = Make(name, p.X, p.Y, tag: Tags.Enemigo, layer: Layers.Hazard).WithBox(1f, 1f);
            e.AddComponent(new Body { GravityScale = 0f, Velocity = Vector2.Zero });
            g.Rt.Place(e);
        }
        g.RunFrames(3);
        Assert.Equal(killer, probe.KilledBy);
    }
}
