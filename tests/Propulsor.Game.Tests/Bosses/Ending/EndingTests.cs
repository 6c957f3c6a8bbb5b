/*
 * Follows the close of a run from the ending player's glide to the middle of the field, through
 * the two rising messages, to the angel's effect and the Muerto notice. Two tests clone EndingKit
 * templates into a bare HazardField and check times and positions; another beats the boss in the
 * whole game and waits for the panel; the last compares drawing orders. The stages are tied
 * together by notices: LlegoMensaje marks the second message at rest, and EliminarMensaje clears
 * both messages away.
 */
using System.Numerics;
using Propulsor.Game.Bosses.Ending;
using Propulsor.Game.Bosses.FinalBoss;
using Propulsor.Game.Core;
using Propulsor.Game.Play;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Tests.Bosses.Ending;

public sealed class EndingTests
{
    /// <summary>
    /// Null when no entity carries T, and a throw when more than one does, so a lookup also checks
    /// that there is no duplicate.
    /// </summary>
    private static Entity? Single<T>(HazardField f)
        where T : class => f.With<T>().SingleOrDefault();

    //  T ── T+d: arrived, messages out ── +9.021: first at rest ── +14.71: second, "LlegoMensaje"
    //    ── +18.71: "EliminarMensaje", the angel's effect, hidden ── +21.71: "Muerto"
    [Fact]
    public void The_ending_player_glides_home_the_messages_rise_and_the_angel_closes_the_run()
    {
        var f = new HazardField();
        var start = new Vector3(1.2f, -1.6f, 0f);
        var ending = f.Clone(EndingKit.PlayerFinal, start.X, start.Y);
        var b = ending.GetBehaviour<PlayerFinal>()!;
        double t = f.Time;
        // The glide runs at 1 unit a second, so the distance to the origin is also its time: (1.2,
        // -1.6) is 2 units out, so d is 2 s.
        double d = start.Length();
        f.Frames(1);
        Assert.Equal(200f, b.estelaPropulsion!.Rate);
        Assert.Equal(new Tint(1f, 235f / 255f, 4f / 255f), b.estelaPropulsion.StartColor);
        Assert.Equal((-1f, 6f, 0.3f), (b.estelaPropulsion.GravityModifier, b.estelaPropulsion.StartSpeed, b.estelaPropulsion.StartLifetime));

        f.Game.AdvanceTo(t + d - 0.03);
        Assert.Null(Single<MensajeFinal>(f));
        Assert.True(ending.Position.Length() > 0.001f);
        f.Game.AdvanceTo(t + d + 0.03);
        Assert.Equal(Vector3.Zero, ending.Position);
        var first = Single<MensajeFinal>(f)!;
        var second = Single<MensajeFinal2>(f)!;
        // Both messages rise 1 unit a second: from -8 to 1.021 takes 9.021 s, and from -16 to
        // -1.29 takes 14.71 s.
        Assert.Equal(-8f, first.Position.Y, 1);
        Assert.Equal(-16f, second.Position.Y, 1);

        // The first message arriving starts nothing.
        double arrived = t + d;
        f.Game.AdvanceTo(arrived + 9.021 + 0.05);
        Assert.True(first.GetBehaviour<MensajeFinal>()!.Llego);
        Assert.Equal(new Vector3(0f, 1.021f, 0f), first.Position);
        f.Game.AssertPosted(Notices.LlegoMensaje, 0);
        f.Game.AdvanceTo(arrived + 14.71 - 0.05);
        f.Game.AssertPosted(Notices.LlegoMensaje, 0);
        f.Game.AdvanceTo(arrived + 14.71 + 0.05);
        f.Game.AssertPosted(Notices.LlegoMensaje, 1);
        Assert.Equal(new Vector3(0f, -1.29f, 0f), second.Position);

        f.Game.AdvanceTo(arrived + 18.71 - 0.05);
        Assert.True(ending.ActiveSelf);
        f.Game.AssertPosted(Notices.EliminarMensaje, 0);
        f.Game.AdvanceTo(arrived + 18.71 + 0.05);
        f.Game.AssertPosted(Notices.EliminarMensaje, 1);
        Assert.True(first.IsRemoved && second.IsRemoved);
        Assert.False(ending.ActiveSelf);
        var angel = Single<AngelEfectos>(f)!;
        Assert.Equal(Vector3.Zero, angel.Position);
        // The angel's effect runs for 3 s before the run is declared over.
        f.Game.AdvanceTo(arrived + 21.71 - 0.05);
        f.Game.AssertPosted(Notices.Muerto, 0);
        f.Game.AdvanceTo(arrived + 21.71 + 0.1);
        f.Game.AssertPosted(Notices.Muerto, 1);
        // Runs on well past the end to show that neither notice is posted twice.
        f.Game.AdvanceTo(arrived + 30);
        f.Game.AssertPosted(Notices.LlegoMensaje, 1);
        f.Game.AssertPosted(Notices.Muerto, 1);
    }

