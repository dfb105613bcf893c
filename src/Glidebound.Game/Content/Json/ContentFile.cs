using System.Text.Json;

namespace Glidebound.Game.Content.Json;

/// <summary>
/// One JSON content file, read whole. Its root object is handed out as a <see cref="ContentObject"/>
/// whose typed getters turn every bad value into a <see cref="ContentException"/>.
/// </summary>
public sealed class ContentFile : IDisposable
{
    readonly JsonDocument _document;

    ContentFile(string name, JsonDocument document)
    {
        Name = name;
        _document = document;
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new ContentException($"Content file {name} must hold one JSON object, not {KindName(document.RootElement.ValueKind)}.");
        Root = new ContentObject(name, "", document.RootElement);
    }

    /// <summary>The file name relative to the content directory, as messages show it.</summary>
    public string Name { get; }

    public ContentObject Root { get; }

    /// <summary>The largest content file read; the shipped ones are a few kilobytes.</summary>
    public const long MaxBytes = 1L << 20;

    public static ContentFile Open(string directory, string name)
    {
        string path = Path.Combine(directory, name);
        // Only a regular file of a sane size: a pipe would hang the start, a device would fill memory.
        var read = SafeFile.Read(path, MaxBytes);
        if (read.Status != SafeReadStatus.Read)
            throw new ContentException($"Content file {name} cannot be read from {directory}: {read.Problem}.");
        var bytes = read.Bytes!;
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Parse(name, System.Text.Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip));
    }

    public static ContentFile Parse(string name, string text)
    {
        try
        {
            var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            try
            {
                return new ContentFile(name, doc);
            }
            catch
            {
                doc.Dispose();
                throw;
            }
        }
        catch (JsonException ex)
        {
            throw new ContentException($"Content file {name} is not valid JSON (line {(ex.LineNumber ?? 0) + 1}): {Reason(ex)} at column {(ex.BytePositionInLine ?? 0) + 1}.", ex);
        }
    }

    /// <summary>The parser's first sentence, on one line: its message goes on with the position, which the caller words itself.</summary>
    static string Reason(JsonException ex)
    {
        string text = ex.Message;
        int position = text.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (position >= 0) text = text[..position];
        // A bad word is quoted with the rest of the file after it; a few letters of it are enough.
        int quoteEnd = text.StartsWith('\'') ? text.IndexOf("' is ", 1, StringComparison.Ordinal) : -1;
        if (quoteEnd > 25) text = text[..21] + "..." + text[quoteEnd..];
        int end = text.IndexOf(". ", StringComparison.Ordinal);
        if (end >= 0) text = text[..end];
        text = text.TrimEnd('.', ' ');
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (char c in text) sb.Append(char.IsControl(c) ? ' ' : c);
        return sb.ToString();
    }

    static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    public void Dispose() => _document.Dispose();
}
