using Glidebound.Desktop.Painting;
using Glidebound.Engine;
using Raylib_cs;

namespace Glidebound.Desktop.Input;

/// <summary>
/// Feeds the scene from the devices: the mouse acts as a finger on the canvas, keys become the
/// engine's keys (the game's stick listens to Space/Up and Left/Right/A/D), a gamepad's left stick
/// and A button go to the gamepad state.
/// </summary>
public sealed class DesktopInput
{
    const float DeadZone = 0.18f;

    static readonly (KeyboardKey Device, Key Game)[] Keys =
    [
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.W, Key.W), (KeyboardKey.S, Key.S),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.P, Key.P), (KeyboardKey.F3, Key.F3),
    ];

    static readonly (GamepadButton Device, PadButton Game)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    ];

    readonly KeyForwarder _keys = new(GameKeys());
    static Key[] GameKeys()
    {
        var keys = new Key[Keys.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = Keys[i].Game;
        return keys;
    }

    static int IndexOf(KeyboardKey key)
    {
        for (int i = 0; i < Keys.Length; i++) if (Keys[i].Device == key) return i;
        return -1;
    }

    Vector2 _lastMouse = new(float.NaN);
    bool _mouseDown;
    bool _padConnected;

    /// <summary>F11 went down this frame.</summary>
    public bool FullscreenRequested { get; private set; }

    public void Update(Scene scene, CanvasPainter canvas)
    {
        var input = scene.Input;
        // The window library queues every key press of the frame, even one already let go again; the
        // held state alone would lose such a quick tap.
        FullscreenRequested = false;
        int queued;
        while ((queued = Raylib.GetKeyPressed()) != 0)
        {
            var key = (KeyboardKey)queued;
            if (key == KeyboardKey.KpEnter) key = KeyboardKey.Enter;
            if (key == KeyboardKey.F11) FullscreenRequested = true;
            int index = IndexOf(key);
            if (index >= 0) _keys.Queued(input, index);
        }
        // Only changes of the device's keys are passed on, so the automatic player's held keys stand.
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(Keys[i].Device);
            if (Keys[i].Game == Key.Enter) down |= Raylib.IsKeyDown(KeyboardKey.KpEnter);
            else if (Keys[i].Game == Key.Shift) down |= Raylib.IsKeyDown(KeyboardKey.RightShift);
            _keys.Set(input, i, down);
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            _padConnected = true;
            float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            float y = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            var stick = new Vector2(MathF.Abs(x) < DeadZone ? 0 : x, MathF.Abs(y) < DeadZone ? 0 : y);
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) stick.X = -1;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) stick.X = 1;
            input.GamepadStick = stick;
            for (int i = 0; i < Buttons.Length; i++) input.SetButton(Buttons[i].Game, Raylib.IsGamepadButtonDown(0, Buttons[i].Device));
        }
        else if (_padConnected)
        {
            // Unplugged: let go once.
            _padConnected = false;
            input.GamepadStick = Vector2.Zero;
            for (int i = 0; i < Buttons.Length; i++) input.SetButton(Buttons[i].Game, false);
        }

        var ui = scene.GetSystem<UISystem>();
        if (ui == null) return;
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
