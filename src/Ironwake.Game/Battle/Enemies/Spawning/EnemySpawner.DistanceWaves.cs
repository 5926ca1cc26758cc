/*
 * Spawns waves in steps as the vehicle covers a segment of road. Starting a wave adds a state that
 * knows at what distances its steps fall due, and UpdateDistance then moves each state on and
 * spawns what is due. A plain wave's step is one batch, held back by the wave's delay and its
 * limit on living enemies, while a cell wave's step is one cell, launched with the cell's own
 * delay. Several waves can run side by side, and their states stay listed until StopDistanceWave
 * clears them.
 */
namespace Ironwake.Game.Battle.Enemies.Spawning;

// Waves that are spread over a stretch of road, and spawn as the vehicle covers it.
public sealed partial class EnemySpawner
{
    private const string TOKEN_CELL_DIST = "cellDist";

    private readonly List<DistanceWaveState> _distanceWaves = [];
    private readonly List<DistanceWaveState> _cellDistanceWaves = [];
    private CancellationToken _cellDistanceToken;

    public void StartDistanceWave(
        string eventName,
        float segmentDistance,
        float defaultFrontMargin,
        float initialTraveled = 0
    )
    {
        // An unknown name or a wave with nothing to spawn is ignored without a message. The check
        // on SpawnCount also keeps the state from dividing the road by zero steps.
        if (!_waveLookup.TryGetValue(eventName, out var wave))
            return;

        if (wave.HasCells)
        {
            StartCellDistanceWave(wave, segmentDistance, defaultFrontMargin, initialTraveled);
        }
        else if (segmentDistance > 0 && wave.SpawnCount > 0)
        {
            _distanceWaves.Add(
                new DistanceWaveState(wave, wave.SpawnCount, segmentDistance, defaultFrontMargin, initialTraveled)
            );
            MessageBroker.Publish(new WaveStarted(eventName, wave.RequiredKills));
        }
    }

    public void StartCellDistanceWave(
        SpawnWaveData? wave,
        float segmentDistance,
        float defaultFrontMargin,
        float initialTraveled = 0
    )
    {
        if (wave is not { HasCells: true } || segmentDistance <= 0)
            return;
        // One token serves all the listed cell waves, so it is renewed only when the list is
        // empty. StopDistanceWave cancels it, which also reaches cells that are due but still
        // waiting out their delay.
        if (_cellDistanceWaves.Count == 0)
            _cellDistanceToken = CancelToken.Refresh(this, TOKEN_CELL_DIST).Token;
        _cellDistanceWaves.Add(
            new DistanceWaveState(wave, wave.Cells.Length, segmentDistance, defaultFrontMargin, initialTraveled)
        );
        MessageBroker.Publish(new WaveStarted(wave.EventName, 0));
    }

    public void StopDistanceWave()
    {
        _distanceWaves.Clear();
        _cellDistanceWaves.Clear();
        CancelToken.Cancel(this, TOKEN_CELL_DIST);
    }

    /// <summary>Called every frame with the vehicle's progress along the road.</summary>
    public void UpdateDistance(float deltaDistance, float deltaTime)
    {
        foreach (var state in _cellDistanceWaves)
        {
            state.Traveled += deltaDistance;
            // A loop, since one long frame or a start with distance already covered can make
            // several steps due at once.
            while (state.IsStepDue)
            {
                var cell = state.Wave.Cells[state.StepsTaken++];
                SpawnCellDelayedAsync(state.Wave, cell, cell.StartDelay, _cellDistanceToken).Forget();
            }
        }

        foreach (var state in _distanceWaves)
        {
            // Distance counts during the start delay too, so steps passed in that time all fall
            // due when it ends.
            state.Traveled += deltaDistance;
            state.DelayRemaining -= deltaTime;
            // On a full field a step stays due until there is room for it.
            while (state is { IsStepDue: true, DelayRemaining: <= 0 } && BatchThatFits(state.Wave) is > 0 and var batch)
            {
                state.StepsTaken++;
                for (var i = 0; i < batch; i++)
                    SpawnFromWave(state.Wave);
            }
        }
    }

    /// <summary>A wave's steps, spaced evenly between its margins, or over the whole segment when those leave no room.</summary>
    private sealed class DistanceWaveState
    {
        private readonly int _steps;
        private readonly float _firstStepAt;
        private readonly float _stepLength;

        public DistanceWaveState(
            SpawnWaveData wave,
            int steps,
            float segmentDistance,
            float defaultFrontMargin,
            float initialTraveled
        )
        {
            var frontMargin = wave.FrontMargin > 0 ? wave.FrontMargin : defaultFrontMargin;
            // With a segment of 100, margins of 10 and 10 and 4 steps, 80 is usable, so steps fall
            // due at 10, 30, 50 and 70. With margins of 60 and 50 nothing is left, so they fall
            // due at 0, 25, 50 and 75.
            var usable = segmentDistance - frontMargin - MathF.Max(0, wave.BackMargin);
            (_firstStepAt, _stepLength) = usable > 0 ? (frontMargin, usable / steps) : (0, segmentDistance / steps);
            _steps = steps;
            Wave = wave;
            Traveled = MathF.Max(0, initialTraveled);
            DelayRemaining = wave.StartDelay;
        }

        public SpawnWaveData Wave { get; }
        public float Traveled { get; set; }
        /// <summary>
        /// Counted down for plain waves only; cell waves go by each cell's StartDelay.
        /// </summary>
        public float DelayRemaining { get; set; }
        public int StepsTaken { get; set; }

        public bool IsStepDue => StepsTaken < _steps && Traveled >= _firstStepAt + _stepLength * StepsTaken;
    }
}
