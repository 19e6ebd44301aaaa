namespace IdleBastion.Game;

/// <summary>
/// The root of a pooled pop-up of the main scene (health bar, hit number, item icon, boss box, flying reward): it
/// answers for its own widgets by name and carries the actor id it belongs to in <see cref="BaseComponent.id"/>.
/// </summary>
public sealed class ScenePopItem : BaseComponent
{
}
