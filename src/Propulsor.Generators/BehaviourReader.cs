/*
 * Turns one class symbol into a BehaviourModel, using Roslyn symbols only. Read is the way in: it
 * gives null for a class that is no concrete behaviour, and a model holding just a diagnostic for
 * a generic or file-local one. Otherwise it walks from the class up to Behaviour and has a
 * Context, made afresh for each call, vet and describe the public fields and methods.
 * Context.Classify picks a CopyKind from a field's declared type. No state is kept between calls.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;

namespace Propulsor.Generators;

/// <summary>
/// Reads one behaviour class the way the runtime used to read it by reflection: every public
/// instance field that is not read-only (its own and inherited), every public method that takes
/// one bus argument and returns nothing or a timed sequence (a handler), and every public method
/// without arguments (a button's operation). The most derived declaration of a name wins.
/// </summary>
internal static class BehaviourReader
{
    /// <summary>
    /// These names must match the runtime types' full names exactly. If this one finds nothing,
    /// Read returns null for every class.
    /// </summary>
    public const string BehaviourName = "Propulsor.Platform.Core.Behaviour";
    public const string EntityName = "Propulsor.Platform.Core.Entity";
    public const string ComponentName = "Propulsor.Platform.Core.Component";
    public const string WaitName = "Propulsor.Platform.Core.Wait";
    public const string HandlerArgumentName = "Propulsor.Platform.Core.HandlerArgumentAttribute";

    /// <summary>
    /// Writes types with the global:: prefix, so the text means the same type wherever it is
    /// pasted, whatever usings stand there.
    /// </summary>
    private static readonly SymbolDisplayFormat CSharp = SymbolDisplayFormat.FullyQualifiedFormat;

    public static BehaviourModel? Read(INamedTypeSymbol type, Compilation compilation)
    {
        var behaviour = compilation.GetTypeByMetadataName(BehaviourName);
        if (behaviour is null || type.IsAbstract || type.IsStatic || type.TypeKind != TypeKind.Class || !DerivesFrom(type, behaviour))
            return null;

        var diagnostics = ImmutableArray.CreateBuilder<Diagnostic>();
        var location = type.Locations.FirstOrDefault();
        string display = type.ToDisplayString();
        // Only the class and its outer classes count here. A plain class deriving from Base<int>
        // passes, and its walk then meets Base with int filled in.
        if (IsGeneric(type))
        {
            diagnostics.Add(Diagnostic.Create(Diagnostics.GenericBehaviour, location, display));
            return Failed(type, diagnostics);
        }
        // C# lets a file-local type be named only in its own source file, so generated code in
        // another file could not refer to it.
        if (type.IsFileLocal)
        {
            diagnostics.Add(Diagnostic.Create(Diagnostics.FileLocalBehaviour, location, display));
            return Failed(type, diagnostics);
        }

        var reader = new Context(compilation, behaviour);
        var fields = ImmutableArray.CreateBuilder<FieldModel>();
        var handlers = ImmutableArray.CreateBuilder<MethodModel>();
        var operations = ImmutableArray.CreateBuilder<MethodModel>();
        var seenHandlers = new HashSet<string>(StringComparer.Ordinal);
        var seenOperations = new HashSet<string>(StringComparer.Ordinal);
        var hooks = HookKind.None;

        // Most derived class first, which is what lets the seen sets below keep an override and
        // drop the base's version. It stops before Behaviour, whose own members are not part of
        // the model.
        for (var t = type; t is not null && !SymbolEqualityComparer.Default.Equals(t, behaviour); t = t.BaseType)
        {
            var owner = reader.OwnerOf(t);
            foreach (var member in t.GetMembers())
            {
                // Read before the accessibility filter, because hooks are protected overrides and
                // would be skipped by it. The flags add up over the walk, so a hook overridden
                // only in a base class still counts.
                hooks |= HookOf(member);
                if (member.DeclaredAccessibility != Accessibility.Public || member.IsStatic)
                    continue;
                switch (member)
                {
                    case IFieldSymbol { IsConst: false, IsReadOnly: false, IsFixedSizeBuffer: false } f:
                        // A field whose type can't be named is reported, not dropped in silence;
                        // the class's location stands in when the field has none.
                        if (reader.Field(f, owner) is { } field)
                            fields.Add(field);
                        else
                            diagnostics.Add(Diagnostic.Create(Diagnostics.UnnameableField, f.Locations.FirstOrDefault() ?? location, display, f.Name, f.Type.ToDisplayString()));
                        break;
                    // Ordinary leaves out constructors, property accessors and operators, which
                    // are method symbols too.
                    case IMethodSymbol { MethodKind: MethodKind.Ordinary, IsGenericMethod: false } m:
                        // A name enters its seen set only once the method qualifies, so a rejected
                        // method does not hide a base one that fits. Handlers are keyed by name
                        // and argument type, so two overloads with different arguments both stay;
                        // operations are keyed by name alone, as they take no arguments.
                        if (m.Parameters.Length == 1 && reader.Handler(m, owner) is { } handler && seenHandlers.Add(m.Name + "|" + handler.ArgumentType))
                            handlers.Add(handler);
                        else if (m.Parameters.Length == 0 && reader.Operation(m, owner) is { } operation && seenOperations.Add(m.Name))
                            operations.Add(operation);
                        break;
                }
            }
        }

        // The constructor flag needs a constructor without parameters. Where the class is
        // reachable by name it must also be public, internal or protected internal, since a
        // private one can't be called from generated code; for an unreachable class any
        // accessibility will do.
        return new BehaviourModel(
            Key(type),
            type.Name,
            reader.OwnerOf(type),
            type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && (!reader.OwnerOf(type).Reachable || c.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal)),
            new(fields.ToImmutable()),
            new(handlers.ToImmutable()),
            new(operations.ToImmutable()),
            new(diagnostics.ToImmutable()),
            hooks);
    }

    // The step and tick hooks a class or one of its bases overrides: the runtime visits only those.
    private static HookKind HookOf(ISymbol member) => member switch
    {
        IMethodSymbol { IsOverride: true, IsStatic: false, Parameters.Length: 0, Name: "FixedUpdate" } => HookKind.FixedUpdate,
        IMethodSymbol { IsOverride: true, IsStatic: false, Parameters.Length: 0, Name: "Update" } => HookKind.Update,
        IMethodSymbol { IsOverride: true, IsStatic: false, Parameters.Length: 1, Name: "OnTriggerEnter" or "OnTriggerStay" } => HookKind.Triggers,
        _ => HookKind.None,
    };

    /// <summary>
    /// Keeps the key and the diagnostics but leaves every list empty, the C# name null and the
    /// constructor flag false, so nothing in the model invites code that names the class.
    /// </summary>
    private static BehaviourModel Failed(INamedTypeSymbol type, ImmutableArray<Diagnostic>.Builder diagnostics) =>
        new(Key(type), type.Name, new Owner(null, MetadataName(type)), false, EquatableList<FieldModel>.Empty,
            EquatableList<MethodModel>.Empty, EquatableList<MethodModel>.Empty, new(diagnostics.ToImmutable()), HookKind.None);

    private static string Key(INamedTypeSymbol type) => MetadataName(type);

    /// <summary>The name the runtime's type loader knows: namespace, outer classes joined by '+', then the assembly.</summary>
    public static string MetadataName(INamedTypeSymbol type)
    {
        // Built from the inside out: Inner, then Outer+Inner, then A.B.Outer+Inner, then
        // "A.B.Outer+Inner, Game" for an assembly named Game. A class in the global namespace gets
        // no prefix.
        var name = type.MetadataName;
        for (var outer = type.ContainingType; outer is not null; outer = outer.ContainingType)
            name = outer.MetadataName + "+" + name;
        var ns = type.ContainingNamespace;
        if (ns is { IsGlobalNamespace: false })
            name = ns.ToDisplayString() + "." + name;
        return name + ", " + type.ContainingAssembly.Name;
    }

    private static bool IsGeneric(INamedTypeSymbol type)
    {
        for (var t = type; t is not null; t = t.ContainingType)
        {
            if (t.IsGenericType)
                return true;
        }
        return false;
    }

    public static bool DerivesFrom(ITypeSymbol type, INamedTypeSymbol baseType)
    {
        // Starts at the base, so a type does not derive from itself; callers that want the type
        // included test equality as well. Interfaces are not looked at.
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, baseType))
                return true;
        }
        return false;
    }

    private sealed class Context(Compilation compilation, INamedTypeSymbol behaviour)
    {
        /// <summary>
        /// Each lookup gives null if the type is missing or ambiguous in the compilation. Comparing
        /// a real symbol with null is simply false, so the matching case then never applies.
        /// </summary>
        private readonly INamedTypeSymbol? entity = compilation.GetTypeByMetadataName(EntityName);
        private readonly INamedTypeSymbol? component = compilation.GetTypeByMetadataName(ComponentName);
        private readonly INamedTypeSymbol? wait = compilation.GetTypeByMetadataName(WaitName);
        private readonly INamedTypeSymbol? list = compilation.GetTypeByMetadataName("System.Collections.Generic.List`1");
        private readonly INamedTypeSymbol? nonGenericList = compilation.GetTypeByMetadataName("System.Collections.IList");
        private readonly INamedTypeSymbol? collection = compilation.GetTypeByMetadataName("System.Collections.Generic.ICollection`1");

        public Owner OwnerOf(INamedTypeSymbol type) =>
            new(Nameable(type) ? type.ToDisplayString(CSharp) : null, MetadataName(type));

        /// <summary>
        /// Accessibility is judged from the assembly as a whole, so a private nested type fails
        /// even though its own outer class could name it.
        /// </summary>
        public bool Nameable(ITypeSymbol type) =>
            type.TypeKind is not (TypeKind.Pointer or TypeKind.FunctionPointer or TypeKind.Error)
            && type is not INamedTypeSymbol { IsFileLocal: true }
            && compilation.IsSymbolAccessibleWithin(type, compilation.Assembly);

        public FieldModel? Field(IFieldSymbol f, Owner owner)
        {
            var type = f.Type;
            if (!Nameable(type))
                return null;
            var (kind, element) = Classify(type);
            return new FieldModel(f.Name, owner, type.ToDisplayString(CSharp), kind, element);
        }

        public MethodModel? Handler(IMethodSymbol m, Owner owner)
        {
            var p = m.Parameters[0];
            // The argument must be passed by value. A method that fails any of these tests is left
            // out without a diagnostic, unlike a field.
            if (p.RefKind != RefKind.None || !IsHandlerArgument(p.Type) || !Nameable(p.Type) || m.ReturnsByRef || m.ReturnsByRefReadonly)
                return null;
            var kind = ReturnOf(m);
            return kind == ReturnKind.Other ? null : new MethodModel(m.Name, owner, p.Type.ToDisplayString(CSharp), kind, null);
        }

        public MethodModel? Operation(IMethodSymbol m, Owner owner)
        {
            var kind = ReturnOf(m);
            // Looser than a handler: any return type that can be named and is not a ref struct is
            // accepted, so a public ToString override is an operation too.
            if (kind == ReturnKind.Other && (!Nameable(m.ReturnType) || m.ReturnType.IsRefLikeType))
                return null;
            string? returnType = kind == ReturnKind.Other ? m.ReturnType.ToDisplayString(CSharp) : null;
            // The type's display text lacks the ref, so it is put back: a method returning ref
            // readonly int gives "ref readonly int".
            if (kind == ReturnKind.Other && (m.ReturnsByRef || m.ReturnsByRefReadonly))
                returnType = (m.ReturnsByRef ? "ref " : "ref readonly ") + returnType;
            return new MethodModel(m.Name, owner, null, kind, returnType);
        }

        private ReturnKind ReturnOf(IMethodSymbol m)
        {
            if (m.ReturnsVoid)
                return ReturnKind.Void;
            // Only IEnumerator<Wait> itself matches; IEnumerable<Wait> ends as Other, which rules
            // out a handler but not an operation.
            if (!m.ReturnsByRef && !m.ReturnsByRefReadonly && m.ReturnType is INamedTypeSymbol { IsGenericType: true } r
                && r.OriginalDefinition.SpecialType == SpecialType.System_Collections_Generic_IEnumerator_T
                && SymbolEqualityComparer.Default.Equals(r.TypeArguments[0], wait))
                return ReturnKind.Sequence;
            return ReturnKind.Other;
        }

        private static bool IsHandlerArgument(ITypeSymbol type)
        {
            // GetAttributes lists only what is applied directly to a type, so the base classes are
            // searched to let derived arguments inherit the mark. Arrays are not named types and
            // fail at once.
            for (var t = type as INamedTypeSymbol; t is not null; t = t.BaseType)
            {
                foreach (var a in t.GetAttributes())
                {
                    if (a.AttributeClass?.ToDisplayString() == HandlerArgumentName)
                        return true;
                }
            }
            return false;
        }

        /// <summary>
        /// The order of tests matters, as the first match wins. For example, float gives Same,
        /// Entity gives Remap, float[] gives Values, Entity[] and List&lt;int&gt; give Items, and
        /// IList&lt;Entity&gt; gives Sequence.
        /// </summary>
        private (CopyKind Kind, string? Element) Classify(ITypeSymbol type)
        {
            if (type.IsValueType || type.SpecialType == SpecialType.System_String || type.TypeKind == TypeKind.Delegate)
                return (CopyKind.Same, null);
            if (IsPart(type))
                return (CopyKind.Remap, null);
            if (type is IArrayTypeSymbol array)
            {
                if (array.Rank != 1)
                    return (CopyKind.Dynamic, null);
                // The element decides: float[][] gives Items, because its element float[] is
                // itself a reference type.
                return (ItemsNeedNoRemap(array.ElementType) ? CopyKind.Values : CopyKind.Items, array.ElementType.ToDisplayString(CSharp));
            }
            if (type is not INamedTypeSymbol named)
                return (CopyKind.Dynamic, null);
            if (named.IsGenericType && SymbolEqualityComparer.Default.Equals(named.OriginalDefinition, list))
                return (CopyKind.Items, named.TypeArguments[0].ToDisplayString(CSharp));
            // Takes in classes such as ObservableCollection<T>. ReadOnlyCollection<T> has no
            // public constructor without parameters, so it falls through to Same.
            if (named.TypeKind == TypeKind.Class && !named.IsAbstract && named.IsGenericType && Implements(named, nonGenericList)
                && CollectionItem(named) is { } item
                && named.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public))
                return (CopyKind.Collection, item.ToDisplayString(CSharp));
            if (named.TypeKind == TypeKind.Interface)
            {
                // The interfaces a list and an array both answer to, read by their one item type.
                if (named.IsGenericType && named.TypeArguments.Length == 1 && list is not null
                    && list.Construct(named.TypeArguments[0]).AllInterfaces.Contains(named, SymbolEqualityComparer.Default))
                    return (CopyKind.Sequence, named.TypeArguments[0].ToDisplayString(CSharp));
                // Other interfaces, such as IDictionary<TKey, TValue>, could be implemented by
                // almost anything, a behaviour included, so the declared type settles nothing.
                return (CopyKind.Dynamic, null);
            }
            // Only object and System.Array can hold a part of the tree, an array or a list at run time.
            if (named.SpecialType is SpecialType.System_Object or SpecialType.System_Array)
                return (CopyKind.Dynamic, null);
            return (CopyKind.Same, null);
        }

        /// <summary>
        /// The same test that opens Classify; keep the two in step, or an array's items would be
        /// judged differently from a single field of that type.
        /// </summary>
        private bool ItemsNeedNoRemap(ITypeSymbol item) =>
            item.IsValueType || item.SpecialType == SpecialType.System_String || item.TypeKind == TypeKind.Delegate;

        /// <summary>
        /// Entity must match exactly, while Component and Behaviour also count through their
        /// subclasses. DerivesFrom needs a real base symbol, hence the null check on component.
        /// </summary>
        private bool IsPart(ITypeSymbol type) =>
            SymbolEqualityComparer.Default.Equals(type, entity)
            || SymbolEqualityComparer.Default.Equals(type, component) || (component is not null && DerivesFrom(type, component))
            || SymbolEqualityComparer.Default.Equals(type, behaviour) || DerivesFrom(type, behaviour);

        private static bool Implements(INamedTypeSymbol type, INamedTypeSymbol? iface) =>
            iface is not null && type.AllInterfaces.Contains(iface, SymbolEqualityComparer.Default);

        private ITypeSymbol? CollectionItem(INamedTypeSymbol type)
        {
            foreach (var i in type.AllInterfaces)
            {
                // Compares the open definition but returns the filled-in argument, so
                // ObservableCollection<Entity> yields Entity. The first match is taken.
                if (SymbolEqualityComparer.Default.Equals(i.OriginalDefinition, collection))
                    return i.TypeArguments[0];
            }
            return null;
        }
    }
}
