using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Gates;

/// <summary>
/// One half of a sliding gate. It slides towards the other half at 1.6 units a second until the
/// two touch, holds shut for 6.5 s (a countdown of 65 falling by 10 a second), then slides back
/// to where it started and stops. Only meeting the other half stops it closing. The twins set the
/// way each closes and what each tells: the left half calls the blocks when the halves meet, the
/// right half, once home, calls the gate away. A half with a sound slams it as the halves meet.
/// </summary>
public abstract class GateHalf(float closing, string? meetNotice, string? homeNotice) : Behaviour
{
    public const float Speed = 1.6f;
    public const float HoldStart = 65f;
    public const float HoldPerSecond = 10f;

    public float posicionInicialX;
    public float tiempo = HoldStart;
    public bool cerrar = true;
    public bool parado;

    protected override void Start() => posicionInicialX = Position.X;

    protected override void Update()
    {
        var body = Entity.Body;
        if (parado)
        {
            tiempo -= HoldPerSecond * DeltaTime;
            if (tiempo <= 0f)
            {
                tiempo = HoldStart;
                parado = false;
            }
            SetVelocity(body, 0f);
        }
        else if (cerrar)
        {
            SetVelocity(body, closing * Speed);
        }
        else
        {
            SetVelocity(body, -closing * Speed);
            float x = Position.X;
            if (closing > 0f ? x <= posicionInicialX : x >= posicionInicialX)
            {
                SetVelocity(body, 0f);
                Tell(homeNotice);
            }
        }
    }

    // The halves overlap from the step they meet; each turns to held in that same step.
    protected override void OnTriggerEnter(Entity other) => OnTriggerStay(other);

    protected override void OnTriggerStay(Entity other)
    {
        if (!cerrar || other.Tag != Tags.AbrirCerrar)
            return;
        cerrar = false;
        parado = true;
        Entity.Sound?.Play();
        Tell(meetNotice);
    }

    private void Tell(string? notice)
    {
        if (notice is not null)
            NotificationCenter.DefaultCenter.PostNotification(this, notice);
    }

    private static void SetVelocity(Platform.Physics.Body? body, float vx)
    {
        if (body is not null)
            body.Velocity = new Vector2(vx, 0f);
    }
}
