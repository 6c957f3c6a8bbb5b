using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Screens;

/// <summary>
/// The options card of the start screen: the sound, the full screen and the reduced flash, each a
/// switch that flips the player's choice at once (the host keeps it for the next start); a button
/// to the card of keys and buttons; and its close. M and F11 pressed while it is up show at once.
/// </summary>
public sealed class OptionsCard : Behaviour
{
    public ModalShield? shield;
    public CardKeys? keys;

    public UiText? sound;
    public UiPicture? soundFace;
    public UiText? fullScreen;
    public UiPicture? fullScreenFace;
    public UiText? reducedFlash;
    public UiPicture? reducedFlashFace;

    protected override void OnCreate() => Refresh();

    protected override void Update() => Refresh();

    public void ToggleSound()
    {
        Click();
        var p = Runtime.Preferences;
        p.Muted = !p.Muted;
        Refresh();
    }

    public void ToggleFullScreen()
    {
        Click();
        var p = Runtime.Preferences;
        p.FullScreen = !p.FullScreen;
        Refresh();
    }

    public void ToggleReducedFlash()
    {
        Click();
        var p = Runtime.Preferences;
        p.ReducedFlash = !p.ReducedFlash;
        Refresh();
    }

    public void Help() => keys?.Help();

    public void Cerrar()
    {
        if (Entity.IsRemoved)
            return;
        Click();
        shield?.Release();
        Destroy(Entity);
    }

    public void Refresh()
    {
        var p = Runtime.Preferences;
        Show(sound, soundFace, !p.Muted);
        Show(fullScreen, fullScreenFace, p.FullScreen);
        Show(reducedFlash, reducedFlashFace, p.ReducedFlash);
    }

    private static void Show(UiText? state, UiPicture? face, bool on)
    {
        if (state is not null)
            state.Text = on ? "ON" : "OFF";
        if (face is not null)
            face.Color = on ? ConsentToggleSwitch.OnColour : ConsentToggleSwitch.OffColour;
    }

    private void Click() => Entity.Sound?.Play();
}
