namespace ContentGen.Roster;

sealed record Resident(int Id, string Name, string Icon, int Tier, string Introduce, string Model, int BuffType, int BuffAdd,
    string Info, string InfoPlus, double WalkSpeed, double WorkTime, string ActionPick, string ActionBack, string Pick, string PickTool);

static class Residents
{
    public const int Count = 200;

    sealed record Trade(string Model, int[] Buffs, string[] Lines, double Speed, string Pick, string Back, bool Tool);

    // Arrivals rotate through the trades, so the first six residents already help each kind of building. Each trade
    // cycles through the bonuses that suit it; together they cover every bonus kind 0..34.
    static readonly Trade[] Trades =
    [
        new("resident_farmer", [1, 21, 24, 1, 22, 6, 1, 24, 23], [
            "天不亮就下地的勤快农夫，种出的麦穗又大又沉。",
            "守着城南麦田长大的庄稼人，一看云彩就知道要不要下雨。",
            "种菜的好手，家门口的南瓜能长得比车轮还大。",
            "果园的看守人，每到秋天全城都飘着苹果的香味。",
            "会唱丰收歌的农家人，歌声一起，田里的活儿都干得更快了。",
            "从山那边迁来的农夫，只求一块肯长庄稼的好地。",
        ], 3.5, "working", "carry", true),
        new("resident_herder", [2, 12, 25, 2, 15, 18, 9, 2, 30], [
            "放了一辈子羊的老牧人，一声口哨羊群就乖乖回圈。",
            "养鸡能手，家里的母鸡天天下双黄蛋。",
            "赶着牛群走遍草原的牧人，力气大得能扛起一头小牛。",
            "在猎户营里学过弓的牧人，放牧时从不怕野狼。",
            "照料马厩的好手，连最烈的战马都被驯得服服帖帖。",
            "爱给每只小羊起名字的牧羊人，羊儿们都认得这个声音。",
        ], 4.0, "pickup", "carry", true),
        new("resident_weaver", [3, 14, 26, 3, 17, 20, 7, 3, 32], [
            "织布坊里手最巧的织工，一天能织出十匹花布。",
            "会染出七种颜色的染匠，城里的旗帜都出自这双手。",
            "从精灵森林来的裁缝，据说针线里织进了一点点魔法。",
            "给城墙守卫缝披风的老师傅，针脚密得连风都钻不进去。",
            "纺车转得飞快的纺工，纺出的丝线又细又韧。",
            "专为法师们缝制长袍的裁缝，懂得几句古老的咒语。",
        ], 3.0, "working_0", "walk", true),
        new("resident_miner", [4, 10, 27, 4, 11, 7, 4, 27, 8], [
            "在矿洞里敲了二十年石头的矿工，听声音就能找到矿脉。",
            "胆子最大的矿工，敢独自下到最深的矿井。",
            "会辨认宝石的老矿工，一眼就能看出石头里藏着的水晶。",
            "推着矿车跑得飞快的年轻矿工，一趟能运回满满一车铁矿。",
            "有矮人血统的矿工，挥起镐头来比谁都有劲。",
            "常在矿洞里哼歌的矿工，说这样石头会更听话。",
        ], 3.5, "working_1", "carry", true),
        new("resident_smith", [5, 13, 28, 5, 16, 19, 8, 5, 31], [
            "炉火从不熄灭的铁匠，打出的马掌十年都磨不坏。",
            "曾为王国骑士团打造铠甲的老铁匠，如今来到城里安度晚年。",
            "擅长修理兵器的工匠，再钝的剑经过打磨也能重新锋利。",
            "打铁时喜欢喊号子的大嗓门，整条街都能听见锤声。",
            "会做精巧机关的工匠，城墙上的弩车都经过亲手调校。",
            "学徒出身的年轻铁匠，一心想打出一把传说中的宝剑。",
        ], 3.0, "hit", "walk", true),
        new("resident_merchant", [6, 34, 29, 9, 33, 0, 6, 34, 29], [
            "走南闯北的行商，马车里总装着别处买不到的稀罕货。",
            "精明的账房先生，算盘一响，城里的账目就清清楚楚。",
            "开杂货铺的掌柜，嗓门大、心肠热，全城人都爱去店里坐坐。",
            "从海港来的商人，带来了远方的香料和新鲜故事。",
            "爱讲价的小贩，却总会多送客人一把糖果。",
            "经营酒馆的老板，冒险者们的消息都在柜台上流转。",
        ], 4.5, "talk", "walk", false),
    ];

