using System.Text;
using System.Text.Json;
using Glidebound.Engine;
using Raylib_cs;

namespace Glidebound.Desktop.Settings;

/// <summary>
/// The desktop settings file, <c>settings.json</c> in the platform's settings folder (on Linux
/// <c>$XDG_CONFIG_HOME/glidebound</c>, else <c>~/.config/glidebound</c>). A file that cannot be used — not JSON, not a regular file, unreadable,
/// too big, or written by a newer game — is left alone with one warning and the defaults stand until
/// the next write replaces it; a single bad value falls back to its default, with one warning for all.
/// </summary>
public static class SettingsFile
{
    public const int FormatVersion = 1;
    public const int MaxBytes = 64 * 1024;
    public const string FileName = "settings.json";

    /// <summary>Where the file lives: the platform's settings folder (<see cref="PlatformFolders"/>).</summary>
    public static string DefaultPath() => PlatformFolders.Current.Join(PlatformFolders.Current.SettingsDirectory, FileName);

    /// <summary>The settings in the file, or the defaults; <paramref name="warning"/> is the one sentence to log, if any.</summary>
    public static DesktopSettings Load(string path, out string? warning)
    {
        warning = null;
        var read = SafeFile.Read(path, MaxBytes);
        if (read.Status == SafeReadStatus.Missing) return new DesktopSettings();
        if (read.Status != SafeReadStatus.Read || read.Bytes is not { } bytes) return Ignore(path, read.Problem, out warning);
        try
        {
            return Parse(bytes, out var bad, out var whole) is { } s && whole == null
                ? Finish(s, bad, path, out warning)
                : Ignore(path, whole ?? "it cannot be read", out warning);
        }
        catch (Exception ex) when (ex is JsonException or DecoderFallbackException or ArgumentException)
        {
            return Ignore(path, "it is not a settings file", out warning);
        }
    }

    static DesktopSettings Ignore(string path, string why, out string warning)
    {
        warning = $"The settings file {path} is not used ({why}); the default settings stand and it is replaced at the next change.";
        return new DesktopSettings();
    }

