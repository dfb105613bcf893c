/*
 * Ties the hero to the game's static events and puts him back at his start for each level. Awake
 * notes the start position and camera angles that PrepareFatPlayerToLevel later restores. The
 * flight and level handlers are attached only while he is enabled, but loading the save stays
 * attached from Awake to OnDestroy. PlayerStatus, switched by OnLvlStart and OnLvlEnd, decides
 * whether bounces and the fall-out check act.
 */
using System.Globalization;
using Glidebound.Game.Core;

namespace Glidebound.Game.Flight;

// Wiring to the game's events, the save, and the reset at each level build.
public partial class FatPlayerController
{
    protected override void Awake()
    {
        if (cameraPosition != null) cameraStartPosition = cameraPosition.LocalEulerAngles;
        if (dependencyContainerSO != null) dependencyContainerSO.FatPlayerController = this;
        startPosition = Transform.Position;
        GameManager.GameStartAction += LoadPlayerFromSave;
    }

    protected override void OnEnable()
    {
        // Each handler added here needs its match in OnDisable: the events are static, so one left
        // behind would still be called while disabled, and run twice after enabling again.
        GameManager.PlayerDieFromEntourage += OnDeath;
        GameManager.ToMainMenuAction += SavePlayer;
        StartFatPlayerFlyAction += StartFatPlayerFly;
        FatPlayerFlyAction += FatPlayerFly;
        GameManager.LevelBuildAction += PrepareFatPlayerToLevel;
        GameManager.LevelStartAction += OnLvlStart;
        GameManager.LevelFinishAction += OnLvlEnd;
        SetParachuteSkinAction += SetParachuteSkin;
        SetAnimationAction += SetAnimation;
    }

    protected override void OnDisable()
    {
        SavePlayer();
        GameManager.PlayerDieFromEntourage -= OnDeath;
        GameManager.ToMainMenuAction -= SavePlayer;
        StartFatPlayerFlyAction -= StartFatPlayerFly;
        FatPlayerFlyAction -= FatPlayerFly;
        GameManager.LevelBuildAction -= PrepareFatPlayerToLevel;
        GameManager.LevelStartAction -= OnLvlStart;
        GameManager.LevelFinishAction -= OnLvlEnd;
        SetParachuteSkinAction -= SetParachuteSkin;
        SetAnimationAction -= SetAnimation;
    }

    protected override void OnDestroy()
    {
        SavePlayer();
        GameManager.GameStartAction -= LoadPlayerFromSave;
    }

    public void LoadPlayerFromSave() => playerStorageSO?.LoadPlayer();

    public void SavePlayer() => playerStorageSO?.SavePlayer();

    public void OnLvlStart()
    {
        if (dependencyContainerSO != null) dependencyContainerSO.PlayerStatus = PlayerStatus.InGame;
    }

    public void OnLvlEnd(bool win)
    {
        if (dependencyContainerSO != null) dependencyContainerSO.PlayerStatus = PlayerStatus.InMenu;
        // The distance is written in the player's culture, so 12.5 may read "12,5".
        Metrics.EndLevel(CurrentDistance.ToString(CultureInfo.CurrentCulture), win ? "win" : "lose");
    }

    public void PrepareFatPlayerToLevel()
    {
        SetLevelMultipliers();
        IsAlive = true;
        IsFinishing = false;
        CanFly = true;
        isFlying = false;
        // Stays off until StartFatPlayerFly turns it on.
        if (playerCollider != null) playerCollider.Enabled = false;
        CheckAnimationStatus = false;
        // Reaches only the parachute worn now, and does nothing when there is none.
        DrawParachuteLines = false;
        StopForceVector = false;

        Transform.Position = startPosition;
        SetAnimation(FatPlayerAnimationType.Laying);
        // Holds him still until the launch makes the body dynamic.
        if (rb != null) rb.IsKinematic = true;
        Transform.EulerAngles = Vector3.Zero;
        // Steering turned this anchor along with the hero, so it is put back too.
        if (cameraPosition != null) cameraPosition.LocalEulerAngles = cameraStartPosition;

        var player = playerStorageSO?.ConcretePlayer;
        var skin = player == null ? null : clothStorage?.GetClothSkinByType(player.CurrentClothType);
        // With no player, skin or template, the parachute already worn stays.
        if (skin?.Template != null) SetParachuteSkin(skin.Template);

        // Brings a body caught in mid-bounce back to its rest scale.
        if (mySequence is { IsActive: true }) mySequence.Complete();
        CurrentDistance = 0f;
        // Reset together with CurrentDistance: a count left at 4 would leave the first four
        // multiples of the new run unpaid.
        paidDistanceMultiples = 0;
        Bounces = 0;
        GaveUpAtFrame = -1;
    }

    /// <summary>
    /// Steering strength. Every weight level steers the same: levels above 100 used to keep whatever an
    /// earlier build left (none at all in a fresh session), which took the steering away.
    /// </summary>
    public void SetLevelMultipliers() => yawMultiplier = 1f;
}
