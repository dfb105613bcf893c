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
    public void Frame(ManagerProvider? world, Transform hero, Camera? camera, DropGuide? guide, float dt)
    {
        _time += dt;
        Look(hero.Position);
        bool glide = _glideKey;
        int steer = 0;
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
        if (_target == null || !InSight(_target, pos, camera) || _target.Transform.Position.X < pos.X - 1f
            || !Reachable(pos, _velocity, _target.Transform.Position, 1f))
            _target = PickTarget(world, pos, camera);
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
                float radius = MathF.Abs(rim.X - on.X) * (camera.Aspect > 0f ? camera.Aspect : 1f);
                var off = (ahead - new Vector2(on.X, on.Y)) * new Vector2(camera.Aspect > 0f ? camera.Aspect : 1f, 1f);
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
        if (side == Vector3.Zero || !settled) return;
        float glideLeft = MathF.Max(0f, (aim.X - spot.X) / vx);
        float sideSpeed = Vector3.Dot(_velocity, side);
        float miss = Vector3.Dot(aim - spot, side) - sideSpeed * glideLeft;
        if (MathF.Abs(miss) < 1.5f) return;
        float needed = MathF.Abs(miss) / (glideLeft + (hasGuide ? guide!.FallTime : 1f) + 0.5f);
        float length = Math.Clamp(MathF.Cbrt(needed / 80f), ShortestTap, 0.45f);
        _tapSide = miss > 0f ? 1 : -1;
        _tapUntil = _time + length;
        _tapEnd = _tapUntil;
        steer = _tapSide;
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

    GameObject? PickTarget(ManagerProvider? world, Vector3 pos, Camera? camera)
    {
        if (world == null) return null;
        GameObject? bestPad = null, bestPortal = null;
        float bestPadScore = float.MaxValue, bestPortalBonus = 0f;
        var pads = world.TrampolineManager?.PooledObjects;
        if (pads != null)
        {
            for (int i = 0; i < pads.Count; i++)
            {
                var go = pads[i];
                var at = go.Transform.Position;
                if (at.X < pos.X + 2f || !InSight(go, pos, camera)) continue;
                if (!Reachable(pos, _velocity, at, MathF.Max(ArrivalMargin, 0.4f * (pos.Y - at.Y)))) continue;
                float score = -(at.X - pos.X) + MathF.Abs(at.Z - pos.Z) * 0.7f;
                if (score < bestPadScore) { bestPadScore = score; bestPad = go; }
            }
        }
        var portals = world.PortalManager?.PooledObjects;
        if (portals != null)
        {
            for (int i = 0; i < portals.Count; i++)
            {
                var go = portals[i];
                var at = go.Transform.Position;
                if (at.X < pos.X + 2f || !InSight(go, pos, camera)) continue;
                if (!Reachable(pos, _velocity, at, ArrivalMargin)) continue;
                // The bonus is on its label, in plain sight.
                float bonus = go.GetComponentInChildren<PortalCollider>()?.BonusForGold ?? 1f;
                if (bonus > bestPortalBonus) { bestPortalBonus = bonus; bestPortal = go; }
            }
        }
        bool preferPortal = bestPortal != null && (bestPad == null || Bounces >= BouncesBeforePortal);
        return preferPortal ? bestPortal : bestPad;
    }

    /// <summary>A person's judgement of reach, with the gentler steering of tapped keys.</summary>
    static bool Reachable(Vector3 pos, Vector3 velocity, Vector3 at, float margin) =>
        FlightPilot.Reachable(pos, velocity, at, margin, sideSpeed: 4f);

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
