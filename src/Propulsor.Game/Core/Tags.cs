/*
 * Holds the strings that entities are tagged with and the subset that kills the player. The
 * player's trigger handler asks IsLethal first, then compares the tag with single constants for
 * pickups and Cocote. Upper and lower case starts are mixed, so use the constants instead of
 * retyping a tag.
 */
namespace Propulsor.Game.Core;

/// <summary>
/// Every tag the game gives or tests, in one place. Tags compare exactly: "player" is not "Player".
/// </summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Enemigo = "enemigo";
    public const string Meteorito = "meteorito";
    public const string Cohete = "cohete";
    public const string Bala = "bala";
    /// <summary>
    /// Not in Lethal, and the exact comparison keeps it apart from Bala, which is.
    /// </summary>
    public const string BalaCongela = "balaCongela";
    public const string BalaDirigida = "BalaDirigida";
    public const string Escudo = "escudo";
    public const string EscudoCircular = "escudoCircular";
    public const string Destructor = "destructor";
    public const string DestructorJefeFinal = "destructorjefeFinal";
    public const string PowerUpEscudo = "powerUpEscudo";
    public const string PowerUpEscudoCircular = "powerUpEscudoCircular";
    public const string PowerUpMisiles = "powerUpMisiles";
    public const string AbrirCerrar = "abrirCerrar";
    public const string Cadena = "cadena";
    public const string CabezaElCadenas = "cabezaElCadenas";
    public const string CabezaElCadenasIzq = "cabezaElCadenasIZQ";
    public const string Gusano = "gusano";
    public const string CabezaGusano = "CabezaGusano";
    public const string Serpiente = "serpiente";
    public const string EnemigoIman = "EnemigoIman";
    public const string Boss = "boss";
    public const string Laser = "Laser";
    public const string NaveLaser = "naveLaser";
    /// <summary>
    /// Left out of Lethal because the player handles it in a branch of its own, which ignores the
    /// Invincible option and stops the main music.
    /// </summary>
    public const string Cocote = "cocote";
    public const string Mosca = "mosca";
    public const string AstronautaEnemigo = "AstronautaEnemigo";
    public const string Cadenas = "cadenas";
    public const string Untagged = "Untagged";

    /// <summary>A missile's target reading this is lost.</summary>
    public const string None = "None";

    /// <summary>What kills the player on touch, in the order the player tests them.</summary>
    public static readonly TagSet Lethal = new(
        AbrirCerrar, CabezaElCadenas, CabezaElCadenasIzq, Cadena, Enemigo, Laser, Cohete, Bala, Meteorito, Gusano, CabezaGusano);

    /// <summary>
    /// Walks the list until a match: "bala" is found eighth, while "balaCongela" fails all eleven.
    /// Invincibility is the caller's check.
    /// </summary>
    public static bool IsLethal(string tag) => Lethal.Contains(tag);
}
