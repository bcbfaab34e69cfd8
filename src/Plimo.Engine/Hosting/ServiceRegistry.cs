using System.Diagnostics.CodeAnalysis;

namespace Plimo.Engine;

/// <summary>What a registry does when a service is asked for and none was registered.</summary>
public enum MissingServicePolicy
{
    /// <summary>Throws <see cref="MissingServiceException"/>: a wiring fault found at once (the default, and what tests get).</summary>
    Throw,

    /// <summary>Logs one error per service and lets the caller go on without it (the desktop game).</summary>
    Log,
}

/// <summary>A service was asked for that nobody registered.</summary>
public sealed class MissingServiceException(Type service)
    : InvalidOperationException($"no {service.Name} is registered with the engine: the scene that needs it must add one")
{
    public Type Service { get; } = service;
}

/// <summary>
/// The services and managers of one engine, one per type. A scene component registered here
/// counts as absent once destroyed, so the next scene's copy can take its place. Everything the
/// game keeps between frames lives in one of these (or in an object it owns), never in a static
/// field, so two engines in one process (two tests side by side) share nothing.
/// </summary>
public sealed class ServiceRegistry
{
    // Every type asked for gets a place number once per process, so a lookup is an array read:
    // the managers and the engine-owned values are read many times a frame.
    private static int placesGiven = -1;

    private object?[] places = new object?[32];
    private readonly HashSet<Type> reported = new();

    public MissingServicePolicy WhenMissing { get; set; } = MissingServicePolicy.Throw;

    /// <summary>Everything registered or owned, for checks that walk what the engine keeps.</summary>
    public IReadOnlyCollection<object> Entries => places.OfType<object>().ToArray();

    /// <summary>Registers <paramref name="service"/> as the one <typeparamref name="T"/>, replacing any before it.</summary>
    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var i = Place<T>.Index;
        if (i >= places.Length) Array.Resize(ref places, Math.Max(i + 1, places.Length * 2));
        places[i] = service;
    }

    /// <summary>Removes the <typeparamref name="T"/> when <paramref name="owner"/> is the one registered.</summary>
    public void Remove<T>(T owner) where T : class
    {
        if (Holds(owner)) places[Place<T>.Index] = null;
    }

    /// <summary>True when <paramref name="owner"/> is the registered <typeparamref name="T"/>, destroyed or not.</summary>
    public bool Holds<T>(T owner) where T : class => ReferenceEquals(Held<T>(), owner);

    /// <summary>Removes the <typeparamref name="T"/>, whoever it was.</summary>
    public void Clear<T>() where T : class
    {
        var i = Place<T>.Index;
        if (i < places.Length) places[i] = null;
    }

    /// <summary>The registered <typeparamref name="T"/>, or none: for what a scene may or may not have.</summary>
    public T? Find<T>() where T : class
    {
        var held = Held<T>();
        if (held is EngineObject eo && !eo.IsAlive()) return null;
        return (T?)held;
    }

    /// <summary>
    /// The registered <typeparamref name="T"/> for a caller that cannot do its work without it.
    /// When none is registered this throws, or under <see cref="MissingServicePolicy.Log"/> logs
    /// an error once and returns false.
    /// </summary>
    public bool TryRequire<T>([NotNullWhen(true)] out T? service) where T : class
    {
        service = Find<T>();
        if (service != null) return true;
        Missing(typeof(T));
        return false;
    }

    /// <summary>The registered <typeparamref name="T"/>; throws when there is none, whatever the policy.</summary>
    public T Require<T>() where T : class => Find<T>() ?? throw new MissingServiceException(typeof(T));

    /// <summary>The engine's own <typeparamref name="T"/>, made on first use and kept for the engine's life.</summary>
    public T Own<T>() where T : class, new()
    {
        if (Held<T>() is { } held) return (T)held;
        var made = new T();
        Add(made);
        return made;
    }

    private object? Held<T>() where T : class
    {
        var i = Place<T>.Index;
        return i < places.Length ? places[i] : null;
    }

    private void Missing(Type type)
    {
        if (WhenMissing == MissingServicePolicy.Throw) throw new MissingServiceException(type);
        if (reported.Add(type)) Log.Error(new MissingServiceException(type).Message);
    }

    private static class Place<T>
    {
        public static readonly int Index = Interlocked.Increment(ref placesGiven);
    }
}
