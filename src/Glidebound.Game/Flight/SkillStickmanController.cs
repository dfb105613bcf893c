/*
 * Turns the phases of a run into animator triggers for one follower: level build and level start
 * come from GameManager, jump and landing from the leader's static events, and each handler goes
 * through SetAnimation. This class writes the position only at a level build, back to the spot
 * noted in Awake. The handlers are attached only while the component is enabled, so a disabled
 * follower reacts to none of these events.
 */
using Glidebound.Game.Core;
namespace Glidebound.Game.Flight;

/// <summary>A crew follower: shown by the stickman count, it only animates along with the leader.</summary>
public class SkillStickmanController : Component
{
    public Animator? animator;
    public SkinnedMeshRenderer? BodyRenderer;

    readonly int idleTrigger = Animator.StringToHash("Idle");
    readonly int jumpTrigger = Animator.StringToHash("Jump");
    readonly int runTrigger = Animator.StringToHash("Run");
    readonly int landingTrigger = Animator.StringToHash("Landing");
    /// <summary>
    /// Hash of the trigger fired last; 0 means none has been fired yet.
    /// </summary>
    int currentTrigger;
    Vector3 startPosition;

    protected override void Awake() => startPosition = Transform.Position;

    protected override void OnEnable()
    {
        GameManager.LevelBuildAction += PrepareSkinyPlayerToLevel;
        GameManager.LevelStartAction += StartMove;
        SkinnyPlayerController.StartJumpAction += StartJump;
        SkinnyPlayerController.StartLandingAction += StartLanding;
    }

    protected override void OnDisable()
    {
        GameManager.LevelBuildAction -= PrepareSkinyPlayerToLevel;
        GameManager.LevelStartAction -= StartMove;
        SkinnyPlayerController.StartJumpAction -= StartJump;
        SkinnyPlayerController.StartLandingAction -= StartLanding;
    }

    public void PrepareSkinyPlayerToLevel()
    {
        Transform.Position = startPosition;
        SetAnimation(SkinnyPlayerAnimationType.Idle);
    }

    public void StartMove()
    {
        SetAnimation(SkinnyPlayerAnimationType.Run);
        // A random pace between 0.5 and 1.5 keeps the followers from running in lockstep.
        if (animator != null) animator.Speed = LookRandom.Range(0.5f, 1.5f);
    }

    public void StartJump() => SetAnimation(SkinnyPlayerAnimationType.Jump);

    public void StartLanding() => SetAnimation(SkinnyPlayerAnimationType.Landing);

    public void SetAnimation(SkinnyPlayerAnimationType type)
    {
        // A trigger the animator has not used up yet would otherwise stay set and could fire after
        // the new one.
        if (currentTrigger != 0) animator?.ResetTrigger(currentTrigger);
        // An unlisted type keeps the current trigger, which is then fired again.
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
}
