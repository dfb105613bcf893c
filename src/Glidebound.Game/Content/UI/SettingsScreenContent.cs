/*
 * Builds the settings window and the small mark that shows a slowed run on the result card. Build
 * creates the frame and the tabs, then fills three stretched pages by index, with row helpers that
 * draw a setting and, for switches, steppers and key actions, also register it in the window's
 * lists. Those lists are how UISettingsWindow learns which widget belongs to which setting, so a
 * row drawn without registering would not reach it. Volume rows differ: each carries its own
 * slider component. UIGameSpeedMark then follows the run clock on its own.
 */
using Glidebound.Game.Settings;
using Glidebound.Game.UI;
using static Glidebound.Game.Content.UI.InterfaceStyle;

namespace Glidebound.Game.Content.UI;

/// <summary>
/// Builds the settings window over its dim: three pages (Sound, Game, Controls) behind tabs, a row
/// per setting bound to the game's settings, and CANCEL / SAVE. Laid out at the 1080×1920 reference;
/// the canvas keeps that height in every window shape, so the card fits portrait and landscape alike.
/// </summary>
public sealed class SettingsScreenContent
{
    /// <summary>
    /// Rows are 110 high and 124 apart, which leaves a gap of 14; FirstRowY is the centre of the
    /// first row, measured down from the card's top.
    /// </summary>
    public const float RowHeight = 110f, RowStep = 124f, FirstRowY = -314f;
    public static readonly Vector2 CardSize = new(960f, 1400f);

    /// <summary>
    /// These references are null until Build fills them in, and the private setters keep them fixed
    /// for callers afterwards.
    /// </summary>
    public RectTransform Panel { get; private set; } = null!;
    public Image Dim { get; private set; } = null!;
    public Image Card { get; private set; } = null!;
    public Button Close { get; private set; } = null!;
    public Button Cancel { get; private set; } = null!;
    public Button Save { get; private set; } = null!;
    public Toggle Music { get; private set; } = null!;
    public Toggle Sound { get; private set; } = null!;
    public Toggle Vibration { get; private set; } = null!;
    public Toggle Ghost { get; private set; } = null!;
    public UIVolumeSlider MusicVolume { get; private set; } = null!;
    public UIVolumeSlider EffectsVolume { get; private set; } = null!;
    public UISettingsWindow Window { get; private set; } = null!;

    /// <summary>The window under <paramref name="root"/>, hidden; the top bar's controller opens it.</summary>
    public static SettingsScreenContent Build(Transform root, GameContext context, UI_Panel_LevelEnd? levelEnd)
    {
        var settings = GameSettings.For(context.Scene);
        var c = new SettingsScreenContent();
        c.Panel = UIBuilder.Stretched("Settings", root);
        c.Dim = DimLayer("Dim", c.Panel.Transform);
        c.Card = InterfaceStyle.Card("Window", c.Panel.Transform, Center, Vector2.Zero, CardSize, radius: 44f);
        var ct = c.Card.Transform;
        Label("Header", ct, Top, new Vector2(0f, -84f), new Vector2(700f, 110f), "Settings", Title - 16f, Ink, bold: true);
        c.Close = CloseButton(ct, CardSize);

        var window = c.Card.GameObject.AddComponent<UISettingsWindow>();
        window.dependencyContainerSO = context.DependencyContainer;
        c.Window = window;
        string[] names = ["Sound", "Game", "Controls"];
        // The three arrays run in parallel: index i is one tab, its image and its page. The code
        // below fills pages by fixed index, so reordering the names means reordering those blocks
        // too.
        window.tabs = new Button[names.Length];
        window.tabLooks = new Image[names.Length];
        window.pages = new GameObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Subtracting 1 centres exactly three tabs, at x = -290, 0 and 290, with 20 units
            // between them. A fourth tab needs a new offset and a smaller width.
            var tab = Button(names[i] + " Tab", ct, Top, new Vector2((i - 1) * 290f, -192f), new Vector2(270f, 88f), names[i], ButtonText - 6f, CardTint, InkSoft);
            window.tabs[i] = tab;
            // The look is the tab button's own graphic, and the cast requires it to be an Image.
            window.tabLooks[i] = (Image)tab.TargetGraphic!;
            // Each page stretches over the whole card, so positions in a page are measured from
            // the card's top, just like the header's.
            window.pages[i] = UIBuilder.Stretched(names[i] + " Page", ct).GameObject;
        }

