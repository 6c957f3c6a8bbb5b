/*
 * Checks when pickups are released, how they drift and what the player gains by touching one. The
 * spawner and drift tests run in a HazardField, where Watch steps the field frame by frame and
 * logs new pickups as Release records that the tests then compare. The tests that need the
 * player's response run the whole game in GameHarness with the player's gravity off, so that it
 * stays beside the pickup.
 */
using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.PowerUps.CircularShield;
using Propulsor.Game.PowerUps.Pickups;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Game.Tests.Support;

namespace Propulsor.Game.Tests.PowerUps.Pickups;

public sealed class PickupTests
{
    /// <summary>
    /// Id tells apart two pickups of the same name, and At is the position when first seen, so it
    /// can be checked against the spawner's place exactly.
    /// </summary>
    private readonly record struct Release(long Id, float Time, string Name, Vector3 At);

    // Runs the field and notes every pickup the frame it appears, before it has moved.
    private static List<Release> Watch(HazardField f, double seconds, List<Release>? into = null)
    {
        // Passing an earlier list in carries the log on: a pickup still drifting from the previous
        // call is recognised by its Id and not noted twice.
        var list = into ?? [];
        double end = f.Time + seconds;
        // Time normally ends the loop. The frame count is a cap, 2401 frames for 40 s, so the loop
        // also ends if the field's clock fails to advance.
        for (int frame = 0; frame < (seconds * 60) + 1 && f.Time < end; frame++)
        {
            f.Frames(1);
            foreach (var e in f.With<DriftingPickup>())
            {
                if (!list.Exists(r => r.Id == e.Id))
                    list.Add(new Release(e.Id, f.Time, e.Name, e.Position));
            }
        }
        return list;
    }

    private static HazardField WithSpawner(ulong seed = 3)
    {
        var f = new HazardField(seed);
        new PickupKit().Place(f.Rt, MainScene.Name);
        return f;
    }

    [Fact]
    public void A_pickup_every_14_to_20_s_of_every_kind_from_both_sides()
    {
        var f = WithSpawner();
        // At 14 to 20 s apart, 900 s brings at least 44 releases, room enough for all six
        // templates to turn up.
        var releases = Watch(f, 900);

        // The extra 0.02 s allows for a release being seen only at a frame's end, since a frame
        // lasts about 0.017 s.
        Assert.InRange(releases[0].Time, 14f, 20.02f);
        for (int i = 1; i < releases.Count; i++)
            Assert.InRange(releases[i].Time - releases[i - 1].Time, 14f, 20.02f);
        foreach (var r in releases)
        {
            // The ending of the name tells the side: Der templates start at x = 4 and the others
            // at x = -4.
            bool right = r.Name.EndsWith("Der", StringComparison.Ordinal);
            Assert.Equal(right ? 4f : -4f, r.At.X, 4);
            Assert.Equal(PickupKit.Spawner.Y, r.At.Y, 4);
        }
        string[] all =
        [
            PickupKit.PowerUpEscudo, PickupKit.PowerUpEscudoDer, PickupKit.PowerUpMisiles, PickupKit.PowerUpMisilesDer,
            PickupKit.PowerUpEscudoCircular, PickupKit.PowerUpEscudoCircularDer,
        ];
        Assert.All(all, name => Assert.Contains(releases, r => r.Name == name));
    }

    [Fact]
    public void When_the_boss_comes_pickups_hurry_and_the_plain_shield_stops_after_the_one_already_due()
    {
        var f = WithSpawner(seed: 5);
        var spawner = f.With<CreadorPowerUps>()[0].GetBehaviour<CreadorPowerUps>()!;
        var releases = Watch(f, 40);
        // Wait until a shield is the next pickup, so the one due at the boss's arrival is a shield.
        for (int frame = 0; spawner.TipoPowerUp != CreadorPowerUps.Escudo; frame++)
        {
            Assert.True(frame < 600 * 60, "no shield came next in ten minutes");
            Watch(f, 1, releases);
        }
        // Both are read before the notice is posted. The pickup already due must still come at
        // this time and be of this kind, and before marks where the releases after the boss's
        // arrival begin in the log.
        float due = spawner.NextFire;
        int before = releases.Count;
        // Posted twice to show that a repeat changes nothing. Were the wait halved again, gaps
        // would fall to between 3.5 and 5 s, below the 7 s floor checked further down.
        f.Game.Post(Notices.JefazoFinal);
        f.Game.Post(Notices.JefazoFinal);
        Watch(f, 300, releases);

        var boss = releases.Skip(before).ToList();
        Assert.InRange(boss[0].Time - due, 0f, 0.02f);
        Assert.StartsWith(PickupKit.PowerUpEscudo, boss[0].Name, StringComparison.Ordinal);
        // The first release is skipped, as it was settled before the boss came. Whole names are
        // compared, so circular shields may still appear.
        Assert.DoesNotContain(boss.Skip(1), r => r.Name is PickupKit.PowerUpEscudo or PickupKit.PowerUpEscudoDer);
        for (int i = 1; i < boss.Count; i++)
            Assert.InRange(boss[i].Time - boss[i - 1].Time, 7f, 10.02f);
        // The pickup already due takes at most 20 s and the rest come at most 10.02 s apart, so
        // the remaining 280 s hold at least 27 more.
        Assert.True(boss.Count > 25);
    }

