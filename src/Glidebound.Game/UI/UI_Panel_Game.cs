/*
 * Drives the in-run HUD along two paths: static actions, hooked up while the component is enabled,
 * and a per-frame poll of the run's state. A level start first resets the counter and the hint in
 * PrepereGameUI, then starts the CheckCoinsCount routine, which writes changed numbers and sets
 * off the counter's effects when coins grow. Update separately tracks the input device, words the
 * hint for it and ends the teaching phase at the first glide. The routines share one cancellation
 * token, which OnDestroy cancels.
 */
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Settings;
namespace Glidebound.Game.UI;

/// <summary>
/// The HUD of a run: the run's coins and the distance at the top, the on-screen stick and the
/// "hold to glide" hint. Picked-up coins fly to the counter; whenever the count grows the counter
/// pulses, shakes and sparkles.
/// </summary>
public class UI_Panel_Game : Component, IInterfacePanel, ICoinShaker
{
    public static Action<bool>? SetFlyButtonAction;
    public static Action<bool>? SetTutorialAction;

    /// <summary>A coin was picked up.</summary>
    public static Action? ShowMoneyAnimationAction;

    public UIPanelType uiPanelType = UIPanelType.Game;
    public GameObject? panelContainer;
    public DependencyContainer? dependencyContainerSO;
    public GameStorage? gameStorageSO;
    public PlayerStorage? playerStorageSO;
    public Text? coinsText;
    public Text? distanceText;
    public RectTransform? tutorial;
    /// <summary>The hint's two lines: how to glide, and how to drop and steer, in the player's device's terms.</summary>
    public Text? tutorialText;
    public Text? tutorialSubtext;
    public RectTransform? coinsPanel;
    public RectTransform? coinSpown;
    /// <summary>
    /// Sizes the coin pool in Awake and limits each burst. Raising it later adds no coins, because
    /// ShowAnimation also stops at the pool's size.
    /// </summary>
    public int animCount = 5;
    public Template? animTemplate;
    public GameObject? animContainer;
    public RectTransform? animTarget;
    public Vector3 movingScale = new(0.75f, 0.75f, 0.75f);
    public float deltaPosition = 150f;
    public Vector3 coinScaler = new(1.2f, 1.2f, 1.2f);
    public UISparkle? coinParticle;
    /// <summary>
    /// Shake rolls this offset and the turn below, and CoinCounterMotion receives them through
    /// ICoinShaker.
    /// </summary>
    public Vector2 targetShakePosition;
    public Vector3 targetShakeRotation;
    public List<RectTransform> animsList = new();
    public CancellationTokenSource cancellationToken = new();

    /// <summary>
    /// The count already celebrated with a pulse. Unlike _shownCoins, which follows the text both
    /// ways, it moves only up within a run.
    /// </summary>
    public float PrevCoinCount { get; set; }
    public bool AnimationComplete { get; set; } = true;
    public bool ParticleComplete { get; set; } = true;

    Routine? _checkCoins;
    GlideDevice _device = GlideDevice.Keyboard;
    /// <summary>
    /// False until Word has run once, so the hint gets worded even if the device never differs from
    /// the default.
    /// </summary>
    bool _wordedFor;
    // From the crew's run until the canopy first opens in this run, the hint stays up.
    bool _teaching;
    /// <summary>
    /// Starts at a value no real reading has, so even a first reading of 0 counts as a change and
    /// is written.
    /// </summary>
    int _shownDistance = int.MinValue;
    int _shownCoins = int.MinValue;

    public UIPanelType UIPanelType => uiPanelType;

    /// <summary>
    /// Base time of the effects: with the 0.3 fallback the sparkle lasts 0.3, PingPong passes 0.1
    /// and Shake 0.05. MoveCoin divides by it, so keep it above zero.
    /// </summary>
    float TimeToInteractUI => gameStorageSO?.GameBaseParameters.TimeToInteractUI ?? 0.3f;

