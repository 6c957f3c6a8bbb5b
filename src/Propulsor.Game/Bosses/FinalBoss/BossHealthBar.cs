using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Bosses.FinalBoss;

/// <summary>
/// The boss's health bar at the top of the field, under the score. It waits for the boss's call,
/// finds the boss by its tag and slides in; the red fill is the hit points left, and a pale ghost
/// of the points just lost drains after it a moment later, so every hit reads twice: a shake and a
/// flash at once, the ghost sliding away after. When the boss falls (or leaves) the bar empties
/// and fades.
/// </summary>
public sealed class BossHealthBar : Behaviour
{
    public const float AppearSeconds = 0.5f;
    public const float GhostDelay = 0.4f;
    public const float GhostPerSecond = 0.6f;
    public const float ShakeSeconds = 0.3f;
    public const float FlashSeconds = 0.08f;
    public const float FadeAfter = 1.5f;
    public const float FadeSeconds = 0.6f;

    // How far it slides in from, and how hard it shakes, in field units.
    private const float SlideFrom = 0.9f;
    private const float ShakeReach = 0.07f;

    public Entity? trough;
    public Entity? ghost;
    public Entity? fill;
    public Entity? frame;
    public Entity? badge;

    /// <summary>The inside of the trough, which a full bar fills, in field units.</summary>
    public float width = 4.4f;

    public string fillRecipe = FinalBossArt.BarFill;
    public string flashRecipe = FinalBossArt.BarGhost;

    private JefeFinal? boss;
    private bool looking;
    private bool done;
    private Vector3 home;
    private float appearAt;
    private float lastHitAt = float.NegativeInfinity;
    private float lastHitPoints;
    private float ghostShare = 1f;
    private float goneAt = float.NaN;

    /// <summary>The share of the bar the fill shows now, 0 to 1.</summary>
    public float Shown { get; private set; }

    /// <summary>The bar is on screen, however faded.</summary>
    public bool Showing { get; private set; }

    protected override void Start()
    {
        home = Entity.LocalPosition;
        SetVisible(false);
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.JefazoFinal);
    }

    public void JefazoFinal(Notification notification) => looking = true;

    protected override void Update()
    {
        if (done || !looking)
            return;
        float now = Time;
        if (boss is null)
        {
            // The boss is cloned in the same post that wakes the bar; it is found from the next frame.
            boss = FindWithTag(Tags.Boss)?.GetBehaviour<JefeFinal>();
            if (boss is null)
                return;
            appearAt = now;
            lastHitPoints = boss.currentValue;
            ghostShare = Share(boss.currentValue);
            SetVisible(true);
        }

        float hp = boss.currentValue;
        float share = Share(hp);
        if (hp < lastHitPoints)
        {
            lastHitPoints = hp;
            lastHitAt = now;
        }
        if (float.IsNaN(goneAt) && (boss.HaMuerto || !boss.Exists))
            goneAt = now;
        if (now - lastHitAt > GhostDelay)
            ghostShare -= GhostPerSecond * DeltaTime;
        ghostShare = MathF.Max(ghostShare, share);

        float appear = Math.Clamp((now - appearAt) / AppearSeconds, 0f, 1f);
        float fade = float.IsNaN(goneAt) ? 1f : 1f - Math.Clamp((now - goneAt - FadeAfter) / FadeSeconds, 0f, 1f);
        if (fade <= 0f)
        {
            SetVisible(false);
            done = true;
            return;
        }

        // Slide down into place, eased; shake for a moment after each hit.
        float ease = 1f - (1f - appear) * (1f - appear);
        float sinceHit = now - lastHitAt;
        float shake = sinceHit < ShakeSeconds ? ShakeReach * (1f - sinceHit / ShakeSeconds) * DetMath.Sin(sinceHit * 70f) : 0f;
        Entity.LocalPosition = home + new Vector3(shake, (1f - ease) * SlideFrom, 0f);

        var tint = Tint.White.WithAlpha(appear * fade);
        Paint(trough, tint);
        Paint(frame, tint);
        Paint(badge, tint);
        Stretch(ghost, ghostShare, tint);
        Stretch(fill, share, tint);
        if (fill?.Picture is { } picture)
            picture.Recipe = sinceHit < FlashSeconds ? flashRecipe : fillRecipe;
        if (badge is not null)
        {
            float punch = sinceHit < ShakeSeconds ? 0.3f * (1f - sinceHit / ShakeSeconds) : 0f;
            badge.LocalScale = new Vector3(1f + punch, 1f + punch, 1f);
        }
        Shown = share;
    }

    private static float Share(float hitPoints) => Math.Clamp(hitPoints / JefeFinal.StartingHitPoints, 0f, 1f);

    // A bar drawn one unit wide, stretched to its share of the trough from the left end.
    private void Stretch(Entity? bar, float share, Tint tint)
    {
        if (bar?.Picture is not { } picture)
            return;
        float w = share * width;
        picture.Visible = w > 0.001f;
        picture.Color = tint;
        bar.LocalPosition = new Vector3(-0.5f * width + 0.5f * w, 0f, 0f);
        bar.LocalScale = new Vector3(MathF.Max(w, 0.001f), 1f, 1f);
    }

    private static void Paint(Entity? part, Tint tint)
    {
        if (part?.Picture is { } picture)
            picture.Color = tint;
    }

    private void SetVisible(bool visible)
    {
        Showing = visible;
        foreach (var part in Entity.Children)
        {
            if (part.Picture is { } picture)
                picture.Visible = visible;
        }
    }
}
