using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// What the menu buttons do. Each operation plays the click of its own entity first, then does
/// one thing; none of them looks at a result, so a link that cannot open or a cancelled share
/// leaves the game where it was.
/// </summary>
public sealed class Botones : Behaviour
{
    public const string ShareLogLine = "SHARE";

    private readonly string OneStepScreenshotName = GameSettings.OneStepScreenshotName;
    private readonly string compartirString = GameSettings.ShareText;

    public void BotonJugar()
    {
        Click();
        NotificationCenter.DefaultCenter.PostNotification(this, Notices.DestruyeBanner);
        Runtime.LoadScene(MainScene.Name);
    }

    public void BotonJugarInicio()
    {
        Click();
        Runtime.Options.DailyDay = null;
        Runtime.LoadScene(MainScene.Name);
    }

    /// <summary>The start screen's second play button: a run on the day's seed. Playing again from the panel flies it again.</summary>
    public void PlayTodaysFlight()
    {
        Click();
        Runtime.Options.DailyDay = Runtime.Options.Today;
        Runtime.LoadScene(MainScene.Name);
    }

    public void BotonInicio()
    {
        Click();
        NotificationCenter.DefaultCenter.PostNotification(this, Notices.DestruyeBanner);
        Runtime.LoadScene(ScreenScenes.Inicio);
    }

    public void BotonTwitter() => Open(GameSettings.Links.SocialA);

    public void BotonFacebook() => Open(GameSettings.Links.SocialB);

    public void BotonCalificar() => Open(GameSettings.RateLink);

    public void BotonCompartir()
    {
        Click();
        StartSequence(SaveScreenshot());
    }

    public void BotonClasificacion()
    {
        Click();
        Runtime.Services.GameServices.ShowLeaderboard();
    }

    /// <summary>Waits for the frame to be drawn whole, then shares a picture of it.</summary>
    public IEnumerator<Wait> SaveScreenshot()
    {
        yield return Wait.EndOfFrame;
        Runtime.Log.Info(ShareLogLine);
        Runtime.Services.Sharing.ShareScreenshot(OneStepScreenshotName, compartirString, "");
    }

    private void Open(string url)
    {
        Click();
        Runtime.Services.Links.Open(url);
    }

    private void Click() => Entity.Sound?.Play();
}
