namespace IdleBastion.Game;

/// <summary>
/// A resident figure of the city, decoration that follows the building levels: it carries its plot and resident
/// ("building id_resident id") in <see cref="BaseComponent.sid"/>; its walk is the resident's work loop.
/// </summary>
public sealed class CityFigure : BaseComponent
{
}
