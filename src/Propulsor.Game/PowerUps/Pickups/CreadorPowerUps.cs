using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.Pickups;

/// <summary>
/// Releases a pickup every 14 to 20 s for the whole run, of a kind and from a side drawn in
/// advance. When the boss arrives it hurries to one every 7 to 10 s and stops offering the plain
/// shield, from the next draw on (the pickup already due keeps its time and its kind); when the
/// boss falls the spawner goes, and the pickups already out stay collectable.
/// </summary>
public sealed class CreadorPowerUps : Behaviour, ISpawner
{
    public const int EscudoCircular = 1;
    public const int Misiles = 2;
    public const int Escudo = 3;

    public Entity? powerEscudo;
    public Entity? powerMisiles;
    public Entity? powerEscudoCircular;
    public Entity? powerEscudoDer;
    public Entity? powerMisilesDer;
    public Entity? powerEscudoCircularDer;

    private SpawnInterval interval = new(14f, 20f);
    private int tipoPowerUp;
    private int izqDer;
    private int tipoPowerUpInferior = 1;
    private int tipoPowerUpSuperior = 4;

    /// <summary>The kind of the next pickup: 1 circular shield, 2 missiles, 3 shield.</summary>
    public int TipoPowerUp => tipoPowerUp;

    public float NextFire => interval.NextFire;

    protected override void Start()
    {
        var bus = NotificationCenter.DefaultCenter;
        bus.AddObserver(this, Notices.JefazoFinal);
        bus.AddObserver(this, Notices.JefeFinalMuerto);
        Draw();
    }

    protected override void Update()
    {
        if (!interval.IsDue(Time))
            return;
        var (left, right) = tipoPowerUp switch
        {
            EscudoCircular => (powerEscudoCircular, powerEscudoCircularDer),
            Misiles => (powerMisiles, powerMisilesDer),
            _ => (powerEscudo, powerEscudoDer),
        };
        SideRelease.Release(this, izqDer, left, right);
        Draw();
    }

    // The due time, then the kind, then the side: the order of the draws is the run's.
    private void Draw()
    {
        interval.Schedule(Random, Time);
        tipoPowerUp = Random.Range(tipoPowerUpInferior, tipoPowerUpSuperior);
        izqDer = Random.Range(1, 3);
    }

    public void JefazoFinal(Notification notification)
    {
        tipoPowerUpSuperior = Escudo;
        interval = interval.WithRates(7f, 10f);
    }

    public void JefeFinalMuerto(Notification notification) => SpawnerEnd.Retire(this);
}
