using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>
/// The root of a chain enemy: a base, a skeleton, nine links and a head that turn together. It
/// slides in on its body at 1 unit a second, stops at the x its kind stops at, and from then on
/// turns about the screen normal at 50 degrees a second, the way it drew before its first frame
/// tick. When a head of its kind explodes it blows up link by link: the skeleton goes first, then
/// every tenth of a second a link from the base outwards, then the base, and the enemy is gone a
/// second after the hit, still turning while it breaks up.
/// </summary>
/// <remarks>
/// Every enemy of the kind alive at the post breaks up, whichever head was hit, and a second post
/// while one break-up runs starts another beside it (the links burst twice; the second removal
/// does nothing more).
/// </remarks>
public abstract class ChainArm : Behaviour, ITurnsAhead
{
    /// <summary>Turning speed once stopped, degrees per second.</summary>
    public const float Spin = 50f;

    /// <summary>The slide in, units per second.</summary>
    public const float EntrySpeed = 1f;

    /// <summary>The pause between one piece bursting and the next.</summary>
    public const float BurstInterval = 0.1f;

    public const int Links = 9;

    private static readonly Wait NextPiece = Wait.ForSeconds(BurstInterval);

    /// <summary>The head; wired for the scene's sake, the arm itself never reads it.</summary>
    public Entity? cabeza;
    public Entity? cuerpo01;
    public Entity? cuerpo02;
    public Entity? cuerpo03;
    public Entity? cuerpo04;
    public Entity? cuerpo05;
    public Entity? cuerpo06;
    public Entity? cuerpo07;
    public Entity? cuerpo08;
    public Entity? cuerpo09;
    public Entity? baseEnemigo;
    public Entity? explosionCuerpo;

    /// <summary>The part that goes first when the enemy breaks up.</summary>
    public Entity? esqueleto;

    /// <summary>1 enters moving left, 2 enters moving right; the game's arms add 3, the twins.</summary>
    public int tipoCadenas = 1;

    private bool empezarRotar;
    private float sentidorotacion;
    private int elegirSentidoRotacion;

    /// <summary>Stopped, and turning.</summary>
    public bool EmpezarRotar => empezarRotar;

    /// <summary>The turn drawn before the first frame tick: +50 (anticlockwise) or −50 degrees a second.</summary>
    public float SentidoRotacion => sentidorotacion;

    /// <summary>The head-explosion notification this arm breaks up on.</summary>
    protected abstract string ExplosionNotice { get; }

    /// <summary>The slide's velocity for this arm's type, or null to leave the body as it is.</summary>
    protected abstract Vector2? EntryVelocity { get; }

    /// <summary>The world x at which an arm of this type stops sliding in, or null for one that never stops.</summary>
    protected abstract float? StopLine { get; }

    /// <summary>Whether an arm of this type standing at world x has come far enough in.</summary>
    private bool Stops(float x) => StopLine is { } line && EntryVelocity is { } v && (v.X < 0f ? x <= line : x >= line);

    /// <summary>
    /// How long the arm slides on before it stops and turns, at the speed it slides: 0 once it
    /// turns, infinity for one that never stops.
    /// </summary>
    public float SecondsToStop
    {
        get
        {
            if (empezarRotar)
                return 0f;
            if (StopLine is not { } line || EntryVelocity is not { } v || v.X == 0f)
                return float.PositiveInfinity;
            return MathF.Max(0f, (line - Entity.Position.X) / v.X);
        }
    }

    public float TurnSpeed => Spin;

    public Entity? Link(int index) => index switch
    {
        0 => cuerpo01,
        1 => cuerpo02,
        2 => cuerpo03,
        3 => cuerpo04,
        4 => cuerpo05,
        5 => cuerpo06,
        6 => cuerpo07,
        7 => cuerpo08,
        8 => cuerpo09,
        _ => null,
    };

    protected override void Start()
    {
        elegirSentidoRotacion = Random.Range(1, 3);
        sentidorotacion = elegirSentidoRotacion == 1 ? Spin : -Spin;
        NotificationCenter.DefaultCenter.AddObserver(this, ExplosionNotice);
        if (EntryVelocity is { } v && Entity.Body is { } body)
            body.Velocity = v;
    }

    protected override void Update()
    {
        // Tested every tick: once it holds it keeps holding, and the body stays still.
        if (Stops(Entity.Position.X))
        {
            if (Entity.Body is { } body)
                body.Velocity = Vector2.Zero;
            empezarRotar = true;
        }
        if (empezarRotar)
            Entity.Rotate(DeltaTime * sentidorotacion);
    }

    /// <summary>The break-up, as the explosion handlers of the two kinds start it.</summary>
    protected IEnumerator<Wait> LinkByLink()
    {
        esqueleto?.SetActive(false);
        yield return NextPiece;
        for (int i = 0; i < Links; i++)
        {
            Burst(Link(i));
            yield return NextPiece;
        }
        Burst(baseEnemigo);
        Destroy(Entity);
    }

    private void Burst(Entity? piece)
    {
        if (piece is null)
            return;
        if (explosionCuerpo is not null)
            Instantiate(explosionCuerpo, piece.Position);
        piece.SetActive(false);
    }
}
