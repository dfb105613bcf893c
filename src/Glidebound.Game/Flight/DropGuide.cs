using Glidebound.Game.Content.Flight;
using Glidebound.Game.Core;
using Glidebound.Game.World;
namespace Glidebound.Game.Flight;

/// <summary>
/// While the canopy is open, marks where a release now would come down: the fall is run ahead with
/// the hero's own release physics (the extra gravity, the engine's gravity and drag, step by step)
/// until it meets a pad, a portal, an obstacle, the deck or the sea. The mark says what is there in
/// colour and in shape: a green ring with an upward chevron on a trampoline, a gold star on a portal,
/// a red cross on an obstacle, the deck or open water.
/// </summary>
public class DropGuide : Component
{
    public FatPlayerController? hero;
    public DependencyContainer? dependencyContainerSO;
    public ManagerProvider? world;
    /// <summary>The sea's height is the segment row's.</summary>
    public SegmentPooler? segmentPooler;
    /// <summary>The launch pier's deck.</summary>
    public Collider? deck;
    /// <summary>The hero's radius: a surface is met when it is this close to his centre.</summary>
    public float heroRadius = 1f;
    /// <summary>A fall longer than this is not followed (the sea is always nearer).</summary>
    public float maxFallSeconds = 8f;
    public GameObject? padMark;
    public GameObject? portalMark;
    public GameObject? missMark;
    /// <summary>The upright chevron over the pad mark; it turns to face the camera.</summary>
    public Transform? chevron;

    const float Step = 0.02f;
    // The fall is looked at in runs of this many steps (a power of two), each with its own bounds.
    const int Run = 16;
    readonly List<BoxCollider> _scratch = new();
    readonly Dictionary<GameObject, DropPiece> _pieces = new();
    readonly Dictionary<Transform, DropPlace> _places = new();
    // Counts predictions, so a place shared by many pieces is looked at once in each.
    long _prediction;
    // Each pool's pieces by place in the pool, so a frame finds them without a look-up.
    readonly List<DropPiece?> _padPieces = new(), _portalPieces = new(), _obstaclePieces = new();
    readonly List<(DropTarget Target, DropSurface Surface)> _candidates = new();
    DropPiece? _deck;
    Vector3[] _path = [];
    Vector3[] _runMin = [];
    Vector3[] _runMax = [];

    /// <summary>True while a mark is shown.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>What the last prediction met, and where the hero's centre would be then.</summary>
    public DropSurface Surface { get; private set; }
    public Vector3 LandingPoint { get; private set; }

    /// <summary>Seconds from a release now to the landing.</summary>
    public float FallTime { get; private set; }

    protected override void Start() => Hide();

    protected override void LateUpdate()
    {
        if (hero == null || hero.rb == null || !hero.isFlying || !hero.IsAlive || hero.IsFinishing
            || dependencyContainerSO?.PlayerStatus != PlayerStatus.InGame)
        {
            if (IsShowing) Hide();
            return;
        }
        // A release is read at the start of the next frame, before its physics steps: the fall starts
        // from the last step's pose, so the guide's steps fall where the physics' will.
        Predict(hero.Transform.Position, hero.rb.Velocity);
        Show();
    }

    /// <summary>
    /// Runs a release from this position and velocity forward until it meets something: the first
    /// step at which the hero would touch a box (the first box in gathering order on a tie), or else
    /// the sea.
    /// </summary>
    public DropSurface Predict(Vector3 position, Vector3 velocity)
    {
        int last = FlyPath(position, velocity, out bool water, out var allMin, out var allMax);
        GatherCandidates(allMin, allMax);

        // A touch in the step that reaches the sea may go either way: only steps clear of it count.
        int limit = water ? last : last + 1;
        int best = limit;
        var met = DropSurface.None;
        DropTarget? metTarget = null;
        for (int c = 0; c < _candidates.Count; c++)
        {
            var (target, surface) = _candidates[c];
            if (!target.Overlaps(allMin, allMax)) continue;
            for (int r = 0; r * Run + 1 < best; r++)
            {
                if (!target.Overlaps(_runMin[r], _runMax[r])) continue;
                int end = Math.Min((r + 1) * Run, best - 1);
                for (int i = r * Run + 1; i <= end; i++)
                {
                    if (!Touches(target.Box, _path[i])) continue;
                    best = i;
                    met = surface;
                    metTarget = target;
                    break;
                }
            }
        }
        if (metTarget != null) met = Judge(metTarget.Box, met, _path[best], (_path[best] - _path[best - 1]) / Step);
        else if (water && last > 0 && TouchedOnTheWayIn(_path[last - 1], _path[last])) met = DropSurface.Edge;

        if (met != DropSurface.None)
        {
            Surface = met;
            LandingPoint = _path[best];
            FallTime = best * Step;
        }
        else if (water)
        {
            Surface = DropSurface.Water;
            LandingPoint = _path[last];
            FallTime = last * Step;
        }
        else
        {
            Surface = DropSurface.None;
            LandingPoint = _path[last];
            FallTime = maxFallSeconds;
        }
        return Surface;
    }

