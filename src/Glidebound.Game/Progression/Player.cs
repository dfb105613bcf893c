/*
 * Holds the player's progress, wallet, skins, skills and settings in memory, with small methods
 * that change them in place. Nothing here writes to disk: a caller that wants a change kept must
 * save afterwards, as the offline reward panel does through PlayerStorage. PlayerSaveFormat reads
 * and writes the public fields directly, so a new persisted field needs a line in its Write, a
 * case in TryRead and an entry in Keys, and a text lacking a listed key is refused whole. Values
 * out of range are mended when a record is read, not when these methods set them.
 */
using Glidebound.Game.Core;
namespace Glidebound.Game.Progression;

/// <summary>
/// The player's whole persisted state. One instance, owned by <see cref="PlayerStorage"/>; everyone
/// else changes it in place through <c>PlayerStorage.ConcretePlayer</c>. The field order is the key
/// order of the saved text (<see cref="PlayerSaveFormat"/>).
/// </summary>
public class Player
{
    // player experience
    public WorldType currentWorld = WorldType.First;
    /// <summary>
    /// Runs from 1 to 20 within currentWorld; a loaded value outside that range is clamped.
    /// </summary>
    public int currentLevel = 1;
    public int playerLevel = 1;
    public int playerExp;
    public int numberOfCompletePasses;

    // currencies
    public int coins;
    public int coinsTmp;

    // skills
    public List<Skill> playerSkills = new();

    // skins
    public List<TrampolineType> _availableTrampolineSkins = new() { TrampolineType.Alpha };
    public List<ClothType> _availableClothSkins = new() { ClothType.Alpha };
    public TrampolineType currentTrampoline = TrampolineType.Alpha;
    public ClothType currentCloth = ClothType.Alpha;
    /// <summary>
    /// Alpha is owned from the start, so the first skin to earn is Beta.
    /// </summary>
    public TrampolineType currentTrampolineInProgress = TrampolineType.Beta;
    public ClothType currentClothInProgress = ClothType.Beta;
    public RewardTypeInProgress currentRewardType = RewardTypeInProgress.Cloth;

    // service information
    public bool isRateUs;
    public bool isBuyADSOffer;
    public bool isGDRPUsed;
    public JsonDateTime dateLastRateTry = new();

    // level
    public int levelTry;

    // settings
    public bool isMusicOn = true;
    public bool isSoundOn = true;
    public bool isVibrationcOn = true;

    // distance
    public float bestDistance;

    // last session
    public JsonDateTime timeLastSession = new();
    /// <summary>
    /// Offline coins still to be paid out, not yet part of coins: the offline panel adds them to
    /// the wallet, then sets this to 0.
    /// </summary>
    public int moneyForAllTime;

    // portal: multiplier of the run's coins
    public float bonusForGold;

    public Player(GameBaseParameters gameBaseParameters)
    {
        _ = gameBaseParameters;
        // When a save is read, its own skill list replaces this one, and Mend adds the types it
        // lacks.
        foreach (SkillType type in Enum.GetValues<SkillType>()) playerSkills.Add(new Skill(type));
    }

    // Run time only, never saved.
    public DateTime TimeSessionStart { get; set; }
    /// <summary>
    /// GetReward copies this into bonusForGold, so it must be set before a Coin reward is taken; a
    /// newly loaded player has 0 here.
    /// </summary>
    public float BonusFromReward { get; set; }

    public WorldType CurrentWorld => currentWorld;
    public int Coins => coins;
    public int CoinsTmp { get => coinsTmp; set => coinsTmp = value; }
    public int PlayerLevel { get => playerLevel; set => playerLevel = value; }
    public int PlayerExp { get => playerExp; set => playerExp = value; }
    public int CurrentLevel => currentLevel;
    /// <summary>
    /// Hands out the live list, so a change made through it changes the record.
    /// </summary>
    public List<TrampolineType> AvailableTrampolineSkins => _availableTrampolineSkins;
    public List<ClothType> AvailableClothSkins => _availableClothSkins;
    public TrampolineType CurrentTrampolineType => currentTrampoline;
    public ClothType CurrentClothType => currentCloth;
    public TrampolineType CurrentTrampolineInProgress { get => currentTrampolineInProgress; set => currentTrampolineInProgress = value; }
    public ClothType CurrentClothInProgress { get => currentClothInProgress; set => currentClothInProgress = value; }
    public RewardTypeInProgress CurrentRewardType { get => currentRewardType; set => currentRewardType = value; }
    public bool IsRateUs { get => isRateUs; set => isRateUs = value; }
    public bool IsBuyADSOffer => isBuyADSOffer;
    public bool IsGDRPUsed { get => isGDRPUsed; set => isGDRPUsed = value; }
    public JsonDateTime DateLastRateTry { get => dateLastRateTry; set => dateLastRateTry = value; }
    public int NumberOfCompletePasses => numberOfCompletePasses;
    public int LevelTry => levelTry;
    public bool IsMusicOn => isMusicOn;
    public bool IsSoundOn => isSoundOn;
    public bool IsVibrationcOn => isVibrationcOn;
    public float BestDistance => bestDistance;
    public JsonDateTime TimeLastSession { get => timeLastSession; set => timeLastSession = value; }
    public int MoneyForAllTime { get => moneyForAllTime; set => moneyForAllTime = value; }
    public float BonusForGold { get => bonusForGold; set => bonusForGold = value; }

