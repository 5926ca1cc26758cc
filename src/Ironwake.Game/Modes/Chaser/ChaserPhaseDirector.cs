namespace Ironwake.Game.Modes.Chaser;

/// <summary>The phase director's view of the rider waves of the escape under way.</summary>
public interface IChaserEscapeWaves
{
    /// <summary>Every wave of the escape has come and nothing is queued, held, in flight or pending.</summary>
    bool EscapeWavesDone { get; }

    /// <summary>Riders that arrived in the escape.</summary>
    int EscapeSpawnedTotal { get; }
}

/// <summary>What the phase director needs to know of the truck: whether it is on the road.</summary>
public interface IChaserQuarry
{
    bool IsSpawned { get; }
}

/// <summary>
/// Alternates a chase between the chase and its escapes: counts chase time, makes an escape due when its time has come,
/// holds it back while the player still has a level-up to spend, and returns to the chase once the escape's riders
/// are all dealt with or the escape has lasted too long.
/// </summary>
public sealed class ChaserPhaseDirector
{
    private ChaserRunContext? _context;
    private IChaserQuarry? _truck;
    private IChaserEscapeWaves? _spawn;
    private Func<bool>? _escapeGate;
    private float _pendingElapsed;
    private float _escapeMaxSec = ChaserConfig.EscapeMaxDurationSec;
    private float _escapeElapsed;
    private float _chaseElapsed;
    private bool _isRunning;

    public float ChaseElapsed => _chaseElapsed;
    public float EscapeElapsed => _escapeElapsed;
    public float EscapeMaxSec => _escapeMaxSec;
    public bool IsRunning => _isRunning;

    public void Initialize(ChaserRunContext context, IChaserQuarry truck)
    {
        (_context, _truck) = (context, truck);
        _escapeElapsed = _chaseElapsed = _pendingElapsed = 0;
        _isRunning = true;
        context.SetPhase(CHASER_PHASE.Chase);
    }

    public void SetSpawnDirector(IChaserEscapeWaves? waves) => _spawn = waves;

    public void SetEscapeGate(Func<bool>? gate) => _escapeGate = gate;

    public void SetTuning(float escapeMaxSec) => _escapeMaxSec = MathF.Max(1, escapeMaxSec);

    public void Stop() => _isRunning = false;

    public static float EscapeChaseSec(int index) => ChaserConfig.At(ChaserConfig.RiderEscapeChaseSecs, index);

    public float SecondsToNextEscape =>
        _context is not { } context || !context.HasNextEscape || ChaserModeContext.DebugChaseOnly
            ? float.PositiveInfinity
        : context.IsEscapePending ? 0
        : MathF.Max(0, EscapeChaseSec(context.EscapesStarted) - _chaseElapsed);

    public int RemainingKillsToReturn =>
        _context is { } context && _spawn is { } spawn
            ? Math.Max(0, spawn.EscapeSpawnedTotal - context.KillsInEscape)
            : 0;

    public void Tick(float deltaTime)
    {
        if (!_isRunning || _context is not { } context || deltaTime <= 0 || _truck is null)
            return;
        if (!_truck.IsSpawned)
        {
            _chaseElapsed = _escapeElapsed = 0;
            return;
        }
        if (context.Phase == CHASER_PHASE.Escape)
        {
            _escapeElapsed += deltaTime;
            if (_spawn is { EscapeWavesDone: true } spawn && context.KillsInEscape >= spawn.EscapeSpawnedTotal)
                ReturnToChase(context);
            else if (_escapeElapsed >= _escapeMaxSec)
                ReturnToChase(context);
            return;
        }
        if (context.IsEscapePending)
        {
            _pendingElapsed += deltaTime;
            if (_escapeGate is null || _escapeGate() || _pendingElapsed >= ChaserConfig.EscapePendingMaxSec)
            {
                context.SetEscapePending(false);
                _escapeElapsed = 0;
                context.SetPhase(CHASER_PHASE.Escape);
            }
            return;
        }
        if (!context.HasNextEscape || ChaserModeContext.DebugChaseOnly)
            return;
        _chaseElapsed += deltaTime;
        if (_chaseElapsed >= EscapeChaseSec(context.EscapesStarted))
        {
            _pendingElapsed = 0;
            context.SetEscapePending(true);
        }
    }

    private void ReturnToChase(ChaserRunContext context)
    {
        _chaseElapsed = 0;
        context.SetPhase(CHASER_PHASE.Chase);
    }
}
