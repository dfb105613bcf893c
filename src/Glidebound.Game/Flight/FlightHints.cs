using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.World;
namespace Glidebound.Game.Flight;

/// <summary>
/// Two short hints for a player who has not won a run yet, each shown once a session: what a pad
/// is for, the first time he glides with the drop guide up, and what a portal is for, the first
/// time one stands ahead in view.
/// </summary>
public class FlightHints : Component
{
    public const string PadHint = "Drop onto a trampoline to bounce";
    public const string PortalHint = "Fly through a portal to finish";

    public DependencyContainer? dependencyContainerSO;
    public PlayerStorage? playerStorageSO;
    public DropGuide? guide;
    public ManagerProvider? world;
    public Text? label;
    /// <summary>Seconds each hint stays up.</summary>
    public float showSeconds = 4f;
    /// <summary>A portal this far ahead (along the flight) counts as in view.</summary>
    public float portalInView = 90f;

    bool _padShown;
    bool _portalShown;
    float _hideAt;

    public bool IsShowing => label != null && label.GameObject.ActiveSelf;
    public string? Shown => IsShowing ? label!.Value : null;

    protected override void Start() => SetVisible(false);

    protected override void Update()
    {
        var hero = dependencyContainerSO?.FatPlayerController;
        bool flying = hero != null && hero.IsAlive && !hero.IsFinishing && dependencyContainerSO!.PlayerStatus == PlayerStatus.InGame;
        if (!flying)
        {
            if (IsShowing) SetVisible(false);
            return;
        }
        if (IsShowing)
        {
            if (Time.TimeSinceStart >= _hideAt) SetVisible(false);
            return;
        }
        if (!IsNewPlayer()) return;
        if (!_padShown && guide != null && guide.IsShowing)
        {
            _padShown = true;
            Say(PadHint);
        }
        else if (_padShown && !_portalShown && PortalAhead(hero!.Transform.Position))
        {
            _portalShown = true;
            Say(PortalHint);
        }
    }

    /// <summary>Never won a run: no experience earned and still at the first level.</summary>
    bool IsNewPlayer()
    {
        var p = playerStorageSO?.ConcretePlayer;
        return p != null && p.playerLevel <= 1 && p.playerExp == 0;
    }

    bool PortalAhead(Vector3 hero)
    {
        var portals = world?.PortalManager?.PooledObjects;
        if (portals == null) return false;
        for (int i = 0; i < portals.Count; i++)
        {
            var go = portals[i];
            if (!go.ActiveInHierarchy) continue;
            float ahead = go.Transform.Position.X - hero.X;
            if (ahead > 0f && ahead < portalInView) return true;
        }
        return false;
    }

    void Say(string text)
    {
        if (label == null) return;
        label.Value = text;
        _hideAt = Time.TimeSinceStart + showSeconds;
        SetVisible(true);
    }

    void SetVisible(bool visible)
    {
        if (label != null && label.GameObject.ActiveSelf != visible) label.GameObject.SetActive(visible);
    }
}
