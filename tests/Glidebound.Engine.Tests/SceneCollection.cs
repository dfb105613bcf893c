namespace Glidebound.Engine.Tests;

/// <summary>Tests that touch static game-wide state or the active scene run one at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection { }
