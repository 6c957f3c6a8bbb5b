/*
 * Runs BehaviourWiringGenerator in memory on small source snippets and checks its diagnostics,
 * whether its output compiles, and the text of that output. Each test goes through Run, which
 * builds a fresh compilation per call, so no case depends on another. Snippets the wiring cannot
 * reach must give one error; the rest must give no diagnostics, and only then is their output
 * searched. Those searches match exact text, so a change in how the generator spells its code
 * breaks them even if the wiring still works.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Propulsor.Platform.Core;

namespace Propulsor.Generators.Tests;

public sealed class BehaviourWiringGeneratorTests
{
    /// <summary>
    /// Goes in front of the snippet, because using directives must precede type declarations;
    /// snippets therefore start straight at their types.
    /// </summary>
    private const string Usings = "using System.Collections.Generic; using System.Collections.ObjectModel; using Propulsor.Platform.Core;\n";

    /// <summary>Runs the generator on one source; returns its diagnostics and those of the compilation with its output.</summary>
    private static (ImmutableArray<Diagnostic> Generator, ImmutableArray<Diagnostic> Compiled, string Output) Run(string source)
    {
        // The test host's own assembly list stands in for a project's references; without it not
        // even object would resolve in the snippet.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(static p => MetadataReference.CreateFromFile(p))
            .Append(MetadataReference.CreateFromFile(typeof(Behaviour).Assembly.Location));
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        // The assembly name shows up in the accessor text for private classes ("Holder+Nested,
        // Sample"), so the two must change together.
        var compilation = CSharpCompilation.Create(
            "Sample",
            [CSharpSyntaxTree.ParseText(Usings + source, options)],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // The driver takes the same parse options as the snippet, since a compilation refuses
        // trees of differing language versions.
        var driver = CSharpGeneratorDriver.Create([new BehaviourWiringGenerator().AsSourceGenerator()], parseOptions: options);
        driver.RunGeneratorsAndUpdateCompilation(compilation, out var updated, out var generatorDiagnostics);
        // The snippet is the first tree, so skipping one leaves just what the generator added.
        string output = string.Join("\n", updated.SyntaxTrees.Skip(1).Select(static t => t.ToString()));
        // Warnings are dropped: a field such as hidden in the snippet below, read but never
        // assigned, draws one and would otherwise fail the test.
        return (generatorDiagnostics, updated.GetDiagnostics().Where(static d => d.Severity == DiagnosticSeverity.Error).ToImmutableArray(), output);
    }

    /// <summary>
    /// Generic classes, nested ones included, have no single closed type to register, and a
    /// file-local class cannot be named from another source file. In the last row it is the field's
    /// private type that matters: a private behaviour alone is wired, as Nested shows in the next
    /// test.
    /// </summary>
    [Theory]
    [InlineData("public sealed class Pair<T> : Behaviour { }", "PROP001")]
    [InlineData("public class Outer<T> { public sealed class Inner : Behaviour { } }", "PROP001")]
    [InlineData("file sealed class Hidden : Behaviour { }", "PROP002")]
    [InlineData("public class Outer { private sealed class Secret { } private sealed class B : Behaviour { public Secret? s; } }", "PROP003")]
    public void A_behaviour_the_wiring_cannot_reach_is_a_build_error_that_names_it(string source, string id)
    {
        var (generator, _, _) = Run(source);
        // Fails on a second diagnostic as well as on none, so one bad class must be reported once.
        var d = Assert.Single(generator);
        Assert.Equal(id, d.Id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
    }

    [Fact]
    public void The_wiring_of_every_shape_of_behaviour_compiles()
    {
        var (generator, compiled, output) = Run("""
            [HandlerArgument] public sealed class Note { }
            public abstract class Base : Behaviour
            {
                public Entity? inherited;
                public virtual void Press() { }
                public void Heard(Note n) { }
            }
            public sealed class Plain : Base
            {
                public int @event;
                public int[,] grid = new int[1, 1];
                public Collection<Entity> crowd = new();
                public IReadOnlyList<Behaviour> others = [];
                public object? anything;
                public readonly int fixedValue = 1;
                public static int shared;
                private int hidden;
                public int Hidden => hidden;
                public override void Press() { }
                public ref int Slot() => ref @event;
                public IEnumerator<Wait> Later(Note n) { yield break; }
                public void NotAHandler(string s) { }
                public void Generic<T>() { }
            }
            public class Holder
            {
                private sealed class Nested : Base
                {
                    public List<Entity> list = [];
                    public float speed;
                    public void Own(Note n) { }
                    public IEnumerator<Wait> Run() { yield break; }
                }
            }
            public sealed class NoDefault(int n) : Behaviour { public int n = n; }
            """);
        Assert.Empty(generator);
        Assert.Empty(compiled);
        // What the wiring holds, in the names the runtime looks up.
        Assert.Contains("\"Press\"", output, StringComparison.Ordinal);
        // Later returns an IEnumerator of Wait and so becomes a sequence handler, while Heard
        // returns void and becomes a plain one. The t numbers do not follow source order: Plain,
        // declared before NoDefault, is t2 and NoDefault is t1, so adding a class to the snippet
        // can shift them.
        Assert.Contains("SequenceHandler<global::Note>(t2, \"Later\"", output, StringComparison.Ordinal);
        Assert.Contains("Handler<global::Note>(t0, \"Heard\"", output, StringComparison.Ordinal);
        // Its string parameter is not a type marked HandlerArgument, unlike Note.
        Assert.DoesNotContain("\"NotAHandler\"", output, StringComparison.Ordinal);
        // A readonly field cannot be assigned on a copy, and a static one belongs to no instance.
        // Both are searched without quotes, so no mention at all is allowed.
        Assert.DoesNotContain("fixedValue", output, StringComparison.Ordinal);
        Assert.DoesNotContain("shared", output, StringComparison.Ordinal);
        Assert.DoesNotContain("\"Generic\"", output, StringComparison.Ordinal);
        // The sole constructor needs an argument, so null is expected where other classes can
        // offer a way to be made.
        Assert.Contains("Wiring.Behaviour(t1, \"NoDefault\", null,", output, StringComparison.Ordinal);
        // The private class is reached by name: made, copied and called through accessors.
        Assert.Contains("UnsafeAccessorType(\"Holder+Nested, Sample\")", output, StringComparison.Ordinal);
        Assert.Contains("Name = \"list\"", output, StringComparison.Ordinal);
        Assert.Contains("Name = \"Own\"", output, StringComparison.Ordinal);
    }

    // The runtime steps, ticks and tells of trigger contacts only what the wiring says overrides
    // the hook: one read wrong is a behaviour that never moves, never ticks or never hears a hit.
    [Theory]
    [InlineData("public sealed class Idle : Behaviour { }", "BehaviourHooks.None")]
    [InlineData("public sealed class Ticks : Behaviour { protected override void Update() { } }", "BehaviourHooks.Update")]
    [InlineData("public sealed class Both : Behaviour { protected override void FixedUpdate() { } protected override void Update() { } }", "BehaviourHooks.FixedUpdate | global::Propulsor.Platform.Core.BehaviourHooks.Update")]
    [InlineData("public abstract class Stepper : Behaviour { protected override void FixedUpdate() { } } public sealed class Idle : Stepper { }", "BehaviourHooks.FixedUpdate")]
    [InlineData("public class Ticker : Behaviour { protected sealed override void Update() { } } public sealed class Idle : Ticker { }", "BehaviourHooks.Update")]
    [InlineData("public sealed class Idle : Behaviour { public void Update() { } public void FixedUpdate(int n) { } }", "BehaviourHooks.None")]
    [InlineData("public abstract class Listener : Behaviour { protected override void OnTriggerStay(Entity other) { } } public sealed class Idle : Listener { }", "BehaviourHooks.Triggers")]
    [InlineData("public sealed class Both : Behaviour { protected override void FixedUpdate() { } protected override void OnTriggerEnter(Entity other) { } }", "BehaviourHooks.FixedUpdate | global::Propulsor.Platform.Core.BehaviourHooks.Triggers")]
    [InlineData("public sealed class Idle : Behaviour { public void OnTriggerEnter(string other) { } }", "BehaviourHooks.None")]
    public void The_wiring_says_which_of_the_step_and_tick_hooks_a_class_overrides_its_bases_included(string source, string hooks)
    {
        var (generator, compiled, output) = Run(source);
        Assert.Empty(generator);
        Assert.Empty(compiled);
        // Picks the class under test by its text in the row. Idle is tried first because several
        // rows also declare a base class. A new row using another class name falls through to Both
        // and then finds no line.
        string name = source.Contains("class Idle", StringComparison.Ordinal) ? "Idle" : source.Contains("class Ticks", StringComparison.Ordinal) ? "Ticks" : "Both";
        // The quoted name keeps a base class's own line out, and the call must sit on a single
        // output line.
        var line = Assert.Single(output.Split('\n'), l => l.Contains("Wiring.Behaviour(", StringComparison.Ordinal) && l.Contains("\"" + name + "\"", StringComparison.Ordinal));
        // The leading comma pins the whole last argument: a line ending in FixedUpdate | Update
        // does not pass for Update alone. Trim also removes a carriage return left by splitting on
        // the newline.
        Assert.EndsWith(", global::Propulsor.Platform.Core." + hooks + ");", line.Trim(), StringComparison.Ordinal);
    }
}
