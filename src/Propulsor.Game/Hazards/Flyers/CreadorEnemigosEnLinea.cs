using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Flyers;

/// <summary>
/// Sends rows of 15 line enemies across the field, every 5 to 9 s, each row from one side at one
/// height. Stops when the final boss arrives.
/// </summary>
public sealed class CreadorEnemigosEnLinea : Behaviour, IRowSpawner, ISpawner
{
    public Entity? enemigosLinea;
    public Entity? enemigosLineaDerecha;

    private SpawnInterval interval = new(5f, 9f);
    private SpawnRow row = new();
    private int izqDer;
    private float extraY;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.JefazoFinal);
        // The first row flies near the spawner's height; later ones anywhere from 8 below to 2 above.
        izqDer = Random.Range(1, 3);
        extraY = Random.Range(-3.2f, 3.2f);
        interval.Schedule(Random, Time);
    }

    protected override void Update()
    {
        if (!interval.IsDue(Time))
            return;
        var step = row.Advance(DeltaTime);
        if (step == RowStep.Wait)
            return;
        SideRelease.Release(this, izqDer, enemigosLinea, enemigosLineaDerecha, extraY);
        if (step == RowStep.ReleaseLast)
        {
            izqDer = Random.Range(1, 3);
            extraY = Random.Range(-8f, 2f);
            interval.Schedule(Random, Time);
        }
    }

    public void JefazoFinal(Notification notification) => SpawnerEnd.Retire(this);

    public int RowsAhead(Span<RowAhead> into)
    {
        var template = izqDer == SideRelease.Left ? enemigosLinea : enemigosLineaDerecha;
        if (!interval.IsDue(Time) || template is null || into.Length == 0)
            return 0;
        var at = SideRelease.Point(this, izqDer, extraY);
        into[0] = new RowAhead(template, new Vector2(at.X, at.Y), row.SecondsToNext, row.Gap, row.NumeroEnemigosLinea);
        return 1;
    }
}
