namespace Ironwake.Game.Tools.Measurement;

/// <summary>
/// The switches and records of measurements made in ordinary stage battles. An outside client sets the switches, plays
/// with automatic card picking and reads everything back from <see cref="DumpJson"/>. With every switch off, the game's
/// calls into it change nothing.
/// </summary>
public static partial class MeasureFlow
{
    public const string SkipBootSyncPrefKey = "Measure.SkipBootSync";
    public const int SRC_NONE = 0;
    public const int SRC_LEVELUP = 1;
    public const int SRC_GETALL = 2;

    /// <summary>A card the run took, and from where.</summary>
    public sealed record CardRecord(int Seq, float Time, int Level, string Source, int CardId, int SkillId);

    /// <summary>What became of putting a card into a slot.</summary>
    public sealed record InsertRecord(
        float Time,
        string Result,
        int CardId,
        int Slot,
        int ReplacedCardId,
        int ForcedCount,
        int OptionCount,
        int FreeSlots,
        int CoreCountBefore,
        int CoreCountAfter,
        bool ReplacedWasCore
    );

    private static readonly List<UpgradeOption> s_focus = [];
    private static readonly List<int> s_focusIdx = [];
    private static readonly Dictionary<int, int> s_spreadCounts = [];

    public static int CheatFocusMain { get; set; }
    public static bool CheatFocusOnly { get; set; }
    public static bool CheatFocusUnlock { get; set; }
    public static bool CheatBlockVehicleActive { get; set; }
    public static bool CheatCodexOff { get; set; }
    public static bool CheatFirstCardInsert { get; set; }
    public static bool M3RecordOn { get; set; }
    public static bool BootSyncSkipped { get; set; }
    public static int SeedAtBattleStart { get; set; }
    public static float BattleSeedTime { get; private set; }
    public static int BattleSeedFrame { get; private set; }
    public static int BattleSeedApplied { get; private set; }
    public static int BattleSeedCount { get; private set; }
    public static int SourceTag { get; set; }
    public static int ApplyCardDepth { get; set; }
    public static List<CardRecord> CardRecords { get; } = [];
    public static int FocusTargetPresentCount { get; private set; }
    public static int FocusPickCount { get; private set; }
    public static int FocusMissCount { get; private set; }
    public static int FocusNoTargetCount { get; private set; }
    public static List<InsertRecord> InsertRecords { get; } = [];
    public static List<string> RifleResetRecords { get; } = [];
    public static bool CheatSpreadPick { get; set; }

    /// <summary>True for every skill of the focus skill's thousand.</summary>
    public static bool IsFocusFamily(int skillId) => CheatFocusMain > 0 && skillId / 1000 == CheatFocusMain / 1000;

    /// <summary>At the start of a stage route: spread counts begin anew, and the chosen seed is applied.</summary>
    public static void ApplyBattleStartSeed()
    {
        s_spreadCounts.Clear();
        if (SeedAtBattleStart == 0)
            return;
        Rng.Seed(SeedAtBattleStart);
        BattleSeedApplied = SeedAtBattleStart;
        (BattleSeedTime, BattleSeedFrame) = (Clock.Time, Clock.Frame);
        BattleSeedCount++;
    }

    /// <summary>Boot sync with the server is never skipped.</summary>
    public static bool CheckSkipBootSync() => false;

    public static void RecordRifleReset(string before, string after) =>
        RifleResetRecords.Add(
            $"{{\"t\":{MeasureJson.Number(Clock.Time)?.ToJsonString() ?? "null"},\"before\":{before},\"after\":{after}}}"
        );

    /// <summary>Appends a record for a card that the active run's card manager takes.</summary>
    public static void RecordCardAcquire(InGameCardManager? manager, SpecSkillCard? card, bool recordPick)
    {
        if (card is null || manager is null || manager != ExpManager.ActiveCardManager)
            return;
        var source =
            !recordPick ? "designated"
            : ApplyCardDepth >= 1 ? "roulette"
            : SourceTag switch
            {
                SRC_GETALL => "getall",
                SRC_LEVELUP => "levelup",
                _ => "unclassified",
            };
        CardRecords.Add(
            new(CardRecords.Count, Clock.Time, ExpManager.MeasureActiveLevel, source, card.Id, card.SkillId)
        );
    }

    [StaticReset]
    public static void ResetStatics()
    {
        (CheatFocusMain, CheatFocusOnly, CheatFocusUnlock, CheatBlockVehicleActive) = (0, false, false, false);
        (CheatCodexOff, CheatFirstCardInsert, M3RecordOn, BootSyncSkipped) = (false, false, false, false);
        SeedAtBattleStart = 0;
        ResetRecords();
    }

    /// <summary>Empties every record, the recorders' too; switches and spread counts stay.</summary>
    public static void ResetRecords()
    {
        (BattleSeedTime, BattleSeedFrame, BattleSeedApplied, BattleSeedCount) = (0, 0, 0, 0);
        (SourceTag, ApplyCardDepth) = (SRC_NONE, 0);
        (FocusTargetPresentCount, FocusPickCount, FocusMissCount, FocusNoTargetCount) = (0, 0, 0, 0);
        CardRecords.Clear();
        InsertRecords.Clear();
        RifleResetRecords.Clear();
        s_focus.Clear();
        s_focusIdx.Clear();
        MeasureFrameRecorder.ResetRecords();
        MeasureM3Recorder.ResetRecords();
    }
}
