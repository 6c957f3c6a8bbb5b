using System.Numerics;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;

namespace Propulsor.Game.Tests.Core;

public sealed class PlayerTests
{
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
        g.RunFrames(1);
        // Kicks add up: (0, 4) twice on a mass of 0.8.
        Assert.Equal(10f, body.Velocity.Y, 3);
        Assert.True(anim.GetBool("acelera"));
        // The first tap's burst ends 0.2 s after it, though the second tap's is still running.
        g.AdvanceTo(first + 0.21);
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
        g.Player.Body!.GravityScale = 1f;
        g.Player.Body.Constraints = BodyConstraints.FreezeRotation;
        g.Post("SeCongela");
        float y = g.Player.Position.Y;
        g.Tap();
        g.AdvanceTo(g.Time + 6);
        Assert.Equal(y, g.Player.Position.Y);
        Assert.Equal(0f, g.Player.Body.Velocity.Y);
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
    public void The_jet_trail_grows_and_shrinks_with_the_player_and_is_as_before_once_the_effects_end(string first, double at, string second, double then)
    {
        var g = Floating();
        g.Tap();
        g.AdvanceTo(g.Time + 0.5);
        var trail = g.Mover.estelaPropulsion!;
        var (size, colour) = (trail.StartSize, trail.StartColor);
        double start = g.Time;
        g.Post(first);
        g.AdvanceTo(start + at + 1);
        Assert.True(first == "HacerGrande" ? trail.StartSize > size : trail.StartSize < size);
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
        Assert.Equal(colour, trail.StartColor);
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
        Assert.Equal(0.26f, body.GravityScale, 4);
    }

    [Fact]
    public void Hidden_the_player_stops_counting_and_hears_nothing()
    {
        var g = Floating();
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
        g.Rt.Options.Invincible = false;
        var hazard = new Entity("hazard") { Tag = "meteorito", LocalPosition = g.Player.Position };
        hazard.AddComponent(TriggerArea.Circle(0.3f));
        g.Rt.Place(hazard);
        g.RunFrames(3);
        Assert.False(g.Player.ActiveSelf);
        Assert.Equal(1, g.Rt.Stats.CloneCount("AngelEfectos"));
    }
}
