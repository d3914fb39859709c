using System.Globalization;
using System.Numerics;
using System.Text.Json;

/// <summary>
/// Reads the values of a level file's JSON, collecting one error per bad field (named by its JSON
/// path) instead of stopping at the first. A bad value is replaced by a stand-in so reading goes on.
/// </summary>
internal sealed class LevelJsonReader
{
    private readonly string _file;

    /// <summary>Errors reported per file; a hostile file could otherwise fill the log (and memory).</summary>
    public const int MaxErrors = 50;

    /// <summary>The longest name or id echoed in an error; longer ones are cut with "…".</summary>
    public const int MaxEcho = 40;

    // Whole messages stay readable even if a long value slips in unquoted.
    private const int MaxFieldLength = 120;
    private const int MaxReasonLength = 400;

    private readonly List<LevelFileError> _errors = new();

    public LevelJsonReader(string file) => _file = file;

    /// <summary>Every error found, also those past <see cref="MaxErrors"/> that are not kept.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The first <see cref="MaxErrors"/> errors, then one line counting the rest.</summary>
    public IReadOnlyList<LevelFileError> Errors
    {
        get
        {
            if (ErrorCount <= _errors.Count) return _errors;
            return [.. _errors, new LevelFileError(_file, "", "… and " + (ErrorCount - _errors.Count) + " more errors")];
        }
    }

    public void Error(string field, string reason)
    {
        ErrorCount++;
        if (_errors.Count < MaxErrors) _errors.Add(new LevelFileError(_file, Cut(field, MaxFieldLength), Cut(reason, MaxReasonLength)));
    }

    /// <summary>A name or id from the file, quoted and cut to a readable length.</summary>
    public static string Quote(string value) => "\"" + Cut(value, MaxEcho) + "\"";

    private static string Cut(string text, int max) => text.Length > max ? text[..max] + "…" : text;

    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    /// <summary>The object's properties by name; unknown names are errors. False when e is not an object.</summary>
    public bool Object(JsonElement e, string path, string[] known, out Dictionary<string, JsonElement> fields)
    {
        fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(path, "must be an object");
            return false;
        }
        foreach (var p in e.EnumerateObject())
        {
            if (System.Array.IndexOf(known, p.Name) < 0)
                Error(Join(path, Cut(p.Name, MaxEcho)), "unknown field (known: " + string.Join(", ", known) + ")");
            else if (!fields.TryAdd(p.Name, p.Value))
                Error(Join(path, p.Name), "appears twice");
        }
        return true;
    }

    public bool Has(Dictionary<string, JsonElement> fields, string path, string name, out JsonElement value, bool required)
    {
        if (fields.TryGetValue(name, out value)) return true;
        if (required) Error(Join(path, name), "is missing");
        return false;
    }

    public string String(Dictionary<string, JsonElement> fields, string path, string name, string fallback, bool required = false)
    {
        if (!Has(fields, path, name, out var v, required)) return fallback;
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s) return s;
        Error(Join(path, name), "must be a non-empty string");
        return fallback;
    }

    public bool Bool(Dictionary<string, JsonElement> fields, string path, string name, bool fallback)
    {
        if (!Has(fields, path, name, out var v, false)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Error(Join(path, name), "must be true or false");
        return fallback;
    }

    public int Int(Dictionary<string, JsonElement> fields, string path, string name, int fallback, int min, int max, bool required = false)
    {
        if (!Has(fields, path, name, out var v, required)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
        {
            Error(Join(path, name), "must be a whole number, got " + Show(v));
            return fallback;
        }
        if (i < min || i > max)
        {
            Error(Join(path, name), "must be between " + min + " and " + max + ", got " + i);
            return fallback;
        }
        return i;
    }

    public float Float(Dictionary<string, JsonElement> fields, string path, string name, float fallback, float min, float max, bool required = false, bool minExclusive = false)
    {
        if (!Has(fields, path, name, out var v, required)) return fallback;
        return Float(v, Join(path, name), fallback, min, max, minExclusive);
    }

    public float Float(JsonElement v, string field, float fallback, float min, float max, bool minExclusive = false)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
        {
            Error(field, "must be a finite number, got " + Show(v));
            return fallback;
        }
        if (f < min || f > max || (minExclusive && f <= min))
        {
            Error(field, "must be " + (minExclusive ? "greater than " : "at least ") + Num(min) + " and at most " + Num(max) + ", got " + Num(f));
            return fallback;
        }
        return f;
    }

    public Vector3 Vector(Dictionary<string, JsonElement> fields, string path, string name, Vector3 fallback, bool required = true, float limit = 1000f)
    {
        if (!Has(fields, path, name, out var v, required)) return fallback;
        string field = Join(path, name);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            Error(field, "must be a list of three numbers [x, y, z], got " + Show(v));
            return fallback;
        }
        var xyz = new float[3];
        for (int k = 0; k < 3; k++)
            xyz[k] = Float(v[k], field + "[" + k + "]", 0f, -limit, limit);
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>The list's items; a list longer than <paramref name="max"/> is one error and is not read.</summary>
    public List<JsonElement> List(Dictionary<string, JsonElement> fields, string path, string name, bool required, int max, string noun)
    {
        if (!Has(fields, path, name, out var v, required)) return new List<JsonElement>();
        if (v.ValueKind == JsonValueKind.Array)
        {
            int count = v.GetArrayLength();
            if (count <= max) return v.EnumerateArray().ToList();
            Error(Join(path, name), "a level has at most " + max + " " + noun + ", this one has " + count);
            return new List<JsonElement>();
        }
        Error(Join(path, name), "must be a list");
        return new List<JsonElement>();
    }

    public static string Num(float f) => f.ToString(CultureInfo.InvariantCulture);

    private static string Show(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }
}
