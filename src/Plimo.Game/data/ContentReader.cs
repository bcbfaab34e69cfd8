using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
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
            var name = Key(p, path);
            var at = Child(path, name);
            if (props.ContainsKey(name)) throw Fail(at, $"duplicate key \"{Shorten(name)}\"");
            if (Array.IndexOf(allowed, name) < 0) throw Fail(at, $"unknown field \"{Shorten(name)}\"");
            props.Add(name, p.Value);
        }
        return props;
    }

    // The parser takes any \uXXXX escape, but decoding one half of a surrogate pair without the
    // other throws InvalidOperationException (from JsonElement.GetString and JsonProperty.Name).
    // Every key and every string value is decoded through one of these two, so that text is
    // reported like any other broken content. The filter keeps any other failure what it is.
    private string Key(JsonProperty p, string path)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException) when (LoneSurrogate(Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8PropertyName(p))) is { } escape)
        {
            throw Fail(path, $"a key holds {escape}, half of a surrogate pair without its other half");
        }
    }

    private string Decode(JsonElement e, string path)
    {
        try
        {
            return e.GetString() ?? string.Empty;
        }
        catch (InvalidOperationException) when (LoneSurrogate(e.GetRawText()) is { } escape)
        {
            throw Fail(path, $"text holds {escape}, half of a surrogate pair without its other half");
        }
    }

    /// <summary>
    /// The first \uXXXX escape in raw JSON text that is a high surrogate not followed at once by
    /// an escaped low one, or a low surrogate not preceded by a high one; none when every pair is whole.
    /// </summary>
    internal static string? LoneSurrogate(string raw)
    {
        var i = 0;
        while (i < raw.Length)
        {
            if (raw[i] != '\\' || i + 1 >= raw.Length)
            {
                i++;
                continue;
            }
            if (raw[i + 1] != 'u' || !TryEscape(raw, i, out var unit))
            {
                i += 2;
                continue;
            }
            if (char.IsHighSurrogate(unit) && TryEscape(raw, i + 6, out var next) && char.IsLowSurrogate(next))
            {
                i += 12;
                continue;
            }
            if (char.IsSurrogate(unit)) return raw.Substring(i, 6);
            i += 6;
        }
        return null;
    }

    private static bool TryEscape(string raw, int at, out char unit)
    {
        unit = '\0';
        if (at + 6 > raw.Length || raw[at] != '\\' || raw[at + 1] != 'u') return false;
        if (!ushort.TryParse(raw.AsSpan(at + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        unit = (char)v;
        return true;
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
        return Decode(e, path);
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
