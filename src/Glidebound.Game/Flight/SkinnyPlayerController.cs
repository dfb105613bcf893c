/*
 * Drives the launch crew through one level as a chain of static events. A level build puts the
 * leader back at his start and holds him kinematic; the level start releases him and tweens him to
 * the jump point, and the end of that tween raises StartJumpAction. The jump adds the impulse and
 * starts a timer that raises StartLandingAction, while the contact with the trampoline, handled on
 * its own, stops the body. Followers listen to the same events, and SetStickmen decides how many
 * of them show and which mesh the crew wears.
 */
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Effects;
using Glidebound.Game.Progression;
namespace Glidebound.Game.Flight;

/// <summary>
/// The leader of the launch crew of thin stickmen: runs to the jump point when the level starts, jumps
/// onto the launch trampoline and stops where he lands. Shows as many followers, as stout, as the
/// stickman skills say.
/// </summary>
public class SkinnyPlayerController : Component
{
    /// <summary>
    /// Static, so one raise reaches the leader and each enabled follower. A subscriber has to
    /// remove itself in OnDisable, or the event keeps it alive and goes on calling it.
    /// </summary>
    public static Action? StartJumpAction;
    public static Action? StartLandingAction;

    /// <summary>Raised after a stickman skill upgrade so the crew shows the new count and mesh.</summary>
    public static Action? SetStickmenAction;

    /// <summary>The tag the launch trampoline's trigger looks for.</summary>
    public const string LeaderTag = "SkinnyPlayer";

    /// <summary>The launch trampoline's landing surface.</summary>
    public const string TrampolineTag = "Trampoline";

    /// <summary>The jump onto the launch trampoline: 6 along the flight, 8 up.</summary>
    public static readonly Vector3 JumpImpulse = new(6f, 8f, 0f);

    public DependencyContainer? dependencyContainerSO;
    public GameStorage? gameStorageSO;
    public PlayerStorage? playerStorageSO;
    public Rigidbody? rb;
    public Animator? animator;
    /// <summary>The point whose x the leader runs to before jumping.</summary>
    public Transform? endPoint;
    /// <summary>The crew's camera anchor.</summary>
    public Transform? cameraPosition;
    public ThinStickmanStorage? thinStickmanStorage;
    public SkinnedMeshRenderer? bodyRenderer;
    public List<SkillStickmanController> stickmanList = new();

    readonly int idleTrigger = Animator.StringToHash("Idle");
    readonly int jumpTrigger = Animator.StringToHash("Jump");
    readonly int runTrigger = Animator.StringToHash("Run");
    readonly int landingTrigger = Animator.StringToHash("Landing");
    int currentTrigger;

    Vector3 startPosition;
    /// <summary>
    /// Copy of endPoint's position made at the level build; only its x is used, as the goal of the
    /// run.
    /// </summary>
    Vector3 jumpPosition;
    bool _moveSoundPlaying;

    readonly WaitForSeconds _landingDelay = new(2f);
    /// <summary>
    /// Made once in the constructor, since passing the method itself would allocate a new delegate
    /// at each run or jump.
    /// </summary>
    readonly Action _onRunDone;
    readonly Action _onSquashPlay;

    public SkinnyPlayerController()
    {
        _onRunDone = RaiseStartJump;
        _onSquashPlay = OnSquashPlay;
    }

    public Vector3 StartPosition => startPosition;

    protected override void Awake()
    {
        if (dependencyContainerSO != null)
        {
            dependencyContainerSO.PlayerStatus = PlayerStatus.InMenu;
            dependencyContainerSO.CameraPosition = cameraPosition;
        }
        // Noted before any run moves him; each level build returns him here.
        startPosition = Transform.Position;
    }

    protected override void OnEnable()
    {
        GameManager.LevelBuildAction += PrepareSkinyPlayerToLevel;
        GameManager.LevelStartAction += StartMove;
        // The leader also listens to the two events he raises himself, so he and the followers
        // change pose from the same call.
        StartJumpAction += StartJump;
        StartLandingAction += StartLanding;
        SetStickmenAction += SetStickmen;
    }

    protected override void OnDisable()
    {
        GameManager.LevelBuildAction -= PrepareSkinyPlayerToLevel;
        GameManager.LevelStartAction -= StartMove;
        StartJumpAction -= StartJump;
        StartLandingAction -= StartLanding;
        SetStickmenAction -= SetStickmen;
    }

    /// <summary>Crew composition: the body mesh by weight, the followers shown by count.</summary>
    public void SetStickmen()
    {
        var player = playerStorageSO?.ConcretePlayer;
        // The count includes the leader. A missing player or skill falls back to level 1: no
        // followers and the first mesh.
        int count = player?.GetConcreteSkill(SkillType.StickmanCount)?.Level ?? 1;
        int weight = player?.GetConcreteSkill(SkillType.StickmanWeight)?.Level ?? 1;
        var meshes = thinStickmanStorage?.BodyMeshes;
        if (meshes == null) return;
        // Levels start at 1 and list indexes at 0, and a level past the end keeps the last mesh:
        // with 3 meshes, level 2 gives index 1 and level 5 gives index 2.
        int m = Math.Min(weight, meshes.Count) - 1;
        var mesh = meshes[m];
        if (bodyRenderer != null) bodyRenderer.SharedMesh = mesh;
        for (int i = 0; i < stickmanList.Count; i++)
        {
            var follower = stickmanList[i];
            // Hiding the whole list first keeps followers from an earlier, larger count from
            // staying on show. The hidden ones get the mesh too, so they match once they appear.
            follower.GameObject.SetActive(false);
            if (follower.BodyRenderer != null) follower.BodyRenderer.SharedMesh = mesh;
        }
        // With a count of 3 the first two followers show; a count beyond the list shows all of
        // them.
        int shown = Math.Min(count - 1, stickmanList.Count);
        for (int i = 0; i < shown; i++) stickmanList[i].GameObject.SetActive(true);
    }

