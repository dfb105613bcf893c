namespace Glidebound.Game.Content.Json;

/// <summary>A content file that cannot be used; the message is one sentence naming file, field and value.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }

    public ContentException(string message, Exception inner) : base(message, inner) { }
}
