using System.Diagnostics;
using System.Numerics;
using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Services;
using Propulsor.Game.Art;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Raylib_cs;

namespace Propulsor.Desktop.Window;

/// <summary>
/// The game in a real window: a portrait 9:16 field letterboxed into a resizable window, 60 frames
/// a second with vertical sync off. It turns the mouse, touch and keys into the frame's input,
/// advances the runtime, draws it into the field's render target and plays its sounds.
/// </summary>
public static class WindowHost
{
    public const int TargetFps = 60;

    /// <summary>
    /// The smallest the player may make the window: half the default, where the field's text
    /// still reads. A window opened smaller than that (on a small screen, or asked for) keeps
    /// the size it opened at as its least.
    /// </summary>
    public static (int Width, int Height) MinimumSize(int openWidth, int openHeight)
    {
        var defaults = new Options();
        return (Math.Min(openWidth, defaults.WindowWidth / 2), Math.Min(openHeight, defaults.WindowHeight / 2));
    }

    /// <param name="scoreServer">The score server, which has the day's leader's ghost; null when the game is offline.</param>
    public static string Run(GameSession session, Uri? scoreServer = null)
    {
        Open(session.Options);
        using var loop = new WindowLoop(session, scoreServer);
        return loop.Run();
    }

    private static void Open(Options o)
    {
        // The report is the only line on standard output, and the game's own log says what went
        // wrong with the window or the sound: the window library keeps its console messages
        // (which it prints on standard output) to itself.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.WindowWidth, o.WindowHeight, "Propulsor");
        if (!Raylib.IsWindowReady())
            throw new NoDisplayException("the window library could not open a window");
        WindowIcon.Apply();
        // A display that goes away mid-run ends the run as a signal would, not the process at once.
        DisplayLoss.Watch();
        // Where the screen's size was not known before the window opened, it is now.
        int monitor = Raylib.GetCurrentMonitor();
        int w = o.WindowWidth, h = o.WindowHeight;
        if (WindowSize.Fit(o, (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)), out string? fitNote) is { } fitted)
        {
            ConsoleText.Error($"Propulsor: {fitNote}");
            Raylib.SetWindowSize(fitted.WindowWidth, fitted.WindowHeight);
            (w, h) = (fitted.WindowWidth, fitted.WindowHeight);
        }
        var least = MinimumSize(w, h);
        Raylib.SetWindowMinSize(least.Width, least.Height);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The window paces itself: between frames it keeps polling the system's events, so a
        // press shorter than a frame is still seen (see InputCollector).
        Raylib.SetTargetFPS(0);
    }

    /// <summary>
    /// One run of the window, frame by frame: wait for the frame's time, fit the field to the
    /// window, read the host's own keys, play the frame, apply the options, present it, play its
    /// sounds, end the frame, take the screenshots asked for, and stop when the run is over.
    /// </summary>
    private sealed class WindowLoop : IDisposable
    {
        private const float FieldAspect = 9f / 16f;
        private const int GlOne = 1;
        private const int GlZero = 0;
        private const int GlFuncAdd = 0x8006;

        private readonly GameSession session;
        private readonly Options o;
        private readonly Runtime rt;
        private readonly Preferences prefs;
        private readonly OptionsFile options;
        private readonly FullScreen fullScreen = new();
        private readonly X11RawButtons? rawButtons;
        private readonly InputCollector keys;
        private readonly ArtCache art;
        private readonly FontSet fonts;
        private readonly SoundBank sound;
        private readonly FrameTimes times = new();
        private readonly FieldRenderer renderer;
        private readonly Overlay overlay;
        private Task<(Ghosts.GhostTrack? Track, string? Note)>? ghostLoad;
        private readonly bool ghostAsked;
        private readonly Ghosts.GhostRun ghost;
        private readonly Ghosts.LeaderGhost? leaderGhost;

        private readonly Stopwatch clock = new();
        private RenderTexture2D field;
        private int fieldW, fieldH;
        private Vector2 offset;
        private bool wasDown;
        private long measured;
        private double lastFrameAt;
        private double nextFrameAt;
        private bool shotTaken;

        public WindowLoop(GameSession session, Uri? scoreServer)
        {
            this.session = session;
            o = session.Options;
            rt = session.Rt;
            // The player's options from the last start, with the command line's on top for this one.
            prefs = rt.Preferences;
            options = new OptionsFile(rt.Log, session.PlayerDataDir);
            options.Apply(prefs, o.Mute, o.Fullscreen);
            if (prefs.FullScreen)
                fullScreen.Toggle();
            rawButtons = X11RawButtons.TryOpen();
            keys = new InputCollector(rawButtons);

            var library = GameArt.Build();
            art = new ArtCache(library);
            fonts = new FontSet();
            sound = new SoundBank(library, rt.Log, prefs.Muted);
            renderer = new FieldRenderer(art, fonts) { Debug = o.DebugView, Times = times };
            overlay = new Overlay(art);
            rt.SimulateParticles = true;
            rt.Audio.Keep = true;
            if (!fonts.HasTrueType)
                rt.Log.Info("No TrueType font found; drawing text with the built-in font.");
            // The ghost's track is flown headless on a worker, never on a frame's path: the one the
            // command line named, or the player's best of today's flight.
            ghostAsked = o.GhostPath is not null;
            ghost = new Ghosts.GhostRun(null, dailyOnly: !ghostAsked);
            string? ghostFile = o.GhostPath ?? Ghosts.GhostFiles.PathFor(session.Replaying ? null : session.DataDir, rt.Options.Today);
            if (ghostFile is not null && (ghostAsked || File.Exists(ghostFile)))
            {
                DateOnly? day = ghostAsked ? null : rt.Options.Today;
                ghostLoad = Task.Run(() => (Ghosts.GhostTrack.FromFile(ghostFile, day, out string? note) is { } t ? t : null, note));
            }
            // The day's leader's is the score server's, asked as each run of today's flight begins.
            if (scoreServer is not null && !ghostAsked && !session.Replaying)
                leaderGhost = Ghosts.LeaderGhost.Of(scoreServer, say: text => ScreenNote.Show(rt, text));
        }

        public string Run()
        {
            string stoppedBy = "window";
            clock.Start();
            try
            {
                while (!Raylib.WindowShouldClose())
                {
                    if (!WaitForFrame(out double elapsed))
                        break;
                    if (measured == 0)
                        times.Start();
                    FitField();
                    bool screenshot = ReadHostKeys();
                    PlayFrame(elapsed);
                    ApplyPreferences();
                    Present();
                    PlaySounds();
                    EndFrame();
                    string? reason = TakeScreenshots(screenshot);
                    CountFrame();
                    if (reason is not null)
                    {
                        stoppedBy = reason;
                        break;
                    }
                    // The start screen's quit card ends the game as the window's close does.
                    if (rt.QuitRequested)
                        break;
                }
                // Closed by the player: the field still holds the last frame drawn.
                if (!shotTaken && o.Screenshot is not null && fieldW > 0)
                    ScreenCapture.Save(session, field, o.Screenshot);
            }
            finally
            {
                Report();
                Close();
            }
            return stoppedBy;
        }

        /// <summary>
        /// Pacing: the game state sets the pace at start-up and the window holds it, polling the
        /// system's events while it waits. False when the player closed the window meanwhile.
        /// </summary>
        private bool WaitForFrame(out double elapsed)
        {
            int target = o.FixedStep ? 0 : rt.Services.Pacing.TargetFrameRate > 0 ? rt.Services.Pacing.TargetFrameRate : TargetFps;
            keys.Poll();
            elapsed = 0;
            if (target > 0)
            {
                // Each poll reads the window's close request afresh and clears it, so the wait
                // stops at the first one instead of polling it away.
                bool closing = false;
                while (clock.Elapsed.TotalSeconds < nextFrameAt && !closing)
                {
                    Thread.Sleep(1);
                    Raylib.PollInputEvents();
                    keys.Poll();
                    closing = Raylib.WindowShouldClose();
                }
                if (closing)
                    return false;
                double now = clock.Elapsed.TotalSeconds;
                // Late by more than a frame: start the count again rather than rush to catch up.
                nextFrameAt = now - nextFrameAt > 1.0 / target ? now + 1.0 / target : nextFrameAt + 1.0 / target;
            }
            double frameStart = clock.Elapsed.TotalSeconds;
            elapsed = frameStart - lastFrameAt;
            lastFrameAt = frameStart;
            return true;
        }

        /// <summary>The field target: the largest 9:16 field the window holds, made anew when that changes.</summary>
        private void FitField()
        {
            int winW = Raylib.GetScreenWidth(), winH = Raylib.GetScreenHeight();
            int h = Math.Max(16, Math.Min(winH, (int)(winW / FieldAspect)));
            int w = Math.Max(9, (int)MathF.Round(h * FieldAspect));
            if (w != fieldW || h != fieldH)
            {
                if (fieldW > 0)
                    Raylib.UnloadRenderTexture(field);
                field = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(field.Texture, TextureFilter.Bilinear);
                fieldW = w;
                fieldH = h;
                fonts.Clear();
                ScreenCapture.Serve(rt, field);
            }
            rt.Camera.ScreenWidth = w;
            rt.Camera.ScreenHeight = h;
            rt.Camera.Aspect = (float)w / h;
            offset = new Vector2((winW - w) / 2, (winH - h) / 2);
        }

        /// <summary>F11, M and F3 act at once; whether F12 asked for a screenshot comes back.</summary>
        private bool ReadHostKeys()
        {
            if (keys.FullScreen)
                prefs.FullScreen = !prefs.FullScreen;
            // M is a letter of the name being typed while a card takes text, not the sound's key.
            if (keys.Mute && !rt.TakesText)
                prefs.Muted = !prefs.Muted;
            if (keys.Debug)
                renderer.Debug = !renderer.Debug;
            return keys.Screenshot;
        }

        /// <summary>Input and the frame: what the player did since the last frame goes into the game's frame.</summary>
        private void PlayFrame(double elapsed)
        {
            var human = ReadInput();
            keys.Clear();
            times.BeginUpdate();
            session.Frame(human, o.FixedStep ? HeadlessHost.FrameSeconds : elapsed);
            times.EndUpdate();
        }

        /// <summary>The keys above and the options card in the frame may have changed the options: the window follows and keeps them.</summary>
        private void ApplyPreferences()
        {
            if (prefs.FullScreen != fullScreen.IsOn)
                fullScreen.Toggle();
            if (prefs.Muted != sound.Muted)
            {
                sound.Muted = prefs.Muted;
                if (sound.Muted)
                    sound.StopAll();
            }
            options.Keep(prefs, save: !session.Replaying);
        }

        // The ghost once its track is ready: the one asked for flies beside any run, the day's best
        // beside today's flight while the options say "my best", the day's leader's while they say
        // "today's leader" with the online board on (with the server away, no ghost: the options
        // asked for the leader's, and another figure in its place would mislead).
        private Ghosts.GhostView? GhostView()
        {
            if (ghostLoad is { IsCompleted: true } load)
            {
                var (track, note) = load.IsCompletedSuccessfully ? load.Result : (null, load.Exception?.GetBaseException().Message);
                if (note is not null)
                    rt.Log.Info(note);
                ghost.Track = track;
                ghostLoad = null;
            }
            // Seen every frame, so that it knows when the run began, drawn only when chosen.
            var view = ghost.View(rt);
            int choice = prefs[Game.Screens.OptionRows.GhostKey];
            bool leader = choice == 2 && prefs[Game.Screens.OptionRows.OnlineLeaderboard] != 0;
            var leaders = leaderGhost?.View(rt, leader);
            return ghostAsked || choice == 1 ? view : leaders;
        }

        /// <summary>Draws the field into its target and copies it, letterboxed, into the window.</summary>
        private void Present()
        {
            Raylib.BeginTextureMode(field);
            renderer.Ghost = GhostView();
            renderer.Draw(rt, fieldW, fieldH);
            overlay.Draw(rt, sound.Muted, fieldW, fieldH, clock.Elapsed.TotalSeconds);
            times.EndDraw();
            times.BeginGl();
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // The render target is upside down in texture space. It is copied as it is: the
            // alpha that translucent pictures left in it must not let the black show through.
            Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.Custom);
            Raylib.DrawTexturePro(field.Texture, new Rectangle(0, 0, fieldW, -fieldH), new Rectangle(offset.X, offset.Y, fieldW, fieldH), Vector2.Zero, 0f, Color.White);
            Raylib.EndBlendMode();
            times.EndGl();
        }

        private void PlaySounds()
        {
            sound.Play(rt.Audio.Events);
            rt.Audio.Clear();
        }

        /// <summary>
        /// The frame ends as it does headless, before the count and its developer posts, so that
        /// a run in the window and its replay anywhere go the same way.
        /// </summary>
        private void EndFrame()
        {
            times.BeginUpdate();
            rt.EndFrame();
            times.EndUpdate();
            session.CountFrame();
        }

        /// <summary>F12's, the frames the command line named, and the last one; why the run stops, if it does.</summary>
        private string? TakeScreenshots(bool screenshot)
        {
            if (screenshot)
                SaveToScreenshots();
            foreach (var (frame, path) in o.Shots)
            {
                if (frame == session.Frames)
                    ScreenCapture.Save(session, field, path);
            }
            // The stop check: the last frame's screenshot is taken before the window shows it.
            string? reason = session.StopReason();
            if (reason is not null && o.Screenshot is not null)
            {
                ScreenCapture.Save(session, field, o.Screenshot);
                shotTaken = true;
            }
            return reason;
        }

        /// <summary>Statistics: the host's time on the frame, then the frame shown and counted.</summary>
        private void CountFrame()
        {
            measured++;
            times.BeginGl();
            Raylib.EndDrawing();
            times.EndGl();
            times.CountFrame(rt.EntityCount, renderer.Batches);
        }

        /// <summary>Frames a second held over the run, start-up and baking included, and what a frame cost.</summary>
        private void Report()
        {
            session.Extra["fps"] = measured > 0 ? Math.Round(measured / clock.Elapsed.TotalSeconds, 1) : 0;
            times.Report(session);
        }

        private void Close()
        {
            if (fieldW > 0)
                Raylib.UnloadRenderTexture(field);
            art.Clear();
            fonts.Clear();
            Raylib.CloseWindow();
        }

        // The native resources go after the window, as they came before it.
        public void Dispose()
        {
            leaderGhost?.Dispose();
            sound.Dispose();
            fonts.Dispose();
            art.Dispose();
            rawButtons?.Dispose();
        }

        private InputSnapshot ReadInput()
        {
            var mouse = Raylib.GetMousePosition();
            int touches = Raylib.GetTouchPointCount();
            if (touches > 0)
                mouse = Raylib.GetTouchPosition(0);
            // Presses and releases gathered over every poll since the last frame, so a click
            // shorter than a frame still counts.
            bool touching = touches > 0;
            bool pressed = keys.Pressed || (touching && !wasDown);
            bool released = keys.Released || (!touching && wasDown);
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
            wasDown = touching;
            float unit = fieldH / GameSettings.FieldHeight;
            var pointer = new Vector2((mouse.X - offset.X - fieldW * 0.5f) / unit, (fieldH * 0.5f - (mouse.Y - offset.Y)) / unit);
            var phase = pressed ? TouchPhase.Began : down ? TouchPhase.Stationary : released ? TouchPhase.Ended : TouchPhase.None;
            return new InputSnapshot
            {
                TouchCount = down || released ? 1 : 0,
                FirstTouchPhase = phase,
                UpArrowDown = keys.Up,
                Pointer = pointer,
                PointerHeld = down,
                PointerPressed = pressed,
                PointerReleased = released,
                EnterPressed = keys.Enter,
                EscapePressed = keys.Escape,
                PausePressed = keys.Pause,
                HelpPressed = keys.Help,
                FocusLost = keys.FocusLost,
                ConfirmPressed = keys.Confirm,
                Navigate = keys.Navigate,
                Typed = keys.Typed,
                BackspacePressed = keys.Backspace,
            };
        }

        /// <summary>F12: the field as a PNG in the data folder's screenshots, and a note that says where.</summary>
        private void SaveToScreenshots()
        {
            if (session.PlayerDataDir is not { } data)
            {
                ScreenNote.Show(rt, "No data folder: the screenshot was not saved");
                return;
            }
            string dir = Path.Combine(data, "screenshots");
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
            string path = Path.Combine(dir, $"propulsor-{stamp}.png");
            ScreenNote.Show(rt, ScreenCapture.TrySave(field, path, rt.Log) ? "Screenshot saved as " + ScreenNote.Where(rt, path) : "Could not save the screenshot");
        }
    }
}
