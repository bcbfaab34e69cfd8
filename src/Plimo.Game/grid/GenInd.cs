namespace Plimo;

/// <summary>A fixed-size array of cells with range-checked access.</summary>
public class GenInd<T> where T : class
{
    public T?[] cells;

    public GenInd(int size)
    {
        cells = new T?[size];
        Length = size;
    }

    public int Length { get; }

    /// <summary>True when the last indexed access was out of range.</summary>
    public bool ErrFlag { get; private set; }

    public T? this[int index]
    {
        get
        {
            if (ok(index))
            {
                ErrFlag = false;
                return cells[index];
            }
            ErrFlag = true;
            return null;
        }
        set
        {
            if (ok(index))
            {
                ErrFlag = false;
                cells[index] = value;
                return;
            }
            ErrFlag = true;
        }
    }

#pragma warning disable IDE1006 // the name the rest of the game uses
    public bool ok(int index) => index >= 0 && index < Length;
#pragma warning restore IDE1006

    public T? GetHigherCell(int index) => ok(index + 1) ? cells[index + 1] : null;

    public T? GetLowerCell(int index) => ok(index - 1) ? cells[index - 1] : null;

    /// <summary>The cells after <paramref name="index"/>, from the last one down.</summary>
    public List<T?> GetHigherCellsTB(int index)
    {
        var list = new List<T?>();
        if (!ok(index)) return list;
        for (var i = Length - 1; i > index; i--) list.Add(cells[i]);
        return list;
    }

    /// <summary>The cells after <paramref name="index"/>, from the next one up.</summary>
    public List<T?> GetHigherCellsBT(int index)
    {
        var list = new List<T?>();
        if (!ok(index + 1)) return list;
        for (var i = index + 1; i < Length; i++) list.Add(cells[i]);
        return list;
    }

    /// <summary>The cells before <paramref name="index"/>, from the first one.</summary>
    public List<T?> GetLowerCells(int index)
    {
        var list = new List<T?>();
        if (!ok(index) || index == 0) return list;
        for (var i = 0; i < index; i++) list.Add(cells[i]);
        return list;
    }

    public T? GetMiddleCell() => Length == 0 ? null : cells[Length / 2];
}
