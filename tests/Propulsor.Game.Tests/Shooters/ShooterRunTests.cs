/*
 * Checks the shooters as the real game scene places them, rather than each in a field of its own.
 * One test reads the positions of a freshly built scene and the link from the gunner to its bullet
 * cap, then builds the start screen to see that the shooters are absent there. The other plays a
 * seeded game frame by frame and works from the runtime's clone counts, comparing the total before
 * and after each frame to tell when the gunner fired.
 */
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Game.Scenes;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Game.Shooters.Fans;
using Propulsor.Game.Shooters.Gunner;
using Propulsor.Game.Shooters.Magnets;
using Propulsor.Game.Shooters.Volleys;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Shooters;

public sealed class ShooterRunTests
{
    // The side shooters' spawners stand so that both their entry points (x and x + 8) lie out of
    // sight and inside the boundaries; the magnets' over the top. None of them on the start screen.
    [Fact]
    public void The_shooters_spawners_stand_off_the_field_s_edges_in_the_game_scene_only()
    {
        var g = new GameHarness();
        // Assert.Single fails on none as well as on two, so each call also proves that the scene
        // holds exactly one entity with that behaviour.
        Entity One<T>()
            where T : class => Assert.Single(g.Rt.Entities, static e => e.GetBehaviour<T>() is not null);
        foreach (var e in (Entity[])[One<Disparador>(), One<CreadorEneBlanco>(), One<CreadorEnemigoCongelador>(), One<CreadorEnemigoAbanico>()])
        {
            Assert.InRange(e.Position.X, -Boundaries.SideEdge, -MainScene.HalfWidth - 0.3f);
            Assert.InRange(e.Position.X + SpawnerEnd.RightHandOffset, MainScene.HalfWidth + 0.3f, Boundaries.SideEdge);
        }
        var magnets = One<CreadorEnemigoIman>();
        Assert.InRange(magnets.Position.Y, MainScene.HalfHeight + 0.5f, Boundaries.TopEdge - 0.5f);
        var cap = One<ControladorBalas>();
        // The gunner has to hold the very instance that stands in the scene, not an equal one,
        // since it is this object's balasPermitidas that limits it.
        Assert.Same(cap.GetBehaviour<ControladorBalas>(), One<Disparador>().GetBehaviour<Disparador>()!.controladorBalas);

        var start = new GameHarness(scene: ScreenScenes.Inicio, begin: false);
        Assert.DoesNotContain(start.Rt.Entities, static e => e.GetBehaviour<Disparador>() is not null
            || e.GetBehaviour<ControladorBalas>() is not null || e.GetBehaviour<CreadorVolea>() is not null
            || e.GetBehaviour<CreadorEnemigoAbanico>() is not null || e.GetBehaviour<CreadorEnemigoIman>() is not null);
    }

    // Seven minutes of the game scene as it is built: every kind of shooter comes in and fires,
    // and the gunner only ever fires while no other bullet is in play.
    [Fact]
    public void The_game_scene_brings_every_shooter_and_the_gunner_keeps_to_its_cap()
    {
        var g = new GameHarness(seed: 7);
        // The run must go its full length, so the player is kept from being hurt.
        g.Rt.Options.Invincible = true;
        var gunner = g.Rt.Entities.Select(e => e.GetBehaviour<Disparador>()).Single(d => d is not null)!;
        int shots = 0;
        // 60 frames a second for 420 s makes 25,200 frames.
        for (int i = 0; i < 60 * 420; i++)
        {
            // One frame at a time, so that a rise in the count can be matched with the bullets
            // about in that same frame.
            g.RunFrames(1);
            int now = g.Rt.Stats.CloneCount(nameof(balaIzquierda)) + g.Rt.Stats.CloneCount(nameof(BalaDerecha));
            if (now > shots)
                Assert.True(gunner.balasEnEscena < gunner.controladorBalas!.balasPermitidas, $"fired with {gunner.balasEnEscena} bullets about");
            shots = now;
        }
        var stats = g.Rt.Stats;
        // A behaviour that throws does not stop the loop above; it shows only in this count.
        Assert.Equal(0, stats.Exceptions);
        Assert.True(shots > 20, $"{shots} tracers");
        // The left and right twins are added together, as here and below either side will do.
        Assert.True(stats.CloneCount(nameof(EnemigoBlanco)) + stats.CloneCount(nameof(EnemigoBlancoDer)) > 0);
        Assert.True(stats.CloneCount(nameof(EnemigoCongela)) + stats.CloneCount(nameof(EnemigoCongelaDercha)) > 0);
        Assert.True(stats.CloneCount(nameof(BalaCentroBlanca)) + stats.CloneCount(nameof(BalaCentroDerBlanca)) > 0);
        Assert.True(stats.CloneCount(nameof(BalaCentro)) + stats.CloneCount(nameof(BalaCentroDer)) > 0);
        Assert.True(stats.CloneCount(nameof(BalaCentroAbanico)) + stats.CloneCount(nameof(BalaCentroDerAbanico)) > 3);
        // Here both kinds must have come: one magnet kind alone does not pass.
        Assert.True(stats.CloneCount(nameof(EnemigoIman)) > 0 && stats.CloneCount(nameof(EnemigoImanDisparador)) > 0);
        Assert.True(stats.CloneCount(nameof(BalaDerechaEneIman)) > 0);
    }
}
