using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Plimo;

/// <summary>
/// Strict reading of one content file's JSON: every object is checked for duplicate and
/// unknown keys, every value for its kind and range, and the first problem becomes one
/// <see cref="LevelDataException"/> naming the file, the JSON path and what is wrong.
/// </summary>
internal sealed class ContentReader
{
    public const int MaxDepth = 16;

    private static readonly JsonDocumentOptions documentOptions = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
    };

    public ContentReader(string file)
    {
        File = file;
    }

    public string File { get; }

    public LevelDataException Fail(string path, string problem) => new(File, path, problem);

    /// <summary>Parses the text; syntax errors, bad encoding and too deep nesting are reported with their line and column.</summary>
    public JsonDocument Parse(ReadOnlyMemory<byte> utf8)
    {
        // The parser checks the structure but not the bytes inside strings; text that cannot be
        // decoded would otherwise fail later, while values are read.
        // Editors on some systems start a file with a byte order mark; the parser does not skip it.
        if (utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        if (!Utf8.IsValid(utf8.Span)) throw new LevelDataException(File, "$", "not valid UTF-8 text");
        try
        {
            return JsonDocument.Parse(utf8, documentOptions);
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            var text = e.Message;
            var cut = text.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) text = text[..cut];
            if (text.Contains("maximum configured depth", StringComparison.Ordinal))
            {
                text = $"nested deeper than {MaxDepth} levels";
            }
            throw new LevelDataException(File, "$", $"not valid JSON at line {line}, column {column}: {text.TrimEnd('.')}", e);
        }
    }

    public static string Child(string path, string name)
    {
        var plain = name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
        return plain ? path + "." + name : path + "['" + Shorten(name).Replace("'", "\\'", StringComparison.Ordinal) + "']";
    }

    public static string Item(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>The properties of an object; a duplicate key or a key outside <paramref name="allowed"/> is an error.</summary>
    public Dictionary<string, JsonElement> Object(JsonElement e, string path, params string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(path, "expected an object, found " + KindName(e));
        var props = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            var at = Child(path, p.Name);
            if (props.ContainsKey(p.Name)) throw Fail(at, $"duplicate key \"{Shorten(p.Name)}\"");
            if (Array.IndexOf(allowed, p.Name) < 0) throw Fail(at, $"unknown field \"{Shorten(p.Name)}\"");
            props.Add(p.Name, p.Value);
        }
        return props;
    }

    public JsonElement Required(Dictionary<string, JsonElement> props, string path, string name)
    {
        if (!props.TryGetValue(name, out var v)) throw Fail(Child(path, name), "required field is missing");
        return v;
    }

    public int Int(JsonElement e, string path, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Fail(path, "expected an integer, found " + KindName(e));
        if (!e.TryGetInt64(out var v))
        {
            throw Fail(path, "expected an integer, found " + Shorten(e.GetRawText()));
        }
        if (v < int.MinValue || v > int.MaxValue) throw Fail(path, $"number {v} is out of range");
        if (v < min || v > max)
        {
            if (min == 0 && max == int.MaxValue) throw Fail(path, $"must not be negative (found {v})");
            throw Fail(path, $"must be between {min} and {max} (found {v})");
        }
        return (int)v;
    }

    public int IntField(Dictionary<string, JsonElement> props, string path, string name, int? defaultValue, int min, int max)
    {
        if (!props.TryGetValue(name, out var v))
        {
            return defaultValue ?? throw Fail(Child(path, name), "required field is missing");
        }
        return Int(v, Child(path, name), min, max);
    }

    public float FloatField(Dictionary<string, JsonElement> props, string path, string name, float defaultValue)
    {
        if (!props.TryGetValue(name, out var v)) return defaultValue;
        var at = Child(path, name);
        if (v.ValueKind != JsonValueKind.Number) throw Fail(at, "expected a number, found " + KindName(v));
        if (!v.TryGetDouble(out var d) || !double.IsFinite(d) || !float.IsFinite((float)d))
        {
            throw Fail(at, "not a finite number (" + Shorten(v.GetRawText()) + ")");
        }
        return (float)d;
    }

    public bool BoolField(Dictionary<string, JsonElement> props, string path, string name, bool defaultValue)
    {
        if (!props.TryGetValue(name, out var v)) return defaultValue;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(Child(path, name), "expected true or false, found " + KindName(v)),
        };
    }

    public string String(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.String) throw Fail(path, "expected a string, found " + KindName(e));
        return e.GetString() ?? string.Empty;
    }

    public string? StringField(Dictionary<string, JsonElement> props, string path, string name, bool required)
    {
        if (!props.TryGetValue(name, out var v))
        {
            return required ? throw Fail(Child(path, name), "required field is missing") : null;
        }
        return String(v, Child(path, name));
    }

    /// <summary>The elements of an array field; a missing optional array is an empty one.</summary>
    public List<JsonElement> ArrayField(Dictionary<string, JsonElement> props, string path, string name, bool required)
    {
        if (!props.TryGetValue(name, out var v))
        {
            return required ? throw Fail(Child(path, name), "required field is missing") : new List<JsonElement>();
        }
        if (v.ValueKind != JsonValueKind.Array) throw Fail(Child(path, name), "expected an array, found " + KindName(v));
        return v.EnumerateArray().ToList();
    }

    public static string KindName(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>Keeps quoted file text short and free of control characters in messages.</summary>
    public static string Shorten(string text)
    {
        var clean = new string(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length <= 40 ? clean : clean[..37] + "...";
    }
}
