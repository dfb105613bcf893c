namespace Glidebound.Game.Replay;

/// <summary>A file that cannot be replayed; the message is one sentence for the player.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(string message) : base(message) { }
    public RecordingException(string message, Exception inner) : base(message, inner) { }
}
