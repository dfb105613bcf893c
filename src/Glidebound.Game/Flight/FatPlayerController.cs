using System.Globalization;

namespace Glidebound.Game;

/// <summary>
/// The fat hero: reset at each level build, launched by the crew's trampoline, glides while the stick
/// is held and falls fast when it is released, bounces off trampolines, dies in water or against an
/// obstacle, dances in a finish portal. Measures the distance flown and pays distance coins.
/// </summary>
public class FatPlayerController : Component
{
    /// <summary>Launches the hero with the given impulse.</summary>
    public static Action<Vector3>? StartFatPlayerFlyAction;

    /// <summary>True while the stick is held (parachute open), false when released.</summary>
    public static Action<bool>? FatPlayerFlyAction;

    /// <summary>New parachute skin: a template whose root carries a ParachuteController.</summary>
    public static Action<Template>? SetParachuteSkinAction;

    public static Action<FatPlayerAnimationType>? SetAnimationAction;

    // Scene references (set by the content).
    public DependencyContainer? dependencyContainerSO;
    public GameStorage? gameStorageSO;
    public PlayerStorage? playerStorageSO;
    public ClothStorage? clothStorage;
    public Rigidbody? rb;
    public Collider? playerCollider;
    /// <summary>The body's animation machine.</summary>
    public Animator? animator;
    /// <summary>The hero's camera anchor; the camera follows it once he flies.</summary>
    public Transform? cameraPosition;
    /// <summary>What the bounce squashes and stretches.</summary>
    public Transform? body;
    public Transform? parachuteContainer;
    /// <summary>The bag on his back: its machine, and where the parachute lines start.</summary>
    public Animator? bagAnimator;
    public ParticleSystem? trail;

    // Settings.
    public float glidingFallSpeed = 3f;
    public float sideMoveSpeed = 5f;
    public float timeToShowUI = 2f;
    public string trampolineTag = "";
    public string landingZoneTag = "";

    // Triggers, hashed once.
    readonly int bagOpenTrigger = Animator.StringToHash("Open");
    readonly int bagCloseTrigger = Animator.StringToHash("Close");
    readonly int bagIdleTrigger = Animator.StringToHash("Idle");
    readonly int startJumpTrigger = Animator.StringToHash("StartJump");
    readonly int fallingTrigger = Animator.StringToHash("Falling");
    readonly int flyingTrigger = Animator.StringToHash("Flying");
    readonly int flying2Trigger = Animator.StringToHash("Flying2");
    readonly int flying3Trigger = Animator.StringToHash("Flying3");
    readonly int loseTrigger = Animator.StringToHash("Lose");
    readonly int trampolineLandingTrigger = Animator.StringToHash("TrampolineLanding");
    readonly int trampolineLanding2Trigger = Animator.StringToHash("TrampolineLanding2");
    readonly int trampolineLanding3Trigger = Animator.StringToHash("TrampolineLanding3");
    readonly int trampolineLanding4Trigger = Animator.StringToHash("TrampolineLanding4");
    readonly int trampolineLanding5Trigger = Animator.StringToHash("TrampolineLanding5");
    readonly int layingTrigger = Animator.StringToHash("Laying");
    readonly int beforeLandingTrigger = Animator.StringToHash("BeforeLanding");
    readonly int danceTrigger = Animator.StringToHash("Dance");
    readonly int finishSequenceTrigger = Animator.StringToHash("FinishSequence");

    int bagCurrentTrigger;
    int currentTrigger;

    // Run-time state.
    public float CurrentDistance { get; set; }
    public bool isFlying { get; set; }
    public bool CheckAnimationStatus { get; set; }
    /// <summary>
    /// The parachute lines are being drawn. The canopy's pose places them once it has posed the canopy,
    /// every frame from the opening until the canopy is packed again, so it never shows without them.
    /// </summary>
    public bool DrawParachuteLines
    {
        get => currentParachuteController?.DrawingLines ?? false;
        set { if (currentParachuteController != null) currentParachuteController.DrawingLines = value; }
    }
    public bool StopForceVector { get; set; }
    public bool IsAlive { get; set; } = true;

    /// <summary>
    /// True from the portal's touch until the next level build. A run ends once: a finishing hero who
    /// dips into the sea in his jump is not drowned, and a dead one does not finish on a frame.
    /// </summary>
    public bool IsFinishing { get; private set; }
    public bool CanFly { get; set; } = true;

