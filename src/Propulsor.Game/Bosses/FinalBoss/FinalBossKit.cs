using System.Numerics;
using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Bosses.FinalBoss;

/// <summary>
/// The final boss: its template (the picture, the hit box, the path it flies, the six explosions
/// of its fall, its smoke), the hit explosion, and in the game scene the spawner above the field,
/// the boss remover below it and the health bar under the score.
/// </summary>
public sealed class FinalBossKit : IKit
{
    public const string JefeFinal = nameof(FinalBoss.JefeFinal);
    public const string ExplosionJefe = "ExplosionJefe";

    /// <summary>The spawner stands just above the field: the boss's claws show at once and it comes down into it.</summary>
    public static readonly Vector2 Spawner = new(0f, 8f);

    /// <summary>The remover waits below the field, past where the sinking boss drops out of sight.</summary>
    public static readonly Vector2 Remover = new(0f, -11f);
    public static readonly Vector2 RemoverSize = new(14f, 2f);

    /// <summary>The health bar's centre, under the score.</summary>
    public static readonly Vector2 Bar = new(0.2f, 4.45f);

    /// <summary>The boss's hit box: its hull and the inner halves of its wings.</summary>
    public static readonly Vector2 HitBox = new(3.0f, 1.9f);
    public static readonly Vector2 HitBoxOffset = new(0f, 0.1f);

    /// <summary>
    /// The entrance: straight down from the spawner onto the patrol's first waypoint, slowly
    /// enough to be seen whole before the fight.
    /// </summary>
    public static readonly WaypointPath Entrance = new("JefeFinalEntrada", [new(0f, 8f), new(0f, 2.2f)], speed: 1.8f, PathShape.Straight, relative: false);

    /// <summary>
    /// The patrol: a lazy figure of eight across the top half of the field, round and round until
    /// the boss falls. Its sweep reaches almost edge to edge, so rockets climbing across the field
    /// run into it, and it dips low enough at the bottom of each lobe for a shield circling the
    /// player to reach it; it never comes down on the player's own height.
    /// </summary>
    public static readonly WaypointPath Patrol = new("JefeFinalPatrulla",
    [
        new(0f, 2.2f),
        new(1.35f, 2.9f),
        new(1.9f, 2.2f),
        new(1.35f, 1.5f),
        new(0f, 2.2f),
        new(-1.35f, 2.9f),
        new(-1.9f, 2.2f),
        new(-1.35f, 1.5f),
    ], speed: 1.5f, PathShape.Curve, relative: false, loops: true);

    // Where the six explosions of its fall burst on the boss, in its own units, in their order.
    private static readonly Vector3[] Blasts =
    [
        new(0f, 0.15f, -0.3f),
        new(-0.9f, 0.6f, -0.3f),
        new(0.8f, -0.3f, -0.3f),
        new(1.2f, 0.8f, -0.3f),
        new(-0.5f, -0.6f, -0.3f),
        new(0.1f, 0.4f, -0.4f),
    ];

    private static readonly float[] BlastSizes = [2.4f, 1.5f, 1.7f, 1.4f, 1.8f, 3.0f];

    private static readonly Tint SmokeGrey = new(0.35f, 0.33f, 0.38f, 0.6f);

    public void AddArt(ArtLibrary art)
    {
        art.Add(FinalBossArt.Healthy());
        art.Add(FinalBossArt.Hurt());
        art.Add(FinalBossArt.Wrecked());
        art.Add(FinalBossArt.Trough());
        art.Add(FinalBossArt.Fill());
        art.Add(FinalBossArt.Ghost());
        art.Add(FinalBossArt.Frame());
        art.Add(FinalBossArt.Badge());
        art.Add(FinalBossArt.Roar());
    }

