namespace IdleBastion.Game.Tests.Support;

/// <summary>Every test that touches the game's process-wide state runs in this collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "GameState";
}
