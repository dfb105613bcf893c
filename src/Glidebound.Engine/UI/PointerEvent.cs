namespace Glidebound.Engine;

/// <summary>A pointer event in canvas units (origin bottom left, y up). One instance is reused.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public float ScrollDelta { get; internal set; }
    /// <summary>The object under the pointer when it went down.</summary>
    public GameObject? PressedObject { get; internal set; }
}
