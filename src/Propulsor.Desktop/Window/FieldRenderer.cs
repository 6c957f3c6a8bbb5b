/*
 * Paints one frame from a Runtime through raylib, with Draw as the way in. Draw first fixes the
 * frame's scales and camera, then gathers what is visible into two reused lists, sorts them and
 * hands each entry to the helper for its kind. The helpers turn positions into pixels through
 * ToScreen for the world, which follows the camera, or UiToScreen for the interface, which does
 * not. World drawing passes through Blend and then Use, which share the current blend mode and
 * texture and so count the batches. A picture that the art cannot supply is skipped, and debug
 * shapes go on top of everything.
 */
using System.Diagnostics;
using System.Numerics;
using Propulsor.Game.Art;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Input;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using Raylib_cs;

namespace Propulsor.Desktop.Window;

/// <summary>
/// Draws what the runtime holds into the field's render target: sprites and particles sorted by
/// layer, then depth (farther first), then creation order; then the interface over the world.
/// </summary>
internal sealed class FieldRenderer(ArtCache art, FontSet fonts)
{
    /// <summary>Animator flags that pick another baked frame: flag → recipe suffix.</summary>

    // Frame and button-state names, composed once: a frame draws without building strings.
    private readonly Dictionary<(string, string), string> composed = [];
    /// <summary>
    /// Both lists are cleared and refilled by each Draw, so their storage is kept from frame to
    /// frame.
    /// </summary>
    private readonly List<Item> items = [];
    private readonly List<Entity> ui = [];
    private readonly Comparison<Item> byDepth = CompareItems;
    private readonly Comparison<Entity> byUiOrder = CompareUi;

    /// <summary>
    /// These five are set at the top of Draw and read by the helpers, which therefore give right
    /// positions only while a Draw is running.
    /// </summary>
    private int width;
    private int height;
    private float ppu;
    private float uiPpu;
    private Vector3 camera;

    /// <summary>
    /// One entry of the world's drawing list. A null emitter means the entity's sprite; otherwise
    /// the entry is that one emitter, so an entity may appear several times, at different layers.
    /// </summary>
    private readonly struct Item(Entity entity, int order, float z, ParticleEmitter? emitter)
    {
        public readonly Entity Entity = entity;
        public readonly int Order = order;
        public readonly float Z = z;
        public readonly ParticleEmitter? Emitter = emitter;
    }

    public bool Debug { get; set; }

    /// <summary>Draw batches the last frame took: each change of texture or of blend mode starts one.</summary>
    public int Batches { get; private set; }

    /// <summary>Where the time spent in the GL driver by the drawing's own flushes is added up.</summary>
    public FrameTimes? Times { get; set; }

    /// <summary>
    /// Zero stands for no texture yet: OpenGL gives no real texture that number, so the next Use is
    /// sure to count a batch.
    /// </summary>
    private uint lastTexture;
    private bool additiveNow;

    // Marks a draw from this texture: a batch ends where the texture changes.
    private void Use(Texture2D tex)
    {
        if (tex.Id == lastTexture)
            return;
        lastTexture = tex.Id;
        Batches++;
    }

    // Draws from here on blend so. Only a change of mode flushes what is batched to the GL
    // driver (timed apart), so a run of glows in a row shares one batch.
    private void Blend(bool additive)
    {
        if (additive == additiveNow)
            return;
        // Beginning or ending a blend mode makes raylib submit its pending vertices, which is the
        // cost measured here. The sum is in raw Stopwatch ticks, whose length depends on
        // Stopwatch.Frequency.
        long start = Stopwatch.GetTimestamp();
        if (additive)
            Raylib.BeginBlendMode(BlendMode.Additive);
        else
            Raylib.EndBlendMode();
        if (Times is { } t)
            t.GlInDraw += Stopwatch.GetTimestamp() - start;
        additiveNow = additive;
        // The flush has ended the batch, so the next draw starts a new one even if it uses the
        // same texture.
        lastTexture = 0;
    }

    /// <summary>The ghost of a recorded run to draw this frame, behind the player; null for none.</summary>
    public Ghosts.GhostView? Ghost { get; set; }

