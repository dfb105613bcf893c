namespace Glidebound.Game.Core;

/// <summary>Trampoline skins. Alpha is owned by every new player; None (last, not 0) means nothing left to earn.</summary>
public enum TrampolineType
{
    Alpha = 0,
    Beta = 1,
    Gamma = 2,
    Delta = 3,
    Epsilon = 4,
    Zeta = 5,
    Eta = 6,
    Theta = 7,
    Iota = 8,
    Kappa = 9,
    Lambda = 10,
    Mu = 11,
    Nu = 12,
    None = 13,
}
