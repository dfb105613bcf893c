namespace Glidebound.Engine;

/// <summary>
/// Steps a scene's enabled animators once per frame with scaled game time, after the gameplay updates
/// (so a trigger set in Update is taken in the same frame) and after the tweens.
/// </summary>
public sealed class AnimationSystem : ISceneSystem
{
    public const int SystemOrder = TweenSystem.SystemOrder + 10;

    readonly List<Animator> _animators = new();

    AnimationSystem() { }

    public int Order => SystemOrder;
    public int Count => _animators.Count;

    public static AnimationSystem For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem<AnimationSystem>() ?? scene.AddSystem(new AnimationSystem());
    }

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    void ISceneSystem.FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (deltaTime <= 0f) return;
        for (int i = 0; i < _animators.Count; i++) _animators[i].Step(deltaTime);
    }

    void ISceneSystem.Dispose() => _animators.Clear();
}
