namespace Glidebound.Game;

/// <summary>
/// Session hub: starts the game, plays the menu music once the player is loaded and reports the
/// session length at quit. Owns the game-wide actions that mark the phases of a session.
/// </summary>
public class GameManager : Component
{
    public static Action? GameStartAction;
    public static Action? PlayerLoadedAction;
    public static Action? ModelLoaded;
    public static Action? LevelBuildAction;
    public static Action? LevelStartAction;
    public static Action<bool>? LevelFinishAction;
    public static Action<bool>? PrepereLevelFinishAction;
    public static Action? ToMainMenuAction;
    public static Action? PlayerDieAction;
    public static Action? PlayerFallAction;
    public static Action? Attack;
    public static Action? Tapped;
    public static Action? OnTrampolineChanged;
    public static Action? PlayerDieFromEntourage;
    public static Action<ClothType>? ClothSkinReceiveAsReward;
    public static Action<TrampolineType>? TrampolineSkinReceiveAsReward;
}
