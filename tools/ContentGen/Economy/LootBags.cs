namespace ContentGen;

/// <summary>
/// DropBagData: the stage loot bags 1..99 and the forging bag 1000 + id of every equipment drawing 100..153.
/// Stage bags roll each entry on its own (rate out of 10000; exactly 10000 is a sure drop paid when the stage ends);
/// a type-1 bag stops at its first drop. Forging bags are one cumulative draw whose weights sum to 10000.
/// </summary>
public static class LootBags
{
    public const int Entries = 20;
    public const int StarterBag = 1, SecondStageBag = 2;

    /// <summary>Stage bands that share their four bags (pieces, star material, drawings, treasure). The rank edges
    /// 48, 60, 70, 80, 90 follow the item rank the chests use, so a band never mixes two ranks of drawings.</summary>
    public static readonly (int from, int to)[] Bands =
    [
        (3, 10), (11, 20), (21, 30), (31, 47), (48, 59), (60, 69), (70, 79), (80, 89),
        (90, 120), (121, 160), (161, 220), (221, 320), (321, 500), (501, StageCurves.Stages),
    ];

    /// <summary>Heroes whose pieces drop in each band: the ones a player of that band is collecting next.</summary>
    static readonly int[][] BandHeroes =
    [
        [2, 3], [3, 4, 5], [4, 5, 6], [5, 6, 7], [6, 7, 8], [7, 8, 9], [8, 9, 10], [9, 10, 11],
        [10, 11, 12], [11, 12, 13], [12, 13, 14], [13, 14, 15], [14, 15], [15],
    ];

    // Chances out of 10000.
    const int PieceChance = 2500;
    const int StarPieceChance = 4000, BookChance = 2000;
    const int DiamondChance = 3000, KeyChance = 300;
    /// <summary>Chance of each of a rank's eight piece drawings, and of its mystery drawing; the first two bands drop
    /// plenty, so the guide's forge step never waits long for a drawing to arrive.</summary>
    const int DrawingChanceEarly = 900, MysteryChanceEarly = 300;
    const int DrawingChance = 400, MysteryChance = 150;

    /// <summary>Forging: the share of the quality tier above the drawing's own, for a piece drawing and for the mystery one.</summary>
    const int BetterTierShare = 2000, MysteryBetterTierShare = 3000;

    public static int BandOf(int stage)
    {
        for (int b = 0; b < Bands.Length; b++) if (stage >= Bands[b].from && stage <= Bands[b].to) return b;
        return -1;
    }

    public static int BagId(int band, int kind) => 3 + band * 4 + kind; // kinds 0 pieces, 1 material, 2 drawings, 3 treasure

    /// <summary>The five loot columns of a stage.</summary>
    public static int[] StageLoot(int stage)
    {
        if (stage == 1) return [StarterBag, 0, 0, 0, 0];
        if (stage == 2) return [SecondStageBag, 0, 0, 0, 0];
        int b = BandOf(stage);
        Rules.Require(b >= 0, $"StageEnemyData: stage {stage} lies in no loot band");
        return [BagId(b, 0), BagId(b, 1), BagId(b, 2), BagId(b, 3), 0];
    }

    /// <summary>Item rank of a stage, as the game ranks chest drawings: below 48 → 1, 60 → 2, 70 → 3, 80 → 4, 90 → 5, else 6.</summary>
    public static int Rank(int stage) => stage < 48 ? 1 : stage < 60 ? 2 : stage < 70 ? 3 : stage < 80 ? 4 : stage < 90 ? 5 : 6;

    /// <summary>Drawing of rank r (1..6) for base-piece offset o (0..7, the order of the equipment blocks: shooter,
    /// warrior, mage weapons; shooter, warrior, mage armour; helmet; charm), or o = 8, the mystery drawing of any piece.</summary>
    public const int Mystery = 8;
    public static int Drawing(int rank, int offset) => 100 + 9 * (rank - 1) + offset;

