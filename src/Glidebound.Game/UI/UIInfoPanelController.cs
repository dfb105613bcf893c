/*
 * Drives a menu bar, the settings window and a coin animation from one component, with the player
 * record as the source of what they show. While enabled it listens to static actions: a panel
 * change reaches ReactPanel, which picks Show or Hide, and both share the single slide kept in
 * panelTween. The toggles write to the three switch fields, SetSettings copies those to the record
 * and saves, and GetSettings loads them back without raising events. ShowAnimation starts one
 * MoveCoin routine per pooled coin, and a landing coin goes on to PingPong and Shake. Awake must
 * run first, because it builds the callbacks, the coin pool and the remembered window scale.
 */
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Settings;
namespace Glidebound.Game.UI;

/// <summary>
/// The bar at the top of the menu screens: coins, best distance and the gear. It slides in on the
/// main menu (with the best distance) and the shops (without), slides out for everything else, opens
/// the settings window and plays the coins-earned flight with the counter's pulse and shake.
/// </summary>
public class UIInfoPanelController : Component, ICoinShaker
{
    /// <summary>Flies coins from the given start position to the wallet.</summary>
    public static Action<Vector3>? ShowMoneyAnimationAction;

    /// <summary>Refreshes the bar from the player record.</summary>
    public static Action? FillUserInfoPanelAction;

    public PlayerStorage? playerStorageSO;
    public GameStorage? gameStorageSO;
    public GameObject? container;
    public Text? bestDistance;
    public Text? currencySoft;
    public Button? settingsButton;
    public RectTransform? panelContainer;
    /// <summary>
    /// Anchored X of the bar when it is out of view; Show slides it back to 0.
    /// </summary>
    public float deltaXPanel = 1100f;
    public RectTransform? distancePanel;
    public Button? closeSettingsButton;
    /// <summary>The window's CANCEL: the same as the close button.</summary>
    public Button? cancelSettingsButton;
    /// <summary>The window's pages and rows beyond the three switches.</summary>
    public UISettingsWindow? settingsWindow;
    public Toggle? musicButton;
    public Toggle? soundButton;
    public Toggle? vibrationButton;
    public Button? saveButton;
    public RectTransform? settingsPanel;
    public RectTransform? settingsContainer;
    public Image? backgroundImage;
    public float containerMoveSpeed = 0.2f;
    /// <summary>
    /// These three fields stand between the toggles and the record: a toggle sets one of them, then
    /// SetSettings writes all three, so they have to match the record before the first switch is
    /// flipped.
    /// </summary>
    public bool isSoundOn = true;
    public bool isMusicOn = true;
    public bool isVibrationOn = true;
    public int animCount = 5;
    public Template? animTemplate;
    public GameObject? animContainer;
    public RectTransform? animTarget;
    public Vector3 movingScale = new(0.75f, 0.75f, 0.75f);
    public float deltaPosition = 150f;
    public Vector3 coinScaler = new(1.2f, 1.2f, 1.2f);
    public RectTransform? coinShakeRect;
    /// <summary>
    /// Rolled anew by Shake and read back by CoinCounterMotion through ICoinShaker, together with
    /// targetShakeRotation.
    /// </summary>
    public Vector2 targetShakePosition;
    public Vector3 targetShakeRotation;
    public List<RectTransform> animsList = new();
    public CancellationTokenSource cancellationToken = new();
    /// <summary>
    /// The window's full-size scale, read in Awake before the first close starts shrinking the
    /// container; opening grows back to this value.
    /// </summary>
    Vector3 containerScale;
    Tween? panelTween;

    /// <summary>
    /// Built once in Awake and reused, so a hide or a close creates no new delegate. Both read
    /// their object when they run and accept a missing one.
    /// </summary>
    Action? _deactivateContainer;
    Action? _deactivateSettingsPanel;

    float TimeToInteractUI => gameStorageSO?.GameBaseParameters.TimeToInteractUI ?? 0.3f;

    Player? Record => playerStorageSO?.ConcretePlayer;

