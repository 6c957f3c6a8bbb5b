using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Support;

namespace Propulsor.Game.Tests.Scenes;

/// <summary>The tests' empty field: a spawner left running (one not marked as a spawner) shows up here.</summary>
public sealed class EmptyFieldTests
{
    [Theory]
    [InlineData(MainScene.Name)]
    [InlineData(ScreenScenes.Inicio)]
    public void Once_the_spawners_are_cleared_nothing_new_comes_into_the_field(string scene)
    {
        var g = new GameHarness(seed: 5, scene: scene);
        g.Rt.Options.Invincible = true;
        g.ClearField();
        int before = g.Rt.Stats.TemplateClones.Values.Sum();
        // Ten minutes of the run: every timer, every call of the schedule up to well past the first
        // boss-free set pieces.
        g.AdvanceTo(g.Time + 600);
        Assert.Equal(before, g.Rt.Stats.TemplateClones.Values.Sum());
    }
}
