using Glidebound.Game.Audio;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.UI;
namespace Glidebound.Game.Replay;

/// <summary>
/// The Replays screen, opened from the main menu: the kept runs (the best, then the last ones newest
/// first), each with when it was flown, win or loss, distance, coins, bounces and length, a page at a
/// time; files that cannot be read are named with why. Watch asks the host to play the run in the
/// window; Race starts a run on its world against its ghost. Esc or the pad's B closes it.
/// </summary>
public sealed class ReplaysScreen : Component
{
    public const int RowsPerPage = 7;

    public GameObject? container;
    public ReplayLibrary? library;
    public RaceDirector? director;
    public Button? openButton;
    public Button? closeButton;
    public Button? previousButton;
    public Button? nextButton;
    public Text? pageText;
    public Text? emptyText;
    /// <summary>Why the last Watch or Race was refused, on the screen itself (the game's notice is under it).</summary>
    public Text? messageText;
    public readonly List<Row> rows = new();

    /// <summary>One row of the list, reused page after page.</summary>
    public sealed class Row
    {
        public GameObject? root;
        public Text? title;
        public Text? details;
        public Button? watch;
        public Button? race;
    }

    readonly List<object> _items = new();
    int _page;
    double _openedAt = double.NegativeInfinity;

    /// <summary>What the folder held when the screen was last opened.</summary>
    public ReplayShelf? Shelf { get; private set; }

    public bool IsOpen => container != null && container.ActiveSelf;

    public int Page => _page;
    public int Pages => Math.Max(1, (_items.Count + RowsPerPage - 1) / RowsPerPage);

    /// <summary>The run the player asked to watch; the host takes it and plays it in the window.</summary>
    public ReplayEntry? WatchRequest { get; private set; }

    public ReplayEntry? TakeWatchRequest()
    {
        var r = WatchRequest;
        WatchRequest = null;
        return r;
    }

    protected override void Awake()
    {
        openButton?.OnClick.AddListener(Open);
        closeButton?.OnClick.AddListener(Close);
        previousButton?.OnClick.AddListener(() => Turn(-1));
        nextButton?.OnClick.AddListener(() => Turn(1));
        for (int i = 0; i < rows.Count; i++)
        {
            int row = i;
            rows[i].watch?.OnClick.AddListener(() => Watch(row));
            rows[i].race?.OnClick.AddListener(() => RaceRow(row));
        }
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        var input = Scene.Input;
        // Opened by Esc leaving a watched run: that press is not this screen's.
        if (Time.RealTime - _openedAt < KeyboardShortcuts.SeenSeconds) return;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(PadButton.B)) Close();
        else if (input.GetButtonDown(PadButton.RightShoulder)) Turn(1);
        else if (input.GetButtonDown(PadButton.LeftShoulder)) Turn(-1);
    }

    /// <summary>Reads the folder again and shows its first page.</summary>
    public void Open()
    {
        if (container == null) return;
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
        Shelf = library == null ? null : ReplayShelf.Read(library);
        _items.Clear();
        if (Shelf != null)
        {
            foreach (var e in Shelf.Entries) _items.Add(e);
            foreach (var d in Shelf.Damaged) _items.Add(d);
        }
        _page = 0;
        _openedAt = Time.RealTime;
        container.SetActive(true);
        ShowPage();
        UISystem.For(Scene).Focused = null;
    }

    public void Close()
    {
        if (!IsOpen) return;
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
        container!.SetActive(false);
        UISystem.For(Scene).Focused = null;
    }

    public void Turn(int pages)
    {
        int next = Math.Clamp(_page + pages, 0, Pages - 1);
        if (next == _page) return;
        _page = next;
        ShowPage();
    }

    /// <summary>The item a row shows now: a <see cref="ReplayEntry"/>, a <see cref="DamagedReplay"/> or null.</summary>
    public object? ItemAt(int row)
    {
        int i = _page * RowsPerPage + row;
        return i >= 0 && i < _items.Count ? _items[i] : null;
    }

    void ShowPage()
    {
        Say(null);
        var now = DateTime.Now;
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            var item = ItemAt(r);
            row.root?.SetActive(item != null);
            bool run = item is ReplayEntry;
            row.watch?.GameObject.SetActive(run);
            row.race?.GameObject.SetActive(run);
            // A damaged file's sentence takes the whole row: it has no buttons.
            if (row.details != null)
            {
                var rt = row.details.RectTransform;
                rt.SizeDelta = new Vector2(item is DamagedReplay ? 940f : 600f, rt.SizeDelta.Y);
                rt.AnchoredPosition = new Vector2((item is DamagedReplay ? 940f : 600f) / 2f + 20f, rt.AnchoredPosition.Y);
            }
            if (item is ReplayEntry e)
            {
                if (row.title != null) { row.title.Value = ReplayShelf.Title(e, now); row.title.Color = InterfaceStyle.Ink; }
                if (row.details != null) row.details.Value = ReplayShelf.Details(e);
            }
            else if (item is DamagedReplay d)
            {
                if (row.title != null) { row.title.Value = d.Name; row.title.Color = InterfaceStyle.Failure; }
                if (row.details != null) row.details.Value = d.Problem;
            }
        }
        if (pageText != null) pageText.Value = $"{_page + 1} / {Pages}";
        previousButton?.GameObject.SetActive(_page > 0);
        nextButton?.GameObject.SetActive(_page < Pages - 1);
        emptyText?.GameObject.SetActive(_items.Count == 0);
    }

    void Watch(int row)
    {
        if (ItemAt(row) is not ReplayEntry e) return;
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
        if (director?.content is { } content)
        {
            try { RunFile.Check(e.Recording, e.Name, content); }
            catch (RecordingException ex)
            {
                Say(ex.Message);
                return;
            }
        }
        WatchRequest = e;
    }

    void RaceRow(int row)
    {
        if (ItemAt(row) is not ReplayEntry e || director == null) return;
        // Closed first: the race presses the menu's play button, which must be on top.
        container!.SetActive(false);
        if (director.Race(e.Recording, e.Name)) return;
        container.SetActive(true);
        Say(director.LastRefusal);
    }

    void Say(string? sentence)
    {
        if (messageText == null) return;
        messageText.Value = sentence ?? "";
        messageText.GameObject.SetActive(!string.IsNullOrEmpty(sentence));
    }
}
