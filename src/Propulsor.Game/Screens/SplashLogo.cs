using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// The splash: two seconds of logo, then the start screen. On the very first run it asks for
/// privacy consent one second in; the flag is written first, so the question comes once per
/// device whether or not it is answered, and the start screen does not wait for the answer.
/// </summary>
public sealed class SplashLogo : Behaviour
{
    public const string FirstRunKey = "primeraVez";

    protected override void Start() => StartSequence(CambioEscena());

    private IEnumerator<Wait> CambioEscena()
    {
        yield return Wait.ForSeconds(1f);
        var rt = Runtime;
        if (rt.Settings.GetInt(FirstRunKey) == 0)
        {
            rt.Settings.SetInt(FirstRunKey, 1);
            rt.Services.Consent.DefaultDialog.Show(dismissible: false);
        }
        yield return Wait.ForSeconds(1f);
        rt.LoadScene(ScreenScenes.Inicio);
    }
}