    static readonly string[] Surnames =
        ["林", "苏", "陈", "周", "叶", "白", "秦", "许", "沈", "顾", "江", "宋", "唐", "韩", "柳", "温", "陆", "孟", "方", "程", "谢", "夏", "乔"];
    static readonly string[] Given =
        ["小麦", "阿禾", "青青", "大山", "春生", "小满", "石头", "阿绫", "朵朵", "铁柱", "小雨", "秋实", "豆豆", "阿福", "桃儿",
         "长风", "小鹿", "木木", "阿蛮", "晓月", "大壮", "灵儿", "稻香", "远山", "小芽", "二虎", "云朵", "安安", "铃铛"];

    static readonly string[] Traits =
    [
        "为人热心，谁家有难处都肯搭把手。", "最爱在傍晚给孩子们讲故事。", "做事一丝不苟，从不偷懒。",
        "笑声爽朗，走到哪里都热热闹闹。", "有点害羞，但干起活来比谁都认真。", "一直梦想着能为城堡出一份力。",
        "说话慢条斯理，却总能想出好点子。", "每天清晨都会向城墙上的守卫问好。", "听说城堡招募居民，连夜赶来报到。",
        "闲下来就喜欢擦拭自己的工具。", "做得一手好菜，邻居们常来蹭饭。", "相信只要城墙还在，日子就会越过越好。",
    ];

    /// <summary>Lines that explain where a non-economic bonus comes from (two phrasings each); economic bonuses
    /// speak through the trade.</summary>
    static string[]? BonusTraits(int t) => t switch
    {
        0 => ["没什么特别的本领，只想在城里安个家。", "不求什么本事，只盼着一家人平平安安。"],
        7 => ["总惦记着城墙哪里需要修补。", "一有空就去城墙边搬砖补缝。"],
        8 => ["曾帮法师们为魔法塔搬运过水晶。", "对魔法塔的水晶了如指掌，常帮着擦拭打磨。"],
        9 => ["喜欢给年轻的守卫讲打仗的经验。", "见过许多场攻城战，最懂怎么对付怪物。"],
        10 or 11 => ["认得各种稀有矿石，常给铁匠铺出主意。", "能从一堆废铁里挑出最好的料子。"],
        12 or 15 or 18 or 30 => ["年轻时当过弓箭手，至今还能指点射手英雄几招。", "做得一手好弓弦，射手英雄们都爱来讨教。"],
        13 or 16 or 19 or 31 => ["年轻时当过城卫兵，常给战士英雄们讲实战的窍门。", "力气大、胆子壮，常陪战士英雄们练剑。"],
        14 or 17 or 20 or 32 => ["懂一点古老的法术，常和法师英雄们切磋。", "收藏着几本旧魔法书，常借给法师英雄们翻看。"],
        21 or 22 or 23 or 33 => ["是英雄们的老朋友，总为出征的人备好干粮和药草。", "每逢英雄出征，总会第一个到城门口送行。"],
        34 => ["守夜的好手，领主不在时也把城里照看得井井有条。", "记性极好，领主离开多久都能把城里的事一件件记下来。"],
        _ => null,
    };

