/*
 * Checks the enemies that fly a route and the aimed bullet one of them drops, by simulation: a
 * test builds its own HazardField, clones a template by name, lays tagged things on or near the
 * clone and steps frames. Results are read back from the entity (removed, position, sprite flip)
 * and from the field's count of clones bearing an explosion or bullet name. Frames must run
 * between placing something and asserting, because contact and flight are worked out as the field
 * steps. The bullet tests mostly start from the Bullet helper, which puts the player in place
 * before the bullet exists.
 */
using System.Numerics;
using Propulsor.Game.Bosses.Routes;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Bosses.Routes;

public sealed class RouteEnemyTests
{
    private const string Plain = "eneVerdeW3";
    private const string Shooter = "eneLilaW3";

    [Fact]
    public void A_route_enemy_goes_quietly_once_it_reaches_its_final_waypoint()
    {
        var f = new HazardField();
        var e = f.Clone(Plain, RouteKit.WaveSpawner.X, RouteKit.WaveSpawner.Y);
        var flyer = e.GetBehaviour<EnemigoRuta>()!;
        f.Frames(1);
        // The checks run before each further frame, so an enemy still present with its final
        // waypoint already reached fails: removal has to come in the very frame that reaches it.
        while (!e.IsRemoved)
        {
            Assert.True(f.Time < 30f, "never reached the end of its route");
            Assert.NotEqual(flyer.wayPointFinal, flyer.Move!.LastReached);
            f.Frames(1);
        }
        Assert.Equal(flyer.wayPointFinal, flyer.Move!.LastReached);
        Assert.Equal(0, f.Count(RouteKit.ExplosionEnemigoRuta));
    }

    [Theory]
    [InlineData(Plain, Tags.EscudoCircular, true)]
    [InlineData(Plain, Tags.Cohete, true)]
    [InlineData(Plain, Tags.Player, true)]
    [InlineData(Plain, Tags.Meteorito, true)]
    [InlineData(Plain, Tags.Escudo, false)]
    [InlineData(Plain, Tags.Bala, false)]
    [InlineData(Shooter, Tags.Player, true)]
    [InlineData(Shooter, Tags.EscudoCircular, true)]
    [InlineData(Shooter, Tags.Cohete, true)]
    [InlineData(Shooter, Tags.Meteorito, true)]
    [InlineData(Shooter, Tags.Escudo, false)]
    [InlineData(Shooter, Tags.Enemigo, false)]
    [InlineData(Shooter, Tags.Destructor, false)]
    public void A_route_enemy_explodes_on_its_four_tags_only(string template, string tag, bool explodes)
    {
        var f = new HazardField();
        var e = f.Clone(template, 0f, 0f);
        // One frame lets the enemy start moving; the thing is then laid on its current position
        // rather than on the point it was cloned at.
        f.Frames(1);
        f.Thing(tag, e.Position.X, e.Position.Y, size: 1f);
        f.Frames(2);
        Assert.Equal(explodes, e.IsRemoved);
        Assert.Equal(explodes ? 1 : 0, f.Count(RouteKit.ExplosionEnemigoRuta));
    }

