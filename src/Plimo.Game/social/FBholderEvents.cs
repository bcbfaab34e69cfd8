using Plimo.Engine;

namespace Plimo;

/// <summary>The listeners of <see cref="FBholder"/>'s four events, kept by one engine.</summary>
public sealed class FBholderEvents
{
    public Action<bool, string>? Login { get; set; }

    public Action<bool, Sprite?>? LoadPhoto { get; set; }

    public Action<bool, string, string>? LoadText { get; set; }

    public Action? Logout { get; set; }
}