        // Sound: the player's own switches, the volumes, and the pad's vibration last (it goes without a pad).
        var sound = window.pages[0].Transform;
        c.Music = SwitchRow(window, sound, 0, "music", settings.Music);
        c.Sound = SwitchRow(window, sound, 1, "sound", settings.Sounds);
        c.MusicVolume = VolumeRow(sound, RowY(2), "music", settings.MusicVolume.Caption, music: true);
        c.EffectsVolume = VolumeRow(sound, RowY(3), "sound", settings.EffectsVolume.Caption, music: false);
        c.Vibration = SwitchRow(window, sound, 4, "vibration", settings.Vibration);
        // The component sits on the page and targets the row, so it is not on the object it shows
        // and hides. The row is reached as the toggle's parent.
        var withPad = sound.GameObject.AddComponent<ShownWithGamepad>();
        withPad.target = c.Vibration.Transform.Parent!.GameObject;

        // Game: the look, the window, the comfort options; the ghost last (it goes without kept runs).
        var game = window.pages[1].Transform;
        StepperRow(window, game, 0, "sparkle", settings.Quality);
        SwitchRow(window, game, 1, "arrow-up", settings.FullScreen);
        StepperRow(window, game, 2, "info", settings.InterfaceScale);
        StepperRow(window, game, 3, "hand", settings.GlideMode);
        StepperRow(window, game, 4, "clock", settings.GameSpeed);
        SwitchRow(window, game, 5, "heart", settings.ReduceMotion);
        // The seventh row is centred at -1058 and ends at -1113. The buttons at the bottom begin
        // at -1245, so one more row would just fit, ending at -1237, and a ninth would run into
        // them.
        c.Ghost = SwitchRow(window, game, 6, "parachute", settings.Ghost);

        BuildControls(window, window.pages[2].Transform, settings);

