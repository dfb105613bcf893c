using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.UI;
using Glidebound.Game.World;
namespace Glidebound.Game.Autoplay;

/// <summary>
/// Plays the game as a person would: taps what is on top of the screen (consent, offline coins,
/// results, one affordable upgrade, play), then flies with the keys a player holds. It uses the
/// pointer and the keyboard only, and reads only what is visible: buttons on screen, the hero's and
/// the world's positions.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>A person does not tap faster than this; panels get time to slide in.</summary>
    public float tapInterval = 0.45f;

    public InterfaceContent? ui;
    public DependencyContainer? dependencyContainerSO;
    public ManagerProvider? world;
    /// <summary>The drop guide's mark, which the player with a person's limits aims by.</summary>
    public DropGuide? dropGuide;

    /// <summary>
    /// Plays with a person's limits: decides once a frame from what the screen shows, reacts a
    /// quarter of a second late, holds a key a tenth of a second at least (see <see cref="HumanPilot"/>).
    /// </summary>
    public bool humanLimits;

    /// <summary>
    /// When set, has the last word on the glide key (given what the pilot wants): a measuring run
    /// lets go at chosen moments and watches what the fall does.
    /// </summary>
    public Func<bool, bool>? glideKey;

    readonly FlightPilot _pilot = new();
    readonly HumanPilot _human = new();
    GuideArrows? _arrows;
    float _nextTap;
    bool _boughtThisVisit;
    bool _wasInGame;

    public int RunsStarted { get; private set; }
    public int RunsClaimed { get; private set; }
    public int UpgradesBought { get; private set; }
    public FlightPilot Pilot => _pilot;

    public HumanPilot HumanPilot => _human;

    protected override void FixedUpdate()
    {
        // The hero moves once per physics step, so that is where his speed can be read from his
        // positions without the jitter of frames that carry no step.
        if (humanLimits || !InGame(out var hero)) return;
        _pilot.FullStickAcceleration = hero.sideMoveSpeed / Time.FixedDeltaTime;
        _pilot.Think(world, hero.Transform, RenderSystem.For(Scene).MainCamera, Time.FixedDeltaTime);
        Hold(Key.Space, glideKey?.Invoke(_pilot.WantsGlide) ?? _pilot.WantsGlide);
    }

    protected override void Update()
    {
        bool inGame = InGame(out var hero);
        if (inGame && !_wasInGame)
        {
            _pilot.Reset();
            _human.Reset();
        }
        if (inGame && !humanLimits)
        {
            // The stick eases once a frame, as the frame reads the keys: the steering keys are chosen here.
            _pilot.Steer(Time.DeltaTime, dependencyContainerSO!.Joystick?.GameObject.ActiveInHierarchy == true);
            Hold(Key.Right, _pilot.SteerDirection > 0);
            Hold(Key.Left, _pilot.SteerDirection < 0);
        }
        if (inGame && humanLimits)
        {
            _human.Frame(world, hero.Transform, RenderSystem.For(Scene).MainCamera, dropGuide, Time.DeltaTime,
                _arrows ??= Scene.FindFirst<GuideArrows>(includeInactive: true));
            Hold(Key.Space, glideKey?.Invoke(_human.WantsGlide) ?? _human.WantsGlide);
            Hold(Key.Right, _human.SteerDirection > 0);
            Hold(Key.Left, _human.SteerDirection < 0);
        }
        if (!inGame)
        {
            if (_wasInGame) ReleaseKeys();
            if (Time.RealTime >= _nextTap && TapNext()) _nextTap = (float)Time.RealTime + tapInterval;
        }
        _wasInGame = inGame;
    }

    bool InGame(out FatPlayerController hero)
    {
        hero = dependencyContainerSO?.FatPlayerController!;
        return hero != null && dependencyContainerSO!.PlayerStatus == PlayerStatus.InGame;
    }

    protected override void OnDisable() => ReleaseKeys();

    void ReleaseKeys()
    {
        Hold(Key.Space, false);
        Hold(Key.Right, false);
        Hold(Key.Left, false);
    }

    void Hold(Key key, bool down) => Scene.Input.SetVirtualKey(key, down);

    /// <summary>Taps the most pressing visible button; false when nothing wants a tap.</summary>
    bool TapNext()
    {
        if (ui == null) return false;
        if (Tap(ui.Terms.acceptButton)) return true;
        if (Tap(ui.OfflineReward.getRewardButton)) return true;
        if (Tap(ui.RateUs.notGoodButton) || Tap(ui.RateUs.closeGoodButton)) return true;
        if (Tap(ui.LevelEnd.getRewardButton)) return true;
        if (Tap(ui.LevelEnd.closeRewardContainerButton)) return true;
        if (Tap(ui.LevelEnd.claimButton))
        {
            RunsClaimed++;
            _boughtThisVisit = false;
            return true;
        }
        if (IsTappable(ui.Main.tapToPlayButton))
        {
            if (!_boughtThisVisit)
            {
                _boughtThisVisit = true;
                // One upgrade per visit to the menu, the launch skills first: they carry the hero further.
                foreach (var card in ui.SkillCards)
                    if (card.uIBonusElementType == SkillType.StickmanWeight && Tap(card.button)) { UpgradesBought++; return true; }
                foreach (var card in ui.SkillCards)
                    if (Tap(card.button)) { UpgradesBought++; return true; }
            }
            if (Tap(ui.Main.tapToPlayButton))
            {
                RunsStarted++;
                DebugLog.Info($"Automatic player: run {RunsStarted} started.");
                return true;
            }
        }
        return false;
    }

    static bool Tap(Button? button) => ScreenButtons.Tap(button);

    static bool IsTappable(Button? button) => ScreenButtons.IsOnTop(button);
}
