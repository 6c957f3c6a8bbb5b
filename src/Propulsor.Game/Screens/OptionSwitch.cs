using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Screens;

/// <summary>
/// One option's switch on the options card: a press moves its option to the next value, and the
/// switch shows the value the preferences hold, every frame, so that M or F11 pressed while the
/// card is up show at once.
/// </summary>
public sealed class OptionSwitch : Behaviour
{
    public static readonly Tint OnColour = ConsentToggleSwitch.OnColour;
    public static readonly Tint OffColour = ConsentToggleSwitch.OffColour;

    /// <summary>The option, a row of <see cref="OptionRows"/>.</summary>
    public OptionRow? row;
    public UiText? state;
    public UiPicture? face;

    protected override void OnCreate() => Refresh();

    protected override void Update() => Refresh();

    public void Flip()
    {
        if (row is null)
            return;
        Entity.Parent?.Sound?.Play();
        var p = Runtime.Preferences;
        row.Set(p, row.Next(row.Get(p)));
        Refresh();
    }

    public void Refresh()
    {
        if (row is null || Entity.Runtime is not { } rt)
            return;
        int value = Math.Clamp(row.Get(rt.Preferences), 0, row.Faces.Count - 1);
        if (state is not null)
            state.Text = row.Faces[value];
        if (face is not null)
            face.Color = row.IsLit(value) ? OnColour : OffColour;
    }
}
