using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.Flight;

/// <summary>
/// The fat hero: reset at each level build, launched by the crew's trampoline, glides while the stick
/// is held and falls fast when it is released, bounces off trampolines, dies in water or against an
/// obstacle, dances in a finish portal. Measures the distance flown and pays distance coins.
/// </summary>
public partial class FatPlayerController : Component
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

    /// <summary>The scene's frame count when the player gave this run up; −1 when he did not.</summary>
    public long GaveUpAtFrame { get; private set; } = -1;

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
}
