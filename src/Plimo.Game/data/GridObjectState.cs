namespace Plimo;

/// <summary>One object of a level cell: a catalogue id and the hits it has already taken.</summary>
public sealed class GridObjectState
{
    public int id;
    public int hits;

    public GridObjectState(int id, int hits)
    {
        this.id = id;
        this.hits = hits;
    }

    public override string ToString() => $"{id}/{hits}";
}
