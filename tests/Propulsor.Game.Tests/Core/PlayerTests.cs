/*
 * Plays the game in a test harness and checks what taps, touches, timed effects and a lethal
 * contact do to the player's body, scale, sounds and jet trail. Most tests start from Floating,
 * post a notification or tap, move the clock to just before or just after a deadline, and read the
 * state. Deadlines are counted from g.Time at the post, so that time is saved before the clock
 * moves. LookOf and AssertLook snapshot and compare the player for the test that follows an effect
 * frame by frame.
 */
using System.Numerics;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Tests.Core;

public sealed class PlayerTests
{
    /// <summary>
    /// With gravity at 0 a kick's velocity stays as given until something else changes it. A test
    /// that needs weight or death turns them back on itself.
    /// </summary>
    private static GameHarness Floating()
    {
        var g = new GameHarness();
        g.RunFrames(1);
        // Keep the player in mid-air, and alive among the hazards, so that nothing but the rule
        // under test acts on it.
        g.Player.Body!.GravityScale = 0f;
        g.Rt.Options.Invincible = true;
        return g;
    }

    /// <summary>
    /// The posted count is cumulative, so 998 one step earlier and 999 here pin the step itself.
    /// The 323 steps that follow leave room for two more points at about 113 steps each: Points
    /// goes on, the posts do not.
    /// </summary>
    [Fact]
    public void The_999th_point_is_the_last_posted_and_comes_at_step_112877()
    {
        var g = Floating();
        g.RunToStep(112876);
        g.AssertPosted("AumentarPuntuacion", 998);
        g.RunToStep(112877);
        g.AssertPosted("AumentarPuntuacion", 999);
        g.RunToStep(113200);
        g.AssertPosted("AumentarPuntuacion", 999);
        Assert.True(g.Mover.Points > 999);
    }

    [Fact]
    public void Two_taps_a_tenth_apart_give_two_kicks_and_each_burst_ends_on_its_own()
    {
        var g = Floating();
        var body = g.Player.Body!;
        var anim = g.Player.Animator!;
        g.Tap();
        double first = g.Time;
        g.AdvanceTo(first + 0.1);
        g.Tap();
        double second = g.Time;
        // A tap reaches the velocity in a physics step, so a frame must pass before reading it.
        // Each kick is worth 4 / 0.8 = 5, and without gravity the first is still whole when the
        // second lands.
        g.RunFrames(1);
        // Kicks add up: (0, 4) twice on a mass of 0.8.
        Assert.Equal(10f, body.Velocity.Y, 3);
        Assert.True(anim.GetBool("acelera"));
        // The first tap's burst ends 0.2 s after it, though the second tap's is still running.
        g.AdvanceTo(first + 0.21);
        // The second burst is only 0.11 s old, yet flag and sound are already off: the end of the
        // first clears both. The one sequence left is the second burst's.
        Assert.False(anim.GetBool("acelera"));
        Assert.False(g.Player.Sound!.IsPlaying);
        Assert.Equal(1, g.Rt.Sequences.Count);
        g.AdvanceTo(second + 0.21);
        Assert.Equal(0, g.Rt.Sequences.Count);
        Assert.Equal(50f, g.Mover.estelaPropulsion!.Rate);
    }

    [Fact]
    public void Frozen_the_player_ignores_taps_holds_its_height_and_a_second_freeze_restarts_the_ten_seconds()
    {
        var g = Floating();
        // Gravity is back on so that the unchanged height is owed to the freeze, and the rotation
        // lock is set beforehand so that its loss can be seen at the end.
        g.Player.Body!.GravityScale = 1f;
        g.Player.Body.Constraints = BodyConstraints.FreezeRotation;
        g.Post("SeCongela");
        float y = g.Player.Position.Y;
        g.Tap();
        g.AdvanceTo(g.Time + 6);
        Assert.Equal(y, g.Player.Position.Y);
        Assert.Equal(0f, g.Player.Body.Velocity.Y);
        // The first freeze would run out 4 s from here (10 - 6), so being frozen 9.9 s later shows
        // that the count began again.
        g.Post("SeCongela");
        double again = g.Time;
        g.AdvanceTo(again + 9.9);
        Assert.True(g.Mover.estaCongelado);
        g.AdvanceTo(again + 10.05);
        Assert.False(g.Mover.estaCongelado);
        // Constraints are replaced, not combined: the rotation lock is gone too.
        Assert.Equal(BodyConstraints.None, g.Player.Body.Constraints);
        Assert.False(g.Player.Find("Hielo")!.ActiveSelf);
    }