    /// <summary>
    /// Draws to whatever target raylib has bound, which the caller must see to; w and h are that
    /// target's size in pixels.
    /// </summary>
    public void Draw(Runtime rt, int w, int h)
    {
        width = w;
        height = h;
        // OrthographicSize is half the height of the view in world units: with h = 1000 and a size
        // of 5, the view is 10 units high and a unit takes 100 pixels. The interface scale below
        // depends on the fixed field height instead, so camera zoom leaves it alone.
        ppu = h / (2f * rt.Camera.OrthographicSize);
        uiPpu = h / GameSettings.FieldHeight;
        camera = rt.Camera.Position;
        art.SetScale(ppu);
        Batches = 0;
        lastTexture = 0;
        // This only resets the record, not raylib's own mode. It holds true because the
        // Blend(false) further down leaves every frame in the normal mode.
        additiveNow = false;

        Raylib.ClearBackground(new Color(12, 14, 32, 255));
        items.Clear();
        ui.Clear();
        foreach (var e in rt.Entities)
        {
            if (e.IsRemoved || !e.ActiveInHierarchy)
                continue;
            if (e.Sprite is { Visible: true } s)
                items.Add(new Item(e, s.Order, e.Position.Z, null));
            foreach (var em in e.Emitters)
            {
                // An emitter without a layer of its own takes that of its entity's sprite, even a
                // hidden one, and layer 0 when there is no sprite.
                if (em.ParticleCount > 0)
                    items.Add(new Item(e, em.Order ?? e.Sprite?.Order ?? 0, e.Position.Z, em));
            }
            if (e.Text is not null || e.Picture is { Visible: true })
                ui.Add(e);
        }
        items.Sort(byDepth);
        // Starts as done when there is no ghost, which is what makes the reads of Ghost!.Value
        // below sound.
        bool ghostDrawn = Ghost is null;
        foreach (var item in items)
        {
            // The ghost goes in just before the player's sprite, not before the player's
            // particles, so it lies over anything sorted earlier and under the player.
            if (!ghostDrawn && item.Emitter is null && item.Entity.Tag == Game.Core.Tags.Player)
            {
                DrawGhost(Ghost!.Value);
                ghostDrawn = true;
            }
            if (item.Emitter is { } em)
                DrawParticles(em);
            else
                DrawSprite(item.Entity, item.Entity.Sprite!);
        }
        // With the player gone the ghost flies on, over the field.
        if (!ghostDrawn)
            DrawGhost(Ghost!.Value);
        // The last world item may have been a glow. The interface helpers never set a blend mode
        // themselves, so without this they would be drawn additively too.
        Blend(false);
        ui.Sort(byUiOrder);
        foreach (var e in ui)
        {
            if (e.Picture is { Visible: true } p)
                DrawPicture(e, p);
            if (e.Text is { } t && t.Text.Length > 0)
                DrawText(e, t);
        }
        if (Debug)
            DrawDebug(rt);
    }

    /// <summary>
    /// List.Sort does not keep equal entries in their order, so ties are settled here by entity id;
    /// otherwise overlapping pictures could swap from frame to frame. Within one entity, layer and
    /// depth, the sprite comes before its particles.
    /// </summary>
    private static int CompareItems(Item a, Item b)
    {
        if (a.Order != b.Order)
            return a.Order.CompareTo(b.Order);
        if (a.Z != b.Z)
            return b.Z.CompareTo(a.Z);
        int id = a.Entity.Id.CompareTo(b.Entity.Id);
        return id != 0 ? id : (a.Emitter is null ? -1 : 1);
    }

    private static int CompareUi(Entity a, Entity b)
    {
        // A picture's layer wins over the text's when an entity has both, even if the picture is
        // hidden. Text is not null where it is read, as only entities with a text or a visible
        // picture are listed.
        int oa = a.Picture?.Order ?? a.Text!.Order, ob = b.Picture?.Order ?? b.Text!.Order;
        return oa != ob ? oa.CompareTo(ob) : a.Id.CompareTo(b.Id);
    }

    /// <summary>
    /// World y grows upwards and screen y downwards, hence the subtraction. With an 800x600 target,
    /// 60 pixels a unit and the camera at the origin, (1, 2) lands on (460, 180).
    /// </summary>
    private Vector2 ToScreen(float x, float y) => new((x - camera.X) * ppu + width * 0.5f, height * 0.5f - (y - camera.Y) * ppu);

    private Vector2 UiToScreen(float x, float y) => new(x * uiPpu + width * 0.5f, height * 0.5f - y * uiPpu);

