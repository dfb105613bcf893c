namespace Glidebound.Game.StaticData;

/// <summary>What an icon shows: a parachute, a trampoline or a coin stack.</summary>
public enum SkinIconKind
{
    Parachute = 0,
    Trampoline = 1,
    Coin = 2,
}