    [Fact]
    public void Growing_twice_in_ten_seconds_leaves_the_player_bigger_and_the_flame_back_to_size()
    {
        var g = Floating();
        float s0 = g.Player.LocalScale.X;
        float trail = g.Mover.estelaPropulsion!.StartSize;
        g.Post("HacerGrande");
        g.AdvanceTo(g.Time + 5);
        g.Post("HacerGrande");
        Assert.Equal(s0 * 1.8f * 1.8f, g.Player.LocalScale.X, 4);
        // Two posts made the scale 1.8 x 1.8 = 3.24 times the start, but 1.8 is divided out only
        // once, so one factor stays. The flame ends at fixed numbers and keeps no surplus.
        g.AdvanceTo(g.Time + 10.05);
        Assert.Equal(s0 * 1.8f, g.Player.LocalScale.X, 4);
        Assert.Equal(new Vector3(0.24f, 0.309f, 1f), g.Mover.Propulsion!.LocalScale);
        Assert.Equal(trail, g.Mover.estelaPropulsion!.StartSize);
    }

    [Theory]
    [InlineData("HacerGrande", 0.0, "", 0.0)]
    [InlineData("HacerPeke", 0.0, "", 0.0)]
    [InlineData("HacerGrande", 0.0, "HacerPeke", 4.0)]
    [InlineData("HacerPeke", 0.0, "HacerGrande", 4.0)]
    [InlineData("HacerGrande", 0.0, "HacerGrande", 5.0)]
    public void The_jet_trail_grows_and_shrinks_with_the_player_and_is_its_own_size_once_the_effects_end(string first, double at, string second, double then)
    {
        var g = Floating();
        // The tap's 0.2 s burst is over after half a second, so the size and colour saved are
        // those of a lit and settled trail.
        g.Tap();
        g.AdvanceTo(g.Time + 0.5);
        var trail = g.Mover.estelaPropulsion!;
        var (size, colour) = (trail.StartSize, trail.StartColor);
        double start = g.Time;
        g.Post(first);
        g.AdvanceTo(start + at + 1);
        Assert.True(first == "HacerGrande" ? trail.StartSize > size : trail.StartSize < size);
        // With one effect, then is 0: the tap below comes at 1 s and the last check at 10.3 s.
        // With a second effect at 4 s they come at 5 s and 14.3 s, past the end of both.
        if (second.Length > 0)
        {
            g.AdvanceTo(start + then);
            g.Post(second);
        }
        // A tap during the effects; none after, so the trail at the end is what the effects left.
        g.AdvanceTo(start + then + 1);
        g.Tap();
        g.AdvanceTo(start + then + 10.3);
        Assert.False(g.Mover.esGrande || g.Mover.esPeke);
        Assert.Equal(size, trail.StartSize, 5);
        // The end of a big effect turns the trail white until the next tap; the small one leaves its colour.
        bool big = first == "HacerGrande" || second == "HacerGrande";
        Assert.Equal(big ? Tint.White : colour, trail.StartColor);
        g.Tap();
        Assert.Equal(Tint.Yellow, trail.StartColor);
    }

