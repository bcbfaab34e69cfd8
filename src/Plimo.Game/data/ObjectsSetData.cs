using Plimo.Engine;

namespace Plimo;

/// <summary>An object id with a count (a mission target); the count never goes below zero.</summary>
public sealed class ObjectsSetData
{
    public Action<int>? ChangeEvent;
    public int id;
    public int count;

    /// <summary>Stores both values as given.</summary>
    public ObjectsSetData(int id, int count)
    {
        this.id = id;
        this.count = count;
    }

    public int ID => id;

    public int Count => count;

    /// <summary>Stores max(0, n); raises <see cref="ChangeEvent"/> when the count really changed.</summary>
    public void SetCount(int n)
    {
        var next = Math.Max(0, n);
        if (next == count) return;
        count = next;
        ChangeEvent?.Invoke(next);
    }

    public void IncCount() => SetCount(count + 1);

    public void DecCount() => SetCount(count - 1);

    /// <summary>
    /// The picture of the catalogue object with this id (its own sprite), for windows that list
    /// targets: the bubble with the id, else the overlay with it.
    /// </summary>
    public Sprite? GetImage(GameObjectsSet? mSet) => mSet?.GetObject(id)?.ObjectImage;
}
