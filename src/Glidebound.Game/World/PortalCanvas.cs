using Glidebound.Game.Core;
namespace Glidebound.Game.World;

/// <summary>
/// The portal's floating bonus label. During a run it is shown only near the camera anchor, turns its
/// face to it every frame, and grows as the squared reaches of label and anchor drift apart.
/// </summary>
public class PortalCanvas : Component
{
    internal GameStorage? _gameStorage;
    internal Transform? _labelRect;
    internal DependencyContainer? _dependencyContainer;
    internal WorldLabel? _canvas;
    internal WorldLabel? _bonusText;
    internal WorldLabel? _bgImage;

    /// <summary>Beyond this straight-line distance from the camera anchor the label is hidden.</summary>
    public float distanceToShowCanvas = 500f;

    RenderSystem? _render;

    protected override void Awake() => _render = RenderSystem.For(Scene);

    public bool IsShown => _canvas != null && _canvas.Visible;
    public Transform? LabelRect => _labelRect;

    public void Init(string bonusText, string bgSprite, Color textColor, Color backgroundColor)
    {
        if (_bonusText != null)
        {
            _bonusText.Text = bonusText;
            _bonusText.Color = textColor;
        }
        if (_bgImage != null)
        {
            _bgImage.BackgroundSprite = bgSprite;
            _bgImage.BackgroundColor = backgroundColor;
        }
        // The anchor's camera when it carries one; otherwise the label keeps the camera it was built with.
        var camera = _dependencyContainer?.CameraPosition?.GameObject.GetComponent<Camera>();
        if (_canvas != null && camera != null) _canvas.Camera = camera;
        if (_labelRect != null) _labelRect.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        var container = _dependencyContainer;
        if (container == null || container.PlayerStatus != PlayerStatus.InGame) return;
        var anchor = container.CameraPosition;
        if (anchor == null || _labelRect == null || _canvas == null) return;
        var anchorPosition = anchor.Position;
        float d = Vector3.Distance(anchorPosition, _labelRect.Position);
        if (d > distanceToShowCanvas)
        {
            _canvas.Visible = false;
            return;
        }
        _canvas.Visible = true;
        // Turning and growing are for the eye only.
        if (_render is not { IsDrawn: true }) return;
        _labelRect.LookAt(anchorPosition, Vector3.UnitY);
        _labelRect.Rotate(new Vector3(0f, 180f, 0f));
        Scale();
    }

    public void Scale()
    {
        var anchor = _dependencyContainer?.CameraPosition;
        if (anchor == null || _labelRect == null) return;
        float s = ScaleFor(_labelRect.Position, anchor.Position, _gameStorage?.GameBaseParameters.DistanceToStartScaling ?? 1000);
        _labelRect.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>clamp(|R(label) − R(anchor)| ÷ distanceToStartScaling × 0.2, 0, 5) × 0.5: from 0 to 2.5.</summary>
    public static float ScaleFor(Vector3 label, Vector3 anchor, int distanceToStartScaling) =>
        Math.Clamp(MathF.Abs(Segment.SquaredReach(label) - Segment.SquaredReach(anchor)) / (float)distanceToStartScaling * 0.2f, 0f, 5f) * 0.5f;
}
