using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.Flight;

/// <summary>
/// The launch trampoline the crew jumps on: it wears the selected trampoline skin and, when the crew
/// leader drops into it during a run, launches the hero with a force that grows with the weight skill.
/// </summary>
public class FirstTrampolineController : Component
{
    /// <summary>New trampoline look: a template whose root carries a TrampolineSkinController.</summary>
    public static Action<Template>? SetTrampolineSkinAction;

    public DependencyContainer? dependencyContainerSO;
    public TrampolineStorage? trampolineStorageSO;
    public GameStorage? gameStorageSO;
    public PlayerStorage? playerStorageSO;
    /// <summary>The launch volume above the mat.</summary>
    public Collider? triggerCollider;
    public Transform? trampolineContainer;

    readonly int landingTrigger = Animator.StringToHash("Landing");
    readonly int idleTrigger = Animator.StringToHash("Idle");
    int currentTrigger;

    TrampolineSkinController? currentTrampolineController;
    Animator? currentAnimator;

    public TrampolineSkinController? CurrentSkin => currentTrampolineController;

    GameBaseParameters Parameters => gameStorageSO?.GameBaseParameters ?? DefaultParameters;
    static readonly GameBaseParameters DefaultParameters = new();

    protected override void OnEnable()
    {
        GameManager.LevelBuildAction += PrepereTrampoline;
        SetTrampolineSkinAction += SetTrampolineSkin;
    }

    protected override void OnDisable()
    {
        GameManager.LevelBuildAction -= PrepereTrampoline;
        SetTrampolineSkinAction -= SetTrampolineSkin;
    }

    public void PrepereTrampoline()
    {
        var player = playerStorageSO?.ConcretePlayer;
        var skin = player == null ? null : trampolineStorageSO?.GetTrampolineSkinByType(player.CurrentTrampolineType);
        if (skin?.Template != null) SetTrampolineSkinAction?.Invoke(skin.Template);
        TrampolineIdleAnimation();
        if (triggerCollider != null) triggerCollider.Enabled = true;
    }

    public void SetTrampolineSkin(Template template)
    {
        if (currentTrampolineController != null) GameObject.Destroy(currentTrampolineController.GameObject);
        var instance = template.Instantiate(Scene, trampolineContainer);
        currentTrampolineController = instance.GetComponent<TrampolineSkinController>();
        currentAnimator = currentTrampolineController?.animator;
    }

    public void TrampolineIdleAnimation()
    {
        if (currentTrigger != 0) currentAnimator?.ResetTrigger(currentTrigger);
        currentTrigger = idleTrigger;
        currentAnimator?.SetTrigger(idleTrigger);
    }

    public void TranpolineLandingAnimation()
    {
        if (currentTrigger != 0) currentAnimator?.ResetTrigger(currentTrigger);
        currentTrigger = landingTrigger;
        currentAnimator?.SetTrigger(landingTrigger);
    }

    /// <summary>The launch force: grows by a tenth per weight level, by a quarter from level 101, up to the largest force.</summary>
    public Vector3 SetCurrentForce()
    {
        var p = Parameters;
        int w = playerStorageSO?.ConcretePlayer.GetConcreteSkill(SkillType.StickmanWeight)?.Level ?? 1;
        float m = w <= 100 ? p.MultiplierStickmanWeightBase : p.MultiplierStickmanWeightHighLevel;
        float e = m * w;
        e -= m;
        // However high the weight level, the launch stays one a run comes down from.
        return new Vector3(MathF.Min(p.BaseFirstTrampolineXForce + e, GameBaseParameters.MaxForce), MathF.Min(p.BaseFirstTrampolineYForce + e / 3f, GameBaseParameters.MaxForce), 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != SkinnyPlayerController.LeaderTag || dependencyContainerSO?.PlayerStatus != PlayerStatus.InGame) return;
        TranpolineLandingAnimation();
        FatPlayerController.StartFatPlayerFlyAction?.Invoke(SetCurrentForce());
        if (triggerCollider != null) triggerCollider.Enabled = false;
    }
}
