using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Shooters.Gunner;

/// <summary>
/// The horizontal gunner: a single tracer across the field every 2 to 6 s, from the left edge
/// (its own x) or the right edge (8 to its right), at a random height within 4 of its own. It
/// only fires while fewer bullets are in play than its cap holder allows, and a shot it had to
/// drop costs it a whole new wait. It goes when the final boss comes.
/// </summary>
public sealed class Disparador : Behaviour, ISpawner
{
    public ControladorBalas? controladorBalas;
    public Entity? balaIzquierda;
    public Entity? balaDerecha;

    /// <summary>Recounted every frame tick; a value given in the scene data is overwritten at once.</summary>
    public int balasEnEscena;

    public float fireRatep = 2f;
    public float fireRatem = 6f;

    private float nextFire;
    private int izqDer;
    private float extraY;

    /// <summary>Side of the last shot: 1 the left edge, 2 the right edge.</summary>
    public int IzqDer => izqDer;

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, Notices.JefazoFinal);

    protected override void Update()
    {
        balasEnEscena = FindBalasEnemigos();
        int permitidas = controladorBalas?.balasPermitidas ?? 0;
        if (Time > nextFire && balasEnEscena < permitidas)
        {
            izqDer = Random.Range(1, 3);
            extraY = Random.Range(-4f, 4f);
            var p = Position;
            if (izqDer == 1)
            {
                if (balaIzquierda is not null)
                    Instantiate(balaIzquierda, new Vector3(p.X, p.Y + extraY, p.Z));
            }
            else if (balaDerecha is not null)
            {
                Instantiate(balaDerecha, new Vector3(p.X + SpawnerEnd.RightHandOffset, p.Y + extraY, p.Z));
            }
            nextFire = Time + Random.Range(fireRatep, fireRatem);
        }
        if (Time > nextFire && balasEnEscena >= permitidas)
            nextFire = Time + Random.Range(fireRatep, fireRatem);
    }

    /// <summary>How many entities tagged "bala" are in play now, whoever fired them.</summary>
    public int FindBalasEnemigos() => Runtime.CountWithTag(Tags.Bala);

    public void JefazoFinal(Notification notification) => SpawnerEnd.Retire(this);
}
