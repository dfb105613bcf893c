using Glidebound.Game.Content.World;
using Glidebound.Game.Flight;
using Glidebound.Game.World;
namespace Glidebound.Game.Autoplay;

/// <summary>
/// The automatic player's hands with a person's limits. It decides once a frame, from what the
/// screen shows: the hero, the pads and portals in view, and the drop guide's mark. What it decides
/// reaches the keys a quarter of a second later (a person's reaction), a key once pressed stays down
/// at least a tenth of a second, and it only ever holds Space and the arrow keys.
/// </summary>
public sealed class HumanPilot
{
    /// <summary>Seconds from seeing to pressing.</summary>
    public const float ReactionSeconds = 0.25f;
    /// <summary>The shortest a key is held.</summary>
    public const float ShortestTap = 0.1f;
    /// <summary>Pads and portals farther than this are too small on screen to aim at.</summary>
    public const float SightDistance = 160f;
    /// <summary>Once the drawn mark is this far into the drawn target (in its radii from the middle), let go.</summary>
    const float DropWithinRadii = 0.7f;
    const float ArrivalMargin = 5f;
    /// <summary>How fast a glide sinks, as a player learns it.</summary>
    const float GlideSink = 3f;

    // Decisions waiting for the reaction time: a small ring of (time, glide, steer).
    readonly float[] _at = new float[64];
    readonly bool[] _glideAt = new bool[64];
    readonly int[] _steerAt = new int[64];
    int _head, _count;

    float _time;
    Vector3 _lastPosition;
    float _lastMoveTime;
    Vector3 _velocity;
    float _lastVy;
    bool _hasLast;
    GameObject? _target;
    bool _dropping;
    float _lockUntil;
    bool _sawFall;
    // Where the mark was drawn last (viewport), and when: its drift on screen.
    Vector2 _markSeen;
    float _markSeenAt;
    bool _hasMarkSeen;
    float _tapUntil, _tapEnd = -10f;
    int _tapSide;
    bool _nothingInReach;
    // The target as last drawn (its side offset and depth, judged by its drawn size): how it drifts and grows.
    GameObject? _seenTarget;
    float _seenLat, _seenDepth, _seenAt;
    float _sideDrift, _closing;

    // The keys as the hands hold them.
    bool _glideKey;
    int _steerKey;
    float _glideDownAt, _steerDownAt;

    public int BouncesBeforePortal { get; set; } = 3;
    public bool WantsGlide => _glideKey;
    public int SteerDirection => _steerKey;
    public int Bounces { get; private set; }
    public Vector3? Target => _target?.Transform.Position;

    public void Reset()
    {
        _head = _count = 0;
        _hasLast = false;
        _target = null;
        _dropping = false;
        _sawFall = false;
        _hasMarkSeen = false;
        _lockUntil = 0f;
        _tapUntil = 0f;
        _tapEnd = -10f;
        _glideKey = false;
        _steerKey = 0;
        Bounces = 0;
    }

    /// <summary>One frame: look, decide, and move the keys as the decisions of a reaction ago say.</summary>
    public void Frame(ManagerProvider? world, Transform hero, Camera? camera, DropGuide? guide, float dt, GuideArrows? arrows = null)
    {
        _time += dt;
        Look(hero.Position);
        bool glide = _glideKey;
        int steer = 0;
        _nothingInReach = arrows != null && arrows.NothingInReachShown;
        if (_hasLast) Decide(world, hero.Position, camera, guide, out glide, out steer);
        Remember(glide, steer);
        Act();
    }

    void Look(Vector3 pos)
    {
        if (!_hasLast)
        {
            _lastPosition = pos;
            _lastMoveTime = _time;
            _velocity = Vector3.Zero;
            _hasLast = true;
            return;
        }
        // Motion is judged between frames in which the hero moved (a frame may carry no physics step).
        if ((pos - _lastPosition).LengthSquared() < 1e-12f) return;
        float span = _time - _lastMoveTime;
        var v = span > 0f ? (pos - _lastPosition) / span : _velocity;
        // A bounce shows as a fall turning into a fast rise.
        if (v.Y < -5f) _sawFall = true;
        if (_sawFall && v.Y > 8f)
        {
            _sawFall = false;
            Bounces++;
            _target = null;
            _dropping = false;
            _lockUntil = _time + 0.5f;
        }
        _velocity = v;
        _lastVy = v.Y;
        _lastPosition = pos;
        _lastMoveTime = _time;
    }

