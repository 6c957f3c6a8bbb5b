namespace Propulsor.Game.Core;

/// <summary>
/// Which tags each family's behaviours react to, by the family's folder (and the player's, in
/// <c>Core</c>): the tags they test a contact or a found thing against, in their handlers and their
/// tag sets (a lookup by tag, and a tag a behaviour gives, are not reactions). A test reads each
/// folder's behaviours and checks this table against them, so it stays true; a new tag shows here
/// which families might have to react to it, and a new family adds its row.
/// </summary>
public static class TagReactions
{
    public static readonly IReadOnlyDictionary<string, string[]> ByFamily = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["Core"] = [.. All(Tags.Lethal), Tags.Cocote, Tags.PowerUpEscudo, Tags.PowerUpEscudoCircular, Tags.PowerUpMisiles],
        ["Hazards/DirectionChangers"] = [Tags.Cohete, Tags.Destructor, Tags.EscudoCircular, Tags.Meteorito, Tags.Player],
        ["Hazards/Flyers"] = [Tags.Cohete, Tags.Destructor, Tags.EscudoCircular, Tags.Meteorito, Tags.Player],
        ["Hazards/Fog"] = [],
        ["Hazards/Gates"] = [Tags.AbrirCerrar, Tags.Destructor],
        ["Hazards/Lasers"] = [],
        ["Hazards/Meteorites"] = [Tags.Bala, Tags.BalaCongela, Tags.BalaDirigida, Tags.Boss, Tags.CabezaElCadenas, Tags.CabezaElCadenasIzq, Tags.CabezaGusano, Tags.Cadena, Tags.Cohete, Tags.Destructor, Tags.Enemigo, Tags.EnemigoIman, Tags.Escudo, Tags.EscudoCircular, Tags.Gusano, Tags.Meteorito, Tags.Player],
        ["Hazards/Rockets"] = [Tags.Bala, Tags.BalaCongela, Tags.BalaDirigida, Tags.Boss, Tags.CabezaElCadenas, Tags.CabezaElCadenasIzq, Tags.CabezaGusano, Tags.Cadena, Tags.Destructor, Tags.Enemigo, Tags.EnemigoIman, Tags.Escudo, Tags.EscudoCircular, Tags.Gusano, Tags.Meteorito, Tags.Player, Tags.Serpiente],
        ["Hazards/Spawning"] = [],
        ["PowerUps/CircularShield"] = [Tags.AbrirCerrar, Tags.Bala, Tags.BalaCongela, Tags.BalaDirigida, Tags.CabezaElCadenas, Tags.CabezaElCadenasIzq, Tags.CabezaGusano, Tags.Cadenas, Tags.Cohete, Tags.Enemigo, Tags.EnemigoIman, Tags.Gusano, Tags.Laser, Tags.Meteorito, Tags.Serpiente],
        ["PowerUps/Missiles"] = [Tags.AstronautaEnemigo, Tags.Bala, Tags.BalaCongela, Tags.BalaDirigida, Tags.Boss, Tags.CabezaElCadenas, Tags.CabezaElCadenasIzq, Tags.CabezaGusano, Tags.Cadena, Tags.Enemigo, Tags.Gusano, Tags.Meteorito, Tags.Mosca, Tags.NaveLaser, Tags.None, Tags.Serpiente],
        ["PowerUps/Pickups"] = [Tags.Destructor],
        ["PowerUps/Shield"] = [Tags.Bala, Tags.BalaCongela, Tags.CabezaGusano, Tags.Enemigo, Tags.Gusano],
        ["PowerUps/SurpriseBox"] = [Tags.Player],
        ["Shooters/Bullets"] = [Tags.Cohete, Tags.Destructor, Tags.EscudoCircular, Tags.Meteorito, Tags.Player],
        ["Shooters/Fans"] = [],
        ["Shooters/Gunner"] = [],
        ["Shooters/Magnets"] = [Tags.Destructor],
        ["Shooters/Volleys"] = [],
        ["Bosses/Chains"] = [Tags.Cohete, Tags.Escudo, Tags.EscudoCircular, Tags.Player],
        ["Bosses/Ending"] = [],
        ["Bosses/FinalBoss"] = [Tags.Cohete, Tags.DestructorJefeFinal, Tags.EscudoCircular, Tags.Meteorito],
        ["Bosses/Routes"] = [Tags.Cohete, Tags.EscudoCircular, Tags.Meteorito, Tags.Player],
        ["Bosses/Snakes"] = [],
        ["Bosses/Worms"] = [Tags.Cohete, Tags.Escudo, Tags.EscudoCircular, Tags.Meteorito, Tags.Player],
    };

    private static string[] All(TagSet set)
    {
        var tags = new string[set.Count];
        for (int i = 0; i < tags.Length; i++)
            tags[i] = set[i];
        return tags;
    }
}
