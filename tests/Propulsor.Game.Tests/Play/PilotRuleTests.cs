using System.Numerics;
using Propulsor.Game.Bosses.Chains;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Flyers;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Game.Play.Pilot;
using Propulsor.Game.Scenes;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Game.Shooters.Magnets;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;
using Propulsor.Platform.Physics;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Tests.Play;

/// <summary>
/// The automatic player's rules one at a time: each field holds the one thing a rule is for, and
/// the pilot flies it as it would without the rule only if the rule is gone.
/// </summary>
public sealed class PilotRuleTests
{
    // Two walls from the floor and the ceiling sweep across the column, a gap between them a
    // little narrower than the player: no way through is clean, and the one that grazes both
    // walls' edges is better than any through a wall's middle (the player is invincible here).
    [Fact]
    public void When_every_way_hits_it_grazes_the_edges_rather_than_go_through_the_middle()
    {
        var run = new PilotField();
        run.Rt.Options.Invincible = true;
        const float gap = 0.4f, width = 1f, speed = 4f;
        float tall = MainScene.HalfHeight - gap / 2f;
        Entity Wall(float y)
        {
            var wall = Make("Muro", -3f, y, tag: Tags.Enemigo, layer: Layers.Hazard).WithBox(width, tall);
            wall.AddComponent(new Body { GravityScale = 0f, Velocity = new Vector2(speed, 0f) });
            return run.Rt.Place(wall);
        }
        var upper = Wall((gap + tall) / 2f);
        Wall(-(gap + tall) / 2f);
        float worst = 0f;
        for (int i = 0; i < 150; i++)
        {
            run.Fly(1f / 60f);
            if (MathF.Abs(upper.Position.X) < width / 2f)
                worst = MathF.Max(worst, MathF.Abs(run.Player.Position.Y));
        }
        Assert.InRange(worst, 0f, gap);
    }

    // A row that will start coming out of the very point where the player hovers, in a second:
    // the first clone is born on top of a pilot that waits to see it.
    [Fact]
    public void It_leaves_the_line_of_a_row_before_the_row_comes_out()
    {
        RowBesideTheColumn? row = null;
        var run = new PilotField(stand: rt =>
        {
            row = Make("Fila", 0f, 0f).Behave<RowBesideTheColumn>();
            row.clon = rt.Templates.Get(FlyerKit.Enemigoenlinea);
            rt.Place(row.Entity);
        });
        // Where the pilot holds the player with nothing about; the row is on its way in a second.
        row!.Entity.Position = run.Player.Position;
        row.StartIn(1f);
        run.Fly(5f);
        Assert.Equal(RowBesideTheColumn.Length, row.Released);
        Assert.True(run.Player.ActiveSelf, "a clone of the row hit the player");
    }

    // An emitter hovering up and to the left drops shots that drift right as they fall: they can
    // cross the column only below its height less 1.7 (the fastest drift's crossing), and lower
    // the longer after. Before the first shot is out, the pilot's costs already hold that rain.
    [Theory]
    [InlineData(2f, 1.2f, true)]
    [InlineData(2f, 2.6f, false)] // above the fastest shot's crossing
    [InlineData(0.5f, 1.2f, false)] // before the first shot could fall so far
    [InlineData(5f, -3f, true)]
    public void It_counts_the_shots_a_hovering_emitter_has_yet_to_drop_across_the_column(float ahead, float height, bool wet)
    {
        var run = new PilotField();
        var carrier = Make("Portador", -2f, 3.5f);
        var pod = Make("Emisor", 0f, 0f).Behave<CreadorBalasIman>();
        pod.bala = run.Rt.Templates.Get(nameof(BalaIzquierdaEneIman));
        carrier.Add(pod.Entity);
        run.Rt.Place(carrier);
        run.Fly(0.1f);
        Assert.Equal(0, run.Rt.Stats.TemplateCloneCount(nameof(BalaIzquierdaEneIman)));

        var seen = new Perception(run.Rt);
        var map = new CostMap();
        var at = run.Player.Position2;
        seen.Look(run.Player, at, 0.25f);
        map.Paint(seen.Threats, seen.Pods, at.X, 0.25f, pickupY: null, pickupWhen: float.PositiveInfinity);
        float cost = map.Table[Column.StepAt(ahead) * Column.Cells + Column.CellOf(height)];
        Assert.Equal(wet, cost > 0f);
    }

