/*
 * Keeps a scene's enabled particle systems in one list, which they join in OnEnable and leave in
 * OnDisable, and steps them from there.
 */
namespace Glidebound.Engine;

/// <summary>Steps every active particle system once per frame with scaled game time.</summary>
public sealed class ParticleSimulation : ISceneSystem
{
    readonly List<ParticleSystem> _systems = new();

    public int Order => 800;

    /// <summary>
    /// Created on first request, then shared by later callers in that scene.
    /// </summary>
    public static ParticleSimulation For(Scene scene) =>
        scene.GetSystem<ParticleSimulation>() ?? scene.AddSystem(new ParticleSimulation());

    /// <summary>The active particle systems.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Register(ParticleSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    internal void Unregister(ParticleSystem system) => _systems.Remove(system);

    public void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        // With a scaled delta of 0, Simulate returns at once, so particles freeze in place.
        for (int i = 0; i < _systems.Count; i++) _systems[i].Simulate(deltaTime);
    }

    public void Dispose() => _systems.Clear();
}
