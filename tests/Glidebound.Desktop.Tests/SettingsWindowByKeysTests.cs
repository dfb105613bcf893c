/*
 * Plays through the settings window and then the flight itself, to show that what is chosen in the
 * window reaches the hero. Keyboard stands in for the devices, and Game builds the scene, owns its
 * temporary folder and offers steps such as Press and TabToAndPress, all of which come down to
 * Frame. The same settings model is given to the scene and to DesktopInput, so a key captured in
 * the window changes what the input reads. Tests open the settings, change something, close the
 * window with Save and then call Play, because closing with Esc takes the changes back.
 */
using Glidebound.Desktop.Input;
using Glidebound.Desktop.Settings;
using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Settings;
using Glidebound.Game.UI;
using Raylib_cs;

namespace Glidebound.Desktop.Tests;

/// <summary>
/// The real game headless, its keyboard fed through the desktop's own input as the window would feed
/// it, and the settings window driven by keys alone: Tab to a control, Enter to press it.
/// </summary>
[Collection("Scene")]
public sealed class SettingsWindowByKeysTests
{
    /// <summary>
    /// Keeps two views of the same keys, as the real device does: which are down now, and a queue
    /// of presses not yet read. Input is changed between frames by the test and read during Frame.
    /// </summary>
    sealed class Keyboard : IInputDevices
    {
        readonly HashSet<KeyboardKey> _down = new();
        readonly Queue<KeyboardKey> _pressed = new();
        /// <summary>
        /// Add returns false for a key already down, so holding a key queues a single press,
        /// without repeats.
        /// </summary>
        public void Down(KeyboardKey k) { if (_down.Add(k)) _pressed.Enqueue(k); }
        public void Up(KeyboardKey k) => _down.Remove(k);
        public bool IsKeyDown(KeyboardKey key) => _down.Contains(key);
        /// <summary>
        /// Hands out one press per call in the order they were made, and Null once the queue is
        /// empty, which tells the reader to stop.
        /// </summary>
        public KeyboardKey NextKeyPressed() => _pressed.Count > 0 ? _pressed.Dequeue() : KeyboardKey.Null;
        public bool HasWindow => false;

        // A pad, when one is plugged in.
        public bool Pad;
        public readonly HashSet<GamepadButton> Buttons = new();
        public bool PadAvailable => Pad;
        public bool PadButtonDown(GamepadButton button) => Buttons.Contains(button);
        public float PadAxis(GamepadAxis axis) => 0f;
        public void Vibrate(float strength, float seconds) { }
    }

    sealed class Game : IDisposable
    {
        /// <summary>
        /// The random name keeps runs from finding each other's saves.
        /// </summary>
        readonly string _dir = Path.Combine(Path.GetTempPath(), "glidebound-keys-" + Guid.NewGuid().ToString("N"));
        public readonly HeadlessHost Host = new();
        public readonly Keyboard Keys = new();
        public readonly DesktopSettings Settings = new();
        public readonly DesktopInput Input;
        public readonly GameContext Context;

        /// <summary>
        /// The order matters. The model is in the scene before GameScene.Build runs, and the input
        /// is made from that same model. The fixed seed makes runs repeatable. The constructor then
        /// plays past the promo screen and checks that the main menu is on top, since the steps
        /// below start from there.
        /// </summary>
        public Game()
        {
            Directory.CreateDirectory(_dir);
            var store = new MemoryPreferenceStore();
            store.SetString("_playerSave", PlayerSaveFormat.Write(new Player(new GameBaseParameters()) { isGDRPUsed = true, isRateUs = true }));
            Host.Scene.AddSystem(Settings.Model);
            Context = GameScene.Build(Host.Scene, new GameOptions { DataDirectory = _dir, Store = store, Seed = 4, Analytics = false });
            Input = new DesktopInput(Settings.Model, Keys);
            Run(InterfaceContent.PromoFillingTime + 1.0);
            Assert.True(ScreenButtons.IsOnTop(Context.Interface!.Main.tapToPlayButton), "the main menu is up");
        }

        /// <summary>
        /// Input goes first, so a key put down before the call acts in the same frame. Each step is
        /// a sixtieth of a second of game time, whatever the real time.
        /// </summary>
        public void Frame()
        {
            Input.Update(Host.Scene, null);
            Host.Step(1f / 60f);
        }

        /// <summary>
        /// Counts whole frames and rounds up: 0.2 seconds is 12 frames, and 0.01 seconds is still
        /// one.
        /// </summary>
        public void Run(double seconds)
        {
            for (int i = 0; i < seconds * 60; i++) Frame();
        }

        /// <summary>
        /// The condition is tested before each frame and once more after the last, so one met in
        /// the final frame counts, and zero seconds still gives one test.
        /// </summary>
        public bool RunUntil(Func<bool> done, double seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                if (done()) return true;
                Frame();
            }
            return done();
        }

        /// <summary>A key pressed for a fifth of a second, as a person presses it.</summary>
        public void Press(KeyboardKey key)
        {
            // Twelve frames down, then six up. The frames after the release let the game see the
            // key go, so that the next press of the same key counts as a new one.
            Keys.Down(key);
            Run(0.2);
            Keys.Up(key);
            Run(0.1);
        }

