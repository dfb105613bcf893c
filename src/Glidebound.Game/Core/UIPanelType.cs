namespace Glidebound.Game.Core;

/// <summary>The panels the panel controller switches.</summary>
public enum UIPanelType
{
    None = 0,
    LevelResult = 1,
    Promo = 2,
    RateUs = 3,
    ClothShop = 4,
    TrampolineShop = 5,
    Main = 6,
    Game = 7,
    OfflineReward = 8,
}