    public void PrepareSkinyPlayerToLevel()
    {
        SetStickmen();
        // The crew stands still on the deck until play: how long the menu lasts changes nothing of the run.
        if (rb != null) rb.IsKinematic = true;
        Transform.Position = startPosition;
        Transform.EulerAngles = Vector3.Zero;
        SetAnimation(SkinnyPlayerAnimationType.Idle);
        if (dependencyContainerSO != null) dependencyContainerSO.CameraPosition = cameraPosition;
        CameraFollow.CameraFollowPlayerAction?.Invoke(true);
        // Taken afresh at each build, so a moved endPoint counts from the next level on. StartMove
        // relies on this having run first.
        if (endPoint != null) jumpPosition = endPoint.Position;
    }

    public void StartMove()
    {
        CameraFollow.CameraFollowPlayerAction?.Invoke(false);
        CameraFollow.CameraFollowPlayerAction?.Invoke(true);
        if (!_moveSoundPlaying) PlayMoveSound(true);
        SetAnimation(SkinnyPlayerAnimationType.Run);
        // An impulse does not move a kinematic body, so the hold from the level build must end
        // before StartJump adds its force.
        if (rb != null) rb.IsKinematic = false;
        // The run takes one second whatever the distance, so a farther jump point means a faster
        // run. Only its completion leads to the jump.
        Transform.TweenMoveX(jumpPosition.X, 1f).SetEase(Ease.Linear).OnComplete(_onRunDone);
    }

    void RaiseStartJump() => StartJumpAction?.Invoke();

    public void StartJump()
    {
        PlayMoveSound(false);
        SetAnimation(SkinnyPlayerAnimationType.Jump);
        rb?.AddForce(JumpImpulse, ForceMode.Impulse);
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.SkinnyJump);
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Flying, null);
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Jump, Transform.Position, Transform.EulerAngles);

        if (animator != null)
        {
            var target = animator.Transform;
            // Both scales are read before the tweens start, so the sequence has a fixed shape to
            // return to.
            var s = target.LocalScale;
            var r = Transform.LocalScale;
            var squash = Tween.Sequence();
            // Four tweens in a row, 0.75 s in all: flatten, recover, stretch upward, settle. From
            // a scale of 1 the height goes to about 0.15, back to 1, up to 1.45 when the
            // component's own y scale is 1, and back to 1. Ending on the starting scale keeps
            // repeated jumps from adding up.
            squash.Append(target.TweenScale(new Vector3(s.X * 1.4f, s.Y / 6.5f, s.Z * 2f), 0.2f));
            squash.Append(target.TweenScale(s, 0.15f));
            squash.Append(target.TweenScaleY(r.Y * 1.45f, 0.2f));
            squash.Append(target.TweenScaleY(s.Y, 0.2f));
            squash.OnPlay(_onSquashPlay);
            squash.Play();
        }
        StartRoutine(LandingRoutine());
    }

    void OnSquashPlay()
    {
        if (animator == null) return;
        var t = animator.Transform;
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Sparks, t.Position, t.EulerAngles);
    }

    IEnumerator LandingRoutine()
    {
        // The landing pose comes two seconds after the jump by the clock, whether or not the
        // trampoline has been touched; the contact itself is handled in OnCollisionEnter.
        yield return _landingDelay;
        StartLandingAction?.Invoke();
    }

    public void StartLanding() => SetAnimation(SkinnyPlayerAnimationType.Landing);

    public void SetAnimation(SkinnyPlayerAnimationType type)
    {
        // Clears the previous trigger so that a leftover one cannot pull the animator back after
        // the new state.
        if (currentTrigger != 0) animator?.ResetTrigger(currentTrigger);
        int trigger = type switch
        {
            SkinnyPlayerAnimationType.Idle => idleTrigger,
            SkinnyPlayerAnimationType.Jump => jumpTrigger,
            SkinnyPlayerAnimationType.Run => runTrigger,
            SkinnyPlayerAnimationType.Landing => landingTrigger,
            _ => currentTrigger,
        };
        currentTrigger = trigger;
        if (trigger != 0) animator?.SetTrigger(trigger);
    }

    public void PlayMoveSound(bool status)
    {
        // StartMove checks this flag so that a run sound already playing is not started a second
        // time.
        _moveSoundPlaying = status;
        if (status) SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Run, null);
        else SoundManager.StopSomeSoundNow?.Invoke(SoundType.Run);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Without a container the status is null, which also differs from InGame, so the contact
        // is ignored.
        if (collision.Tag != TrampolineTag || dependencyContainerSO?.PlayerStatus != PlayerStatus.InGame) return;
        // Takes him out of the physics so that he neither bounces nor slides on; the next
        // StartMove releases him.
        if (rb != null) rb.IsKinematic = true;
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Landing, Transform.Position, Transform.EulerAngles);
        // The crew's and the hero's glide share one sound: a hero already gliding keeps it.
        if (dependencyContainerSO?.FatPlayerController is not { isFlyAudioPlays: true })
            SoundManager.StopSomeSoundNow?.Invoke(SoundType.Flying);
    }
}
