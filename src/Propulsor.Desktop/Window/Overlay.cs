using System.Numerics;
using Propulsor.Game.Art;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Input;
using Raylib_cs;

namespace Propulsor.Desktop.Window;

/// <summary>
/// What the window draws over the field that is the host's and not the game's: the ring round
/// the button the pad or the keys have moved to, and the mark in the corner while the sound is
/// off. Both pulse on the window's own clock, so they stay alive while a run is paused.
/// </summary>
internal sealed class Overlay(ArtCache art)
{
    /// <summary>
    /// Where the muted mark sits, in field units: the bottom left corner, under the floor the
    /// player stands on and clear of the top, where the score, the banner and the boss come in.
    /// </summary>
    public static readonly Vector2 MuteMarkAt = new(-3.22f, -6.05f);

    public const float MuteMarkSize = 0.46f;

    private static readonly Color RingColour = new(255, 214, 80, 255);
    private static readonly Color MarkBacking = new(40, 46, 96, 200);

    public void Draw(Runtime rt, bool muted, int w, int h, double seconds)
    {
        float unit = h / GameSettings.FieldHeight;
        // A button hidden or covered by a card in this frame loses the focus in the next: no ring meanwhile.
        if (rt.Pointer.Focused is { } focused && rt.Pointer.MayAnswer(focused))
            Ring(focused, unit, w, h, seconds);
        if (muted)
            MuteMark(unit, w, h);
    }

    private static Vector2 ToScreen(Vector2 at, float unit, int w, int h) => new((at.X * unit) + (w * 0.5f), (h * 0.5f) - (at.Y * unit));

    private static void Ring(Button button, float unit, int w, int h, double seconds)
    {
        var e = button.Entity;
        var size = e.Picture?.Size ?? Vector2.One;
        var scale = e.LossyScale;
        float bw = size.X * MathF.Abs(scale.X) * unit, bh = size.Y * MathF.Abs(scale.Y) * unit;
        var at = ToScreen(e.Position2, unit, w, h);
        float pulse = 0.5f + (0.5f * MathF.Sin((float)(seconds * Math.PI * 2.0 / 1.2)));
        var colour = RingColour with { A = (byte)(170 + (85 * pulse)) };
        float gap = MathF.Max(3f, unit * 0.06f), thick = MathF.Max(2f, unit * 0.07f);
        if (MathF.Abs(bw - bh) < 0.02f * bw)
        {
            float r = (bw * 0.5f) + gap;
            Raylib.DrawRing(at, r, r + thick, 0f, 360f, 64, colour);
        }
        else
        {
            var rect = new Rectangle(at.X - (bw * 0.5f) - gap, at.Y - (bh * 0.5f) - gap, bw + (2f * gap), bh + (2f * gap));
            Raylib.DrawRectangleRoundedLinesEx(rect, 0.5f, 16, thick, colour);
        }
    }

    private void MuteMark(float unit, int w, int h)
    {
        var at = ToScreen(MuteMarkAt, unit, w, h);
        float backing = MuteMarkSize * 1.3f * unit;
        if (art.TryGet(ArtNames.ButtonRound, out var disc, out _))
            Raylib.DrawTexturePro(disc.Texture, disc.Source, new Rectangle(at.X, at.Y, backing, backing), new Vector2(backing * 0.5f), 0f, MarkBacking);
        if (!art.TryGet(ArtNames.IconMuted, out var icon, out _))
            return;
        float s = MuteMarkSize * unit;
        Raylib.DrawTexturePro(icon.Texture, icon.Source, new Rectangle(at.X, at.Y, s, s), new Vector2(s * 0.5f), 0f, Color.White);
    }
}
