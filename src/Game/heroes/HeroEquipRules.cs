namespace IdleBastion.Game;

/// <summary>
/// Which pieces of the equipment bag fit a hero's slot, and when a slot deserves the "new" marker. Helmets and
/// charms (slots 2 and 4) fit every hero; weapons and armour (slots 1 and 3) only the class they are made for.
/// </summary>
public static class HeroEquipRules
{
    public static SingData? Row(int eq_id) => DataManager.GetSingle(ConfigDataType.EquipData, eq_id);

    public static bool Fits(SingData row, int slot, int hero_type)
    {
        int type = row.GetInt("equip_type");
        if (type != slot) return false;
        return type is 2 or 4 || row.GetInt("use_type") == hero_type;
    }

    /// <summary>Every fitting unit held, one entry per unit, ids descending.</summary>
    public static void ListFitting(int hero_type, int slot, List<int> into)
    {
        into.Clear();
        var bag = ItemModule.Instance().GetAllEquip();
        foreach (var (id, it) in bag)
        {
            if (it.num <= 0 || Row(id) is not { } row || !Fits(row, slot, hero_type)) continue;
            for (int k = 0; k < it.num; k++) into.Add(id);
        }
        into.Sort(static (a, b) => b.CompareTo(a));
    }

    /// <summary>
    /// An empty slot with a fitting piece in the bag, or a filled slot with a fitting piece worth strictly more
    /// (by attack when the candidate gives attack, else by hit points).
    /// </summary>
    public static bool HasNew(int hero_id, int hero_type, int slot)
    {
        var items = ItemModule.Instance();
        int worn = items.GetHeroEq(hero_id, slot);
        var wornRow = worn == 0 ? null : Row(worn);
        foreach (var (id, it) in items.GetAllEquip())
        {
            if (it.num < 1 || Row(id) is not { } row || !Fits(row, slot, hero_type)) continue;
            if (worn == 0 || wornRow == null) return true;
            string col = row.GetFloat("attack") != 0 ? "attack" : "hp";
            if (row.GetFloat(col) > wornRow.GetFloat(col)) return true;
        }
        return false;
    }
}