    static DesktopSettings Finish(DesktopSettings s, List<string> bad, string path, out string? warning)
    {
        warning = bad.Count == 0 ? null
            : $"The settings file {path} has {(bad.Count == 1 ? "a value" : "values")} the game cannot use ({string.Join(", ", bad)}); {(bad.Count == 1 ? "it falls" : "they fall")} back to the default.";
        return s;
    }

    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>Reads the text; <paramref name="whole"/> says why the whole file is refused, <paramref name="bad"/> names single values dropped.</summary>
    public static DesktopSettings? Parse(byte[] bytes, out List<string> bad, out string? whole)
    {
        bad = new List<string>();
        whole = null;
        StrictUtf8.GetString(bytes);
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) { whole = "it is not a settings file"; return null; }
        if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version) || version < 1)
        {
            whole = "it has no version";
            return null;
        }
        if (version > FormatVersion) { whole = $"it was written by a newer game, version {version}"; return null; }

        var s = new DesktopSettings();
        var d = new DesktopSettings();
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "version": break;
                case "window": ReadWindow(p.Value, s, bad); break;
                case "quality":
                    if (p.Value.ValueKind == JsonValueKind.String && Rendering.QualityChoice.TryParse(p.Value.GetString(), out var quality)) s.Quality = Rendering.QualityChoice.Name(quality);
                    else bad.Add("quality");
                    break;
                case "musicVolume": s.MusicVolume = Fraction(p.Value, 0f, 1f, d.MusicVolume, "musicVolume", bad); break;
                case "effectsVolume": s.EffectsVolume = Fraction(p.Value, 0f, 1f, d.EffectsVolume, "effectsVolume", bad); break;
                case "interfaceScale": s.InterfaceScale = Fraction(p.Value, DesktopSettings.MinInterfaceScale, DesktopSettings.MaxInterfaceScale, d.InterfaceScale, "interfaceScale", bad); break;
                case "ghost":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) s.Ghost = p.Value.GetBoolean();
                    else bad.Add("ghost");
                    break;
                case "keys": ReadKeys(p.Value, s, bad); break;
                default: bad.Add(p.Name); break;
            }
        }
        return s;
    }

    static float Fraction(JsonElement e, float min, float max, float fallback, string name, List<string> bad)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double x) && double.IsFinite(x) && x >= min && x <= max) return (float)x;
        bad.Add(name);
        return fallback;
    }

    static void ReadWindow(JsonElement e, DesktopSettings s, List<string> bad)
    {
        if (e.ValueKind != JsonValueKind.Object) { bad.Add("window"); return; }
        int? width = null, height = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "width": width = Side(p.Value, "window.width", bad); break;
                case "height": height = Side(p.Value, "window.height", bad); break;
                case "x": s.WindowX = Place(p.Value, "window.x", bad); break;
                case "y": s.WindowY = Place(p.Value, "window.y", bad); break;
                case "fullScreen":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) s.FullScreen = p.Value.GetBoolean();
                    else bad.Add("window.fullScreen");
                    break;
                default: bad.Add("window." + p.Name); break;
            }
        }
        // A size is one value: half of it would make a window of another shape.
        if (width is int w && height is int h) { s.WindowWidth = w; s.WindowHeight = h; }
        else if (width != null || height != null) bad.Add("window size");
    }

    static int? Side(JsonElement e, string name, List<string> bad)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n >= DesktopSettings.MinWindowSide && n <= DesktopSettings.MaxWindowSide) return n;
        bad.Add(name);
        return null;
    }

    static int? Place(JsonElement e, string name, List<string> bad)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n >= -32768 && n <= 32767) return n;
        bad.Add(name);
        return null;
    }

    static void ReadKeys(JsonElement e, DesktopSettings s, List<string> bad)
    {
        if (e.ValueKind != JsonValueKind.Object) { bad.Add("keys"); return; }
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(KeyBindings.Actions, p.Name) < 0) { bad.Add("keys." + p.Name); continue; }
            if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() is 0 or > 8) { bad.Add("keys." + p.Name); continue; }
            var keys = new List<KeyboardKey>();
            bool ok = true;
            foreach (var k in p.Value.EnumerateArray())
            {
                if (k.ValueKind == JsonValueKind.String && KeyBindings.TryParseKey(k.GetString(), out var key) && KeyBindings.CanBind(p.Name, key)) { if (!keys.Contains(key)) keys.Add(key); }
                else ok = false;
            }
            if (ok) s.Keys.Set(p.Name, keys.ToArray());
            else bad.Add("keys." + p.Name);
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
            w.WriteStartObject("window");
            w.WriteNumber("width", s.WindowWidth);
            w.WriteNumber("height", s.WindowHeight);
            if (s.WindowX is int x) w.WriteNumber("x", x); else w.WriteNull("x");
            if (s.WindowY is int y) w.WriteNumber("y", y); else w.WriteNull("y");
            w.WriteBoolean("fullScreen", s.FullScreen);
            w.WriteEndObject();
            w.WriteString("quality", s.Quality);
            w.WriteNumber("musicVolume", Math.Round(s.MusicVolume, 3));
            w.WriteNumber("effectsVolume", Math.Round(s.EffectsVolume, 3));
            w.WriteNumber("interfaceScale", Math.Round(s.InterfaceScale, 3));
            w.WriteBoolean("ghost", s.Ghost);
            w.WriteStartObject("keys");
            foreach (var action in KeyBindings.Actions)
            {
                w.WriteStartArray(action);
                foreach (var k in s.Keys.For(action)) w.WriteStringValue(k.ToString());
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Writes the file atomically; false (and the reason logged) when the disk refuses.</summary>
    public static bool Save(string path, DesktopSettings s)
    {
        try
        {
            // The config folder may not exist yet on a first run.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            SafeFile.WriteAtomic(path, Format(s));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            DebugLog.Warning($"The settings could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}
