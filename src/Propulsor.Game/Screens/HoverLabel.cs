using Propulsor.Platform.Core;
using Propulsor.Platform.Input;

namespace Propulsor.Game.Screens;

/// <summary>
/// Names a button that shows only an icon: its label (a hidden child) shows while the pointer is
/// over the button or the keys or the pad have moved to it.
/// </summary>
public sealed class HoverLabel : Behaviour
{
    public Entity? label;

    protected override void Update()
    {
        if (label is null || Entity.Button is not { } button)
            return;
        bool named = button.State != ButtonState.Normal || Runtime.Pointer.Focused == button;
        if (label.ActiveSelf != named)
            label.SetActive(named);
    }
}