        /// <summary>A pad button pressed for a fifth of a second.</summary>
        public void PressPad(GamepadButton button)
        {
            Keys.Buttons.Add(button);
            Run(0.2);
            Keys.Buttons.Remove(button);
            Run(0.1);
        }

        /// <summary>Tab until the ring is on <paramref name="control"/>, then Enter.</summary>
        public void TabToAndPress(Selectable control)
        {
            var ui = UISystem.For(Host.Scene);
            // Focus alone is not enough, as the ring must also be visible. If it is already on the
            // control no Tab is pressed. The limit of 40 turns an unreachable control into a
            // failed assert with its name, where the loop would otherwise run for ever.
            for (int i = 0; i < 40 && !(ui.FocusVisible && ui.Focused == control); i++) Press(KeyboardKey.Tab);
            Assert.True(ui.Focused == control, $"the ring reaches {control.GameObject.Name}");
            Press(KeyboardKey.Enter);
        }

        public UIInfoPanelController Bar => Context.Interface!.InfoBar;
        public UISettingsWindow Window => Context.Interface!.SettingsWindow;
        public Button ChangeOf(string action) => Window.actions.First(a => a.Action == action).Change;
        public Button NextOf(Setting s) => Window.steppers.First(r => r.Setting == s).Next;

        /// <summary>
        /// Must be called with the settings closed; the extra 0.3 seconds give the window time to
        /// open before its controls are used.
        /// </summary>
        public void OpenSettings()
        {
            TabToAndPress(Bar.settingsButton!);
            Run(0.3);
            Assert.True(Bar.SettingsOpen);
        }

        public void Play()
        {
            TabToAndPress(Context.Interface!.Main.tapToPlayButton!);
            Assert.Equal(PlayerStatus.InGame, Context.DependencyContainer.PlayerStatus);
            var hero = Context.Flight!.Hero;
            // The hero's body is kinematic until take-off, so the wait ends when physics has him.
            // A glide key pressed earlier would test nothing.
            Assert.True(RunUntil(() => !hero.rb!.IsKinematic, 5), "the hero takes off");
            Run(0.3);
        }