    public void BuildTemplates(TemplateLibrary library)
    {
        var hit = Effects.Explosion(ExplosionJefe, size: 1.3f, particles: 30);
        hit.Sound!.Recipe = ArtNames.SoundBossHit;
        library.Add(hit);
        library.Add(Boss(hit));
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var remover = Make("DestructorJefeFinal", Remover.X, Remover.Y, tag: Tags.DestructorJefeFinal, layer: Layers.Boundary)
            .WithBox(RemoverSize.X, RemoverSize.Y)
            .Hidden();
        rt.Place(remover);

        var spawner = Make("CreadorJefeFinal", Spawner.X, Spawner.Y).Behave<CreadorJefeFinal>();
        spawner.jefeFinal = rt.Templates.Get(JefeFinal);
        spawner.destructor = remover;
        rt.Place(spawner.Entity);

        rt.Place(HealthBar());
    }

    private static Entity Boss(Entity hitExplosion)
    {
        var e = Make(JefeFinal, z: 0.5f, tag: Tags.Boss, layer: Layers.Hazard)
            .WithSprite(FinalBossArt.Boss, order: DrawOrder.Hazard)
            .WithBox(HitBox.X, HitBox.Y, HitBoxOffset.X, HitBoxOffset.Y)
            .WithSound(FinalBossArt.SoundRoar, volume: 0.8f, playOnCreate: true);
        e.AddComponent(new Body { IsKinematic = true, GravityScale = 0f });
        e.AddComponent(new PathFollower(Entrance));

        var smoke = Make("Humo", -0.9f, 0.6f, 0.1f);
        smoke.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Smoke,
            Rate = 12f,
            StartColor = SmokeGrey,
            EndColor = SmokeGrey.WithAlpha(0f),
            StartSize = 0.35f,
            EndSizeFactor = 2.4f,
            StartSpeed = 0.6f,
            StartLifetime = 1.4f,
            GravityModifier = -0.05f,
            Direction = 90f,
            Spread = 40f,
            Additive = false,
            Emitting = false,
            PlayOnCreate = true,
        });
        e.Add(smoke);

        var boss = e.Behave<JefeFinal>();
        boss.explosion = hitExplosion;
        var blasts = new Entity[Blasts.Length];
        for (int i = 0; i < Blasts.Length; i++)
        {
            var blast = Effects.Explosion($"Explosion{i + 1}", BlastSizes[i], particles: 40);
            blast.LocalPosition = Blasts[i];
            // Hotter than a hazard's: a longer flash and thinner smoke, so the boss shows through its fall.
            var burst = blast.GetBehaviour<EfectoExplosion>()!;
            burst.whenShown = true;
            burst.destello = 0.6f;
            blast.Emitters[1].StartColor = Effects.SmokeGrey.WithAlpha(0.15f);
            if (i == 0)
                blast.Sound!.Recipe = ArtNames.SoundBossDeath;
            blasts[i] = e.Add(blast.Hidden());
        }
        (boss.explosion1, boss.explosion2, boss.explosion3, boss.explosion4, boss.explosion5, boss.explosion6) =
            (blasts[0], blasts[1], blasts[2], blasts[3], blasts[4], blasts[5]);

        e.Behave<BossPatrol>().patrol = Patrol;
        e.Behave<BossWear>().smoke = smoke.Emitters[0];
        return e;
    }

    private static Entity HealthBar()
    {
        const int order = 12;
        float w = FinalBossArt.BarWidth;
        var root = Make("BarraJefe", Bar.X, Bar.Y);
        var trough = root.Add(Make("Fondo").WithPicture(FinalBossArt.BarTrough, w, FinalBossArt.BarHeight, order));
        var ghost = root.Add(Make("Sombra").WithPicture(FinalBossArt.BarGhost, 1f, FinalBossArt.BarInnerHeight, order + 1));
        var fill = root.Add(Make("Vida").WithPicture(FinalBossArt.BarFill, 1f, FinalBossArt.BarInnerHeight, order + 2));
        var frame = root.Add(Make("Marco").WithPicture(FinalBossArt.BarFrame, w, FinalBossArt.BarHeight, order + 3));
        var badge = root.Add(Make("Insignia", -0.5f * w - 0.05f, 0f).WithPicture(FinalBossArt.BarBadge, 0.8f, 0.8f, order + 4));
        var bar = root.Behave<BossHealthBar>();
        (bar.trough, bar.ghost, bar.fill, bar.frame, bar.badge) = (trough, ghost, fill, frame, badge);
        bar.width = w - 0.36f;
        return root;
    }
}
