using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;

namespace Propulsor.Game.PowerUps.Missiles;

/// <summary>
/// A homing missile. It picks the nearest hostile thing as it is made and closes in on it by a
/// share of the gap every frame, a share that starts at 6 % and grows by a point a frame until the
/// missile sits on its target. It strikes the first hostile thing it meets, explodes, and (but for
/// laser ships, chains and worms, which take hits their own way) removes it. A missile that loses
/// its target pauses a frame to pick another; with nothing left to chase it blows itself up; one
/// that strays a unit beyond the view gives up where it is.
/// </summary>
public sealed class Misiles : Behaviour
{
    /// <summary>How long a spent missile lingers, with its trail fading, before it goes.</summary>
    public const float LingerSeconds = 3f;

    /// <summary>Extra wait before removal when a missile gives up for want of a target.</summary>
    public const float GiveUpSeconds = 2f;

    /// <summary>How far beyond each edge of the view a missile may stray.</summary>
    public const float FieldMargin = 1f;

    /// <summary>What a missile chases, in the order it looks: on equal distances the earlier tag wins.</summary>
    public static readonly TagSet Targets = new(
        Tags.Bala, Tags.BalaCongela, Tags.Enemigo, Tags.Mosca, Tags.Serpiente, Tags.AstronautaEnemigo, Tags.Meteorito,
        Tags.BalaDirigida, Tags.CabezaElCadenas, Tags.Gusano, Tags.CabezaGusano, Tags.NaveLaser, Tags.CabezaElCadenasIzq,
        Tags.Boss);

    /// <summary>What a missile strikes.</summary>
    private static readonly TagSet Strikes = new(
        Tags.NaveLaser, Tags.Cadena, Tags.CabezaGusano, Tags.CabezaElCadenas, Tags.CabezaElCadenasIzq, Tags.Gusano,
        Tags.BalaDirigida, Tags.Bala, Tags.BalaCongela, Tags.Enemigo, Tags.Mosca, Tags.Serpiente, Tags.AstronautaEnemigo,
        Tags.Meteorito);

    /// <summary>What a strike leaves standing: these take their hits by their own handlers.</summary>
    private static readonly TagSet Spared = new(
        Tags.NaveLaser, Tags.Cadena, Tags.CabezaGusano, Tags.CabezaElCadenas, Tags.CabezaElCadenasIzq, Tags.Gusano);

    // The field's targets in creation order with their ranks, read once and shared by every
    // missile of the thread's runtime: a crowd of missiles looking for targets among a crowd of
    // things read the whole field once a frame, not once a missile.
    [ThreadStatic]
    private static TargetList? shared;

    public Entity? explosionMisil;

    /// <summary>The missile's trail: a child with a particle emitter.</summary>
    public Entity? efectos;

    private Entity? objetivo;
    private float increment = 0.05f;
    private float tiempoDestruccion;
    private bool enDestruccion;

    public Entity? Objetivo => objetivo;

    public float Increment => increment;

    public bool EnDestruccion => enDestruccion;

    protected override void OnCreate() => objetivo = FindClosestEnemy();

    /// <summary>
    /// The nearest entity bearing a target tag (x, y and z), or nothing when there is none; of two
    /// as near, the one whose tag comes first in <see cref="Targets"/>, then the one made first.
    /// One pass over the field, however many kinds it looks for.
    /// </summary>
    public Entity? FindClosestEnemy()
    {
        Entity? closest = null;
        float best = float.PositiveInfinity;
        int bestRank = int.MaxValue;
        var here = Position;
        var targets = shared ??= new TargetList();
        targets.Update(Runtime);
        for (int i = 0; i < targets.Count; i++)
        {
            var e = targets.Entities[i];
            int rank = targets.Ranks[i];
            if (e.IsRemoved || !e.ActiveInHierarchy)
                continue;
            float d = Vector3.DistanceSquared(e.Position, here);
            if (d < best || (d == best && rank < bestRank))
            {
                best = d;
                bestRank = rank;
                closest = e;
            }
        }
        return closest;
    }

