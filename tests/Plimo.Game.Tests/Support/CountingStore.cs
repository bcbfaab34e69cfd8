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
    private readonly HashSet<string> unbatched = new(StringComparer.Ordinal);
    private IKeyValueStore inner = null!;
    private IKeyValueStore self = null!;
    private int batchDepth;

    /// <summary>A store that forwards to <paramref name="store"/>; <paramref name="counts"/> tells what was written.</summary>
    public static IKeyValueStore Wrap(IKeyValueStore store, out CountingStore counts)
    {
        var proxy = Create<IKeyValueStore, CountingStore>();
        counts = (CountingStore)(object)proxy;
        counts.inner = store;
        counts.self = proxy;
        return proxy;
    }

    public int Writes(string key) => writes.GetValueOrDefault(key);

    public int TotalWrites => writes.Values.Sum();

    /// <summary>Every key written or deleted since the counts were reset: on a store that began empty, every key it has held.</summary>
    public IReadOnlyCollection<string> WrittenKeys => writes.Keys;

    /// <summary>Keys written outside any batch since the counts were reset.</summary>
    public IReadOnlyCollection<string> WrittenOutsideBatches => unbatched;

    public void ResetCounts()
    {
        writes.Clear();
        unbatched.Clear();
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        if (targetMethod.Name is "SetInt" or "SetFloat" or "SetString" or "DeleteKey" && args is [string key, ..])
        {
            writes[key] = writes.GetValueOrDefault(key) + 1;
            if (batchDepth == 0) unbatched.Add(key);
        }
        if (targetMethod.Name == "BeginBatch")
        {
            // The batch ends through this store, so the depth is seen here too.
            inner.BeginBatch();
            batchDepth++;
            return new StoreBatch(self);
        }
        if (targetMethod.Name == "EndBatch") batchDepth--;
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
