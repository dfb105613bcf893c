namespace Glidebound.Engine;

/// <summary>
/// An engine module that the scene steps: physics, tweens, animation, particles, audio, UI.
/// Lower <see cref="Order"/> runs first.
/// </summary>
public interface ISceneSystem
{
    int Order { get; }

    /// <summary>Once per frame before the fixed steps: the frame's input has been fed and is read here.</summary>
    void BeginFrame(float deltaTime) { }

    /// <summary>After every component's FixedUpdate of one fixed step.</summary>
    void FixedStep(float fixedDelta) { }

    /// <summary>Once per frame, after the components' Update and the routines, before LateUpdate.</summary>
    void FrameUpdate(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>Once per frame after LateUpdate (renderers' and UI layout's last word).</summary>
    void LateFrameUpdate(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>When a component is added to the scene, before it awakes; systems register what they own.</summary>
    void OnComponentAdded(Component component) { }

    /// <summary>When a component is enabled (after OnEnable) or disabled (before OnDisable).</summary>
    void OnComponentLiveChanged(Component component, bool live) { }

    void OnComponentDestroyed(Component component) { }

    /// <summary>The scene was paused or resumed (<see cref="Scene.Pause"/>).</summary>
    void OnPauseChanged(bool paused) { }

    void Dispose() { }
}
