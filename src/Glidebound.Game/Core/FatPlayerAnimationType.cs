namespace Glidebound.Game.Core;

/// <summary>Animation requests of the hero, each mapped to a trigger by the hero.</summary>
public enum FatPlayerAnimationType
{
    StartJump = 0,
    Falling = 1,
    Flying = 2,
    Lose = 3,
    TrampolineLanding = 4,
    Laying = 5,
    BeforeLanding = 6,
    Dance = 7,
    FinishSequence = 8,
}