        /// <summary>
        /// The host quits before its folder is deleted. A folder that can't be removed because of
        /// an IOException is left behind and does not fail the test.
        /// </summary>
        public void Dispose()
        {
            Host.Quit();
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Glide_rebound_to_W_by_keys_alone_glides_on_W()
    {
        using var game = new Game();
        game.OpenSettings();
        game.TabToAndPress(game.Window.tabs[2]);
        game.TabToAndPress(game.ChangeOf(GameSettings.Glide));
        Assert.True(game.Settings.Model.Capture.Waiting);
        game.Press(KeyboardKey.W);
        Assert.False(game.Settings.Model.Capture.Waiting);
        // The captured key goes to the front of the list, with Space and Up kept behind it.
        Assert.Equal(["W", "Space", "Up"], game.Settings.Model.KeysOf(GameSettings.Glide).Value);
        game.TabToAndPress(game.Bar.saveButton!);
        game.Run(0.4);
        Assert.False(game.Bar.SettingsOpen);

        game.Play();
        var hero = game.Context.Flight!.Hero;
        // Checked before W goes down, so that the key is the only thing that can have opened the
        // canopy.
        Assert.False(hero.isFlying);
        // Held with Down and not Press, because in this mode the canopy stays open only while the
        // key is down.
        game.Keys.Down(KeyboardKey.W);
        game.Run(0.5);
        Assert.True(hero.isFlying, "W opens the canopy");
        game.Keys.Up(KeyboardKey.W);
        game.Run(0.1);
        Assert.False(hero.isFlying, "letting go of W drops");
    }

    [Fact]
    public void A_key_another_action_has_is_named_and_not_taken_and_Esc_stops_the_wait_then_takes_the_changes_back()
    {
        using var game = new Game();
        var model = game.Settings.Model;
        game.OpenSettings();
        game.TabToAndPress(game.Window.tabs[2]);
        game.TabToAndPress(game.ChangeOf(GameSettings.SteerLeft));
        // D belongs to steering right. The capture refuses it, says why and goes on waiting, so
        // the player can simply try another key.
        game.Press(KeyboardKey.D);
        Assert.True(model.Capture.Waiting, "still waiting for a key of its own");
        Assert.Contains("D already steers right", model.Capture.Message);
        Assert.Equal(["Left", "A"], model.KeysOf(GameSettings.SteerLeft).Value);
        game.Press(KeyboardKey.Enter);
        Assert.Contains("Enter works the menus", model.Capture.Message);

        game.Press(KeyboardKey.Q);
        // Q goes in front and A drops off the end: the two keys Left and A become Q and Left.
        Assert.Equal(["Q", "Left"], model.KeysOf(GameSettings.SteerLeft).Value);

        game.TabToAndPress(game.ChangeOf(GameSettings.Pause));
        // While a capture waits, Esc belongs to it. The window must not see the same press, or it
        // would close under the player.
        game.Press(KeyboardKey.Escape);
        Assert.False(model.Capture.Waiting);
        Assert.True(game.Bar.SettingsOpen, "the first Esc only stops the wait");

        game.Press(KeyboardKey.Escape);
        game.Run(0.3);
        Assert.False(game.Bar.SettingsOpen);
        // Q had been accepted above, yet it is gone: a captured key is provisional until Save is
        // pressed, and leaving by Esc restores the keys from before.
        Assert.Equal(["Left", "A"], model.KeysOf(GameSettings.SteerLeft).Value);
        Assert.Equal(["P"], model.KeysOf(GameSettings.Pause).Value);
    }

    [Fact]
    public void The_glide_set_to_toggle_by_keys_glides_with_one_press_and_drops_with_the_next()
    {
        using var game = new Game();
        var model = game.Settings.Model;
        game.OpenSettings();
        game.TabToAndPress(game.Window.tabs[1]);
        game.TabToAndPress(game.NextOf(model.GlideMode));
        Assert.True(model.GlideToggles);
        game.TabToAndPress(game.Bar.saveButton!);
        game.Run(0.4);

        game.Play();
        var hero = game.Context.Flight!.Hero;
        // Press lets go of Space after 0.2 seconds and the flight goes on for most of a second, so
        // a canopy still open proves the toggle; in hold mode it would have closed on release.
        game.Press(KeyboardKey.Space);
        game.Run(0.8);
        Assert.True(hero.isFlying, "one press opens the canopy and it stays open");
        game.Press(KeyboardKey.Space);
        Assert.False(hero.isFlying, "the next press closes it");
    }

    [Fact]
    public void Every_control_of_the_window_is_reached_by_the_ring_on_every_page()
    {
        using var game = new Game();
        // With a pad plugged in, whatever the window shows for it has to be reachable too.
        game.Keys.Pad = true;
        game.OpenSettings();
        var ui = UISystem.For(game.Host.Scene);
        foreach (var tab in game.Window.tabs)
        {
            game.TabToAndPress(tab);
            var page = game.Window.pages[game.Window.Page];
            var all = new List<Selectable>();
            page.GetComponentsInChildren(all);
            // Hidden or disabled controls can't take the focus, so they are left out of what must
            // be reached.
            var controls = all.Where(s => s.IsActiveAndEnabled).ToList();
            Assert.NotEmpty(controls);
            var reached = new HashSet<Selectable>();
            // Sixty presses have to be enough to go round the whole ring of a page. A page that
            // outgrows that would fail here even if its ring were complete.
            for (int i = 0; i < 60; i++)
            {
                game.Press(KeyboardKey.Tab);
                if (ui.Focused != null) reached.Add(ui.Focused);
            }
            foreach (var c in controls) Assert.True(reached.Contains(c), $"{c.GameObject.Name} on the {tab.GameObject.Name} page is reached");
            // Save and Close lie outside the page, so they must be part of the ring on each tab.
            Assert.Contains(game.Bar.saveButton!, reached);
            Assert.Contains(game.Bar.closeSettingsButton!, reached);
        }
    }

    [Fact]
    public void The_pads_glide_moved_to_X_in_the_window_glides_on_X_and_a_button_another_action_has_is_named()
    {
        using var game = new Game();
        game.Keys.Pad = true;
        var model = game.Settings.Model;
        game.OpenSettings();
        game.TabToAndPress(game.Window.tabs[2]);
        // The row's Change button is the same one the key tests use: a single capture takes either
        // a key or a pad button, and the button lands in PadGlide.
        game.TabToAndPress(game.ChangeOf(GameSettings.Glide));
        game.PressPad(GamepadButton.RightFaceLeft);
        Assert.False(model.Capture.Waiting);
        Assert.Equal("X", model.PadGlide.Value);

        game.TabToAndPress(game.ChangeOf(GameSettings.Pause));
        // The same button is offered to Pause. It must be refused as a key would be, with the
        // action that owns it named.
        game.PressPad(GamepadButton.RightFaceLeft);
        Assert.True(model.Capture.Waiting);
        Assert.Contains("X already glides", model.Capture.Message);
        // B goes back: the wait stops, the window stays.
        game.PressPad(GamepadButton.RightFaceRight);
        Assert.False(model.Capture.Waiting);
        Assert.True(game.Bar.SettingsOpen);
        // Neither the refused X nor the cancelled wait may leave a trace in the pause setting.
        Assert.Equal("Start", model.PadPause.Value);

        game.TabToAndPress(game.Bar.saveButton!);
        game.Run(0.4);
        game.Play();
        var hero = game.Context.Flight!.Hero;
        // The button is added straight to the set and stays down, since PressPad would let go
        // before the canopy could be checked.
        game.Keys.Buttons.Add(GamepadButton.RightFaceLeft);
        game.Run(0.5);
        Assert.True(hero.isFlying, "X opens the canopy");
        game.Keys.Buttons.Remove(GamepadButton.RightFaceLeft);
        game.Run(0.1);
        Assert.False(hero.isFlying);
    }
}
