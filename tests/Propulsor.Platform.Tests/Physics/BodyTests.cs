/*
 * Checks that a physics body's velocity and mass survive entering, leaving and being copied within
 * a world. Drifter builds a gravity-free entity with a horizontal velocity, so the positions after
 * fixed steps of 0.02 s can be worked out by hand. The tests place, clone, destroy or extend
 * entities between calls to Steps, then read the body back.
 */
using System.Numerics;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Tests.Core;

namespace Propulsor.Platform.Tests.Physics;

/// <summary>A placed body keeps its numbers in the world's table; they must follow it in and out.</summary>
public sealed class BodyTests
{
    private static Entity Drifter(float vx)
    {
        var e = new Entity("drifter");
        e.AddComponent(new Body { GravityScale = 0f, Velocity = new Vector2(vx, 0f), Mass = 2f });
        return e;
    }

    [Fact]
    public void Clones_start_from_the_numbers_of_what_they_copy_and_then_go_their_own_way()
    {
        var rt = World.New();
        var template = rt.Templates.Add(Drifter(1f));
        var live = rt.Place(Drifter(2f));
        rt.Steps(1);
        live.Body!.Velocity = new Vector2(5f, 0f);

        var fromTemplate = rt.Instantiate(template, Vector3.Zero);
        var fromLive = rt.Instantiate(live, Vector3.Zero);
        fromLive.Body!.Velocity += new Vector2(1f, 0f);
        rt.Steps(1);

        Assert.Equal(new Vector2(1f, 0f), fromTemplate.Body!.Velocity);
        Assert.Equal(2f, fromTemplate.Body.Mass);
        Assert.Equal(new Vector2(6f, 0f), fromLive.Body.Velocity);
        Assert.Equal(new Vector2(5f, 0f), live.Body.Velocity);
        // The clone placed at zero moved for one step at 5 + 1 = 6, which gives 0.12; the last
        // argument compares to five decimals.
        Assert.Equal(0.02f * 6f, fromLive.Position.X, 5);
    }

    [Fact]
    public void A_removed_body_keeps_its_last_numbers_and_the_others_keep_moving()
    {
        var rt = World.New();
        var gone = rt.Place(Drifter(3f));
        var stays = rt.Place(Drifter(4f));
        rt.Steps(1);
        // With mass 2 the impulse adds 2 / 2 = 1 to the velocity of 3, hence the 4 expected after
        // removal.
        gone.Body!.AddImpulse(new Vector2(2f, 0f));
        rt.Destroy(gone);
        rt.Steps(1);
        Assert.True(gone.IsRemoved);
        Assert.Equal(new Vector2(4f, 0f), gone.Body.Velocity);

        // Writing to a removed body must not reach the numbers of one still in the world.
        gone.Body.Velocity = Vector2.Zero;
        rt.Steps(1);
        Assert.Equal(new Vector2(4f, 0f), stays.Body!.Velocity);
        Assert.Equal(3 * 0.02f * 4f, stays.Position.X, 5);
    }

    [Fact]
    public void A_body_added_to_a_placed_entity_moves_it_from_the_next_step()
    {
        var rt = World.New();
        var e = rt.Place(new Entity("late"));
        rt.Steps(1);
        e.AddComponent(new Body { GravityScale = 0f, Velocity = new Vector2(0f, 1f) });
        rt.Steps(2);
        Assert.Equal(2 * 0.02f, e.Position.Y, 5);
    }
}
