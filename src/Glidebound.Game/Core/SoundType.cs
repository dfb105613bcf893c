namespace Glidebound.Game.Core;

/// <summary>Sounds of the sound catalogue; the argument of the sound actions.</summary>
public enum SoundType
{
    None = 0,
    ButtonClick = 1,
    FatJump = 2,
    SkinnyJump = 3,
    MainMelody = 4,
    Run = 5,
    Flying = 6,
    Win = 7,
    Lose = 8,
    BoostImproved = 9,
    WaterSplash = 10,
    Coin = 11,
    TrampolineLand = 12,
    Refuse = 13,
}
