using Glidebound.Game.Core;
using Glidebound.Game.Settings;
namespace Glidebound.Game.Flight;

/// <summary>
/// The on-screen stick of the game HUD, and the one place the flight's input is read. A large
/// invisible touch area: pressing anywhere in it puts the base under the finger and opens the
/// parachute, dragging steers, lifting closes it. The ring is small and see-through, so it hides
/// neither the hero nor what he aims at. The keyboard and a gamepad hold it too, without showing it
/// (Space / Up / gamepad A; Left/A and Right/D ease the axis like a thumb on a stick, a gamepad stick
/// steers as it is pushed). At the start of every frame all of it becomes one
/// <see cref="PlayerIntent"/>, which the hero reads; a replay may supply the intent instead.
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
    /// <summary>Seconds a held steering key takes to push the axis all the way (and to let it back).</summary>
    public float keyRampSeconds = 0.5f;

    Vector2 _input;
    bool _pointerHeld;
    /// <summary>A press that was let go before the frame read it still counts for that frame.</summary>
    bool _pointerTapped;
    /// <summary>The press went down before the stick showed (held since the crew's run): it is polled.</summary>
    bool _pointerAdopted;
    bool _keyHeld;
    /// <summary>Released by the level's end or a hide while a glide key was down: that key must come up first.</summary>
    bool _keysLatched;
    float _keyRamp;
    PlayerIntent _intent;
    bool _toldHeld;
    /// <summary>With the glide set to toggle: the canopy is open between two presses.</summary>
    bool _toggledOpen;
    /// <summary>A device held the stick last frame (a new press is one that was not).</summary>
    bool _devicesHeld;

    /// <summary>This frame's intent: what the hero steers and glides by (none once the stick lets go).</summary>
    public PlayerIntent Intent => _intent;

    /// <summary>
    /// The intent as the frame read it (at its start, or when the stick showed), kept when a release
    /// later in the frame clears <see cref="Intent"/>: what a recording of the run stores for the frame.
    /// </summary>
    public PlayerIntent FrameIntent { get; private set; }

    /// <summary>
    /// When set, the intent of each frame is this value instead of the devices' (a replay plays a
    /// recorded run through it); set it before the frame, clear it to give the devices back.
    /// </summary>
    public PlayerIntent? IntentOverride { get; set; }

    /// <summary>The horizontal axis in [-1, 1] as the devices give it now: the keys' or gamepad's while they steer, otherwise the touch's.</summary>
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
        PlayerIntentSystem.For(Scene).Stick = this;
    }

    protected override void OnEnable()
    {
        GameManager.LevelFinishAction += OnLevelFinish;
        _keysLatched = false;
        _keyRamp = 0f;
        // What is already held when the stick appears (at the takeoff) is the player's intent: the
        // next frame tells the hero, as it would a new press.
        AdoptHeldPointer();
        Refresh(0f);
    }

    protected override void OnDisable()
    {
        GameManager.LevelFinishAction -= OnLevelFinish;
        Release();
    }

    // The ring shows only under a finger: keys and the gamepad steer without it.
    protected override void Start() => SetBaseVisible(_pointerHeld);

    void OnLevelFinish(bool win) => Release();

    public void OnPointerDown(PointerEvent e)
    {
        // A run that has ended takes no press: the ring never comes up over the result card.
        if (dependencyContainerSO != null && dependencyContainerSO.PlayerStatus != PlayerStatus.InGame) return;
        _pointerHeld = true;
        _pointerTapped = true;
        _pointerAdopted = false;
        if (background != null) background.CanvasPosition = e.Position;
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
        LetGoOfPointer();
    }

    void LetGoOfPointer()
    {
        _pointerHeld = false;
        _pointerAdopted = false;
        _input = Vector2.Zero;
        if (handle != null) handle.AnchoredPosition = Vector2.Zero;
        if (!_keyHeld) SetBaseVisible(false);
    }

    /// <summary>
    /// Turns this frame's devices (or the override) into the intent and tells the hero when the glide
    /// is taken or let go. Runs once per frame before the physics steps.
    /// </summary>
    public void ReadIntent(float deltaTime)
    {
        Refresh(deltaTime);
        if (_intent.GlideHeld != _toldHeld)
        {
            _toldHeld = _intent.GlideHeld;
            FatPlayerController.FatPlayerFlyAction?.Invoke(_toldHeld);
            if (!_toldHeld && !_pointerHeld) SetBaseVisible(false);
        }
    }

    void Refresh(float deltaTime)
    {
        if (IntentOverride is PlayerIntent supplied) _intent = supplied;
        else _intent = ReadDevices(deltaTime);
        FrameIntent = _intent;
    }

    PlayerIntent ReadDevices(float deltaTime)
    {
        var ui = UISystem.For(Scene);
        if (_pointerAdopted)
        {
            if (ui.IsPointerDown) UpdateInput(ui.PointerPosition);
            else LetGoOfPointer();
        }

        bool keys = GlideKeysDown();
        if (_keysLatched && !keys) _keysLatched = false;
        bool keyHeld = keys && !_keysLatched;
        _keyHeld = keyHeld;

        float target = SteerKeysTarget();
        float step = keyRampSeconds > 0f ? deltaTime / keyRampSeconds : 1f;
        _keyRamp = MoveTowards(_keyRamp, target, step);

        bool held = _pointerHeld || _pointerTapped || _keyHeld;
        _pointerTapped = false;
        if (GameSettings.For(Scene).GlideToggles)
        {
            // Each new press of the keys, the mouse or the pad opens the canopy, the next one closes it.
            if (held && !_devicesHeld) _toggledOpen = !_toggledOpen;
            _devicesHeld = held;
            held = _toggledOpen;
        }
        return new PlayerIntent(Horizontal, held);
    }

    static float MoveTowards(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);

    /// <summary>
    /// A press made in the lower screen before the stick showed (during the crew's run) holds it as if
    /// it had gone down on it; a press on a button does not.
    /// </summary>
    void AdoptHeldPointer()
    {
        if (_pointerHeld) return;
        var ui = UISystem.For(Scene);
        if (!ui.IsPointerDown) return;
        var pressed = ui.PressedObject;
        if (pressed != null && pressed.GetComponentInParent<Selectable>() != null) return;
        var area = GetComponent<RectTransform>();
        if (area == null || !area.CanvasRect.Contains(ui.PointerPosition)) return;
        _pointerHeld = true;
        _pointerAdopted = true;
        if (background != null) background.CanvasPosition = ui.PointerPosition;
        _input = Vector2.Zero;
        SetBaseVisible(true);
    }

    /// <summary>Lets go: closes the parachute, hides the base, centres the knob.</summary>
    public void Release()
    {
        // A glide key still down stays let go until it comes up: the run that ended is not glided on.
        if (GlideKeysDown()) _keysLatched = true;
        _pointerHeld = false;
        _pointerTapped = false;
        _pointerAdopted = false;
        _keyHeld = false;
        _keyRamp = 0f;
        _toggledOpen = false;
        _devicesHeld = false;
        _intent = PlayerIntent.None;
        _toldHeld = false;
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

    /// <summary>The eased key axis: a thumb pushes a stick gradually, so a tap only nudges.</summary>
    float KeyboardAxis() => _keyRamp * MathF.Abs(_keyRamp);

    float SteerKeysTarget()
    {
        var keys = Scene.Input;
        float x = 0f;
        if (Down(keys, Key.Left) || Down(keys, Key.A)) x -= 1f;
        if (Down(keys, Key.Right) || Down(keys, Key.D)) x += 1f;
        return x;
    }

    float GamepadAxis()
    {
        float x = Scene.Input.GamepadStick.X;
        return MathF.Abs(x) <= MathF.Max(deadZone, 0.1f) ? 0f : Math.Clamp(x, -1f, 1f);
    }

    bool GlideKeysDown()
    {
        var keys = Scene.Input;
        return Down(keys, Key.Space) || Down(keys, Key.Up) || keys.GamepadA;
    }

    // Held now, or pressed and let go since the last frame (a quick tap still counts once).
    static bool Down(InputState keys, Key key) => keys.GetKey(key) || keys.GetKeyDown(key);

    void SetBaseVisible(bool visible)
    {
        if (background != null && !background.IsDestroyed) background.GameObject.SetActive(visible);
    }
}