    /// <summary>
    /// The fall step by step into the path, up to the sea or the longest fall followed, with the bounds
    /// of each run of steps and of the whole fall; returns the last step.
    /// </summary>
    int FlyPath(Vector3 position, Vector3 velocity, out bool water, out Vector3 allMin, out Vector3 allMax)
    {
        float g = PhysicsWorld.For(Scene).Gravity.Y;
        float extra = hero != null ? hero.glidingFallSpeed - 1f : 2f;
        float drag = hero?.rb?.Drag ?? 0f;
        float seaY = segmentPooler != null ? segmentPooler.Transform.Position.Y : 0f;
        int steps = Math.Max(0, (int)(maxFallSeconds / Step));
        if (_path.Length < steps + 1)
        {
            _path = new Vector3[steps + 1];
            _runMin = new Vector3[steps / Run + 1];
            _runMax = new Vector3[steps / Run + 1];
        }
        // As one physics step does it: the hero's extra pull, then gravity and drag, then the move;
        // the same sums each step, worked out once, an axis at a time.
        float pull = g * extra * Step;
        float fall = g * Step;
        bool damped = drag > 0f;
        float damping = 1f / (1f + drag * Step);
        float sea = seaY + heroRadius;
        var path = _path.AsSpan(0, steps + 1);
        float px = position.X, py = position.Y, pz = position.Z;
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        path[0] = position;
        water = false;
        const float Far = float.PositiveInfinity;
        float allMinX = Far, allMinY = Far, allMinZ = Far, allMaxX = -Far, allMaxY = -Far, allMaxZ = -Far;
        float minX = Far, minY = Far, minZ = Far, maxX = -Far, maxY = -Far, maxZ = -Far;
        int last = steps;
        // The release is taken up after this frame's steps: the first step is still the glide's, the
        // fall held at the canopy's speed and without the extra pull.
        bool gliding = hero != null && hero.isFlying;
        for (int i = 1; i <= steps; i++)
        {
            if (gliding && i == 1)
            {
                // The glide's step steers as the stick is held now.
                float a = hero!.Intent.Steer;
                if (a != 0f)
                {
                    float k = hero.sideMoveSpeed * hero.YawMultiplier;
                    var euler = hero.Transform.EulerAngles;
                    euler.Y += a * k;
                    var push = Vector3.Transform(Vector3.UnitZ, Coordinates.Euler(euler)) * (-a * k);
                    vx += push.X;
                    vy += push.Y;
                    vz += push.Z;
                }
                if (vy < 0f) vy = -hero.glidingFallSpeed;
            }
            else vy += pull;
            vy += fall;
            if (damped)
            {
                vx *= damping;
                vy *= damping;
                vz *= damping;
            }
            px += vx * Step;
            py += vy * Step;
            pz += vz * Step;
            path[i] = new Vector3(px, py, pz);
            if (px < minX) minX = px;
            if (px > maxX) maxX = px;
            if (py < minY) minY = py;
            if (py > maxY) maxY = py;
            if (pz < minZ) minZ = pz;
            if (pz > maxZ) maxZ = pz;
            bool sunk = py <= sea;
            if (sunk || (i & (Run - 1)) == 0 || i == steps)
            {
                int r = (i - 1) / Run;
                _runMin[r] = new Vector3(minX, minY, minZ);
                _runMax[r] = new Vector3(maxX, maxY, maxZ);
                allMinX = MathF.Min(allMinX, minX);
                allMinY = MathF.Min(allMinY, minY);
                allMinZ = MathF.Min(allMinZ, minZ);
                allMaxX = MathF.Max(allMaxX, maxX);
                allMaxY = MathF.Max(allMaxY, maxY);
                allMaxZ = MathF.Max(allMaxZ, maxZ);
                minX = minY = minZ = Far;
                maxX = maxY = maxZ = -Far;
            }
            if (sunk)
            {
                water = true;
                last = i;
                break;
            }
        }
        allMin = new Vector3(allMinX, allMinY, allMinZ);
        allMax = new Vector3(allMaxX, allMaxY, allMaxZ);
        return last;
    }

