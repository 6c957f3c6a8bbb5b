/*
 * Runs a scene for a fixed number of frames, then compares the rectangle of the muted mark with
 * that of each active entity that shows a picture or text. Bounds works out those rectangles from
 * position, size and scale, and entities without one are passed over.
 */
using System.Numerics;
using Propulsor.Desktop.Services;
using Propulsor.Desktop.Window;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Desktop.Tests.Window;

public sealed class OverlayTests
{
    // The muted mark covers nothing of the interface: neither the start screen's pieces nor,
    // with the boss in and the run over, its bar, the score, the panel and the banner above it.
    [Theory]
    [InlineData("Inicio")]
    [InlineData("Main")]
    public void The_muted_mark_covers_nothing_the_game_draws(string scene)
    {
        using var g = ScreenGame.WithServices(DesktopServices.Install);
        g.Rt.Settings.SetInt(ControladorJuego.RecordKey, 987654);
        g.Load(scene);
        g.RunFrames(2);
        if (scene == MainScene.Name)
        {
            g.ClickAt(Vector2.Zero);
            g.Post(Notices.JefazoFinal);
            g.RunFrames(6 * 60);
            g.Post(Notices.Muerto);
            g.RunFrames(9 * 60);
            // Proves the run did reach its end; otherwise the loop below could pass without the
            // panel ever being checked.
            Assert.NotNull(g.Find(GameOverPanel.HomeButton));
        }
        // Half the side of a square 1.3 times the mark's size, so pieces just outside the mark
        // itself count as covered too.
        float half = Overlay.MuteMarkSize * 1.3f * 0.5f;
        var mark = (Min: Overlay.MuteMarkAt - new Vector2(half), Max: Overlay.MuteMarkAt + new Vector2(half));
        int looked = 0;
        foreach (var e in g.Rt.Entities)
        {
            if (e.IsRemoved || !e.ActiveInHierarchy || Bounds(e) is not { } b)
                continue;
            // The veils and white-outs over the whole field are not pieces.
            if (b.Max.X - b.Min.X > GameSettings.FieldHeight * 0.5f && b.Max.Y - b.Min.Y > GameSettings.FieldHeight * 0.9f)
                continue;
            looked++;
            // Strict comparisons: rectangles that only share an edge do not overlap.
            bool overlaps = b.Min.X < mark.Max.X && b.Max.X > mark.Min.X && b.Min.Y < mark.Max.Y && b.Max.Y > mark.Min.Y;
            Assert.False(overlaps, $"the muted mark covers {e.Name} ({b.Min} to {b.Max})");
        }
        // Without this, a scene that drew next to nothing would pass.
        Assert.True(looked > 10, "too few pieces on screen to tell");
    }

    private static (Vector2 Min, Vector2 Max)? Bounds(Entity e)
    {
        var at = e.Position2;
        if (e.Picture is { Visible: true } p)
        {
            // A mirrored entity has a negative scale; without Abs its Min and Max would swap and
            // the overlap test would miss it.
            var h = p.Size * 0.5f * new Vector2(MathF.Abs(e.LossyScale.X), MathF.Abs(e.LossyScale.Y));
            return (at - h, at + h);
        }
        if (e.Text is { } t && t.Text.Length > 0)
        {
            float w = t.Text.Length * t.Size * ScreenOverlays.LetterWidth;
            // The width is an estimate from the letter count. With at.X 10 and w 4, the left edge
            // is 10, 6 or, centred, 8.
            float left = t.Align switch { TextAlign.Left => at.X, TextAlign.Right => at.X - w, _ => at.X - w * 0.5f };
            return (new Vector2(left, at.Y - t.Size * 0.5f), new Vector2(left + w, at.Y + t.Size * 0.5f));
        }
        return null;
    }
}