    protected override void Awake()
    {
        Init();
        // The coins are created once and left inactive; each burst reuses them instead of
        // instantiating new ones.
        if (animTemplate != null && animContainer != null)
        {
            for (int i = 0; i < animCount; i++)
            {
                var coin = animTemplate.Instantiate(Scene, animContainer.Transform);
                animsList.Add(coin.GetComponent<RectTransform>() ?? coin.AddComponent<RectTransform>());
                coin.SetActive(false);
            }
        }
        coinParticle?.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        // Handlers run in the order they are added, so the coins are zeroed before the watcher
        // starts. Reversed, the watcher could meet the last run's coins with PrevCoinCount at 0
        // and pulse for them.
        GameManager.LevelStartAction += PrepereGameUI;
        GameManager.LevelStartAction += StartCheckCoinsCount;
        SetFlyButtonAction += SetFlyButton;
        SetTutorialAction += SetTutorial;
        ShowMoneyAnimationAction += ShowCoinAnimation;
    }

    protected override void OnDisable()
    {
        // These actions are static and outlive the component; a handler left behind would keep
        // being called on a disabled HUD.
        GameManager.LevelStartAction -= PrepereGameUI;
        GameManager.LevelStartAction -= StartCheckCoinsCount;
        SetFlyButtonAction -= SetFlyButton;
        SetTutorialAction -= SetTutorial;
        ShowMoneyAnimationAction -= ShowCoinAnimation;
    }

    protected override void OnDestroy() => cancellationToken.Cancel();

    public void Init() => UIController.InterfacePanels.Add(this);

    public void Show() => panelContainer?.SetActive(true);

    public void Hide() => panelContainer?.SetActive(false);

    public void PrepereGameUI()
    {
        ParticleComplete = true;
        coinParticle?.GameObject.SetActive(false);
        var p = playerStorageSO?.ConcretePlayer;
        if (p != null) p.coinsTmp = 0;
        SetCoinsText();
        // SetFlyButton(false) hides the hint along with the stick, so the SetTutorial(true) below
        // has to come after it.
        SetFlyButton(false);
        // The hint is read while the crew runs, before it is needed.
        _teaching = true;
        Word();
        SetTutorial(true);
    }

    /// <summary>The device the hint names: the one the player touched last.</summary>
    public GlideDevice Device => _device;

    public const string KeyboardGlide = "Hold Space to glide";
    public const string KeyboardSteer = "Let go to drop, Left / Right to steer";
    public const string PointerGlide = "Hold the lower half of the screen";
    public const string PointerSteer = "to glide; let go to drop, drag to steer";
    public const string PadGlide = "Hold A to glide";
    public const string PadSteer = "Let go to drop, left stick to steer";

    protected override void Update()
    {
        var input = Scene.Input;
        // With no input the last device stays. The tests run keyboard, gamepad, pointer, and the
        // first match wins when several are used at once. The stick's 0.09 is 0.3 squared: a push
        // of (0.2, 0.2) gives 0.08 and is ignored.
        var device = _device;
        if (input.GetKey(Key.Space) || input.GetKey(Key.Up) || input.GetKey(Key.Left) || input.GetKey(Key.Right)
            || input.GetKey(Key.A) || input.GetKey(Key.D) || input.GetKey(Key.Enter) || input.GetKey(Key.Down)) device = GlideDevice.Keyboard;
        else if (input.GamepadA || input.GamepadStick.LengthSquared() > 0.09f) device = GlideDevice.Gamepad;
        else if (UISystem.For(Scene).IsPointerDown) device = GlideDevice.Pointer;
        // A changed setting alone does not reword the hint here; the Word call at each level start
        // picks it up.
        if (device != _device || !_wordedFor)
        {
            _device = device;
            Word();
        }
        if (!_teaching) return;
        var hero = dependencyContainerSO?.FatPlayerController;
        bool inRun = dependencyContainerSO?.PlayerStatus == PlayerStatus.InGame && hero != null && hero.IsAlive && !hero.IsFinishing;
        // hero! holds because inRun is true only with a hero, and the right side is skipped when
        // inRun is false.
        if (!inRun || hero!.isFlying)
        {
            // The first glide (or the run's end) takes the hint over; from here on the flight shows and hides it.
            _teaching = false;
            if (inRun) SetTutorial(false);
            return;
        }
        // Brings the hint back if something, such as SetFlyButton(false), hid it before the first
        // glide.
        if (tutorial != null && !tutorial.GameObject.ActiveSelf) SetTutorial(true);
    }

