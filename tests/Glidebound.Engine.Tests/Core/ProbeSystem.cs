namespace Glidebound.Engine.Tests.Core;

/// <summary>A scene system that writes its per-step calls into the same log as the probes.</summary>
public sealed class ProbeSystem : ISceneSystem
{
    readonly List<string> _log;

    public ProbeSystem(List<string> log) { _log = log; }

    public int Order => 0;
    public void BeginFrame(float deltaTime) => _log.Add("sys.BeginFrame");
    public void FixedStep(float fixedDelta) => _log.Add("sys.FixedStep");
    public void FrameUpdate(float deltaTime, float unscaledDeltaTime) => _log.Add("sys.FrameUpdate");
    public void LateFrameUpdate(float deltaTime, float unscaledDeltaTime) => _log.Add("sys.LateFrameUpdate");
}
