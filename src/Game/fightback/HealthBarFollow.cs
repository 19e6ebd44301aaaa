namespace IdleBastion.Game;

/// <summary>A health bar that keeps over its actor (the bar templates carry no component of their own).</summary>
public sealed class HealthBarFollow : BaseComponent
{
}
