using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Screens;

/// <summary>
/// The words of the tap-to-begin panel, in the terms of what the player holds: the mouse and the
/// keys, or the pad once its A button is what the player last pressed.
/// </summary>
public sealed class BeginHints : Behaviour
{
    public const string Words = "CLICK TO BEGIN";
    public const string Hint = "click or press Space to kick the jet";
    public const string PadWords = "PRESS A TO BEGIN";
    public const string PadHint = "each press of A kicks the jet";

    public UiText? words;
    public UiText? hint;

    protected override void OnCreate() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Entity.Runtime is not { } rt)
            return;
        bool pad = rt.Pointer.PadInUse;
        if (words is not null)
            words.Text = pad ? PadWords : Words;
        if (hint is not null)
            hint.Text = pad ? PadHint : Hint;
    }
}
