using Plimo.Engine;

namespace Plimo;

/// <summary>Base of the special shots kept in stock. (Skeleton: the catalogue's view of it.)</summary>
public class BoosterFunc : Component
{
    public int id = int.MinValue;

    public int ID => id;

    public void Enumerate(int newId) => id = newId;
}
