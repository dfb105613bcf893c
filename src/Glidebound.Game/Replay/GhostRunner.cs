using Glidebound.Game.Content;
using Glidebound.Game.Core;
using Glidebound.Game.UI;
namespace Glidebound.Game.Replay;

/// <summary>
/// The ghost of the player's best run: while he flies, a translucent hero flies the best kept run a
/// little to his side, with a small label of how far the ghost has come. Shown once a best run exists
/// (from the second run on) and while <see cref="Shown"/> is on. It only draws: no collider, no draw
/// from the game's generator, nothing the run reads.
/// </summary>
public sealed class GhostRunner : Component
{
    /// <summary>The ghost flies this far to the side of his recorded path, so he is beside the hero, not inside him.</summary>
    public static readonly Vector3 SideOffset = new(0f, 0f, 3f);

    public ReplayLibrary? library;
    public DependencyContainer? dependencyContainerSO;
    /// <summary>The translucent figure; the label is its child.</summary>
    public GameObject? figure;
    public WorldLabel? label;

    RunRecording? _best;
    int _bestVersion = -1;
    bool _flying;
    double _time;
    int _shownMetres = -1;
    Vector3 _last;
    readonly Dictionary<int, string> _labels = new();

    /// <summary>The settings window's switch.</summary>
    public Toggle? toggle;

    bool _shown = true;

    /// <summary>The settings switch: off hides the ghost at once and keeps him away.</summary>
    public bool Shown
    {
        get => _shown;
        set
        {
            _shown = value;
            toggle?.SetIsOnWithoutNotify(value);
        }
    }

    /// <summary>The ghost is in the air beside the hero.</summary>
    public bool IsFlying => _flying && figure != null && figure.ActiveSelf;

    public RunRecording? Best => _best;

    RunRecording? _chosen;

    /// <summary>The run the next run races: its ghost flies instead of the best run's, shown even with the switch off.</summary>
    public RunRecording? Chosen => _chosen;

    /// <summary>The next run races this run's ghost; null goes back to the best run.</summary>
    public void RaceAgainst(RunRecording? run) => _chosen = run;

    /// <summary>The run the ghost flies now.</summary>
    public RunRecording? Flying => _flying ? _flown : null;

    RunRecording? _flown;
    bool _racing;

    protected override void Awake()
    {
        figure?.SetActive(false);
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(_shown);
        toggle.OnValueChanged.AddListener(on => _shown = on);
    }

    protected override void OnEnable()
    {
        GameManager.LevelStartAction += OnRunStart;
        GameManager.LevelFinishAction += OnRunEnd;
    }

    protected override void OnDisable()
    {
        GameManager.LevelStartAction -= OnRunStart;
        GameManager.LevelFinishAction -= OnRunEnd;
    }

    void OnRunStart()
    {
        _flying = false;
        _racing = _chosen != null;
        var run = _chosen;
        _chosen = null;
        if (figure == null || !_racing && (!Shown || library == null)) return;
        if (run == null)
        {
            if (library!.BestVersion != _bestVersion || _best == null)
            {
                _best = library.Best();
                _bestVersion = library.BestVersion;
            }
            run = _best;
        }
        if (run == null || run.CheckpointCount == 0) return;
        _flown = run;
        _time = 0;
        _shownMetres = -1;
        _last = run.Checkpoint(0).Position;
        _flying = true;
        Place();
        figure.SetActive(true);
    }

    void OnRunEnd(bool win)
    {
        _flying = false;
        figure?.SetActive(false);
    }

    protected override void Update()
    {
        if (!_flying || figure == null) return;
        if (!Shown && !_racing)
        {
            figure.SetActive(false);
            return;
        }
        if (!figure.ActiveSelf) figure.SetActive(true);
        _time += Time.DeltaTime;
        Place();
    }

    void Place()
    {
        var run = _flown;
        if (run == null || figure == null) return;
        // Past the end of his run the ghost stays where it ended.
        if (!run.TryGhostPosition(_time, out var p)) p = run.Checkpoint(run.CheckpointCount - 1).Position;
        var move = p - _last;
        if (move.X * move.X + move.Z * move.Z > 1e-6f)
            figure.Transform.EulerAngles = new Vector3(0f, -MathF.Atan2(move.Z, move.X) * Coordinates.Rad2Deg, 0f);
        _last = p;
        figure.Transform.Position = p + SideOffset;
        float start = dependencyContainerSO?.FatPlayerController?.StartPosition.X ?? run.Checkpoint(0).Position.X;
        SetLabel(Math.Max(0, (int)(p.X - start)));
    }

    void SetLabel(int metres)
    {
        if (label == null || metres == _shownMetres) return;
        _shownMetres = metres;
        // Each distance's text is made once.
        if (!_labels.TryGetValue(metres, out var text)) _labels[metres] = text = UIFormats.Distance(metres);
        label.Text = text;
    }

    /// <summary>The ghost's figure: the hero's round shape in translucent white-blue, and its label.</summary>
    public static GhostRunner Build(GameContext context, ReplayLibrary? library)
    {
        var scene = context.Scene;
        var root = new GameObject(scene, "Ghost");
        var figure = new GameObject(scene, "Ghost Figure", root.Transform);
        var look = new Material("Ghost", Color.FromHex("#E1F5FE").WithAlpha(0.42f)) { Emissive = Color.FromHex("#4FC3F7") * 0.35f, Glossiness = 0.6f };
        var model = ModelKit.Pivot(figure.Transform, "Model", Vector3.Zero, new Vector3(0f, 90f, 0f));
        ModelKit.Part(model, "Torso", Mesh.Sphere(0.8f, 20), look, new Vector3(0f, 0.05f, 0f), scale: new Vector3(1.3f, 1.0f, 1.12f));
        ModelKit.Part(model, "Head", Mesh.Sphere(0.55f, 18), look, new Vector3(0f, 1.07f, 0.04f));
        ModelKit.Part(model, "Bag", Mesh.Box(1.0f, 1.0f, 0.5f), look, new Vector3(0f, 0.15f, -0.95f));
        ModelKit.Part(model, "Arm L", Mesh.Capsule(0.18f, 0.8f, 10), look, new Vector3(-1.05f, 0.1f, 0f), new Vector3(0f, 0f, 35f));
        ModelKit.Part(model, "Arm R", Mesh.Capsule(0.18f, 0.8f, 10), look, new Vector3(1.05f, 0.1f, 0f), new Vector3(0f, 0f, -35f));

        var labelObject = new GameObject(scene, "Ghost Label", figure.Transform);
        labelObject.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        var label = labelObject.AddComponent<WorldLabel>();
        label.Text = "0m";
        label.FontSize = 0.6f;
        label.Color = Color.White;
        label.BackgroundSprite = "rounded";
        label.BackgroundColor = Color.FromHex("#0277BD").WithAlpha(0.7f);
        label.FaceCamera = true;
        label.Camera = context.Camera;

        var ghost = root.AddComponent<GhostRunner>();
        ghost.library = library;
        ghost.dependencyContainerSO = context.DependencyContainer;
        ghost.figure = figure;
        ghost.label = label;
        return ghost;
    }
}