    /// <summary>Trampoline bounces of this run.</summary>
    public int Bounces { get; private set; }
    public bool isFlyAudioPlays;
    Vector3 startPosition;
    Vector3 cameraStartPosition;
    int randomFlyAnim;
    int randomLandingAnim;
    ParachuteController? currentParachuteController;
    Sequence? mySequence;
    float yawMultiplier;

    /// <summary>The highest multiple of the pay step already paid in this run (pay once per multiple).</summary>
    int paidDistanceMultiples;

    readonly WaitForSeconds _glideLock = new(0.5f);
    readonly WaitForSeconds _deathDelay = new(2f);
    readonly WaitForSeconds _danceTime = new(1.4f);
    readonly Action _onBounceStart;
    readonly Action _onFinishJumpLanded;

    public FatPlayerController()
    {
        _onBounceStart = OnBounceSequencePlay;
        _onFinishJumpLanded = OnFinishJumpLanded;
    }

    /// <summary>Where the trail plays; the ground marker follows it.</summary>
    public Transform? TrailPoint => trail?.Transform;

    public ParachuteController? CurrentParachute => currentParachuteController;

    /// <summary>The steering multiplier set at the last level build.</summary>
    public float YawMultiplier => yawMultiplier;

    public Vector3 StartPosition => startPosition;

    GameBaseParameters Parameters => gameStorageSO?.GameBaseParameters ?? DefaultParameters;
    static readonly GameBaseParameters DefaultParameters = new();

    // ---- life cycle ----

    protected override void Awake()
    {
        if (cameraPosition != null) cameraStartPosition = cameraPosition.LocalEulerAngles;
        if (dependencyContainerSO != null) dependencyContainerSO.FatPlayerController = this;
        startPosition = Transform.Position;
        GameManager.GameStartAction += LoadPlayerFromSave;
    }

    protected override void OnEnable()
    {
        GameManager.PlayerDieFromEntourage += OnDeath;
        GameManager.ToMainMenuAction += SavePlayer;
        StartFatPlayerFlyAction += StartFatPlayerFly;
        FatPlayerFlyAction += FatPlayerFly;
        GameManager.LevelBuildAction += PrepareFatPlayerToLevel;
        GameManager.LevelStartAction += OnLvlStart;
        GameManager.LevelFinishAction += OnLvlEnd;
        SetParachuteSkinAction += SetParachuteSkin;
        SetAnimationAction += SetAnimation;
    }

    protected override void OnDisable()
    {
        SavePlayer();
        GameManager.PlayerDieFromEntourage -= OnDeath;
        GameManager.ToMainMenuAction -= SavePlayer;
        StartFatPlayerFlyAction -= StartFatPlayerFly;
        FatPlayerFlyAction -= FatPlayerFly;
        GameManager.LevelBuildAction -= PrepareFatPlayerToLevel;
        GameManager.LevelStartAction -= OnLvlStart;
        GameManager.LevelFinishAction -= OnLvlEnd;
        SetParachuteSkinAction -= SetParachuteSkin;
        SetAnimationAction -= SetAnimation;
    }

    protected override void OnDestroy()
    {
        SavePlayer();
        GameManager.GameStartAction -= LoadPlayerFromSave;
    }

    public void LoadPlayerFromSave() => playerStorageSO?.LoadPlayer();

    public void SavePlayer() => playerStorageSO?.SavePlayer();

    public void OnLvlStart()
    {
        if (dependencyContainerSO != null) dependencyContainerSO.PlayerStatus = PlayerStatus.InGame;
    }

    public void OnLvlEnd(bool win)
    {
        if (dependencyContainerSO != null) dependencyContainerSO.PlayerStatus = PlayerStatus.InMenu;
        Metrics.EndLevel(CurrentDistance.ToString(CultureInfo.CurrentCulture), win ? "win" : "lose");
    }

    // ---- level build ----

