/*
 * Runs surprise boxes in a small simulated field and checks when they come, what they hold and
 * what opening one sets off. The first tests use a HazardField: they clone a box or let the kit's
 * creators do it, step frames, then read the runtime's counts of posted notices and cloned
 * templates. The later tests post the effect notices straight into a GameHarness and look at the
 * sounds, flame, trail and emitters that respond. Seeds are fixed, so the random draws repeat from
 * run to run.
 */
using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.PowerUps.SurpriseBox;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.PowerUps.SurpriseBox;

public sealed class SurpriseBoxTests
{
    // What each of the twelve values hands out.
    private static readonly string[] Effects =
    [
        "HacerGrande", "HacerPeke", "MasGravedad", "PantallaBlanca",
        "nuevoEscudoCircular", "nuevoEscudoCircular", "EscudoAzul", "EscudoAzul",
        "LanzarCohetes", "LanzarCohetes", "SeCongela", "Cerdo",
    ];

    /// <summary>
    /// Sums over all notice names, so a rise of exactly one also proves that no other notice went
    /// out with the expected one.
    /// </summary>
    private static int AllPosts(HazardField f) => f.Rt.Stats.Posted.Values.Sum();

    /// <summary>
    /// Looks for the base behaviour, which the boxes of both sides carry.
    /// </summary>
    private static List<Entity> Boxes(HazardField f) => f.With<PowerSorpresaBase>();

    [Fact]
    public void A_box_every_30_to_45_s_from_either_side_until_the_boss_and_a_box_out_can_still_be_opened()
    {
        var f = new HazardField(seed: 4);
        new SurpriseBoxKit().Place(f.Rt, MainScene.Name);
        var seen = new List<(long Id, float Time, Vector3 At)>();
        // The frame count bounds the loop as well as the clock: 600 s at 60 frames a second is
        // 36,000 frames.
        for (int frame = 0; frame < 600 * 60 && f.Time < 600; frame++)
        {
            f.Frames(1);
            // A box stays out for many frames, so its id decides whether it is new. Looking after
            // each single frame catches it at its starting X, which is why the exact comparisons
            // with 4 and -4 below can hold.
            foreach (var e in Boxes(f))
            {
                if (!seen.Exists(s => s.Id == e.Id))
                    seen.Add((e.Id, f.Time, e.Position));
            }
        }
        // A box is noticed only at the end of a frame, so the upper limit has 0.02 s to spare, a
        // little more than one frame of 1/60 s.
        Assert.InRange(seen[0].Time, 30f, 45.02f);
        for (int i = 1; i < seen.Count; i++)
            Assert.InRange(seen[i].Time - seen[i - 1].Time, 30f, 45.02f);
        // From just off the left edge, or 8 units across, just off the right one.
        Assert.Contains(seen, static s => s.At.X == -4f);
        Assert.Contains(seen, static s => s.At.X == 4f);
        Assert.All(seen, static s => Assert.True(s.At.X is -4f or 4f));

        // First throws if the newest box has left the field, so this seed must leave one out when
        // the loop ends.
        var last = f.Rt.Entities.First(e => e.Id == seen[^1].Id);
        f.Game.Post(Notices.JefazoFinal);
        f.Frames(1);
        Assert.Empty(f.With<CreadorPowerSorpresa>());
        // The player is put right on the box after the creators are gone, to show that their going
        // does not disarm it.
        f.Thing(Tags.Player, last.Position.X, last.Position.Y, 0.2f, Layers.Player);
        f.Frames(2);
        Assert.True(last.IsRemoved);
        f.Frames(60 * 60);
        // An hour of frames would bring dozens of boxes at one per 45 s or less; equal counts mean
        // none was cloned after the notice, and none earlier escaped the loop.
        Assert.Equal(seen.Count, f.Clones(nameof(PowerSorpresa)) + f.Clones(nameof(PowerSorpresaDerecha)));
    }

