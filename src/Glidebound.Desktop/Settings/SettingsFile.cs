using System.Text;
using System.Text.Json;
using Glidebound.Engine;
using Glidebound.Game.Settings;

namespace Glidebound.Desktop.Settings;

/// <summary>
/// The desktop settings file, <c>settings.json</c> in the platform's settings folder (on Linux
/// <c>$XDG_CONFIG_HOME/glidebound</c>, else <c>~/.config/glidebound</c>). It holds every setting of <see cref="SettingStore.SettingsFile"/>
/// by its name, nested at the dots ("window.width" in "window"). A file that cannot be used — not
/// JSON, not a regular file, unreadable, too big, or written by a newer game — gives the defaults and
/// one warning; a single bad value drops only itself (a key list only its bad keys), with one warning
/// naming them all. A UTF-8 byte order mark is fine.
/// </summary>
public static class SettingsFile
{
    /// <summary>
    /// Format writes this number and Parse refuses a higher one: a file with version 2 is dropped
    /// whole, while version 1 is read.
    /// </summary>
    public const int FormatVersion = 1;
    public const int MaxBytes = 64 * 1024;
    public const string FileName = "settings.json";

    /// <summary>Where the file lives: the platform's settings folder (<see cref="PlatformFolders"/>).</summary>
    public static string DefaultPath() => PlatformFolders.Current.Join(PlatformFolders.Current.SettingsDirectory, FileName);

    /// <summary>What a load found besides the settings.</summary>
    public enum Verdict
    {
        /// <summary>No file: the defaults, nothing to keep.</summary>
        Missing,
        /// <summary>Read whole.</summary>
        Good,
        /// <summary>Read, but some values were dropped: the file is the player's, kept aside before it is written.</summary>
        SomeBad,
        /// <summary>Not usable at all (kept aside before it is written).</summary>
        Unusable,
        /// <summary>Written by a newer game: never written over by this one.</summary>
        Newer,
        /// <summary>Not a regular file (a device, a pipe, a directory): never written.</summary>
        NotAFile,
    }

    /// <summary>The settings in the file, or the defaults; <paramref name="warning"/> is the one sentence to log, if any.</summary>
    public static DesktopSettings Load(string path, out string? warning) => Load(path, out warning, out _);

    public static DesktopSettings Load(string path, out string? warning, out Verdict verdict) => Load(path, new DesktopSettings(), out warning, out verdict);

    /// <summary>Reads the file into <paramref name="into"/> (whose values are the defaults).</summary>
    public static DesktopSettings Load(string path, DesktopSettings into, out string? warning, out Verdict verdict)
    {
        warning = null;
        verdict = Verdict.Good;
        var read = SafeFile.Read(path, MaxBytes);
        if (read.Status == SafeReadStatus.Missing) { verdict = Verdict.Missing; return into; }
        if (read.Status == SafeReadStatus.NotAFile) { verdict = Verdict.NotAFile; return Ignore(path, read.Problem, into, out warning); }
        if (read.Status != SafeReadStatus.Read || read.Bytes is not { } bytes) { verdict = Verdict.Unusable; return Ignore(path, read.Problem, into, out warning); }
        try
        {
            var whole = Parse(bytes, into, out var bad, out bool newer);
            if (whole != null)
            {
                verdict = newer ? Verdict.Newer : Verdict.Unusable;
                return Ignore(path, whole, into, out warning, newer);
            }
            if (bad.Count > 0)
            {
                verdict = Verdict.SomeBad;
                warning = $"The settings file \"{path}\" has {(bad.Count == 1 ? "a value" : "values")} the game cannot use ({string.Join(", ", bad)}); {(bad.Count == 1 ? "it falls" : "they fall")} back to the default, and the file is kept aside before the game writes it.";
            }
            return into;
        }
        catch (Exception ex) when (ex is JsonException or DecoderFallbackException or ArgumentException)
        {
            verdict = Verdict.Unusable;
            return Ignore(path, "it is not a settings file", into, out warning);
        }
    }

    static DesktopSettings Ignore(string path, string why, DesktopSettings into, out string warning, bool newer = false)
    {
        foreach (var s in into.Stored) s.Reset();
        warning = newer
            ? $"The settings file \"{path}\" is not used ({why}); the default settings stand for this session and the file is left as it is."
            : $"The settings file \"{path}\" is not used ({why}); the default settings stand, and the file is kept aside before the game writes its own.";
        return into;
    }

    /// <summary>
    /// The second argument makes invalid bytes throw instead of becoming replacement characters.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>Reads the text into a fresh model; <paramref name="whole"/> says why the whole file is refused, <paramref name="bad"/> names values dropped.</summary>
    public static DesktopSettings? Parse(byte[] bytes, out List<string> bad, out string? whole)
    {
        var s = new DesktopSettings();
        whole = Parse(bytes, s, out bad, out _);
        return whole == null ? s : null;
    }

