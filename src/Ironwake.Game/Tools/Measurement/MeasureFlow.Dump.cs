/*
 * Builds a single JSON tree from the measurement state and returns it as text. The three record
 * lists become arrays first, then one object takes those arrays together with the switches, the
 * battle seed, the focus counters and the trees that the two recorders build themselves. Nothing
 * is emptied here, so a client may dump repeatedly during a run and must call ResetRecords to
 * start afresh. Times pass through MeasureJson.Number, which turns NaN and infinities into null.
 */
using System.Text.Json.Nodes;

namespace Ironwake.Game.Tools.Measurement;

public static partial class MeasureFlow
{
    /// <summary>Everything the flow and both recorders hold, as one compact JSON text.</summary>
    public static string DumpJson()
    {
        // The seq value is the list's length when the card was added, so it starts at 0 again
        // after ResetRecords.
        var cards = new JsonArray();
        foreach (var r in CardRecords)
            cards.Add(
                new JsonObject
                {
                    ["seq"] = r.Seq,
                    ["t"] = MeasureJson.Number(r.Time),
                    ["level"] = r.Level,
                    ["source"] = r.Source,
                    ["cardId"] = r.CardId,
                    ["skillId"] = r.SkillId,
                }
            );
        var inserts = new JsonArray();
        foreach (var r in InsertRecords)
            inserts.Add(
                new JsonObject
                {
                    ["t"] = MeasureJson.Number(r.Time),
                    ["result"] = r.Result,
                    ["cardId"] = r.CardId,
                    ["slot"] = r.Slot,
                    ["replacedCardId"] = r.ReplacedCardId,
                    ["forcedCount"] = r.ForcedCount,
                    ["optionCount"] = r.OptionCount,
                    ["freeSlots"] = r.FreeSlots,
                    ["coreCountBefore"] = r.CoreCountBefore,
                    ["coreCountAfter"] = r.CoreCountAfter,
                    ["replacedWasCore"] = r.ReplacedWasCore,
                }
            );
        // These records are already JSON text; parsing them nests them as objects instead of
        // escaped strings. RecordRifleReset pastes its before and after unquoted, so both must be
        // valid JSON, or Parse throws and the whole dump fails.
        var rifle = new JsonArray();
        foreach (var text in RifleResetRecords)
            rifle.Add(JsonNode.Parse(text));

        // Under battleSeed, seedSetting is the switch as it stands now, while seed is the value
        // last applied; they differ once the switch changes after a battle start.
        var dump = new JsonObject
        {
            ["flags"] = new JsonObject
            {
                ["CheatFocusMain"] = CheatFocusMain,
                ["CheatFocusOnly"] = CheatFocusOnly,
                ["CheatFocusUnlock"] = CheatFocusUnlock,
                ["CheatBlockVehicleActive"] = CheatBlockVehicleActive,
                ["CheatCodexOff"] = CheatCodexOff,
                ["CheatFirstCardInsert"] = CheatFirstCardInsert,
                ["M3RecordOn"] = M3RecordOn,
                ["MinRange"] = MeasureJson.Number(MeasureM3Recorder.MinRange),
            },
            ["bootSyncSkipped"] = BootSyncSkipped,
            ["bootSyncPref"] = Prefs.GetInt(SkipBootSyncPrefKey),
            ["time"] = MeasureJson.Number(Clock.Time),
            ["frame"] = Clock.Frame,
            ["battleSeed"] = new JsonObject
            {
                ["seedSetting"] = SeedAtBattleStart,
                ["seed"] = BattleSeedApplied,
                ["time"] = MeasureJson.Number(BattleSeedTime),
                ["frame"] = BattleSeedFrame,
                ["applied"] = BattleSeedCount > 0,
                ["count"] = BattleSeedCount,
            },
            ["cards"] = cards,
            ["focus"] = new JsonObject
            {
                ["targetPresent"] = FocusTargetPresentCount,
                ["focusPick"] = FocusPickCount,
                ["miss"] = FocusMissCount,
                ["noTarget"] = FocusNoTargetCount,
            },
            ["firstInsert"] = inserts,
            ["rifleReset"] = rifle,
            ["frames"] = MeasureFrameRecorder.ToJson(),
            ["m3"] = MeasureM3Recorder.ToJson(),
        };
        return MeasureJson.ToText(dump);
    }
}
