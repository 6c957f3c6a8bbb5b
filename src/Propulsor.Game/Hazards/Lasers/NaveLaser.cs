using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Lasers;

/// <summary>
/// A laser ship. Its one job is to light up when it comes into play: before its first frame tick
/// it shows its effects and then its beam. It never does so again, so a beam hidden afterwards
/// stays hidden. The beam kills by its tag; missiles seek the ship by its own.
/// </summary>
public sealed class NaveLaser : Behaviour
{
    public Entity? laserCompartido;
    public Entity? efectosEspeciales;

    protected override void Start()
    {
        efectosEspeciales?.SetActive(true);
        laserCompartido?.SetActive(true);
    }
}
