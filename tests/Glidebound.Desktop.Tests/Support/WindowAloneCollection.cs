namespace Glidebound.Desktop.Tests;

/// <summary>Tests whose window must keep the focus of the display: run one at a time, apart from the others.</summary>
[CollectionDefinition("Window alone", DisableParallelization = true)]
public sealed class WindowAloneCollection
{
}