    /// <summary>The code's own bonus templates (index 0..33), "x" standing for the percentage.</summary>
    static readonly string[] Templates =
    [
        "x", "增加农业区域收益x%", "增加养殖区域收益x%", "增加纺织区域收益x%", "增加矿产区域收益x%", "增加工业区域收益x%",
        "增加总收益x%", "增加城墙生命值x%", "增加魔法塔攻击力x%", "击杀怪物获得的经验值增加x%",
        "铁匠打造时获得史诗装备的概率提高x%", "铁匠打造时获得传说装备的概率提高x%",
        "射手英雄攻击力提高x%", "战士英雄攻击力提高x%", "法师英雄攻击力提高x%",
        "射手英雄生命值提高x%", "战士英雄生命值提高x%", "法师英雄生命值提高x%",
        "射手英雄攻击速度提高x%", "战士英雄攻击速度提高x%", "法师英雄攻击速度提高x%",
        "所有英雄攻击力提高x%", "所有英雄生命值提高x%", "所有英雄攻击速度提高x%",
        "农业区域升级消耗减少x%", "养殖区域升级消耗减少x%", "纺织区域升级消耗减少x%", "矿产区域升级消耗减少x%",
        "工业区域升级消耗减少x%", "所有生产建筑升级消耗减少x%",
        "射手英雄升级消耗减少x%", "战士英雄升级消耗减少x%", "法师英雄升级消耗减少x%", "所有英雄升级消耗减少x%",
    ];

    /// <summary>Percent by bonus kind for an ordinary, fine and rare resident. Every value is above 5, since the
    /// bonus summary leaves out bonuses of 5 % or less. Kind 34 is minutes of offline time when strengthened
    /// (an ordinary resident of that kind always adds 60).</summary>
    static int[] Amounts(int t) => t switch
    {
        0 => [0, 0, 0],
        >= 1 and <= 5 => [10, 15, 25],
        6 => [6, 10, 15],
        7 or 8 or 9 => [10, 15, 25],
        10 or 11 => [6, 10, 15],
        >= 12 and <= 17 => [10, 15, 25],
        >= 18 and <= 20 => [8, 12, 18],
        21 or 22 => [6, 10, 15],
        23 => [6, 8, 12],
        >= 24 and <= 28 => [8, 12, 18],
        29 => [6, 8, 12],
        >= 30 and <= 32 => [8, 12, 18],
        33 => [6, 8, 12],
        34 => [60, 80, 120],
        _ => throw new ContentException($"ResidentData: no bonus kind {t}"),
    };

    static string Info(int t, int x) => t switch
    {
        0 => "没有特殊加成",
        34 => $"离线收益时间提高{x}分钟",
        _ => Templates[t].Replace("x", x.ToString()),
    };

    public static List<Resident> All()
    {
        var list = new List<Resident>();
        var seen = new HashSet<string>();
        var intros = new HashSet<string>();
        for (int id = 1; id <= Count; id++)
        {
            var trade = Trades[(id - 1) % Trades.Length];
            int nth = (id - 1) / Trades.Length; // how many of this trade came before
            int t = trade.Buffs[nth % trade.Buffs.Length];
            // Later arrivals are rare a little more often: the game has grown and draws better people.
            int roll = (id * 37 + 11) % 100;
            int tier = id <= 60 ? (roll < 70 ? 0 : roll < 95 ? 1 : 2) : (roll < 50 ? 0 : roll < 85 ? 1 : 2);
            int add = Amounts(t)[tier];
            string info = t == 34 ? Info(34, 60) : Info(t, add);
            string plus = t == 34 ? Info(34, (int)Math.Ceiling(add * 1.5)) : t == 0 ? Info(0, 0) : Info(t, (int)Math.Ceiling(add * 1.5));
            if (t == 0) tier = 0;

            string name = Surnames[id % Surnames.Length] + Given[id % Given.Length];
            if (!seen.Add(name)) throw new ContentException($"ResidentData: name {name} given twice");
            string intro = Introduce(trade, nth + id / 7, BonusTraits(t) ?? [], (id * 5) % Traits.Length, intros);

            list.Add(new(id, name, "resident_icon_" + ((id * 5) % 12 + 1), tier, intro, trade.Model, t, add, info, plus,
                Math.Round(trade.Speed + 0.1 * ((id % 7) - 3), 1), 3 + 0.5 * (id % 4), trade.Pick, trade.Back,
                "pick", trade.Tool ? "pick_tool" : "0"));
        }
        for (int t = 0; t <= 34; t++)
            if (!list.Any(r => r.BuffType == t)) throw new ContentException($"ResidentData: no resident grants bonus kind {t}");
        return list;
    }

