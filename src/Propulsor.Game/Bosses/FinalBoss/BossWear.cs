using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Bosses.FinalBoss;

/// <summary>
/// Shows on the boss how the fight goes: its picture turns to a cracked frame and then a wrecked
/// one as its hit points fall, and its wound starts to smoke.
/// </summary>
public sealed class BossWear : Behaviour
{
    /// <summary>At or under these hit points the boss looks hurt, then wrecked.</summary>
    public const float HurtAt = 60f;
    public const float WreckedAt = 30f;

    public string healthy = FinalBossArt.Boss;
    public string hurt = FinalBossArt.BossHurt;
    public string wrecked = FinalBossArt.BossWrecked;

    /// <summary>The smoke from its wound, off until it is hurt.</summary>
    public ParticleEmitter? smoke;

    private JefeFinal? boss;

    protected override void Start() => boss = Entity.GetBehaviour<JefeFinal>();

    protected override void Update()
    {
        if (boss is null || Entity.Sprite is not { } sprite)
            return;
        float hp = boss.currentValue;
        sprite.Recipe = hp <= WreckedAt ? wrecked : hp <= HurtAt ? hurt : healthy;
        if (smoke is not null)
        {
            smoke.Emitting = hp <= HurtAt;
            smoke.Rate = hp <= WreckedAt ? 28f : 12f;
        }
    }
}
