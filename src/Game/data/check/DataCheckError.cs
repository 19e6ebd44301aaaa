namespace IdleBastion.Game;

/// <summary>
/// One fault in the game's data: where it is (table, row id, column; "-" when the fault is not in one cell) and why
/// the game would go wrong with it.
/// </summary>
public readonly record struct DataCheckError(string Table, string Row, string Column, string Reason)
{
    /// <summary>
    /// The fault is an asset that a table or the code names and the registry lacks (or holds as another kind): the
    /// tables may be right and the art, models or sounds not there yet.
    /// </summary>
    public bool MissingAsset { get; init; }

    /// <summary>Marks a fault that belongs to no single row or column.</summary>
    public const string None = "-";

    public override string ToString() => Table + ", " + Row + ", " + Column + ": " + Reason;
}
