using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// The pause gate of a run: the moment it is created the game's time stands still, so nothing
/// timed or physical moves; the tap on its panel hides the panel and lets time run.
/// </summary>
public sealed class ComenzarTAC : Behaviour
{
    public Entity? panelComenzar;

    protected override void OnCreate() => Runtime.Clock.TimeScale = 0f;

    public void Comenzar()
    {
        panelComenzar?.SetActive(false);
        Runtime.Clock.TimeScale = 1f;
    }
}
