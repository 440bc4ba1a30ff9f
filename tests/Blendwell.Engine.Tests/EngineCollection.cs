namespace Blendwell.Engine.Tests;

/// <summary>Tests that run a host share the engine's single instances, so they never run side by side.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public class EngineCollection { }
