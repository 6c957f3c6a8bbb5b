using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Shooters.Fans;

/// <summary>
/// A one-shot fan: the moment it comes into being it fires all its bullets at once from 0.3
/// below itself, a little behind, and it is gone at the end of that frame. Whatever clones or
/// carries it decides where fans like these go off.
/// </summary>
public abstract class RafagaAbanico : Behaviour
{
    public const float Drop = 0.3f;
    public const float BehindZ = 0.1f;

    public Entity? balaCentro;
    public Entity? balaIzquierda;
    public Entity? balaDerecha;
    public Entity? balaIzquierda2;
    public Entity? balaDerecha2;
    public Entity? balaIzquierda3;
    public Entity? balaDerecha3;

    private readonly int bullets;

    /// <param name="bullets">3, 5 or 7.</param>
    protected RafagaAbanico(int bullets) => this.bullets = bullets;

    public int Bullets => bullets;

    protected override void Start()
    {
        var p = Position;
        var at = new Vector3(p.X, p.Y - Drop, p.Z + BehindZ);
        this.Fire(balaCentro, at);
        this.Fire(balaIzquierda, at);
        this.Fire(balaDerecha, at);
        if (bullets >= 5)
        {
            this.Fire(balaIzquierda2, at);
            this.Fire(balaDerecha2, at);
        }
        if (bullets == 7)
        {
            this.Fire(balaIzquierda3, at);
            this.Fire(balaDerecha3, at);
        }
        Destroy(Entity);
    }
}
