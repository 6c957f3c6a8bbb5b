/*
 * Checks how an entity walks a WaypointPath, one fixed physics step at a time, and when it reports
 * the waypoints. Walker places an entity with a PathFollower and a Listener, whose list holds each
 * waypoint index with the step it came in. A test may hang a callback on the Listener to stop,
 * spawn, move or throw in the middle of a step. Most numbers follow from distance: at speed 5 a
 * step of 0.02 seconds covers 0.1 units. Contact tests add trigger areas and read a Probe's
 * journal, whose frame numbers match step numbers because Steps runs one step per frame.
 */
using System.Numerics;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Tests.Core;

namespace Propulsor.Platform.Tests.Paths;

public sealed class PathFollowerTests
{
    // Five units a second, a tenth of a unit a step. The corners lie between steps, so float
    // rounding of the running distance cannot move a reach from one step to the next.
    private static WaypointPath Ell(bool relative = true) =>
        new("ell", [new(0, 0), new(1.05f, 0), new(1.05f, 2)], 5f, PathShape.Straight, relative);

    /// <summary>Writes down each waypoint it hears about, with the physics step it came in.</summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = [];
        public Action<int>? OnReach;

        protected internal override void OnWaypointReached(int index)
        {
            // Noted before the callback runs, so the entry is there even when the callback throws
            // or removes the entity.
            Heard.Add($"{index}@{Runtime.Clock.PhysicsStepCount}");
            OnReach?.Invoke(index);
        }
    }

    /// <summary>
    /// The follower is in place before the entity enters the runtime. Depth 3 lets tests see that
    /// walking leaves Z alone, as the paths are flat.
    /// </summary>
    private static (Entity Entity, PathFollower Follower, Listener Listener) Walker(Runtime rt, WaypointPath path, float x = 0f, float y = 0f)
    {
        var e = new Entity("walker") { LocalPosition = new Vector3(x, y, 3f) };
        var f = e.AddComponent(new PathFollower(path));
        var l = e.AddBehaviour(new Listener());
        rt.Place(e);
        return (e, f, l);
    }

    /// <summary>
    /// Compares X and Y only; Z is ignored and has to be checked apart where it matters.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void A_relative_path_starts_where_the_entity_stands_and_reports_each_waypoint_as_it_is_reached()
    {
        var rt = World.New();
        var (e, f, l) = Walker(rt, Ell(), 10f, -4f);

        rt.Steps(5);
        Near(new(10.5f, -4f), e.Position);
        Assert.Equal(new Vector2(5f, 0f), f.Velocity, new Vector2Comparer());
        Assert.Equal(1, f.NextIndex);
        rt.Steps(10);
        // Fifteen steps cover 1.5 units: 1.05 to the right and the remaining 0.45 up, so the
        // surplus of the step that passes a corner is carried into the next leg.
        Near(new(11.05f, -3.55f), e.Position);
        rt.Steps(20);
        Near(new(11.05f, -2f), e.Position);

        // 0 as it sets off in step 1, 1 in the step that passes 1.05, 2 in the one that passes 3.05.
        Assert.Equal(["0@1", "1@11", "2@31"], l.Heard);
        Assert.True(f.Finished);
        Assert.False(f.IsMoving);
        Assert.Equal(Vector2.Zero, f.Velocity);
        Assert.Equal(3f, e.Position.Z);
    }

    [Fact]
    public void A_world_path_ignores_where_the_entity_was_put()
    {
        var rt = World.New();
        var (e, _, _) = Walker(rt, Ell(relative: false), 10f, -4f);
        rt.Steps(1);
        // One step from the path's own origin, not from (10, -4): the entity jumps to the path as
        // it sets off.
        Near(new(0.1f, 0f), e.Position);
    }

    [Fact]
    public void A_curve_passes_through_every_waypoint_at_an_even_speed_and_runs_longer_than_the_straight_legs()
    {
        var points = new Vector2[] { new(0, 0), new(3, 0), new(3, 3), new(0, 3), new(0, 6) };
        var curve = new WaypointPath("s", points, 6f);
        var straight = new WaypointPath("s", points, 6f, PathShape.Straight);
        Assert.True(curve.Length > straight.Length);
        // Compared without a tolerance: the distance stored for a waypoint has to give back that
        // exact point.
        for (int i = 0; i < points.Length; i++)
            Assert.Equal(points[i], curve.PointAt(curve.DistanceOf(i)));

        var rt = World.New();
        var (e, f, l) = Walker(rt, curve);
        var before = e.Position;
        // Ends when the follower finishes; the 300 steps, 36 units at this speed, only keep a
        // follower that never finishes from hanging the test.
        for (int s = 0; s < 300 && !f.Finished; s++)
        {
            rt.Steps(1);
            // The step that ends the walk is left out, since it may cover less than a full 0.12
            // units.
            if (f.IsMoving)
            {
                // Every piece of the flattened curve is short, so a step covers the speed's worth of arc.
                float moved = Vector2.Distance(new(before.X, before.Y), new(e.Position.X, e.Position.Y));
                Assert.InRange(moved, 0.115f, 0.1201f);
            }
            before = e.Position;
        }
        Assert.Equal(5, l.Heard.Count);
        Near(points[^1], e.Position);
    }

    [Fact]
    public void Stopped_at_a_waypoint_it_stands_there_and_play_goes_on_from_it()
    {
        var rt = World.New();
        var (e, f, l) = Walker(rt, Ell());
        l.OnReach = i =>
        {
            if (i == 1)
                f.Stop();
        };
        rt.Steps(15);
        // Step 11 would have run 0.05 past the corner, but stopping in the hook drops that rest
        // and leaves the entity on the waypoint itself.
        Near(new(1.05f, 0f), e.Position);
        Assert.False(f.IsMoving);
        Assert.Equal(2, f.NextIndex);
        Assert.Equal(Vector2.Zero, e.GetComponent<PathFollower>()!.Velocity);

        l.OnReach = null;
        f.Play();
        rt.Steps(10);
        // Ten steps give exactly one unit up from the corner, so neither the dropped 0.05 nor the
        // time spent stopped is made up, and waypoint 1 is not reported twice.
        Near(new(1.05f, 1f), e.Position);
        Assert.Equal(["0@1", "1@11"], l.Heard);
    }

    [Fact]
    public void Stopped_with_a_kinematic_body_it_stands_still_instead_of_drifting_on_the_path_s_last_velocity()
    {
        var rt = World.New();
        var (e, f, _) = Walker(rt, Ell());
        // The follower hands its velocity to the body, so a velocity left there after Stop would
        // carry it a further unit in the ten steps below.
        e.AddComponent(new Body { IsKinematic = true, GravityScale = 0f });
        rt.Steps(5);
        f.Stop();
        var at = e.Position;
        rt.Steps(10);
        Assert.Equal(at, e.Position);
        Assert.Equal(Vector2.Zero, e.Body!.Velocity);
    }

    [Fact]
    public void Played_again_after_its_end_or_given_a_new_path_it_starts_over_from_where_it_stands()
    {
        var rt = World.New();
        var (e, f, l) = Walker(rt, Ell(), 10f, -4f);
        Assert.Equal(-1, f.LastReached);
        rt.Steps(40);
        Assert.True(f.Finished);
        Assert.Equal(2, f.LastReached);
        // There is no waypoint after the last, so the next index stays at 2 and equals the last
        // one reached.
        Assert.Equal(2, f.NextIndex);

        f.Play();
        rt.Steps(15);
        Near(new(12.1f, -1.55f), e.Position);
        // Play reports waypoint 0 at once, while the counter still reads 40; the corner comes
        // eleven steps later, in step 51.
        Assert.Equal(["0@1", "1@11", "2@31", "0@40", "1@51"], l.Heard);

        // A new path resets the progress but reports nothing yet. Unlike Play, it sets off in the
        // following step, hence "0@56".
        f.Path = Ell();
        Assert.Equal(-1, f.LastReached);
        Assert.False(f.IsMoving);
        rt.Steps(5);
        Near(new(12.6f, -1.55f), e.Position);
        Assert.Equal("0@56", l.Heard[^1]);
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Fact]
    public void Ahead_tells_where_it_will_be_along_its_path_held_at_the_ends_and_round_a_loop()
    {
        var rt = World.New();
        var (e, f, _) = Walker(rt, Ell(), 10f, -4f);
        // Before its first step the follower is not moving, so any time ahead gives the place
        // where it stands.
        Near(new Vector2(10f, -4f), f.Ahead(1f));

        rt.Steps(5);
        var guess = f.Ahead(0.3f);
        // It has come 0.5 units and 0.3 seconds add 1.5, which makes 2.0: past the corner at 1.05
        // and 0.95 up. The 15 steps further down must arrive at this same point.
        Near(new Vector2(11.05f, -3.05f), guess);
        Near(new Vector2(10.2f, -4f), f.Ahead(-0.06f));
        Near(new Vector2(10f, -4f), f.Ahead(-10f));
        Near(new Vector2(11.05f, -2f), f.Ahead(10f));
        // A run of times in order, asked with a cursor, gets the same answers.
        int cursor = -1;
        // Times from -0.5 to 1 second ask for distances from -2 to 5.5, so the run is held at both
        // ends and crosses the corner between. The cursor starts at -1 and is passed on from call
        // to call.
        for (int i = -10; i <= 20; i++)
            Near(f.Ahead(i * 0.05f), f.Ahead(i * 0.05f, ref cursor));
        rt.Steps(15);
        Near(guess, new Vector2(e.Position.X, e.Position.Y));
        f.Stop();
        Near(guess, f.Ahead(1f));

        var square = new WaypointPath("sq", [new(0, 0), new(1.03f, 0), new(1.03f, 1.03f), new(0, 1.03f)], 5f, PathShape.Straight, loops: true);
        var (s, loop, _) = Walker(rt, square);
        rt.Steps(5);
        Near(new Vector2(0.5f, 0f), loop.Ahead(4.12f / 5f));
        Near(new Vector2(0.5f, 0f), loop.Ahead(2f * 4.12f / 5f));
        // One unit back from 0.5 goes past the start, to 0.5 before the end of the lap, which lies
        // on the last leg coming down to the origin.
        Near(new Vector2(0f, 0.5f), loop.Ahead(-0.2f));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    [InlineData(float.PositiveInfinity)]
    public void A_speed_that_is_no_positive_number_leaves_it_at_the_start(float speed)
    {
        var rt = World.New();
        var (e, f, l) = Walker(rt, Ell(), 1f, 1f);
        f.Speed = speed;
        rt.Steps(10);
        Near(new(1f, 1f), e.Position);
        // It does set off and reports the start once, but no distance is added, so it neither
        // moves nor finishes.
        Assert.Equal(["0@1"], l.Heard);
        Assert.False(f.Finished);
    }

    [Fact]
    public void Followers_cloned_by_a_waypoint_hook_join_from_the_next_step_while_a_removed_one_goes()
    {
        var rt = World.New();
        var template = new Entity("t");
        template.AddComponent(new PathFollower(Ell()));
        rt.Templates.Add(template);
        var (walker, _, l) = Walker(rt, Ell());
        // Another reaches its first corner a step earlier and removes itself there.
        var (other, _, gone) = Walker(rt, new WaypointPath("short", [new(0, 0), new(0.95f, 0), new(0.95f, 2)], 5f, PathShape.Straight), 0f, 5f);
        gone.OnReach = i =>
        {
            if (i == 1)
                rt.Destroy(other);
        };
        Entity? child = null, second = null;
        l.OnReach = i =>
        {
            if (i != 1)
                return;
            child = rt.Instantiate(template, new Vector3(-5f, 0f, 0f));
            second = rt.Instantiate(template, new Vector3(-5f, -3f, 0f));
        };
        rt.Steps(11);
        Assert.NotNull(child);
        Assert.NotNull(second);
        Assert.True(other.IsRemoved);
        // Exact equality: a clone made during step 11 must not be moved in that same step.
        Assert.Equal(new Vector3(-5f, 0f, 0f), child.Position);
        rt.Steps(1);
        Near(new(-4.9f, 0f), child.Position);
        Near(new(-4.9f, -3f), second.Position);
        // The walker and the two clones; the removed follower has gone and the template's was
        // never counted.
        Assert.Equal(3, rt.Paths.Followers.Count);
        Near(new(1.05f, 0.15f), walker.Position);
    }

    [Fact]
    public void A_curve_keeps_a_straight_run_of_waypoints_straight_and_does_not_swing_wide_round_a_hairpin()
    {
        var run = new WaypointPath("run", [new(3, 1), new(4, 1), new(5, 1), new(5, 2), new(5, 3)], 5f);
        // Only the stretch up to waypoint 1 and the one from waypoint 3 on are checked, as the
        // curve is free to bend round the corner between them.
        for (float d = 0f; d <= run.DistanceOf(1); d += 0.05f)
            Assert.Equal(1f, run.PointAt(d).Y, 4);
        for (float d = run.DistanceOf(3); d <= run.Length; d += 0.05f)
            Assert.Equal(5f, run.PointAt(d).X, 4);
        Assert.Equal(run.DistanceOf(4), run.Length);

        // The two long legs are joined by a short one near X 4.2. The curve may bulge past its
        // furthest waypoint by no more than 0.05.
        var hairpin = new WaypointPath("hairpin", [new(0, 0), new(4, 0), new(4.2f, 0.3f), new(0.2f, 0.3f)], 5f);
        for (float d = hairpin.DistanceOf(1); d <= hairpin.DistanceOf(2); d += 0.01f)
            Assert.InRange(hairpin.PointAt(d).X, 0f, 4.25f);
    }

    [Fact]
    public void A_loop_runs_round_past_the_first_waypoint_again()
    {
        var rt = World.New();
        // A square of side 1.03: a lap is 4.12 units, passed in step 42.
        var square = new WaypointPath("sq", [new(0, 0), new(1.03f, 0), new(1.03f, 1.03f), new(0, 1.03f)], 5f, PathShape.Straight, loops: true);
        var (e, f, l) = Walker(rt, square);
        rt.Steps(45);
        Assert.Equal(["0@1", "1@11", "2@21", "3@31", "0@42"], l.Heard);
        // After 45 steps it has come 4.5 units, which is one lap of 4.12 and 0.38 into the next.
        Near(new(0.38f, 0f), e.Position);
        Assert.Equal(1, f.NextIndex);
        Assert.True(f.IsMoving);
    }

    [Fact]
    public void It_moves_before_contacts_are_found_so_a_waypoint_on_an_area_touches_it_in_that_step()
    {
        var rt = World.New();
        var (walker, _, l) = Walker(rt, Ell(relative: false));
        walker.AddComponent(TriggerArea.Circle(0.05f));
        walker.AddComponent(new Body { GravityScale = 1f });
        // The radii add up to 0.1. In step 14 the walker is at Y 0.35, still 0.15 away; in step 15
        // it is at 0.45, only 0.05 away. The walker has depth 3 and the post 0, which must not
        // keep them apart.
        var post = new Entity("post") { LocalPosition = new Vector3(1.05f, 0.5f, 0f) };
        post.AddComponent(TriggerArea.Circle(0.05f));
        var probe = post.AddBehaviour(new Probe { Label = "post" });
        rt.Place(post);

        rt.Steps(15);

        // It comes within reach of the post in step 15, and gravity on its body never pulled it off.
        Assert.Contains(probe.Journal, j => j.StartsWith("post.enter:walker@15", StringComparison.Ordinal));
        Assert.DoesNotContain(probe.Journal, j => j.StartsWith("post.enter:walker@14", StringComparison.Ordinal));
        Near(new(1.05f, 0.45f), walker.Position);
        // The body carries the path's velocity for the upward leg, with nothing added by gravity.
        Assert.Equal(new Vector2(0f, 5f), walker.Body!.Velocity, new Vector2Comparer());
        Assert.Equal(2, l.Heard.Count);
    }

    [Fact]
    public void A_walker_whose_body_stands_still_meets_an_area_where_the_path_put_it_in_that_step()
    {
        // Its body moves nothing by itself, so where the step left the body is a step behind
        // where the path then puts it: contacts must see the path's place.
        var rt = World.New();
        var (walker, _, _) = Walker(rt, Ell(relative: false));
        walker.AddComponent(TriggerArea.Circle(0.05f));
        walker.AddComponent(new Body { GravityScale = 0f, Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezePositionY });
        var post = new Entity("post") { LocalPosition = new Vector3(0.75f, 0f, 0f) };
        // The radii add up to 0.06, so 0.7 touches the post at 0.75 and 0.6 does not. Contacts
        // found from the place of the step before would come in step 8.
        post.AddComponent(TriggerArea.Circle(0.01f));
        var probe = post.AddBehaviour(new Probe { Label = "post" });
        rt.Place(post);

        rt.Steps(9);

        // At a tenth of a unit a step it reaches 0.7 in step 7 and 0.8 in step 8: within reach.
        Assert.Contains(probe.Journal, j => j.StartsWith("post.enter:walker@7", StringComparison.Ordinal));
        Assert.DoesNotContain(probe.Journal, j => j.StartsWith("post.enter:walker@6", StringComparison.Ordinal));
    }

    [Fact]
    public void What_a_waypoint_hook_moves_meets_an_area_where_the_hook_put_it_in_that_step()
    {
        // The mover's body measured its area before the paths ran; the hook then carries it onto
        // the post, and the contacts must see it there.
        var rt = World.New();
        var (_, _, l) = Walker(rt, Ell(relative: false));
        var mover = new Entity("mover") { LocalPosition = new Vector3(5f, 5f, 0f) };
        mover.AddComponent(TriggerArea.Circle(0.05f));
        mover.AddComponent(new Body { GravityScale = 0f, Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezePositionY });
        rt.Place(mover);
        var post = new Entity("post") { LocalPosition = new Vector3(-3f, 0f, 0f) };
        post.AddComponent(TriggerArea.Circle(0.05f));
        var probe = post.AddBehaviour(new Probe { Label = "post" });
        rt.Place(post);
        l.OnReach = index =>
        {
            if (index == 1)
                mover.Position = post.Position;
        };

        rt.Steps(15);

        // The second entry reads like "1@11"; cutting off its first two characters leaves the
        // step, which the post's journal must name too.
        string reached = l.Heard[1];
        Assert.StartsWith("1@", reached, StringComparison.Ordinal);
        Assert.Contains(probe.Journal, j => j.StartsWith($"post.enter:mover@{reached[2..]}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clone_walks_from_its_own_spawn_point_and_the_template_stays_put()
    {
        var rt = World.New();
        var template = new Entity("t");
        template.AddComponent(new PathFollower(Ell()));
        rt.Templates.Add(template);

        var a = rt.Instantiate(template, new Vector3(2f, 0f, 0f));
        rt.Steps(10);
        var b = rt.Instantiate(template, new Vector3(-2f, 5f, 0f));
        rt.Steps(10);

        // a has walked 20 steps and b ten, each measured from its own spawn point: 1.05 right and
        // 0.95 up for a, one unit right for b.
        Near(new(3.05f, 0.95f), a.Position);
        Near(new(-1f, 5f), b.Position);
        Assert.Equal(Vector3.Zero, template.LocalPosition);
        Assert.False(template.GetComponent<PathFollower>()!.IsMoving);
        Assert.Equal(2, rt.Paths.Followers.Count);
    }

    [Fact]
    public void Hidden_stopped_early_or_removed_it_does_not_move_and_the_world_lets_removed_ones_go()
    {
        var rt = World.New();
        var (hidden, _, _) = Walker(rt, Ell());
        hidden.SetActive(false);
        var (held, heldFollower, heldListener) = Walker(rt, Ell());
        // Stopped before its first step, it does not even report waypoint 0.
        heldFollower.Stop();
        var (gone, _, _) = Walker(rt, Ell());
        rt.Steps(5);
        rt.Destroy(gone);
        rt.Steps(2);

        Assert.Equal(Vector3.UnitZ * 3f, hidden.Position);
        Assert.Equal(Vector3.UnitZ * 3f, held.Position);
        Assert.Empty(heldListener.Heard);
        Assert.Equal(2, rt.Paths.Followers.Count);

        hidden.SetActive(true);
        rt.Steps(5);
        // Five steps after being shown it is half a unit along, so the steps spent hidden are not
        // caught up.
        Near(new(0.5f, 0f), hidden.Position);
    }

    [Fact]
    public void A_faulty_hook_is_reported_and_the_walk_goes_on()
    {
        var rt = World.New();
        var (e, _, l) = Walker(rt, Ell());
        l.OnReach = i =>
        {
            if (i == 1)
                throw new InvalidOperationException("boom");
        };
        rt.Steps(20);
        Assert.Equal(1, rt.Stats.Exceptions);
        // The throw comes in step 11, yet after 20 steps the full two units are covered, so no
        // step is lost to it.
        Near(new(1.05f, 0.95f), e.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Paths_of_no_or_one_waypoint_do_not_walk(int count)
    {
        var rt = World.New();
        var points = count == 0 ? Array.Empty<Vector2>() : [new(2, 2)];
        var (e, f, l) = Walker(rt, new WaypointPath("tiny", points, 5f), 1f, 1f);
        rt.Steps(3);
        Assert.False(f.IsMoving);
        Assert.Equal(count == 0 ? [] : ["0@1"], l.Heard);
        // A single waypoint is still gone to and reported. On a relative path it counts from where
        // the entity stood, so (1, 1) and (2, 2) give (3, 3).
        Near(count == 0 ? new(1f, 1f) : new(3f, 3f), e.Position);
    }

    [Fact]
    public void A_waypoint_that_is_not_a_position_is_refused_when_the_path_is_made()
    {
        var ex = Assert.Throws<ArgumentException>(() => new WaypointPath("bad", [new(0, 0), new(float.NaN, 1)], 5f));
        Assert.Contains("\"bad\"", ex.Message, StringComparison.Ordinal);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that differ slightly count as equal, so they must share a hash; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
