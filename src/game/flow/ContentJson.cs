/*
 * Turns hand-editable JSON into typed field values by reflection, so a record class needs no
 * parsing code of its own. Load creates the object and LoadInto checks and parses the file; Fill
 * then walks the JSON properties, and TryRead converts each value to its field's type. Problems
 * end up in the log rather than with the caller, which gets no success flag. The class holds no
 * state between calls.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using BaseTemplate.Leveling;
using Tarn.Platform;

/// <summary>
/// Fills the public fields of a content record from a JSON object, by exact field name. A field of
/// the wrong kind is reported with the file and field and keeps its default; unknown fields are
/// reported and ignored. A file that is missing or not a JSON object leaves the whole record at its
/// defaults.
/// </summary>
internal static class ContentJson
{
    public static T Load<T>(string file) where T : new()
    {
        var record = new T();
        LoadInto(record, file);
        return record;
    }

    /// <summary>
    /// Fills the public fields of an existing object (a record, or a component built in code whose
    /// editor-set fields a content file overrides); fields the file does not name keep their values.
    /// </summary>
    public static void LoadInto(object record, string file)
    {
        // File.Exists is false for a folder too, so without this earlier check a folder would be
        // reported as missing.
        if (Directory.Exists(file))
        {
            Log.Error("Content file " + file + " is a folder, not a file; the default values are used");
            return;
        }
        if (!File.Exists(file))
        {
            Log.Error("Content file " + file + " is missing; the default values are used");
            return;
        }
        try
        {
            // Comments and trailing commas are accepted because people edit these files. The
            // document owns the parsed elements, so Fill has to finish before it is disposed.
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Content file " + file + " must hold one JSON object; the default values are used");
                return;
            }
            Fill(record, doc.RootElement, file);
        }
        catch (JsonException e)
        {
            Log.Error("Content file " + file + " is not valid JSON (" + e.Message + "); the default values are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Content file " + file + " cannot be read (" + e.Message + "); the default values are used");
        }
    }

    private static void Fill(object record, JsonElement json, string file)
    {
        var fields = record.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public);
        foreach (var property in json.EnumerateObject())
        {
            // The match is case-sensitive, and a field whose type IsSupported refuses counts as
            // unknown, so it gets the same warning as a misspelt name.
            var field = Array.Find(fields, f => f.Name == property.Name && IsSupported(f.FieldType));
            if (field is null)
            {
                Log.Warning("Content file " + file + ": unknown field \"" + property.Name + "\" is ignored");
                continue;
            }
            if (TryRead(property.Value, field.FieldType, out var value, out var expected))
            {
                // Properties are applied in file order, so when a key appears twice with valid
                // values the later one wins.
                field.SetValue(record, value);
                continue;
            }
            // A key given twice leaves the first one's value as the default: a secret is not shown.
            string fallback = field.IsDefined(typeof(SecretAttribute), false) ? "the default" : "the default " + Describe(field.GetValue(record));
            Log.Error("Content file " + file + ": field \"" + field.Name + "\" must be " + expected + "; " + fallback + " is used");
        }
    }

    /// <summary>
    /// Keep this in step with TryRead: its last branch takes whatever is left to be a scene list,
    /// so a type added only here would be read as one and SetValue would throw.
    /// </summary>
    private static bool IsSupported(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(bool) || t == typeof(string) || t.IsEnum
        || t == typeof(List<SceneReference>) || t == typeof(List<string>);

    /// <summary>
    /// A null value is the failure signal, which is why a JSON null is refused for every type,
    /// strings included. Each branch sets expected before it can fail, as Fill builds its error
    /// from it.
    /// </summary>
    private static bool TryRead(JsonElement e, Type t, out object? value, out string expected)
    {
        value = null;
        if (t == typeof(int))
        {
            expected = "a whole number";
            // 2.5 and 3000000000 are both numbers but fail TryGetInt32, so they are refused rather
            // than rounded or wrapped.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) value = i;
        }
        else if (t == typeof(float))
        {
            expected = "a number";
            // A number too large for a float, such as 1e39, can parse to infinity; the finite
            // check refuses it.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f)) value = f;
        }
        else if (t == typeof(bool))
        {
            expected = "true or false";
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) value = e.GetBoolean();
        }
        else if (t == typeof(string))
        {
            expected = "a string";
            if (e.ValueKind == JsonValueKind.String) value = e.GetString();
        }
        else if (t.IsEnum)
        {
            expected = "one of " + string.Join(", ", Enum.GetNames(t).Select(n => "\"" + n + "\""));
            // Enum.Parse alone would also take numeric text such as "2" or comma-joined names;
            // checking the exact names first rules those out.
            if (e.ValueKind == JsonValueKind.String && Enum.GetNames(t).Contains(e.GetString()))
                value = Enum.Parse(t, e.GetString()!);
        }
        else if (t == typeof(List<string>))
        {
            expected = "a list of strings";
            if (e.ValueKind == JsonValueKind.Array)
            {
                var list = new List<string>();
                foreach (var item in e.EnumerateArray())
                {
                    // One wrong entry rejects the whole list, so the field never receives part of
                    // it. A good list replaces the field's existing one instead of adding to it.
                    if (item.ValueKind != JsonValueKind.String) return false;
                    list.Add(item.GetString()!);
                }
                value = list;
            }
        }
        else
        {
            expected = "a list of scene paths (strings)";
            if (e.ValueKind == JsonValueKind.Array)
            {
                var list = new List<SceneReference>();
                foreach (var item in e.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String) return false;
                    list.Add(new SceneReference(item.GetString()!));
                }
                value = list;
            }
        }
        return value is not null;
    }

    /// <summary>
    /// Formats the kept value for the error text. Numbers use the invariant culture, so 0.5 reads
    /// the same on every machine, and lists show only their size, such as "(2 scenes)".
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        float f => f.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string s => "\"" + s + "\"",
        List<SceneReference> l => l.Count == 0 ? "(empty list)" : "(" + l.Count + " scenes)",
        List<string> l => l.Count == 0 ? "(empty list)" : "(" + l.Count + " entries)",
        Enum en => "\"" + en + "\"",
        null => "(none)",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
