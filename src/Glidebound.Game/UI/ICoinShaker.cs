namespace Glidebound.Game.UI;

/// <summary>
/// A panel whose coin counter shakes: it holds the shake's offset and turn, drawn anew for each shake,
/// which a running shake reads every frame (so a later shake changes an earlier one's way).
/// </summary>
public interface ICoinShaker
{
    Vector2 ShakeOffset { get; }
    Vector3 ShakeTurn { get; }
}
