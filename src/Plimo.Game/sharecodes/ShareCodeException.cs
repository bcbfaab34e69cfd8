namespace Plimo;

/// <summary>A fault found while reading a share code; <see cref="ShareCode.Decode"/> turns it into its result.</summary>
internal sealed class ShareCodeException : Exception
{
    public ShareCodeException(ShareCodeFault fault, string message)
        : base(message)
    {
        Fault = fault;
    }

    public ShareCodeFault Fault { get; }
}
