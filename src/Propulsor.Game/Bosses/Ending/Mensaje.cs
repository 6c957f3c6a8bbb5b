using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Ending;

/// <summary>
/// One of the ending's two messages: it rises from below the screen to its resting place at a
/// unit a second and goes when the ending clears them. The twins differ only in where they rest
/// and in which one says it has arrived.
/// </summary>
public abstract class Mensaje : Behaviour
{
    private Vector3 target;
    private float velocidad = 1f;
    private bool llego;

    /// <summary>Where the message comes to rest.</summary>
    protected abstract Vector3 Resting { get; }

    /// <summary>Whether its arrival tells the ending player ("LlegoMensaje").</summary>
    protected virtual bool Announces => false;

    public bool Llego => llego;

    protected override void Start()
    {
        target = Resting;
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.EliminarMensaje);
    }

    protected override void Update()
    {
        if (llego || !Glide.Toward(Entity, target, velocidad * DeltaTime))
            return;
        llego = true;
        if (Announces)
            NotificationCenter.DefaultCenter.PostNotification(this, Notices.LlegoMensaje);
    }

    /// <summary>Arrived or still rising, the message goes.</summary>
    public void EliminarMensaje(Notification notification) => Destroy(Entity);
}
