using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Shooters.Fans;

/// <summary>
/// The fan shooters: one flies in from a side, stops at its line, waits 2 to 16 s, fires one fan
/// of three, five or seven bullets with a muzzle flash, and a second later flies back out. It
/// cannot fire before it stops, however long that takes. The small one vanishes as it fires
/// (its light goes out and its sprite hides) but stays touchable until it leaves. Its sprite is
/// mirrored and set straight again every 0.15 s.
/// </summary>
/// <remarks>
/// Its velocities and the point its bullets leave from are in world axes: the spawner's turn
/// only turns its picture. The bullets leave 0.3 to the right of it on both sides.
/// </remarks>
public abstract class EnemigoAbanico : Behaviour, IStopsShort
{
    public const float Speed = 1.5f;
    public const float SmallHaltLine = 1.9f;
    public const float WideHaltLine = 2.2f;

    /// <summary>The sprite is mirrored and set straight again at this beat.</summary>
    public const float FlickerSeconds = 0.15f;

    public const float Muzzle = 0.3f;
    public const float BehindZ = 0.1f;

    /// <summary>How long after its shot a shooter waits, standing, before it leaves.</summary>
    public const float Linger = 1f;

    // The three-bullet fan.
    public Entity? balaIzquierda;
    public Entity? balaDerecha;

    // The five- and seven-bullet fans, from the middle out.
    public Entity? balaIzquierda1;
    public Entity? balaIzquierda2;
    public Entity? balaIzquierda3;
    public Entity? balaDerecha1;
    public Entity? balaDerecha2;
    public Entity? balaDerecha3;

    public Entity? balaCentro;
    public Entity? explosion;
    public Entity? explosionDisparo;
    public Entity? efectoLuces;
    public float fireRatep = 2f;
    public float fireRatem = 16f;

    private readonly float side;
    private readonly int bullets;
    private WingBeat flicker = new(FlickerSeconds);
    private float nextFire;
    private float tiempoDisparo;
    private bool estaParado;
    private bool irAtras;
    private bool puedeDisparar;

    /// <param name="side">+1 for the shooters that fly in from the left, −1 for those from the right.</param>
    /// <param name="bullets">3, 5 or 7.</param>
    protected EnemigoAbanico(float side, int bullets)
    {
        this.side = side;
        this.bullets = bullets;
    }

    /// <summary>+1 for the shooters that fly in from the left, −1 for those from the right.</summary>
    public float Side => side;

    public int Bullets => bullets;

    /// <summary>The small shooter hides itself when it fires.</summary>
    public bool HidesWhenFiring => bullets == 3;

    public float HaltLine => bullets == 3 ? SmallHaltLine : WideHaltLine;

    public bool EstaParado => estaParado;

    public bool IrAtras => irAtras;

    protected override void Start()
    {
        flicker.Start(Time);
        SetVelocity(Speed * side);
    }

    protected override void Update()
    {
        flicker.Apply(Time, Entity.Sprite, horizontal: true);
        if (Time > nextFire && !irAtras && puedeDisparar)
            Shoot();
        if (side * Position.X >= -HaltLine)
        {
            if (!estaParado)
            {
                SetVelocity(0f);
                estaParado = true;
                nextFire = Time + Random.Range(fireRatep, fireRatem);
                puedeDisparar = true;
            }
        }
        else if (!estaParado)
        {
            return;
        }
        if (estaParado && irAtras && Time - tiempoDisparo > Linger)
            SetVelocity(-Speed * side);
    }

    private void Shoot()
    {
        explosionDisparo?.SetActive(true);
        if (HidesWhenFiring)
        {
            efectoLuces?.SetActive(false);
            if (Entity.Sprite is { } sprite)
                sprite.Visible = false;
        }
        var p = Position;
        var at = new Vector3(p.X + Muzzle, p.Y, p.Z + BehindZ);
        if (bullets == 3)
        {
            this.Fire(balaIzquierda, at);
            this.Fire(balaCentro, at);
            this.Fire(balaDerecha, at);
        }
        else
        {
            this.Fire(balaIzquierda1, at);
            this.Fire(balaIzquierda2, at);
            if (bullets == 7)
                this.Fire(balaIzquierda3, at);
            this.Fire(balaCentro, at);
            this.Fire(balaDerecha1, at);
            this.Fire(balaDerecha2, at);
            if (bullets == 7)
                this.Fire(balaDerecha3, at);
        }
        tiempoDisparo = Time;
        irAtras = true;
    }

    private void SetVelocity(float x)
    {
        if (Entity.Body is { } body)
            body.Velocity = new Vector2(x, 0f);
    }

    protected override void OnTriggerEnter(Entity other) => ShooterHits.React(this, other, explosion);
}
