using System.Reflection;
using System.Runtime.ExceptionServices;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Counts the writes to each key of a store it passes everything on to. It is made for
/// whatever the store interface holds, so a member added to the interface passes through
/// without a change here.
/// </summary>
public class CountingStore : DispatchProxy
{
    private readonly Dictionary<string, int> writes = new(StringComparer.Ordinal);
    private IKeyValueStore inner = null!;

    /// <summary>A store that forwards to <paramref name="store"/>; <paramref name="counts"/> tells what was written.</summary>
    public static IKeyValueStore Wrap(IKeyValueStore store, out CountingStore counts)
    {
        var proxy = Create<IKeyValueStore, CountingStore>();
        counts = (CountingStore)(object)proxy;
        counts.inner = store;
        return proxy;
    }

    public int Writes(string key) => writes.GetValueOrDefault(key);

    public int TotalWrites => writes.Values.Sum();

    public void ResetCounts() => writes.Clear();

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        if (targetMethod.Name is "SetInt" or "SetFloat" or "SetString" or "DeleteKey" && args is [string key, ..])
        {
            writes[key] = writes.GetValueOrDefault(key) + 1;
        }
        try
        {
            return targetMethod.Invoke(inner, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
