namespace Plimo;

/// <summary>The listeners of <see cref="GameEvents"/> in one engine.</summary>
internal sealed class GameEventHandlers
{
    public Action<int>? ApplyBooster { get; set; }

    public Action<int>? Collect { get; set; }

    public Dictionary<string, List<Action<string>?>?>? Common { get; set; }
}
