/*
 * Defines the xUnit collection whose tests run apart from parallel ones.
 */
namespace Glidebound.Game.Tests;

[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection
{
}
