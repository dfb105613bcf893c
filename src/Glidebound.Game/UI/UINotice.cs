using Glidebound.Game.Core;
using Glidebound.Game.Progression;
namespace Glidebound.Game.UI;

/// <summary>
/// A short notice over the game: the player is told once that the saved game could not be read (on
/// the main menu, where the fresh start shows) and once per spell of failing saves.
/// </summary>
public class UINotice : Component
{
    public const string SaveFailedText = "The game could not be saved. Your progress will be saved again as soon as possible.";

    public PlayerStorage? playerStorageSO;
    /// <summary>The notice card; faded in and out.</summary>
    public CanvasGroup? group;
    public Text? message;
    /// <summary>Seconds the notice stays after fading in.</summary>
    public float showTime = 4f;
    /// <summary>Seconds the unreadable-save notice stays: long enough to read where the old save went.</summary>
    public float unreadableShowTime = 9f;
    public float fadeTime = 0.3f;

    Routine? _showing;
    readonly WaitForSeconds _stay = new(0f);
    readonly WaitForSeconds _fade = new(0f);

    /// <summary>The notice on screen now, or null.</summary>
    public string? Showing { get; private set; }

    protected override void Awake()
    {
        if (group != null) group.GameObject.SetActive(false);
    }

    protected override void OnEnable() => UIController.ShowUIPanelAloneAction += OnPanel;

    protected override void OnDisable()
    {
        UIController.ShowUIPanelAloneAction -= OnPanel;
        Showing = null;
        if (group != null) group.GameObject.SetActive(false);
    }

    void OnPanel(UIPanelType type)
    {
        var storage = playerStorageSO;
        if (type != UIPanelType.Main || storage == null) return;
        if (storage.UnreadableSaveNoticePending)
        {
            storage.AcknowledgeUnreadableSave();
            Show(storage.UnreadableSaveNotice, unreadableShowTime);
        }
        else if (storage.EarlierCrashReport is string report)
        {
            storage.EarlierCrashReport = null;
            Show($"Glidebound closed unexpectedly last time. A report of what happened is kept at {report}.", unreadableShowTime);
        }
    }

    protected override void Update()
    {
        var storage = playerStorageSO;
        if (storage == null || !storage.SaveFailedNoticePending) return;
        storage.AcknowledgeSaveFailure();
        Show(SaveFailedText);
    }

    public void Show(string text) => Show(text, showTime);

    public void Show(string text, float seconds)
    {
        if (group == null || message == null) return;
        _showing?.Stop();
        message.Value = text;
        Showing = text;
        group.GameObject.SetActive(true);
        group.Alpha = 0f;
        group.TweenAlpha(1f, fadeTime);
        _showing = StartRoutine(HideLater(seconds));
    }

    IEnumerator HideLater(float seconds)
    {
        _stay.Seconds = fadeTime + seconds;
        yield return _stay;
        var fading = group!;
        fading.TweenAlpha(0f, fadeTime);
        _fade.Seconds = fadeTime;
        yield return _fade;
        fading.GameObject.SetActive(false);
        Showing = null;
    }
}
