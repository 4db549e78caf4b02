using Vorthane.State;
using System.Globalization;
using System.Text;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.UserCurrency;

namespace Vorthane.DevTools;

/// <summary>
/// What the play-through went through, on its own game clock (unscaled seconds since the world
/// loaded): one row per completed quest (time, level, gold, gems, DPS, HP and what it waited for),
/// the moments of the pace marks, each stretch spent only farming for a price, and the first step
/// it could not pay for. Printed as a table at the end and written as CSV next to the log.
/// </summary>
public static class PlaythroughLedger
{
    private static readonly System.Buffers.SearchValues<char> CsvQuoted = System.Buffers.SearchValues.Create(",\"\n");

    public sealed record Row(int Quest, string Goal, double Time, int Level, long Gold, long Gems, long Dps, long Hp, string WaitedFor);

    /// <summary>A pace mark: what, the game time it must come by, and when it came (null: not yet).</summary>
    public sealed class Mark
    {
        public string Name { get; init; }
        public double Within { get; init; }
        public double? At { get; set; }
        public bool Met => At is { } t && t <= Within;
    }

    /// <summary>The longest stretch a step may spend only farming for a price, in game seconds.</summary>
    public const double FarmStretchLimit = 5 * 60;

    // The run's rows, stretches, marks and clock: a part of the game's state.
    private sealed class State
    {
        public readonly List<Row> Rows = new();
        public readonly List<(string For, double Seconds)> FarmStretches = new();
        public readonly Mark FirstDraw = new() { Name = "first draw", Within = 20 * 60 };
        public readonly Mark StageTwo = new() { Name = "stage 2 unlocked", Within = 45 * 60 };
        public readonly Mark StageThreeCleared = new() { Name = "stage 3 cleared", Within = 90 * 60 };
        public readonly Mark StageFour = new() { Name = "stage 4 reached", Within = 3 * 60 * 60 };
        public readonly Mark LastStageCleared = new() { Name = $"stage {Vorthane.ArcadeWorld.WorldScene.StageCount} cleared", Within = 6 * 60 * 60 };
        public double StartedAt = double.NaN;
        public readonly List<string> Waits = new();
        public string Failure;
    }

    private static State S => GameState.Current.Part<State>();

    public static List<Row> Rows => S.Rows;
    public static List<(string For, double Seconds)> FarmStretches => S.FarmStretches;
    public static Mark FirstDraw => S.FirstDraw;
    public static Mark StageTwo => S.StageTwo;
    public static Mark StageThreeCleared => S.StageThreeCleared;
    public static Mark StageFour => S.StageFour;
    public static Mark LastStageCleared => S.LastStageCleared;
    public static IEnumerable<Mark> Marks => new[] { FirstDraw, StageTwo, StageThreeCleared, StageFour, LastStageCleared };

    private static ref double _startedAt => ref S.StartedAt;
    private static List<string> _waits => S.Waits;

    /// <summary>The first step the road could not take, with why (null while all went well).</summary>
    public static string Failure { get => S.Failure; private set => S.Failure = value; }

    public static bool Failed => Failure != null;

    public static double GameTime => double.IsNaN(_startedAt) ? 0 : Time.UnscaledTime - _startedAt;

    public static void Reset()
    {
        Rows.Clear();
        FarmStretches.Clear();
        _waits.Clear();
        foreach (var m in Marks) m.At = null;
        _startedAt = double.NaN;
        Failure = null;
    }

    /// <summary>Starts the game clock (the world has loaded).</summary>
    public static void Start() => _startedAt = Time.UnscaledTime;

    public static string Clock(double seconds) => $"{(int)(seconds / 60):00}:{(int)(seconds % 60):00}";

    /// <summary>The step could not be taken: the first failure is kept and logged with the game time.</summary>
    public static void Fail(string step, string why)
    {
        if (Failure != null) return;
        Failure = $"{step}: {why} (game time {Clock(GameTime)})";
        Log.Error("[Playthrough] FAILED at " + Failure);
    }

    /// <summary>Notes what the current quest waited for (shown in its row).</summary>
    public static void Waited(string what) => _waits.Add(what);

    /// <summary>A stretch of farming for a price, and what it was for.</summary>
    public static void Farmed(string what, double seconds)
    {
        FarmStretches.Add((what, seconds));
        Waited($"{Clock(seconds)} farming for {what}");
        if (seconds > FarmStretchLimit) Log.Warning($"[Playthrough] pace: {Clock(seconds)} only farming for {what} (more than {Clock(FarmStretchLimit)})");
    }

