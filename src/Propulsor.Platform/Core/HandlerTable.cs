using System.Collections.Concurrent;

namespace Propulsor.Platform.Core;

/// <summary>
/// The bus's handlers of every behaviour class: public methods that take one argument of this
/// type, by their exact name, as the build wired them. A handler may be a timed sequence;
/// calling it then starts the sequence on the entity.
/// </summary>
public static class HandlerTable<TArg>
{
    // Written once per class while its assembly loads, read every post: each class's table is
    // replaced whole, never changed in place.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Handler>> Tables = new();

    internal readonly struct Handler(Action<Behaviour, TArg>? plain, Func<Behaviour, TArg, IEnumerator<Wait>>? sequence)
    {
        public readonly Action<Behaviour, TArg>? Plain = plain;
        public readonly Func<Behaviour, TArg, IEnumerator<Wait>>? Sequence = sequence;
    }

    /// <summary>Whether the type has a handler of this exact name (case matters).</summary>
    public static bool Has(Type type, string name) => Tables.TryGetValue(type, out var t) && t.ContainsKey(name);

    /// <summary>Calls, on every behaviour of the entity, the handler of this name. Returns how many ran.</summary>
    public static int Deliver(Entity entity, string name, TArg arg)
    {
        int ran = 0;
        var list = entity.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Removed)
                continue;
            try
            {
                if (!Tables.TryGetValue(b.GetType(), out var table) || !table.TryGetValue(name, out var h))
                {
                    // A class the build never saw would go deaf quietly here; say so instead.
                    if (!Wiring.Knows(b.GetType()))
                        throw Wiring.Unwired(b.GetType());
                    continue;
                }
                ran++;
                if (h.Plain is not null)
                    h.Plain(b, arg);
                else
                    b.StartSequence(h.Sequence!(b, arg));
            }
            catch (Exception e)
            {
                entity.Runtime?.ReportException(e, entity);
            }
        }
        return ran;
    }

    internal static void Add(Type type, string name, Handler handler)
    {
        lock (Tables)
        {
            var table = Tables.TryGetValue(type, out var old)
                ? new Dictionary<string, Handler>(old, StringComparer.Ordinal)
                : new Dictionary<string, Handler>(StringComparer.Ordinal);
            // The build lists the most derived class's methods first; they win.
            table.TryAdd(name, handler);
            Tables[type] = table;
        }
    }
}

/// <summary>Public operations without arguments, as buttons call them, by name.</summary>
public static class OperationTable
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Action<Behaviour>>> Tables = new();

    /// <summary>Calls the named operation of the behaviour; false when the type has none.</summary>
    public static bool Invoke(Behaviour target, string operation)
    {
        if (!Tables.TryGetValue(target.GetType(), out var table) || !table.TryGetValue(operation, out var op))
            return false;
        try
        {
            op(target);
        }
        catch (Exception e)
        {
            target.Entity.Runtime?.ReportException(e, target.Entity);
        }
        return true;
    }

    internal static void Add(Type type, string name, Action<Behaviour> operation)
    {
        lock (Tables)
        {
            var table = Tables.TryGetValue(type, out var old)
                ? new Dictionary<string, Action<Behaviour>>(old, StringComparer.Ordinal)
                : new Dictionary<string, Action<Behaviour>>(StringComparer.Ordinal);
            table.TryAdd(name, operation);
            Tables[type] = table;
        }
    }
}
