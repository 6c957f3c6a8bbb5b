using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Scenes;

/// <summary>
/// The four boundaries of the game scene, beyond the visible field and beyond every spawn point,
/// so hazards fly in, cross and are swept up only once they are out of sight.
/// </summary>
public static class Boundaries
{
    /// <summary>How far out the inner edges stand, from the field's centre.</summary>
    public const float SideEdge = 6.5f;
    public const float TopEdge = 9f;

    /// <summary>Deeper below: rockets start as low as y = −10.6 and climb into the field.</summary>
    public const float BottomEdge = 12f;
    public const float Thickness = 2f;

    public static void Place(Runtime rt)
    {
        float span = TopEdge + BottomEdge + 2f * Thickness;
        float middle = (TopEdge - BottomEdge) / 2f;
        float width = 2f * SideEdge + 2f * Thickness;
        rt.Place(Wall("DestructorIzquierda", -SideEdge - Thickness / 2f, middle, Thickness, span));
        rt.Place(Wall("DestructorDerecha", SideEdge + Thickness / 2f, middle, Thickness, span));
        rt.Place(Wall("DestructorArriba", 0f, TopEdge + Thickness / 2f, width, Thickness));
        rt.Place(Wall("DestructorAbajo", 0f, -BottomEdge - Thickness / 2f, width, Thickness));
    }

    private static Entity Wall(string name, float x, float y, float w, float h)
    {
        var e = Make(name, x, y, tag: Tags.Destructor, layer: Layers.Boundary).WithBox(w, h);
        e.Behave<Destructor>();
        return e;
    }
}
