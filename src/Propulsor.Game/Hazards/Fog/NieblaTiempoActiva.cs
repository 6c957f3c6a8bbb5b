using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Fog;

/// <summary>
/// A fog bank over one region of the field. From its first frame tick after it is shown it
/// emits for 10 s, then stops and lets its fog thin away for 5 s, and hides itself again with
/// its flags reset, ready for the next showing. Shown again while it still runs, it carries on
/// with the cycle it is in.
/// </summary>
public sealed class NieblaTiempoActiva : Behaviour, Core.IHidesView
{
    public const float FadeSeconds = 5f;

    /// <summary>How long the fog takes to roll in thick once it starts, as the player sees it.</summary>
    public const float RollInSeconds = 1.5f;

    private static readonly Wait Fade = Wait.ForSeconds(FadeSeconds);

    public float tiempoActiva;
    public bool primeraVez = true;
    public bool fin;

    /// <summary>Seconds the fog emits.</summary>
    private float tiempoActuando = 10f;
    private float tiempoFin;

    /// <summary>
    /// How thick the bank is now, 0 to 1: it rolls in over a second and a half, stays thick while
    /// it emits and thins out over the fade. This is what a player sees, so the automatic player
    /// reads it too.
    /// </summary>
    public float Thickness
    {
        get
        {
            if (primeraVez || !Entity.ActiveInHierarchy)
                return 0f;
            if (fin)
                return Math.Clamp(1f - (Time - tiempoFin) / FadeSeconds, 0f, 1f);
            return Math.Clamp((Time - tiempoActiva) / RollInSeconds, 0f, 1f);
        }
    }

    /// <summary>The region the bank covers, round its entity (its emitter's area).</summary>
    public Vector2 Area => Entity.Emitters.Count > 0 ? Entity.Emitters[0].EmitArea : Vector2.Zero;

    /// <summary>Whether the bank is thick enough at a point of the field to hide what is there.</summary>
    bool Core.IHidesView.Hides(Vector2 point) => Hides(point);

    public bool Hides(Vector2 point, float margin = 0.3f)
    {
        if (Thickness < 0.5f)
            return false;
        var half = Area * 0.5f + new Vector2(margin);
        var d = point - Entity.Position2;
        return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
    }

    protected override void Update()
    {
        if (primeraVez)
        {
            foreach (var emitter in Entity.Emitters)
                emitter.Play();
            Entity.Sound?.Play();
            tiempoActiva = Time;
            primeraVez = false;
        }
        if (Time - tiempoActiva > tiempoActuando && !fin)
        {
            // The particles already in the air live on and thin out.
            foreach (var emitter in Entity.Emitters)
                emitter.Stop();
            StartSequence(FinNiebla());
            fin = true;
            tiempoFin = Time;
        }
    }

    private IEnumerator<Wait> FinNiebla()
    {
        yield return Fade;
        primeraVez = true;
        fin = false;
        Entity.SetActive(false);
    }
}
