namespace Glidebound.Game.UI;

/// <summary>
/// Moves its object to the end of its parent's children when the scene is assembled, so the top
/// bar and the dialogs draw over every panel built after them (the shops) and catch the pointer first.
/// </summary>
public class KeepOnTop : Component
{
    protected override void Awake() => Transform.SetAsLastSibling();
}
