using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Meteorites;

/// <summary>
/// Throws a big or a small meteorite every 22 to 36 s, always from the spawner's own spot; the
/// rock picks its own direction. Goes on through the boss fight and stops only when the boss falls.
/// </summary>
public sealed class CrearMeteoritos : Behaviour, ISpawner
{
    public Entity? meteoritoGrandote;
    public Entity? meteoritoPeke;

    private SpawnInterval interval = new(22f, 36f);

    /// <summary>2 throws the big one next, 1 the small one.</summary>
    private int tipoMeteorito;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.JefeFinalMuerto);
        interval.Schedule(Random, Time);
        tipoMeteorito = Random.Range(1, 3);
    }

    protected override void Update()
    {
        if (!interval.IsDue(Time))
            return;
        var template = tipoMeteorito == 2 ? meteoritoGrandote : meteoritoPeke;
        if (template is not null)
            Instantiate(template, Position);
        interval.Schedule(Random, Time);
        tipoMeteorito = Random.Range(1, 3);
    }

    public void JefeFinalMuerto(Notification notification) => SpawnerEnd.Retire(this);
}
