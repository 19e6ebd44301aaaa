namespace IdleBastion.Engine.Tests;

/// <summary>Tests that touch the active scene, the clocks or other engine statics run one at a time.</summary>
[CollectionDefinition("EngineState", DisableParallelization = true)]
public sealed class EngineStateCollection { }
