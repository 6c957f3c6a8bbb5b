using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// Makes its entity's tree the runtime's modal dialog: while it is up, only the buttons inside it
/// answer, those of a scene loaded meanwhile included. Releasing hands the pointer back.
/// </summary>
public sealed class ModalShield : Behaviour
{
    protected override void OnCreate() => Runtime.Pointer.Modal = Entity;

    public void Release()
    {
        if (Entity.Runtime is { } rt && rt.Pointer.Modal == Entity)
            rt.Pointer.Modal = null;
    }
}
