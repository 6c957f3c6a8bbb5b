using System.Diagnostics;
using System.Numerics;
using Propulsor.Desktop.Cli;
using Propulsor.Game.Art;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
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
            throw new InvalidOperationException("the window could not be opened");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(TargetFps);
        if (o.Fullscreen)
            Raylib.ToggleFullscreen();

        var library = GameArt.Build();
        using var art = new ArtCache(library);
        using var fonts = new FontSet();
        using var sound = new SoundBank(library, rt.Log, o.Mute);
        var renderer = new FieldRenderer(art, fonts) { Debug = o.DebugView };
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
        int pacedAt = TargetFps;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                cpu.Restart();
                // The game state sets the pace at start-up; the window holds it.
                int target = o.FixedStep ? 0 : rt.Services.Pacing.TargetFrameRate > 0 ? rt.Services.Pacing.TargetFrameRate : TargetFps;
                if (target != pacedAt)
                {
                    Raylib.SetTargetFPS(target);
                    pacedAt = target;
                }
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

                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                    Raylib.ToggleFullscreen();
                if (Raylib.IsKeyPressed(KeyboardKey.M))
                {
                    sound.Muted = !sound.Muted;
                    if (sound.Muted)
                        sound.StopAll();
                }
                if (Raylib.IsKeyPressed(KeyboardKey.F3))
                    renderer.Debug = !renderer.Debug;

                var human = ReadInput(offset, w, h, ref wasDown);
                var input = session.Input(human);
                rt.Frame(input, o.FixedStep ? HeadlessHost.FrameSeconds : Raylib.GetFrameTime());

                Raylib.BeginTextureMode(field);
                renderer.Draw(rt, w, h);
                Raylib.EndTextureMode();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                // The render target is upside down in texture space. It is copied as it is: the
                // alpha that translucent pictures left in it must not let the black show through.
                Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
                Raylib.BeginBlendMode(BlendMode.Custom);
                Raylib.DrawTexturePro(field.Texture, new Rectangle(0, 0, w, -h), new Rectangle(offset.X, offset.Y, w, h), Vector2.Zero, 0f, Color.White);
                Raylib.EndBlendMode();
                sound.Play(rt.Audio.Events);
                rt.Audio.Clear();
                session.CountFrame();
                foreach (var (frame, path) in o.Shots)
                {
                    if (frame == session.Frames)
                        SaveScreenshot(field, path, rt.Log);
                }
                string? reason = session.StopReason();
                if (reason is not null && o.Screenshot is not null)
                    SaveScreenshot(field, o.Screenshot, rt.Log);
                cpuTotal += cpu.Elapsed.TotalMilliseconds;
                measured++;
                Raylib.EndDrawing();
                rt.EndFrame();
                if (reason is not null)
                {
                    stoppedBy = reason;
                    break;
                }
            }
        }
        finally
        {
            // Frames a second held over the run, start-up and baking included.
            session.Extra["fps"] = measured > 0 ? Math.Round(measured / loop.Elapsed.TotalSeconds, 1) : 0;
            session.Extra["frameCpuMs"] = measured > 0 ? Math.Round(cpuTotal / measured, 3) : 0;
            if (fieldW > 0)
                Raylib.UnloadRenderTexture(field);
            art.Clear();
            fonts.Clear();
            Raylib.CloseWindow();
        }
        return stoppedBy;
    }

    private static InputSnapshot ReadInput(Vector2 offset, int w, int h, ref bool wasDown)
    {
        var mouse = Raylib.GetMousePosition();
        int touches = Raylib.GetTouchPointCount();
        if (touches > 0)
            mouse = Raylib.GetTouchPosition(0);
        // Presses and releases are the library's edge events, so a click shorter than a frame
        // still counts.
        bool touching = touches > 0;
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || (touching && !wasDown);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left) || (!touching && wasDown);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
        wasDown = touching;
        float unit = h / GameSettings.FieldHeight;
        var pointer = new Vector2((mouse.X - offset.X - w * 0.5f) / unit, (h * 0.5f - (mouse.Y - offset.Y)) / unit);
        var phase = pressed ? TouchPhase.Began : down ? TouchPhase.Stationary : released ? TouchPhase.Ended : TouchPhase.None;
        return new InputSnapshot
        {
            TouchCount = down || released ? 1 : 0,
            FirstTouchPhase = phase,
            UpArrowDown = Raylib.IsKeyPressed(KeyboardKey.Up) || Raylib.IsKeyPressed(KeyboardKey.Space),
            Pointer = pointer,
            PointerHeld = down,
            PointerPressed = pressed,
            PointerReleased = released,
            EnterPressed = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter),
            EscapePressed = Raylib.IsKeyPressed(KeyboardKey.Escape),
        };
    }

    /// <summary>Saves the field at its size in the window as a PNG, wherever the path points.</summary>
    internal static bool SaveScreenshot(RenderTexture2D field, string path, GameLog log)
    {
        try
        {
            var image = ScreenCapture.Read(field);
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            using var fs = File.Create(path);
            PngWriter.Write(fs, image);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Could not save the screenshot to {path}: {e.Message}");
            return false;
        }
    }
}