        c.Cancel = SecondaryButton("Cancel Button", ct, Bottom, new Vector2(-215f, 95f), new Vector2(390f, 120f), "CANCEL", 48f);
        c.Save = PrimaryButton("Save Button", ct, Bottom, new Vector2(215f, 95f), new Vector2(390f, 120f), "SAVE", 52f, icon: "check");
        // Hiding the outer panel covers the dim and the card together.
        c.Panel.GameObject.SetActive(false);
        // The mark goes on another screen's card, so the result panel has to be built before this
        // call.
        BuildSpeedMark(levelEnd);
        return c;
    }

    /// <summary>
    /// Index 0 gives -314, index 1 gives -438 and index 4 gives -810.
    /// </summary>
    static float RowY(int index) => FirstRowY - index * RowStep;

    /// <summary>
    /// The card and icon shared by switch, stepper and volume rows. The caption only names the
    /// object here; each caller draws its own label, because the rows place it differently.
    /// </summary>
    static Image RowCard(Transform page, float y, string icon, string caption, out RectTransform row)
    {
        var card = InterfaceStyle.Card(caption + " Row", page, Top, new Vector2(0f, y), new Vector2(860f, RowHeight), CardTint, 32f);
        card.ShadowColor = Color.Clear;
        row = card.RectTransform;
        var disc = Picture("Icon Disc", card.Transform, Left, new Vector2(70f, 0f), new Vector2(80f, 80f), "circle", Secondary);
        Picture("Icon", disc.Transform, Center, Vector2.Zero, new Vector2(50f, 50f), icon, Color.White);
        return card;
    }

    static Toggle SwitchRow(UISettingsWindow window, Transform page, int index, string icon, BoolSetting setting)
    {
        var card = RowCard(page, RowY(index), icon, setting.Caption, out _);
        Label("Caption", card.Transform, Left, new Vector2(375f, 0f), new Vector2(430f, 64f), setting.Caption, ButtonText, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        var toggle = Switch(setting.Caption + " Toggle", card.Transform, Right, new Vector2(-105f, 0f));
        // The pair ties the toggle to its setting for the window. The toggle's state is not set
        // from the setting here.
        window.switches.Add((setting, toggle));
        return toggle;
    }

    static void StepperRow(UISettingsWindow window, Transform page, int index, string icon, Setting setting)
    {
        var card = RowCard(page, RowY(index), icon, setting.Caption, out _);
        Label("Caption", card.Transform, Left, new Vector2(330f, 16f), new Vector2(340f, 52f), setting.Caption, ButtonText - 4f, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        var note = Label("Note", card.Transform, Left, new Vector2(330f, -30f), new Vector2(340f, 34f), "", Caption - 4f, InkSoft, bold: true, alignment: TextAnchor.MiddleLeft);
        // Seen from left to right the order is previous, value, next, at -310, -190 and -60 from
        // the right edge, although the buttons are created the other way round.
        var next = Button(setting.Caption + " Next", card.Transform, Right, new Vector2(-60f, 0f), new Vector2(80f, 80f), "→", 48f, Secondary, Color.White);
        // The value text comes from the window's own formatter, so the first text matches what
        // that formatter gives for the setting.
        var value = Label("Value", card.Transform, Right, new Vector2(-190f, 0f), new Vector2(150f, 64f), UISettingsWindow.ValueText(setting), ButtonText - 4f, Ink, bold: true);
        var previous = Button(setting.Caption + " Previous", card.Transform, Right, new Vector2(-310f, 0f), new Vector2(80f, 80f), "←", 48f, Secondary, Color.White);
        window.steppers.Add(new UISettingsWindow.StepperRow { Setting = setting, Previous = previous, Next = next, Value = value, Note = note });
    }

    /// <summary>
    /// One row per action, each with its current keys and a button to change them. Keys are looked
    /// up by the action's index, so settings.Keys must be in the same order as GameSettings.Actions
    /// and at least as long.
    /// </summary>
    static void BuildControls(UISettingsWindow window, Transform page, GameSettings settings)
    {
        // Taller rows than on the other pages, 132 units at a step of 150. Four of them end at
        // -844, just above the message, whose top is at -853; a fifth would overlap it.
        const float step = 150f;
        for (int i = 0; i < GameSettings.Actions.Length; i++)
        {
            var keys = settings.Keys[i];
            float y = -328f - i * step;
            var card = InterfaceStyle.Card(keys.Caption + " Row", page, Top, new Vector2(0f, y), new Vector2(860f, 132f), CardTint, 32f);
            card.ShadowColor = Color.Clear;
            Label("Caption", card.Transform, Left, new Vector2(255f, 24f), new Vector2(420f, 54f), keys.Caption, ButtonText, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
            var list = Label("Keys", card.Transform, Left, new Vector2(325f, -30f), new Vector2(560f, 42f), "", Body - 2f, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
            var change = Button(keys.Caption + " Change", card.Transform, Right, new Vector2(-125f, 0f), new Vector2(220f, 88f), "CHANGE", Caption + 2f, Secondary, Color.White);
            // The label is found among the button's children, so the window can change the
            // button's text later. The key list starts empty here.
            window.actions.Add(new UISettingsWindow.ActionRow { Action = keys.Action, Keys = list, Change = change, ChangeLabel = change.GetComponentInChildren<Text>()! });
        }
        var message = Label("Message", page, Top, new Vector2(0f, -895f), new Vector2(860f, 84f), "", Body - 2f, SecondaryDark, bold: true);
        message.Wrap = true;
        window.message = message;
        var help = Label("Mouse", page, Top, new Vector2(0f, -992f), new Vector2(860f, 100f),
            "Mouse: hold the lower half of the screen to glide, drag sideways to steer. Esc, Enter, Tab and the arrows always work the menus.",
            Caption, InkSoft, bold: true);
        help.Wrap = true;
        window.resetKeys = SecondaryButton("Reset Keys Button", page, Top, new Vector2(0f, -1100f), new Vector2(480f, 90f), "Reset to defaults", Body);
    }

    /// <summary>The settings window's volume bars.</summary>
    static UIVolumeSlider VolumeRow(Transform page, float y, string icon, string caption, bool music)
    {
        var card = RowCard(page, y, icon, caption, out _);
        Label("Caption", card.Transform, Left, new Vector2(330f, 26f), new Vector2(340f, 42f), caption, Caption + 4f, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        var value = Label("Value", card.Transform, Right, new Vector2(-80f, 26f), new Vector2(120f, 42f), "100%", Caption + 4f, InkSoft, bold: true, alignment: TextAnchor.MiddleRight);
        // The track is centred 500 units from the row's left edge and is 640 wide, so it runs from
        // 180 to 820 within the row's 860 and clears the icon.
        var track = InterfaceStyle.Card(caption + " Slider", card.Transform, Left, new Vector2(500f, -24f), new Vector2(640f, 36f), Track, 18f);
        track.ShadowColor = Color.Clear;
        // The same Bar helper also makes the result's progress bar. Taking raycasts, having a
        // target graphic and being interactable are what make this one a control the player can
        // drag.
        track.RaycastTarget = true;
        var slider = InterfaceLayout.Bar(track, Secondary, 20f);
        slider.TargetGraphic = track;
        slider.Interactable = true;
        var volume = card.GameObject.AddComponent<UIVolumeSlider>();
        volume.slider = slider;
        // The flag tells the component which of the two volumes it serves; nothing else about the
        // two rows differs except icon, caption and position.
        volume.music = music;
        volume.valueText = value;
        return volume;
    }

    /// <summary>A run played slower than full speed says so on its result card, where "New best!" sits on the other side.</summary>
    static void BuildSpeedMark(UI_Panel_LevelEnd? levelEnd)
    {
        // The card is looked up by the object name that ResultScreenContent gives it. With no
        // result panel, no container or no such child, the mark is left out and the settings
        // window still works.
        var card = levelEnd?.panelContainer?.Transform.Find("Result Card");
        if (card == null) return;
        var pill = InterfaceStyle.Card("Game Speed", card, TopLeft, new Vector2(150f, -90f), new Vector2(270f, 84f), Track, 42f);
        var text = Label("Text", pill.Transform, Center, Vector2.Zero, new Vector2(250f, 70f), "", Body, Ink, bold: true);
        // The mark lives on the card because Follow switches the pill off and on; placed on the
        // pill itself, it would be switched off along with it.
        var mark = card.GameObject.AddComponent<UIGameSpeedMark>();
        mark.text = text;
        mark.pill = pill.GameObject;
        pill.GameObject.SetActive(false);
    }
}

/// <summary>Shows the last run's game speed on its result, only when it was below full speed.</summary>
public sealed class UIGameSpeedMark : Component
{
    /// <summary>
    /// Both are set by BuildSpeedMark after the component is added. Follow checks each for null, so
    /// a call that comes earlier does nothing.
    /// </summary>
    public Text? text;
    public GameObject? pill;

    protected override void OnEnable() => Follow();
    protected override void Update() => Follow();

    void Follow()
    {
        // With no run clock in the scene the speed counts as 1, which hides the pill.
        float speed = Scene.FindFirst<RunClock>()?.RunSpeed ?? 1f;
        // The limit matches the rounding below: 0.996 would read as 100%, so it counts as full
        // speed, while 0.994 shows "Speed 99%" and 0.75 shows "Speed 75%".
        bool slow = speed < 0.995f;
        // Follow runs on every update, so the pill is switched only when its state really differs.
        if (pill != null && pill.ActiveSelf != slow) pill.SetActive(slow);
        if (slow && text != null) text.Value = "Speed " + UIFormats.Integer((int)MathF.Round(speed * 100f)) + "%";
    }
}
