using System.Diagnostics.CodeAnalysis;

namespace Propulsor.Platform.Art;

/// <summary>
/// The game's recipes by name. The game fills one at start-up and hands it to the host,
/// which bakes the art and synthesises the sounds. Names are unique within each kind.
/// </summary>
public sealed class ArtLibrary
{
    private readonly Dictionary<string, ArtRecipe> artByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundRecipe> soundByName = new(StringComparer.Ordinal);
    private readonly List<ArtRecipe> arts = [];
    private readonly List<SoundRecipe> sounds = [];

    /// <summary>Every art recipe, in the order added.</summary>
    public IReadOnlyList<ArtRecipe> Arts => arts;

    /// <summary>Every sound recipe, in the order added.</summary>
    public IReadOnlyList<SoundRecipe> Sounds => sounds;

    public ArtLibrary Add(ArtRecipe recipe)
    {
        if (!artByName.TryAdd(recipe.Name, recipe))
            throw new ArgumentException($"art '{recipe.Name}' is already in the library", nameof(recipe));
        arts.Add(recipe);
        return this;
    }

    public ArtLibrary Add(SoundRecipe recipe)
    {
        if (!soundByName.TryAdd(recipe.Name, recipe))
            throw new ArgumentException($"sound '{recipe.Name}' is already in the library", nameof(recipe));
        sounds.Add(recipe);
        return this;
    }

    public bool TryGetArt(string name, [MaybeNullWhen(false)] out ArtRecipe recipe) =>
        artByName.TryGetValue(name, out recipe);

    public bool TryGetSound(string name, [MaybeNullWhen(false)] out SoundRecipe recipe) =>
        soundByName.TryGetValue(name, out recipe);
}
