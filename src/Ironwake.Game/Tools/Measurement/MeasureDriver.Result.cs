/*
 * Turns the state gathered by a measurement into one JSON text for the client. BuildResult reads
 * the driver's counters and lists without changing them, and leaves respawn delays to DelaySummary
 * and enemy distances to DistanceSummary. Some fields already hold JSON text and are parsed into
 * nodes, so that they nest as objects or arrays instead of appearing as quoted strings.
 */
using System.Text.Json.Nodes;

namespace Ironwake.Game.Tools.Measurement;

// The result: one JSON object whose members come in a fixed order, for the client that reads it.
public sealed partial class MeasureDriver
{
    /// <summary>
    /// The equipment, behavior, cooldown and store fields must hold valid JSON by now, even after a
    /// failed run, because JsonNode.Parse throws on malformed text. _phases holds only the
    /// comma-separated items, and the brackets are added here.
    /// </summary>
    private string BuildResult()
    {
        // A start frame of 0 means that the window never opened; windowStart is then null, while
        // windowStartFrame still reports 0.
        var opened = _fWindowStart > 0;
        // Members are written in the order they are listed, so moving one changes the output. Any
        // close reason but "failed" counts as "done", so the client needs closeReason for the
        // rest. The mean alive count is cast to double before dividing, so 7 over 2 frames gives
        // 3.5 and not 3, and no frames gives 0. Time scale, delta time and frame rate are read
        // now, not when the window opened.
        var result = new JsonObject
        {
            ["config"] = JsonNode.Parse(_cfg.ToJson()),
            ["configRaw"] = _cfgRaw,
            ["state"] = _closeReason == "failed" ? "failed" : "done",
            ["phases"] = JsonNode.Parse("[" + _phases + "]"),
            ["prefabKeyElite"] = _eliteKey,
            ["prefabKeyEnemy"] = _enemyKey,
            ["zonesBeforeSpawn"] = _zonesBeforeSpawn,
            ["fxBeforeSpawn"] = _fxBeforeSpawn,
            ["equip"] = JsonNode.Parse(_equipInfo),
            ["windowOpened"] = opened,
            ["windowStart"] = opened ? MeasureJson.Number(_tWindowStart) : null,
            ["windowStartFrame"] = _fWindowStart,
            ["windowLength"] = MeasureJson.Number(_windowLen),
            ["windowFrames"] = _windowFrames,
            ["closeReason"] = _closeReason,
            ["windowMode"] = _cfg.WindowMode,
            ["k"] = _decidedK,
            ["undeterminable"] = _undeterminable,
            ["killsObservedSinceSpawn"] = _killsSinceSpawn,
            ["respawnCountWindow"] = _respawnCountWindow,
            ["respawnCountWarmup"] = _respawnCountWarm,
            ["respawnDelayFrames"] = DelaySummary(),
            ["displacementReturnsWindow"] = _displaceWindow,
            ["displacementReturnsWarmup"] = _displaceWarm,
            ["displacementLabel"] = _hasLateBehavior ? "skill+behavior" : "skill",
            ["eliteLateBehaviors"] = JsonNode.Parse(_behaviorInfo),
            ["discarded"] = _discarded,
            ["violations"] = new JsonArray([.. _violations.Select(static text => (JsonNode?)text)]),
            ["maxAliveWindow"] = _maxAliveWindow,
            ["maxPendingWindow"] = _maxPendingWindow,
            ["meanAliveWindow"] = MeasureJson.Number(_windowFrames > 0 ? (double)_aliveFrameSum / _windowFrames : 0),
            ["suppliedCountWindow"] = _suppliedCountWindow,
            ["suppliedMaxHpWindow"] = MeasureJson.Number(_suppliedHpWindow),
            ["curveBatches"] = _curveBatches,
            ["cooldownPhaseAtWindowStart"] = JsonNode.Parse(_cooldownPhase),
            ["eliteWindowMinHpRatio"] = MeasureJson.Number(_windowMinHp),
            ["lifeMinHpRatios"] = MeasureJson.Numbers(_lifeMinHp),
            ["lifeSeconds"] = MeasureJson.Numbers(_lifeTimes),
            ["enemyDistance"] = DistanceSummary(_distSamples, _cfg.ShurikenMinRange),
            ["enemyDistanceOnScreen"] = DistanceSummary(_distSamplesOnScreen, _cfg.ShurikenMinRange),
            ["vehicleStart"] = MeasureJson.Position(_vehStartPos),
            ["vehicleEnd"] = MeasureJson.Position(_vehEndPos),
            ["dummyDamageAtReset"] = MeasureJson.Number(_dummyAtReset),
            ["dummyTotalDamage"] = MeasureJson.Number(_dummyAtClose),
            ["timeScale"] = MeasureJson.Number(Clock.TimeScale),
            ["captureDeltaTime"] = MeasureJson.Number(Clock.CaptureDeltaTime),
            ["targetFrameRate"] = App.TargetFrameRate,
            ["store"] = JsonNode.Parse(_storeDump),
            ["errors"] = new JsonArray([.. _errors.Select(static text => (JsonNode?)text)]),
        };
        return MeasureJson.ToText(result);
    }

    /// <summary>
    /// Delays of 1, 2 and 5 frames give n 3, mean about 2.67, max 5 and over2 1. With no delays all
    /// four members are 0.
    /// </summary>
    private JsonObject DelaySummary()
    {
        var (max, over2, sum) = (0, 0, 0L);
        foreach (var delay in _respawnDelays)
        {
            (max, sum) = (Math.Max(max, delay), sum + delay);
            // Strictly more than two frames; a delay of exactly 2 is not counted.
            if (delay > 2)
                over2++;
        }

        return new JsonObject
        {
            ["n"] = _respawnDelays.Count,
            ["mean"] = MeasureJson.Number(_respawnDelays.Count > 0 ? (double)sum / _respawnDelays.Count : 0),
            ["max"] = max,
            ["over2"] = over2,
        };
    }

    /// <summary>Count, mean, 10th and 90th percentile, and the share inside the minimum range when one is given.</summary>
    public static JsonObject DistanceSummary(List<float> samples, float minRange)
    {
        var summary = new JsonObject { ["n"] = samples.Count };
        // An empty list yields an object with n alone, so a reader must expect the other members
        // to be absent.
        if (samples.Count == 0)
            return summary;
        // Sorts a copy, as the caller's list should keep the order in which it was sampled.
        var sorted = new List<float>(samples);
        sorted.Sort();
        var (sum, inside) = (0.0, 0);
        foreach (var sample in sorted)
        {
            sum += sample;
            // A sample exactly at the minimum range counts as outside.
            if (sample < minRange)
                inside++;
        }

        // Percentiles take an existing sample at a truncated index, with no interpolation: 10
        // samples make last 9, so p10 is index 0 (0.9) and p90 is index 8 (8.1). A single sample
        // serves as both.
        var last = sorted.Count - 1;
        summary["mean"] = MeasureJson.Number(sum / sorted.Count);
        summary["p10"] = MeasureJson.Number(sorted[Math.Clamp((int)(last * 0.1), 0, last)]);
        summary["p90"] = MeasureJson.Number(sorted[Math.Clamp((int)(last * 0.9), 0, last)]);
        // Null, not 0, when no positive range is given, so "no range" differs from "none inside".
        summary["insideMinRangeRatio"] = minRange > 0 ? MeasureJson.Number((double)inside / sorted.Count) : null;
        return summary;
    }
}