    /// <summary>True when the hero's ball at <paramref name="p"/> touches the box (its rounded reach, not a bigger box).</summary>
    bool Touches(BoxCollider box, Vector3 p)
    {
        var gap = Gap(box, p, out _, out _);
        return gap.LengthSquared() <= heroRadius * heroRadius;
    }

    /// <summary>
    /// True when something is touched within the step that reaches the sea: a physics step that falls
    /// elsewhere in time may meet it first, so the drop may end either way.
    /// </summary>
    bool TouchedOnTheWayIn(Vector3 from, Vector3 to)
    {
        for (int c = 0; c < _candidates.Count; c++)
        {
            var box = _candidates[c].Target.Box;
            for (int k = 1; k <= 4; k++)
                if (Touches(box, Vector3.Lerp(from, to, k / 4f))) return true;
        }
        return false;
    }

    /// <summary>
    /// How far outside the box the point lies on each of the box's axes, in metres (zero inside),
    /// with the point's place in metres from the box's middle and the box's half size in metres.
    /// </summary>
    static Vector3 Gap(BoxCollider box, Vector3 p, out Vector3 at, out Vector3 half)
    {
        var t = box.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        at = (t.InverseTransformPoint(p) - box.Center) * scale;
        half = Vector3.Abs(box.Size * 0.5f) * scale;
        return Vector3.Max(Vector3.Abs(at) - half, Vector3.Zero);
    }

    /// <summary>How far over the sea the step after a pad's touch must leave him for the ring to show.</summary>
    public float seaClearance = 0.02f;

    /// <summary>
    /// What the first touch really does. The guide's steps are the physics' own, so a box touched at a
    /// step is touched there too. A portal's frame and platform finish wherever they are met. A pad
    /// bounces on any touch of its box, but the bounce lifts him only after the step of the touch: if
    /// what the contact leaves of his speed carries him into the sea in that step, he is lost, and the
    /// mark says so. Anything else is shown as a miss.
    /// </summary>
    DropSurface Judge(BoxCollider box, DropSurface surface, Vector3 p, Vector3 velocity)
    {
        if (surface != DropSurface.Trampoline) return surface;
        var outside = Gap(box, p, out var at, out var half);
        return AfterContact(box, outside, at, half, p, velocity) > SeaY + heroRadius + seaClearance ? surface : DropSurface.Edge;
    }

    /// <summary>
    /// Where the hero's centre is one step after the touch, in height: the contact takes away only the
    /// speed into the box's face or corner, and what is left carries him on before the bounce lifts him.
    /// </summary>
    float AfterContact(BoxCollider box, Vector3 outside, Vector3 at, Vector3 half, Vector3 p, Vector3 velocity)
    {
        Vector3 local;
        if (outside.LengthSquared() > 1e-8f)
            local = new Vector3(MathF.CopySign(outside.X, at.X), MathF.CopySign(outside.Y, at.Y), MathF.CopySign(outside.Z, at.Z));
        else
        {
            // Inside the box: out through the nearest face.
            var depth = half - Vector3.Abs(at);
            local = depth.Y <= depth.X && depth.Y <= depth.Z ? new Vector3(0f, MathF.CopySign(1f, at.Y), 0f)
                : depth.X <= depth.Z ? new Vector3(MathF.CopySign(1f, at.X), 0f, 0f)
                : new Vector3(0f, 0f, MathF.CopySign(1f, at.Z));
        }
        var n = Vector3.Normalize(box.Transform.TransformDirection(local));
        float into = Vector3.Dot(velocity, n);
        var left = into < 0f ? velocity - into * n : velocity;
        return p.Y + left.Y * Step;
    }

