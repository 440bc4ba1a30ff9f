namespace Blendwell.Tests;

/// <summary>Tests that use the process-wide single instances; they never run in parallel with each other.</summary>
[CollectionDefinition("Singletons", DisableParallelization = true)]
public sealed class SingletonsCollection
{
}
