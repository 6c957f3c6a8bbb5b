using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Shooters.Magnets;

/// <summary>
/// Brings a magnet in when the schedule asks for one: "CrearIman" with 1 a plain magnet, with 2
/// a shooting one, exactly where the spawner stands; any other number, or none, brings nothing.
/// </summary>
public sealed class CreadorEnemigoIman : Behaviour, ISpawner
{
    public Entity? eneIman;
    public Entity? eneImanDisparador;

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, Notices.CrearIman);

    public void CrearIman(Notification notification)
    {
        var template = notification.data switch
        {
            1 => eneIman,
            2 => eneImanDisparador,
            _ => null,
        };
        if (template is not null)
            Instantiate(template, Position);
    }
}
