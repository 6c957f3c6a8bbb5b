using Propulsor.Game.Core;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Shooters.Magnets;

/// <summary>
/// One of the shooting magnet's two emitters: while it is shown it fires its bullet every 1 to
/// 2 s, the first 1 to 2 s after it first appears. Hidden, it does nothing.
/// </summary>
public sealed class CreadorBalasIman : Behaviour, IRains
{
    public Entity? bala;

    private readonly float fireRatep = 1f;
    private readonly float fireRatem = 2f;
    private float nextFire;

    public float NextFire => nextFire;

    /// <summary>The time between two shots on average, for one who watches it fire.</summary>
    public float MeanGap => (fireRatep + fireRatem) / 2f;

    /// <summary>Its bullets, while it is shown (it hovers with its magnet then), if they drift as they fall.</summary>
    public bool RainAhead(out Rain rain)
    {
        if (bala?.GetBehaviour<BalaEnemiga>() is not { Rule: { Drifts: true } rule })
        {
            rain = default;
            return false;
        }
        rain = new Rain(Entity.Position2, bala, rule.Low, rule.High, BulletRule.DriftFall, MeanGap);
        return true;
    }

    protected override void Start() => nextFire = Time + Random.Range(fireRatep, fireRatem);

    protected override void Update()
    {
        if (Time <= nextFire)
            return;
        if (bala is not null)
            Instantiate(bala, Position);
        nextFire = Time + Random.Range(fireRatep, fireRatem);
    }
}
