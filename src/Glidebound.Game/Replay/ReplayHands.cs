namespace Glidebound.Game.Replay;

/// <summary>A replay's hands inside the frame: presses play in the update, where the recorded run had it pressed.</summary>
public sealed class ReplayHands : Component
{
    public ReplaySession? session;

    protected override void Update() => session?.PressPlayInFrame();
}
