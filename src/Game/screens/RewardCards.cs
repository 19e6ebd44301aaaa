using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The cards of a reward dialog: built from a list of items under a container, and flown to their counters
/// once when the reward is taken. The dialogs that show rewards (goods, box award, offline award) share it.
/// </summary>
public sealed class RewardCards
{
    /// <summary>The cards, in the order of the items.</summary>
    public readonly List<RewardItemSlot> flybcs = new();
    bool _flown;

    /// <summary>Replaces the cards under <paramref name="parent"/> with one <paramref name="template"/> per item.</summary>
    public void Build(Node? parent, string template, IReadOnlyList<Item>? items)
    {
        flybcs.Clear();
        _flown = false;
        BaseComponent.RemoveAllChild(parent);
        if (parent == null || items == null) return;
        foreach (var it in items)
        {
            if (it == null) continue;
            var slot = BaseComponent.CreateItem<RewardItemSlot>(template, parent);
            if (slot == null) continue;
            slot.Fill(it.id, it.num);
            flybcs.Add(slot);
        }
        var rt = parent.GetComponent<RectTransform>();
        if (rt != null) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }

    /// <summary>
    /// Flies every card to its counter with <paramref name="per"/> times its count (what the choice pays), once
    /// however often the reward buttons are pressed.
    /// </summary>
    public void Fly(int per = 1)
    {
        if (_flown) return;
        _flown = true;
        foreach (var s in flybcs)
            if (Component.Alive(s)) s.Fly(per);
    }

    /// <summary>True once the cards have flown.</summary>
    public bool Flown => _flown;
}
