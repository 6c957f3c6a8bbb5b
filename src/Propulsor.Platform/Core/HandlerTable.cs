using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Propulsor.Platform.Core;

/// <summary>
/// Public operations of behaviour types found by name once per type and kept as compiled
/// delegates: the bus's handlers (one argument) and the buttons' operations (none). A found
/// operation may be a timed sequence; calling it then starts the sequence on the entity.
/// </summary>
public static class HandlerTable<TArg>
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Handler>> Tables = new();

    private readonly struct Handler(Action<Behaviour, TArg>? plain, Func<Behaviour, TArg, IEnumerator<Wait>>? sequence)
    {
        public readonly Action<Behaviour, TArg>? Plain = plain;
        public readonly Func<Behaviour, TArg, IEnumerator<Wait>>? Sequence = sequence;
    }

    /// <summary>Whether the type has a handler of this exact name (case matters).</summary>
    public static bool Has(Type type, string name) => For(type).ContainsKey(name);

    /// <summary>Calls, on every behaviour of the entity, the handler of this name. Returns how many ran.</summary>
    public static int Deliver(Entity entity, string name, TArg arg)
    {
        int ran = 0;
        var list = entity.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Removed || !For(b.GetType()).TryGetValue(name, out var h))
                continue;
            ran++;
            try
            {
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

    private static Dictionary<string, Handler> For(Type type) => Tables.GetOrAdd(type, Build);

    private static Dictionary<string, Handler> Build(Type type)
    {
        var table = new Dictionary<string, Handler>(StringComparer.Ordinal);
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            var ps = m.GetParameters();
            if (ps.Length != 1 || ps[0].ParameterType != typeof(TArg) || m.IsGenericMethodDefinition || table.ContainsKey(m.Name))
                continue;
            var b = Expression.Parameter(typeof(Behaviour), "b");
            var a = Expression.Parameter(typeof(TArg), "a");
            var call = Expression.Call(Expression.Convert(b, type), m, a);
            if (m.ReturnType == typeof(void))
                table[m.Name] = new Handler(Expression.Lambda<Action<Behaviour, TArg>>(call, b, a).Compile(), null);
            else if (m.ReturnType == typeof(IEnumerator<Wait>))
                table[m.Name] = new Handler(null, Expression.Lambda<Func<Behaviour, TArg, IEnumerator<Wait>>>(call, b, a).Compile());
        }
        return table;
    }
}

/// <summary>Public operations without arguments, as buttons call them.</summary>
public static class OperationTable
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Cache = new();

    /// <summary>Calls the named operation of the behaviour; false when the type has none.</summary>
    public static bool Invoke(Behaviour target, string operation)
    {
        var op = Cache.GetOrAdd((target.GetType(), operation), static key => Build(key.Item1, key.Item2));
        if (op is null)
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

    private static Action<Behaviour>? Build(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (m is null)
            return null;
        var b = Expression.Parameter(typeof(Behaviour), "b");
        var call = Expression.Call(Expression.Convert(b, type), m);
        if (m.ReturnType == typeof(IEnumerator<Wait>))
        {
            var run = Expression.Lambda<Func<Behaviour, IEnumerator<Wait>>>(call, b).Compile();
            return x => x.StartSequence(run(x));
        }
        return Expression.Lambda<Action<Behaviour>>(Expression.Block(typeof(void), call), b).Compile();
    }
}
