/*
 * Runs waves whose cells each spawn their own batch after their own delay, with no kill target. A
 * start stops the waves already running, launches all the cells together under one spawn token,
 * and waits for them before it watches the field. The end comes when no living or flying enemy
 * carries the id of one of these waves, and only then are the clear message and the callback sent.
 * Distance waves reuse the same delayed cell spawn.
 */
namespace Ironwake.Game.Battle.Enemies.Spawning;

// Waves that are made of cells, each with its own enemies, delay and place.
public sealed partial class EnemySpawner
{
    private const string UnnamedCellWaves = "cells";

    /// <summary>Fires every cell after its delay, then waits until all that they spawned, and summoned, are gone.</summary>
    public void StartCellWavesTime(IReadOnlyList<SpawnWaveData> waves, Action? onComplete)
    {
        StopSpawning();
        IsSpawning = true;
        RunStopCellWavesAsync(waves, onComplete, CancelToken.Refresh(this, TOKEN_SPAWN).Token).Forget();
    }

    public bool AnyAliveForWaves(IReadOnlyList<SpawnWaveData> waves)
    {
        for (var i = 0; i < waves.Count; i++)
        {
            if (AnyOfWave(AliveEnemies.Settled, waves[i].EventName) || AnyOfWave(_flyingMinions, waves[i].EventName))
                return true;
        }
        return false;
    }

    private static bool AnyOfWave(List<Enemy> enemies, string waveId)
    {
        foreach (var enemy in enemies)
        {
            if (enemy.WaveId == waveId)
                return true;
        }
        return false;
    }

    private async ValueTask RunStopCellWavesAsync(
        IReadOnlyList<SpawnWaveData> waves,
        Action? onComplete,
        CancellationToken token
    )
    {
        var title = waves is [var first, ..] ? first.EventName : UnnamedCellWaves;
        var total = waves.Sum(wave => wave.Cells.Sum(cell => cell.BatchSize));
        MessageBroker.Publish(new WaveStarted(title, total));

        // The field is watched only once every cell is done, or a gap before a late cell would
        // pass for the end. Delays count from a common start, with the index restarting in each
        // wave: at an interval of 2, the third cell with a StartDelay of 0.5 fires at 2 * 2 + 0.5
        // = 4.5 seconds.
        await Task.WhenAll(
            waves.SelectMany(wave =>
                wave.Cells.Select(
                    (cell, i) =>
                        SpawnCellDelayedAsync(
                                wave,
                                cell,
                                MathF.Max(0, wave.RawMinSpawnInterval) * i + cell.StartDelay,
                                token
                            )
                            .AsTask()
                )
            )
        );
        do await Wait.NextFrame(token);
        while (AnyAliveForWaves(waves));

        IsSpawning = false;
        MessageBroker.Publish(new WaveCleared(title, total));
        onComplete?.Invoke();
    }

    private async ValueTask SpawnCellDelayedAsync(
        SpawnWaveData wave,
        SpawnCell cell,
        float delaySec,
        CancellationToken token
    )
    {
        if (delaySec > 0)
            await Wait.Seconds(delaySec, token);
        // The token is checked before each enemy, so a stop in mid-batch keeps the rest from
        // spawning.
        for (var i = 0; i < cell.BatchSize && !token.IsCancellationRequested; i++)
            NoteBoss(SpawnFromWave(wave, cell));
    }
}
