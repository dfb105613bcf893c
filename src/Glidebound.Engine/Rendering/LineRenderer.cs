/*
 * Stores a line as plain data for the renderer, its two ends reachable by index or by name through
 * one shared array.
 */
namespace Glidebound.Engine;

/// <summary>A straight line between two world points.</summary>
public sealed class LineRenderer : Component, IDrawable
{
    /// <summary>
    /// Awake precedes OnEnable, so the scene's render system exists before this line goes live.
    /// </summary>
    protected internal override void Awake() => RenderSystem.For(Scene);

    readonly Vector3[] _points = new Vector3[2];

    public int PositionCount => 2;
    public float Width { get; set; } = 0.05f;
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Index 0 is StartPoint and 1 is EndPoint; any other throws IndexOutOfRangeException.
    /// </summary>
    public Vector3 GetPosition(int index) => _points[index];
    public void SetPosition(int index, Vector3 position) => _points[index] = position;

    public Vector3 StartPoint { get => _points[0]; set => _points[0] = value; }
    public Vector3 EndPoint { get => _points[1]; set => _points[1] = value; }
}