    /// <summary>True while the settings window is open (or opening).</summary>
    public bool SettingsOpen => settingsPanel != null && settingsPanel.GameObject.ActiveSelf && (backgroundImage == null || backgroundImage.GameObject.ActiveSelf);

    protected override void Awake()
    {
        _deactivateContainer = () => container?.SetActive(false);
        _deactivateSettingsPanel = () => settingsPanel?.GameObject.SetActive(false);
        if (settingsContainer != null) containerScale = settingsContainer.Transform.LocalScale;
        // Starts the window closed. The scale has to be read above this call, or a container
        // already on its way to zero could be remembered as full size.
        SettingsDisplayStatus(false);

        if (settingsButton != null)
        {
            settingsButton.OnClick.RemoveAllListeners();
            settingsButton.OnClick.AddListener(() => { ClickSound(); SettingsDisplayStatus(true); });
        }
        // Closing without SAVE takes back what the window changed (a wait for a key stops first).
        foreach (var close in new[] { closeSettingsButton, cancelSettingsButton })
        {
            if (close == null) continue;
            close.OnClick.RemoveAllListeners();
            close.OnClick.AddListener(() =>
            {
                ClickSound();
                // Cancel returns false when it only stopped a wait for a key, and then the window
                // stays open. With no settingsWindow there is nothing to take back, so the window
                // just closes.
                if (settingsWindow == null || settingsWindow.Cancel()) SettingsDisplayStatus(false);
            });
        }
        if (musicButton != null)
        {
            musicButton.OnValueChanged.RemoveAllListeners();
            musicButton.OnValueChanged.AddListener(v =>
            {
                isMusicOn = v;
                // The record gets the new value before ToogleMusic is raised, so a listener that
                // reads the record finds the switch already flipped.
                SetSettings();
                ClickSound();
                SoundManager.ToogleMusic?.Invoke();
            });
        }
        if (soundButton != null)
        {
            soundButton.OnValueChanged.RemoveAllListeners();
            soundButton.OnValueChanged.AddListener(v =>
            {
                isSoundOn = v;
                SetSettings();
                ClickSound();
                SoundManager.ToogleSound?.Invoke();
            });
        }
        if (vibrationButton != null)
        {
            vibrationButton.OnValueChanged.RemoveAllListeners();
            vibrationButton.OnValueChanged.AddListener(v =>
            {
                isVibrationOn = v;
                SetSettings();
                ClickSound();
            });
        }
        if (saveButton != null)
        {
            saveButton.OnClick.RemoveAllListeners();
            saveButton.OnClick.AddListener(() =>
            {
                SetSettings();
                // Keep drops the snapshot taken at opening, so a later Cancel has nothing to
                // restore over the saved values.
                settingsWindow?.Keep();
                // Kept means kept: the player's switches reach the save now, not at the end of the next run.
                if (playerStorageSO?.ConcretePlayer != null) playerStorageSO.SavePlayer();
                SettingsDisplayStatus(false);
                ClickSound();
            });
        }

        // Makes the pool of coins once, all inactive; ShowAnimation reuses them. Without a
        // template or a container the list stays empty and no coins fly.
        if (animTemplate != null && animContainer != null)
        {
            for (int i = 0; i < animCount; i++)
            {
                var coin = animTemplate.Instantiate(Scene, animContainer.Transform);
                var rect = coin.GetComponent<RectTransform>() ?? coin.AddComponent<RectTransform>();
                animsList.Add(rect);
                coin.SetActive(false);
            }
        }
    }

    protected override void OnEnable()
    {
        Hide();
        FillUserInfoPanelAction += FillUserInfoPanel;
        UIController.ShowUIPanelAloneAction += ReactPanel;
        ShowMoneyAnimationAction += ShowAnimation;
    }

    protected override void OnDisable()
    {
        // The actions are static and outlive this component, so each subscription made in OnEnable
        // is removed here; otherwise they would go on calling a disabled bar.
        FillUserInfoPanelAction -= FillUserInfoPanel;
        UIController.ShowUIPanelAloneAction -= ReactPanel;
        ShowMoneyAnimationAction -= ShowAnimation;
        cancellationToken.Cancel();
    }