    [Theory]
    [InlineData(SurpriseBoxKit.PowerSorpresa, 0.5f, 1.5f)]
    [InlineData(SurpriseBoxKit.PowerSorpresaDerecha, -1.5f, -0.5f)]
    public void Each_box_holds_one_of_twelve_equally_likely_values_and_posts_its_effect_once_when_opened(string template, float minX, float maxX)
    {
        const int boxes = 1200;
        var f = new HazardField(seed: 21);
        f.Thing(Tags.Player, 0f, 0f, 0.2f, Layers.Player);
        // Indexed by the value itself, 1 to 12; slot 0 is there to show that zero is never drawn.
        var drawn = new int[13];
        for (int i = 0; i < boxes; i++)
        {
            var box = f.Clone(template);
            var b = box.GetBehaviour<PowerSorpresaBase>()!;
            int before = AllPosts(f);
            // A copy, because the live counts change during the frames that follow.
            var posted = new Dictionary<string, int>(f.Rt.Stats.Posted);
            f.Frames(2);
            Assert.True(box.IsRemoved);
            Assert.InRange(box.Body!.Velocity.X, minX, maxX);
            Assert.InRange(box.Body.Velocity.Y, -1f, 1f);
            // One more post in total and one more of this effect together mean the effect was
            // posted once and nothing else was.
            Assert.Equal(before + 1, AllPosts(f));
            // Values start at 1 and the table at 0: value 9 reads Effects[8], LanzarCohetes.
            string effect = Effects[b.PowerElegido - 1];
            Assert.Equal(posted.GetValueOrDefault(effect) + 1, f.Rt.Stats.PostedCount(effect));
            drawn[b.PowerElegido]++;
        }
        Assert.Equal(0, drawn[0]);
        // 100 expected of each value; four standard deviations either way.
        for (int v = 1; v <= 12; v++)
            Assert.InRange(drawn[v], 60, 140);
        // Opening a box clones one general sound, so the clones match the boxes.
        Assert.Equal(boxes, f.Clones(nameof(SonidosEnGeneral)));
    }

    [Fact]
    public void A_box_at_a_boundary_goes_unopened_and_one_meeting_both_in_a_step_opens_once()
    {
        var f = new HazardField(seed: 2);
        var lost = f.Clone(SurpriseBoxKit.PowerSorpresa, 5f, 0f);
        f.Boundary(5f, 0f, 1f, 1f);
        f.Frames(2);
        Assert.True(lost.IsRemoved);
        Assert.Equal(0, AllPosts(f));

        // Ten units from the first pair, so the two cases do not touch. The first box posted
        // nothing, so the total of 1 below belongs to this one.
        var both = f.Clone(SurpriseBoxKit.PowerSorpresaDerecha, -5f, 0f);
        f.Boundary(-5f, 0f, 1f, 1f);
        f.Thing(Tags.Player, -5f, 0f, 0.2f, Layers.Player);
        f.Frames(3);
        Assert.True(both.IsRemoved);
        Assert.Equal(1, AllPosts(f));
    }

    [Theory]
    [InlineData(Notices.HacerGrande, "Grande")]
    [InlineData(Notices.HacerPeke, "Peke")]
    [InlineData(Notices.MasGravedad, "Pesado")]
    [InlineData(Notices.PantallaBlanca, "Blanco")]
    [InlineData(Notices.SeCongela, "Congelado")]
    [InlineData(Notices.Cerdo, "Cerdo")]
    public void Every_effect_on_the_player_has_its_own_sound(string effect, string jingle)
    {
        var g = new GameHarness();
        g.RunFrames(1);
        var jingles = g.Rt.Entities.First(static e => e.Name == nameof(EffectJingles));
        g.Post(effect);
        // Checked with no frame in between, so the post itself must start the sound. The other
        // children must stay silent.
        foreach (var child in jingles.Children)
            Assert.Equal(child.Name == jingle, child.Sound!.IsPlaying);
    }

    [Fact]
    public void Frozen_the_jet_goes_out_inside_frost_and_heavier_the_player_drips_weights_until_each_effect_ends()
    {
        var g = new GameHarness();
        // Keeps the player alive through the twenty seconds the two effects take.
        g.Rt.Options.Invincible = true;
        g.RunFrames(1);
        var player = g.Player;
        var flame = g.Mover.Propulsion!.Sprite!;
        var trail = g.Mover.estelaPropulsion!;
        var ice = player.Find("Hielo")!;
        var weights = player.Find("Pesas")!.Emitters[0];

        g.Post(Notices.SeCongela);
        g.RunFrames(1);
        Assert.True(ice.ActiveSelf);
        Assert.True(ice.Emitters[0].IsPlaying && ice.Emitters[0].Emitting);
        Assert.False(flame.Visible);
        Assert.False(trail.Emitting);
        Assert.False(weights.Emitting);

        // Just past ten seconds, by when the frost must have ended; the flame and trail are
        // checked only after the next effect has begun, so being heavier must not put them out.
        g.AdvanceTo(g.Time + 10.1);
        g.Post(Notices.MasGravedad);
        g.RunFrames(1);
        Assert.True(flame.Visible);
        Assert.True(trail.Emitting);
        Assert.True(weights.Emitting);
        g.AdvanceTo(g.Time + 10.1);
        Assert.False(weights.Emitting);
    }
}
