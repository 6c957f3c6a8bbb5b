using Propulsor.Platform.Art;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Scenes;

/// <summary>
/// Everything one family of things in play brings to the game: its pictures and sounds, its
/// templates, and the spawners it stands in each scene. The game walks <see cref="Kits.All"/> at
/// start-up (art and templates) and again whenever a scene is built (spawners).
/// </summary>
public interface IKit
{
    /// <summary>Adds the family's picture and sound recipes to the program's art library.</summary>
    void AddArt(ArtLibrary art);

    /// <summary>Builds the family's templates into the program's library, once, before any scene loads.</summary>
    void BuildTemplates(TemplateLibrary library);

    /// <summary>
    /// Stands the family's spawners in <paramref name="scene"/> as it is being built; a kit that has
    /// nothing in that scene does nothing.
    /// </summary>
    void Place(Runtime rt, string scene);
}
