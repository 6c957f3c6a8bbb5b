/*
 * Checks the closing gate and the train of blocks it sets off. Two halves move towards each other,
 * stop on meeting and post CreaBloques, hold, then open; when the right half is back at its start
 * the gate is removed. Creators answer CreaBloques by releasing blocks at a fixed interval. The
 * tests follow a whole gate through its cycle, then place lone halves and a lone creator to check
 * single rules, reading the halves' cerrar (closing) and parado (stopped) flags.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Gates;
using Propulsor.Platform.Core;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Tests.Hazards.Gates;

public sealed class GateTests
{
    private static (Entity Gate, GateHalf Left, GateHalf Right) Gate(HazardField f, float y = 0f)
    {
        var gate = f.Clone(GateKit.AbrirCerrar, 0f, y);
        return (gate, gate.GetBehaviourInChildren<AbrirCerrarIzquierda>()!, gate.GetBehaviourInChildren<AbrirCerrarDerecha>()!);
    }

    [Fact]
    public void The_halves_close_meet_in_the_middle_hold_6_5_s_open_and_the_gate_goes_when_the_right_one_is_home()
    {
        // t = 0 cloned · 2.25 the halves meet, "CreaBloques" · 8.75 they open · 11 home, the gate goes.
        var f = new HazardField();
        var (gate, left, right) = Gate(f);
        f.Frames(10);
        Assert.Equal(1.6f, left.Entity.Body!.Velocity.X, 4);
        Assert.Equal(-1.6f, right.Entity.Body!.Velocity.X, 4);
        float leftHome = left.posicionInicialX, rightHome = right.posicionInicialX;
        Assert.Equal(-GateKit.HalfStart, leftHome, 3);

        f.Until(() => !left.cerrar, 5 * 60, "the halves meeting");
        float met = f.Time;
        // At 1.6 units a second, 2.25 s is about 3.6 units of travel for each half.
        Assert.InRange(met, 2.2f, 2.35f);
        Assert.True(left.parado && right.parado && !right.cerrar);
        // Both halves take part in the meeting, yet one notice must go out; a second would be a
        // second call to the creators.
        f.Game.AssertPosted(Notices.CreaBloques, 1);
        // They meet on the centre line.
        Assert.InRange(left.Entity.Position.X + GateKit.HalfLength / 2f, -0.1f, 0.1f);

        f.Game.AdvanceTo(met + 6.4f);
        Assert.True(left.parado);
        Assert.Equal(0f, left.Entity.Body.Velocity.X);
        f.Game.AdvanceTo(met + 6.6f);
        Assert.False(left.parado || right.parado);
        Assert.Equal(-1.6f, left.Entity.Body.Velocity.X, 4);
        Assert.Equal(1, f.Game.Posted(Notices.CreaBloques));

        f.Until(() => gate.IsRemoved, 10 * 60, "the gate's removal");
        // The time from meeting to removal is the hold of 6.5 s plus 2.25 s for the way back, 8.75
        // s in all.
        Assert.InRange(f.Time - met, 8.7f, 9.0f);
        // The half stops on the first frame at or past its start, so it may overshoot by up to one
        // frame's travel, about 0.027 units.
        Assert.InRange(right.Entity.Position.X, rightHome, rightHome + 0.05f);
        Assert.Equal(1, f.Game.Posted(Notices.EliminadoAbrirCerrar));
    }

    /// <summary>
    /// Builds a left half with no partner, so nothing stops it and a test can set its state by
    /// hand. Gravity is turned off so that only the behaviour moves it.
    /// </summary>
    private static AbrirCerrarIzquierda LoneLeftHalf(HazardField f, float x)
    {
        var half = Make("Mitad", x, 0f, tag: Tags.AbrirCerrar).WithBox(3.7f, 0.5f);
        half.AddComponent(new Platform.Physics.Body { GravityScale = 0f });
        var b = half.Behave<AbrirCerrarIzquierda>();
        f.Rt.Place(half);
        return b;
    }

    // Frames of a quarter second take 2.5 off the hold's 65 each: it reaches 0 exactly on the 26th,
    // and 0 is the end of the hold.
    [Fact]
    public void The_hold_ends_on_the_frame_its_countdown_of_65_reaches_0()
    {
        var f = new HazardField();
        var half = LoneLeftHalf(f, -5f);
        f.Frames(1, 0.25);
        (half.cerrar, half.parado) = (false, true);
        // After 25 of these frames 62.5 has been taken off and 2.5 is left, so the half must still
        // be stopped; the frame after the loop takes the rest. At 10 a second, 65 is the 6.5 s
        // hold seen above.
        for (int i = 1; i < 26; i++)
        {
            f.Frames(1, 0.25);
            Assert.True(half.parado, $"open after {i} quarter seconds");
        }
        f.Frames(1, 0.25);
        Assert.False(half.parado);
        // The countdown is back at its full value, ready for another hold.
        Assert.Equal(65f, half.tiempo);
    }

    [Fact]
    public void An_opening_half_stops_where_it_started()
    {
        var f = new HazardField();
        var half = LoneLeftHalf(f, -5f);
        // The half records its start position during this frame, so it has to run before the half
        // is moved; otherwise -4 would become its home.
        f.Frames(1);
        Assert.Equal(-5f, half.posicionInicialX);
        half.Entity.Position = new System.Numerics.Vector3(-4f, 0f, 0f);
        half.cerrar = false;
        // The way back is 1 unit, about 0.63 s or 38 frames, so 120 frames leave plenty of time to
        // see it stop and stay.
        f.Frames(120);
        Assert.InRange(half.Entity.Position.X, -5.03f, -5f);
        Assert.Equal(0f, half.Entity.Body!.Velocity.X);
    }

    [Fact]
    public void A_half_that_meets_nothing_keeps_closing()
    {
        var f = new HazardField();
        var half = Make("Mitad", -5f, 0f, tag: Tags.AbrirCerrar).WithBox(3.7f, 0.5f);
        half.AddComponent(new Platform.Physics.Body { GravityScale = 0f });
        var b = half.Behave<AbrirCerrarIzquierda>();
        f.Rt.Place(half);
        // Twelve seconds carry it some 19 units, far past the centre line, so closing ends on
        // contact and not at a position or after a time.
        f.Frames(60 * 12);
        Assert.True(b.cerrar);
        Assert.Equal(1.6f, half.Body!.Velocity.X, 4);
        Assert.Equal(0, f.Game.Posted(Notices.CreaBloques));
    }

    [Fact]
    public void A_right_half_home_calls_away_every_gate_on_the_field()
    {
        var f = new HazardField();
        var (first, _, _) = Gate(f, 3f);
        // The second gate is 5 s younger. When the first goes at about 11 s, the second is only 6
        // s old and still holding, so its removal cannot come from its own cycle.
        f.Game.AdvanceTo(5f);
        var (second, _, _) = Gate(f, -3f);
        f.Until(() => first.IsRemoved, 20 * 60, "the first gate's removal");
        Assert.True(second.IsRemoved);
    }

    [Fact]
    public void A_creator_lets_out_twelve_blocks_a_fifth_of_a_second_apart_then_five_each_later_run()
    {
        var f = new HazardField();
        var creator = f.Spawner<CreadorBloquesAbrirCerrar>(-4f, 1f, c => c.mercancia = f.Template(GateKit.BloquesAbrirCerrar));
        f.Frames(1);
        f.Game.Post(Notices.CreaBloques);
        float called = f.Time;
        // Nothing at 0.18 s and one block at 0.22 s: the first block waits a full interval after
        // the call instead of leaving at once.
        f.Game.AdvanceTo(called + 0.18f);
        Assert.Equal(0, f.Count(GateKit.BloquesAbrirCerrar));
        f.Game.AdvanceTo(called + 0.22f);
        Assert.Equal(1, f.Count(GateKit.BloquesAbrirCerrar));
        // A call during a run changes nothing.
        f.Game.Post(Notices.CreaBloques);
        // Twelve blocks at 0.2 s take 2.4 s, so the run is over by 3 s. Had the second call been
        // added to the run, there would be more than twelve by now.
        f.Game.AdvanceTo(called + 3f);
        Assert.Equal(12, f.Count(GateKit.BloquesAbrirCerrar));
        Assert.False(creator.CrearBloques);

        var blocks = f.With<BloquesAbrirCerrar>();
        Assert.All(blocks, b => Assert.Equal(new System.Numerics.Vector2(3f, 0f), b.Body!.Velocity));
        // One every 0.2 s at 3 units a second: 0.6 apart, the first ahead.
        Assert.Equal(0.6f, blocks[0].Position.X - blocks[1].Position.X, 1);
        Assert.Equal(0.1f, blocks[0].Position.Z, 3);

        f.Game.Post(Notices.CreaBloques);
        f.Game.AdvanceTo(called + 6f);
        // CloneCount counts blocks ever made, where Count sees only those still on the field. The
        // second run adds 5, not another 12.
        Assert.Equal(12 + 5, f.Rt.Stats.CloneCount(nameof(BloquesAbrirCerrar)));
    }

    [Fact]
    public void Every_gate_brings_its_own_full_train_and_the_blocks_go_at_the_boundary()
    {
        var f = new HazardField();
        f.Boundary(7f, 0f, 1f, 20f);
        Gate(f);
        f.Game.AdvanceTo(12f);
        Gate(f);
        f.Game.AdvanceTo(24f);
        // A creator shared between gates would give 12 and then 5, 17 in all; 24 shows that the
        // second gate came with a fresh creator on its first run.
        Assert.Equal(2 * 12, f.Rt.Stats.CloneCount(nameof(BloquesAbrirCerrar)));
        Assert.Equal(0, f.Count(GateKit.BloquesAbrirCerrar));
    }
}
