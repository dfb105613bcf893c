using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;

namespace Glidebound.Game.Tests.Support;

/// <summary>Stands in for the hero in small scenes: loads the record on game start and saves when it goes.</summary>
public sealed class LoadPlayerOnGameStart : Component
{
    public PlayerStorage? storage;

    protected internal override void Awake() => GameManager.GameStartAction += Load;

    protected internal override void OnDisable() => storage?.SavePlayer();

    protected internal override void OnDestroy() => GameManager.GameStartAction -= Load;

    void Load() => storage!.LoadPlayer();
}
