using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Shooters.Volleys;

/// <summary>
/// The white and the freezing shooters: they fly in from one side, stop at a line 1.9 short of
/// the middle, fire one volley of three and fly back out the way they came. The volley's clock
/// starts when the shooter does, not at the halt, so a slow one fires on its way in and turns
/// back at once. The sprite turns upside down and back every 0.15 s. Which bullets fly is the
/// templates' business; the twins only say which side they come from.
/// </summary>
public abstract class EnemigoVolea : Behaviour, IStopsShort
{
    public const float EntrySpeed = 2f;
    public const float HaltLine = 1.9f;

    /// <summary>The sprite is mirrored and set straight again at this beat.</summary>
    public const float FlickerSeconds = 0.15f;

    /// <summary>The volley leaves this far ahead of the shooter, and a little behind it.</summary>
    public const float Muzzle = 0.3f;
    public const float BehindZ = 0.1f;

    public Entity? balaIzquierda;
    public Entity? balaCentro;
    public Entity? balaDerecha;
    public float fireRatep = 2f;
    public float fireRatem = 6f;
    public Entity? explosion;

    // +1 for the left twins, which fly in toward +x; −1 for the right ones.
    private readonly float side;
    private WingBeat flicker = new(FlickerSeconds);
    private float nextFire;
    private bool estaParado;
    private bool seVa;

    protected EnemigoVolea(float side) => this.side = side;

    /// <summary>+1 for the twins that fly in from the left, −1 for those from the right.</summary>
    public float Side => side;

    public bool EstaParado => estaParado;

    public bool SeVa => seVa;

    protected override void Start()
    {
        flicker.Start(Time);
        nextFire = Time + Random.Range(fireRatep, fireRatem);
        SetVelocity(EntrySpeed * side);
    }

    protected override void Update()
    {
        flicker.Apply(Time, Entity.Sprite, horizontal: false);
        var p = Position;
        if (Time > nextFire && !seVa)
        {
            var at = new Vector3(p.X + (Muzzle * side), p.Y, p.Z + BehindZ);
            this.Fire(balaIzquierda, at);
            this.Fire(balaCentro, at);
            this.Fire(balaDerecha, at);
            seVa = true;
        }
        if (side * p.X >= -HaltLine && !estaParado)
        {
            SetVelocity(0f);
            estaParado = true;
        }
        if (seVa)
            SetVelocity(-EntrySpeed * side);
    }

    private void SetVelocity(float x)
    {
        if (Entity.Body is { } body)
            body.Velocity = new Vector2(x, 0f);
    }

    protected override void OnTriggerEnter(Entity other) => ShooterHits.React(this, other, explosion);
}
