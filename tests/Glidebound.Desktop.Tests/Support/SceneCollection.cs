/*
 * Runs the "Scene" collection's tests one at a time, apart from other collections.
 */
namespace Glidebound.Desktop.Tests;

[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection
{
}
