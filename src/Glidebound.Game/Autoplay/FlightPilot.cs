using Glidebound.Game.Content.Flight;
using Glidebound.Game.World;
namespace Glidebound.Game.Autoplay;

/// <summary>
/// The automatic player's hands in the air. It looks only at what is on screen — where the hero is
/// and how he moves, where the trampolines and portals ahead stand — and answers with the keys a
/// player would hold: Space to glide, Left/Right to steer. It bounces while it can (the distance
/// pays) and heads for the best portal in reach once no trampoline is, or after a few bounces.
/// </summary>
public sealed class FlightPilot
{
    const float Gravity = 9.81f;
    const float FallGravityFactor = 3f;
    const float GlideSink = 3.2f;
    const float BounceLockSeconds = 0.55f;
    /// <summary>Arrive this high above a pad at least, so a late correction still lands.</summary>
    const float ArrivalMargin = 6f;

    /// <summary>Within this of the side speed it wants, the pilot lets the keys be.</summary>
    const float SteerDeadband = 0.3f;

    Vector3 _lastPosition;
    float _lastVy;
    bool _hasLast;
    float _lockUntil;
    float _time;
    float _lastMoveTime;
    GameObject? _target;
    bool _dropping;
    // The eased steering keys: how far the held key has pushed the stick (the axis is its square),
    // followed frame by frame as the stick follows it, so a turn is let go before it overshoots.
    float _push;
    bool _steering;
    float _sideSpeed;
    float _wantedSideSpeed;

    /// <summary>After this many bounces the pilot takes a portal when one is in reach.</summary>
    public int BouncesBeforePortal { get; set; } = 3;

    public bool WantsGlide { get; private set; }
    public int SteerDirection { get; private set; }
    public Vector3? Target { get; private set; }
    public int Bounces { get; private set; }

    public void Reset()
    {
        _hasLast = false;
        _lockUntil = 0;
        _target = null;
        _dropping = false;
        WantsGlide = false;
        SteerDirection = 0;
        Target = null;
        Bounces = 0;
        _push = 0f;
        _steering = false;
    }

    /// <summary>Seconds a held steering key takes to push the stick all the way, and to let it back.</summary>
    public float KeyRampSeconds { get; set; } = FlightContent.KeyRampSeconds;

    /// <summary>The hero's sideways acceleration at a full stick, units a second per second (a push each of 50 steps a second).</summary>
    public float FullStickAcceleration { get; set; } = FlightContent.SideMoveSpeed * 50f;

    /// <summary>The stick's axis as the pilot reckons the held keys have pushed it.</summary>
    public float StickAxis => _push * MathF.Abs(_push);

    /// <summary>
    /// Once a frame, after the frame read the keys: follows the stick's push and picks the steering
    /// key for the next frame. A held key keeps pushing while the stick eases back after it, so the
    /// key is let go as soon as what it still adds will bring the hero to the side speed he wants.
    /// </summary>
    /// <param name="stickShown">False while the game takes no steering (before takeoff, through a portal): the stick rests.</param>
    public void Steer(float frameDelta, bool stickShown)
    {
        if (!stickShown)
        {
            _push = 0f;
            SteerDirection = 0;
            return;
        }
        float step = KeyRampSeconds > 0f ? frameDelta / KeyRampSeconds : 1f;
        _push = _push < SteerDirection ? MathF.Min(_push + step, SteerDirection) : MathF.Max(_push - step, SteerDirection);
        int key = 0;
        if (_steering)
        {
            // Letting go now, the stick still pushes for push·ramp seconds at push² easing back.
            float still = FullStickAcceleration * KeyRampSeconds * _push * _push * _push / 3f;
            float error = _wantedSideSpeed - (_sideSpeed + still);
            if (error > SteerDeadband) key = 1;
            else if (error < -SteerDeadband) key = -1;
        }
        SteerDirection = key;
    }

