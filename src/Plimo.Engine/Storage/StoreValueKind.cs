namespace Plimo.Engine;

/// <summary>What a stored value is; the numbers are those of the store file's type column.</summary>
internal enum StoreValueKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