    [Fact]
    public void EliminarMensaje_removes_messages_still_rising()
    {
        var f = new HazardField();
        var first = f.Clone(EndingKit.MensajeFinal, 0f, -8f);
        var second = f.Clone(EndingKit.MensajeFinal2, 0f, -16f);
        // After 1 s the first message has 8 of its 9 units still to go, so both are rising when
        // the notice comes.
        f.Frames(60);
        Assert.False(first.GetBehaviour<MensajeFinal>()!.Llego);
        f.Game.Post(Notices.EliminarMensaje);
        f.Frames(1);
        Assert.True(first.IsRemoved && second.IsRemoved);
        f.Game.AssertPosted(Notices.LlegoMensaje, 0);
    }

    // The whole close of a run in the game scene: the boss at 999, its fall, the hand-over and the
    // panel; or, with the player already dead, no ending and the death's own panel.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Beating_the_boss_hands_a_living_player_over_to_the_ending_and_the_run_ends_on_the_panel(bool alive)
    {
        var g = new GameHarness(dataDirectory: null);
        g.Rt.Options.Invincible = true;
        var probe = new GameProbe(g.Rt);
        g.RunFrames(30);
        g.Post(Notices.JefazoFinal);
        g.RunFrames(120);
        var boss = g.Rt.Entities.Single(static e => e.GetBehaviour<JefeFinal>() is not null);
        // Held still so that the twenty rockets are laid where the boss will be in the next step.
        boss.GetComponent<PathFollower>()!.Stop();
        if (!alive)
        {
            // A dead player is a hidden one plus the angel's effect, which brings the Muerto
            // notice when there is no ending player to do it.
            g.Player.SetActive(false);
            g.Rt.Instantiate(g.Rt.Templates.Get(GameTemplates.EfectosAngel), g.Player.Position);
        }
        // Wraps the running game, so its helpers place and find things in the same world.
        var f = new HazardField(g);
        // Twenty rockets at 5 points take the boss's 100.
        for (int i = 0; i < 20; i++)
            f.Thing(Tags.Cohete, boss.Position.X, boss.Position.Y, size: 0.3f);
        g.RunFrames(2);
        g.AssertPosted(Notices.JefeFinalMuerto, 1);
        Assert.False(g.Player.ActiveSelf);
        // The hidden player counts no more points: the run stands at the boss's score.
        g.Keeper.puntos = Schedule.BossScore;
        var ending = f.With<PlayerFinal>().SingleOrDefault();
        Assert.Equal(alive, ending is not null);
        // It takes over where the player was hidden, and has glided a frame's worth since.
        if (alive)
            Assert.InRange(Vector3.Distance(ending!.Position, g.Player.Position), 0f, 1.01f / 60f);

        double until = g.Time + 90;
        // Capped both by frames and by game time, so a panel that doesn't come fails the test
        // instead of hanging it.
        for (int frame = 0; frame < 90 * 60 && !probe.GameOverShown && g.Time < until; frame++)
            g.RunFrames(1);
        Assert.True(probe.GameOverShown);
        // The wreck has sunk onto the remover below the field and gone.
        Assert.True(boss.IsRemoved);
        g.AssertPosted(Notices.Muerto, 1);
        g.AssertPosted(Notices.LlegoMensaje, alive ? 1 : 0);
        Assert.Equal(999, g.Rt.Settings.GetInt(ControladorJuego.RecordKey));
    }

    // The messages are read over what flies: the player and its plume pass under them, not over.
    [Fact]
    public void The_messages_are_drawn_over_the_player_and_its_plume()
    {
        var f = new HazardField();
        var player = f.Clone(EndingKit.PlayerFinal, 0f, 0f);
        // The player's own sprite and its children's count; an entity without a sprite gives
        // int.MinValue and can't raise the maximum.
        int flier = player.Children.Concat([player]).Max(static e => e.Sprite?.Order ?? int.MinValue);
        foreach (var message in new[] { EndingKit.MensajeFinal, EndingKit.MensajeFinal2 })
            Assert.True(f.Game.Rt.Templates.Get(message).Sprite!.Order > flier, $"{message} is drawn under the plume");
    }
}