    [Fact]
    public void A_tap_lights_the_trail_and_its_burst_settles_it_two_tenths_later()
    {
        var g = Floating();
        var trail = g.Mover.estelaPropulsion!;
        var body = g.Player.Body!;
        body.Velocity = Vector2.Zero;
        Assert.Equal(new Vector3(0f, 2f, 0f), g.Mover.jump);
        Assert.Equal(2f, g.Mover.jumpForce);
        g.Tap();
        double tap = g.Time;
        var lit = (trail.Rate, trail.StartColor, trail.GravityModifier, trail.StartSpeed, trail.StartLifetime);
        Assert.Equal((200f, Tint.Yellow, -1f, 6f, 0.3f), lit);
        // (0, 2) x 2 is an impulse of (0, 4) on a mass of 0.8, given in the next physics step.
        g.RunFrames(1);
        Assert.Equal(5f, body.Velocity.Y, 4);
        // The checks stand a hundredth of a second either side of the burst's 0.2 s end.
        // Afterwards the trail has its idle values, but it keeps the yellow.
        g.AdvanceTo(tap + 0.19);
        Assert.True(g.Player.Animator!.GetBool("acelera"));
        g.AdvanceTo(tap + 0.21);
        var idle = (trail.Rate, trail.StartColor, trail.GravityModifier, trail.StartSpeed, trail.StartLifetime);
        Assert.Equal((50f, Tint.Yellow, 0f, 3f, 0.2f), idle);
        Assert.False(g.Player.Animator!.GetBool("acelera"));
    }

    [Fact]
    public void Under_the_pig_mask_a_tap_grunts_instead_of_firing_the_jet_sound()
    {
        var g = Floating();
        var grunt = g.Player.Find("SonidoCerdo")!.Sound!;
        g.Post("Cerdo");
        g.Tap();
        Assert.True(grunt.IsPlaying);
        Assert.False(g.Player.Sound!.IsPlaying);
        g.AdvanceTo(g.Time + 10.1);
        g.Tap();
        Assert.True(g.Player.Sound!.IsPlaying);
    }

    [Fact]
    public void Big_then_small_each_end_on_their_own_timer_with_their_own_factor()
    {
        var g = Floating();
        float s0 = g.Player.LocalScale.X;
        g.Post("HacerGrande");
        double big = g.Time;
        g.AdvanceTo(big + 4);
        g.Post("HacerPeke");
        // The factors multiply: 1.8 / 1.5 = 1.2 while both run. At 10 s the big effect takes away
        // only its 1.8, leaving 1 / 1.5; the small one, begun at 4 s, gives back the rest at 14 s.
        Assert.Equal(s0 * 1.8f / 1.5f, g.Player.LocalScale.X, 4);
        g.AdvanceTo(big + 10.05);
        Assert.Equal(s0 / 1.5f, g.Player.LocalScale.X, 4);
        g.AdvanceTo(big + 14.1);
        Assert.Equal(s0, g.Player.LocalScale.X, 4);
    }

    [Fact]
    public void The_pig_mask_and_the_extra_weight_share_one_timer()
    {
        var g = Floating();
        var body = g.Player.Body!;
        g.Post("MasGravedad");
        g.AdvanceTo(g.Time + 8);
        g.Post("Cerdo");
        double pig = g.Time;
        Assert.True(g.Player.Find("MascaraCerdo")!.ActiveSelf);
        // On a timer of its own the weight, posted 8 s earlier, would end 2 s after the mask went
        // on. It is still there at 9.9 s because the second post restarted the common count.
        g.AdvanceTo(pig + 9.9);
        Assert.Equal(0.25f, body.GravityScale, 4);
        g.AdvanceTo(pig + 10.05);
        Assert.Equal(0f, body.GravityScale, 4);
        Assert.False(g.Player.Find("MascaraCerdo")!.ActiveSelf);
        Assert.False(g.Mover.esCerdo || g.Mover.masGravedad);
    }

    [Fact]
    public void Extra_weight_twice_in_ten_seconds_stays_for_the_run_and_the_schedule_adds_a_hundredth()
    {
        var g = Floating();
        var body = g.Player.Body!;
        g.Post("MasGravedad");
        g.Post("MasGravedad");
        g.Post("AumentarGravedad");
        g.AdvanceTo(g.Time + 11);
        // Two posts add 0.25 each and the schedule 0.01, making 0.51; the timer runs out once and
        // takes back a single 0.25.
        Assert.Equal(0.26f, body.GravityScale, 4);
    }

