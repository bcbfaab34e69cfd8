namespace Plimo.Engine;

/// <summary>The data folder cannot be used; the message names the folder and the reason.</summary>
public sealed class DataDirectoryException : Exception
{
    public DataDirectoryException(string message) : base(message)
    {
    }

    public DataDirectoryException(string message, Exception inner) : base(message, inner)
    {
    }
}