    void Word()
    {
        _wordedFor = true;
        // The words follow the settings: a glide by toggle is a press, not a hold, and the pad's button may be another.
        var settings = GameSettings.For(Scene);
        string pad = settings.PadGlide.Label;
        // The last two arms catch the keyboard and any other device value. A pad label of "B"
        // without toggling gives "Hold B to glide"; for "A" the constant serves.
        var (glide, steer) = (_device, settings.GlideToggles) switch
        {
            (GlideDevice.Pointer, false) => (PointerGlide, PointerSteer),
            (GlideDevice.Pointer, true) => ("Tap the lower half of the screen", "to glide; tap again to drop, drag to steer"),
            (GlideDevice.Gamepad, false) => (pad == "A" ? PadGlide : $"Hold {pad} to glide", PadSteer),
            (GlideDevice.Gamepad, true) => ($"Press {pad} to glide", $"{pad} again to drop, left stick to steer"),
            (_, false) => (KeyboardGlide, KeyboardSteer),
            (_, true) => ("Press Space to glide", "Space again to drop, Left / Right to steer"),
        };
        if (tutorialText != null && tutorialText.Value != glide) tutorialText.Value = glide;
        if (tutorialSubtext != null && tutorialSubtext.Value != steer) tutorialSubtext.Value = steer;
    }

    /// <summary>
    /// Records the number it writes, so the watcher does not write the same text again.
    /// </summary>
    public void SetCoinsText()
    {
        var p = playerStorageSO?.ConcretePlayer;
        if (p == null || coinsText == null) return;
        _shownCoins = p.coinsTmp;
        coinsText.Value = UIFormats.Integer(p.coinsTmp);
    }

    public void SetFlyButton(bool status)
    {
        ResetButtons();
        dependencyContainerSO?.Joystick?.GameObject.SetActive(status);
        SetTutorial(status);
    }

    void ResetButtons() => dependencyContainerSO?.Joystick?.GameObject.SetActive(false);

    public void SetTutorial(bool status) => tutorial?.GameObject.SetActive(status);

    /// <summary>One watcher per run: the one of an earlier level start is stopped first.</summary>
    public void StartCheckCoinsCount()
    {
        PrevCoinCount = 0f;
        _checkCoins?.Stop();
        _checkCoins = StartRoutine(CheckCoinsCount(cancellationToken.Token));
    }

    public void ShowCoinAnimation()
    {
        if (coinSpown != null) ShowAnimation(coinSpown.Position, false);
    }

    public IEnumerator CheckCoinsCount(CancellationToken source)
    {
        while (!source.IsCancellationRequested)
        {
            // Texts change only when their number does, so a steady frame makes no new strings.
            int distance = (int)HeroDistance.Of(dependencyContainerSO);
            // The cast cuts the fraction, so 12.9 shows as 12 and the text next changes at 13.
            if (distance != _shownDistance && distanceText != null)
            {
                _shownDistance = distance;
                distanceText.Value = UIFormats.Integer(distance);
            }
            var p = playerStorageSO?.ConcretePlayer;
            if (p != null)
            {
                if (p.coinsTmp != _shownCoins && coinsText != null)
                {
                    _shownCoins = p.coinsTmp;
                    coinsText.Value = UIFormats.Integer(p.coinsTmp);
                }
                // Growth is compared once a frame, so going from 3 to 5 between two checks gives
                // one pulse, not two.
                if (PrevCoinCount < p.coinsTmp)
                {
                    ShowAnimation(coinSpown != null ? coinSpown.Position : Vector3.Zero, true);
                    PrevCoinCount = p.coinsTmp;
                }
            }
            yield return null;
        }
    }

