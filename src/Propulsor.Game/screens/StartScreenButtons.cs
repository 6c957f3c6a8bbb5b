using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>The start screen's play and leaderboard buttons: a click, then the run or the leaderboard.</summary>
public sealed class StartScreenButtons : Behaviour
{
    public void BotonJugarInicio()
    {
        Entity.Sound?.Play();
        Runtime.LoadScene(MainScene.Name);
    }

    public void BotonClasificacion()
    {
        Entity.Sound?.Play();
        Runtime.Services.GameServices.ShowLeaderboard();
    }
}
