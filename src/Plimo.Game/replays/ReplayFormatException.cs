namespace Plimo;

/// <summary>A replay file that cannot be read: damaged, cut short, or written by a newer version of the game.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException()
    {
    }

    public ReplayFormatException(string message) : base(message)
    {
    }

    public ReplayFormatException(string message, Exception inner) : base(message, inner)
    {
    }

    /// <summary>The file was written by a newer version of the game than this one.</summary>
    public bool Newer { get; init; }
}
