/*
 * Checks that an ArtLibrary keeps pictures and sounds under separate sets of names, each looked up
 * by name and listed in the order added. The tests chain Add calls on tiny recipes in which only
 * the name matters.
 */
using Propulsor.Platform.Art;

namespace Propulsor.Platform.Tests.Art;

public class ArtLibraryTests
{
    private static ArtRecipe Art(string name) => new(name, 1f, 1f, [new Circle(0.5f, 0.5f, 0.5f)]);

    private static SoundRecipe Sound(string name) => SoundRecipe.Effect(name, new Tone(Wave.Sine, 440f, 440f, 0.1f));

    [Fact]
    public void Finds_recipes_by_name_and_lists_them_in_the_order_added()
    {
        // The name "a" goes to both kinds and "b" to a picture only, so a lookup in the wrong set
        // would show.
        var library = new ArtLibrary().Add(Art("b")).Add(Art("a")).Add(Sound("a"));

        Assert.True(library.TryGetArt("a", out var art));
        Assert.Equal("a", art.Name);
        Assert.True(library.TryGetSound("a", out var sound));
        Assert.Equal("a", sound.Name);
        Assert.False(library.TryGetArt("missing", out _));
        Assert.False(library.TryGetSound("b", out _));
        Assert.Equal(["b", "a"], library.Arts.Select(r => r.Name));
        Assert.Single(library.Sounds);
    }

    [Fact]
    public void A_name_is_taken_once_per_kind()
    {
        var library = new ArtLibrary().Add(Art("player")).Add(Sound("tap"));

        Assert.Throws<ArgumentException>(() => library.Add(Art("player")));
        Assert.Throws<ArgumentException>(() => library.Add(Sound("tap")));
    }
}
