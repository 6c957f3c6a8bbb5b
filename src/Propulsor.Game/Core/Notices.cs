/*
 * Joins posters to handlers through shared strings. NotificationCenter files observers under these
 * values and delivers a post to operations of exactly that name, compared by case. Renaming a
 * handler therefore means changing the value here too, or its posts no longer reach it. The worm's
 * tail names are numbered, so they come from a table built once and read through a method.
 */
namespace Propulsor.Game.Core;

/// <summary>
/// The name of every notification the game posts or listens for, in one place beside the tags.
/// A handler bears exactly the notification's name, so a behaviour's method name and the constant
/// agree by construction: <c>AddObserver(this, Notices.Muerto)</c> finds <c>Muerto(Notification)</c>.
/// </summary>
public static class Notices
{
    public const string ActivaNiebla = "ActivaNiebla";
    public const string ApagarMusicaMain = "ApagarMusicaMain";
    public const string AumentarBalas = "AumentarBalas";
    /// <summary>
    /// The player's handler adds 0.01 to its gravity scale per post and sets no timer to undo it.
    /// The schedule posts it at 45, 85, 145, 185 and 200, which adds 0.05 in all.
    /// </summary>
    public const string AumentarGravedad = "AumentarGravedad";
    public const string AumentarPuntuacion = "AumentarPuntuacion";
    public const string Cerdo = "Cerdo";
    public const string CreaBloques = "CreaBloques";
    public const string CreaEnemigoEnRuta = "CreaEnemigoEnRuta";
    public const string CreaEnemigoRuta = "CreaEnemigoRuta";
    public const string CrearAbrirCerrar = "CrearAbrirCerrar";
    public const string CrearEnemigoCadenas = "CrearEnemigoCadenas";
    public const string CrearEnemigoCadenasInicio = "CrearEnemigoCadenasInicio";
    public const string CrearGusano = "CrearGusano";
    public const string CrearIman = "CrearIman";
    public const string CrearSerpiente = "CrearSerpiente";
    public const string DestruirCabezaElCadenas = "DestruirCabezaElCadenas";
    public const string DestruirCabezaElCadenasIZQ = "DestruirCabezaElCadenasIZQ";
    public const string DestruyeBanner = "DestruyeBanner";
    public const string EliminadoAbrirCerrar = "EliminadoAbrirCerrar";
    public const string EliminarMensaje = "EliminarMensaje";
    public const string EscudoAzul = "EscudoAzul";
    public const string ExplosionCabeza = "ExplosionCabeza";
    public const string ExplosionCabezaIzquierda = "ExplosionCabezaIzquierda";
    public const string HacerGrande = "HacerGrande";
    public const string HacerPeke = "HacerPeke";
    public const string JefazoFinal = "JefazoFinal";
    public const string JefeFinalMuerto = "JefeFinalMuerto";
    public const string LanzarCohetes = "LanzarCohetes";
    public const string LlegoMensaje = "LlegoMensaje";
    public const string MasGravedad = "MasGravedad";
    public const string Muerto = "Muerto";
    public const string PantallaBlanca = "PantallaBlanca";
    public const string PersonajeEmpiezaCaer = "PersonajeEmpiezaCaer";
    public const string SeCongela = "SeCongela";
    public const string SefueEscudo = "SefueEscudo";
    /// <summary>
    /// The value starts in lower case, unlike the constant, because the player's handler method is
    /// spelled that way.
    /// </summary>
    public const string NuevoEscudoCircular = "nuevoEscudoCircular";

    /// <summary>The worm's tail breaks from the head down: "DestruirColaGusano01" to "DestruirColaGusano11".</summary>
    public static string DestruirColaGusano(int segment) => WormTail[segment - 1];

    /// <summary>
    /// Index 0 holds segment 1, hence the subtraction in the lookup: segment 11 reads index 10,
    /// "DestruirColaGusano11". Segment 0 or 12 throws IndexOutOfRangeException.
    /// </summary>
    private static readonly string[] WormTail = Enumerable.Range(1, 11).Select(static i => "DestruirColaGusano" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}