    // A chain arm slides in from the right, its links beyond its base and a long way off the
    // column: sliding on they would not reach it within the horizon, but the arm stops at its line
    // and turns, and its sweep crosses the column. The pilot counts the links among its threats
    // seconds before the arm stops.
    [Fact]
    public void It_foresees_the_sweep_of_a_chain_arm_still_sliding_in_to_its_line()
    {
        var run = new PilotField();
        // Turned so that the arm lies level, pointing away from the column.
        var root = run.Rt.Instantiate(run.Rt.Templates.Get(ChainKit.EnemigoCadenasDER), new Vector3(8f, run.Player.Position.Y, 0f), 270f);
        run.Fly(0.4f);
        var links = run.Rt.Entities.Where(e => e.Root == root && e != root && e.Areas.Count > 0).ToList();
        Assert.True(root.Position.X > FieldChainArm.StopX + 3f, "the arm is nearly at its line already");
        Assert.Contains(links, run.Pilot.Sees);
    }

    // A thing on a path far off the column, or heading away from it first, comes at it fast: far
    // off it paints nothing for a while, but the map must hold the hit where it crosses, at the
    // fine steps and at the coarse. The path's waypoints (one height), its speed, and how far
    // along it the crossing is.
    [Theory]
    [InlineData(new[] { -6f, 6f }, 6f, 6f)]
    [InlineData(new[] { -1.5f, -5f, 6f }, 8f, 8.5f)] // away from the column, then back across it
    [InlineData(new[] { -25f, 25f }, 5f, 25f)] // crossing among the coarse steps, no more than a unit apart at this speed
    public void It_paints_a_thing_on_a_path_where_it_crosses_the_column_however_far_off_it_starts(float[] xs, float speed, float crossesAt)
    {
        var run = new PilotField();
        const float y = 2f;
        var path = new WaypointPath("Recta", xs.Select(x => new Vector2(x, y)).ToArray(), speed, PathShape.Straight, relative: false);
        var thing = Make("Pasa", xs[0], y, tag: Tags.Enemigo, layer: Layers.Hazard).WithCircle(0.25f);
        thing.AddComponent(new PathFollower(path));
        run.Rt.Place(thing);
        run.FlyFrames(2);
        var follower = thing.GetComponent<PathFollower>()!;
        Assert.True(follower.IsMoving);

        var seen = new Perception(run.Rt);
        var map = new CostMap();
        var at = run.Player.Position2;
        seen.Look(run.Player, at, 0.25f);
        map.Paint(seen.Threats, seen.Pods, at.X, 0.25f, pickupY: null, pickupWhen: float.PositiveInfinity);
        // At the step the crossing falls in, or the one before: the nearer of the two is inside the thing.
        float when = (crossesAt - follower.Distance) / speed;
        int step = Column.StepAt(when);
        float cost = MathF.Max(map.Table[step * Column.Cells + Column.CellOf(y)], map.Table[(step - 1) * Column.Cells + Column.CellOf(y)]);
        // A hit costs a hundred times its urgency, a near miss half of it.
        Assert.True(cost > 10f, $"{cost} at {when:0.00} s");
    }
}

/// <summary>A row of line enemies from its own point, 0.2 s apart, once it is told when to start.</summary>
public sealed class RowBesideTheColumn : Behaviour, IRowSpawner
{
    public const int Length = 15;
    private const float Gap = 0.2f;

    public Entity? clon;
    private float first = float.NaN;

    public int Released { get; private set; }

    public void StartIn(float seconds) => first = Time + seconds;

    protected override void Update()
    {
        if (clon is not null && Released < Length && Time >= first + Released * Gap)
        {
            Instantiate(clon, Entity.Position);
            Released++;
        }
    }

    public int RowsAhead(Span<RowAhead> into)
    {
        if (clon is null || Released >= Length || float.IsNaN(first) || into.Length == 0)
            return 0;
        into[0] = new RowAhead(clon, Entity.Position2, MathF.Max(0f, first + Released * Gap - Time), Gap, Length - Released);
        return 1;
    }
}