    protected override void OnDestroy() => cancellationToken.Cancel();

    static void ClickSound() => SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);

    public void ReactPanel(UIPanelType type)
    {
        switch (type)
        {
            case UIPanelType.ClothShop:
            case UIPanelType.TrampolineShop:
                Show(false);
                break;
            case UIPanelType.Main:
                Show(true);
                break;
            case UIPanelType.Game:
                // The run's HUD brings its own coin pill in the same corner: sliding this one out
                // across it would show two for a moment, so it leaves at once.
                Hide();
                // Finishes the slide that Hide has just started, so it must come after that call.
                CompleteSlide();
                break;
            default:
                Hide();
                break;
        }
    }

    public void Show(bool showDistance)
    {
        // A hide still under way is ended before the container is switched on; left running, its
        // callback would switch the bar off again after it was shown.
        CompleteSlide();
        container?.SetActive(true);
        FillUserInfoPanel();
        distancePanel?.GameObject.SetActive(showDistance);
        if (panelContainer != null) panelTween = panelContainer.TweenAnchorPosX(0f, TimeToInteractUI);
    }

    public void Hide()
    {
        CompleteSlide();
        if (panelContainer == null) return;
        // Sliding out takes twice as long as sliding in: 0.6 s against 0.3 s with the fallback
        // time. The container stays active until the slide ends, so the movement can be seen.
        panelTween = panelContainer.TweenAnchorPosX(deltaXPanel, 2f * TimeToInteractUI).OnComplete(_deactivateContainer);
    }

    void CompleteSlide()
    {
        var running = panelTween;
        // Cleared before Complete, so a callback that runs during it finds no slide in progress.
        panelTween = null;
        if (running != null && running.IsActive) running.Complete();
    }

    /// <summary>True while the bar slides in or out.</summary>
    public bool IsSliding => panelTween != null && panelTween.IsActive;

    public void FillUserInfoPanel()
    {
        var p = Record;
        if (p == null) return;
        SetUIBestDistanced(p.bestDistance);
        SetUICurrencySoft(p.coins);
    }

    public void SetUIBestDistanced(float distance)
    {
        if (bestDistance != null) bestDistance.Value = UIFormats.Distance(distance);
    }

    public void SetUICurrencySoft(int coins)
    {
        if (currencySoft != null) currencySoft.Value = UIFormats.Integer(coins);
    }

    public void SettingsDisplayStatus(bool active)
    {
        if (settingsContainer == null) return;
        if (active)
        {
            settingsContainer.Transform.LocalScale = Vector3.Zero;
            settingsPanel?.GameObject.SetActive(true);
            backgroundImage?.GameObject.SetActive(true);
            settingsContainer.TweenScale(containerScale, containerMoveSpeed);
            // The toggles take the stored values first, silently, and then Opened records the
            // state that a cancel returns to.
            GetSettings();
            settingsWindow?.Opened();
        }
        else
        {
            // The background goes at once while the panel stays active until the shrink ends.
            // SettingsOpen checks both, so with a background set it turns false as soon as closing
            // begins.
            backgroundImage?.GameObject.SetActive(false);
            settingsContainer.TweenScale(Vector3.Zero, containerMoveSpeed).OnComplete(_deactivateSettingsPanel);
        }
    }

    public void GetSettings()
    {
        var p = Record;
        if (p == null) return;
        isMusicOn = p.isMusicOn;
        isSoundOn = p.isSoundOn;
        isVibrationOn = p.isVibrationcOn;
        // Showing the stored values is not a change by the player: no click, no toggle of the music.
        musicButton?.SetIsOnWithoutNotify(p.isMusicOn);
        soundButton?.SetIsOnWithoutNotify(p.isSoundOn);
        vibrationButton?.SetIsOnWithoutNotify(p.isVibrationcOn);
    }

    public void SetSettings()
    {
        var p = Record;
        if (p == null) return;
        p.isSoundOn = isSoundOn;
        p.isVibrationcOn = isVibrationOn;
        p.isMusicOn = isMusicOn;
        // The record came from playerStorageSO and was not null, so the storage cannot be null
        // here.
        playerStorageSO!.ApplyPlayerSettings();
        // A switch flipped is kept at once: the game may be closed any way before the next run ends.
        playerStorageSO.SavePlayer();
        GetSettings();
    }

    // ---- the coins-earned flight ----

    public void ShowAnimation(Vector3 start)
    {
        var token = cancellationToken.Token;
        // Each coin draws its own flight time, from 0.1 s up to 0.9 s with the fallback of 0.3 s,
        // so the coins land one after another.
        float longest = 3f * TimeToInteractUI;
        // The second bound covers a pool smaller than animCount, such as an empty one or a count
        // raised after Awake.
        for (int i = 0; i < animCount && i < animsList.Count; i++)
        {
            var coin = animsList[i];
            float time = LookRandom.Range(0.1f, longest);
            coin.Transform.LocalScale = Vector3.One;
            float dx = LookRandom.Range(-deltaPosition, deltaPosition);
            float dy = LookRandom.Range(-deltaPosition, deltaPosition);
            coin.Position = new Vector3(start.X + dx, start.Y + dy, 0f);
            coin.GameObject.SetActive(true);
            StartRoutine(MoveCoin(coin, time, token));
        }
    }

    // Routines check the token themselves, so a cancelled flight still hides its coin.
    public IEnumerator MoveCoin(RectTransform coin, float time, CancellationToken source)
    {
        if (animTarget == null) { coin.GameObject.SetActive(false); yield break; }
        // Speed follows from the distance, so a coin takes about the chosen time from anywhere:
        // 600 units in 0.5 s gives 1200 units per second. The time must be above zero, which the
        // 0.1 lower limit in ShowAnimation ensures.
        float speed = Vector3.Distance(coin.Position, animTarget.Position) / time;
        float startTime = Time.TimeSinceStart;
        while (!source.IsCancellationRequested && Vector3.Distance(coin.Position, animTarget.Position) >= 0.1f)
        {
            yield return null;
            coin.Position = UIAnimationMath.MoveTowards(coin.Position, animTarget.Position, speed * Time.DeltaTime);
            float t = (Time.TimeSinceStart - startTime) / time;
            // Blends from the current scale, not the starting one, so the steps add up and the
            // coin nears movingScale well before t reaches 1.
            coin.Transform.LocalScale = UIAnimationMath.Slerp(coin.Transform.LocalScale, movingScale, t);
        }
        coin.GameObject.SetActive(false);
        StartRoutine(PingPong(source));
    }

    public IEnumerator PingPong(CancellationToken source)
    {
        // Coins can land while the counter is still moving. Only one that finds it at rest starts
        // a pulse, so pulses do not pile up on an already enlarged scale.
        if (currencySoft == null || !CoinCounterMotion.AtRest(currencySoft.Transform)) yield break;
        // Runs beside the pulse as its own routine, while the pulse below is waited for.
        StartRoutine(Shake(source));
        yield return CoinCounterMotion.Pulse(currencySoft.Transform, coinScaler, TimeToInteractUI / 3f, source);
    }

    public IEnumerator Shake(CancellationToken source)
    {
        // Reduced motion skips only the shake; the pulse in PingPong still plays.
        if (coinShakeRect == null || GameSettings.For(Scene).ReduceMotion.Value) yield break;
        // The offset (up to 20 units either way on each axis) and the turn (0 to 15 about Z) must
        // be set before CoinCounterMotion.Shake starts, since it gets them from this object.
        targetShakePosition = new Vector2(LookRandom.Range(-20f, 20f), LookRandom.Range(-20f, 20f));
        targetShakeRotation.Z = LookRandom.Range(0f, 15f);
        yield return CoinCounterMotion.Shake(coinShakeRect, this, TimeToInteractUI / 6f, source);
    }

    Vector2 ICoinShaker.ShakeOffset => targetShakePosition;
    Vector3 ICoinShaker.ShakeTurn => targetShakeRotation;
}
