namespace IdleBastion.Game;

/// <summary>Type tag of a save-record cell; written into the file as its number.</summary>
public enum FieldType
{
    String = 0,
    Bool = 1,
    Int = 2,
    Float = 3,
    Vector2 = 4,
    Vector3 = 5,
    Color = 6,
    Enum = 7,
    StringArray = 8,
}