    /// <summary>Once a physics step: reads the world, picks the target, the glide key and the side speed to steer for.</summary>
    public void Think(ManagerProvider? world, Transform hero, Camera? camera, float dt)
    {
        _time += dt;
        var pos = hero.Position;
        // The hero moves in physics steps, which some frames have none of: speed is measured
        // between the frames in which he moved.
        if (_hasLast && (pos - _lastPosition).LengthSquared() < 1e-12f) return;
        float span = _time - _lastMoveTime;
        _lastMoveTime = _time;
        var velocity = _hasLast && span > 0 ? (pos - _lastPosition) / span : Vector3.Zero;
        // A bounce shows as the fall turning into a rise; the parachute cannot open for a moment after it.
        if (_hasLast && _lastVy < -1f && velocity.Y > 1f)
        {
            Bounces++;
            _lockUntil = _time + BounceLockSeconds;
            _target = null;
            _dropping = false;
        }
        _lastPosition = pos;
        _lastVy = velocity.Y;
        bool first = !_hasLast;
        _hasLast = true;

        // Keep a chosen target while it stays in reach (a looser test than choosing one), so the
        // pilot does not waver between two pads.
        if (_target == null || !_target.ActiveInHierarchy || _target.Transform.Position.X < pos.X - (_dropping ? 4f : 1f)
            || (!_dropping && !Reachable(pos, velocity, TopOf(_target), 1f)))
        {
            _dropping = false;
            PickTarget(world, pos, velocity);
        }
        Vector3? aim = _target == null ? null : TopOf(_target);
        Target = aim;

        if (_time < _lockUntil || first)
        {
            // Let go during the lock so the next press opens the canopy.
            WantsGlide = false;
        }
        else if (aim is Vector3 t && velocity.X > 0.1f)
        {
            float height = pos.Y - t.Y;
            // Where a drop with the canopy closed would come down.
            float dropTime = FallTime(height, velocity.Y, Gravity * FallGravityFactor);
            float landingX = pos.X + velocity.X * dropTime;
            // Commit to a drop once it would come down on the pad; open again only if it falls short.
            if (_dropping) _dropping = landingX >= t.X - 2.2f;
            else _dropping = landingX >= t.X - 0.8f;
            WantsGlide = !_dropping;
        }
        else
        {
            // With nothing in reach the longest glide pays most.
            WantsGlide = true;
        }

        _steering = false;
        // Steering acts only under the open canopy.
        if (aim is Vector3 a && camera != null && WantsGlide)
        {
            var side = camera.Transform.Right;
            side.Y = 0;
            if (side.LengthSquared() < 1e-6f) return;
            side = Vector3.Normalize(side);
            float offset = Vector3.Dot(a - pos, side);
            _sideSpeed = Vector3.Dot(velocity, side);
            // The side speed that closes the gap by the time the hero is over the target.
            float timeLeft = MathF.Max((a.X - pos.X) / MathF.Max(velocity.X, 1f), 0.6f);
            _wantedSideSpeed = Math.Clamp(offset / timeLeft, -9f, 9f);
            _steering = true;
        }
    }

    static Vector3 TopOf(GameObject target) => target.Transform.Position;

    void PickTarget(ManagerProvider? world, Vector3 pos, Vector3 velocity)
    {
        _target = null;
        if (world == null) return;
        GameObject? bestPad = null, bestPortal = null;
        float bestPadScore = float.MaxValue, bestPortalBonus = 0f;
        var pads = world.TrampolineManager?.PooledObjects;
        if (pads != null)
        {
            foreach (var go in pads)
            {
                if (!go.ActiveInHierarchy) continue;
                var at = go.Transform.Position;
                if (at.X < pos.X + 2f) continue;
                // Arrive with height to spare (more the higher he is): the farthest pad is the riskiest.
                if (!Reachable(pos, velocity, at, MathF.Max(ArrivalMargin, 0.45f * (pos.Y - at.Y)))) continue;
                // The farthest pad still in comfortable reach: each bounce then carries the hero further.
                float score = -(at.X - pos.X) + MathF.Abs(at.Z - pos.Z) * 0.5f;
                if (score < bestPadScore) { bestPadScore = score; bestPad = go; }
            }
        }
        var portals = world.PortalManager?.PooledObjects;
        if (portals != null)
        {
            foreach (var go in portals)
            {
                if (!go.ActiveInHierarchy) continue;
                var at = go.Transform.Position;
                if (at.X < pos.X + 2f) continue;
                // A portal's platform counts as its frame: it is landed on like a pad.
                if (!Reachable(pos, velocity, at, ArrivalMargin)) continue;
                float bonus = go.GetComponentInChildren<PortalCollider>()?.BonusForGold ?? 1f;
                if (bonus > bestPortalBonus) { bestPortalBonus = bonus; bestPortal = go; }
            }
        }
        bool preferPortal = bestPortal != null && (bestPad == null || Bounces >= BouncesBeforePortal);
        if (preferPortal) _target = bestPortal;
        else _target = bestPad;
    }

    /// <summary>Forward speed fades in a long glide (air drag, turning); about 4 % a second.</summary>
    const float SpeedFade = 0.04f;

    /// <summary>
    /// A judgement of reach: ahead, low enough to come down on with height to spare, and near enough
    /// sideways for steering that moves the hero about <paramref name="sideSpeed"/> units a second.
    /// </summary>
    internal static bool Reachable(Vector3 pos, Vector3 velocity, Vector3 at, float margin, float sideSpeed = 5f)
    {
        float vx = MathF.Max(velocity.X, 0.5f);
        float dx = at.X - pos.X;
        // Time to cover dx with a fading forward speed: dx = vx (1 - e^-kt) / k.
        float fraction = dx * SpeedFade / vx;
        if (fraction >= 0.95f) return false;
        float t = -MathF.Log(1f - fraction) / SpeedFade;
        float vy = velocity.Y;
        // Rising first, then sinking at the glide speed.
        float rise = vy > 0 ? vy * vy / (2f * Gravity) : 0f;
        float riseTime = vy > 0 ? vy / Gravity : 0f;
        float arrival = pos.Y + rise - GlideSink * MathF.Max(0f, t - riseTime) - at.Y;
        return arrival > margin && MathF.Abs(at.Z - pos.Z) < 2f + t * sideSpeed;
    }

    static float FallTime(float height, float vy, float g)
    {
        // height + vy t - g t² / 2 = 0
        float disc = vy * vy + 2f * g * MathF.Max(height, 0f);
        return (vy + MathF.Sqrt(disc)) / g;
    }
}
