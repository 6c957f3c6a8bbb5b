using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Core;

/// <summary>
/// The game state that lives for the whole program. The first copy keeps itself through every
/// scene change, paces the frames and wakes the platform services; it signs the player in and
/// reports the stored best once at start-up. A copy that a reloaded scene brings along wakes
/// the ad and privacy kits again and then removes itself, leaving the first one untouched.
/// </summary>
public sealed class EstadoJuego : Behaviour
{
    public const string AnalyticsUnresolved = "Could not resolve all analytics dependencies: ";

    // One game state per running game; each thread that runs a game keeps its own.
    [ThreadStatic]
    private static EstadoJuego? instance;

    private int recordActual;

    /// <summary>The copy that survives, or null until the first one is created in this game.</summary>
    public static EstadoJuego? estadoJuego =>
        instance is { } e && e.Exists && e.Entity.Runtime == Runtime.Current ? e : null;

    protected override void OnCreate()
    {
        var services = Runtime.Services;
        services.Ads.Initialize(static () => { });
        var log = Runtime.Log;
        services.Analytics.CheckDependencies(status =>
        {
            if (status != DependencyStatus.Available)
                log.Error(AnalyticsUnresolved + status);
        });
        if (!services.Consent.IsInitialized)
            services.Consent.Initialize();
        services.Pacing.VSyncCount = 0;
        services.Pacing.TargetFrameRate = 60;

        var current = estadoJuego;
        if (current is null)
        {
            instance = this;
            Entity.SurvivesSceneLoad = true;
            services.GameServices.Activate();
        }
        else if (current != this)
        {
            Destroy(Entity);
        }
    }

    protected override void Start()
    {
        // A copy on its way out has done its part on creation; signing in and reporting
        // belong to the one that stays, and only once.
        if (estadoJuego != this)
            return;
        var services = Runtime.Services;
        services.Ads.Initialize(static () => { });
        services.GameServices.Authenticate(static _ => { });
        recordActual = Runtime.Settings.GetInt(ControladorJuego.RecordKey);
        if (recordActual >= 1)
            services.GameServices.ReportScore(recordActual, GameSettings.LeaderboardId, static _ => { });
    }
}