    [Fact]
    public void The_shooter_flips_every_0_15_s_starting_mirrored_and_drops_its_first_bullet_6_to_16_s_after_it_set_off()
    {
        var f = new HazardField();
        // Far outside the field, its route keeps it on its way for long enough.
        var e = f.Clone("eneLilaW1B", RouteKit.WaveSpawner.X, RouteKit.WaveSpawner.Y - 29.2f);
        var shooter = e.GetBehaviour<EnemigoRutaBalasDirigidas>()!;
        float born = f.Time;
        var flips = new List<(float At, bool Mirrored)>();
        bool last = e.Sprite!.FlipX;
        for (int frame = 0; f.Count(RouteKit.BalaEnemigoDirigida) == 0; frame++)
        {
            Assert.True(frame < 30 * 60, "no aimed bullet in half a minute");
            // Read before the frame runs, so the time compared below is the one that was pending
            // when the bullet dropped, whatever the shooter sets next.
            float due = shooter.NextFire;
            f.Frames(1);
            if (e.Sprite.FlipX != last)
            {
                last = e.Sprite.FlipX;
                flips.Add((f.Time, last));
            }
            Assert.True(f.Time - born < 16.1f, "no bullet within 16 s");
            if (f.Count(RouteKit.BalaEnemigoDirigida) == 1)
            {
                Assert.True(f.Time > due);
                // The wait counts from setting off, one frame after birth, hence the extra 0.02 s
                // on the upper bound: a sixtieth of a second is about 0.017.
                Assert.InRange(due - born, 6f, 16f + 0.02f);
            }
        }
        // It sets off in its first frame: the first flip mirrors it 0.15 s on, and it beats all the while.
        Assert.True(flips[0].Mirrored);
        // One frame to set off plus 0.15 s gives about 0.167 s, and landing on the next frame
        // boundary can add another 0.017, which still fits under 0.19.
        Assert.InRange(flips[0].At - born, 0.15f, 0.19f);
        // Thirty-eight beats of 0.15 s take 5.7 s, just inside the shortest wait of 6 s, so a
        // flicker that stopped early would fall short.
        Assert.True(flips.Count >= 38, $"only {flips.Count} flips");
        for (int i = 1; i < flips.Count; i++)
        {
            Assert.NotEqual(flips[i - 1].Mirrored, flips[i].Mirrored);
            // Nine frames of a sixtieth make 0.15 s and ten make 0.167, so a beat may slip by one
            // frame but not by two.
            Assert.InRange(flips[i].At - flips[i - 1].At, 0.149f, 0.17f);
        }
        var bullet = Assert.Single(f.With<BalaEnemigoDirigida>());
        Assert.Equal(e.Position.Z + 0.1f, bullet.Position.Z, 4);
    }

    [Fact]
    public void The_flicker_flips_at_exactly_0_15_s_but_a_bullet_drops_only_after_its_due_time()
    {
        var f = new HazardField();
        var e = f.Clone("eneLilaW1B", RouteKit.WaveSpawner.X, RouteKit.WaveSpawner.Y - 29.2f);
        var shooter = e.GetBehaviour<EnemigoRutaBalasDirigidas>()!;
        // It sets off at 1/16 s; 0.15 s later, to the float, is exactly 0.15 s on.
        f.Frames(1, 1.0 / 16.0);
        // A sixteenth is exact in binary, so the clock holds it without rounding and the equality
        // checks that follow can be strict.
        Assert.Equal(1f / 16f, f.Time);
        Assert.False(e.Sprite!.FlipX);
        f.Frames(1, 0.15);
        Assert.Equal(0.15f, f.Time - 1f / 16f);
        Assert.True(e.Sprite.FlipX);

        float due = shooter.NextFire;
        // Quarter-second steps go on while they stay short of the due time, and one last step
        // covers the remainder. With a due time of 8.1, the clock climbs from 0.2125 to 7.9625 and
        // the last step is 0.1375.
        while (f.Rt.Clock.TimeExact + 0.25 < due)
            f.Frames(1, 0.25);
        f.Frames(1, due - f.Rt.Clock.TimeExact);
        Assert.Equal(due, f.Time);
        // At exactly the due time nothing has dropped, so the comparison for firing is strict,
        // while the one for the flip above accepts equality.
        Assert.Equal(0, f.Count(RouteKit.BalaEnemigoDirigida));
        f.Frames(1);
        Assert.Equal(1, f.Count(RouteKit.BalaEnemigoDirigida));
    }

    /// <summary>
    /// A null player leaves the field without one. Otherwise the player is placed first, so that
    /// the bullet finds it when it takes aim.
    /// </summary>
    private static (HazardField F, Entity Bullet) Bullet(float x, float y, Vector2? player)
    {
        var f = new HazardField();
        if (player is { } p)
            f.Thing(Tags.Player, p.X, p.Y, size: 0.1f, layer: 0);
        return (f, f.Clone(RouteKit.BalaEnemigoDirigida, x, y));
    }

