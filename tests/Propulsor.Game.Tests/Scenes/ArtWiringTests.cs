/*
 * Checks that the names used for pictures and sounds lead to recipes in the built library. One
 * test reads the constants of ArtNames by reflection, the other walks a loaded scene and the
 * templates. Both collect their misses before asserting, so a failure lists them together.
 */
using System.Reflection;
using Propulsor.Game.Art;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Scenes;

public sealed class ArtWiringTests
{
    private static readonly Platform.Art.ArtLibrary Library = GameArt.Build();

    [Fact]
    public void Every_art_name_has_a_recipe()
    {
        // IsLiteral keeps only const fields, the ones GetRawConstantValue can read; a static
        // readonly name would be passed over.
        var names = typeof(ArtNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(static f => f.IsLiteral)
            .Select(static f => (string)f.GetRawConstantValue()!);
        var missing = names.Where(n => !Library.TryGetArt(n, out _) && !Library.TryGetSound(n, out _)).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("Splash")]
    [InlineData("Inicio")]
    [InlineData("Main")]
    public void Every_picture_and_sound_a_scene_or_template_asks_for_exists(string scene)
    {
        var g = new GameHarness(scene: scene, begin: false);
        var missing = new List<string>();
        void Check(Entity e)
        {
            void Art(string? r, string what)
            {
                // A null or empty recipe asks for nothing and passes.
                if (!string.IsNullOrEmpty(r) && !Library.TryGetArt(r, out _))
                    missing.Add($"{e.Name}: {what} {r}");
            }
            Art(e.Sprite?.Recipe, "sprite");
            Art(e.Picture?.Recipe, "picture");
            foreach (var em in e.Emitters)
                Art(em.Recipe, "particles");
            if (e.Sound is { Recipe: { Length: > 0 } s } && !Library.TryGetSound(s, out _))
                missing.Add($"{e.Name}: sound {s}");
            foreach (var c in e.Children)
                Check(c);
        }
        // Starts from the roots only, since Check goes down through the children itself and would
        // otherwise report a miss twice.
        foreach (var e in g.Rt.Entities.Where(static e => e.Parent is null))
            Check(e);
        foreach (var t in g.Rt.Templates.All)
            Check(t);
        Assert.Empty(missing);
    }
}