    public static Table DropBagData()
    {
        var cols = new List<(string, string, string, string)> { ("id", "掉落包", "int", "0"), ("type", "1=只掉第一个", "int", "0") };
        for (int n = 1; n <= Entries; n++)
        {
            cols.Add(($"loot_id_{n}", $"物品{n}", "int", "0"));
            cols.Add(($"loot_rate_{n}", $"概率{n}(万分比)", "int", "0"));
            cols.Add(($"loot_num_{n}", $"数量{n}", "int", "0"));
        }
        var t = new Table("DropBagData", cols.ToArray());

        void Bag(int id, int type, List<(int item, int rate, int num)> loot, bool forging)
        {
            Rules.Require(loot.Count is > 0 and <= Entries, $"DropBagData: bag {id} has {loot.Count} entries (1..{Entries})");
            Rules.Require(forging || loot.Count <= 10, $"DropBagData: stage bag {id} has more than the 10 entries a stage reads");
            foreach (var (item, rate, num) in loot)
            {
                Rules.Require(item > 0 && num > 0, $"DropBagData: bag {id} has an empty entry inside its list");
                Rules.InRange($"DropBagData: bag {id} rate of item {item}", rate, 1, 10000);
                if (forging) Rules.Require(ItemIds.IsBasePiece(item), $"DropBagData: forging bag {id} names {item}, not a base piece of the equipment blocks");
                else ItemIds.Reward($"DropBagData: bag {id}", item);
            }
            if (forging)
            {
                int sum = loot.Sum(l => l.rate);
                Rules.Require(sum == 10000, $"DropBagData: forging bag {id} weights sum to {sum}, not 10000");
            }
            var cells = new List<object> { id, type };
            for (int n = 0; n < Entries; n++)
            {
                var (item, rate, num) = n < loot.Count ? loot[n] : (0, 0, 0);
                cells.Add(item); cells.Add(rate); cells.Add(num);
            }
            t.Row(cells.ToArray());
        }

        // Stage 1 of a new game is started as a resumed stage, which hands out no random drops: hero 1's ten pieces
        // are therefore sure drops, paid when its last wave falls, and the guide unlocks the first hero right after.
        Bag(StarterBag, 0, [(10, 10000, 10)], false);
        // Stage 2: one more of hero 1's pieces on the first kill and one at the end (the guide listens for any change
        // above nine, in case it was still talking when the first ten arrived), a first drawing, star pieces.
        Bag(SecondStageBag, 0, [(10, 9999, 1), (Drawing(1, 0), 6000, 1), (25, 5000, 2), (10, 10000, 1)], false);

        for (int b = 0; b < Bands.Length; b++)
        {
            int from = Bands[b].from;
            int tier = Math.Min(3, b / 3); // star material for stars 1..4
            int pieces = 2 + b / 2;
            Bag(BagId(b, 0), 1, BandHeroes[b].Select(h => (h + 9, PieceChance, pieces)).ToList(), false);
            Bag(BagId(b, 1), 0, [(25 + tier, StarPieceChance, 1 + b / 3), (29 + tier, BookChance, 1 + b / 4),
                (33 + tier, BookChance, 1 + b / 4), (37 + tier, BookChance, 1 + b / 4)], false);
            int rank = Rank(from);
            // A type-1 bag takes the first success, so the rarer mystery drawing goes first.
            var drawings = new List<(int, int, int)> { (Drawing(rank, Mystery), b < 2 ? MysteryChanceEarly : MysteryChance, 1) };
            for (int o = 0; o < Mystery; o++) drawings.Add((Drawing(rank, o), b < 2 ? DrawingChanceEarly : DrawingChance, 1));
            Bag(BagId(b, 2), 1, drawings, false);
            Bag(BagId(b, 3), 0, [(2, DiamondChance, 5 + 3 * b), (3, KeyChance, 1)], false);
        }

        foreach (var (id, loot) in ForgingBags()) Bag(id, 0, loot, true);
        return t;
    }

    /// <summary>Forging bag of each drawing: its piece (or, for the mystery drawing, all eight) in the quality tier of
    /// its rank, then, later in the list where the blacksmith's resident bonus pushes the draw, the same one tier up.</summary>
    public static IEnumerable<(int id, List<(int item, int rate, int num)> loot)> ForgingBags()
    {
        for (int drawing = 100; drawing <= 153; drawing++)
        {
            int rank = (drawing - 100) / 9 + 1, o = (drawing - 100) % 9;
            int q = rank - 1;
            int[] offsets = o == Mystery ? [0, 1, 2, 3, 4, 5, 6, 7] : [o];
            var loot = new List<(int, int, int)>();
            int better = q < 5 ? (o == Mystery ? MysteryBetterTierShare : BetterTierShare) : 0;
            Split(loot, q, offsets, 10000 - better);
            if (better > 0) Split(loot, q + 1, offsets, better);
            yield return (1000 + drawing, loot);
        }
    }

    /// <summary>Base piece of quality tier q: ids 11 + 16q .. 18 + 16q (upgrades are + 8 and come only from upgrading).</summary>
    public static int Piece(int q, int offset) => 11 + 16 * q + offset;

    static void Split(List<(int, int, int)> loot, int q, int[] offsets, int total)
    {
        int each = total / offsets.Length;
        for (int i = 0; i < offsets.Length; i++)
            loot.Add((Piece(q, offsets[i]), i == offsets.Length - 1 ? total - each * (offsets.Length - 1) : each, 1));
    }
}
