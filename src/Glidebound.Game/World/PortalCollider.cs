using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.Progression;
using Glidebound.Game.UI;
namespace Glidebound.Game.World;

/// <summary>The portal's frame: the first touch by the hero during a run finishes the run with this portal's bonus.</summary>
public class PortalCollider : Component
{
    public const string PLAYER_TAG = "Player";

    internal PlayerStorage? _playerStorage;
    internal DependencyContainer? _dependencyContainer;

    /// <summary>The coin multiplier of the portal's current bonus.</summary>
    internal float bonusForGold = 1f;

    public bool IsUsed;

    public float BonusForGold => bonusForGold;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsUsed) return;
        if (collision.GameObject.Tag != PLAYER_TAG) return;
        if (_dependencyContainer == null || _dependencyContainer.PlayerStatus != PlayerStatus.InGame) return;
        // A hero whose run has already ended (dead, or finishing at another frame) wins nothing here.
        var hero = collision.GameObject.GetComponentInParent<FatPlayerController>();
        if (hero != null && (!hero.IsAlive || hero.IsFinishing)) return;
        IsUsed = true;
        _dependencyContainer.Joystick?.GameObject.SetActive(false);
        UI_Panel_Game.SetTutorialAction?.Invoke(false);
        hero?.StartFinishSequence(Transform.Position);
        var player = _playerStorage?.ConcretePlayer;
        if (player != null) player.bonusForGold = bonusForGold;
    }
}
