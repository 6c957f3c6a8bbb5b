/*
 * Checks what happens when the player touches something, hears a notice that hides or resizes it,
 * or is told to kick. Floating prepares a player that hangs still, and Touch lays a tagged trigger
 * area on it and runs a few frames so that the contact is handled. The outcome is read from
 * whether the player is still active, how many clones of an effect were made, and which notices
 * were posted.
 */
using Propulsor.Game.Core;
using Propulsor.Game.PowerUps.CircularShield;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Tests.Core;

public sealed class PlayerContactTests
{
    /// <summary>
    /// Gravity is off so that the player stays where the test puts things. Invincibility is off by
    /// default because the lethal tests need the touch to kill.
    /// </summary>
    private static GameHarness Floating(bool invincible = false)
    {
        var g = new GameHarness();
        g.RunFrames(1);
        g.Player.Body!.GravityScale = 0f;
        g.Rt.Options.Invincible = invincible;
        return g;
    }

    /// <summary>
    /// The area sits right on the player, so they overlap from the start, and three frames leave
    /// time for the contact and what follows from it. The entity is returned so that a caller can
    /// check whether it was removed.
    /// </summary>
    private static Entity Touch(GameHarness g, string tag)
    {
        var thing = new Entity("thing") { Tag = tag, LocalPosition = g.Player.Position, Layer = Layers.Hazard };
        thing.AddComponent(TriggerArea.Circle(0.3f));
        g.Rt.Place(thing);
        g.RunFrames(3);
        return thing;
    }

    /// <summary>
    /// Built from the list itself, so a tag added there gets its own case without a change here.
    /// </summary>
    public static TheoryData<string> LethalTags() => [.. Enumerable.Range(0, Tags.Lethal.Count).Select(static i => Tags.Lethal[i])];

    // Every lethal tag kills on touch; nothing else does, not even the same word in other case.
    [Theory]
    [MemberData(nameof(LethalTags))]
    [InlineData("Meteorito")]
    [InlineData("ENEMIGO")]
    [InlineData("laser")]
    [InlineData("bala ")]
    [InlineData("escudo")]
    [InlineData("destructor")]
    public void Exactly_the_lethal_tags_kill_on_touch(string tag)
    {
        // The expectation comes from the same list, so this proves that contact agrees with the
        // list; what the list holds is pinned by the test below. "laser" and "bala " show that
        // case and a trailing space both matter.
        bool lethal = Tags.IsLethal(tag);
        var g = Floating();
        Touch(g, tag);
        Assert.Equal(!lethal, g.Player.ActiveSelf);
        // Exactly one effect, although the area stays on the player for several frames.
        Assert.Equal(lethal ? 1 : 0, g.Rt.Stats.CloneCount(nameof(AngelEfectos)));
    }

    [Fact]
    public void The_lethal_list_is_the_whole_list_in_the_order_the_player_tests_it()
    {
        // Compared as a sequence, so a change of order fails as well as a missing or an added tag.
        string[] expected = ["abrirCerrar", "cabezaElCadenas", "cabezaElCadenasIZQ", "cadena", "enemigo", "Laser", "cohete", "bala", "meteorito", "gusano", "CabezaGusano"];
        Assert.Equal(expected, Enumerable.Range(0, Tags.Lethal.Count).Select(static i => Tags.Lethal[i]));
    }

    // pickup tag → what it posts (null: nothing), whether it gives the circular shield
    [Theory]
    [InlineData("powerUpEscudo", "EscudoAzul", false)]
    [InlineData("powerUpMisiles", "LanzarCohetes", false)]
    [InlineData("powerUpEscudoCircular", null, true)]
    public void A_pickup_goes_with_its_chime_and_gives_what_it_says(string tag, string? posts, bool bubble)
    {
        var g = Floating(invincible: true);
        var pickup = Touch(g, tag);
        Assert.True(pickup.IsRemoved);
        Assert.Equal(1, g.Rt.Stats.CloneCount(nameof(SonidosEnGeneral)));
        if (posts is not null)
            g.AssertPosted(posts, 1);
        Assert.Equal(bubble ? 1 : 0, g.Rt.Entities.Count(static e => e.Name == CircularShieldKit.EscudoCircular));
        Assert.True(g.Player.ActiveSelf);
    }

    [Fact]
    public void The_pickup_chime_goes_half_a_second_after_it_starts()
    {
        var g = Floating(invincible: true);
        Touch(g, Tags.PowerUpEscudo);
        var chime = g.Rt.Entities.Single(static e => e.GetBehaviour<SonidosEnGeneral>() is not null);
        // This field holds the clock time at which the chime began, so the limits are counted from
        // it and not from the touch.
        double born = chime.GetBehaviour<SonidosEnGeneral>()!.tiempoVida;
        g.AdvanceTo(born + 0.49);
        Assert.False(chime.IsRemoved);
        g.AdvanceTo(born + 0.54);
        Assert.True(chime.IsRemoved);
    }

    // The ending's hand-over and the falling coconut both take the player off the field.
    [Theory]
    [InlineData("cocote", "ApagarMusicaMain")]
    [InlineData(null, "JefeFinalMuerto")]
    public void The_coconut_and_the_boss_falling_hide_the_player(string? tag, string notice)
    {
        var g = Floating(invincible: true);
        if (tag is not null)
            Touch(g, tag);
        else
            g.Post(notice);
        g.RunFrames(1);
        Assert.False(g.Player.ActiveSelf);
        // For the coconut this notice is the result of the touch; in the other row it is the
        // test's own post that is counted.
        g.AssertPosted(notice, 1);
    }

    // Both a tap and the Up arrow (or Space) kick; frozen, neither kicks nor makes a sound.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Taps_and_the_Up_arrow_kick_with_a_yellow_burst_unless_the_player_is_frozen(bool upArrow, bool frozen)
    {
        var g = Floating(invincible: true);
        if (frozen)
            g.Post(Notices.SeCongela);
        g.RunFrames(1);
        // The sound count and the speed are read after the freeze has been handled, so what is
        // compared is the effect of the input alone.
        long sounds = g.Rt.Audio.PlayCount;
        float vy = g.Player.Body!.Velocity.Y;
        var input = upArrow ? new InputSnapshot { UpArrowDown = true } : InputSnapshot.Tap;
        g.Rt.Tick(input, GameHarness.Frame);
        g.RunFrames(2);
        var trail = g.Mover.estelaPropulsion!;
        // A kick adds about 5 to the speed, so a margin of 1 tells it clearly from drift.
        Assert.Equal(!frozen, g.Player.Body.Velocity.Y > vy + 1f);
        Assert.Equal(frozen ? 0 : 1, g.Rt.Audio.PlayCount - sounds);
        Assert.Equal(!frozen, trail.StartColor == Tint.Yellow);
        // The burst's puffs are thrown upwards: they rise against gravity.
        Assert.Equal(!frozen, trail.GravityModifier == -1f);
    }

    // The jet flame follows the player's size: smaller when it shrinks, bigger when it grows.
    [Theory]
    [InlineData("HacerPeke", false)]
    [InlineData("HacerGrande", true)]
    public void The_jet_flame_shrinks_and_grows_with_the_player(string effect, bool bigger)
    {
        var g = Floating(invincible: true);
        var flame = g.Mover.Propulsion!;
        float before = flame.LocalScale.X;
        g.Post(effect);
        g.RunFrames(1);
        Assert.Equal(bigger, flame.LocalScale.X > before);
        // Needed for the shrinking row, where the check above would also pass if the size had not
        // changed.
        Assert.NotEqual(before, flame.LocalScale.X);
    }
}
