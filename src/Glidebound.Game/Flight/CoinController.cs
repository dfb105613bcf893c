using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.UI;
namespace Glidebound.Game.Flight;

/// <summary>
/// A gold coin above a world trampoline: it spins while placed, and the hero's touch takes it, pays
/// the wallet and the run, and sets off the HUD's coin animation.
/// </summary>
public class CoinController : Component
{
    public const string PlayerTag = "Player";

    public PlayerStorage? playerStorageSO;
    public GameStorage? gameStorageSO;

    /// <summary>The spinning part of the coin.</summary>
    public Transform? coinBody;

    Tween? rotateTween;

    /// <summary>The spinning face reaches this far from its centre: a coin out of the camera's sight needs no turning.</summary>
    const float CoinReach = 1f;

    public bool IsSpinning => rotateTween is { IsActive: true, IsPlaying: true };

    /// <summary>Called by the trampoline when it is placed.</summary>
    public void Init()
    {
        GameObject.SetActive(true);
        RotateTween();
    }

    /// <summary>Called by the trampoline when it is given back.</summary>
    public void Clear()
    {
        GameObject.SetActive(false);
        rotateTween?.Pause();
    }

    /// <summary>
    /// A full turn every 2 s, forever, each loop carrying on from the last. One spin serves every
    /// placement of the coin: it is paused when the coin is cleared and played again when placed.
    /// </summary>
    public void RotateTween()
    {
        if (rotateTween is { IsActive: true })
        {
            rotateTween.Play();
            return;
        }
        if (coinBody == null) return;
        rotateTween = coinBody.TweenLocalRotate(new Vector3(0f, 360f, 0f), 2f, RotateMode.FastBeyond360)
            .SetLoops(-1, LoopType.Incremental)
            .SetEase(Ease.Linear)
            .SetLookOnly(CoinReach);
        rotateTween.Play();
    }

    public void AddMoney()
    {
        var player = playerStorageSO?.ConcretePlayer;
        if (player == null) return;
        player.ChangeCoinCount(1);
        player.coinsTmp = Saturating.Add(player.coinsTmp, gameStorageSO?.GameBaseParameters.CoinCost ?? 1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != PlayerTag) return;
        GameObject.SetActive(false);
        AddMoney();
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.Coin);
        UI_Panel_Game.ShowMoneyAnimationAction?.Invoke();
    }
}
