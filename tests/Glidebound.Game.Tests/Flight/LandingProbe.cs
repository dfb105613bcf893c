using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Flight;

namespace Glidebound.Game.Tests.Flight;

/// <summary>
/// Watches a released hero step by step and keeps where he was when his fall ended: a bounce, the
/// portal's touch, the sea, or an abrupt stop on something solid.
/// </summary>
public sealed class LandingProbe : Component
{
    public FatPlayerController? hero;
    public Vector3? landed;
    public string? how;
    Vector3 _lastPosition;
    float _lastVy;
    bool _watching;

    public void Watch()
    {
        landed = null;
        how = null;
        _watching = true;
        _lastPosition = hero!.Transform.Position;
        _lastVy = hero.rb!.Velocity.Y;
    }

    protected internal override void FixedUpdate()
    {
        if (!_watching || hero == null || landed != null) return;
        var v = hero.rb!.Velocity;
        if (!hero.CanFly) how = "bounce";
        else if (hero.IsFinishing) how = "portal";
        else if (!hero.IsAlive) how = "sea";
        else if (v.Y > _lastVy + 3f) how = "stop";
        if (how != null) landed = _lastPosition;
        _lastPosition = hero.Transform.Position;
        _lastVy = v.Y;
    }
}
