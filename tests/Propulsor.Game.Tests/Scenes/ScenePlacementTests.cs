/*
 * Loads each scene without beginning play and checks which spawners and fixtures stand in it.
 * Standing gathers the power-up and boss entities for a count, while the second test lists the
 * wave, snake and worm spawners by name. Both look entities up by behaviour, or by tag for the
 * boss's destructor, so the names are only what is reported.
 */
using Propulsor.Game.Bosses.FinalBoss;
using Propulsor.Game.Bosses.Routes;
using Propulsor.Game.Bosses.Snakes;
using Propulsor.Game.Bosses.Worms;
using Propulsor.Game.Core;
using Propulsor.Game.PowerUps.Missiles;
using Propulsor.Game.PowerUps.Pickups;
using Propulsor.Game.PowerUps.Shield;
using Propulsor.Game.PowerUps.SurpriseBox;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Scenes;

public sealed class ScenePlacementTests
{
    // What the power-ups and the boss stand in the field: in the game, and nowhere else.
    private static List<string> Standing(Runtime rt) =>
    [
        .. rt.Entities
            .Where(static e => e.GetBehaviour<CreadorPowerUps>() is not null || e.GetBehaviour<CreadorPowerSorpresa>() is not null
                || e.GetBehaviour<EffectJingles>() is not null || e.GetBehaviour<CreadorEscudo>() is not null
                || e.GetBehaviour<CreadorCohetesArriba>() is not null || e.GetBehaviour<CreadorJefeFinal>() is not null
                || e.GetBehaviour<BossHealthBar>() is not null || e.Tag == Tags.DestructorJefeFinal)
            .Select(static e => e.Name),
    ];

    [Theory]
    [InlineData(ScreenScenes.Splash, 0)]
    [InlineData(ScreenScenes.Inicio, 0)]
    [InlineData(MainScene.Name, 8)]
    public void The_power_ups_and_the_boss_stand_only_in_the_game(string scene, int count)
    {
        var g = new GameHarness(scene: scene, begin: false);
        // An entity that meets several of Standing's conditions still counts once. No frame has
        // been run, so nothing spawned in play can add to the number.
        Assert.Equal(count, Standing(g.Rt).Count);
    }

    [Theory]
    [InlineData(ScreenScenes.Splash, "")]
    [InlineData(ScreenScenes.Inicio, "CrearGusanoInicio")]
    [InlineData(MainScene.Name, "CreadorEneEnRutas CreadorEnemigoRuta CreadorGusanos CreandoSerpientes")]
    public void The_wave_snake_and_worm_spawners_stand_in_the_game_and_the_start_screen_has_its_worm_creator(string scene, string expected)
    {
        var g = new GameHarness(scene: scene, begin: false);
        // The ordinal sort makes the result independent of the order in which the scene creates
        // its entities.
        var standing = g.Rt.Entities
            .Where(static e => e.GetBehaviour<CreadorEnemigoRuta>() is not null || e.GetBehaviour<CreadorEneEnRutas>() is not null
                || e.GetBehaviour<CreandoSerpientes>() is not null || e.GetBehaviour<CreadorGusanos>() is not null
                || e.GetBehaviour<CrearGusanoInicio>() is not null)
            .Select(static e => e.Name)
            .Order(StringComparer.Ordinal);
        // A spawner placed twice would appear twice in the joined text and fail; with none
        // standing the join gives the empty string expected of the splash scene.
        Assert.Equal(expected, string.Join(' ', standing));
    }
}
