namespace IdleBastion.Desktop.Tests;

/// <summary>Tests that use the engine's process-wide scene and registries.</summary>
[CollectionDefinition("EngineState", DisableParallelization = true)]
public sealed class EngineStateCollection;

/// <summary>Runs of the real executable in a window: one at a time, they are heavy under software rendering.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;
