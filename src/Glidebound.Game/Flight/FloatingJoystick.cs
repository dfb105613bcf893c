namespace Glidebound.Game;

/// <summary>
/// The on-screen stick of the game HUD; the hero reads its horizontal axis. A large invisible touch
/// area: pressing anywhere in it puts the base under the finger and opens the parachute, dragging
/// steers, lifting closes it. The keyboard and a gamepad press it too (Space / Up / gamepad A hold it
/// at the area's centre; Left/A and Right/D, or the gamepad stick, steer while held).
/// Show and hide it with <see cref="GameObject.SetActive"/>: becoming inactive releases it.
/// </summary>
public class FloatingJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    // Scene references and settings (set by the content).
    public DependencyContainer? dependencyContainerSO;
    /// <summary>The base the knob moves in; it jumps to the touch.</summary>
    public RectTransform? background;
    /// <summary>The knob.</summary>
    public RectTransform? handle;
    /// <summary>Inputs no longer than this (in base radii) count as centred.</summary>
    public float deadZone;
    /// <summary>How far the knob may travel, in base radii.</summary>
    public float handleRange = 1f;
    public JoystickAxisOptions axisOptions = JoystickAxisOptions.Both;
    public bool snapX;
    public bool snapY;

    Vector2 _input;
    bool _pointerHeld;
    bool _keyHeld;
    bool _keysWereDown;

    /// <summary>The horizontal axis in [-1, 1]: the keys' or gamepad's while they steer, otherwise the touch's.</summary>
    public float Horizontal
    {
        get
        {
            float keys = KeyboardAxis();
            if (keys != 0f) return keys;
            float pad = GamepadAxis();
            if (pad != 0f) return pad;
            return _input.X;
        }
    }

    public float Vertical => _input.Y;

    /// <summary>The touch input after dead zone and snapping.</summary>
    public Vector2 Direction => _input;

    /// <summary>True while a finger, a key or the gamepad holds the stick.</summary>
    public bool IsPressed => _pointerHeld || _keyHeld;

    /// <summary>Shows or hides the stick (hiding releases it).</summary>
    public void Show() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);

    protected override void Awake()
    {
        if (dependencyContainerSO != null) dependencyContainerSO.Joystick = this;
    }

    protected override void OnEnable()
    {
        GameManager.LevelFinishAction += OnLevelFinish;
        // A key already held when the stick appears does not press it: the player presses anew.
        _keysWereDown = PressKeysDown();
    }

    protected override void OnDisable()
    {
        GameManager.LevelFinishAction -= OnLevelFinish;
        Release();
    }

    protected override void Start() => SetBaseVisible(false);

    void OnLevelFinish(bool win) => Release();

    public void OnPointerDown(PointerEvent e)
    {
        _pointerHeld = true;
        if (background != null) background.CanvasPosition = e.Position;
        FatPlayerController.FatPlayerFlyAction?.Invoke(true);
        SetBaseVisible(true);
        OnDrag(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_pointerHeld) return;
        UpdateInput(e.Position);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_pointerHeld) return;
        Release();
    }

    protected override void Update()
    {
        bool keys = PressKeysDown();
        if (keys && !_keysWereDown && !IsPressed) PressFromKeys();
        else if (!keys && _keyHeld) Release();
        _keysWereDown = keys;
        if (IsPressed) ShowKeyboardSteer();
    }

    void PressFromKeys()
    {
        _keyHeld = true;
        var area = GetComponent<RectTransform>();
        if (background != null && area != null) background.CanvasPosition = area.CanvasRect.Center;
        FatPlayerController.FatPlayerFlyAction?.Invoke(true);
        SetBaseVisible(true);
        _input = Vector2.Zero;
        if (handle != null) handle.AnchoredPosition = Vector2.Zero;
    }

    // Keys and the gamepad move the knob too, so the player sees the steer.
    void ShowKeyboardSteer()
    {
        if (handle == null || background == null || _input != Vector2.Zero) return;
        float x = KeyboardAxis();
        if (x == 0f) x = GamepadAxis();
        handle.AnchoredPosition = new Vector2(x * BaseRadius() * handleRange, 0f);
    }

    /// <summary>Lets go: closes the parachute, hides the base, centres the knob.</summary>
    public void Release()
    {
        _pointerHeld = false;
        _keyHeld = false;
        FatPlayerController.FatPlayerFlyAction?.Invoke(false);
        SetBaseVisible(false);
        _input = Vector2.Zero;
        if (handle != null) handle.AnchoredPosition = Vector2.Zero;
    }

    void UpdateInput(Vector2 touch)
    {
        if (background == null) return;
        float radius = BaseRadius();
        if (radius <= 0f) return;
        var input = (touch - background.CanvasPosition) / (radius * handleRange);
        _input = ProcessInput(input);
        if (handle != null) handle.AnchoredPosition = _input * radius * handleRange;
    }

    float BaseRadius()
    {
        if (background == null) return 0f;
        return background.Size.X / 2f * background.CanvasScale.X;
    }

    /// <summary>Dead zone, clamping to length 1 and the axis options and snapping.</summary>
    public Vector2 ProcessInput(Vector2 input)
    {
        if (axisOptions == JoystickAxisOptions.Horizontal) input.Y = 0f;
        else if (axisOptions == JoystickAxisOptions.Vertical) input.X = 0f;
        float length = input.Length();
        if (length <= deadZone) return Vector2.Zero;
        if (length > 1f) input /= length;
        var snapped = input;
        if (snapX) snapped.X = Snap(input, input.X, horizontal: true);
        if (snapY) snapped.Y = Snap(input, input.Y, horizontal: false);
        return snapped;
    }

    float Snap(Vector2 input, float value, bool horizontal)
    {
        if (value == 0f) return 0f;
        if (axisOptions == JoystickAxisOptions.Both)
        {
            // Angle from straight up, 0..180 degrees.
            float angle = MathF.Acos(Math.Clamp(input.Y / input.Length(), -1f, 1f)) * Coordinates.Rad2Deg;
            if (horizontal)
            {
                if (angle < 22.5f || angle > 157.5f) return 0f;
            }
            else if (angle > 67.5f && angle < 112.5f) return 0f;
        }
        return value > 0f ? 1f : -1f;
    }

    float KeyboardAxis()
    {
        if (!IsPressed) return 0f;
        var keys = Scene.Input;
        float x = 0f;
        if (keys.GetKey(Key.Left) || keys.GetKey(Key.A)) x -= 1f;
        if (keys.GetKey(Key.Right) || keys.GetKey(Key.D)) x += 1f;
        return x;
    }

    float GamepadAxis()
    {
        if (!IsPressed) return 0f;
        float x = Scene.Input.GamepadStick.X;
        return MathF.Abs(x) <= MathF.Max(deadZone, 0.1f) ? 0f : Math.Clamp(x, -1f, 1f);
    }

    bool PressKeysDown()
    {
        var keys = Scene.Input;
        return keys.GetKey(Key.Space) || keys.GetKey(Key.Up) || keys.GamepadA;
    }

    void SetBaseVisible(bool visible)
    {
        if (background != null && !background.IsDestroyed) background.GameObject.SetActive(visible);
    }
}