    /// <summary>
    /// With distance true the counter pulses and sparkles in place and start is not used; with
    /// false, pooled coins fly from around start to the counter.
    /// </summary>
    public void ShowAnimation(Vector3 start, bool distance)
    {
        var token = cancellationToken.Token;
        if (distance)
        {
            StartRoutine(PingPong(token, true));
            if (ParticleComplete) StartRoutine(CoinParticle(token));
            return;
        }
        if (!AnimationComplete) return;
        float time = TimeToInteractUI;
        for (int i = 0; i < animCount && i < animsList.Count; i++)
        {
            var coin = animsList[i];
            coin.Transform.LocalScale = Vector3.One;
            // Scatters the coins in a square around start: with 150, a start X of 100 gives
            // anything from -50 to 250.
            float dx = LookRandom.Range(-deltaPosition, deltaPosition);
            float dy = LookRandom.Range(-deltaPosition, deltaPosition);
            coin.Position = new Vector3(start.X + dx, start.Y + dy, 0f);
            coin.GameObject.SetActive(true);
            StartRoutine(MoveCoin(coin, time, token));
        }
    }

    public IEnumerator MoveCoin(RectTransform coin, float time, CancellationToken source)
    {
        if (animTarget != null)
        {
            // Speed comes from the coin's own distance, so near and far coins take about the same
            // time: 300 units in 0.3 means 1000 per unit of time.
            float speed = Vector3.Distance(coin.Position, animTarget.Position) / time;
            float startTime = Time.TimeSinceStart;
            while (!source.IsCancellationRequested && Vector3.Distance(coin.Position, animTarget.Position) >= 0.1f)
            {
                AnimationComplete = false;
                yield return null;
                coin.Position = UIAnimationMath.MoveTowards(coin.Position, animTarget.Position, speed * Time.DeltaTime);
                // The blend starts from the coin's current scale each frame, not from full size,
                // so the shrink compounds and runs ahead of t.
                float t = (Time.TimeSinceStart - startTime) / time;
                coin.Transform.LocalScale = UIAnimationMath.Slerp(coin.Transform.LocalScale, movingScale, t);
            }
        }
        // Reached on landing, on cancellation and when there is no target, so the coin goes back
        // to the pool in each case.
        coin.GameObject.SetActive(false);
        AnimationComplete = true;
    }

    public IEnumerator PingPong(CancellationToken source, bool distance)
    {
        // A pulse begins only from rest; coins that arrive during one start no second, which would
        // otherwise build on a half-scaled panel.
        if (coinsPanel == null || !CoinCounterMotion.AtRest(coinsPanel.Transform)) yield break;
        // The shake runs alongside as its own routine, while this one waits for the pulse.
        StartRoutine(Shake(source, distance));
        yield return CoinCounterMotion.Pulse(coinsPanel.Transform, coinScaler, TimeToInteractUI / 3f, source);
    }

    public IEnumerator Shake(CancellationToken source, bool distance)
    {
        // Less motion asked for: the counter pulses but does not shake.
        if (coinsPanel == null || GameSettings.For(Scene).ReduceMotion.Value) yield break;
        targetShakePosition = new Vector2(LookRandom.Range(-5f, 5f), LookRandom.Range(-5f, 5f));
        targetShakeRotation.Z = LookRandom.Range(0f, 2f);
        yield return CoinCounterMotion.Shake(coinsPanel, this, TimeToInteractUI / 6f, source);
    }

    Vector2 ICoinShaker.ShakeOffset => targetShakePosition;
    Vector3 ICoinShaker.ShakeTurn => targetShakeRotation;

    public IEnumerator CoinParticle(CancellationToken source)
    {
        // ParticleComplete stays false while the sparkle is up, which keeps ShowAnimation from
        // starting another. Cancellation also leads to the lines after the loop, so the flag is
        // restored and the sparkle hidden.
        float startTime = Time.TimeSinceStart;
        float T = TimeToInteractUI;
        while (!source.IsCancellationRequested && Time.TimeSinceStart - startTime < T)
        {
            ParticleComplete = false;
            coinParticle?.GameObject.SetActive(true);
            yield return null;
        }
        ParticleComplete = true;
        coinParticle?.GameObject.SetActive(false);
    }
}

/// <summary>What the player last held the glide with.</summary>
public enum GlideDevice
{
    /// <summary>
    /// Also the HUD's starting device, before any input is seen.
    /// </summary>
    Keyboard,
    Pointer,
    Gamepad,
}
