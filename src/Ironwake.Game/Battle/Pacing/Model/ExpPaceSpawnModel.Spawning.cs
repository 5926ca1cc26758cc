/*
 * Decides when the cells of waves and the placed enemies spawn, and hands them to _book.
 * StartWaves runs on entering a stretch: a halt books its whole batch at once with future times, a
 * driven stretch queues its cells by distance in _cells. In a driving step, SpawnCells moves the
 * cells reached to _delayed and books them once their delay is over, while SpawnPlaced does the
 * like for placed enemies through _inFlight. _triggered and _inFlight outlast a stretch; _cells
 * and _delayed do not.
 */
namespace Ironwake.Game.Battle.Pacing.Model;

public sealed partial class ExpPaceSpawnModel
{
    private const double DefaultFrontMargin = 0.4;

    private readonly List<(double Threshold, ExpPaceCell Cell)> _cells = [];
    private readonly List<(double Time, ExpPaceCell Cell)> _delayed = [];
    private readonly List<(double Time, ExpPacePlaced Placed)> _inFlight = [];
    /// <summary>
    /// Compares by reference, so two placed enemies with equal data still trigger separately, once
    /// each.
    /// </summary>
    private readonly HashSet<ExpPacePlaced> _triggered = new(ReferenceEqualityComparer.Instance);
    private ExpPacePlaced[] _nearby = [];
    private double _batchEnd;
    private int _missed;

    private void StartWaves()
    {
        _missed += _delayed.Sum(queued => queued.Cell.EnemyCount);
        _delayed.Clear();
        _cells.Clear();
        // Stays at minus infinity when a halt spawns nothing, so the wait there ends at once.
        _batchEnd = double.NegativeInfinity;
        var (from, to) = (_road.Start[_index], _road.Start[_index + 1]);
        _nearby = Array.FindAll(
            _level.Placed,
            placed => placed.Position.DistanceToSegment(from, to) <= placed.TriggerDistance + PaceMaths.Epsilon
        );

        foreach (var wave in _level.WavesOf(Current))
        {
            if (Current.IsHalt)
                SpawnBatch(wave);
            else if (Current.TileCount > 0)
                SpreadAlongStretch(wave, Current.TileCount * PaceGeometry.TILE);
        }
    }

    private void SpawnBatch(ExpPaceWave wave)
    {
        foreach (var (k, cell) in wave.Cells.Index())
        {
            var time = _time + Math.Max(0, wave.SpawnInterval) * k + cell.Delay;
            _batchEnd = Math.Max(_batchEnd, _book.SpawnCell(cell, _index, KillBook.LAT_STOP, time));
        }
    }

    private void SpreadAlongStretch(ExpPaceWave wave, double length)
    {
        var first = wave.FrontMargin > 0 ? wave.FrontMargin : DefaultFrontMargin;
        var usable = length - first - Math.Max(0, wave.BackMargin);
        if (usable <= 0)
            (first, usable) = (0, length);
        // A length of 12 with a first of 0.4 and a BackMargin of 1.6 leaves 10, so five cells fall
        // due at 0.4, 2.4, 4.4, 6.4 and 8.4.
        _cells.AddRange(wave.Cells.Select((cell, k) => (first + usable / wave.Cells.Length * k, cell)));
    }

    /// <summary>The distance along the tiles, which runs slower than the path while the corner curve is driven.</summary>
    private double Progress()
    {
        var approach = _road.Approach[_index];
        if (approach <= 0)
            return _travelled;
        // With an approach of 2, three tiles and a Target of 17, curve is 3: 1.5 driven gives 1, 3
        // gives 2 and 17 gives 16.
        var curve = approach + _road.Target[_index] - PaceGeometry.TILE * (Current.TileCount + 1);
        return approach * Math.Min(1, _travelled / PaceMaths.NonZero(curve)) + Math.Max(0, _travelled - curve);
    }

    private void SpawnCells()
    {
        while (TryTakeDue(_cells, Progress(), out var cell))
            _delayed.Add((_time + cell.Delay, cell));
        // Runs second, so that a cell without delay spawns in the same step that reaches it.
        while (TryTakeDue(_delayed, _time, out var cell))
            _book.SpawnCell(cell, _index, KillBook.LAT_MOVE, _time);
    }

    private void SpawnPlaced()
    {
        while (TryTakeDue(_inFlight, _time, out var placed))
            _book.SpawnPlaced(placed, _time);

        // Places the vehicle on the straight line between the two starts, even while it drives a
        // curve.
        var share = Math.Min(1, _position / PaceMaths.NonZero(_road.Target[_index]));
        var vehicle = _road.Start[_index] + share * (_road.Start[_index + 1] - _road.Start[_index]);
        foreach (var placed in _nearby)
            if ((placed.Position - vehicle).Length <= placed.TriggerDistance && _triggered.Add(placed))
                _inFlight.Add((_time + placed.SpawnDelay, placed));
    }

    private static bool TryTakeDue<T>(List<(double Due, T Item)> waiting, double now, out T item)
    {
        for (var i = 0; i < waiting.Count; i++)
        {
            (var due, item) = waiting[i];
            if (due > now)
                continue;
            waiting.RemoveAt(i);
            return true;
        }
        item = default!;
        return false;
    }
}
