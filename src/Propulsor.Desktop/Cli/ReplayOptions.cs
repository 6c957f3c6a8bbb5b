using Propulsor.Platform.Replays;

namespace Propulsor.Desktop.Cli;

/// <summary>Between a recording's header and the command line's options.</summary>
public static class ReplayOptions
{
    /// <summary>
    /// The command line's options as the recorded run had them; what the player gave for the
    /// rest. A scene this game does not have is a damaged file.
    /// </summary>
    public static Options Apply(this Replay replay, Options o)
    {
        if (Array.IndexOf(Options.Scenes, replay.Scene) < 0)
            throw new ReplayException($"is damaged: its scene \"{Platform.Storage.Printable.Of(replay.Scene)}\" is not a scene of this game");
        if (replay.Until is { } until)
        {
            try
            {
                o = Options.ParseUntil(o, "until", until);
            }
            catch (UsageException)
            {
                throw new ReplayException($"is damaged: \"{Platform.Storage.Printable.Of(until)}\" is not something a run waits for");
            }
        }
        return o with
        {
            Seed = replay.Seed,
            Scene = replay.Scene,
            Autopilot = replay.Autopilot,
            Invincible = replay.Invincible,
            Posts = replay.Posts,
            Today = replay.Today == default ? o.Today : replay.Today,
            Daily = replay.Daily,
        };
    }

    /// <summary>What a recording of this run says about how it started.</summary>
    public static ReplayStart Start(Options o, ulong seed, string scene) =>
        new(Game.BuildInfo.Version, seed, scene, o.Autopilot, o.Invincible, o.UntilText, o.Posts, o.Today ?? default, o.Daily);
}
