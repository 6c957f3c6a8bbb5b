using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.SurpriseBox;

/// <summary>
/// A sound for each thing that can happen to the player, whoever posts it (a box, a freezing or a
/// white bullet): it listens beside the player and plays the matching child's sound. The shields
/// and the missiles sound by themselves as they arrive.
/// </summary>
public sealed class EffectJingles : Behaviour
{
    public Entity? grande;
    public Entity? peke;
    public Entity? pesado;
    public Entity? blanco;
    public Entity? congelado;
    public Entity? cerdo;

    protected override void Start()
    {
        var bus = NotificationCenter.DefaultCenter;
        bus.AddObserver(this, Notices.HacerGrande);
        bus.AddObserver(this, Notices.HacerPeke);
        bus.AddObserver(this, Notices.MasGravedad);
        bus.AddObserver(this, Notices.PantallaBlanca);
        bus.AddObserver(this, Notices.SeCongela);
        bus.AddObserver(this, Notices.Cerdo);
    }

    public void HacerGrande(Notification notification) => Play(grande);

    public void HacerPeke(Notification notification) => Play(peke);

    public void MasGravedad(Notification notification) => Play(pesado);

    public void PantallaBlanca(Notification notification) => Play(blanco);

    public void SeCongela(Notification notification) => Play(congelado);

    public void Cerdo(Notification notification) => Play(cerdo);

    private static void Play(Entity? holder) => holder?.Sound?.Play();
}