    /// <summary>Reads the text into <paramref name="s"/>; the reason the whole file is refused, or null.</summary>
    static string? Parse(byte[] bytes, DesktopSettings s, out List<string> bad, out bool newer)
    {
        bad = new List<string>();
        newer = false;
        ReadOnlySpan<byte> text = bytes;
        // Some editors start a UTF-8 file with a byte order mark.
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        StrictUtf8.GetString(text);
        using var doc = JsonDocument.Parse(text.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "it is not a settings file";
        if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version) || version < 1)
            return "it has no version";
        if (version > FormatVersion)
        {
            newer = true;
            return $"it was written by a newer game, version {version}";
        }
        var stored = s.Stored.ToList();
        ReadObject(root, "", stored, bad, top: true);
        // A size is one value: half of it would make a window of another shape.
        bool hasWidth = Has(root, "window", "width"), hasHeight = Has(root, "window", "height");
        bool widthBad = bad.Contains("window.width"), heightBad = bad.Contains("window.height");
        if (hasWidth != hasHeight || widthBad != heightBad)
        {
            s.Width.Reset();
            s.Height.Reset();
            if (!widthBad && !heightBad) bad.Add("window size");
        }
        return null;
    }

    static bool Has(JsonElement root, string group, string name) =>
        root.TryGetProperty(group, out var g) && g.ValueKind == JsonValueKind.Object && g.TryGetProperty(name, out _);

    static void ReadObject(JsonElement e, string prefix, List<Setting> stored, List<string> bad, bool top)
    {
        foreach (var p in e.EnumerateObject())
        {
            string name = prefix + p.Name;
            if (top && p.Name == "version") continue;
            var setting = stored.Find(x => x.Name == name);
            if (setting != null)
            {
                if (!Read(setting, p.Value)) bad.Add(name);
                continue;
            }
            // A group ("window", "keys") holds the settings named after it.
            if (stored.Exists(x => x.Name.StartsWith(name + ".", StringComparison.Ordinal)))
            {
                if (p.Value.ValueKind == JsonValueKind.Object) ReadObject(p.Value, name + ".", stored, bad, top: false);
                else bad.Add(name);
                continue;
            }
            bad.Add(name);
        }
    }

    /// <summary>Takes the value into the setting; false (the setting left at its default) when it is not one it can hold.</summary>
    static bool Read(Setting setting, JsonElement e)
    {
        switch (setting)
        {
            case BoolSetting b:
                return e.ValueKind is JsonValueKind.True or JsonValueKind.False && b.TrySet(e.GetBoolean());
            case NumberSetting n:
                return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double x) && double.IsFinite(x) && n.TrySet((float)x);
            case ChoiceSetting c:
                return e.ValueKind == JsonValueKind.String && c.TrySet(e.GetString());
            case IntegerSetting i:
                if (e.ValueKind == JsonValueKind.Null) return i.TrySet(null);
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int whole) && i.TrySet(whole);
            case KeysSetting k:
            {
                if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() > 32) return false;
                // The good keys of a list stand; one the keyboard has not drops only itself.
                var keys = new List<string>();
                bool all = true;
                foreach (var item in e.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.String && k.Spell(item.GetString()) is string key)
                    {
                        if (!keys.Contains(key)) keys.Add(key);
                    }
                    else all = false;
                }
                if (keys.Count > KeysSetting.MaxKeys) return false;
                if (keys.Count > 0) k.Value = keys.ToArray();
                return all && keys.Count > 0;
            }
            default:
                return false;
        }
    }

    /// <summary>The file's text for these settings.</summary>
    public static byte[] Format(DesktopSettings s)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            var stored = s.Stored.ToList();
            var written = new HashSet<string>();
            foreach (var setting in stored)
            {
                int dot = setting.Name.IndexOf('.');
                if (dot < 0) { Write(w, setting.Name, setting); continue; }
                // A group is written whole where its first setting comes.
                string group = setting.Name[..dot];
                if (!written.Add(group)) continue;
                w.WriteStartObject(group);
                foreach (var member in stored)
                    if (member.Name.StartsWith(group + ".", StringComparison.Ordinal)) Write(w, member.Name[(dot + 1)..], member);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    static void Write(Utf8JsonWriter w, string name, Setting setting)
    {
        switch (setting)
        {
            case BoolSetting b: w.WriteBoolean(name, b.Value); break;
            case NumberSetting n: w.WriteNumber(name, Math.Round(n.Value, 3)); break;
            case ChoiceSetting c: w.WriteString(name, c.Value); break;
            case IntegerSetting i:
                if (i.Value is int v) w.WriteNumber(name, v); else w.WriteNull(name);
                break;
            case KeysSetting k:
                w.WriteStartArray(name);
                foreach (var key in k.Value) w.WriteStringValue(key);
                w.WriteEndArray();
                break;
        }
    }

    /// <summary>Writes the file atomically; false (and the reason logged) when the disk refuses or the place is not a file's.</summary>
    public static bool Save(string path, DesktopSettings s)
    {
        try
        {
            // A link to a device, or a device, keeps what it is: the settings go nowhere this session.
            var kind = SafeFile.KindOf(path);
            if (kind is not (FileKind.Regular or FileKind.Missing))
            {
                DebugLog.Warning($"The settings are not written to \"{path}\": {SafeFile.Describe(kind, path)}.");
                return false;
            }
            // The config folder may not exist yet on a first run.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            SafeFile.WriteAtomic(path, Format(s));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            DebugLog.Warning($"The settings could not be written to \"{path}\": {ex.Message}");
            return false;
        }
    }
}