    /// <summary>Marks the pace moments that have come since the last look.</summary>
    public static void CheckMarks()
    {
        double t = GameTime;
        if (FirstDraw.At == null && GlobalEventManager.GetEventCount(E_GlobalEventType.Smithy_Gacha, 0) > 0) FirstDraw.At = t;
        var world = WorldManager.Instance;
        if (world == null) return;
        if (StageTwo.At == null && world.UnlockedStage >= 2) StageTwo.At = t;
        if (StageThreeCleared.At == null && StageClearingEnemy(3) is int boss && boss > 0
            && GlobalEventManager.GetEventCount(E_GlobalEventType.Kill_SpecificEnemy, boss) > 0) StageThreeCleared.At = t;
        if (StageFour.At == null && world.UnlockedStage >= 4 && ClimbBuilt(4)) StageFour.At = t;
        int last = WorldScene.StageCount;
        if (LastStageCleared.At == null && StageClearingEnemy(last) is int devil && devil > 0
            && GlobalEventManager.GetEventCount(E_GlobalEventType.Kill_SpecificEnemy, devil) > 0) LastStageCleared.At = t;
    }

    /// <summary>Whether the climbing building at the head of a stage stands (true for a stage without one): the stage is walked into then.</summary>
    public static bool ClimbBuilt(int stage)
    {
        foreach (var r in WorldScene.Ravines)
        {
            if (r.Stage != stage) continue;
            foreach (var plan in Vorthane.Base.BaseBuilder.Buildings)
                if (plan.Key == r.BuildingKey) return Vorthane.ArcadeWorld.BuildingManager.GetBuildingController(plan.Id)?.CurLevel > 0;
        }
        return true;
    }

    /// <summary>
    /// The enemy whose fall clears a stage: the next stage's unlocking enemy, or for the last stage
    /// its boss (the boss row whose key carries the stage's "CHn_" prefix).
    /// </summary>
    public static int StageClearingEnemy(int stage)
    {
        if (Statics.StageData.GetAllData().FirstOrDefault(st => st.id == stage + 1) is { } next) return next.UnlockCondEnemyID;
        string prefix = $"CH{stage}_";
        foreach (var e in Statics.EnemyData.GetAllData())
            if (e.EnemyType_Enum == E_EnemyType.Boss && e.key != null && e.key.StartsWith(prefix, StringComparison.Ordinal)) return e.id;
        return 0;
    }

    /// <summary>A completed quest's row, with the player's state now and what the quest waited for.</summary>
    public static void Completed(int quest, string goal)
    {
        var hero = Player.Instance;
        long dps = hero.IsAlive() ? hero.OriginStat.DPS : 0, hp = hero.IsAlive() ? hero.OriginStat.MaxHp : 0;
        var row = new Row(quest, goal, GameTime, UserCurrencyManager.Level, UserCurrencyManager.Gold, UserCurrencyManager.Gem, dps, hp,
            _waits.Count == 0 ? "" : string.Join("; ", _waits));
        _waits.Clear();
        Rows.Add(row);
        CheckMarks();
        Log.Always($"[Playthrough] quest {quest} done at {Clock(row.Time)}: level {row.Level}, gold {row.Gold}, gems {row.Gems}, DPS {row.Dps}, HP {row.Hp}{(row.WaitedFor.Length > 0 ? ", waited: " + row.WaitedFor : "")}");
    }

    /// <summary>The progression table as text lines.</summary>
    public static List<string> Table()
    {
        var lines = new List<string> { $"{"quest",5} {"goal",-28} {"time",6} {"lv",3} {"gold",7} {"gems",5} {"DPS",6} {"HP",6}  waited for" };
        foreach (var r in Rows)
            lines.Add($"{r.Quest,5} {Cut(r.Goal, 28),-28} {Clock(r.Time),6} {r.Level,3} {r.Gold,7} {r.Gems,5} {r.Dps,6} {r.Hp,6}  {r.WaitedFor}");
        return lines;
    }

    /// <summary>The pace lines: each mark against its limit, and the longest farming stretch.</summary>
    public static List<string> Pace()
    {
        var lines = new List<string>();
        foreach (var m in Marks)
            lines.Add($"pace: {m.Name} at {(m.At is { } t ? Clock(t) : "never")} (within {Clock(m.Within)}: {(m.Met ? "yes" : "NO")})");
        var longest = FarmStretches.Count == 0 ? ("nothing", 0.0) : FarmStretches.MaxBy(s => s.Seconds);
        lines.Add($"pace: longest stretch only farming {Clock(longest.Item2)} for {longest.Item1} (within {Clock(FarmStretchLimit)}: {(longest.Item2 <= FarmStretchLimit ? "yes" : "NO")})");
        return lines;
    }

    private static string Cut(string s, int n) => s.Length <= n ? s : s[..(n - 1)] + "…";

    private static string Csv(string s) => s.AsSpan().IndexOfAny(CsvQuoted) < 0 ? s : "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>The rows as CSV (a header line first).</summary>
    public static string ToCsv()
    {
        var sb = new StringBuilder("quest,goal,game_seconds,level,gold,gems,dps,hp,waited_for\n");
        foreach (var r in Rows)
            sb.Append(CultureInfo.InvariantCulture, $"{r.Quest},{Csv(r.Goal)},{r.Time:0},{r.Level},{r.Gold},{r.Gems},{r.Dps},{r.Hp},{Csv(r.WaitedFor)}\n");
        return sb.ToString();
    }
}
