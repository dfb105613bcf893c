using Glidebound.Desktop.Painting;
using Glidebound.Desktop.Settings;
using Glidebound.Engine;
using Glidebound.Game.Settings;
using Raylib_cs;

namespace Glidebound.Desktop.Input;

/// <summary>
/// Feeds the scene from the devices: the mouse acts as a finger on the canvas, keys become the
/// engine's keys (the bound glide, steer and pause keys press Space, Left, Right and P; the menu keys
/// mean themselves), a gamepad's left stick and buttons go to the gamepad state.
/// </summary>
public sealed class DesktopInput
{
    const float DeadZone = 0.18f;

    // Keys that always mean themselves: the menus need them whatever the bindings say.
    static readonly (KeyboardKey Device, Key Game)[] FixedKeys =
    [
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift), (KeyboardKey.F3, Key.F3),
    ];

    /// <summary>The game key each bound action presses.</summary>
    static Key GameKeyOf(string action) => action switch
    {
        KeyBindings.Glide => Key.Space,
        KeyBindings.SteerLeft => Key.Left,
        KeyBindings.SteerRight => Key.Right,
        _ => Key.P,
    };

    static readonly (GamepadButton Device, PadButton Game)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    ];

    Key[] _gameKeys = [];
    KeyboardKey[][] _deviceKeys = [];
    KeyForwarder _keys = new([]);
    readonly GameSettings? _model;
    readonly IInputDevices _devices;
    // Keys the Controls page took: they do nothing else until they come up.
    readonly HashSet<KeyboardKey> _taken = new();
    readonly Predicate<KeyboardKey> _released;
    bool _rebuild;

    public DesktopInput() : this(KeyBindings.Default()) { }

    public DesktopInput(KeyBindings bindings) : this(null, bindings, RaylibDevices.Instance) { }

    /// <summary>Follows the settings' keys as the player changes them.</summary>
    public DesktopInput(GameSettings model, IInputDevices? devices = null) : this(model, new KeyBindings(model), devices ?? RaylibDevices.Instance) { }

    DesktopInput(GameSettings? model, KeyBindings bindings, IInputDevices devices)
    {
        _model = model;
        _devices = devices;
        _released = k => !_devices.IsKeyDown(k);
        _bindings = bindings;
        Build();
        if (model != null) model.Changed += s => { if (s is KeysSetting) _rebuild = true; };
    }

    readonly KeyBindings _bindings;

    void Build()
    {
        var map = new Dictionary<Key, List<KeyboardKey>>();
        void Add(KeyboardKey device, Key game)
        {
            if (!map.TryGetValue(game, out var list)) map[game] = list = new List<KeyboardKey>();
            if (!list.Contains(device)) list.Add(device);
        }
        foreach (var (device, game) in FixedKeys) Add(device, game);
        // A menu key already does its own action in flight (Up glides): it keeps its one meaning, so
        // an arrow in a menu never also presses the focused button.
        foreach (var action in KeyBindings.Actions)
            foreach (var device in _bindings.For(action))
                if (Array.FindIndex(FixedKeys, f => f.Device == device) < 0) Add(device, GameKeyOf(action));
        _gameKeys = map.Keys.ToArray();
        _deviceKeys = new KeyboardKey[_gameKeys.Length][];
        for (int i = 0; i < _gameKeys.Length; i++) _deviceKeys[i] = map[_gameKeys[i]].ToArray();
        _keys = new KeyForwarder(_gameKeys);
    }

    /// <summary>New keys from the Controls page: what the old ones held is let go, then the new ones count.</summary>
    void Rebuild(InputState input)
    {
        _rebuild = false;
        _keys.ReleaseAll(input);
        Build();
    }

    /// <summary>The keyboard keys that press each game key (for the help and tests).</summary>
    public IReadOnlyList<KeyboardKey> DevicesOf(Key game)
    {
        int i = Array.IndexOf(_gameKeys, game);
        return i < 0 ? [] : _deviceKeys[i];
    }

    /// <summary>Passes a queued press of a keyboard key on to every game key it presses.</summary>
    void Queue(InputState input, KeyboardKey key)
    {
        for (int i = 0; i < _deviceKeys.Length; i++)
            if (Array.IndexOf(_deviceKeys[i], key) >= 0) _keys.Queued(input, i);
    }

    Vector2 _lastMouse = new(float.NaN);
    bool _mouseDown;
    bool _padConnected;

    /// <summary>F3 went down this frame: the numbers overlay opens or closes.</summary>
    public bool OverlayRequested { get; private set; }

    /// <summary>F11 went down this frame.</summary>
    public bool FullscreenRequested { get; private set; }

    /// <summary>F12 went down this frame: the player wants a picture of the window.</summary>
    public bool ScreenshotRequested { get; private set; }

    public void Update(Scene scene, CanvasPainter? canvas)
    {
        var input = scene.Input;
        if (_rebuild) Rebuild(input);
        // The window library queues every key press of the frame, even one already let go again; the
        // held state alone would lose such a quick tap.
        FullscreenRequested = false;
        OverlayRequested = false;
        ScreenshotRequested = false;
        KeyboardKey key;
        while ((key = _devices.NextKeyPressed()) != KeyboardKey.Null)
        {
            // The Controls page waiting for a key takes it; Esc always goes back.
            if (_model != null && _model.Capture.Waiting && key != KeyboardKey.Escape && _model.Capture.Offer(KeyBindings.Name(key)))
            {
                _taken.Add(key);
                continue;
            }
            if (key == KeyboardKey.F11) FullscreenRequested = true;
            if (key == KeyboardKey.F3) OverlayRequested = true;
            if (key == KeyboardKey.F12) ScreenshotRequested = true;
            Queue(input, key);
        }
        if (_rebuild) Rebuild(input);
        if (_taken.Count > 0) _taken.RemoveWhere(_released);
        // Only changes of the device's keys are passed on, so the automatic player's held keys stand.
        for (int i = 0; i < _gameKeys.Length; i++)
        {
            bool down = false;
            var devices = _deviceKeys[i];
            for (int k = 0; k < devices.Length && !down; k++) down = _devices.IsKeyDown(devices[k]) && !_taken.Contains(devices[k]);
            _keys.Set(input, i, down);
        }
        UpdatePad(input);

        if (!_devices.HasWindow) return;
        var ui = scene.GetSystem<UISystem>();
        if (ui == null || canvas == null) return;
        var mouse = Raylib.GetMousePosition();
        var p = canvas.ToCanvas(mouse);
        bool moved = mouse != _lastMouse;
        _lastMouse = mouse;
        bool downNow = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A press the library reports is passed on even when its release came in the same frame: the
        // game then sees the press and the release, in that order (a button clicks, the stick glides
        // for that frame).
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if ((downNow || pressed) && !_mouseDown)
        {
            ui.PointerDown(p);
            if (!downNow) ui.PointerUp(p);
        }
        else if (!downNow && _mouseDown) ui.PointerUp(p);
        else if (moved) ui.PointerMove(p);
        _mouseDown = downNow;

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) ui.Scroll(p, wheel);
    }

    readonly bool[] _padWas = new bool[Buttons.Length];
    // Pad buttons the Controls page took: they do nothing else until they come up.
    readonly HashSet<GamepadButton> _padTaken = new();
    readonly bool[] _padDown = new bool[Enum.GetValues<PadButton>().Max(b => (int)b) + 1];

    /// <summary>The device button a bound pad setting names ("X", "LeftShoulder").</summary>
    static GamepadButton? DeviceOf(string? name)
    {
        for (int i = 0; i < Buttons.Length; i++) if (ButtonNames[i] == name) return Buttons[i].Device;
        return null;
    }

    // Named once: the bound buttons are looked up every frame.
    static readonly string[] ButtonNames = Array.ConvertAll(Buttons, b => b.Game.ToString());

    void UpdatePad(InputState input)
    {
        if (_devices.PadAvailable)
        {
            _padConnected = true;
            float x = _devices.PadAxis(GamepadAxis.LeftX);
            float y = -_devices.PadAxis(GamepadAxis.LeftY);
            var stick = new Vector2(MathF.Abs(x) < DeadZone ? 0 : x, MathF.Abs(y) < DeadZone ? 0 : y);
            if (_devices.PadButtonDown(GamepadButton.LeftFaceLeft)) stick.X = -1;
            if (_devices.PadButtonDown(GamepadButton.LeftFaceRight)) stick.X = 1;
            input.GamepadStick = stick;
            Array.Clear(_padDown);
            var glide = DeviceOf(_model?.PadGlide.Value);
            var pause = DeviceOf(_model?.PadPause.Value);
            for (int i = 0; i < Buttons.Length; i++)
            {
                var (device, game) = Buttons[i];
                bool down = _devices.PadButtonDown(device);
                bool pressed = down && !_padWas[i];
                _padWas[i] = down;
                if (!down) _padTaken.Remove(device);
                // The Controls page waiting for a button takes it; B always goes back, the D-pad moves the ring.
                if (pressed && _model != null && _model.Capture.Waiting && game is not (PadButton.B or PadButton.DPadUp or PadButton.DPadDown or PadButton.DPadLeft or PadButton.DPadRight)
                    && _model.Capture.OfferPad(game.ToString()))
                    _padTaken.Add(device);
                if (!down || _padTaken.Contains(device)) continue;
                _padDown[(int)game] = true;
                // A bound glide or pause button presses what A or Start do, beside its own meaning.
                if (device == glide) _padDown[(int)PadButton.A] = true;
                if (device == pause) _padDown[(int)PadButton.Start] = true;
            }
            foreach (var (_, game) in Buttons) input.SetButton(game, _padDown[(int)game]);
        }
        else if (_padConnected)
        {
            // Unplugged: let go once.
            _padConnected = false;
            input.GamepadStick = Vector2.Zero;
            for (int i = 0; i < Buttons.Length; i++) input.SetButton(Buttons[i].Game, false);
            Array.Clear(_padWas);
            _padTaken.Clear();
        }
        input.GamepadConnected = _padConnected;
        if (input.TakeRumble(out float strength, out float seconds) && _padConnected) _devices.Vibrate(strength, seconds);
    }

    /// <summary>Lets go of what the devices hold (the window lost focus); keys the game holds itself stay.</summary>
    public void Release(Scene scene)
    {
        _keys.ReleaseAll(scene.Input);
        if (_mouseDown)
        {
            var ui = scene.GetSystem<UISystem>();
            ui?.PointerUp(ui.PointerPosition);
        }
        _mouseDown = false;
    }
}
