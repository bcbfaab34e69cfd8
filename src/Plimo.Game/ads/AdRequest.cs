namespace Plimo;

/// <summary>
/// What a load asks of the service besides the ad unit: nothing (<see cref="Empty"/>), or the
/// test targeting of <see cref="Custom"/>. A local service ignores it.
/// </summary>
public sealed class AdRequest
{
    public static readonly AdRequest Empty = new();

    public IReadOnlyList<string> TestDevices { get; init; } = [];

    public IReadOnlyList<string> Keywords { get; init; } = [];

    public string? Gender { get; init; }

    public DateOnly? Birthday { get; init; }

    public bool TagForChildDirectedTreatment { get; init; }

    public IReadOnlyDictionary<string, string> Extras { get; init; } = new Dictionary<string, string>();

    /// <summary>The test targeting an ad is loaded with when its custom flag is set.</summary>
    public static AdRequest Custom(string testDeviceId) => new()
    {
        TestDevices = ["SIMULATOR", testDeviceId],
        Keywords = ["game"],
        Gender = "male",
        Birthday = new DateOnly(1985, 1, 1),
        TagForChildDirectedTreatment = false,
        Extras = new Dictionary<string, string> { ["color_bg"] = "9B30FF" },
    };
}
