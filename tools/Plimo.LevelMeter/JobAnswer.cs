using System.Text.Json;

namespace Plimo.LevelMeter;

/// <summary>A worker's answer for one job: the play, or what went wrong.</summary>
internal sealed record JobAnswer(PlayResult? Play, string? Error)
{
    private static readonly JsonSerializerOptions json = new() { IncludeFields = false };

    public string ToLine() => JsonSerializer.Serialize(this, json);

    public static JobAnswer Parse(string line) => JsonSerializer.Deserialize<JobAnswer>(line, json) ?? throw new FormatException("empty answer");
}