    /// <summary>The boxes that may be met within the fall's bounds, in the order of the pools.</summary>
    void GatherCandidates(Vector3 min, Vector3 max)
    {
        _candidates.Clear();
        _prediction++;
        if (world != null)
        {
            Gather(world.TrampolineManager?.PooledObjects, _padPieces, DropSurface.Trampoline, min, max);
            Gather(world.PortalManager?.PooledObjects, _portalPieces, DropSurface.Portal, min, max);
            Gather(world.EntourageManager?.PooledObjects, _obstaclePieces, DropSurface.Obstacle, min, max);
        }
        if (deck is BoxCollider deckBox && deckBox.Enabled && deckBox.GameObject.ActiveInHierarchy)
        {
            if (_deck?.Targets[0].Box != deckBox) _deck = new DropPiece(deckBox.Transform, [new DropTarget(deckBox)]);
            if (_deck.Shown(heroRadius, _prediction, _places) && _deck.Overlaps(min, max)) _candidates.Add((_deck.Targets[0], DropSurface.Deck));
        }
    }

    void Gather(List<GameObject>? pool, List<DropPiece?> pieces, DropSurface surface, Vector3 min, Vector3 max)
    {
        if (pool == null) return;
        for (int i = 0; i < pool.Count; i++)
        {
            var piece = PieceAt(pieces, i, pool[i]);
            if (!piece.Shown(heroRadius, _prediction, _places) || !piece.Overlaps(min, max)) continue;
            var targets = piece.Targets;
            for (int b = 0; b < targets.Length; b++)
            {
                var box = targets[b].Box;
                if (box.IsTrigger || !box.Enabled || !box.GameObject.ActiveInHierarchy) continue;
                // A pad bounces only where it carries the hero's trampoline tag.
                if (surface == DropSurface.Trampoline && box.Tag != FlightContent.HeroTrampolineTag) continue;
                _candidates.Add((targets[b], surface));
            }
        }
    }

    DropPiece PieceAt(List<DropPiece?> pieces, int index, GameObject go)
    {
        while (pieces.Count <= index) pieces.Add(null);
        var piece = pieces[index];
        if (piece != null && piece.Root == go.Transform) return piece;
        piece = PieceOf(go);
        pieces[index] = piece;
        return piece;
    }

    // The pools hand out the same objects again and again: their boxes are looked up once.
    DropPiece PieceOf(GameObject go)
    {
        if (_pieces.TryGetValue(go, out var piece)) return piece;
        _scratch.Clear();
        go.GetComponentsInChildren(_scratch, includeInactive: true);
        var targets = new DropTarget[_scratch.Count];
        for (int i = 0; i < targets.Length; i++) targets[i] = new DropTarget(_scratch[i]);
        piece = new DropPiece(go.Transform, targets);
        _pieces[go] = piece;
        return piece;
    }

    void Show()
    {
        IsShowing = true;
        var mark = Surface switch
        {
            DropSurface.Trampoline => padMark,
            DropSurface.Portal => portalMark,
            DropSurface.None => null,
            _ => missMark,
        };
        SetActive(padMark, mark == padMark && mark != null);
        SetActive(portalMark, mark == portalMark && mark != null);
        SetActive(missMark, mark == missMark && mark != null);
        if (mark == null) return;
        Transform.Position = new Vector3(LandingPoint.X, SurfaceTop(), LandingPoint.Z);
        if (chevron != null && mark == padMark)
        {
            var camera = RenderSystem.For(Scene).MainCamera;
            if (camera != null)
            {
                var to = camera.Transform.Position - chevron.Position;
                float yaw = MathF.Atan2(to.X, to.Z) * Coordinates.Rad2Deg;
                chevron.EulerAngles = new Vector3(0f, yaw, 0f);
            }
        }
    }

    /// <summary>Above the sea's crests, so the waves never swallow the mark.</summary>
    public float waterLift = 0.8f;

    float SeaY => segmentPooler != null ? segmentPooler.Transform.Position.Y : 0f;

    /// <summary>The mark lies on what is met: just above the pad's or the deck's top, or above the waves.</summary>
    float SurfaceTop()
    {
        float seaY = segmentPooler != null ? segmentPooler.Transform.Position.Y : 0f;
        if (Surface == DropSurface.Water) return seaY + waterLift;
        return MathF.Max(seaY + waterLift, LandingPoint.Y - heroRadius + 0.15f);
    }

    void Hide()
    {
        IsShowing = false;
        SetActive(padMark, false);
        SetActive(portalMark, false);
        SetActive(missMark, false);
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }
}