    private sealed class TargetList
    {
        // Sized for the busiest field up front, so that growing them never lands in a steady frame.
        public readonly List<Entity> Entities = new(1024);
        public readonly List<int> Ranks = new(1024);
        private Runtime? runtime;
        private long stamp;
        private int read;

        public int Count => Entities.Count;

        /// <summary>What the field holds now: read again after anything left it or changed tag, else only what was placed since.</summary>
        public void Update(Runtime rt)
        {
            if (rt != runtime || rt.EntitiesStamp != stamp)
            {
                runtime = rt;
                stamp = rt.EntitiesStamp;
                read = 0;
                Entities.Clear();
                Ranks.Clear();
            }
            var all = rt.Entities;
            for (; read < all.Count; read++)
            {
                var e = all[read];
                int rank = Targets.IndexOf(e.Tag);
                if (rank < 0)
                    continue;
                Entities.Add(e);
                Ranks.Add(rank);
            }
        }
    }

    protected override void Update()
    {
        if (enDestruccion)
        {
            if (Time - tiempoDestruccion > LingerSeconds)
                Destroy(Entity);
            return;
        }
        if (increment <= 1f)
            increment += 0.01f;
        if (Lost(objetivo))
        {
            increment = 0.02f;
            objetivo = FindClosestEnemy();
            if (objetivo is null)
            {
                if (explosionMisil is not null)
                    Instantiate(explosionMisil, Position);
                Destroy(Entity);
                Enabled = false;
                return;
            }
        }
        else
        {
            Chase(objetivo!.Position);
        }
        if (OffField(Position))
            DestruirMisil();
    }

    private static bool Lost(Entity? target) =>
        target is null || target.IsRemoved || !target.ActiveInHierarchy || target.Tag == Tags.None;

    private void Chase(Vector3 target)
    {
        float t = Math.Clamp(increment, 0f, 1f);
        var p = Position;
        var next = p + (target - p) * t;
        Position = next;
        float dx = target.X - next.X, dy = target.Y - next.Y;
        // Sitting on the target there is no direction to turn to: keep the last one.
        if (dx != 0f || dy != 0f)
            Entity.LocalRotation = DetMath.Atan2(-dx, dy) * (180f / MathF.PI);
    }

    private bool OffField(Vector3 p)
    {
        var camera = Runtime.Camera;
        var low = camera.ViewportToWorldPoint(Vector3.Zero);
        var high = camera.ViewportToWorldPoint(Vector3.One);
        return p.X + FieldMargin < low.X || p.X > high.X + FieldMargin || p.Y + FieldMargin < low.Y || p.Y > high.Y + FieldMargin;
    }

    /// <summary>The missile is spent: harmless at once, removed once more than 3 s have passed.</summary>
    public void DestruirMisil()
    {
        SwitchOffBox();
        tiempoDestruccion = Time;
        enDestruccion = true;
    }

    /// <summary>Gives up: removed more than 5 s from now. Nothing in the game calls it.</summary>
    public void DestruirMisilSinObjetivo()
    {
        tiempoDestruccion = Time + GiveUpSeconds;
        enDestruccion = true;
    }

    protected override void OnTriggerEnter(Entity other)
    {
        string tag = other.Tag;
        bool boss = tag == Tags.Boss;
        if (!boss && !Strikes.Contains(tag))
            return;
        SwitchOffBox();
        if (explosionMisil is not null)
            Instantiate(explosionMisil, Position);
        if (!boss && !Spared.Contains(tag))
            Destroy(other);
        if (Entity.Sprite is { } sprite)
            sprite.Visible = false;
        if (efectos is not null)
        {
            foreach (var emitter in efectos.Emitters)
                emitter.Emitting = false;
        }
        DestruirMisil();
    }

    private void SwitchOffBox()
    {
        foreach (var area in Entity.Areas)
        {
            if (area.Shape == TriggerShape.Box)
                area.Enabled = false;
        }
    }
}
