using System.Numerics;
using Propulsor.Game.Bosses.Chains;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Gates;
using Propulsor.Game.Hazards.Lasers;
using Propulsor.Game.Hazards.Rockets;
using Propulsor.Game.PowerUps.Missiles;
using Propulsor.Game.Shooters.Fans;
using Propulsor.Game.Shooters.Volleys;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;
using Propulsor.Platform.Physics;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Tests.Play;

/// <summary>The automatic player against the field's set pieces, one at a time, in an otherwise empty run.</summary>
public sealed class AutopilotFieldTests
{
    [Theory]
    [InlineData(-4f)]
    [InlineData(-2f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void It_gets_past_a_gate_closing_across_the_field_and_the_cargo_on_it(float startY)
    {
        var run = new PilotField(startY);
        var gate = run.Rt.Instantiate(run.Rt.Templates.Get(GateKit.AbrirCerrar), new Vector3(GateKit.GateAt, 0f));
        run.Fly(14f);
        Assert.True(gate.IsRemoved);
        Assert.True(run.Player.ActiveSelf, "the gate or its cargo hit the player");
    }

    [Theory]
    [InlineData(ChainKit.EnemigoCadenasDER, 8f, 90f, 0f)]
    [InlineData(ChainKit.EnemigoCadenas, -8f, 270f, 1.5f)]
    [InlineData(ChainKit.CadenasInicioDER, 8f, 90f, -4f)]
    [InlineData(ChainKit.CadenasInicio, -8f, 90f, 4f)]
    public void It_keeps_clear_of_a_chain_sweeping_the_middle(string template, float x, float turn, float y)
    {
        var run = new PilotField(0f);
        run.Rt.Instantiate(run.Rt.Templates.Get(template), new Vector3(x, y, 0f), turn);
        run.Fly(25f);
        Assert.True(run.Player.ActiveSelf, "the chain hit the player");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_slips_between_or_round_the_beams_of_a_group_of_laser_ships(bool fromRight)
    {
        var run = new PilotField(0f);
        var ruta = fromRight ? LaserKit.RutaDerecha : LaserKit.RutaIzquierda;
        float side = fromRight ? 1f : -1f;
        // The field's stretch of the group's own path, from just off one side to beyond the other.
        int entry = fromRight ? 3 : 4;
        var pass = new WaypointPath("Pasada", [new(9f * side, ruta[entry].Y), ruta[entry + 1], ruta[entry + 2], ruta[entry + 3], new(-12f * side, ruta[entry + 3].Y)], ruta.Speed, PathShape.Curve, relative: false);
        var group = run.Rt.Place(LaserKit.Group("Prueba", pass, fromRight ? LaserKit.GapDerecha : LaserKit.GapIzquierda));
        run.Fly(20f);
        Assert.True(group.GetComponent<PathFollower>()!.Finished);
        Assert.True(run.Player.ActiveSelf, "a beam hit the player");
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void It_does_not_see_into_thick_fog_but_remembers_what_it_saw_go_in(bool fog, bool seenFirst, bool dodges)
    {
        var run = new PilotField(0f);
        var bank = run.Rt.Entities.First(e => e.Name == "nieblaTotalIZQ");
        // A slow lethal thing at the player's height, out on the left inside the bank, drifting at it.
        Entity Drifter(float x)
        {
            var e = new Entity("Deriva") { Tag = Tags.Enemigo, Layer = Layers.Hazard, LocalPosition = new Vector3(x, run.Player.Position.Y, 0f) };
            e.AddComponent(Platform.Physics.TriggerArea.Circle(0.25f));
            e.AddComponent(new Platform.Physics.Body { GravityScale = 0f, Velocity = new Vector2(0.3f, 0f) });
            return run.Rt.Place(e);
        }

        if (seenFirst)
        {
            Drifter(-1.5f);
            run.Fly(0.1f);
        }
        if (fog)
            bank.SetActive(true);
        // The bank rolls in thick.
        run.Fly(1.6f);
        // Either way it is at about x = −1.05 now, deep in the bank, half a second off the player's column.
        var drifter = seenFirst ? run.Rt.Entities.First(e => e.Name == "Deriva") : Drifter(-1.05f);
        run.Fly(0.2f);
        Assert.Equal(dodges, run.Pilot.Sees(drifter));
    }

    // A lid over the player slides away sideways while a bar rises at it from below, drifting off
    // more slowly: no height held from the start gets through; the way out is to climb into the
    // lid's place the moment it has gone, ahead of the bar. Rise (units a second), the lid's height
    // over the player, and when it is off the column.
    [Theory]
    [InlineData(2.2f, 1.5f, 1.2f)]
    [InlineData(2.5f, 1.8f, 1.5f)]
    [InlineData(2.8f, 2.1f, 1.5f)]
    [InlineData(3.1f, 1.8f, 1.2f)]
    public void It_climbs_out_between_a_lid_sliding_away_and_a_bar_rising_at_it(float rise, float lid, float gone)
    {
        var run = new PilotField(0f);
        float y = run.Player.Position.Y;
        // Off the column once its half width and the player's radius, with the pilot's margin, are past it.
        var top = Make("Tapa", 0f, y + lid, tag: Tags.Enemigo, layer: Layers.Hazard).WithBox(3f, 0.4f);
        top.AddComponent(new Body { GravityScale = 0f, Velocity = new Vector2((1.5f + 0.45f + 0.25f) / gone, 0f) });
        run.Rt.Place(top);
        var bar = Make("Barra", 0f, y - 2.5f, tag: Tags.Enemigo, layer: Layers.Hazard).WithBox(3f, 0.4f);
        bar.AddComponent(new Body { GravityScale = 0f, Velocity = new Vector2(-0.8f, rise) });
        run.Rt.Place(bar);
        run.Fly(6f);
        Assert.True(run.Player.ActiveSelf, "the lid or the bar hit the player");
    }

    // What the pilot dodges: the hazard rocket crossing its column, but not its own missile (which
    // never touches the player) nor a shooter flying in at its height, which stops at its line
    // well short of the middle; the shooter's bullets it dodges once they fly.
    [Theory]
    [InlineData(RocketKit.Cohete, -2.5f, -2.5f, true)]
    [InlineData(MissileKit.CoheteArriba, 0f, -1.5f, false)] // held still on the column
    [InlineData(VolleyKit.EnemigoCongela, -4f, 0f, false)]
    [InlineData(FanKit.EnemigoAbanico7Balas, -4f, 0f, false)]
    public void It_dodges_only_what_can_reach_the_player(string template, float x, float dy, bool seen)
    {
        var run = new PilotField(0f);
        var thing = run.Rt.Instantiate(run.Rt.Templates.Get(template), new Vector3(x, run.Player.Position.Y + dy, 0f));
        if (template == MissileKit.CoheteArriba)
        {
            // Left to itself it goes hunting elsewhere.
            foreach (var b in thing.Behaviours)
                b.Enabled = false;
        }
        run.Fly(0.3f);
        Assert.False(thing.IsRemoved);
        Assert.Equal(seen, run.Pilot.Sees(thing));
    }

    // A hazard of a family the pilot has never heard of, stepping at the player's column from the
    // left with its body standing still: the pilot foresees its flight before it has seen it move
    // only if the family says how it flies. Either way it is a lethal thing with a trigger area,
    // seen for what it shows: standing still at the first look (too far off the column to matter),
    // then moving by as much as it went between two looks.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_family_it_knows_nothing_of_is_foreseen_through_what_it_says_of_its_flight(bool saysHowItFlies)
    {
        var run = new PilotField(0f);
        // Just past a look: the next falls on the sixth frame from here.
        while (run.Rt.Clock.FrameCount % 6 != 1)
            run.FlyFrames(1);
        var e = Make("Paso", -3f, run.Player.Position.Y, tag: Tags.Enemigo, layer: Layers.Hazard).WithCircle(0.25f);
        e.AddComponent(new Body { GravityScale = 0f });
        if (saysHowItFlies)
            e.Behave<ForetoldStepper>();
        else
            e.Behave<Stepper>();
        var thing = run.Rt.Place(e);
        run.FlyFrames(6);
        Assert.True(thing.Position.X > -3f, "the stepper did not step");
        Assert.Equal(saysHowItFlies, run.Pilot.Sees(thing));
        run.FlyFrames(6);
        Assert.True(run.Pilot.Sees(thing), "not seen even once it had moved between two looks");
    }

    /// <summary>Steps towards the player's column every physics step; its body never shows a speed.</summary>
    private class Stepper : Behaviour
    {
        public const float Speed = 3f;

        protected override void FixedUpdate() => Entity.TranslateSelf(new Vector3(Speed * (float)Clock.PhysicsStep, 0f, 0f));
    }

    /// <summary>The same, saying how it flies through the one interface the pilot reads for that.</summary>
    private sealed class ForetoldStepper : Stepper, IFlightAhead
    {
        public Vector2 FlightAhead => new(Speed, 0f);
    }
}
