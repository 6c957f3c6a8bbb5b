using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Flyers;

/// <summary>
/// Sends rows of 15 diagonal enemies from both sides at once, every 22 to 26 s. Before each row
/// it writes the vertical speed on the two templates, so a whole side of a row climbs or sinks
/// together while the rows already out keep the speed they left with. Stops when the final boss
/// arrives.
/// </summary>
public sealed class CreadorEneVertical : Behaviour, IRowSpawner, ISpawner
{
    /// <summary>The first row's vertical speed, and every later row's.</summary>
    public const float FirstRowSpeed = 2.2f;
    public const float LaterRowSpeed = 2.5f;

    public Entity? enemigosIzquierda;
    public Entity? enemigosDerecha;

    /// <summary>The behaviour on <see cref="enemigosIzquierda"/> itself, whose speed the clones copy.</summary>
    public EnemigoDiagonalIzq? eneIzq;

    /// <summary>The behaviour on <see cref="enemigosDerecha"/> itself.</summary>
    public EnemigoDiagonalDer? eneDer;

    private SpawnInterval interval = new(22f, 26f);
    private SpawnRow row = new();
    private float extraYeneIzq;
    private float extraYeneDer;
    private int dirEneIzq;
    private int dirEneDer;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.JefazoFinal);
        DrawRow(FirstRowSpeed);
    }

    protected override void Update()
    {
        if (!interval.IsDue(Time))
            return;
        var step = row.Advance(DeltaTime);
        if (step == RowStep.Wait)
            return;
        if (enemigosIzquierda is not null)
            Instantiate(enemigosIzquierda, LeftAt);
        if (enemigosDerecha is not null)
            Instantiate(enemigosDerecha, RightAt);
        if (step == RowStep.ReleaseLast)
            DrawRow(LaterRowSpeed);
    }

    private void DrawRow(float speed)
    {
        extraYeneIzq = Random.Range(-8f, 2f);
        extraYeneDer = Random.Range(-8f, 2f);
        interval.Schedule(Random, Time);
        dirEneIzq = Random.Range(1, 3);
        dirEneDer = Random.Range(1, 3);
        EnemigoDiagonal.SetDirection(eneIzq, dirEneIzq, speed);
        EnemigoDiagonal.SetDirection(eneDer, dirEneDer, speed);
    }

    public void JefazoFinal(Notification notification) => SpawnerEnd.Retire(this);

    public int RowsAhead(Span<RowAhead> into)
    {
        if (!interval.IsDue(Time))
            return 0;
        int n = 0;
        if (enemigosIzquierda is not null && n < into.Length)
            into[n++] = new RowAhead(enemigosIzquierda, Flat(LeftAt), row.SecondsToNext, row.Gap, row.NumeroEnemigosLinea);
        if (enemigosDerecha is not null && n < into.Length)
            into[n++] = new RowAhead(enemigosDerecha, Flat(RightAt), row.SecondsToNext, row.Gap, row.NumeroEnemigosLinea);
        return n;
    }

    // Where each side's clones of the row come out.
    private Vector3 LeftAt => SideRelease.Point(this, SideRelease.Left, extraYeneIzq);

    private Vector3 RightAt => SideRelease.Point(this, SideRelease.Right, extraYeneDer);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
