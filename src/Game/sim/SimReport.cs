/*
 * Turns a simulated play run into JSON lines and keeps the figures for a chart and a closing
 * summary. The caller reports events through Progress and Reach, asks for a state line with
 * Minute, and ends with Summary, which adds the final line and flushes. Times come in as play
 * seconds and are written as minutes. Idle stretches are gaps between successive Progress calls,
 * so play seconds must not run backwards. Minute and Summary build their line in one shared
 * buffer, so calls must not overlap.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace IdleBastion.Game.Sim;

/// <summary>One minute of a simulated run, as the chart reads it back.</summary>
public readonly record struct SimSample(double PlayMinutes, double GoldLog10, int Stage, int PlayerLevel);

/// <summary>
/// The run's record: one JSON line a simulated minute, the milestones as they come, and the closing summary
/// (when each milestone came, the longest stretch with nothing to buy or win, the wall's deaths).
/// </summary>
public sealed class SimReport
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// The relaxed encoder leaves non-ASCII letters and signs such as + or &amp; readable; the
    /// lines are therefore not fit for pasting into HTML unescaped.
    /// </summary>
    static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly TextWriter _out;
    readonly MemoryStream _buffer = new();
    readonly List<(string Name, double At)> _milestones = new();
    /// <summary>
    /// Mirrors the names in _milestones for a quick lookup; names differing in letter case are
    /// different milestones.
    /// </summary>
    readonly HashSet<string> _reached = new(StringComparer.Ordinal);

    /// <summary>
    /// Grows by one entry per Minute call, in call order.
    /// </summary>
    public readonly List<SimSample> Samples = new();

    /// <summary>Play seconds of the last purchase, reward or win (the bot tells).</summary>
    public double LastProgress;
    /// <summary>Play seconds of the last purchase.</summary>
    public double LastPurchase = -1;
    /// <summary>
    /// In seconds. A stretch still running is not counted until the next Progress or Summary closes
    /// it.
    /// </summary>
    public double LongestIdle;
    public double LongestIdleFrom;
    public double LongestIdleFirstHour;
    /// <summary>
    /// Wall deaths and Sessions are counted by the caller; Summary writes them as it finds them.
    /// </summary>
    public int WallDeaths;
    public int Purchases;
    public int Sessions;

    public IReadOnlyList<(string Name, double At)> Milestones => _milestones;

    public SimReport(TextWriter output) => _out = output;

    /// <summary>Records a milestone the first time it is reached.</summary>
    public void Reach(string name, double playSeconds)
    {
        // Add returns false for a repeated name, so the first time stands and the list stays in
        // order of arrival.
        if (_reached.Add(name)) _milestones.Add((name, playSeconds));
    }

    public bool Reached(string name) => _reached.Contains(name);

    /// <summary>Something to buy or win happened at <paramref name="playSeconds"/>.</summary>
    public void Progress(double playSeconds, bool purchase)
    {
        double gap = playSeconds - LastProgress;
        // Needs the old LastProgress, so it runs before the update below. Progress at 300 and then
        // at 900 gives a gap of 600 starting at 300; an equal later gap leaves the earlier start.
        if (gap > LongestIdle) { LongestIdle = gap; LongestIdleFrom = LastProgress; }
        if (LastProgress < 3600 && gap > LongestIdleFirstHour) LongestIdleFirstHour = Math.Min(gap, 3600 - LastProgress);
        LastProgress = playSeconds;
        // A reward or win ends an idle stretch too, but leaves the purchase time and count alone.
        if (purchase) { LastPurchase = playSeconds; Purchases++; }
    }

    /// <summary>Writes one minute's line of the game's state.</summary>
    public void Minute(double playSeconds, DateTime wallUtc, int session)
    {
        var sdm = StageDataModule.Instance();
        var fight = StageFightModule.Instance();
        var level = PlayerLevelModule.Instance();
        var res = ResidentModule.Instance();
        var gold = sdm.GetGold();
        var income = sdm.GetPerGold();

        // Empties the buffer but keeps its memory for the next line.
        _buffer.SetLength(0);
        using (var w = new Utf8JsonWriter(_buffer, JsonOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("min", Math.Round(playSeconds / 60, 2));
            // The Z is literal text and nothing is converted, so wallUtc must already be UTC.
            w.WriteString("wall_clock", wallUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", Inv));
            w.WriteNumber("session", session);
            w.WriteNumber("stage", fight.StageId);
            w.WriteNumber("wave", fight.StageWave);
            w.WriteString("gold", ScientificCountingTool.ChangeNumber2Str(gold));
            // A base of 2.5 with a ten_count of 6 gives 6.398. Zero gold gives 0, the same as one
            // coin.
            w.WriteNumber("gold_log10", Math.Round(Log10(gold), 3));
            w.WriteString("income_per_s", ScientificCountingTool.ChangeNumber2Str(income));
            w.WriteNumber("diamonds", ItemModule.Instance().GetDiamon());
            w.WriteNumber("player_level", level.GetPlayerLevel());
            w.WriteStartArray("features");
            foreach (PlayerFeature f in Enum.GetValues<PlayerFeature>())
                if (level.IsOpen(f)) w.WriteStringValue(f.ToString());
            w.WriteEndArray();
            w.WriteStartArray("heroes");
            foreach (var h in sdm.GetHeroList())
            {
                if (h.can_use != 1) continue;
                w.WriteStartObject();
                w.WriteNumber("id", h.hero_id);
                w.WriteNumber("lv", h.hero_level);
                w.WriteNumber("star", h.star);
                w.WriteNumber("pos", h.fight_pos);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("wall");
            w.WriteNumber("lv", sdm.GetWallLevel());
            w.WriteNumber("hp", sdm.GetWallHpNow());
            w.WriteNumber("hp_max", sdm.GetWallHpMax());
            w.WriteEndObject();
            w.WriteNumber("residents", res.GetResidentCount());
            w.WriteNumber("resident_max", res.GetResidentMax());
            w.WriteNumber("buildings", CountBuildings(sdm));
            // The starting value of -1 means no purchase yet and becomes null; a purchase at
            // second 0 still counts.
            if (LastPurchase >= 0) w.WriteNumber("last_purchase_min", Math.Round(LastPurchase / 60, 2));
            else w.WriteNull("last_purchase_min");
            w.WriteEndObject();
        }
        // Read after the using block, whose end flushes the writer into the buffer. GetBuffer may
        // be longer than the content, hence the explicit length.
        _out.WriteLine(Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length));
        Samples.Add(new SimSample(playSeconds / 60, Log10(gold), fight.StageId, level.GetPlayerLevel()));
    }

    static int CountBuildings(StageDataModule sdm)
    {
        int n = 0;
        // Building ids run from 1 to CityBuildCount inclusive; level 0 is not counted.
        for (int id = 1; id <= GameModule.CityBuildCount; id++) if (sdm.GetBuildLevel(id) > 0) n++;
        return n;
    }

    /// <summary>log10 of a big number (0 for nothing).</summary>
    public static double Log10(ScientificCounting v) =>
        v.num_base > 0 ? Math.Log10(v.num_base) + v.ten_count : 0;

    /// <summary>The closing summary: one JSON line, then the same in a few readable lines.</summary>
    public void Summary(double playSeconds, DateTime wallUtc, IEnumerable<string> notReached)
    {
        // Closes the stretch still open at the end: last progress at 3000 and an end at 6600 make
        // 3600 seconds, written as 60 minutes.
        double gap = playSeconds - LastProgress;
        if (gap > LongestIdle) { LongestIdle = gap; LongestIdleFrom = LastProgress; }

        _buffer.SetLength(0);
        using (var w = new Utf8JsonWriter(_buffer, JsonOptions))
        {
            w.WriteStartObject();
            w.WriteString("summary", "end");
            w.WriteNumber("play_min", Math.Round(playSeconds / 60, 2));
            w.WriteString("wall_clock", wallUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", Inv));
            w.WriteNumber("sessions", Sessions);
            w.WriteStartObject("milestones_min");
            // Names become JSON property names; Reach admits each just once, so no key repeats.
            foreach (var (name, at) in _milestones) w.WriteNumber(name, Math.Round(at / 60, 2));
            w.WriteEndObject();
            w.WriteStartArray("not_reached");
            foreach (var n in notReached) w.WriteStringValue(n);
            w.WriteEndArray();
            w.WriteNumber("longest_idle_min", Math.Round(LongestIdle / 60, 2));
            w.WriteNumber("longest_idle_from_min", Math.Round(LongestIdleFrom / 60, 2));
            w.WriteNumber("longest_idle_first_hour_min", Math.Round(LongestIdleFirstHour / 60, 2));
            w.WriteNumber("purchases", Purchases);
            w.WriteNumber("wall_deaths", WallDeaths);
            w.WriteEndObject();
        }
        _out.WriteLine(Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length));
        // Minute does not flush, so earlier lines may still be waiting in the writer. It stays
        // open for its owner to close.
        _out.Flush();
    }
}
