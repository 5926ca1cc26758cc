/*
 * Samples how far enemies stand from the active vehicle and turns everything recorded into JSON.
 * Sample fills two shared buffers, one for all living enemies and one for those on screen;
 * AddSample reduces each through Summarise and appends one row to Distances. Statistics that
 * cannot be computed are NaN in the rows and become null when ToJson writes them.
 */
using System.Text.Json.Nodes;

namespace Ironwake.Game.Tools.Measurement;

public sealed partial class MeasureM3Recorder
{
    /// <summary>One distance sample of every living enemy, and of those on screen.</summary>
    private static void Sample(float now)
    {
        // Without a vehicle or spawner no row is added, unlike a sample that finds no enemies,
        // which adds a row with count 0.
        if (VehicleController.Active is not { } vehicle || EnemySpawner.Active is not { } spawner)
            return;
        s_buf.Clear();
        s_bufOn.Clear();
        var origin = vehicle.Node.Position;
        foreach (var enemy in spawner.AliveEnemies)
        {
            // Existence is tested first because the other tests read the enemy itself.
            if (!enemy.Exists() || !enemy.IsActiveAndEnabled || !enemy.IsAlive)
                continue;
            var distance = Vector2.Distance(enemy.Node.Position, origin);
            s_buf.Add(distance);
            if (enemy.IsOnScreen)
                s_bufOn.Add(distance);
        }
        AddSample(now, s_buf, s_bufOn);
    }

    /// <summary>Appends the row of one sample from its two lists of distances (sorted in place).</summary>
    public static void AddSample(float now, List<float> all, List<float> onScreen)
    {
        var (mean, p10, p90, ratio) = Summarise(all);
        var (onMean, onP10, onP90, onRatio) = Summarise(onScreen);
        Distances.Add(new(now, all.Count, mean, p10, p90, ratio, onScreen.Count, onMean, onP10, onP90, onRatio));
    }

    /// <summary>
    /// With MinRange 2 and distances 1, 2, 3, 4, the mean is 2.5 and the ratio 0.25, as a distance
    /// equal to MinRange is not below it. A MinRange of 0 or less gives a NaN ratio, so it cannot
    /// be mistaken for a measured 0.
    /// </summary>
    private static (float Mean, float P10, float P90, float Ratio) Summarise(List<float> values)
    {
        if (values.Count == 0)
            return (float.NaN, float.NaN, float.NaN, float.NaN);
        // Percentile reads by position and needs ascending order.
        values.Sort();
        var (sum, inside) = (0f, 0);
        foreach (var value in values)
        {
            sum += value;
            if (MinRange > 0 && value < MinRange)
                inside++;
        }
        var ratio = MinRange > 0 ? (float)inside / values.Count : float.NaN;
        return (sum / values.Count, Percentile(values, 0.1f), Percentile(values, 0.9f), ratio);
    }

    /// <summary>The value at <paramref name="q"/> of an ascending list, linear between neighbours.</summary>
    public static float Percentile(List<float> sorted, float q)
    {
        // The list must not be empty; Summarise returns before this for no values.
        if (sorted.Count == 1)
            return sorted[0];
        // For 1, 2, 3, 4 and q 0.9, p is 2.7, so the result lies 0.7 of the way from 3 to 4, at
        // 3.7.
        var p = (sorted.Count - 1) * q;
        var i = (int)MathF.Floor(p);
        // At q 1 the lower index is already the last, and the clamp keeps its neighbour inside the
        // list.
        var j = Math.Min(i + 1, sorted.Count - 1);
        return sorted[i] + (p - i) * (sorted[j] - sorted[i]);
    }

    public static JsonObject ToJson()
    {
        var levels = new JsonArray();
        foreach (var row in Levels)
            levels.Add(new JsonArray(row.Level, MeasureJson.Number(row.Time)));
        var events = new JsonArray();
        foreach (var row in Events)
            events.Add(
                new JsonObject
                {
                    ["kind"] = row.Kind,
                    ["result"] = row.Result,
                    ["t"] = MeasureJson.Number(row.Time),
                }
            );
        // Each sample is a bare array without keys, so readers depend on this order; the counts
        // travel as floats among the other values.
        var dist = new JsonArray();
        foreach (var r in Distances)
            dist.Add(
                MeasureJson.Numbers([
                    r.Time,
                    r.Count,
                    r.Mean,
                    r.P10,
                    r.P90,
                    r.BelowMinRatio,
                    r.OnCount,
                    r.OnMean,
                    r.OnP10,
                    r.OnP90,
                    r.OnBelowMinRatio,
                ])
            );
        return new JsonObject
        {
            ["alive"] = IsAlive,
            ["minRange"] = MeasureJson.Number(MinRange),
            ["battleStart"] = MeasureJson.Number(LastBattleStartTime),
            ["battleEnd"] = MeasureJson.Number(LastBattleEndTime),
            ["levels"] = levels,
            ["events"] = events,
            ["dist"] = dist,
        };
    }
}