    [Theory]
    [InlineData(PickupKit.PowerUpEscudo, 1.5f, 3.5f)]
    [InlineData(PickupKit.PowerUpMisiles, 1.5f, 3.5f)]
    [InlineData(PickupKit.PowerUpEscudoCircular, 1.5f, 3.5f)]
    [InlineData(PickupKit.PowerUpEscudoDer, -3.5f, -1.5f)]
    [InlineData(PickupKit.PowerUpMisilesDer, -3.5f, -1.5f)]
    [InlineData(PickupKit.PowerUpEscudoCircularDer, -3.5f, -1.5f)]
    public void A_pickup_drifts_straight_at_the_speed_it_drew_and_goes_at_a_boundary(string template, float minX, float maxX)
    {
        var f = new HazardField(seed: 9);
        var pickups = Enumerable.Range(0, 8).Select(i => f.Clone(template, 0f, i)).ToList();
        // The velocity is drawn by the end of this first frame, so the start positions are taken
        // after it and the 60 frames that follow are exactly one second of drift.
        f.Frames(1);
        var start = pickups.Select(p => p.Position).ToList();
        f.Frames(60);
        for (int i = 0; i < pickups.Count; i++)
        {
            var v = pickups[i].Body!.Velocity;
            Assert.InRange(v.X, minX, maxX);
            Assert.InRange(v.Y, -1f, 1f);
            // One second of drift: straight along the velocity it was given once.
            Assert.True(Vector3.Distance(start[i] + new Vector3(v, 0f), pickups[i].Position) < 1e-3f);
        }
        // Some climb, some sink.
        Assert.Contains(pickups, static p => p.Body!.Velocity.Y < 0f);
        Assert.Contains(pickups, static p => p.Body!.Velocity.Y > 0f);
        // The boundary is laid over the first pickup alone, and the second has to survive, which
        // shows that the contact removes a pickup and not its age.
        f.Boundary(pickups[0].Position.X, pickups[0].Position.Y, 1f, 1f);
        f.Frames(2);
        Assert.True(pickups[0].IsRemoved);
        Assert.False(pickups[1].IsRemoved);
    }

    [Theory]
    [InlineData(PickupKit.PowerUpEscudoCircular, Notices.NuevoEscudoCircular)]
    [InlineData(PickupKit.PowerUpEscudo, Notices.EscudoAzul)]
    [InlineData(PickupKit.PowerUpMisilesDer, Notices.LanzarCohetes)]
    public void A_pickup_the_player_touches_is_gone_with_a_chime_and_gives_its_power(string template, string power)
    {
        var g = new GameHarness();
        g.Rt.Options.Invincible = true;
        g.RunFrames(1);
        var player = g.Player;
        player.Body!.GravityScale = 0f;
        // Placed 0.4 to the side of the player, close enough for the two to touch within the three
        // frames run next.
        var pickup = g.Rt.Instantiate(g.Rt.Templates.Get(template), player.Position + new Vector3(0.4f, 0f, 0f));
        g.RunFrames(3);

        Assert.True(pickup.IsRemoved);
        // Clone counts are kept by behaviour name, so exactly one chime was made for the one
        // pickup taken.
        Assert.Equal(1, g.Rt.Stats.CloneCount(nameof(SonidosEnGeneral)));
        // The power arrives, whichever way the player calls it in.
        switch (power)
        {
            // Here the bubble itself is the evidence. The other two cases check the posted notice
            // as well as what it brings: one shield, or the twelve missiles of a full salvo.
            case Notices.NuevoEscudoCircular:
                Assert.Equal(1, g.Rt.Stats.CloneCount(nameof(EscudoCircular)));
                break;
            case Notices.EscudoAzul:
                g.AssertPosted(Notices.EscudoAzul, 1);
                Assert.Equal(1, g.Rt.Stats.CloneCount(nameof(Game.PowerUps.Shield.Escudo)));
                break;
            default:
                g.AssertPosted(Notices.LanzarCohetes, 1);
                Assert.Equal(12, g.Rt.Stats.CloneCount(nameof(Game.PowerUps.Missiles.Misiles)));
                break;
        }
    }

    [Fact]
    public void When_the_boss_falls_the_spawner_goes_and_a_pickup_already_out_can_still_be_taken()
    {
        var g = new GameHarness();
        g.Rt.Options.Invincible = true;
        g.RunFrames(1);
        var player = g.Player;
        player.Body!.GravityScale = 0f;
        // Three units away, the pickup cannot be reached in the single frame that handles the
        // notice, so it is still out when the spawner goes.
        var pickup = g.Rt.Instantiate(g.Rt.Templates.Get(PickupKit.PowerUpEscudo), player.Position + new Vector3(-3f, 0f, 0f));
        // The ending takes the player over on the same notice: show it again to reach the pickup.
        g.Post(Notices.JefeFinalMuerto);
        g.RunFrames(1);
        Assert.DoesNotContain(g.Rt.Entities, static e => !e.IsRemoved && e.GetBehaviour<CreadorPowerUps>() is not null);
        Assert.False(pickup.IsRemoved);
        player.SetActive(true);
        // Moved onto the player, now active again, so that they touch whatever drift the pickup
        // has had.
        pickup.Position = player.Position;
        g.RunFrames(2);
        Assert.True(pickup.IsRemoved);
        g.AssertPosted(Notices.EscudoAzul, 1);
    }
}