    public void PrepareFatPlayerToLevel()
    {
        SetLevelMultipliers();
        IsAlive = true;
        IsFinishing = false;
        CanFly = true;
        isFlying = false;
        if (playerCollider != null) playerCollider.Enabled = false;
        CheckAnimationStatus = false;
        DrawParachuteLines = false;
        StopForceVector = false;

        Transform.Position = startPosition;
        SetAnimation(FatPlayerAnimationType.Laying);
        if (rb != null) rb.IsKinematic = true;
        Transform.EulerAngles = Vector3.Zero;
        if (cameraPosition != null) cameraPosition.LocalEulerAngles = cameraStartPosition;

        var player = playerStorageSO?.ConcretePlayer;
        var skin = player == null ? null : clothStorage?.GetClothSkinByType(player.CurrentClothType);
        if (skin?.Template != null) SetParachuteSkin(skin.Template);

        if (mySequence is { IsActive: true }) mySequence.Complete();
        CurrentDistance = 0f;
        paidDistanceMultiples = 0;
        Bounces = 0;
        GaveUpAtFrame = -1;
    }

    /// <summary>
    /// Steering strength. Every weight level steers the same: levels above 100 used to keep whatever an
    /// earlier build left (none at all in a fresh session), which took the steering away.
    /// </summary>
    public void SetLevelMultipliers() => yawMultiplier = 1f;

    // ---- takeoff and parachute ----

