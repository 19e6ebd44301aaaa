namespace IdleBastion.Engine.Tests;

[Collection("EngineState")]
public sealed class LiveSetTests
{
    public LiveSetTests() => World.Fresh();

    [Fact]
    public void Entries_keep_their_order_through_many_removals_and_a_return_and_the_dead_drop_out()
    {
        var set = new LiveSet<MeshRenderer>();
        var all = Enumerable.Range(0, 100).Select(i => new Node("n" + i).AddComponent<MeshRenderer>()).ToList();
        foreach (var r in all) { set.Add(r); set.Add(r); }
        Assert.Equal(all, set.Items);

        // Every other one leaves (enough to compact on the way), one of them comes back, one more is destroyed.
        for (int i = 0; i < 100; i += 2) set.Remove(all[i]);
        set.Remove(all[0]);
        set.Add(all[50]);
        all[99].Node.Destroy();
        var expected = all.Where((_, i) => i % 2 == 1 && i != 99).ToList();
        expected.Insert(25, all[50]);
        Assert.Equal(expected, set.Items);

        // A destroyed entry that dropped out may be added again as a new entry at the end.
        set.Clear();
        Assert.Empty(set.Items);
        set.Add(all[1]);
        Assert.Equal([all[1]], set.Items);
    }
}
