/*
 * Checks the clusters that drift in from the sides and burst into fifteen direction-changing
 * fragments, and the fragments themselves. Tests clone templates into an empty HazardField, put
 * tagged things on top of them where a collision is wanted, run a few frames and count what is
 * left by name. A cluster can end in two ways, by reaching the central strip or by being hit, and
 * only the first leaves fragments.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.DirectionChangers;
using Propulsor.Game.Scenes;

namespace Propulsor.Game.Tests.Hazards.DirectionChangers;

public sealed class DirectionChangerTests
{
    private const string Left = DirectionChangerKit.ConjuntoCambiarDireccion;
    private const string Right = DirectionChangerKit.ConjuntoCambiarDireccionDer;

    /// <summary>
    /// The rows sit on both sides of the strip's edge: 1.2 from the centre bursts, 1.5 on the right
    /// and 2 on the left do not. Heights of 5 and -5 show that y plays no part.
    /// </summary>
    [Theory]
    [InlineData(Left, -1.2f, 5f, true)]
    [InlineData(Right, 1.2f, -5f, true)]
    [InlineData(Left, 0f, 0f, true)]
    [InlineData(Left, -2f, 0f, false)]
    [InlineData(Right, 1.5f, 0f, false)]
    public void A_cluster_bursts_into_fifteen_fragments_once_its_x_is_in_the_central_strip_whatever_its_height(string template, float x, float y, bool bursts)
    {
        var f = new HazardField();
        var cluster = f.Clone(template, x, y);
        f.Frames(1);
        Assert.Equal(bursts, cluster.IsRemoved);
        Assert.Equal(bursts ? 15 : 0, f.Count(DirectionChangerKit.CambiaDireccion));
        Assert.Equal(bursts ? 1 : 0, f.Count(DirectionChangerKit.ExplosionConjunto));
        // More frames show that the burst happens once and that fragments born on one spot don't
        // destroy each other. A cluster outside the strip drifts at most 2 units a second, about
        // 0.13 in these four frames, so one at 1.5 is still short of 1.2.
        f.Frames(3);
        Assert.Equal(bursts ? 15 : 0, f.Count(DirectionChangerKit.CambiaDireccion));
    }

    [Fact]
    public void Clusters_drift_inwards_and_fragments_every_way_each_on_its_own_draw()
    {
        var f = new HazardField(5);
        for (int i = 0; i < 20; i++)
        {
            // The speed is read straight after cloning, before any frame, so it must be drawn as
            // the clone is made.
            var l = f.Clone(Left, -4f, 0f).GetBehaviour<DirectionCluster>()!.Velocidad;
            var r = f.Clone(Right, 4f, 0f).GetBehaviour<DirectionCluster>()!.Velocidad;
            Assert.InRange(l.X, 0f, 2f);
            Assert.InRange(r.X, -2f, 0f);
            Assert.InRange(l.Y, -2f, 2f);
            Assert.InRange(r.Y, -2f, 2f);
        }
        f.Clone(Left, 0f, 0f);
        f.Frames(2);
        var fragments = f.With<CambiaDireccion>();
        var speeds = fragments.Select(e => e.GetBehaviour<CambiaDireccion>()!.Velocidad).ToList();
        Assert.All(speeds, v => Assert.True(MathF.Abs(v.X) <= 2f && MathF.Abs(v.Y) <= 2f));
        // Fifteen distinct speeds rule out one draw shared by the whole burst.
        Assert.Equal(15, speeds.Distinct().Count());
        // Pairing by index works because speeds was built from fragments in the same order. The
        // body must carry the drawn speed, as it is what moves the fragment.
        Assert.All(fragments, e => Assert.Equal(speeds[fragments.IndexOf(e)], e.Body!.Velocity));
    }

    [Theory]
    [InlineData(Tags.EscudoCircular, true, true)]
    [InlineData(Tags.Cohete, true, true)]
    [InlineData(Tags.Meteorito, true, true)]
    [InlineData(Tags.Destructor, true, false)]
    [InlineData(Tags.Player, false, false)]
    [InlineData(Tags.Escudo, false, false)]
    public void A_cluster_hit_before_the_middle_goes_without_fragments(string tag, bool goes, bool explodes)
    {
        var f = new HazardField();
        // At x = -3 the cluster is well short of the strip and cannot drift into it within two
        // frames, so a removal can only come from the hit.
        var cluster = f.Clone(Left, -3f, 0f);
        f.Thing(tag, -3f, 0f, layer: tag == Tags.Destructor ? Layers.Boundary : Layers.Hazard);
        f.Frames(2);
        Assert.Equal(goes, cluster.IsRemoved);
        Assert.Equal(explodes ? 1 : 0, f.Count(DirectionChangerKit.ExplosionConjunto));
        Assert.Equal(0, f.Count(DirectionChangerKit.CambiaDireccion));
    }

    /// <summary>
    /// Unlike a cluster, a fragment does react to the player. The boundary removes it without an
    /// explosion, and an enemy or a plain shield leaves it flying.
    /// </summary>
    [Theory]
    [InlineData(Tags.Player, true, true)]
    [InlineData(Tags.EscudoCircular, true, true)]
    [InlineData(Tags.Cohete, true, true)]
    [InlineData(Tags.Meteorito, true, true)]
    [InlineData(Tags.Destructor, true, false)]
    [InlineData(Tags.Enemigo, false, false)]
    [InlineData(Tags.Escudo, false, false)]
    public void A_fragment_explodes_on_what_it_must_and_goes_quietly_at_the_boundary(string tag, bool goes, bool explodes)
    {
        var f = new HazardField();
        var fragment = f.Clone(DirectionChangerKit.CambiaDireccion, 2f, 2f);
        f.Thing(tag, 2f, 2f, layer: tag == Tags.Destructor ? Layers.Boundary : Layers.Hazard);
        f.Frames(2);
        Assert.Equal(goes, fragment.IsRemoved);
        Assert.Equal(explodes ? 1 : 0, f.Count(DirectionChangerKit.ExplosionCambiaDireccion));
    }
}