    /// <summary>
    /// Clamped first, since a cast of an out-of-range value to a byte would not stop at 0 or 255.
    /// Fractions are dropped: 0.5 becomes 127.
    /// </summary>
    private static Color ToColor(Tint t) => new(
        (byte)(Math.Clamp(t.R, 0f, 1f) * 255f),
        (byte)(Math.Clamp(t.G, 0f, 1f) * 255f),
        (byte)(Math.Clamp(t.B, 0f, 1f) * 255f),
        (byte)(Math.Clamp(t.A, 0f, 1f) * 255f));

    /// <summary>
    /// The first flag in FlagFrames that is both set and has a baked picture wins, so the order of
    /// that table is the priority. A set flag without a picture is passed over, and the plain
    /// recipe is the fallback.
    /// </summary>
    private string FrameOf(Entity e, string recipe)
    {
        if (e.Animator is not { } anim)
            return recipe;
        foreach (var (flag, suffix) in ArtNames.FlagFrames)
        {
            if (anim.GetBool(flag) && Compose(recipe, suffix) is { } frame)
                return frame;
        }
        return recipe;
    }

    /// <summary>The recipe's variant with this suffix, when the art has one.</summary>
    private string? Compose(string recipe, string suffix)
    {
        if (!composed.TryGetValue((recipe, suffix), out var name))
        {
            // An empty string records that there is no such variant, so a miss is looked up in the
            // library once and not on every frame.
            name = art.Library.TryGetArt(recipe + suffix, out _) ? recipe + suffix : "";
            composed[(recipe, suffix)] = name;
        }
        return name.Length > 0 ? name : null;
    }

    private void DrawSprite(Entity e, Sprite s)
    {
        string name = FrameOf(e, s.Recipe);
        if (!art.TryGet(name, out var region, out var recipe))
            return;
        var scale = e.LossyScale;
        float w = recipe!.Width * s.Scale.X * scale.X * ppu;
        float h = recipe.Height * s.Scale.Y * scale.Y * ppu;
        // A negative scale mirrors the picture, and together with the sprite's own flip the two
        // cancel out. The size is then made positive, and the mirroring is done by a negative
        // source width or height, which raylib reads as a flip.
        bool flipX = s.FlipX ^ (w < 0), flipY = s.FlipY ^ (h < 0);
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        var pos = e.Position;
        var at = ToScreen(pos.X, pos.Y);
        var tex = region.Texture;
        var r = region.Source;
        var src = new Rectangle(r.X, r.Y, flipX ? -r.Width : r.Width, flipY ? -r.Height : r.Height);
        // A picture that scrolls (the sky) is drawn from a texture of its own, which wraps.
        if (s.TextureOffset != Vector2.Zero && art.TryGetWrapping(name, out var own))
        {
            tex = own;
            // The offset counts in whole textures: 0.25 on a texture 512 wide starts the source at
            // 128. The source may run past the edge, which is why the texture has to wrap.
            src = new Rectangle(s.TextureOffset.X * tex.Width, -s.TextureOffset.Y * tex.Height, flipX ? -tex.Width : tex.Width, flipY ? -tex.Height : tex.Height);
        }
        var dest = new Rectangle(at.X, at.Y, w, h);
        // The pivot is measured from the bottom left and raylib's origin from the top left: a
        // pivot of (0.5, 0) gives (w / 2, h), so the sprite stands on its position.
        var origin = new Vector2(s.Pivot.X * w, (1f - s.Pivot.Y) * h);
        // Blend has to come before Use: it clears the remembered texture, so in the other order
        // the next draw from the same texture would be counted as a second batch.
        Blend(s.Additive || recipe.Additive);
        Use(tex);
        // Raylib turns clockwise for a positive angle, so the sign is changed to make positive
        // rotations counter-clockwise.
        Raylib.DrawTexturePro(tex, src, dest, origin, -e.Rotation, ToColor(s.Color));
    }

    private static readonly Tint GhostTint = new(0.75f, 0.9f, 1f);