    void Decide(ManagerProvider? world, Vector3 pos, Camera? camera, DropGuide? guide, out bool glide, out int steer)
    {
        glide = true;
        steer = 0;
        if (_dropping)
        {
            // Let go and committed: the fall is on its way.
            glide = false;
            return;
        }
        if (_target == null || !InSight(_target, pos, camera) || Passed(_target, pos, camera)
            || !Reachable(_target, pos, camera, guide, 1f))
            _target = PickTarget(world, pos, camera, guide);
        if (_target == null) return;
        var aim = _target.Transform.Position;

        var side = Side(camera);
        float vx = MathF.Max(_velocity.X, 1f);
        bool hasGuide = guide != null && guide.IsShowing;
        var spot = hasGuide ? guide!.LandingPoint : pos;
        // A steer still acts for a reaction and the axis' ease back after the key: wait for it to settle.
        bool settled = _time - _tapEnd >= ReactionSeconds + 0.55f;

        // The drop: once the mark, as drawn, sits on the target as drawn (a reaction ahead of where it
        // is now on screen), and its kind says what he aims at: a pad's ring for a pad, the star for a portal.
        if (hasGuide && settled && _time >= _lockUntil && camera != null)
        {
            var mark = camera.WorldToViewportPoint(guide!.Transform.Position);
            // The target's middle as drawn at the height the mark lies at (a pad's top, a portal's face).
            var middle = new Vector3(aim.X, guide.Transform.Position.Y, aim.Z);
            var on = camera.WorldToViewportPoint(middle);
            bool good = guide.Surface == (IsPortal(_target) ? DropSurface.Portal : DropSurface.Trampoline);
            // Only a mark inside the window is seen.
            bool markSeen = mark.Z > 0f && mark.X >= 0f && mark.X <= 1f && mark.Y >= 0f && mark.Y <= 1f;
            if (markSeen && on.Z > 0f && _hasMarkSeen)
            {
                var markAt = new Vector2(mark.X, mark.Y);
                var drift = (markAt - _markSeen) / MathF.Max(_time - _markSeenAt, 1e-3f);
                var ahead = markAt + drift * ReactionSeconds;
                // How big the target looks: its drawn radius on screen.
                var rim = camera.WorldToViewportPoint(middle + side * TargetRadius(_target));
                float radius = MathF.Abs(rim.X - on.X) * Aspect(camera);
                var off = (ahead - new Vector2(on.X, on.Y)) * new Vector2(Aspect(camera), 1f);
                if (good && off.Length() < radius * DropWithinRadii)
                {
                    _dropping = true;
                    glide = false;
                    return;
                }
            }
            if (markSeen)
            {
                _markSeen = new Vector2(mark.X, mark.Y);
                _markSeenAt = _time;
                _hasMarkSeen = true;
            }
        }

        // Steering by taps: a tap's push grows with its length (about 80·d³ units a second for d
        // seconds with the eased keys), then the hands wait to see what it did.
        if (_time < _tapUntil)
        {
            steer = _tapSide;
            return;
        }
        if (side == Vector3.Zero || camera == null) return;
        // How the target drifts sideways and grows on screen: the hero's side speed and how fast it nears.
        var tv = camera.WorldToViewportPoint(aim);
        float latT = Lateral(camera, tv);
        if (_seenTarget != _target) { _seenTarget = _target; _seenLat = latT; _seenDepth = tv.Z; _seenAt = _time; _sideDrift = 0f; _closing = vx; }
        else if (_time - _seenAt >= 0.1f)
        {
            float span = _time - _seenAt;
            _sideDrift = -(latT - _seenLat) / span;
            // The scenery rushing by says he never nears it much slower than half his speed (a rise tilts the view).
            _closing = MathF.Max((_seenDepth - tv.Z) / span, 0.5f * vx);
            _seenLat = latT; _seenDepth = tv.Z; _seenAt = _time;
        }
        if (!settled) return;
        // Where he would come down now, as drawn: the mark, or the hero himself while it is out of the window.
        Vector3 sv = Vector3.Zero;
        bool spotSeen = hasGuide && Seen(camera, guide!.Transform.Position, out sv);
        if (!spotSeen && !Seen(camera, pos, out sv)) return;
        float latSpot = Lateral(camera, sv);
        float glideLeft = MathF.Max(0f, (tv.Z - sv.Z) / _closing);
        float miss = (latT - latSpot) - _sideDrift * glideLeft;
        if (MathF.Abs(miss) < 1.5f) return;
        float needed = MathF.Abs(miss) / (glideLeft + (hasGuide ? guide!.FallTime : 1f) + 0.5f);
        float length = Math.Clamp(MathF.Cbrt(needed / 80f), ShortestTap, 0.45f);
        _tapSide = miss > 0f ? 1 : -1;
        _tapUntil = _time + length;
        _tapEnd = _tapUntil;
        steer = _tapSide;
    }

