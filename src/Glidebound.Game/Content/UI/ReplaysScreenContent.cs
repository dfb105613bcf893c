/*
 * Builds the replay interface in two separate entry points. Build adds the menu buttons, the
 * result's race button and the paged list of runs, and creates the race director that they share;
 * it needs the interface's menu and level result to exist already, because it attaches buttons to
 * them. BuildWatchBar makes the control bar for a replay being watched, on a second canvas, and
 * puts a group on the game's canvas that the bar is given. Both create the widgets first, then
 * assign them to the component that drives them.
 */
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Replay;
using Glidebound.Game.UI;
using static Glidebound.Game.Content.UI.InterfaceStyle;

namespace Glidebound.Game.Content.UI;

/// <summary>
/// The replays on the interface: the menu's Replays and Day's run buttons, the Replays screen, the
/// result's Race button and the race director behind them; and, in a watched replay, its bar.
/// </summary>
public static class ReplaysScreenContent
{
    /// <summary>
    /// The distance from one row's centre to the next. The row's card is 14 units shorter, which
    /// makes the gap between rows.
    /// </summary>
    const float RowHeight = 140f;

    /// <summary>The Replays screen and its buttons on the game's interface; the library is the kept runs.</summary>
    public static ReplaysScreen Build(GameContext context, ReplayLibrary library)
    {
        // This check and the next come before any object is created, so a missing interface or
        // canvas leaves nothing half built in the scene.
        var ui = context.Interface ?? throw new InvalidOperationException("The Replays screen needs the interface.");
        var canvas = (context.Canvas ?? throw new InvalidOperationException("The Replays screen needs the canvas.")).Transform;

        var director = new GameObject(context.Scene, "Race Director").AddComponent<RaceDirector>();
        director.ui = ui;
        director.dependencyContainerSO = context.DependencyContainer;
        // The pooler is null when the context has no world; the director is created all the same.
        director.pooler = context.World?.Pooler;
        director.ghost = context.Ghost;
        director.recorder = context.Recorder;
        director.content = context.Content;
        director.dayRun = DayRun.In(library);

        // The menu's two buttons sit in the middle column between the shop buttons.
        var menu = ui.Main.panelContainer!.Transform;
        var open = SecondaryButton("Replays Button", menu, Bottom, new Vector2(0f, 1300f), new Vector2(440f, 110f), "Replays", ButtonText, icon: "play");
        open.GetComponent<RectTransform>()!.FollowHeight(966f, 1040f);
        // The button's own caption is empty because it carries an icon and two stacked labels
        // instead, added below as its children.
        var day = Button("Day's Run Button", menu, Bottom, new Vector2(0f, 1150f), new Vector2(440f, 130f), "", ButtonText, Primary, Ink);
        var dayRect = day.GetComponent<RectTransform>()!;
        dayRect.FollowHeight(886f, 954f);
        Picture("Icon", dayRect.Transform, Left, new Vector2(60f, 0f), new Vector2(62f, 62f), "clock", Ink);
        Label("Label", dayRect.Transform, Center, new Vector2(30f, 18f), new Vector2(320f, 50f), "Day's run", ButtonText, Ink, bold: true);
        // The director keeps this label, so the second line of the button can change after the
        // build; the text here is only its starting value.
        director.dayBestText = Label("Best", dayRect.Transform, Center, new Vector2(30f, -26f), new Vector2(320f, 34f), "Not flown today", Caption - 2f, Ink);
        // The click sound goes through a delegate that may have no subscriber, so the null check
        // lets the run start silently. The handler holds on to this director, so replacing the
        // director later would not redirect the button.
        day.OnClick.AddListener(() =>
        {
            SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
            director.StartDayRun();
        });

        // The result's Race button, under the result card.
        var result = ui.LevelEnd.rewardPanel!.Transform;
        // The component sits on the result card and not on the button it is given, because that
        // button starts inactive.
        var raceHolder = result.GameObject.AddComponent<ResultRaceButton>();
        var race = SecondaryButton("Race Button", result, Bottom, new Vector2(0f, -110f), new Vector2(520f, 130f), "Race this run", ButtonText, icon: "play");
        race.GameObject.SetActive(false);
        raceHolder.button = race;
        raceHolder.claimButton = ui.LevelEnd.claimButton;
        raceHolder.recorder = context.Recorder;
        raceHolder.director = director;

        var root = UIBuilder.Stretched("Replays Screen", canvas);
        root.GameObject.AddComponent<KeepOnTop>();
        var container = UIBuilder.Stretched("Container", root.Transform);
        DimLayer("Dim", container.Transform, new Color(0.02f, 0.08f, 0.16f, 0.7f));
        var cardRect = UIBuilder.Stretched("Card", container.Transform, 30f, 60f, 30f, 60f);
        var card = UIBuilder.Image(cardRect, "rounded", CardColor, 40f, raycastTarget: true);
        card.ShadowColor = Shadow;
        var t = cardRect.Transform;
        Label("Header", t, Top, new Vector2(0f, -80f), new Vector2(700f, 100f), "Replays", Title - 20f, Ink, bold: true);
        var close = CloseButton(t, Vector2.Zero);
        var empty = Label("Empty", t, Top, new Vector2(0f, -400f), new Vector2(900f, 120f), "No runs kept yet. Fly one, then watch it here.", Body, InkSoft, bold: true);

        // The screen component goes on the root, while the hiding further down is done on the
        // container beneath it. The component's own object therefore stays active when the list is
        // closed.
        var screen = root.GameObject.AddComponent<ReplaysScreen>();
        for (int i = 0; i < ReplaysScreen.RowsPerPage; i++)
        {
            // Rows start 170 units below the card's top, under the header, and y is each row's
            // centre: -240 for the first, then -380, then -520. Raising RowsPerPage pushes rows
            // down towards the message and the page buttons, which are placed from the bottom
            // edge.
            float y = -170f - RowHeight / 2f - i * RowHeight;
            var rowRect = UIBuilder.Rect($"Row {i + 1}", t);
            // Anchored to both ends of the card's top edge, the row stretches with the card. A
            // width delta of -40 therefore means the card's width less 20 units on each side, and
            // only the height, 126, is absolute.
            rowRect.AnchorMin = new Vector2(0f, 1f);
            rowRect.AnchorMax = new Vector2(1f, 1f);
            rowRect.Pivot = Center;
            rowRect.SizeDelta = new Vector2(-40f, RowHeight - 14f);
            rowRect.AnchoredPosition = new Vector2(0f, y);
            UIBuilder.Image(rowRect, "rounded", CardTint, 24f);
            var r = rowRect.Transform;
            var title = Label("Title", r, Left, new Vector2(320f, 24f), new Vector2(600f, 46f), "", Body, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
            var details = Label("Details", r, Left, new Vector2(320f, -26f), new Vector2(600f, 40f), "", Caption + 2f, InkSoft, bold: true, alignment: TextAnchor.MiddleLeft);
            var watch = SecondaryButton("Watch Button", r, Right, new Vector2(-290f, 0f), new Vector2(190f, 96f), "Watch", Body, icon: "play");
            var raceRow = PrimaryButton("Race Button", r, Right, new Vector2(-95f, 0f), new Vector2(170f, 96f), "Race", Body);
            // Rows are added from top to bottom, so an index in the list is also the position on
            // the page. Title and details start empty because the rows are reused for whichever
            // page is shown.
            screen.rows.Add(new ReplaysScreen.Row { root = rowRect.GameObject, title = title, details = details, watch = watch, race = raceRow });
        }
        var previous = IconButton("Previous Page", t, Bottom, new Vector2(-220f, 80f), 100f, "back", Secondary, Color.White);
        var pageText = Label("Page", t, Bottom, new Vector2(0f, 80f), new Vector2(240f, 60f), "1 / 1", Body, Ink, bold: true);
        // The message has its own line above the page buttons and starts hidden, apart from the
        // "Empty" label near the top of the card.
        var message = Label("Message", t, Bottom, new Vector2(0f, 190f), new Vector2(940f, 90f), "", Body, Failure, bold: true);
        message.Wrap = true;
        message.GameObject.SetActive(false);
        var next = IconButton("Next Page", t, Bottom, new Vector2(220f, 80f), 100f, "play", Secondary, Color.White);

        // Built hidden: the host may open it before the screen's first frame (back from watching a run).
        container.GameObject.SetActive(false);
        screen.container = container.GameObject;
        screen.library = library;
        screen.director = director;
        screen.openButton = open;
        screen.closeButton = close;
        screen.previousButton = previous;
        screen.nextButton = next;
        screen.pageText = pageText;
        screen.emptyText = empty;
        screen.messageText = message;
        return screen;
    }

    /// <summary>The bar of a watched replay, on a canvas of its own over the game's.</summary>
    public static ReplayBar BuildWatchBar(GameContext context)
    {
        var scene = context.Scene;
        var gameCanvas = context.Canvas ?? throw new InvalidOperationException("The replay bar needs the game's canvas.");
        // Added to the game's canvas here and handed to the bar as gameInterface, so the bar can
        // act on the whole game interface through one group.
        var gameGroup = gameCanvas.GameObject.AddComponent<CanvasGroup>();
        // A canvas of its own keeps the bar outside the game's group, so a change to that group
        // does not touch the bar.
        var canvas = UIBuilder.Canvas(scene, "Replay Canvas", sortOrder: 100);
        var barGroup = canvas.GameObject.AddComponent<CanvasGroup>();
        // The bar reads the mouse itself; the scene's pointer, which only the run's recorded taps use, goes through it.
        barGroup.BlocksRaycasts = false;
        var c = canvas.Transform;
        var card = Card("Replay Bar", c, Bottom, new Vector2(0f, 160f), new Vector2(1020f, 290f), new Color(0.02f, 0.08f, 0.16f, 0.82f), 36f);
        var t = card.Transform;
        var status = Label("Status", t, Top, new Vector2(-120f, -40f), new Vector2(720f, 50f), "", Body, Color.White, bold: true, alignment: TextAnchor.MiddleLeft);
        var time = Label("Time", t, TopRight, new Vector2(-140f, -40f), new Vector2(240f, 50f), "0:00 / 0:00", Body, Color.White, bold: true, alignment: TextAnchor.MiddleRight);
        var track = Card("Position", t, Top, new Vector2(0f, -100f), new Vector2(960f, 30f), new Color(1f, 1f, 1f, 0.25f), 15f);
        track.ShadowColor = Color.Clear;
        var fill = UIBuilder.Rect("Fill", track.Transform);
        // With both anchors at the left edge and no extra size, the fill starts at zero width and
        // the full height of the track.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SizeDelta = Vector2.Zero;
        UIBuilder.Image(fill, "rounded", Primary, 15f);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The position shows how far the run is; it is not dragged (a run is only ever played from its start).
        slider.Interactable = false;
        Label("Keys", t, Bottom, new Vector2(0f, 30f), new Vector2(960f, 40f), ReplayBar.Keys, Caption - 2f, new Color(1f, 1f, 1f, 0.8f), bold: true);

        // One entry per button, in order from left to right. The loop below takes its spacing from
        // the array's length, so an added entry recentres the row by itself.
        var bar = canvas.GameObject.AddComponent<ReplayBar>();
        (string name, string label, ReplayAsk ask)[] controls =
        [
            ("Pause Button", "Pause", ReplayAsk.Pause),
            ("Slower Button", "Slower", ReplayAsk.Slower),
            ("Faster Button", "Faster", ReplayAsk.Faster),
            ("Frame Button", "Frame", ReplayAsk.Frame),
            ("Start Button", "Start", ReplayAsk.Start),
            ("Hide Button", "Hide", ReplayAsk.Hide),
            ("Leave Button", "Back", ReplayAsk.Leave),
        ];
        // Each button is 12 units narrower than the step. Seven buttons take 7 × 126 + 6 × 12 =
        // 954 units of the bar's 1020, so an eighth would not fit at this step.
        const float Step = 138f;
        for (int i = 0; i < controls.Length; i++)
        {
            var (name, label, ask) = controls[i];
            // Half of (length - 1) is the middle index, so the row is centred for odd and even
            // counts alike. With seven buttons x runs from -414 through 0 to 414.
            float x = (i - (controls.Length - 1) / 2f) * Step;
            // Leaving is the one control drawn in the primary style, which sets it apart from
            // those that only change the playback.
            var b = ask == ReplayAsk.Leave
                ? PrimaryButton(name, t, Center, new Vector2(x, -30f), new Vector2(Step - 12f, 76f), label, Caption + 2f)
                : SecondaryButton(name, t, Center, new Vector2(x, -30f), new Vector2(Step - 12f, 76f), label, Caption + 2f);
            bar.Add(b, ask);
            // The bar keeps the pause button's text so that it can be changed later. This relies
            // on the label being the button's first child; anything placed ahead of it would leave
            // pauseLabel without its text.
            if (ask == ReplayAsk.Pause) bar.pauseLabel = b.Transform.GetChild(0).GameObject.GetComponent<Text>();
        }
        bar.position = slider;
        bar.status = status;
        bar.time = time;
        bar.gameInterface = gameGroup;
        bar.barGroup = barGroup;
        return bar;
    }
}
