using Plimo.Engine;

namespace Plimo;

/// <summary>The answer to a profile query: its text fields, or a picture, or an error text.</summary>
public sealed record QueryResult(string? Error, IReadOnlyDictionary<string, string> Fields, PixelImage? Texture)
{
    private static readonly IReadOnlyDictionary<string, string> none = new Dictionary<string, string>();

    public static QueryResult Failure(string error) => new(error, none, null);

    public static QueryResult Text(IReadOnlyDictionary<string, string> fields) => new(null, fields, null);

    public static QueryResult Picture(PixelImage? texture) => new(null, none, texture);
}
