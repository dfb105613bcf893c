namespace Glidebound.Game;

/// <summary>
/// The automatic player's hands in the air. It looks only at what is on screen — where the hero is
/// and how he moves, where the trampolines and portals ahead stand — and answers with the keys a
/// player would hold: Space to glide, Left/Right to steer.
/// </summary>
public sealed class FlightPilot
{
    const float Gravity = 9.81f;
    const float FallGravityFactor = 3f;
    const float GlideSink = 3f;
    const float BounceLockSeconds = 0.55f;

    readonly List<Trampoline> _trampolines = new();
    readonly List<Portal> _portals = new();
    Vector3 _lastPosition;
    float _lastVy;
    bool _hasLast;
    float _lockUntil;
    float _time;

    public bool WantsGlide { get; private set; }
    public int SteerDirection { get; private set; }
    public Vector3? Target { get; private set; }
    public int Bounces { get; private set; }

    public void Reset()
    {
        _hasLast = false;
        _lockUntil = 0;
        WantsGlide = false;
        SteerDirection = 0;
        Target = null;
        Bounces = 0;
    }

    /// <summary>Reads the world and decides this frame's keys.</summary>
    public void Think(Scene scene, Transform hero, Camera? camera, float dt)
    {
        _time += dt;
        var pos = hero.Position;
        var velocity = _hasLast && dt > 0 ? (pos - _lastPosition) / dt : Vector3.Zero;
        // A bounce shows as the fall turning into a rise; the parachute cannot open for a moment after it.
        if (_hasLast && _lastVy < -1f && velocity.Y > 1f)
        {
            Bounces++;
            _lockUntil = _time + BounceLockSeconds;
        }
        _lastPosition = pos;
        _lastVy = velocity.Y;
        _hasLast = true;

        var target = PickTarget(scene, pos, velocity);
        Target = target;

        if (_time < _lockUntil)
        {
            // Let go during the lock so the next press opens the canopy.
            WantsGlide = false;
        }
        else if (target is Vector3 t && velocity.X > 0.1f)
        {
            float height = pos.Y - t.Y;
            // Where a drop with the canopy closed would come down.
            float dropTime = FallTime(height, velocity.Y, Gravity * FallGravityFactor);
            float landingX = pos.X + velocity.X * dropTime;
            WantsGlide = landingX < t.X - 0.4f;
        }
        else
        {
            WantsGlide = velocity.Y < 0f || !_hasLast;
        }

        SteerDirection = 0;
        if (target is Vector3 aim && camera != null)
        {
            var right = camera.Transform.Right;
            right.Y = 0;
            if (right.LengthSquared() > 1e-6f) right = Vector3.Normalize(right);
            float side = Vector3.Dot(new Vector3(aim.X - pos.X, 0, aim.Z - pos.Z), right);
            if (side > 0.35f) SteerDirection = 1;
            else if (side < -0.35f) SteerDirection = -1;
        }
    }

    /// <summary>The nearest landing ahead that a glide can still reach: a portal if one is in reach, else a trampoline.</summary>
    Vector3? PickTarget(Scene scene, Vector3 pos, Vector3 velocity)
    {
        _trampolines.Clear();
        _portals.Clear();
        scene.FindAll(_trampolines);
        scene.FindAll(_portals);
        float vx = MathF.Max(velocity.X, 1f);
        Vector3? best = null;
        float bestScore = float.MaxValue;
        foreach (var p in _portals)
        {
            var at = p.Transform.Position;
            if (at.X < pos.X + 1f) continue;
            if (!Reachable(pos, at, vx, velocity.Y)) continue;
            float score = at.X - pos.X - 1000f;
            if (score < bestScore) { bestScore = score; best = at + new Vector3(0, 1.5f, 0); }
        }
        if (best != null) return best;
        foreach (var tr in _trampolines)
        {
            var at = tr.Transform.Position;
            if (at.X < pos.X + 1.5f) continue;
            if (!Reachable(pos, at, vx, velocity.Y)) continue;
            float score = (at.X - pos.X) + MathF.Abs(at.Z - pos.Z) * 2f;
            if (score < bestScore) { bestScore = score; best = at; }
        }
        return best;
    }

    static bool Reachable(Vector3 pos, Vector3 at, float vx, float vy)
    {
        float t = (at.X - pos.X) / vx;
        float height = pos.Y - at.Y;
        // Rising first, then sinking at the glide speed.
        float rise = vy > 0 ? vy * vy / (2f * Gravity) : 0f;
        return height + rise - GlideSink * t > -0.5f && MathF.Abs(at.Z - pos.Z) < 6f + t * 1.5f;
    }

    static float FallTime(float height, float vy, float g)
    {
        // height + vy t - g t² / 2 = 0
        float disc = vy * vy + 2f * g * MathF.Max(height, 0f);
        return (vy + MathF.Sqrt(disc)) / g;
    }
}