    [Fact]
    public void Hidden_the_player_stops_counting_and_hears_nothing()
    {
        var g = Floating();
        // Step 120 is past the first point at 113. The second would be due near step 226, so a
        // count still at 1 on step 400 shows that hiding stops the clock.
        g.RunToStep(120);
        g.Player.SetActive(false);
        g.Post("HacerGrande");
        g.RunToStep(400);
        g.AssertPosted("AumentarPuntuacion", 1);
        Assert.False(g.Mover.esGrande);
    }

    [Fact]
    public void The_kick_falls_back_to_the_floor_and_stops_there()
    {
        var g = new GameHarness();
        g.ClearField();
        // These frames let the player drop and come to rest, so that the tap is a hop from the
        // floor: from -5.9 at the highest, passing -5.4 is a rise of more than half a unit.
        g.RunFrames(240);
        var p = g.Player;
        Assert.InRange(p.Position.Y, -6.4f, -5.9f);
        Assert.Equal(0f, p.Body!.Velocity.Y);
        g.Tap();
        g.RunFrames(20);
        Assert.True(p.Position.Y > -5.4f, "one tap from the floor gives a readable hop");
    }

    [Fact]
    public void Touching_something_lethal_hides_the_player_and_lets_the_death_effect_go()
    {
        var g = Floating();
        // Floating made the player invincible, which would hide the death this test is about.
        g.Rt.Options.Invincible = false;
        var hazard = new Entity("hazard") { Tag = "meteorito", LocalPosition = g.Player.Position };
        hazard.AddComponent(TriggerArea.Circle(0.3f));
        g.Rt.Place(hazard);
        g.RunFrames(3);
        Assert.False(g.Player.ActiveSelf);
        Assert.Equal(1, g.Rt.Stats.CloneCount("AngelEfectos"));
    }

    // What the effects change on the player, read in one go; the flame where it sits on the player.
    private readonly record struct Look(
        Vector3 Scale, Vector3 Flame, Vector3 FlameLocal, BodyConstraints Constraints, bool Ice, bool Mask, bool Grunt, float Gravity);

    private static Look LookOf(GameHarness g)
    {
        var p = g.Player;
        var flame = g.Mover.Propulsion!;
        return new Look(p.LocalScale, flame.LocalScale, flame.LocalPosition, p.Body!.Constraints, p.Find("Hielo")!.ActiveSelf,
            p.Find("MascaraCerdo")!.ActiveSelf, p.Find("SonidoCerdo")!.ActiveSelf, p.Body.GravityScale);
    }

    // The big effect moves the flame to a place in the field; the others leave it where it sits.
    private static void AssertLook(Look expected, GameHarness g, Vector3? flameAt)
    {
        var actual = LookOf(g);
        // Record equality compares floats exactly, so the scaled values are blanked here and only
        // the switches and constraints go through it; the floats are compared below within a
        // tolerance.
        static Look Flags(Look l) => l with { Scale = default, Flame = default, FlameLocal = default, Gravity = 0f };
        Assert.Equal(Flags(expected), Flags(actual));
        Assert.True(Vector3.Distance(expected.Scale, actual.Scale) < 1e-5f, $"scale {actual.Scale}, not {expected.Scale}");
        Assert.True(Vector3.Distance(expected.Flame, actual.Flame) < 1e-5f, $"flame scale {actual.Flame}, not {expected.Flame}");
        // A given flameAt is a place in the field and is held against Position; without one, the
        // flame's LocalPosition must match the snapshot's.
        var (want, got) = flameAt is { } at ? (at, g.Mover.Propulsion!.Position) : (expected.FlameLocal, actual.FlameLocal);
        Assert.True(Vector3.Distance(want, got) < 1e-4f, $"flame at {got}, not {want}");
        Assert.Equal(expected.Gravity, actual.Gravity, 5);
    }

