using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.DirectionChangers;

/// <summary>
/// A cluster of direction changers drifting in from one side, spinning. Once its x is within
/// 1.2 units of the centre line, whatever its height, it bursts into fifteen fragments that fly
/// off every way. Hit first by the circular shield, a rocket or a meteorite, it explodes with no
/// fragments; at the boundary it simply goes. The twins differ only in the range of their
/// sideways speed.
/// </summary>
public abstract class DirectionCluster(float minVelocidadX, float maxVelocidadX) : DirectionDrifter(minVelocidadX, maxVelocidadX), IBursts
{
    /// <summary>The central strip, both edges included.</summary>
    public const float BurstStrip = 1.2f;

    public const int Fragments = 15;

    float IBursts.BurstStrip => BurstStrip;

    int IBursts.Fragments => Fragments;

    float IBursts.FragmentRadius => DirectionChangerKit.FragmentRadius;

    // A fragment drifts as every direction changer does, up to 2 units a second either way on both axes.
    float IBursts.FragmentSpeed => 2f;

    private static readonly TagSet ExplodeTags = new(Tags.EscudoCircular, Tags.Cohete, Tags.Meteorito);

    public Entity? direccion01;
    public Entity? explosionConjunto;

    private bool gone;

    protected override void Update()
    {
        base.Update();
        if (gone || MathF.Abs(Position.X) > BurstStrip)
            return;
        Leave(explosionConjunto);
        if (direccion01 is not null)
        {
            for (int i = 0; i < Fragments; i++)
                Instantiate(direccion01, Position);
        }
        Go();
    }

    protected override void OnTriggerEnter(Entity other)
    {
        if (gone)
            return;
        string tag = other.Tag;
        if (tag == Tags.Destructor)
            Go();
        if (ExplodeTags.Contains(tag))
        {
            Leave(explosionConjunto);
            Go();
        }
    }

    private void Leave(Entity? effect)
    {
        if (effect is not null)
            Instantiate(effect, Position);
    }

    // Removal waits for the end of the frame: a cluster already spent bursts no more in it.
    private void Go()
    {
        gone = true;
        Destroy(Entity);
    }
}
