/*
 * Turns the store's switches, totals and lists into one JSON object, without changing any of them.
 * Dump reads the counters directly and hands each packed source key to DumpSource, which splits it
 * back into readable fields; DumpJson gives the same object as text.
 */
using System.Text.Json.Nodes;

namespace Ironwake.Game.Tools.Measurement;

public static partial class MeasureStore
{
    public static string DumpJson() => MeasureJson.ToText(Dump());

    /// <summary>
    /// Sources and skills appear in the order they were first counted, since both dictionaries keep
    /// insertion order. The two time lists can differ in length: two respawn marks before one
    /// submit give a single first submit time.
    /// </summary>
    public static JsonObject Dump() =>
        new()
        {
            ["enabled"] = Enabled,
            ["cheatCruiseNoRam"] = CheatCruiseNoRam,
            ["cheatScaledQueueTime"] = CheatScaledQueueTime,
            ["time"] = MeasureJson.Number(Clock.Time),
            ["frame"] = Clock.Frame,
            ["effectiveTotal"] = MeasureJson.Number(EffectiveTotal),
            ["rawTotal"] = MeasureJson.Number(RawTotal),
            ["batchCount"] = BatchCount,
            ["effectiveBySource"] = new JsonArray([
                .. _effectiveByKey.Select(entry => DumpSource(entry.Key, entry.Value)),
            ]),
            ["submittedBySkill"] = new JsonObject(
                _submittedBySkill.Select(entry =>
                    KeyValuePair.Create(
                        entry.Key.ToString(CultureInfo.InvariantCulture),
                        MeasureJson.Number(entry.Value)
                    )
                )
            ),
            ["kills"] = Kills,
            ["killSelfKills"] = KillSelfKills,
            ["despawnCount"] = DespawnCount,
            ["cullCount"] = CullCount,
            ["maxHpSynergyTotal"] = MeasureJson.Number(SynergyMaxHpTotal),
            ["maxHpCritTotal"] = MeasureJson.Number(CritMaxHpTotal),
            ["maxHpProton6001Total"] = MeasureJson.Number(ProtonMaxHpTotal),
            ["maxHpProton6001Hits"] = ProtonMaxHpHits,
            ["maxHpProton6001Capped"] = ProtonMaxHpCapped,
            ["respawnPending"] = _respawnPending,
            ["respawnMarkTimes"] = MeasureJson.Numbers(_respawnMarkTimes),
            ["firstSubmitTimes"] = MeasureJson.Numbers(_firstSubmitTimes),
        };

    /// <summary>
    /// Undoes MakeKey. For the key 0x500001103, the shift by 32 gives id 5, bits 12 to 15 give 1
    /// ("source"), bit 8 is set for a debuff, and the low byte gives type 3.
    /// </summary>
    private static JsonObject DumpSource(long key, double amount) =>
        new()
        {
            ["kind"] = KindName((int)(key >> KindShift) & KindMask),
            ["id"] = (int)(key >> IdShift),
            ["isDebuff"] = (key & DebuffFlag) != 0,
            ["debuffType"] = key & DebuffTypeMask,
            ["amount"] = MeasureJson.Number(amount),
        };
}
