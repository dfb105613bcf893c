using System.Text.Json;

namespace Glidebound.Game;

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
            throw new ContentException($"Content file {name} must hold one JSON object, not a {document.RootElement.ValueKind.ToString().ToLowerInvariant()}.");
        Root = new ContentObject(name, "", document.RootElement);
    }

    /// <summary>The file name relative to the content directory, as messages show it.</summary>
    public string Name { get; }

    public ContentObject Root { get; }

    public static ContentFile Open(string directory, string name)
    {
        string path = Path.Combine(directory, name);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"Content file {name} cannot be read from {directory}: {ex.Message}", ex);
        }
        return Parse(name, text);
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
            throw new ContentException($"Content file {name} is not valid JSON (line {(ex.LineNumber ?? 0) + 1}): {ex.Message}", ex);
        }
    }

    public void Dispose() => _document.Dispose();
}