    // The player's picture, pale and see-through; where its run ended, a small ring of dots that
    // spreads and fades.
    private void DrawGhost(Ghosts.GhostView g)
    {
        var at = ToScreen(g.At.X, g.At.Y);
        if (g.Burst > 0f)
        {
            if (!art.TryGet(ArtNames.Dot, out var dot, out _))
                return;
            Blend(true);
            Use(dot.Texture);
            // Burst drives the ring from its start towards 1: at 0.5 the radius is 0.45 world
            // units and the opacity 0.4, and at 1 the dots are fully transparent.
            float r = (0.15f + 0.6f * g.Burst) * ppu, size = 0.14f * ppu;
            var color = ToColor(GhostTint.WithAlpha(0.8f * (1f - g.Burst)));
            for (int i = 0; i < 10; i++)
            {
                float a = i * MathF.Tau / 10f;
                Raylib.DrawTexturePro(dot.Texture, dot.Source, new Rectangle(at.X + MathF.Cos(a) * r, at.Y + MathF.Sin(a) * r, size, size), new Vector2(size * 0.5f), 0f, color);
            }
            return;
        }
        if (g.Alpha <= 0f || !art.TryGet(ArtNames.Player, out var region, out var recipe))
            return;
        // Dividing by PlayerScale makes a ghost whose Scale equals it appear at the recipe's own
        // size.
        float w = recipe!.Width * g.Scale / MainScene.PlayerScale * ppu, h = recipe.Height * g.Scale / MainScene.PlayerScale * ppu;
        Blend(false);
        Use(region.Texture);
        Raylib.DrawTexturePro(region.Texture, region.Source, new Rectangle(at.X, at.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), 0f, ToColor(GhostTint.WithAlpha(g.Alpha)));
    }

    private void DrawParticles(ParticleEmitter em)
    {
        if (!art.TryGet(em.Recipe, out var region, out _))
            return;
        Blend(em.Additive);
        var tex = region.Texture;
        Use(tex);
        var src = region.Source;
        foreach (ref readonly var p in em.Particles)
        {
            // The share of its life a particle has spent, from 0 to 1. One with no lifetime counts
            // as spent, which avoids dividing by zero.
            float t = p.Lifetime > 0 ? p.Age / p.Lifetime : 1f;
            // Without an end colour the particle keeps its own and fades to clear. The fades below
            // multiply on top of that: with FadeIn 0.2 and t at 0.1, opacity is halved.
            var color = Tint.Lerp(p.Color, em.EndColor ?? p.Color.WithAlpha(0f), t);
            if (t < em.FadeIn)
                color = color.WithAlpha(color.A * t / em.FadeIn);
            if (1f - t < em.FadeOut)
                color = color.WithAlpha(color.A * (1f - t) / em.FadeOut);
            // Size is half the drawn width, hence the 2. A Size of 0.1 with EndSizeFactor 3 is 0.4
            // units wide halfway through its life.
            float size = p.Size * (1f + (em.EndSizeFactor - 1f) * t) * ppu * 2f;
            var at = ToScreen(p.Position.X, p.Position.Y);
            Raylib.DrawTexturePro(tex, src, new Rectangle(at.X, at.Y, size, size), new Vector2(size * 0.5f), 0f, ToColor(color));
        }
    }

    private void DrawPicture(Entity e, UiPicture p)
    {
        string recipe = p.Recipe;
        if (e.Button is { } b)
        {
            string suffix = b.State switch { ButtonState.Hover => "_hover", ButtonState.Pressed => "_pressed", _ => "" };
            if (suffix.Length > 0 && Compose(recipe, suffix) is { } state)
                recipe = state;
        }
        if (!art.TryGet(recipe, out var region, out _))
            return;
        var scale = e.LossyScale;
        float w = p.Size.X * MathF.Abs(scale.X) * uiPpu, h = p.Size.Y * MathF.Abs(scale.Y) * uiPpu;
        var pos = e.Position;
        var at = UiToScreen(pos.X, pos.Y);
        // A pressed button shrinks about its centre, because the origin below is taken from the
        // reduced size: 200 pixels become 188.
        float press = e.Button is { State: ButtonState.Pressed } ? 0.94f : 1f;
        w *= press;
        h *= press;
        Use(region.Texture);
        Raylib.DrawTexturePro(region.Texture, region.Source, new Rectangle(at.X, at.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), -e.Rotation, ToColor(p.Color));
    }

