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
    private const float FieldAspect = 9f / 16f;
    private const int GlOne = 1;
    private const int GlZero = 0;
    private const int GlFuncAdd = 0x8006;

    public static string Run(GameSession session)
    {
        var o = session.Options;
        var rt = session.Rt;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.WindowWidth, o.WindowHeight, "Propulsor");
        if (!Raylib.IsWindowReady())
            throw new NoDisplayException("the window library could not open a window");
        WindowIcon.Apply();
        // A display that goes away mid-run ends the run as a signal would, not the process at once.
        DisplayLoss.Watch();
        // Where the screen's size was not known before the window opened, it is now.
        int monitor = Raylib.GetCurrentMonitor();
        if (WindowSize.Fit(o, (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)), out string? fitNote) is { } fitted)
        {
            ConsoleText.Error($"Propulsor: {fitNote}");
            Raylib.SetWindowSize(fitted.WindowWidth, fitted.WindowHeight);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // The window paces itself: between frames it keeps polling the system's events, so a
        // press shorter than a frame is still seen (see InputCollector).
        Raylib.SetTargetFPS(0);
        // The player's options from the last start, with the command line's on top for this one.
        var prefs = rt.Preferences;
        var options = new OptionsFile(rt.Log, rt.DataDirectory);
        options.Apply(prefs, o.Mute, o.Fullscreen);
        var fullScreen = new FullScreen();
        if (prefs.FullScreen)
            fullScreen.Toggle();
        using var rawButtons = X11RawButtons.TryOpen();
        var keys = new InputCollector(rawButtons);

        var library = GameArt.Build();
        using var art = new ArtCache(library);
        using var fonts = new FontSet();
        using var sound = new SoundBank(library, rt.Log, prefs.Muted);
        var times = new FrameTimes();
        var renderer = new FieldRenderer(art, fonts) { Debug = o.DebugView, Times = times };
        var overlay = new Overlay(art);
        rt.SimulateParticles = true;
        rt.Audio.Keep = true;
        if (!fonts.HasTrueType)
            rt.Log.Info("No TrueType font found; drawing text with the built-in font.");

        var field = default(RenderTexture2D);
        int fieldW = 0, fieldH = 0;
        bool wasDown = false;
        string stoppedBy = "window";
        var cpu = new Stopwatch();
        var loop = Stopwatch.StartNew();
        double cpuTotal = 0;
        long measured = 0;
        double lastFrameAt = 0;
        double nextFrameAt = 0;
        bool shotTaken = false;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                // The game state sets the pace at start-up; the window holds it, polling events
                // while it waits.
                int target = o.FixedStep ? 0 : rt.Services.Pacing.TargetFrameRate > 0 ? rt.Services.Pacing.TargetFrameRate : TargetFps;
                keys.Poll();
                if (target > 0)
                {
                    // Each poll reads the window's close request afresh and clears it, so the
                    // wait stops at the first one instead of polling it away.
                    bool closing = false;
                    while (loop.Elapsed.TotalSeconds < nextFrameAt && !closing)
                    {
                        Thread.Sleep(1);
                        Raylib.PollInputEvents();
                        keys.Poll();
                        closing = Raylib.WindowShouldClose();
                    }
                    if (closing)
                        break;
                    double now = loop.Elapsed.TotalSeconds;
                    // Late by more than a frame: start the count again rather than rush to catch up.
                    nextFrameAt = now - nextFrameAt > 1.0 / target ? now + 1.0 / target : nextFrameAt + 1.0 / target;
                }
                double frameStart = loop.Elapsed.TotalSeconds;
                double elapsed = frameStart - lastFrameAt;
                lastFrameAt = frameStart;
                cpu.Restart();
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
                var offset = new Vector2((winW - w) / 2, (winH - h) / 2);

                if (keys.FullScreen)
                    prefs.FullScreen = !prefs.FullScreen;
                if (keys.Mute)
                    prefs.Muted = !prefs.Muted;
                if (keys.Debug)
                    renderer.Debug = !renderer.Debug;
                bool screenshot = keys.Screenshot;

                var human = ReadInput(keys, offset, w, h, ref wasDown);
                keys.Clear();
                times.BeginUpdate();
                session.Frame(human, o.FixedStep ? HeadlessHost.FrameSeconds : elapsed);
                times.EndUpdate();

                // The keys above and the options card in the frame may have changed the options.
                if (prefs.FullScreen != fullScreen.IsOn)
                    fullScreen.Toggle();
                if (prefs.Muted != sound.Muted)
                {
                    sound.Muted = prefs.Muted;
                    if (sound.Muted)
                        sound.StopAll();
                }
                options.Keep(prefs, save: !session.Replaying);

                Raylib.BeginTextureMode(field);
                renderer.Draw(rt, w, h);
                overlay.Draw(rt, sound.Muted, w, h, loop.Elapsed.TotalSeconds);
                times.EndDraw();
                times.BeginGl();
                Raylib.EndTextureMode();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                // The render target is upside down in texture space. It is copied as it is: the
                // alpha that translucent pictures left in it must not let the black show through.
                Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
                Raylib.BeginBlendMode(BlendMode.Custom);
                Raylib.DrawTexturePro(field.Texture, new Rectangle(0, 0, w, -h), new Rectangle(offset.X, offset.Y, w, h), Vector2.Zero, 0f, Color.White);
                Raylib.EndBlendMode();
                times.EndGl();
                sound.Play(rt.Audio.Events);
                rt.Audio.Clear();
                // The frame ends as it does headless, before the count and its developer posts, so
                // that a run in the window and its replay anywhere go the same way.
                times.BeginUpdate();
                rt.EndFrame();
                times.EndUpdate();
                session.CountFrame();
                if (screenshot)
                    SaveToScreenshots(field, rt);
                foreach (var (frame, path) in o.Shots)
                {
                    if (frame == session.Frames)
                        ScreenCapture.Save(session, field, path);
                }
                string? reason = session.StopReason();
                if (reason is not null && o.Screenshot is not null)
                {
                    ScreenCapture.Save(session, field, o.Screenshot);
                    shotTaken = true;
                }
                cpuTotal += cpu.Elapsed.TotalMilliseconds;
                measured++;
                times.BeginGl();
                Raylib.EndDrawing();
                times.EndGl();
                times.CountFrame(rt.EntityCount, renderer.Batches);
                if (reason is not null)
                {
                    stoppedBy = reason;
                    break;
                }
            }
            // Closed by the player: the field still holds the last frame drawn.
            if (!shotTaken && o.Screenshot is not null && fieldW > 0)
                ScreenCapture.Save(session, field, o.Screenshot);
        }
        finally
        {
            // Frames a second held over the run, start-up and baking included.
            session.Extra["fps"] = measured > 0 ? Math.Round(measured / loop.Elapsed.TotalSeconds, 1) : 0;
            session.Extra["frameCpuMs"] = measured > 0 ? Math.Round(cpuTotal / measured, 3) : 0;
            times.Report(session);
            if (fieldW > 0)
                Raylib.UnloadRenderTexture(field);
            art.Clear();
            fonts.Clear();
            Raylib.CloseWindow();
        }
        return stoppedBy;
    }

    private static InputSnapshot ReadInput(InputCollector keys, Vector2 offset, int w, int h, ref bool wasDown)
    {
        var mouse = Raylib.GetMousePosition();
        int touches = Raylib.GetTouchPointCount();
        if (touches > 0)
            mouse = Raylib.GetTouchPosition(0);
        // Presses and releases gathered over every poll since the last frame, so a click shorter
        // than a frame still counts.
        bool touching = touches > 0;
        bool pressed = keys.Pressed || (touching && !wasDown);
        bool released = keys.Released || (!touching && wasDown);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
        wasDown = touching;
        float unit = h / GameSettings.FieldHeight;
        var pointer = new Vector2((mouse.X - offset.X - w * 0.5f) / unit, (h * 0.5f - (mouse.Y - offset.Y)) / unit);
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
        };
    }

    /// <summary>F12: the field as a PNG in the data folder's screenshots, and a note that says where.</summary>
    private static void SaveToScreenshots(RenderTexture2D field, Runtime rt)
    {
        if (rt.DataDirectory is not { } data)
        {
            ScreenNote.Show(rt, "No data folder: the screenshot was not saved");
            return;
        }
        string dir = Path.Combine(data, "screenshots");
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, $"propulsor-{stamp}.png");
        ScreenNote.Show(rt, ScreenCapture.TrySave(field, path, rt.Log) ? "Screenshot saved\n" + path : "Could not save the screenshot");
    }
}
