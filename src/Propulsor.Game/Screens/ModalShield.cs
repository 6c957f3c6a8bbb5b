using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// Makes its entity's tree the runtime's modal dialog: while it is up, only the buttons inside it
/// answer, those of a scene loaded meanwhile included. Releasing hands the pointer back.
/// </summary>
public sealed class ModalShield : Behaviour
{
    protected override void OnCreate() => Runtime.Modal = Entity;

    public void Release()
    {
        if (Entity.Runtime is { } rt && rt.Modal == Entity)
            rt.Modal = null;
    }
}
