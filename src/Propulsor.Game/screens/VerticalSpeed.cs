using System.Collections.Concurrent;
using System.Reflection;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// Writes the vertical speed ("velocidadY") of a diagonal enemy's behaviour. The start screen
/// holds those behaviours as plain behaviours, so the field is found by name once per type.
/// </summary>
public static class VerticalSpeed
{
    public const string FieldName = "velocidadY";

    private static readonly ConcurrentDictionary<Type, FieldInfo?> Fields = new();

    /// <summary>False when there is no behaviour or it has no such float field.</summary>
    public static bool Set(Behaviour? enemy, float value)
    {
        if (enemy is null)
            return false;
        var field = Fields.GetOrAdd(enemy.GetType(), static t =>
        {
            var f = t.GetField(FieldName, BindingFlags.Public | BindingFlags.Instance);
            return f is not null && f.FieldType == typeof(float) ? f : null;
        });
        if (field is null)
            return false;
        field.SetValue(enemy, value);
        return true;
    }
}
