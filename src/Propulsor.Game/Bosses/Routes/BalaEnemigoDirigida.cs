using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Audio;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>
/// The aimed bullet: on its first tick it takes aim at where the player is, then flies that way in
/// a straight line at 2 units a second until it leaves the camera's view or meets something.
/// </summary>
public sealed class BalaEnemigoDirigida : Behaviour
{
    public const float VelocidadBala = 2f;

    /// <summary>Dropped right on the player, there is no aim to take: the bullet falls straight down.</summary>
    public static readonly Vector2 Fallback = new(0f, -1f);

    public Entity? explosion;

    private Entity? pProta;
    private bool haDisparado = true;
    private Vector2 direccion;
    private Vector2 direction;

    /// <summary>The unit direction of flight, zero until it has taken aim (and for good when there was no player).</summary>
    public Vector2 Direction => direction;

    protected override void Start() => pProta = FindWithTag(Tags.Player);

    protected override void Update()
    {
        bool aiming = haDisparado;
        if (haDisparado)
        {
            haDisparado = false;
            if (pProta is not null)
            {
                var p = pProta.Position2;
                direccion = p - Entity.Position2;
                float length = direccion.Length();
                direction = length > 1e-6f ? direccion / length : Fallback;
            }
        }
        Entity.TranslateSelf(new Vector3(direction * (DeltaTime * VelocidadBala), 0f));

        if (!View.Contains(Runtime.Camera, Entity.Position2))
        {
            Destroy(Entity);
            return;
        }
        // The shot is heard only when it is seen: an enemy still out of sight on its way in (or
        // already gone out) drops a bullet that goes at once, and that makes no sound.
        if (aiming && Entity.GetComponent<SoundSource>() is { } shot)
            shot.Play();
    }

    protected override void OnTriggerEnter(Entity other)
    {
        string tag = other.Tag;
        if (tag == Tags.EscudoCircular || tag == Tags.Cohete || tag == Tags.Meteorito)
            Destroy(Entity);
        if (tag == Tags.Player)
        {
            if (explosion is not null)
                Instantiate(explosion, Position);
            Destroy(Entity);
        }
    }
}
