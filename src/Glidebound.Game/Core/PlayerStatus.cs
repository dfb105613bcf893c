namespace Glidebound.Game.Core;

/// <summary>Game status kept in the dependency container; in-run mechanics run only while InGame.</summary>
public enum PlayerStatus
{
    InMenu = 0,
    InGame = 1,
}
