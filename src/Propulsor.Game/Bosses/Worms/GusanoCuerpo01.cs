using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Worms;

/// <summary>
/// One segment of a worm's tail. Every physics step it eases after the entity ahead of it (the
/// head, or the segment one place forward) and sits a hair behind it in depth. The tail breaks from
/// the front back through the numbered chain notifications: the segment numbered k explodes on
/// chain k + 1 and passes chain k + 2 on while the segment behind it lives. A hit on a segment
/// breaks the tail from the segment behind it and removes the segment itself.
/// </summary>
/// <remarks>
/// A segment takes part only in its own worm's chain: a head or segment of another worm alive at
/// the same time posts the same names, and a hit on that worm leaves this one whole.
/// </remarks>
public sealed class GusanoCuerpo01 : Behaviour, ITrails
{
    public const float DepthBehind = 0.01f;

    private static readonly string[] HitTags = [Tags.Meteorito, Tags.Escudo, Tags.Cohete, Tags.Player, Tags.EscudoCircular];

    /// <summary>The segment's place in the chain: 0 right behind the head, 10 at the tail end.</summary>
    public int myOrder;

    /// <summary>The head this segment follows; the head that builds the tail sets it.</summary>
    public Entity? cabeza;

    public Entity? explosionEscudo;
    public Entity? explosionGusano;

    /// <summary>Smoothing time towards the leader, seconds.</summary>
    public float overTime = 0.15f;

    private bool unaVez;
    private Vector3 velocidadMovimiento = new(0f, 1.5f, 0f);
    private GusanoCabeza? head;

    public bool UnaVez => unaVez;

    /// <summary>The head, whose path the segment follows one smoothing time behind for each place it has in the chain.</summary>
    public Entity? Leader(out float lag)
    {
        lag = (myOrder + 1) * overTime;
        return cabeza is { IsRemoved: false } head ? head : null;
    }

    protected override void Start()
    {
        cabeza ??= FindWithTag(Tags.CabezaGusano);
        head = cabeza?.GetBehaviour<GusanoCabeza>();
        var bus = NotificationCenter.DefaultCenter;
        for (int n = 1; n <= GusanoCabeza.Segments; n++)
            bus.AddObserver(this, Notices.DestruirColaGusano(n));
    }

    protected override void FixedUpdate()
    {
        Entity? leader;
        if (myOrder == 0)
        {
            leader = cabeza;
        }
        else
        {
            if (head is null || myOrder - 1 >= head.PartesCuerpo.Count)
                return;
            leader = head.PartesCuerpo[myOrder - 1];
        }
        // A leader that is gone leaves this segment standing where it is until it goes too.
        if (leader is null || !leader.Exists)
            return;
        var l = leader.Position;
        var target = new Vector3(l.X, l.Y, l.Z + DepthBehind);
        Position = Smoothing.Damp(Position, target, ref velocidadMovimiento, overTime, (float)Clock.PhysicsStep);
    }

    public void DestruirColaGusano01(Notification n) => Chain(0, n);

    public void DestruirColaGusano02(Notification n) => Chain(1, n);

    public void DestruirColaGusano03(Notification n) => Chain(2, n);

    public void DestruirColaGusano04(Notification n) => Chain(3, n);

    public void DestruirColaGusano05(Notification n) => Chain(4, n);

    public void DestruirColaGusano06(Notification n) => Chain(5, n);

    public void DestruirColaGusano07(Notification n) => Chain(6, n);

    public void DestruirColaGusano08(Notification n) => Chain(7, n);

    public void DestruirColaGusano09(Notification n) => Chain(8, n);

    public void DestruirColaGusano10(Notification n) => Chain(9, n);

    public void DestruirColaGusano11(Notification n) => Chain(10, n);

    protected override void OnTriggerEnter(Entity other)
    {
        string tag = other.Tag;
        foreach (string hit in HitTags)
        {
            if (tag != hit)
                continue;
            // The tail end passes its own number, so it first explodes through its own chain.
            NotificationCenter.DefaultCenter.PostNotification(this, Notices.DestruirColaGusano(Math.Min(myOrder + 2, GusanoCabeza.Segments)));
            if (explosionEscudo is not null)
                Instantiate(explosionEscudo, Position + new Vector3(0f, 0f, -2.1f));
            Destroy(Entity);
            return;
        }
    }

    private void Chain(int k, Notification n)
    {
        if (myOrder != k || unaVez || !SameWorm(n.sender))
            return;
        unaVez = true;
        if (k < GusanoCabeza.Segments - 1 && head is not null && head.SegmentAlive(k + 1))
            NotificationCenter.DefaultCenter.PostNotification(this, Notices.DestruirColaGusano(k + 2));
        if (explosionGusano is not null)
            Instantiate(explosionGusano, Position + new Vector3(0f, 0f, -2.1f));
        Destroy(Entity);
    }

    // A post from a head or segment of another worm is not for this tail; a post from anyone else is.
    private bool SameWorm(Behaviour? sender) => sender switch
    {
        GusanoCabeza h => h.Entity == cabeza,
        GusanoCuerpo01 c => c.cabeza == cabeza,
        _ => true,
    };
}
