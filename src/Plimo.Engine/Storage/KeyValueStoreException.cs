namespace Plimo.Engine;

/// <summary>The key-value store could not be opened or created; the message names the file and the reason.</summary>
public sealed class KeyValueStoreException : Exception
{
    public KeyValueStoreException(string message) : base(message)
    {
    }

    public KeyValueStoreException(string message, StoreFaultKind kind, Exception? inner = null) : base(message, inner)
    {
        Kind = kind;
    }

    /// <summary>The kind of trouble; <see cref="StoreFaultKind.Other"/> when none of the named kinds.</summary>
    public StoreFaultKind Kind { get; }
}