    public void StartFatPlayerFly(Vector3 force)
    {
        if (playerCollider != null) playerCollider.Enabled = true;
        UI_Panel_Game.SetFlyButtonAction?.Invoke(true);
        CheckAnimationStatus = true;
        CameraFollow.CameraFollowPlayerAction?.Invoke(false);
        if (dependencyContainerSO != null) dependencyContainerSO.CameraPosition = cameraPosition;
        CameraFollow.CameraSmoothAction?.Invoke(true);
        SetAnimation(FatPlayerAnimationType.StartJump);
        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.AddForce(force, ForceMode.Impulse);
        }
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.FatJump);
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.TrampolineLand);
    }

    /// <summary>This frame's steering and glide hold, as the stick read them.</summary>
    public PlayerIntent Intent => dependencyContainerSO?.Joystick?.Intent ?? PlayerIntent.None;

    public void FatPlayerFly(bool fly)
    {
        if (!CanFly) return;
        isFlying = fly;
        ResetBagTrigger();
        PlayFlySound(fly);
        if (CheckAnimationStatus && IsAlive)
        {
            if (fly)
            {
                DrawParachuteLines = true;
                StopForceVector = true;
                bagCurrentTrigger = bagOpenTrigger;
                UI_Panel_Game.SetTutorialAction?.Invoke(false);
                SetAnimation(FatPlayerAnimationType.Flying);
                trail?.Play();
            }
            else
            {
                bagCurrentTrigger = bagCloseTrigger;
                UI_Panel_Game.SetTutorialAction?.Invoke(true);
                SetAnimation(FatPlayerAnimationType.Falling);
                trail?.Stop();
            }
        }
        SetBagTrigger();
    }

    public void PlayFlySound(bool status)
    {
        if (status)
        {
            if (isFlyAudioPlays) return;
            SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Flying, null);
            isFlyAudioPlays = true;
        }
        else if (isFlyAudioPlays)
        {
            SoundManager.StopSomeSoundNow?.Invoke(SoundType.Flying);
            isFlyAudioPlays = false;
        }
    }

    // ---- physics ----

    protected override void FixedUpdate()
    {
        if (rb == null) return;
        if (isFlying)
        {
            float a = Intent.Steer;
            float turn = a * sideMoveSpeed * yawMultiplier;
            if (turn != 0f)
            {
                var euler = Transform.EulerAngles;
                euler.Y += turn;
                Transform.EulerAngles = euler;
                if (cameraPosition != null)
                {
                    var local = cameraPosition.LocalEulerAngles;
                    local.Y += turn;
                    cameraPosition.LocalEulerAngles = local;
                }
            }
            rb.AddForce(Transform.Forward * (-a) * sideMoveSpeed * yawMultiplier, ForceMode.VelocityChange);
            var v = rb.Velocity;
            if (v.Y < 0f)
            {
                v.Y = MathF.Sign(v.Y) * glidingFallSpeed;
                rb.Velocity = v;
            }
        }
        else if (StopForceVector || rb.Velocity.Y < 0f)
        {
            float g = PhysicsWorld.For(Scene).Gravity.Y;
            rb.Velocity += new Vector3(0f, g, 0f) * (glidingFallSpeed - 1f) * Time.FixedDeltaTime;
        }

        if (IsAlive) CountDistance();
        // Past the edge of the sea there is no water to end the run: far below the surface counts as the sea.
        if (IsAlive && dependencyContainerSO?.PlayerStatus == PlayerStatus.InGame && Transform.Position.Y < FallOutHeight) OnDeath();
    }

    /// <summary>Below this height a hero who found no water (beyond the sea's edge) is lost all the same.</summary>
    public const float FallOutHeight = -25f;

    void CountDistance()
    {
        float d = Transform.Position.X - startPosition.X;
        if (d < CurrentDistance) return;
        CurrentDistance = d;
        int step = Parameters.DistanceToAddMoney;
        if (step <= 0) return;
        int reached = (int)d / step;
        var player = playerStorageSO?.ConcretePlayer;
        // One pay per multiple reached in this run, however slowly or fast it is passed.
        while (paidDistanceMultiples < reached)
        {
            paidDistanceMultiples++;
            if (player != null) player.coinsTmp = Saturating.Add(player.coinsTmp, Parameters.CashForDistance);
        }
    }

    // ---- contacts ----

    protected override void OnCollisionEnter(Collision collision)
    {
        string tag = collision.Tag;
        if (landingZoneTag.Length > 0 && tag == landingZoneTag && IsAlive)
            SetAnimationAction?.Invoke(FatPlayerAnimationType.BeforeLanding);
        if (trampolineTag.Length > 0 && tag == trampolineTag && dependencyContainerSO?.PlayerStatus == PlayerStatus.InGame)
            Bounce();
    }

    void Bounce()
    {
        if (mySequence is { IsActive: true }) mySequence.Complete();
        ResetBagTrigger();
        bagCurrentTrigger = bagIdleTrigger;
        SetBagTrigger();
        StopForceVector = false;
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.FatJump);
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.TrampolineLand);
        SetAnimation(FatPlayerAnimationType.TrampolineLanding);
        Bounces++;
        isFlying = false;
        CanFly = false;
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            var p = Parameters;
            rb.AddForce(Transform.Right * p.BaseTrampolineXForce + Vector3.UnitY * p.BaseTrampolineYForce, ForceMode.Impulse);
        }
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Jump, Transform.Position, Transform.EulerAngles);
        if (body != null)
        {
            var s = body.LocalScale;
            mySequence = Tween.Sequence();
            mySequence.Append(body.TweenScale(new Vector3(s.X * 1.4f, s.Y / 6.5f, s.Z * 2f), 0.2f));
            mySequence.Append(body.TweenScale(s, 0.15f));
            mySequence.Append(body.TweenScaleY(s.Y * 1.45f, 0.2f));
            mySequence.Append(body.TweenScaleY(s.Y, 0.2f));
            mySequence.OnPlay(_onBounceStart);
            mySequence.Play();
        }
        StartRoutine(CantGlidingRoutine());
    }

    void OnBounceSequencePlay() =>
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Sparks, Transform.Position, Transform.EulerAngles);

    IEnumerator CantGlidingRoutine()
    {
        yield return _glideLock;
        CanFly = true;
        TakeHeldGlide();
    }

    /// <summary>
    /// At the end of the bounce lock the hold decides: held opens the canopy, a release made during
    /// the lock closes it now (the trail and the glide sound stop with it).
    /// </summary>
    void TakeHeldGlide()
    {
        if (!IsAlive || IsFinishing) return;
        if (Intent.GlideHeld)
        {
            if (!isFlying) FatPlayerFly(true);
        }
        else if (isFlyAudioPlays || trail is { IsPlaying: true }) FatPlayerFly(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Water" || !IsAlive) return;
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Splash, Transform.Position + new Vector3(0f, 2f, 0f), Transform.EulerAngles);
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.WaterSplash);
        OnDeath();
    }

    // ---- death and finish ----

    /// <summary>The player gives the run up: lost as if he had hit the sea. A recording keeps the frame.</summary>
    public void GiveUp()
    {
        if (!IsAlive || IsFinishing) return;
        GaveUpAtFrame = Scene.FrameCount;
        OnDeath();
    }

    /// <summary>The scene's frame count when the player gave this run up; −1 when he did not.</summary>
    public long GaveUpAtFrame { get; private set; } = -1;

    public void OnDeath()
    {
        if (!IsAlive || IsFinishing) return;
        ResetBagTrigger();
        bagCurrentTrigger = bagCloseTrigger;
        SetBagTrigger();
        isFlying = false;
        var player = playerStorageSO?.ConcretePlayer;
        if (player != null) player.bonusForGold = 1f;
        IsAlive = false;
        CameraFollow.CameraFollowPlayerAction?.Invoke(false);
        UI_Panel_Game.SetTutorialAction?.Invoke(false);
        StartRoutine(DeathRoutine());
        trail?.Stop();
    }

    IEnumerator DeathRoutine()
    {
        _deathDelay.Seconds = timeToShowUI;
        yield return _deathDelay;
        GameManager.LevelFinishAction?.Invoke(false);
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.LevelResult);
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.Lose);
        if (rb != null) rb.IsKinematic = true;
    }

    /// <summary>The finish portal's frame calls this with its position: jump in, dance, win.</summary>
    public void StartFinishSequence(Vector3 endPos)
    {
        if (!IsAlive || IsFinishing) return;
        IsFinishing = true;
        ResetBagTrigger();
        bagCurrentTrigger = bagIdleTrigger;
        SetBagTrigger();
        if (rb != null) rb.Velocity = Vector3.Zero;
        SetAnimation(FatPlayerAnimationType.FinishSequence);
        if (rb == null) return;
        rb.TweenJump(endPos + new Vector3(0f, 2f, 0f), 1f, 1, 0.7f).OnComplete(_onFinishJumpLanded);
    }

    void OnFinishJumpLanded()
    {
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.Win);
        SetAnimation(FatPlayerAnimationType.Dance);
        StartRoutine(CompleteLvl());
    }

    IEnumerator CompleteLvl()
    {
        yield return _danceTime;
        GameManager.LevelFinishAction?.Invoke(true);
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.LevelResult);
    }

    // ---- animation ----

    public void SetAnimation(FatPlayerAnimationType type)
    {
        if (currentTrigger != 0) animator?.ResetTrigger(currentTrigger);
        int trigger;
        switch (type)
        {
            case FatPlayerAnimationType.StartJump: trigger = startJumpTrigger; break;
            case FatPlayerAnimationType.Falling: trigger = fallingTrigger; break;
            case FatPlayerAnimationType.Flying: trigger = RandFlyingAnimation(); break;
            case FatPlayerAnimationType.Lose: trigger = loseTrigger; break;
            case FatPlayerAnimationType.TrampolineLanding: trigger = RandLandingAnimation(); break;
            case FatPlayerAnimationType.Laying: trigger = layingTrigger; break;
            case FatPlayerAnimationType.BeforeLanding: trigger = beforeLandingTrigger; break;
            case FatPlayerAnimationType.Dance: trigger = danceTrigger; break;
            case FatPlayerAnimationType.FinishSequence: trigger = finishSequenceTrigger; break;
            default:
                if (currentTrigger != 0) animator?.SetTrigger(currentTrigger);
                return;
        }
        currentTrigger = trigger;
        animator?.SetTrigger(trigger);
    }

    public int RandFlyingAnimation()
    {
        int index;
        do index = GameRandom.Range(1, 4);
        while (index == randomFlyAnim);
        randomFlyAnim = index;
        return index switch
        {
            1 => flyingTrigger,
            2 => flying2Trigger,
            _ => flying3Trigger,
        };
    }

    public int RandLandingAnimation()
    {
        int index;
        do index = GameRandom.Range(1, 6);
        while (index == randomLandingAnim);
        randomLandingAnim = index;
        return index switch
        {
            1 => trampolineLandingTrigger,
            2 => trampolineLanding2Trigger,
            3 => trampolineLanding3Trigger,
            4 => trampolineLanding4Trigger,
            _ => trampolineLanding5Trigger,
        };
    }

    // ---- parachute skin ----

    public void SetParachuteSkin(Template template)
    {
        if (currentParachuteController != null) GameObject.Destroy(currentParachuteController.GameObject);
        currentParachuteController = null;
        var instance = template.Instantiate(Scene, parachuteContainer);
        currentParachuteController = instance.GetComponent<ParachuteController>();
        if (currentParachuteController != null) currentParachuteController.linesFrom = bagAnimator?.Transform;
    }

    // The bag's machine always; the parachute's only once a skin exists.
    void ResetBagTrigger()
    {
        bagAnimator?.ResetTrigger(bagCurrentTrigger);
        currentParachuteController?.animator?.ResetTrigger(bagCurrentTrigger);
    }

    void SetBagTrigger()
    {
        bagAnimator?.SetTrigger(bagCurrentTrigger);
        currentParachuteController?.animator?.SetTrigger(bagCurrentTrigger);
    }
}
