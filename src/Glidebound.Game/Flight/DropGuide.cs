namespace Glidebound.Game;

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
    readonly List<BoxCollider> _scratch = new();
    readonly Dictionary<GameObject, BoxCollider[]> _boxes = new();
    readonly List<(BoxCollider Box, DropSurface Surface)> _candidates = new();
    Vector3[] _path = new Vector3[64];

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
        Predict(hero.Transform.Position, hero.rb.Velocity);
        Show();
    }

    /// <summary>Runs a release from this position and velocity forward until it meets something.</summary>
    public DropSurface Predict(Vector3 position, Vector3 velocity)
    {
        GatherCandidates();
        float g = PhysicsWorld.For(Scene).Gravity.Y;
        float extra = hero != null ? hero.glidingFallSpeed - 1f : 2f;
        float drag = hero?.rb?.Drag ?? 0f;
        float seaY = segmentPooler != null ? segmentPooler.Transform.Position.Y : 0f;
        var p = position;
        var v = velocity;
        int steps = (int)(maxFallSeconds / Step);
        if (_path.Length < steps) _path = new Vector3[steps];
        // The fall first, down to the sea at the latest; then only the boxes whose bounds reach it are
        // tried step by step: the world holds hundreds, a fall passes a handful.
        int count = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 1; i <= steps; i++)
        {
            // As one physics step does it: the hero's extra pull, then gravity and drag, then the move.
            v.Y += g * extra * Step;
            v.Y += g * Step;
            if (drag > 0f) v *= 1f / (1f + drag * Step);
            p += v * Step;
            _path[count++] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            if (p.Y <= seaY + heroRadius) break;
        }
        KeepCandidatesNear(min, max);
        for (int i = 0; i < count; i++)
        {
            var at = _path[i];
            var met = Meets(at);
            if (met == DropSurface.None && at.Y <= seaY + heroRadius) met = DropSurface.Water;
            if (met != DropSurface.None)
            {
                Surface = met;
                LandingPoint = at;
                FallTime = (i + 1) * Step;
                return met;
            }
        }
        Surface = DropSurface.None;
        LandingPoint = p;
        FallTime = maxFallSeconds;
        return DropSurface.None;
    }

    /// <summary>Drops the candidates that no point between <paramref name="min"/> and <paramref name="max"/> can be inside.</summary>
    void KeepCandidatesNear(Vector3 min, Vector3 max)
    {
        int kept = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (MayReach(c.Box, min, max)) _candidates[kept++] = c;
        }
        _candidates.RemoveRange(kept, _candidates.Count - kept);
    }

    /// <summary>
    /// A sphere round everything <see cref="Inside"/> accepts for this box, against the fall's bounds.
    /// Generous on purpose (a metre of slack, the largest stretch of each parent): it only spares work.
    /// </summary>
    bool MayReach(BoxCollider box, Vector3 min, Vector3 max)
    {
        // One walk up the parents gives the centre in the world, the scale and the largest stretch.
        var centre = box.Center;
        var scale = Vector3.One;
        float stretch = 1f;
        for (var a = box.Transform; a != null; a = a.Parent)
        {
            var s = a.LocalScale;
            centre = Vector3.Transform(centre * s, a.LocalRotation) + a.LocalPosition;
            s = Vector3.Abs(s);
            scale *= s;
            stretch *= MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
        if (scale.X == 0f || scale.Y == 0f || scale.Z == 0f) return true;
        var reach = box.Size * 0.5f + new Vector3(heroRadius) / scale;
        float radius = reach.Length() * stretch + 1f;
        if (!float.IsFinite(radius) || !float.IsFinite(centre.X + centre.Y + centre.Z)) return true;
        var nearest = Vector3.Clamp(centre, min, max);
        return Vector3.DistanceSquared(nearest, centre) <= radius * radius;
    }

    DropSurface Meets(Vector3 p)
    {
        for (int i = 0; i < _candidates.Count; i++)
        {
            var (box, surface) = _candidates[i];
            if (Inside(box, p)) return surface;
        }
        return DropSurface.None;
    }

    bool Inside(BoxCollider box, Vector3 p)
    {
        var t = box.Transform;
        var local = t.InverseTransformPoint(p) - box.Center;
        var scale = Vector3.Abs(t.LossyScale);
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) * scale.X <= half.X * scale.X + heroRadius
            && MathF.Abs(local.Y) * scale.Y <= half.Y * scale.Y + heroRadius
            && MathF.Abs(local.Z) * scale.Z <= half.Z * scale.Z + heroRadius;
    }

    void GatherCandidates()
    {
        _candidates.Clear();
        if (world != null)
        {
            Gather(world.TrampolineManager?.PooledObjects, DropSurface.Trampoline);
            Gather(world.PortalManager?.PooledObjects, DropSurface.Portal);
            Gather(world.EntourageManager?.PooledObjects, DropSurface.Obstacle);
        }
        if (deck is BoxCollider deckBox && deckBox.Enabled && deckBox.GameObject.ActiveInHierarchy)
            _candidates.Add((deckBox, DropSurface.Deck));
    }

    void Gather(List<GameObject>? pool, DropSurface surface)
    {
        if (pool == null) return;
        for (int i = 0; i < pool.Count; i++)
        {
            var go = pool[i];
            if (!go.ActiveInHierarchy) continue;
            var boxes = BoxesOf(go);
            for (int b = 0; b < boxes.Length; b++)
            {
                var box = boxes[b];
                if (box.IsTrigger || !box.Enabled || !box.GameObject.ActiveInHierarchy) continue;
                // A pad bounces only where it carries the hero's trampoline tag.
                if (surface == DropSurface.Trampoline && box.Tag != FlightContent.HeroTrampolineTag) continue;
                _candidates.Add((box, surface));
            }
        }
    }

    // The pools hand out the same objects again and again: their boxes are looked up once.
    BoxCollider[] BoxesOf(GameObject go)
    {
        if (_boxes.TryGetValue(go, out var boxes)) return boxes;
        _scratch.Clear();
        go.GetComponentsInChildren(_scratch, includeInactive: true);
        boxes = _scratch.ToArray();
        _boxes[go] = boxes;
        return boxes;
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