    // Each effect as it stands for its whole ten seconds, and as it leaves the player once more than
    // ten have passed. Frames of a quarter second make the tenth second land exactly on a frame.
    [Theory]
    [InlineData("SeCongela")]
    [InlineData("HacerGrande")]
    [InlineData("HacerPeke")]
    [InlineData("Cerdo")]
    [InlineData("MasGravedad")]
    public void Each_effect_lasts_ten_seconds_to_the_frame_and_leaves_the_player_as_it_says(string effect)
    {
        // 0.25 has an exact binary form, so forty such frames add up to 10 s without rounding.
        const double quarter = 0.25;
        var g = new GameHarness();
        g.Rt.Options.Invincible = true;
        g.RunFrames(4, frame: quarter);
        var body = g.Player.Body!;
        body.GravityScale = 0f;
        body.Velocity = Vector2.Zero;
        var before = LookOf(g);
        var p = g.Player.Position;
        var s = before.Scale;
        bool big = effect == "HacerGrande";

        g.Post(effect);
        // Both looks are written as changes to the one taken before the post, so whatever is not
        // named must stay as it was. The flame's scale follows the player's new scale, times or
        // divided by 1.5, and ends at fixed numbers. The last arm serves MasGravedad and would
        // also catch a newly added row that has no arm.
        var (during, after) = effect switch
        {
            "SeCongela" => (before with { Constraints = BodyConstraints.FreezePositionY, Ice = true }, before with { Constraints = BodyConstraints.None }),
            "HacerGrande" => (
                before with { Scale = new Vector3(s.X * 1.8f, s.Y * 1.8f, 1f), Flame = new Vector3(1.5f * s.X * 1.8f, 1.5f * s.Y * 1.8f, 1f) },
                before with { Flame = new Vector3(0.24f, 0.309f, 1f) }),
            "HacerPeke" => (
                before with { Scale = new Vector3(s.X / 1.5f, s.Y / 1.5f, 1f), Flame = new Vector3(s.X / 1.5f / 1.5f, s.Y / 1.5f / 1.5f, 1f) },
                before with { Flame = new Vector3(0.24f, 0.309f, 1f) }),
            "Cerdo" => (before with { Mask = true, Grunt = true }, before),
            _ => (before with { Gravity = 0.25f }, before),
        };
        // The fortieth frame falls on 40 x 0.25 = 10 s and must still show the effect; the
        // forty-first, at 10.25 s, must show it gone.
        for (int i = 0; i < 40; i++)
        {
            g.RunFrames(1, frame: quarter);
            AssertLook(during, g, big ? new Vector3(p.X, p.Y - 0.35f, 0.1f) : null);
        }
        g.RunFrames(1, frame: quarter);
        AssertLook(after, g, big ? new Vector3(p.X, p.Y + 0.08f, 0.1f) : null);

        // Thawing, the player gets the slightest nudge up: 0.001 of a kick.
        if (effect == "SeCongela")
        {
            // The nudge is an impulse of 0.001 x 2 = 0.002 and shows one physics step later, hence
            // another frame. With gravity off nothing else enters the number.
            g.RunFrames(1, frame: quarter);
            Assert.Equal(0.002f / body.Mass, body.Velocity.Y, 6);
        }
    }

    // A kick needs a finger that has just come down (or the Up arrow); one held on the screen does not kick again.
    [Theory]
    [InlineData(1, TouchPhase.Began, true)]
    [InlineData(2, TouchPhase.Began, true)]
    [InlineData(1, TouchPhase.Moved, false)]
    [InlineData(1, TouchPhase.Stationary, false)]
    [InlineData(1, TouchPhase.Ended, false)]
    [InlineData(0, TouchPhase.Began, false)]
    public void Only_a_touch_in_its_first_frame_kicks(int touches, TouchPhase phase, bool kicks)
    {
        var g = Floating();
        var body = g.Player.Body!;
        body.Velocity = Vector2.Zero;
        // The touch is given for this one tick, and the next frame lets the impulse land. A kick
        // is worth 5, so a threshold of 1 tells it clearly from none.
        g.Rt.Tick(new InputSnapshot { TouchCount = touches, FirstTouchPhase = phase }, GameHarness.Frame);
        g.RunFrames(1);
        Assert.Equal(kicks, body.Velocity.Y > 1f);
    }
}
