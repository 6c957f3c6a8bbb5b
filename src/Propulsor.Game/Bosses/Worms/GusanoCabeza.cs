using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;
using Propulsor.Platform.Physics;

namespace Propulsor.Game.Bosses.Worms;

/// <summary>
/// A worm's head. It clones its eleven segments stacked on itself before its first tick, flies its
/// path, and ends in one of two ways: at the route's last waypoint the remaining tail blows up and
/// the head simply goes; on a hit by a meteorite, the shield, a rocket, the player or the circular
/// shield the tail blows up, the head explodes, flies on unseen and harmless, and goes 3 s later.
/// </summary>
public sealed class GusanoCabeza : Behaviour
{
    public const int Segments = 11;
    public const float RemovalSeconds = 3f;

    // The order in which a hit is recognised.
    private static readonly string[] HitTags = [Tags.Meteorito, Tags.Escudo, Tags.Cohete, Tags.Player, Tags.EscudoCircular];

    /// <summary>The segments, front to back; entries stay after their entity is gone.</summary>
    public List<Entity> PartesCuerpo = new(Segments);

    public Entity? cuerpoObjeto1;
    public Entity? cuerpoObjeto2;
    public Entity? cuerpoObjeto3;
    public Entity? cuerpoObjeto4;
    public Entity? cuerpoObjeto5;
    public Entity? cuerpoObjeto6;
    public Entity? cuerpoObjeto7;
    public Entity? cuerpoObjeto8;
    public Entity? cuerpoObjeto9;
    public Entity? cuerpoObjeto10;
    public Entity? cuerpoObjeto11;

    public Entity? explosionGusano;

    /// <summary>The waypoint at which the worm's route is over.</summary>
    public int wayPointFinal = 12;

    private PathFollower? move;
    private bool unaVez;

    public PathFollower? Move => move;

    /// <summary>A hit has started the tail's destruction.</summary>
    public bool UnaVez => unaVez;

    protected override void Start()
    {
        move = Entity.GetComponent<PathFollower>();
        PartesCuerpo.Clear();
        for (int n = 1; n <= Segments; n++)
        {
            var template = SegmentTemplate(n);
            if (template is null)
                continue;
            var at = PartesCuerpo.Count == 0 ? Position : PartesCuerpo[^1].Position;
            var segment = Instantiate(template, at);
            // Each segment follows this head, whichever other worm is about.
            if (segment.GetBehaviour<GusanoCuerpo01>() is { } cuerpo)
                cuerpo.cabeza = Entity;
            PartesCuerpo.Add(segment);
        }
    }

    protected override void Update()
    {
        if (move is not null && move.LastReached == wayPointFinal)
        {
            if (SegmentAlive(0))
                NotificationCenter.DefaultCenter.PostNotification(this, Notices.DestruirColaGusano(1));
            Destroy(Entity);
        }
    }

    protected override void OnTriggerEnter(Entity other)
    {
        string tag = other.Tag;
        foreach (string hit in HitTags)
        {
            if (tag != hit)
                continue;
            if (SegmentAlive(0) && !unaVez)
            {
                unaVez = true;
                NotificationCenter.DefaultCenter.PostNotification(this, Notices.DestruirColaGusano(1));
            }
            if (explosionGusano is not null)
                Instantiate(explosionGusano, Position + new Vector3(0f, 0f, -2.1f));
            if (Entity.Sprite is { } sprite)
                sprite.Visible = false;
            foreach (var area in Entity.Areas)
            {
                if (area.Shape == TriggerShape.Circle)
                    area.Enabled = false;
            }
            destruirme();
            return;
        }
    }

    /// <summary>Removes the head 3 s from now (scene data may call it from a waypoint).</summary>
    public void destruirme() => StartSequence(Autodestruccion());

    /// <summary>Whether segment <paramref name="index"/> (0 at the front) is still in the game.</summary>
    public bool SegmentAlive(int index) => index < PartesCuerpo.Count && PartesCuerpo[index].Exists;

    private IEnumerator<Wait> Autodestruccion()
    {
        yield return Wait.ForSeconds(RemovalSeconds);
        Destroy(Entity);
    }

    private Entity? SegmentTemplate(int n) => n switch
    {
        1 => cuerpoObjeto1,
        2 => cuerpoObjeto2,
        3 => cuerpoObjeto3,
        4 => cuerpoObjeto4,
        5 => cuerpoObjeto5,
        6 => cuerpoObjeto6,
        7 => cuerpoObjeto7,
        8 => cuerpoObjeto8,
        9 => cuerpoObjeto9,
        10 => cuerpoObjeto10,
        _ => cuerpoObjeto11,
    };
}
