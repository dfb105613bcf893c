namespace Glidebound.TestSupport;

/// <summary>Tests that build a scene run one at a time: the game log (and what listens to it) is one per process.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection
{
}
