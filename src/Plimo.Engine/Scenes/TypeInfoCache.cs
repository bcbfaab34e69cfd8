/*
 * Finds by reflection whether a type replaces the parameterless Update and LateUpdate of
 * Component, and keeps both answers per type so later queries skip the lookup.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Plimo.Engine;

internal static class TypeInfoCache
{
    // Shared by every engine of the process; a type's answer never changes.
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> cache = new();

    /// <summary>
    /// Keeps trimming from removing the methods that Get looks up by name.
    /// </summary>
    private const DynamicallyAccessedMemberTypes FrameMethods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static bool HasFrameCalls([DynamicallyAccessedMembers(FrameMethods)] Type t)
    {
        var (u, l) = Get(t);
        return u || l;
    }

    public static bool HasUpdate([DynamicallyAccessedMembers(FrameMethods)] Type t) => Get(t).Update;

    public static bool HasLateUpdate([DynamicallyAccessedMembers(FrameMethods)] Type t) => Get(t).Late;

    private static (bool Update, bool Late) Get([DynamicallyAccessedMembers(FrameMethods)] Type t)
    {
        if (cache.TryGetValue(t, out var v)) return v;
        const System.Reflection.BindingFlags flags =
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        // An override reports its own class as declaring type, an inherited method still reports
        // Component: overriding only Update gives (true, false).
        var u = t.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        var l = t.GetMethod("LateUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        v = (u, l);
        // Threads racing here computed equal pairs, so a failed TryAdd loses nothing.
        cache.TryAdd(t, v);
        return v;
    }
}