    /// <summary>A trade line and a trait line, the first pair not yet used, so that no two residents read alike.
    /// A trait that explains the bonus comes first; the everyday traits follow when those pairs are taken.</summary>
    static string Introduce(Trade trade, int line, string[] bonusTraits, int trait, HashSet<string> used)
    {
        var traits = bonusTraits.Concat(Enumerable.Range(0, Traits.Length).Select(i => Traits[(trait + i) % Traits.Length]));
        foreach (var tr in traits)
            for (int a = 0; a < trade.Lines.Length; a++)
            {
                string text = trade.Lines[(line + a) % trade.Lines.Length] + tr;
                if (used.Add(text)) return text;
            }
        throw new ContentException($"ResidentData: ran out of distinct introductions for {trade.Model}");
    }

    public static Table ResidentData(List<Resident> all)
    {
        var t = new Table("ResidentData", Col.Id("居民编号"), Col.S("name", "名字"), Col.S("icon", "头像"), Col.S("frame", "头像框"),
            Col.S("introduce", "介绍"), Col.S("model", "城市模型"), Col.S("buff_info", "加成说明"), Col.S("buff_info_plus", "魔化加成说明"),
            Col.I("buff_type", "加成类型0到34"), Col.I("buff_add", "加成数值"), Col.F("walk_speed", "走路速度"),
            Col.F("work_time", "工作时长秒"), Col.S("action_pick", "工作动作"), Col.S("action_back_walk", "回家动作"),
            Col.S("pick", "携带物节点"), Col.S("pick_tool", "工具节点"));
        foreach (var r in all)
            t.Row(r.Id, r.Name, r.Icon, "resident_frame_" + r.Tier, r.Introduce, r.Model, r.Info, r.InfoPlus, r.BuffType, r.BuffAdd,
                r.WalkSpeed, r.WorkTime, r.ActionPick, r.ActionBack, r.Pick, r.PickTool);
        return t;
    }

    static readonly int[] Thresholds = [1, 10, 25, 50];

    /// <summary>Which figure walks on each plot: residents whose trade matches the plot's building type, so farms show
    /// farmers and mines miners. Every plot of one type gets figures of its own, earlier plots the earlier arrivals.</summary>
    public static Table BuildMapData(List<Resident> all)
    {
        string[] modelOfType = ["resident_farmer", "resident_herder", "resident_weaver", "resident_miner", "resident_smith"];
        var byId = all.ToDictionary(r => r.Id);
        var t = new Table("BuildMapData", [Col.Id("建筑编号"), .. Thresholds.Select(l => Col.I("resident_lv" + l, $"{l}级出现的居民"))]);
        for (int b = 1; b <= 30; b++)
        {
            int type = ((b - 1) % 15) / 3;    // 0 farms .. 4 workshops; plots 16..30 repeat the pattern of 1..15
            int j = ((b - 1) % 3) + 3 * ((b - 1) / 15); // 0..5: which plot of its type
            string model = modelOfType[type];
            var pool = all.Where(r => r.Model == model).Select(r => r.Id).ToList();
            var row = new List<object> { b };
            for (int k = 0; k < Thresholds.Length; k++)
            {
                int idx = j * Thresholds.Length + k;
                if (idx >= pool.Count) throw new ContentException($"BuildMapData: not enough {model} residents for plot {b}");
                int rid = pool[idx];
                if (!byId.TryGetValue(rid, out var r) || r.Model != model)
                    throw new ContentException($"BuildMapData: plot {b} names resident {rid}, which is missing or does not fit");
                row.Add(rid);
            }
            t.Row(row.ToArray());
        }
        return t;
    }
}
