using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Meteorites;

/// <summary>
/// A big meteorite. Hit by nearly anything that flies, it breaks up: an explosion and two small
/// meteorites where it was. On the player it only explodes, leaving no fragments; at the
/// boundary it just goes.
/// </summary>
public abstract class MeteoritoGrandeBase(float minVelocidadX, float maxVelocidadX) : Meteorito(minVelocidadX, maxVelocidadX)
{
    private static readonly TagSet BreakTags = new(
        Tags.EnemigoIman, Tags.Bala, Tags.Enemigo, Tags.Cadena, Tags.BalaDirigida, Tags.BalaCongela, Tags.Boss,
        Tags.Cohete, Tags.CabezaGusano, Tags.Gusano, Tags.EscudoCircular);

    public Entity? explosion;

    /// <summary>The small meteorite left twice by a break-up.</summary>
    public Entity? meteoritoMenor;

    protected override void Collide(string tag)
    {
        if (tag == Tags.Destructor)
            Remove();
        if (BreakTags.Contains(tag))
            BreakUp();
        if (tag == Tags.CabezaElCadenas || tag == Tags.CabezaElCadenasIzq)
        {
            WarnChainHeads(tag);
            BreakUp();
        }
        if (tag == Tags.Meteorito || tag == Tags.Escudo)
            BreakUp();
        if (tag == Tags.Player && !Gone)
        {
            Leave(explosion);
            Remove();
        }
    }

    private void BreakUp()
    {
        if (Gone)
            return;
        Leave(explosion);
        Leave(meteoritoMenor);
        Leave(meteoritoMenor);
        Remove();
    }
}
