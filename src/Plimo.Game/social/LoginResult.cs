namespace Plimo;

/// <summary>How a login attempt ended: the player cancelled it, or an error text (none on success).</summary>
public sealed record LoginResult(bool Cancelled, string? Error)
{
    public static readonly LoginResult Success = new(false, null);

    public static readonly LoginResult Cancel = new(true, null);

    public static LoginResult Failure(string error) => new(false, error);
}
