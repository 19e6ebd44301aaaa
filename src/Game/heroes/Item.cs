namespace IdleBastion.Game;

/// <summary>
/// One reward or bag entry: an item id (an <c>ItemData</c> row, or an <c>EquipData</c> row in the equipment bag),
/// a count, and the save slot inside its bag (0 for items that only travel in reward lists).
/// Item 1 is gold and item 2 diamonds.
/// </summary>
public sealed class Item
{
    public int id;
    public int num;
    public int index;

    public Item(int id, int num, int index)
    {
        this.id = id;
        this.num = num;
        this.index = index;
    }

    public override string ToString() => id + "x" + num;
}
