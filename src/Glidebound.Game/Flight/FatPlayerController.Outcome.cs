using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Effects;
using Glidebound.Game.UI;
namespace Glidebound.Game.Flight;

// How a run ends: the sea, the fall past its edge, giving up, death, and the finish portal's dance.
public partial class FatPlayerController
{
    /// <summary>Below this height a hero who found no water (beyond the sea's edge) is lost all the same.</summary>
    public const float FallOutHeight = -25f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Water" || !IsAlive) return;
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Splash, Transform.Position + new Vector3(0f, 2f, 0f), Transform.EulerAngles);
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.WaterSplash);
        OnDeath();
    }

    /// <summary>The player gives the run up: lost as if he had hit the sea. A recording keeps the frame.</summary>
    public void GiveUp()
    {
        if (!IsAlive || IsFinishing) return;
        GaveUpAtFrame = Scene.FrameCount;
        OnDeath();
    }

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
}
