/*
 * Keeps a timeline of battles in static lists, fed by level-up messages, log lines that carry an
 * end marker, and a per-frame check of InBattle. Ensure creates the node whose callbacks do the
 * listening, while the rows are static and outlive that node. OnUpdate finds a battle's start from
 * the change of InBattle; its end comes from a log marker, a call to MarkBattleEnd or, failing
 * both, InBattle turning false. s_endMarked ties these together: once an end is noted, sampling
 * stops and later markers are ignored until the next start.
 */
using System.Text;

namespace Ironwake.Game.Tools.Measurement;

/// <summary>
/// While the flow's timeline switch is on, records each battle's start and end, every level-up, and at an interval how
/// far the living enemies stand from the vehicle.
/// </summary>
public sealed partial class MeasureM3Recorder : Component
{
    public const string ClearMarker = "OnStageCleared →";
    public const string FailMarker = "OnStageFailed →";
    public const string AbandonMarker = "OnStageAbandoned →";
    private const float MinSampleInterval = 0.01f;

    /// <summary>The time a level was reached.</summary>
    public readonly record struct LevelRow(int Level, float Time);

    /// <summary>Something that happened in the run, and when.</summary>
    public readonly record struct EventRow(string Kind, string? Result, float Time);

    /// <summary>How the enemies' distances were spread at one moment.</summary>
    public readonly record struct DistRow(
        float Time,
        int Count,
        float Mean,
        float P10,
        float P90,
        float BelowMinRatio,
        int OnCount,
        float OnMean,
        float OnP10,
        float OnP90,
        float OnBelowMinRatio
    );

    private static MeasureM3Recorder? s_instance;
    private static float s_nextSample;
    /// <summary>
    /// InBattle's answer at the last recorded frame. OnUpdate compares it with the new answer to
    /// find a start or an end.
    /// </summary>
    private static bool s_wasInBattle;
    private static bool s_endMarked;
    private static readonly List<float> s_buf = [];
    private static readonly List<float> s_bufOn = [];

    private DisposableBag _levelSub;

    public static float MinRange { get; set; }

    public static float SampleInterval { get; set; } = 1;

    public static List<LevelRow> Levels { get; } = [];

    public static List<EventRow> Events { get; } = [];

    public static List<DistRow> Distances { get; } = [];

    /// <summary>
    /// Stays at -1 until a battle end has been marked since the last reset.
    /// </summary>
    public static float LastBattleEndTime { get; private set; } = -1;

    public static float LastBattleStartTime { get; private set; } = -1;

    public static bool IsAlive => s_instance.Exists();

    /// <summary>Whether a stage is being played; tests stand in their own answer.</summary>
    public static Func<bool> InBattle { get; set; } = DefaultInBattle;

    /// <summary>
    /// Each live recorder subscribes in OnCreate, so a second one would write each level-up twice.
    /// The Exists test prevents that and still allows a new node once the old one is gone.
    /// </summary>
    public static void Ensure()
    {
        if (s_instance.Exists())
            return;
        var node = Node.Create("[MEASURE] M3Recorder");
        node.KeepAcrossScenes();
        s_instance = node.Add<MeasureM3Recorder>();
    }

    public static void MarkBattleEnd() => MarkBattleEnd("manual");

    public static void MarkBattleEnd(string? result)
    {
        if (!MeasureFlow.M3RecordOn)
            return;
        LastBattleEndTime = Clock.Time;
        s_endMarked = true;
        Events.Add(new("end", result, Clock.Time));
    }

    /// <summary>
    /// Because s_wasInBattle is cleared too, a reset in mid-battle makes the next recorded frame
    /// log a new start. MinRange, SampleInterval and InBattle keep their values.
    /// </summary>
    public static void ResetRecords()
    {
        Levels.Clear();
        Events.Clear();
        Distances.Clear();
        s_buf.Clear();
        s_bufOn.Clear();
        s_nextSample = 0;
        (LastBattleStartTime, LastBattleEndTime) = (-1, -1);
        (s_wasInBattle, s_endMarked) = (false, false);
    }

    [StaticReset]
    public static void ResetStatics()
    {
        s_instance = null;
        (MinRange, SampleInterval) = (0, 1);
        InBattle = DefaultInBattle;
        ResetRecords();
    }

    public static void AppendJson(StringBuilder text) => text.Append(MeasureJson.ToText(ToJson()));

    private static bool DefaultInBattle() =>
        User.Inst.IsInitialize && User.Get<UserStage>() is { HasActiveSession: true };

    protected override void OnCreate()
    {
        MessageBroker.Receive<PlayerLevelUp>().Subscribe(OnLevelUp).AddTo(ref _levelSub);
        Log.Written += OnLog;
    }

    protected override void OnDestroy()
    {
        _levelSub.Dispose();
        Log.Written -= OnLog;
        // A node destroyed after another has taken its place must not clear the reference to the
        // newer one.
        if (s_instance == this)
            s_instance = null;
    }

    private static void OnLevelUp(PlayerLevelUp message)
    {
        if (MeasureFlow.M3RecordOn)
            Levels.Add(new(message.Level, Clock.Time));
    }

    private static void OnLog(LogEntry entry)
    {
        // After a first end, such as a manual one, a marker in the log adds no second row.
        if (!MeasureFlow.M3RecordOn || string.IsNullOrEmpty(entry.Message) || s_endMarked)
            return;
        if (entry.Message.Contains(ClearMarker, StringComparison.Ordinal))
            MarkBattleEnd("clear");
        else if (entry.Message.Contains(FailMarker, StringComparison.Ordinal))
            MarkBattleEnd("fail");
        else if (entry.Message.Contains(AbandonMarker, StringComparison.Ordinal))
            MarkBattleEnd("abandon");
    }

    protected override void OnUpdate()
    {
        if (!MeasureFlow.M3RecordOn)
            return;
        var now = Clock.Time;
        var inBattle = InBattle();
        // Setting s_nextSample to now lets the test at the bottom take the first sample in this
        // same frame.
        if (inBattle && !s_wasInBattle)
        {
            LastBattleStartTime = now;
            s_endMarked = false;
            s_nextSample = now;
            Events.Add(new("start", null, now));
        }
        else if (!inBattle && s_wasInBattle && !s_endMarked)
            MarkBattleEnd("session_end");
        s_wasInBattle = inBattle;

        if (inBattle && !s_endMarked && now >= s_nextSample)
        {
            // Counted from now rather than from the time that was due, so a slow frame causes no
            // burst of samples: with an interval of 1, a sample taken at 10.3 puts the next at
            // 11.3. The floor of 0.01 covers a zero or negative interval.
            s_nextSample = now + Math.Max(SampleInterval, MinSampleInterval);
            Sample(now);
        }
    }
}
