using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// Makes its entity's tree the runtime's modal dialog: while it is up, only the buttons inside it
/// answer, those of a scene loaded meanwhile included. A card opened over another (the help over
/// the pause) remembers the one below; releasing hands the pointer back to it, or to the scene.
/// </summary>
public sealed class ModalShield : Behaviour
{
    private Entity? below;

    protected override void OnCreate()
    {
        below = Runtime.Pointer.OpenModal;
        Runtime.Pointer.Modal = Entity;
    }

    public void Release()
    {
        if (Entity.Runtime is { } rt && rt.Pointer.Modal == Entity)
            rt.Pointer.Modal = below is { IsRemoved: false } b && b.ActiveInHierarchy ? below : null;
    }
}
