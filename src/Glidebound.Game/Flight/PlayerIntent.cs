namespace Glidebound.Game.Flight;

/// <summary>
/// What the player's hands ask of the hero in one frame: how hard to steer and whether the glide is
/// held. Read once per frame from the mouse stick, the keys and a gamepad (or supplied by a replay);
/// the flight reads nothing else of the devices.
/// </summary>
public readonly struct PlayerIntent : IEquatable<PlayerIntent>
{
    public PlayerIntent(float steer, bool glideHeld)
    {
        Steer = Math.Clamp(steer, -1f, 1f);
        GlideHeld = glideHeld;
    }

    /// <summary>The stick's horizontal axis in [-1, 1]; positive steers to the right of the view.</summary>
    public float Steer { get; }

    /// <summary>The glide control (mouse button on the stick, Space/Up, gamepad A) is held.</summary>
    public bool GlideHeld { get; }

    public static PlayerIntent None => default;

    public bool Equals(PlayerIntent other) => Steer == other.Steer && GlideHeld == other.GlideHeld;
    public override bool Equals(object? obj) => obj is PlayerIntent other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Steer, GlideHeld);
    public static bool operator ==(PlayerIntent a, PlayerIntent b) => a.Equals(b);
    public static bool operator !=(PlayerIntent a, PlayerIntent b) => !a.Equals(b);
    public override string ToString() => $"steer {Steer:0.###}{(GlideHeld ? ", glide held" : "")}";
}
