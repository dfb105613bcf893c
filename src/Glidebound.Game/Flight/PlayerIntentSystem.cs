namespace Glidebound.Game.Flight;

/// <summary>
/// Has the stick read the player's intent at the start of every frame, after the host fed the
/// devices and before the physics steps, so every step of the frame sees the same intent. Paused
/// frames read nothing: what the hands did meanwhile reaches the flight in the first frame after the
/// pause, the one a recording holds.
/// </summary>
public sealed class PlayerIntentSystem : ISceneSystem
{
    public int Order => 0;

    public FloatingJoystick? Stick { get; set; }

    public static PlayerIntentSystem For(Scene scene) => scene.GetSystem<PlayerIntentSystem>() ?? scene.AddSystem(new PlayerIntentSystem());

    public void BeginFrame(float deltaTime)
    {
        var stick = Stick;
        if (stick != null && !stick.IsDestroyed && stick.IsActiveAndEnabled && !stick.Scene.Clock.IsPaused) stick.ReadIntent(deltaTime);
    }
}
