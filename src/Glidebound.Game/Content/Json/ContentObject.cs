using System.Globalization;
using System.Text.Json;

namespace Glidebound.Game.Content.Json;

/// <summary>
/// A JSON object of a content file with typed, checked getters. Keys that begin with "_" are the
/// author's notes (for instance "_reasons") and are never read. Call <see cref="EnsureNoOtherFields"/>
/// after reading so a misspelt key is reported instead of silently ignored.
/// </summary>
public sealed class ContentObject
{
    readonly JsonElement _element;
    readonly HashSet<string> _read = new();

    internal ContentObject(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    public string File { get; }

    /// <summary>Where this object sits in the file ("" for the root, "clothSkins[3]" for an entry).</summary>
    public string Path { get; }

    string FieldPath(string field) => Path.Length == 0 ? field : Path + "." + field;

    public bool Has(string field) => _element.TryGetProperty(field, out _);

    ContentException Bad(string field, JsonElement value, string rule) =>
        new($"{File}: field {FieldPath(field)} has the value {Shorten(value.GetRawText())}; {rule}.");

    static string Shorten(string raw) => raw.Length <= 60 ? raw : raw[..57] + "...";

    JsonElement Get(string field)
    {
        _read.Add(field);
        if (!_element.TryGetProperty(field, out var value))
            throw new ContentException($"{File}: field {FieldPath(field)} is missing.");
        return value;
    }

    public int Int(string field, int min = int.MinValue, int max = int.MaxValue)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Bad(field, v, "it must be a whole number");
        if (i < min || i > max) throw Bad(field, v, RangeRule(min != int.MinValue, min.ToString(CultureInfo.InvariantCulture), max != int.MaxValue, max.ToString(CultureInfo.InvariantCulture)));
        return i;
    }

    public float Float(string field, float min = float.MinValue, float max = float.MaxValue)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) throw Bad(field, v, "it must be a number");
        if (f < min || f > max) throw Bad(field, v, RangeRule(min != float.MinValue, min.ToString(CultureInfo.InvariantCulture), max != float.MaxValue, max.ToString(CultureInfo.InvariantCulture)));
        return f;
    }

    public bool Bool(string field)
    {
        var v = Get(field);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad(field, v, "it must be true or false"),
        };
    }

    public string String(string field, bool allowEmpty = false)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.String) throw Bad(field, v, "it must be a text in double quotes");
        string s = v.GetString()!;
        if (!allowEmpty && s.Trim().Length == 0) throw Bad(field, v, "it must not be empty");
        return s;
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color Color(string field)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.String || !Engine.Color.TryParseHex(v.GetString(), out var c))
            throw Bad(field, v, "it must be a colour written as \"#RRGGBB\" or \"#RRGGBBAA\"");
        return c;
    }

    /// <summary>An enumeration value, by name ("Beta") or by number (1).</summary>
    public T Enum<T>(string field) where T : struct, Enum
    {
        var v = Get(field);
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), ignoreCase: false, out var byName)
            && System.Enum.IsDefined(byName) && !int.TryParse(v.GetString(), out _))
            return byName;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n))
        {
            var byNumber = (T)System.Enum.ToObject(typeof(T), n);
            if (System.Enum.IsDefined(byNumber)) return byNumber;
        }
        throw Bad(field, v, $"it must be one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    public ContentObject Object(string field)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Object) throw Bad(field, v, "it must be an object in braces");
        return new ContentObject(File, FieldPath(field), v);
    }

    /// <summary>An array of objects; each element's path is "field[i]".</summary>
    public List<ContentObject> Objects(string field, int minCount = 0)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array) throw Bad(field, v, "it must be an array in brackets");
        var list = new List<ContentObject>(v.GetArrayLength());
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            string path = $"{FieldPath(field)}[{i}]";
            if (e.ValueKind != JsonValueKind.Object)
                throw new ContentException($"{File}: field {path} has the value {Shorten(e.GetRawText())}; it must be an object in braces.");
            list.Add(new ContentObject(File, path, e));
            i++;
        }
        if (list.Count < minCount) throw Bad(field, v, $"it must hold at least {minCount} {(minCount == 1 ? "entry" : "entries")}");
        return list;
    }

    /// <summary>A bad value found by the caller's own rule (a duplicate, a missing entry, ...).</summary>
    public ContentException Error(string field, string rule) =>
        _element.TryGetProperty(field, out var v) ? Bad(field, v, rule) : new ContentException($"{File}: field {FieldPath(field)} {rule}.");

    /// <summary>Reports the first key that nothing read or that is given twice, unless it is a note ("_...").</summary>
    public void EnsureNoOtherFields()
    {
        var seen = new HashSet<string>();
        foreach (var prop in _element.EnumerateObject())
        {
            if (prop.Name.StartsWith('_')) continue;
            // The reader takes one of the two silently; which one the author meant only the author knows.
            if (!seen.Add(prop.Name))
                throw new ContentException($"{File}: field {FieldPath(prop.Name)} is given twice (the second time as {Shorten(prop.Value.GetRawText())}); keep one.");
            if (_read.Contains(prop.Name)) continue;
            throw new ContentException($"{File}: field {FieldPath(prop.Name)} (value {Shorten(prop.Value.GetRawText())}) is not known; check its spelling.");
        }
    }

    static string RangeRule(bool hasMin, string lo, bool hasMax, string hi)
    {
        if (hasMin && hasMax) return $"it must lie between {lo} and {hi}";
        if (hasMin) return $"it must be {lo} or more";
        return $"it must be {hi} or less";
    }
}
