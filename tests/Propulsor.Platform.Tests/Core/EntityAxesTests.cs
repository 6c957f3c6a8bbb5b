/*
 * Checks, in two independent tests, how an entity steps along its own axes and how the runtime's
 * counters add up. The first moves one entity with TranslateSelf and a twin by hand from its Right
 * and Up, then compares the two exactly. The second posts and clones a few times and holds the
 * running totals against the sums of their tables.
 */
using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Tests.Core;

public sealed class EntityAxesTests
{
    // A step in the entity's own axes lands exactly where its right and up directions say, to the
    // bit: a line enemy takes one every physics step, and a seeded run replays only if each lands
    // on the same float as before.
    [Theory]
    [InlineData(0f, 0f, 0.1f, 0f)]
    [InlineData(30f, 0f, 0.13f, 0f)]
    [InlineData(90f, 0f, 0.1f, 0.25f)]
    [InlineData(-135f, 20f, 0.07f, -0.3f)]
    [InlineData(200f, -45f, -0.2f, 0.05f)]
    public void A_step_in_its_own_axes_follows_its_right_and_up_under_a_turned_parent(float turn, float parentTurn, float dx, float dy)
    {
        var parent = new Entity("parent") { LocalPosition = new Vector3(1.5f, -2f, 0f), LocalRotation = parentTurn };
        var e = new Entity("e") { LocalPosition = new Vector3(0.3f, 0.7f, 1f), LocalRotation = turn };
        var twin = new Entity("twin") { LocalPosition = e.LocalPosition, LocalRotation = turn };
        // Both must hang under the parent before the twin's directions are read, because Right and
        // Up have to include the parent's turn.
        parent.Add(e);
        parent.Add(twin);
        var right = twin.Right;
        var up = twin.Up;
        // With turn 90, dx 0.1 and dy 0.25, right is about (0, 1) and up about (-1, 0), so the
        // step is about (-0.25, 0.1).
        twin.Position += new Vector3(right.X * dx + up.X * dy, right.Y * dx + up.Y * dy, 0.5f);

        e.TranslateSelf(new Vector3(dx, dy, 0.5f));

        Assert.Equal(twin.LocalPosition, e.LocalPosition);
        // Without this the test would also pass if neither entity had moved.
        Assert.NotEqual(twin.LocalPosition, new Vector3(0.3f, 0.7f, 1f));
    }

    [Fact]
    public void The_run_totals_of_posts_and_clones_follow_their_tables()
    {
        var rt = World.New();
        var template = new Entity("t");
        template.AddBehaviour(new Probe { Label = "c" });
        rt.Templates.Add(template);
        var bare = new Entity("bare");
        rt.Templates.Add(bare);

        rt.Stats.CountPost("Muerto");
        rt.Stats.CountPost("Muerto");
        rt.Stats.CountPost("AumentarPuntuacion");
        rt.Instantiate(template, Vector3.Zero);
        rt.Instantiate(template, Vector3.Zero);
        rt.Instantiate(bare, Vector3.Zero);

        Assert.Equal(2, rt.Stats.PostedCount("Muerto"));
        Assert.Equal(rt.Stats.Posted.Values.Sum(), rt.Stats.PostsTotal);
        Assert.Equal(3, rt.Stats.PostsTotal);
        Assert.Equal(rt.Stats.Clones.Values.Sum(), rt.Stats.ClonesTotal);
        Assert.Equal(3, rt.Stats.ClonesTotal);
    }
}
