/*
 * Keeps tests in the "Scene" collection from running beside other collections.
 */
namespace Glidebound.Engine.Tests;

[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection
{
}
