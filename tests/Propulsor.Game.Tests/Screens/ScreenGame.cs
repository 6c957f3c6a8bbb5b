using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Tests.Screens;

/// <summary>
/// A game for the screens around a run: in-memory services, or services the caller installs (the
/// host's tests hand in the desktop's offline ones) in a data folder of its own that goes away with
/// the fixture.
/// </summary>
internal sealed class ScreenGame : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly bool ownsFolder;

    public ScreenGame(bool ownFolder = false, string? dataDirectory = null, bool autopilot = false, Action<Runtime>? before = null)
    {
        if (ownFolder && dataDirectory is null)
        {
            dataDirectory = NewFolder();
            ownsFolder = true;
        }
        DataDirectory = dataDirectory;
        Rt = new Runtime(1, dataDirectory);
        Rt.Options.Autopilot = autopilot;
        before?.Invoke(Rt);
        PropulsorGame.Install(Rt);
    }

    /// <summary>A game whose services <paramref name="install"/> puts in, in a folder of its own unless one is given.</summary>
    public static ScreenGame WithServices(Action<Runtime> install, string? dataDirectory = null) =>
        new(ownFolder: true, dataDirectory: dataDirectory, before: install);

    public Runtime Rt { get; }

    public string? DataDirectory { get; }

    public ServiceSet Services => Rt.Services;

    public ConsentDialog Dialog => Rt.Services.Consent.DefaultDialog;

    public static string NewFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "propulsor-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public ScreenGame Load(string scene)
    {
        Rt.LoadSceneNow(scene);
        return this;
    }

    public void RunFrames(int n, InputSnapshot input = default)
    {
        for (int i = 0; i < n; i++)
            Rt.Tick(input, Frame);
    }

    /// <summary>Runs frames until game time reaches t (while time runs).</summary>
    public void AdvanceTo(double t)
    {
        while (Rt.Clock.TimeExact + 1e-9 < t)
            Rt.Tick(default, Math.Min(Frame, t - Rt.Clock.TimeExact));
    }

    public Entity? Find(string name) => Rt.Entities.FirstOrDefault(e => e.Name == name && !e.IsRemoved);

    public Entity Get(string name) => Find(name) ?? throw new InvalidOperationException($"No entity named {name}.");

    /// <summary>A real click: pressed in one frame, released in the next, at a field position.</summary>
    public void ClickAt(Vector2 at)
    {
        Rt.Tick(InputSnapshot.ClickAt(at), Frame);
        Rt.Tick(InputSnapshot.ReleaseAt(at), Frame);
    }

    public void ClickOn(string entityName) => ClickAt(Get(entityName).Position2);

    public void Press(InputSnapshot input) => Rt.Tick(input, Frame);

    public int Logged(string line) => Rt.Log.Count(line);

    public List<string> Lines() => Rt.Log.Lines.Select(static l => l.Message).ToList();

    public void Post(string name) => NotificationCenter.DefaultCenter.PostNotification(null, name);

    public void Dispose()
    {
        Rt.Shutdown();
        if (ownsFolder && DataDirectory is not null)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
