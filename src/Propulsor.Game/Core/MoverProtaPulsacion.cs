using System.Numerics;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Core;

/// <summary>
/// The player. A tap kicks it upwards against gravity with a burst of the jet trail; it counts the
/// physics steps it flies into points; it carries the timed effects other things inflict on it,
/// picks up shields and missiles, dies on anything lethal, and hands over to the ending when the
/// final boss falls.
/// </summary>
public sealed class MoverProtaPulsacion : Behaviour
{
    /// <summary>Points flown per physics step: one point every 113 steps (112 now and then).</summary>
    public const float DistancePerStep = 0.008853847f;

    /// <summary>The last point that is posted; the boss arrives on it.</summary>
    public const int LastPostedPoint = 999;

    /// <summary>How long each effect lasts, in game seconds.</summary>
    public const float EffectSeconds = 10f;

    public const string AccelerateFlag = "acelera";

    public static readonly Vector3 PropulsionScale = new(0.24f, 0.309f, 1f);

    /// <summary>While big, the trail's puffs are this many times their own size; while small they shrink with the player.</summary>
    public const float BigTrailFactor = 2.5f;

    private Body? rb2D;

    public Vector3 jump;
    public float jumpForce = 2f;
    public Entity? EfectosAngel;
    public ParticleEmitter? estelaPropulsion;
    public Entity? escudoCircular;
    public Entity? sonidoPowerUp;
    public float tiempoCongelado;
    public bool estaCongelado;
    public Entity? efectoCongelado;
    public float distanciaRecorrida;
    public float tiempoPowerSorpresa;
    public float tiempoGrande;
    public float tiempoPeke;
    public bool esGrande;
    public bool esPeke;
    public bool esCerdo;
    public bool masGravedad;
    public Entity? Propulsion;
    public Entity? sonidoCerdo;
    public Entity? mascaraCerdo;
    public Entity? playerFinal;

    private int puntos;

    // The trail's own puff size: the trail grows and shrinks with the player and is handed back
    // at its own size when the effects end.
    private float tamanoEstela;

    /// <summary>Points already posted (or counted past the last post).</summary>
    public int Points => puntos;

    /// <summary>The lethal thing the player died on, if it did: for the run's report.</summary>
    public Entity? KilledBy { get; private set; }

    protected override void Start()
    {
        rb2D = Entity.Body;
        jump = new Vector3(0f, 2f, 0f);
        if (estelaPropulsion is not null)
            tamanoEstela = estelaPropulsion.StartSize;
        var bus = NotificationCenter.DefaultCenter;
        bus.AddObserver(this, Notices.NuevoEscudoCircular);
        bus.AddObserver(this, Notices.SeCongela);
        bus.AddObserver(this, Notices.HacerGrande);
        bus.AddObserver(this, Notices.HacerPeke);
        bus.AddObserver(this, Notices.MasGravedad);
        bus.AddObserver(this, Notices.AumentarGravedad);
        bus.AddObserver(this, Notices.Cerdo);
        bus.AddObserver(this, Notices.JefeFinalMuerto);
    }

    protected override void Update()
    {
        var input = Input;
        bool tap = (input.TouchCount > 0 && input.FirstTouchPhase == TouchPhase.Began) || input.UpArrowDown;
        if (tap && !estaCongelado)
            Kick();
        EndEffects();
    }

    private void Kick()
    {
        if (esCerdo && sonidoCerdo?.Sound is { } grunt)
            grunt.Play();
        else
            Entity.Sound?.Play();
        Entity.Animator?.SetBool(AccelerateFlag, true);
        rb2D?.AddImpulse(jumpForce * new Vector2(jump.X, jump.Y));
        if (estelaPropulsion is { } trail)
        {
            trail.Rate = 200f;
            trail.StartColor = Tint.Yellow;
            trail.GravityModifier = -1f;
            trail.StartSpeed = 6f;
            trail.StartLifetime = 0.3f;
        }
        StartSequence(FinAceleracion());
    }

    private void EndEffects()
    {
        float now = Time;
        if (estaCongelado && now - tiempoCongelado > EffectSeconds)
        {
            if (rb2D is not null)
            {
                rb2D.Constraints = BodyConstraints.None;
                rb2D.AddImpulse(0.001f * new Vector2(jump.X, jump.Y));
            }
            efectoCongelado?.SetActive(false);
            estaCongelado = false;
        }
        if (esGrande && now - tiempoGrande > EffectSeconds)
        {
            ScaleBy(1f / 1.8f);
            if (Propulsion is not null)
                Propulsion.LocalScale = PropulsionScale;
            esGrande = false;
            // White from here until the next tap turns it yellow again.
            if (estelaPropulsion is not null)
                estelaPropulsion.StartColor = Tint.White;
            SizeTrail();
            PlacePropulsion(0.08f);
        }
        if (esPeke && now - tiempoPeke > EffectSeconds)
        {
            ScaleBy(1.5f);
            if (Propulsion is not null)
                Propulsion.LocalScale = PropulsionScale;
            esPeke = false;
            SizeTrail();
        }
        if (esCerdo && now - tiempoPowerSorpresa > EffectSeconds)
        {
            mascaraCerdo?.SetActive(false);
            sonidoCerdo?.SetActive(false);
            esCerdo = false;
        }
        if (masGravedad && now - tiempoPowerSorpresa > EffectSeconds)
        {
            if (rb2D is not null)
                rb2D.GravityScale -= 0.25f;
            masGravedad = false;
        }
    }

