namespace Plimo;

/// <summary>
/// Object ids with counts, in insertion order (a mission's targets). Lookups use the first
/// entry with a given id; an entry leaves the list only through <see cref="CleanById"/>.
/// </summary>
public sealed class ObjectSetCollection
{
    public List<ObjectsSetData>? list;

    public ObjectSetCollection()
    {
        list = new List<ObjectsSetData>();
    }

    public ObjectSetCollection(ObjectSetCollection? other)
    {
        list = new List<ObjectsSetData>();
        Add(other);
    }

    public ObjectSetCollection(List<ObjectsSetData>? other)
    {
        list = new List<ObjectsSetData>();
        Add(other);
    }

    public IReadOnlyList<ObjectsSetData> ObjectsList => (IReadOnlyList<ObjectsSetData>?)list?.AsReadOnly() ?? Array.Empty<ObjectsSetData>();

    public uint Count => list == null ? 0u : (uint)list.Count;

    private ObjectsSetData? Find(int id)
    {
        if (list == null) return null;
        foreach (var e in list)
        {
            if (e.id == id) return e;
        }
        return null;
    }

    /// <summary>Adds to the first entry with the id, or appends a new entry holding the count as given.</summary>
    public void AddById(int id, int count)
    {
        var e = Find(id);
        if (e != null)
        {
            e.SetCount(e.count + count);
            return;
        }
        list ??= new List<ObjectsSetData>();
        list.Add(new ObjectsSetData(id, count));
    }

    /// <summary>Takes from the first entry with the id; an entry that reaches 0 stays.</summary>
    public void RemoveById(int id, int count)
    {
        var e = Find(id);
        e?.SetCount(e.count - count);
    }

    public void SetCountById(int id, int count)
    {
        var e = Find(id);
        if (e != null)
        {
            e.SetCount(count);
            return;
        }
        list ??= new List<ObjectsSetData>();
        list.Add(new ObjectsSetData(id, count));
    }

    public void CleanById(int id)
    {
        var e = Find(id);
        if (e != null) list!.Remove(e);
    }

    public int CountByID(int id) => Find(id)?.count ?? 0;

    public bool ContainObjectID(int id) => CountByID(id) > 0;

    public void Add(ObjectSetCollection? other)
    {
        if (other?.list == null) return;
        Add(other.list);
    }

    public void Add(List<ObjectsSetData>? other)
    {
        if (other == null) return;
        foreach (var e in other.ToArray()) AddById(e.id, e.count);
    }
}
