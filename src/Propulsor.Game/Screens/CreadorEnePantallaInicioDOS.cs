using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// Start-screen scenery: rows of 15 line enemies at 0.2 s intervals from one side drawn at
/// random (1 left, 2 right), then a pause of 3 to 6 s and another side.
/// </summary>
public sealed class CreadorEnePantallaInicioDOS : Behaviour
{
    public Entity? enemigosLinea;
    public Entity? enemigosLineaDerecha;
    public int numeroEnemigosLinea = 15;
    public float tiempoCreando = 2f;
    public int izqDer;
    public float fireRatep = 3f;
    public float fireRatem = 6f;
    public float nextFire;

    protected override void Start()
    {
        izqDer = Random.Range(1, 3);
        nextFire = Time + Random.Range(fireRatep, fireRatem);
    }

    protected override void Update()
    {
        if (Time <= nextFire)
            return;
        tiempoCreando -= 10f * DeltaTime;
        if (tiempoCreando > 0f)
            return;
        numeroEnemigosLinea -= 1;
        tiempoCreando = 2f;
        if (izqDer == 1)
        {
            if (enemigosLinea is not null)
                Instantiate(enemigosLinea, Position);
        }
        else if (enemigosLineaDerecha is not null)
        {
            Instantiate(enemigosLineaDerecha, Position + CreadorEnePantallaInicio.RightSide);
        }
        if (numeroEnemigosLinea <= 0)
        {
            numeroEnemigosLinea = 15;
            izqDer = Random.Range(1, 3);
            nextFire = Time + Random.Range(fireRatep, fireRatem);
        }
    }
}