    private void DrawText(Entity e, UiText t)
    {
        float scale = MathF.Abs(e.LossyScale.Y);
        int px = (int)MathF.Round(t.Size * scale * uiPpu);
        // Text that would come out under 4 pixels high is left out.
        if (px < 4)
            return;
        var font = fonts.At(px);
        Use(font.Texture);
        var size = Raylib.MeasureTextEx(font, t.Text, px, 0f);
        var pos = e.Position;
        var at = UiToScreen(pos.X, pos.Y);
        float x = t.Align switch
        {
            TextAlign.Left => at.X,
            TextAlign.Right => at.X - size.X,
            _ => at.X - size.X * 0.5f,
        };
        // Whole pixels keep the glyphs from being smeared between neighbours, as centring often
        // gives halves.
        var corner = new Vector2(MathF.Round(x), MathF.Round(at.Y - size.Y * 0.5f));
        var color = ToColor(t.Color);
        if (t.Shadow)
        {
            float off = MathF.Max(1f, px * 0.06f);
            // The shadow takes 55% of the text's own opacity, so the two fade together.
            Raylib.DrawTextEx(font, t.Text, corner + new Vector2(off, off), px, 0f, new Color(0, 0, 0, (int)(color.A * 0.55f)));
        }
        Raylib.DrawTextEx(font, t.Text, corner, px, 0f, color);
    }

    /// <summary>
    /// These draws do not go through Use, so Batches reads the same with the debug view on or off.
    /// </summary>
    private void DrawDebug(Runtime rt)
    {
        var green = new Color(80, 255, 120, 220);
        var grey = new Color(160, 160, 160, 160);
        foreach (var e in rt.Entities)
        {
            if (e.IsRemoved || !e.ActiveInHierarchy)
                continue;
            foreach (var a in e.Areas)
            {
                var c = e.TransformPoint(new Vector3(a.Offset, 0f));
                var at = ToScreen(c.X, c.Y);
                var color = a.Enabled ? green : grey;
                var s = e.LossyScale;
                if (a.Shape == TriggerShape.Circle)
                {
                    // A circle stays a circle under uneven scaling and takes the larger axis:
                    // radius 1 at scale (2, 3) is drawn with radius 3.
                    Raylib.DrawCircleLinesV(at, a.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) * ppu, color);
                }
                else
                {
                    float w = a.Size.X * MathF.Abs(s.X) * ppu, h = a.Size.Y * MathF.Abs(s.Y) * ppu;
                    Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, w, h), new Vector2(w / 2, h / 2), -e.Rotation, new Color(80, 255, 120, 40));
                }
            }
        }
        DrawPaths(rt);
        string info = $"entities {rt.EntityCount}  behaviours {rt.BehaviourCount}  areas {rt.Triggers.ActiveAreaCount}  pairs {rt.Triggers.PairCount}  sequences {rt.Sequences.Count}  fps {Raylib.GetFPS()}";
        var font = fonts.At(Math.Max(10, height / 60));
        Raylib.DrawRectangle(0, height - height / 40 - 6, width, height / 40 + 6, new Color(0, 0, 0, 160));
        Raylib.DrawTextEx(font, info, new Vector2(6, height - height / 40 - 3), Math.Max(10, height / 60), 0f, green);
    }

    // Every live path, the waypoints on it, and a line from each follower to the waypoint it heads for.
    private void DrawPaths(Runtime rt)
    {
        var route = new Color(90, 200, 255, 90);
        var waypoint = new Color(150, 220, 255, 160);
        var next = new Color(255, 230, 90, 230);
        float dot = MathF.Max(2f, ppu * 0.05f);
        foreach (var f in rt.Paths.Followers)
        {
            // A follower that has no path, has reached no waypoint yet, or whose entity is removed
            // or inactive draws nothing.
            if (f.Path is not { } path || f.LastReached < 0 || f.Entity.IsRemoved || !f.Entity.ActiveInHierarchy)
                continue;
            var samples = path.Samples;
            for (int i = 1; i < samples.Length; i++)
            {
                var a = f.ToWorld(samples[i - 1]);
                var b = f.ToWorld(samples[i]);
                Raylib.DrawLineV(ToScreen(a.X, a.Y), ToScreen(b.X, b.Y), route);
            }
            foreach (var w in path.Waypoints)
            {
                var p = f.ToWorld(w);
                Raylib.DrawCircleV(ToScreen(p.X, p.Y), dot, waypoint);
            }
            // NextIndex is used only while the follower moves; one that has stopped shows its path
            // without a target line.
            if (!f.IsMoving)
                continue;
            var target = f.ToWorld(path[f.NextIndex]);
            var at = f.Entity.Position;
            var t = ToScreen(target.X, target.Y);
            Raylib.DrawLineV(ToScreen(at.X, at.Y), t, next);
            Raylib.DrawCircleLinesV(t, dot * 2.5f, next);
        }
    }
}
