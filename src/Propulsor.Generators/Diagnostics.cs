/*
 * Holds the build errors that a behaviour model can carry; the generator reports each one and
 * leaves that behaviour out of the wiring, while the others still get theirs.
 */
using Microsoft.CodeAnalysis;

namespace Propulsor.Generators;

internal static class Diagnostics
{
    private const string Category = "Propulsor.Wiring";

    public static readonly DiagnosticDescriptor GenericBehaviour = new(
        "PROP001",
        "A behaviour class cannot be generic",
        "Behaviour '{0}' is generic or sits inside a generic class: clones and the bus find behaviours by their class, so give each one a class of its own",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// A file-local type can be named only inside its own source file, and the wiring is written to
    /// a separate one.
    /// </summary>
    public static readonly DiagnosticDescriptor FileLocalBehaviour = new(
        "PROP002",
        "A behaviour class cannot be file-local",
        "Behaviour '{0}' is file-local: the wiring written for it cannot reach it",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// Arguments go in as behaviour, field, then the detail shown in brackets, although the text
    /// puts the field first.
    /// </summary>
    public static readonly DiagnosticDescriptor UnnameableField = new(
        "PROP003",
        "A clone cannot copy this public field",
        "Public field '{1}' of behaviour '{0}' has a type that the wiring cannot name from outside its class ({2}): make that type internal, or the field private",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);
}
