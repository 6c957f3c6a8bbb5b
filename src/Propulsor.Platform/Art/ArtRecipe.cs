namespace Propulsor.Platform.Art;

/// <summary>
/// What one sprite looks like: its size in world units and its shapes, painted in order over
/// a transparent box. <see cref="Additive"/> asks the host to draw it with additive blending
/// (glows, sparks, flashes).
/// </summary>
public sealed record ArtRecipe(string Name, float Width, float Height, IReadOnlyList<Shape> Shapes)
{
    public bool Additive { get; init; }
}