    /// <summary>Ends one tap's burst: the jet quietens 0.2 s after its tap.</summary>
    public IEnumerator<Wait> FinAceleracion()
    {
        yield return Wait.ForSeconds(0.2f);
        Entity.Sound?.Stop();
        Entity.Animator?.SetBool(AccelerateFlag, false);
        if (estelaPropulsion is { } trail)
        {
            trail.GravityModifier = 0f;
            trail.StartSpeed = 3f;
            trail.Rate = 50f;
            trail.StartLifetime = 0.2f;
        }
    }

    /// <summary>The score clock: a fixed distance every physics step, a point for each whole one.</summary>
    protected override void FixedUpdate()
    {
        distanciaRecorrida += DistancePerStep;
        if (distanciaRecorrida - puntos > 1f)
        {
            puntos++;
            if (puntos <= LastPostedPoint)
                NotificationCenter.DefaultCenter.PostNotification(this, Notices.AumentarPuntuacion);
        }
    }

    protected override void OnTriggerEnter(Entity other)
    {
        string tag = other.Tag;
        if (Tags.IsLethal(tag) && !Runtime.Options.Invincible)
        {
            KilledBy ??= other;
            Entity.SetActive(false);
            if (EfectosAngel is not null)
                Instantiate(EfectosAngel, Position);
        }
        if (tag == Tags.Cocote)
        {
            Entity.SetActive(false);
            NotificationCenter.DefaultCenter.PostNotification(this, Notices.ApagarMusicaMain);
        }
        if (tag == Tags.PowerUpEscudoCircular)
        {
            PickUp(other);
            if (escudoCircular is not null)
                Instantiate(escudoCircular, Position);
        }
        if (tag == Tags.PowerUpEscudo)
        {
            PickUp(other);
            NotificationCenter.DefaultCenter.PostNotification(this, Notices.EscudoAzul);
        }
        if (tag == Tags.PowerUpMisiles)
        {
            PickUp(other);
            NotificationCenter.DefaultCenter.PostNotification(this, Notices.LanzarCohetes);
        }
    }

    private void PickUp(Entity pickup)
    {
        if (sonidoPowerUp is not null)
            Instantiate(sonidoPowerUp, Position);
        Destroy(pickup);
    }

    public void AumentarGravedad(Notification notification)
    {
        if (rb2D is not null)
            rb2D.GravityScale += 0.01f;
    }

    public void SeCongela(Notification notification)
    {
        if (rb2D is not null)
            rb2D.Constraints = BodyConstraints.FreezePositionY;
        efectoCongelado?.SetActive(true);
        tiempoCongelado = Time;
        estaCongelado = true;
    }

    public void HacerGrande(Notification notification)
    {
        ScaleBy(1.8f);
        if (Propulsion is not null)
        {
            var s = Entity.LocalScale;
            Propulsion.LocalScale = new Vector3(1.5f * s.X, 1.5f * s.Y, 1f);
        }
        tiempoGrande = Time;
        esGrande = true;
        SizeTrail();
        PlacePropulsion(-0.35f);
    }

    public void HacerPeke(Notification notification)
    {
        ScaleBy(1f / 1.5f);
        if (Propulsion is not null)
        {
            var s = Entity.LocalScale;
            Propulsion.LocalScale = new Vector3(s.X / 1.5f, s.Y / 1.5f, 1f);
        }
        tiempoPeke = Time;
        esPeke = true;
        SizeTrail();
    }

    private void SizeTrail()
    {
        if (estelaPropulsion is not null)
            estelaPropulsion.StartSize = tamanoEstela * (esGrande ? BigTrailFactor : 1f) / (esPeke ? 1.5f : 1f);
    }

    public void Cerdo(Notification notification)
    {
        tiempoPowerSorpresa = Time;
        esCerdo = true;
        mascaraCerdo?.SetActive(true);
        sonidoCerdo?.SetActive(true);
    }

    public void MasGravedad(Notification notification)
    {
        tiempoPowerSorpresa = Time;
        masGravedad = true;
        if (rb2D is not null)
            rb2D.GravityScale += 0.25f;
    }

    public void nuevoEscudoCircular(Notification notification)
    {
        if (escudoCircular is not null)
            Instantiate(escudoCircular, Position);
    }

    public void JefeFinalMuerto(Notification notification)
    {
        Entity.SetActive(false);
        if (playerFinal is not null)
            Instantiate(playerFinal, Position);
    }

    /// <summary>The jet adds a push of 400 along the player's own up; nothing calls it in play.</summary>
    public void JumpAction() => rb2D?.AddForce(400f * Entity.Up);

    private void ScaleBy(float factor)
    {
        var s = Entity.LocalScale;
        Entity.LocalScale = new Vector3(s.X * factor, s.Y * factor, 1f);
    }

    private void PlacePropulsion(float dy)
    {
        if (Propulsion is not null)
        {
            var p = Position;
            Propulsion.Position = new Vector3(p.X, p.Y + dy, 0.1f);
        }
    }
}