    [Fact]
    public void The_aimed_bullet_flies_at_2_a_second_towards_where_the_player_was_and_keeps_that_line()
    {
        var (f, bullet) = Bullet(0f, 3f, new Vector2(3f, -1f));
        f.Frames(1);
        var player = f.Rt.FindWithTag(Tags.Player)!;
        // Moved only after the bullet's first frame, so a bullet that kept homing would bend away
        // from the line checked below.
        player.Position = new Vector3(-3f, 3f, 0f);
        f.Frames(59);
        // From (0, 3) to the player's first place at (3, -1) is (3, -4), of length 5, so the
        // heading is (0.6, -0.8).
        var dir = Vector2.Normalize(new Vector2(3f, -4f));
        var flown = bullet.Position2 - new Vector2(0f, 3f);
        Assert.Equal(2f * f.Time, flown.Length(), 2);
        Assert.True(Vector2.Dot(Vector2.Normalize(flown), dir) > 0.9999f);
    }

    [Fact]
    public void Dropped_right_on_the_player_it_falls_straight_down_and_with_no_player_it_stays_put()
    {
        var (f, onTop) = Bullet(1f, 1f, new Vector2(1f, 1f));
        f.Frames(30);
        // Bullet and player coincide here, so the aiming vector has no length; normalising it
        // unguarded would give NaN, which this check would catch.
        Assert.True(float.IsFinite(onTop.Position.X) && float.IsFinite(onTop.Position.Y));
        Assert.Equal(1f, onTop.Position.X, 4);
        Assert.True(onTop.Position.Y < 1f);

        var (g, alone) = Bullet(1f, 1f, null);
        g.Frames(30);
        Assert.Equal(new Vector2(1f, 1f), alone.Position2);
    }

    [Theory]
    [InlineData(0f, -6.2f, 0f, -20f)]
    [InlineData(0f, 6.2f, 0f, 20f)]
    [InlineData(-3.4f, 0f, -20f, 0f)]
    [InlineData(3.4f, 0f, 20f, 0f)]
    public void The_aimed_bullet_goes_when_it_leaves_the_view_by_any_edge(float x, float y, float towardsX, float towardsY)
    {
        var (f, bullet) = Bullet(x, y, new Vector2(towardsX, towardsY));
        int frames = 0;
        while (!bullet.IsRemoved)
        {
            var p = bullet.Position;
            // At 2 units a second a frame covers about 0.033, so the 0.05 of slack allows a single
            // frame past the edge before the bullet must be gone.
            Assert.True(MathF.Abs(p.X) <= MainScene.HalfWidth + 0.05f && MathF.Abs(p.Y) <= MainScene.HalfHeight + 0.05f, $"flew on out of sight to {p}");
            f.Frames(1);
            Assert.True(++frames < 60);
        }
    }

    [Theory]
    [InlineData(0f, 2f, 1)]
    [InlineData(-5f, -9f, 0)]
    [InlineData(5f, 8f, 0)]
    public void The_shot_is_heard_once_when_the_bullet_sets_off_in_sight_and_not_at_all_out_of_it(float x, float y, int shots)
    {
        var f = new HazardField();
        // The bullet starting at (0, 2) covers only about 0.67 units in the 20 frames, so it does
        // not reach this player and must still be there at the end.
        f.Thing(Tags.Player, 0f, 0f, size: 0.1f, layer: 0);
        long before = f.Rt.Audio.PlayCount;
        var bullet = f.Clone(RouteKit.BalaEnemigoDirigida, x, y);
        f.Frames(20);
        Assert.Equal(shots, f.Rt.Audio.PlayCount - before);
        Assert.Equal(shots == 0, bullet.IsRemoved);
    }

    [Theory]
    [InlineData(Tags.EscudoCircular, true, false)]
    [InlineData(Tags.Cohete, true, false)]
    [InlineData(Tags.Meteorito, true, false)]
    [InlineData(Tags.Player, true, true)]
    [InlineData(Tags.Escudo, false, false)]
    [InlineData(Tags.Enemigo, false, false)]
    public void The_aimed_bullet_goes_on_what_stops_it_and_bursts_only_on_the_player(string tag, bool goes, bool bursts)
    {
        // The player aimed at stands far away, so within two frames only the thing laid on the
        // bullet can touch it.
        var (f, bullet) = Bullet(2f, 2f, new Vector2(-3f, -5f));
        f.Thing(tag, 2f, 2f, size: 1f);
        f.Frames(2);
        Assert.Equal(goes, bullet.IsRemoved);
        Assert.Equal(bursts ? 1 : 0, f.Count(RouteKit.ExplosionBalaDirigida));
    }
}
