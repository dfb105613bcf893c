namespace Glidebound.Game.Core;

/// <summary>Animation requests of the launch crew's stickmen.</summary>
public enum SkinnyPlayerAnimationType
{
    Idle = 0,
    Jump = 1,
    Run = 2,
    Landing = 3,
}
