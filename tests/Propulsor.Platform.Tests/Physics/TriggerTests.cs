/*
 * Runs trigger areas through whole physics steps and checks what each entity was told. A test
 * builds a fresh world, places entities, mostly through Mover, advances with Steps and reads the
 * probes' journals. Entries end in the step they were heard in, so the steps run so far must add
 * up to the number after the @. The cases pin down when a pair begins: the shapes overlap, at
 * least one side has a body, the two do not share one, and their layers meet. A pair that was
 * broken for a step begins again instead of staying.
 */
using System.Numerics;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Tests.Core;

namespace Propulsor.Platform.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Gravity is off so that a body stays where it was put and only the test's own changes make or
    /// break an overlap. The probe's label is the entity's name, so "a.enter:b@1" reads as a
    /// hearing b begin in step 1.
    /// </summary>
    private static Entity Mover(Runtime rt, string name, float x, float y, TriggerArea area, bool body = true, float rotation = 0f, int layer = 0)
    {
        var e = new Entity(name) { LocalPosition = new Vector3(x, y, 0), LocalRotation = rotation, Layer = layer };
        e.AddComponent(area);
        if (body)
            e.AddComponent(new Body { GravityScale = 0f });
        e.AddBehaviour(new Probe { Label = name });
        return rt.Place(e);
    }

    /// <summary>
    /// Works only for an entity that was given a Probe; on one without, the lookup gives null and
    /// the read throws.
    /// </summary>
    private static List<string> Journal(Entity e) => e.GetBehaviour<Probe>()!.Journal;

    [Theory]
    // circle against circle
    [InlineData("circle", 0f, "circle", 0.99f, 0f, true)]
    [InlineData("circle", 0f, "circle", 1.01f, 0f, false)]
    // a 2×0.2 box, turned 90°, stands upright: it reaches 1 unit up, 0.1 to the side
    [InlineData("box", 90f, "circle", 0.65f, 0f, false)]
    [InlineData("box", 90f, "circle", 0.55f, 0f, true)]
    [InlineData("box", 90f, "circle", 0f, 1.45f, true)]
    [InlineData("box", 0f, "circle", 1.45f, 0f, true)]
    // a box turned 45° reaches up to sin 45° + 0.1 cos 45° ≈ 0.778; the other box's bottom is at y − 0.1
    [InlineData("box", 45f, "box", 0f, 0.8f, true)]
    [InlineData("box", 45f, "box", 0f, 0.95f, false)]
    public void Shapes_overlap_by_their_turned_world_extents(string aShape, float aTurn, string bShape, float bx, float by, bool overlap)
    {
        var rt = World.New();
        // Two circles of radius 0.5 touch at a distance of 1, hence the cases at 0.99 and 1.01.
        // The upright box reaches 0.1 sideways, so a circle beside it meets it below 0.1 + 0.5 =
        // 0.6: 0.55 does and 0.65 does not.
        TriggerArea Shape(string s) => s == "circle" ? TriggerArea.Circle(0.5f) : TriggerArea.Box(new Vector2(2f, 0.2f));
        var a = Mover(rt, "a", 0f, 0f, Shape(aShape), rotation: aTurn);
        Mover(rt, "b", bx, by, Shape(bShape));
        rt.Steps(1);
        Assert.Equal(overlap, Journal(a).Contains("a.enter:b@1"));
    }

    [Fact]
    public void A_child_area_of_a_turning_parent_moves_with_it()
    {
        var rt = World.New();
        var parent = new Entity("arm");
        parent.AddComponent(new Body { GravityScale = 0f, AngularVelocity = 90f * 50f / 2f }); // a quarter turn in two steps
        parent.AddBehaviour(new Probe { Label = "arm" });
        var tip = new Entity("tip") { LocalPosition = new Vector3(2f, 0f, 0f) };
        tip.AddComponent(TriggerArea.Circle(0.2f));
        tip.AddBehaviour(new Probe { Label = "tip" });
        parent.Add(tip);
        rt.Place(parent);
        var target = Mover(rt, "target", 0f, 2f, TriggerArea.Circle(0.2f), body: false);
        // Turning 45° in this step takes the tip to about (1.41, 1.41), some 1.53 from the target
        // and well beyond the summed radii of 0.4. The second step brings it to (0, 2), right on
        // the target.
        rt.Steps(1);
        Assert.DoesNotContain(Journal(target), j => j.Contains("enter", StringComparison.Ordinal));
        rt.Steps(1);
        Assert.Contains("target.enter:tip@2", Journal(target));
        // The body's own entity hears about its child's area as well, and the other side hears it once.
        Assert.NotNull(parent.AttachedBody);
        // The arm has no area of its own; it hears the meeting because the tip's area belongs to
        // its body.
        Assert.Contains("arm.enter:target@2", Journal(parent));
        Assert.Contains("tip.enter:target@2", Journal(tip));
        Assert.Single(Journal(target), static j => j.Contains("enter", StringComparison.Ordinal));
    }

    [Fact]
    public void Begin_then_stay_on_both_sides_and_switching_off_and_on_begins_again()
    {
        var rt = World.New();
        var a = Mover(rt, "a", 0f, 0f, TriggerArea.Circle(0.5f));
        var b = Mover(rt, "b", 0.5f, 0f, TriggerArea.Circle(0.5f), body: false);
        rt.Steps(2);
        Assert.Equal(["b.enter:a@1", "b.stay:a@2"], Journal(b).Where(j => j.Contains(':')));
        Assert.Equal(["a.enter:b@1", "a.stay:b@2"], Journal(a).Where(j => j.Contains(':')));

        b.Areas[0].Enabled = false;
        rt.Steps(1);
        b.Areas[0].Enabled = true;
        rt.Steps(1);
        Assert.Contains("a.enter:b@4", Journal(a));
        b.SetActive(false);
        rt.Steps(1);
        b.SetActive(true);
        rt.Steps(1);
        Assert.Contains("a.enter:b@6", Journal(a));
    }

    [Theory]
    [InlineData(false, false, true, false)] // no body on either side: nothing
    [InlineData(true, false, true, true)]
    [InlineData(true, true, false, false)] // layers that may not meet
    public void A_pair_needs_a_body_and_layers_that_meet(bool aBody, bool bBody, bool layersMeet, bool expected)
    {
        var rt = World.New();
        rt.Triggers.Layers.Set(3, 4, layersMeet);
        // The circles are 0.2 apart with radii adding up to 1, so they overlap in each case and
        // only the bodies and layers decide the outcome.
        var a = Mover(rt, "a", 0f, 0f, TriggerArea.Circle(0.5f), body: aBody, layer: 3);
        Mover(rt, "b", 0.2f, 0f, TriggerArea.Circle(0.5f), body: bBody, layer: 4);
        rt.Steps(1);
        Assert.Equal(expected, Journal(a).Contains("a.enter:b@1"));
    }

    [Fact]
    public void Areas_under_one_body_never_meet_and_a_body_given_later_lets_its_area_meet()
    {
        var rt = World.New();
        // A body with two overlapping child areas, a loose area over both, and one beside the
        // loose one that gets a body only after the first step.
        var ship = new Entity("ship");
        ship.AddComponent(new Body { GravityScale = 0f });
        ship.AddBehaviour(new Probe { Label = "ship" });
        // The two parts are 0.4 apart and would overlap as loose areas; the shared body is what
        // keeps them from meeting.
        foreach (var (name, x) in new[] { ("left", -0.2f), ("right", 0.2f) })
        {
            var part = new Entity(name) { LocalPosition = new Vector3(x, 0f, 0f) };
            part.AddComponent(TriggerArea.Circle(0.5f));
            part.AddBehaviour(new Probe { Label = name });
            ship.Add(part);
        }
        rt.Place(ship);
        var loose = Mover(rt, "loose", 0f, 0.3f, TriggerArea.Circle(0.5f), body: false);
        // It lies 0.9 from loose, within reach, but about 1.22 from either part of the ship, out
        // of reach. Its one possible partner has no body either, so nothing begins until it gets
        // its own.
        var late = Mover(rt, "late", 0f, 1.2f, TriggerArea.Circle(0.5f), body: false);
        rt.Steps(1);
        Assert.DoesNotContain(Journal(ship.Children[0]), j => j.Contains(":right", StringComparison.Ordinal));
        Assert.Equal(["loose.enter:left@1", "loose.enter:right@1"], Journal(loose).Where(j => j.Contains(':')));
        Assert.DoesNotContain(Journal(late), j => j.Contains(':'));

        // Nothing moves here: the overlap was there already, and gaining a body is enough for the
        // next step to begin the pair.
        late.AddComponent(new Body { GravityScale = 0f });
        rt.Steps(1);
        Assert.Contains("late.enter:loose@2", Journal(late));
        Assert.Contains("loose.enter:late@2", Journal(loose));
    }

    /// <summary>
    /// Hides whatever it meets from inside the callback, so the rest of that step's messages go out
    /// with the other entity already inactive.
    /// </summary>
    private sealed class HideOther : Behaviour
    {
        protected internal override void OnTriggerEnter(Entity other) => other.SetActive(false);
    }

    [Fact]
    public void A_handler_that_hides_the_other_side_keeps_it_from_hearing_in_that_step()
    {
        var rt = World.New();
        var first = Mover(rt, "first", 0f, 0f, TriggerArea.Circle(0.5f));
        first.AddBehaviour(new HideOther());
        var second = Mover(rt, "second", 0.3f, 0f, TriggerArea.Circle(0.5f));
        // second and third are 0.6 apart and overlap each other too, so second must stay silent
        // about both of its neighbours, not just about first.
        var third = Mover(rt, "third", -0.3f, 0f, TriggerArea.Circle(0.5f));
        rt.Steps(1);
        // first was created first, so it hears first and hides the other side of each pair.
        Assert.DoesNotContain(Journal(second), j => j.Contains("enter", StringComparison.Ordinal));
        Assert.DoesNotContain(Journal(third), j => j.Contains("enter:first", StringComparison.Ordinal));
        Assert.Contains("first.enter:second@1", Journal(first));
    }

    [Fact]
    public void Big_areas_such_as_the_boundaries_meet_small_ones_and_each_other_once()
    {
        var rt = World.New();
        var wall = Mover(rt, "wall", 0f, 0f, TriggerArea.Box(new Vector2(40f, 1f)), body: false);
        var wall2 = Mover(rt, "wall2", 0f, 0f, TriggerArea.Box(new Vector2(1f, 40f)));
        // The circles stand at x = -15 to 14, one unit apart, so they do not touch each other.
        // Their lowest point is 0.2, inside the long wall's top at 0.5. The tall wall reaches 0.5
        // to each side, so only m15, at x = 0, meets it.
        for (int i = 0; i < 30; i++)
            Mover(rt, $"m{i}", -15f + i, 0.4f, TriggerArea.Circle(0.2f));
        rt.Steps(1);
        Assert.Equal(30, Journal(wall).Count(j => j.Contains("enter:m", StringComparison.Ordinal)));
        Assert.Single(Journal(wall), j => j.Contains("enter:wall2", StringComparison.Ordinal));
        // 30 on the long wall, the walls with each other, and the one circle that sits on the tall wall.
        Assert.Equal(32, rt.Triggers.PairCount);
        Assert.Contains("wall2.enter:m15@1", Journal(wall2));
    }

    [Theory]
    [InlineData("radius")]
    [InlineData("scale")]
    [InlineData("offset")]
    [InlineData("turn")]
    [InlineData("size")]
    public void An_area_standing_still_that_grows_or_turns_into_another_begins(string change)
    {
        // A 2×0.2 bar lies flat at the origin; a small circle stands 0.6 above it, clear of it.
        var rt = World.New();
        var bar = Mover(rt, "bar", 0f, 0f, TriggerArea.Box(new Vector2(2f, 0.2f)));
        var dot = Mover(rt, "dot", 0f, 0.6f, TriggerArea.Circle(0.2f), body: false);
        rt.Steps(1);
        // The dot's lowest point starts at 0.4 and the bar's top at 0.1. Radius 0.6 or a scale of
        // 3 brings the dot down to 0, the offset moves its centre to 0.1, the turn stands the bar
        // up to 1, and the new size lifts its top to 0.6. Each change closes the gap alone.
        switch (change)
        {
            case "radius":
                dot.Areas[0].Radius = 0.6f;
                break;
            case "scale":
                dot.LocalScale = new Vector3(3f, 3f, 1f);
                break;
            case "offset":
                dot.Areas[0].Offset = new Vector2(0f, -0.5f);
                break;
            case "turn":
                bar.LocalRotation = 90f;
                break;
            case "size":
                bar.Areas[0].Size = new Vector2(2f, 1.2f);
                break;
        }
        rt.Steps(1);
        // Comparing the whole list also shows that the first step, before the change, reported
        // nothing.
        Assert.Equal(["bar.enter:dot@2"], Journal(bar).Where(j => j.Contains(':')));
    }

    [Fact]
    public void Hiding_or_moving_a_parent_takes_its_childrens_areas_along()
    {
        var rt = World.New();
        var target = Mover(rt, "target", 0f, 2f, TriggerArea.Circle(0.3f), body: false);
        var parent = new Entity("parent");
        parent.AddComponent(new Body { GravityScale = 0f });
        var child = new Entity("child") { LocalPosition = new Vector3(0f, 2f, 0f) };
        child.AddComponent(TriggerArea.Circle(0.3f));
        parent.Add(child);
        rt.Place(parent);
        rt.Steps(1);
        parent.SetActive(false);
        rt.Steps(1);
        parent.SetActive(true);
        rt.Steps(1);
        // Moved under a parent that has no body, the child's area pairs with nothing.
        var bare = rt.Place(new Entity("bare"));
        // Both parents stand unturned at the origin, so the child is still on the target
        // afterwards. It has only lost the body above it, and as the target has none, step 4 adds
        // neither an enter nor a stay.
        child.SetParent(bare);
        rt.Steps(1);
        Assert.Equal(["target.enter:child@1", "target.enter:child@3"], Journal(target).Where(j => j.Contains(':')));
    }
}
