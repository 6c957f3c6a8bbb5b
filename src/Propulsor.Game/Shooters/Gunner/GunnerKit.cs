using System.Numerics;
using Propulsor.Game.Scenes;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Shooters.Gunner;

/// <summary>
/// The horizontal gunner and its cap holder in the game's field. The gunner is never seen: it is
/// the lane its tracers cross, from just off the left edge to just off the right one, and the
/// player sees it in the tracers' flash and crack as they come in.
/// </summary>
public sealed class GunnerKit : IKit
{
    /// <summary>The lane's left end; its tracers come in within 4 of this height.</summary>
    public static readonly Vector2 GunnerAt = new(-4f, 0f);

    public void AddArt(ArtLibrary art)
    {
    }

    public void BuildTemplates(TemplateLibrary library)
    {
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var cap = Make("ControladorBalas").Behave<ControladorBalas>();
        rt.Place(cap.Entity);
        var gunner = Make("Disparador", GunnerAt.X, GunnerAt.Y).Behave<Disparador>();
        gunner.controladorBalas = cap;
        gunner.balaIzquierda = rt.Templates.Get(nameof(balaIzquierda));
        gunner.balaDerecha = rt.Templates.Get(nameof(BalaDerecha));
        rt.Place(gunner.Entity);
    }
}