    public void ChangeCoinCount(int count) => coins = Saturating.Add(coins, count);

    /// <summary>The caller checks that the player can afford it.</summary>
    public void MinusCoinCount(int count) => coins = Saturating.Subtract(coins, count);

    /// <summary>
    /// Returns the first match itself, not a copy, or null if there is none. Mend relies on the
    /// first match to tell a repeated skill from the one to keep.
    /// </summary>
    public Skill? GetConcreteSkill(SkillType type)
    {
        foreach (var skill in playerSkills)
            if (skill.skillType == type) return skill;
        return null;
    }

    public void OpenNextLvl(int nextLvl, WorldType worldType)
    {
        // Up to level 20 only the level changes and worldType is ignored; 21 moves on to the world
        // after worldType.
        if (nextLvl <= 20)
        {
            currentLevel = nextLvl;
            return;
        }
        currentLevel = 1;
        int next = (int)worldType + 1;
        // World numbers stop at 2: from world 1, next is 2 and becomes current; from world 2, next
        // is 3, so play returns to the first world and one complete pass is counted.
        if (next < 3)
        {
            currentWorld = (WorldType)next;
        }
        else
        {
            currentWorld = WorldType.First;
            numberOfCompletePasses = Saturating.Add(numberOfCompletePasses, 1);
        }
    }

    public void SetMusicStatus(bool on) => isMusicOn = on;
    public void SetSoundStatus(bool on) => isSoundOn = on;
    public void SetVibrationtatus(bool on) => isVibrationcOn = on;

    public bool HasClose(ClothType cloth) => _availableClothSkins.Contains(cloth);
    public bool HasTrampoline(TrampolineType trampoline) => _availableTrampolineSkins.Contains(trampoline);

    /// <summary>No duplicate check: callers add only skins the player does not own.</summary>
    public void AddNewCloth(ClothType cloth) => _availableClothSkins.Add(cloth);
    public void AddNewTrampoline(TrampolineType trampoline) => _availableTrampolineSkins.Add(trampoline);

    /// <summary>
    /// Ownership is not checked here; a selected skin that is not owned is replaced by Alpha when
    /// the save is next read.
    /// </summary>
    public void SelectCloth(ClothType type) => currentCloth = type;
    public void SelectTrampoline(TrampolineType type) => currentTrampoline = type;

    public void SetDistanceRecord(float distance)
    {
        // A record of 0 means none yet and takes the first distance given; after that only a
        // longer one replaces it, so 90 leaves 120 standing.
        if (bestDistance == 0f || bestDistance < distance) bestDistance = distance;
    }

    public bool IsOfflineBonus() => moneyForAllTime > 0;

    public void IncrementTry() => levelTry = Saturating.Add(levelTry, 1);

    /// <summary>Takes the progress reward in progress; the caller then chooses the next one and saves.</summary>
    public void GetReward()
    {
        playerLevel = Saturating.Add(playerLevel, 1);
        // Experience beyond what the level needed is not carried over.
        playerExp = 0;
        switch (currentRewardType)
        {
            case RewardTypeInProgress.Coin:
                // Replaces the earlier multiplier rather than adding to it.
                bonusForGold = BonusFromReward;
                break;
            case RewardTypeInProgress.Trampoline:
                var trampoline = currentTrampolineInProgress;
                // The skin is added before the callback runs, so listeners already find it owned.
                // The skin in progress stays the same, so a second call before the caller picks
                // the next would list it twice.
                _availableTrampolineSkins.Add(trampoline);
                GameManager.TrampolineSkinReceiveAsReward?.Invoke(trampoline);
                break;
            case RewardTypeInProgress.Cloth:
                var cloth = currentClothInProgress;
                _availableClothSkins.Add(cloth);
                GameManager.ClothSkinReceiveAsReward?.Invoke(cloth);
                break;
        }
    }
}
