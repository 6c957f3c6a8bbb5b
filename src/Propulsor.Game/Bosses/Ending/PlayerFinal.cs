using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Bosses.Ending;

/// <summary>
/// The player after the boss falls. It glides to the middle of the field on a yellow plume,
/// releases the two messages from below the screen, and when the second has risen into place
/// waits four seconds, clears them and leaves the angel behind: the run ends as a death ends it.
/// </summary>
public sealed class PlayerFinal : Behaviour
{
    /// <summary>The plume's yellow.</summary>
    public static readonly Tint Yellow = Tint.FromBytes(255, 235, 4);

    /// <summary>Where the messages start, below the ending player, in units.</summary>
    public const float FirstMessageBelow = 8f;
    public const float SecondMessageBelow = 16f;

    /// <summary>How long the messages stay once both have arrived.</summary>
    public const float MessageSeconds = 4f;

    public Entity? EfectosAngel;
    public ParticleEmitter? estelaPropulsion;
    public Entity? mensaje01;
    public Entity? mensaje02;

    private Vector3 target;
    private float velocidad = 1f;
    private bool llego;

    protected override void Start()
    {
        if (estelaPropulsion is { } trail)
        {
            trail.Rate = 200f;
            trail.StartColor = Yellow;
            trail.GravityModifier = -1f;
            trail.StartSpeed = 6f;
            trail.StartLifetime = 0.3f;
        }
        target = Vector3.Zero;
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.LlegoMensaje);
    }

    protected override void Update()
    {
        if (llego)
            return;
        if (Glide.Toward(Entity, target, velocidad * DeltaTime))
        {
            llego = true;
            CrearMensajes();
        }
    }

    /// <summary>Both messages, from below the screen, relative to where the ending player arrived.</summary>
    public void CrearMensajes()
    {
        var p = Position;
        if (mensaje01 is not null)
            Instantiate(mensaje01, p + new Vector3(0f, -FirstMessageBelow, 0f));
        if (mensaje02 is not null)
            Instantiate(mensaje02, p + new Vector3(0f, -SecondMessageBelow, 0f));
    }

    public void LlegoMensaje(Notification notification) => StartSequence(CrearAngel());

    public IEnumerator<Wait> CrearAngel()
    {
        yield return Wait.ForSeconds(MessageSeconds);
        NotificationCenter.DefaultCenter.PostNotification(this, Notices.EliminarMensaje);
        if (EfectosAngel is not null)
            Instantiate(EfectosAngel, Position);
        Entity.SetActive(false);
    }
}
