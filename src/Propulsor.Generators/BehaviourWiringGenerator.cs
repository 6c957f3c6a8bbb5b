using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Propulsor.Generators;

/// <summary>
/// Finds every class of the assembly being built that is a behaviour (directly or through other
/// behaviour classes, from any assembly) and writes its wiring. Nothing to opt into: a class gets
/// its wiring by being a behaviour.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class BehaviourWiringGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var behaviours = context.SyntaxProvider
            .CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax,
                static (ctx, ct) =>
                {
                    if (ctx.SemanticModel.GetDeclaredSymbol(ctx.Node, ct) is not INamedTypeSymbol type)
                        return null;
                    // A partial class is read once, at its first declaration.
                    if (type.DeclaringSyntaxReferences.Length > 1 && type.DeclaringSyntaxReferences[0].GetSyntax(ct) != ctx.Node)
                        return null;
                    return BehaviourReader.Read(type, ctx.SemanticModel.Compilation);
                })
            .Where(static b => b is not null)
            .Collect();
        var assembly = context.CompilationProvider.Select(static (c, _) => c.AssemblyName ?? "Assembly");

        context.RegisterSourceOutput(behaviours.Combine(assembly), static (spc, input) =>
        {
            var (found, assemblyName) = input;
            var ready = new List<BehaviourModel>();
            foreach (var b in found)
            {
                foreach (var d in b!.Diagnostics)
                    spc.ReportDiagnostic(d);
                if (b.Diagnostics.Count == 0)
                    ready.Add(b);
            }
            if (ready.Count == 0)
                return;
            ready.Sort(static (x, y) => string.CompareOrdinal(x.Key, y.Key));
            spc.AddSource("BehaviourWiring.g.cs", WiringWriter.Write(assemblyName, ready));
        });
    }
}
