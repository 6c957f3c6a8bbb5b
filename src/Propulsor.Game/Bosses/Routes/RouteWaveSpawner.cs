using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>
/// A wave spawner: on its notification it releases a train of twelve spawns of one pattern, one
/// every 0.35 s. Type 1 waves always take the easy pattern drawn when the spawner started; type 2
/// waves take the pattern drawn on each notification. A notification during a wave only changes
/// the type and pattern of the spawns still to come.
/// </summary>
public abstract class RouteWaveSpawner<TSelf> : Behaviour
    where TSelf : RouteWaveSpawner<TSelf>
{
    public const int WaveLength = 12;

    /// <summary>The countdown's start: 0.35 s between spawns at 10 a second.</summary>
    public const float Countdown = 3.5f;

    private readonly string notice;
    private readonly WavePattern<TSelf>[] easy;
    private readonly WavePattern<TSelf>[] patterns;
    private SpawnRow row = new(WaveLength, Countdown);
    private bool crearEnemigoenRuta;
    private int enemigoTipo;
    private int aleatorio;
    private int aleatorioFacil;

    protected RouteWaveSpawner(string notice, WavePattern<TSelf>[] easy, WavePattern<TSelf>[] patterns)
    {
        this.notice = notice;
        this.easy = easy;
        this.patterns = patterns;
    }

    public bool Running => crearEnemigoenRuta;

    public int EnemigoTipo => enemigoTipo;

    public int Aleatorio => aleatorio;

    public int AleatorioFacil => aleatorioFacil;

    public int NumeroEnemigosRuta => row.NumeroEnemigosLinea;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, notice);
        aleatorioFacil = Random.Range(1, easy.Length + 1);
    }

    /// <summary>The notification's handler: its data, 1 or 2, is the wave's type.</summary>
    protected void StartWave(Notification notification)
    {
        aleatorio = Random.Range(1, patterns.Length + 1);
        enemigoTipo = notification.data is int type ? type : 0;
        crearEnemigoenRuta = true;
    }

    protected override void Update()
    {
        if (!crearEnemigoenRuta)
            return;
        if (enemigoTipo == 1 && Advance(easy[aleatorioFacil - 1]))
            return;
        if (crearEnemigoenRuta && enemigoTipo == 2)
            Advance(patterns[aleatorio - 1]);
    }

    // One tick of the train's countdown; true once the wave's last spawn is out.
    private bool Advance(in WavePattern<TSelf> pattern)
    {
        var step = row.Advance(DeltaTime);
        if (step == RowStep.Wait)
            return false;
        pattern.Release((TSelf)this, this);
        if (step != RowStep.ReleaseLast)
            return false;
        crearEnemigoenRuta = false;
        return true;
    }
}
