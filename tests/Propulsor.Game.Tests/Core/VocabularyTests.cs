/*
 * Compares the string constants of Tags and Notices, read by reflection, with lists written out by
 * hand. Spelt collects the constants and both sides are sorted the same way, so the order of the
 * lists does not matter but a missing, extra or misspelt word fails. Adding or renaming a constant
 * means changing the list here too.
 */
using System.Reflection;
using Propulsor.Game.Core;

namespace Propulsor.Game.Tests.Core;

// The game's words as the designer wrote them: every tag and every notification name the code
// spells, and nothing it spells besides. A misspelt constant would agree with every behaviour that
// reads it and still break what is written against the design (scene data, the schedule, posters).
public sealed class VocabularyTests
{
    /// <summary>
    /// IsLiteral lets only const fields through, so a static readonly field or a method is not
    /// counted as a word. Repeats are kept: two constants with the same text would make the list
    /// one longer than the design's.
    /// </summary>
    private static string[] Spelt(Type words) =>
        [.. words.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(static f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(static f => (string)f.GetRawConstantValue()!)
            .Order(StringComparer.Ordinal)];

    [Fact]
    public void The_tags_are_the_design_s_vocabulary_letter_for_letter()
    {
        string[] design =
        [
            "Player", "enemigo", "meteorito", "cohete", "bala", "balaCongela", "BalaDirigida", "escudo", "escudoCircular",
            "destructor", "destructorjefeFinal", "powerUpEscudo", "powerUpEscudoCircular", "powerUpMisiles", "abrirCerrar",
            "cadena", "cabezaElCadenas", "cabezaElCadenasIZQ", "gusano", "CabezaGusano", "serpiente", "EnemigoIman", "boss",
            "Laser", "naveLaser", "cocote", "mosca", "AstronautaEnemigo", "cadenas", "Untagged", "None",
        ];
        Assert.Equal(design.Order(StringComparer.Ordinal), Spelt(typeof(Tags)));
    }

    [Fact]
    public void The_notification_names_are_the_design_s_letter_for_letter()
    {
        string[] design =
        [
            "ActivaNiebla", "ApagarMusicaMain", "AumentarBalas", "AumentarGravedad", "AumentarPuntuacion", "Cerdo", "CreaBloques",
            "CreaEnemigoEnRuta", "CreaEnemigoRuta", "CrearAbrirCerrar", "CrearEnemigoCadenas", "CrearEnemigoCadenasInicio",
            "CrearGusano", "CrearIman", "CrearSerpiente", "DestruirCabezaElCadenas", "DestruirCabezaElCadenasIZQ", "DestruyeBanner",
            "EliminadoAbrirCerrar", "EliminarMensaje", "EscudoAzul", "ExplosionCabeza", "ExplosionCabezaIzquierda", "HacerGrande",
            "HacerPeke", "JefazoFinal", "JefeFinalMuerto", "LanzarCohetes", "LlegoMensaje", "MasGravedad", "Muerto",
            "PantallaBlanca", "PersonajeEmpiezaCaer", "SeCongela", "SefueEscudo", "nuevoEscudoCircular",
        ];
        Assert.Equal(design.Order(StringComparer.Ordinal), Spelt(typeof(Notices)));
        // These names are built from a number by a method, so Spelt does not see them and they are
        // checked apart. The number is padded to two digits: 1 gives 01 and 11 stays 11.
        string[] tail = [.. Enumerable.Range(1, 11).Select(Notices.DestruirColaGusano)];
        Assert.Equal(
            ["DestruirColaGusano01", "DestruirColaGusano02", "DestruirColaGusano03", "DestruirColaGusano04", "DestruirColaGusano05",
             "DestruirColaGusano06", "DestruirColaGusano07", "DestruirColaGusano08", "DestruirColaGusano09", "DestruirColaGusano10",
             "DestruirColaGusano11"],
            tail);
    }
}