    static float Aspect(Camera camera) => camera.Aspect > 0f ? camera.Aspect : 1f;

    /// <summary>A point inside the window, with its place there (x, y) and its depth (z).</summary>
    static bool Seen(Camera camera, Vector3 world, out Vector3 v)
    {
        v = camera.WorldToViewportPoint(world);
        return v.Z > 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    /// <summary>How far right of the view's middle a drawn thing lies, judged by how big it is drawn.</summary>
    static float Lateral(Camera camera, Vector3 v)
    {
        float tanHalf = MathF.Tan(camera.FieldOfView * Coordinates.Deg2Rad / 2f);
        return (v.X - 0.5f) * 2f * tanHalf * Aspect(camera) * v.Z;
    }

    /// <summary>A drawn thing's place from the camera, level (through the view's tilt), from its screen place and size.</summary>
    static Vector3 Level(Camera camera, Vector3 v) =>
        camera.Transform.TransformDirection(new Vector3(Lateral(camera, v), Upward(camera, v), v.Z));

    /// <summary>How far above the view's middle a drawn thing lies.</summary>
    static float Upward(Camera camera, Vector3 v)
    {
        float tanHalf = MathF.Tan(camera.FieldOfView * Coordinates.Deg2Rad / 2f);
        return (v.Y - 0.5f) * 2f * tanHalf * v.Z;
    }

    // Drawn nearer than the hero: flown past.
    static bool Passed(GameObject go, Vector3 hero, Camera? camera)
    {
        if (camera == null) return false;
        return camera.WorldToViewportPoint(go.Transform.Position).Z < camera.WorldToViewportPoint(hero).Z - 1f;
    }

    static bool IsPortal(GameObject go) => go.GetComponent<Portal>() != null;

    /// <summary>The drawn size of what he aims at: a pad's top, a portal's platform.</summary>
    static float TargetRadius(GameObject go) => IsPortal(go) ? 3.6f : TrampolineTemplate.PadRadius;

    static Vector3 Side(Camera? camera)
    {
        if (camera == null) return Vector3.Zero;
        var side = camera.Transform.Right;
        side.Y = 0f;
        return side.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(side);
    }

    bool InSight(GameObject go, Vector3 hero, Camera? camera)
    {
        if (!go.ActiveInHierarchy) return false;
        var at = go.Transform.Position;
        if (Vector3.Distance(at, hero) > SightDistance) return false;
        if (camera == null) return true;
        var v = camera.WorldToViewportPoint(at);
        return v.Z > 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    GameObject? PickTarget(ManagerProvider? world, Vector3 pos, Camera? camera, DropGuide? guide)
    {
        if (world == null || camera == null) return null;
        var hv = camera.WorldToViewportPoint(pos);
        GameObject? bestPad = null, bestPortal = null;
        float bestPadScore = float.MaxValue, bestPortalBonus = 0f;
        var pads = world.TrampolineManager?.PooledObjects;
        if (pads != null)
        {
            for (int i = 0; i < pads.Count; i++)
            {
                var go = pads[i];
                if (!InSight(go, pos, camera)) continue;
                var v = camera.WorldToViewportPoint(go.Transform.Position);
                if (v.Z < hv.Z + 2f) continue;
                float below = Upward(camera, hv) - Upward(camera, v);
                if (!Reachable(go, pos, camera, guide, MathF.Max(ArrivalMargin, 0.4f * below))) continue;
                float score = -(v.Z - hv.Z) + MathF.Abs(Lateral(camera, v) - Lateral(camera, hv)) * 0.7f;
                if (score < bestPadScore) { bestPadScore = score; bestPad = go; }
            }
        }
        var portals = world.PortalManager?.PooledObjects;
        if (portals != null)
        {
            for (int i = 0; i < portals.Count; i++)
            {
                var go = portals[i];
                if (!InSight(go, pos, camera)) continue;
                if (camera.WorldToViewportPoint(go.Transform.Position).Z < hv.Z + 2f) continue;
                if (!Reachable(go, pos, camera, guide, ArrivalMargin)) continue;
                // The bonus is on its label, in plain sight.
                float bonus = go.GetComponentInChildren<PortalCollider>()?.BonusForGold ?? 1f;
                if (bonus > bestPortalBonus) { bestPortalBonus = bonus; bestPortal = go; }
            }
        }
        bool preferPortal = bestPortal != null && (bestPad == null || Bounces >= BouncesBeforePortal);
        return preferPortal ? bestPortal : bestPad;
    }

    /// <summary>
    /// A person's judgement of reach from the screen: drawn beyond where he would come down now (the
    /// mark, or the hero while it is out of the window), and near enough aside for tapped keys to bring
    /// him over it before he gets there. The guide's "nothing in reach" line rules every pad out.
    /// </summary>
    bool Reachable(GameObject go, Vector3 hero, Camera? camera, DropGuide? guide, float margin)
    {
        if (camera == null) return false;
        if (_nothingInReach && !IsPortal(go)) return false;
        var v = camera.WorldToViewportPoint(go.Transform.Position);
        Vector3 sv = Vector3.Zero;
        bool spotSeen = guide != null && guide.IsShowing && Seen(camera, guide.Transform.Position, out sv);
        if (!spotSeen) sv = camera.WorldToViewportPoint(hero);
        // Short of the mark already: only the drop could reach it, and the mark says whether it does.
        if (v.Z < sv.Z - margin) return false;
        float closing = MathF.Max(_closing, MathF.Max(_velocity.X, 1f));
        float t = MathF.Max(0f, (v.Z - sv.Z) / closing);
        if (MathF.Abs(Lateral(camera, v) - Lateral(camera, sv)) >= margin + 2f + t * 4f) return false;
        // Low enough to come down on before the glide sinks past it: the drop below him, read level
        // through the view's tilt from where each is drawn.
        var hv = camera.WorldToViewportPoint(hero);
        float below = Level(camera, hv).Y - Level(camera, v).Y;
        float th = MathF.Max(0f, (v.Z - hv.Z) / closing);
        return below - GlideSink * th > 1f;
    }

    void Remember(bool glide, int steer)
    {
        int i = (_head + _count) % _at.Length;
        if (_count == _at.Length) { _head = (_head + 1) % _at.Length; _count--; }
        _at[i] = _time;
        _glideAt[i] = glide;
        _steerAt[i] = steer;
        _count++;
    }

    // The hands carry out the newest decision that is a reaction old; a pressed key is held a tap at least.
    void Act()
    {
        bool found = false;
        bool glide = false;
        int steer = 0;
        while (_count > 0 && _at[_head] <= _time - ReactionSeconds)
        {
            glide = _glideAt[_head];
            steer = _steerAt[_head];
            found = true;
            _head = (_head + 1) % _at.Length;
            _count--;
        }
        if (!found) return;
        if (glide != _glideKey && (!_glideKey || _time - _glideDownAt >= ShortestTap))
        {
            _glideKey = glide;
            if (glide) _glideDownAt = _time;
        }
        if (steer != _steerKey && (_steerKey == 0 || _time - _steerDownAt >= ShortestTap))
        {
            _steerKey = steer;
            if (steer != 0) _steerDownAt = _time;
        }
    }
}
