/*
 * Holds the state of a measurement run and moves it through its phases. Begin checks the request
 * and calls StartRun, which warms the enemy template; from then on the component's update and late
 * update both pass through Guarded into Step, which acts on the current phase. A run ends in
 * Close, Fail or Abort, and all of them raise _gen so that work still in flight can tell it is
 * outdated. State and result are static, so a client can read them without holding the component.
 */
using System.Text;

namespace Ironwake.Game.Tools.Measurement;

/// <summary>
/// Runs one scripted measurement at a time inside the sandbox: spawns the scenario's enemies, equips the skills under
/// measurement, lets them warm up, counts their damage over a window that closes by time or by kills, and leaves one
/// JSON result. An outside client drives it through <see cref="Begin"/>, <see cref="State"/>,
/// <see cref="ResultJson"/> and <see cref="Abort"/>.
/// </summary>
public sealed partial class MeasureDriver : Component
{
    /// <summary>
    /// The main weapon is handled apart from other skills: it needs no core card, takes no slot and
    /// is read through the mount.
    /// </summary>
    public const int MainWeaponId = 1001;
    public const string NodeName = "[MeasureDriver]";
    private static readonly CultureInfo IC = CultureInfo.InvariantCulture;

    private static MeasureDriver? _inst;
    /// <summary>
    /// Holds the current phase's name during a run, and "idle", "done" or "failed:" with the reason
    /// otherwise; Begin decides from this text whether a new run may start.
    /// </summary>
    private static string _state = "idle";
    private static string _result = "";

    private MeasureDriverConfig _cfg = new();
    private string _cfgRaw = "";
    private Phase _phase;
    /// <summary>
    /// The run's generation. Work that may finish late remembers the value it started with and
    /// leaves the run alone if it has changed.
    /// </summary>
    private int _gen;
    /// <summary>
    /// Spawns asked for but not yet answered; they count as present, so Maintain does not request
    /// them twice.
    /// </summary>
    private int _pending;
    private readonly List<Tracked> _tracked = new(64);
    /// <summary>
    /// Scratch list for RemoveDead, kept as a field to avoid an allocation on every step.
    /// </summary>
    private readonly List<Tracked> _deadBuf = new(64);
    private SpawnPositionResolver? _resolver;
    private string? _primaryKey;
    private string? _eliteKey;
    private string? _enemyKey;
    private int _warmPending;
    private string? _warmError;
    private float _tWarmupStart;
    private float _tWaitStart;
    private float _tWindowStart;
    /// <summary>
    /// Zero until the window opens; Close relies on this to tell whether there is a length to
    /// report.
    /// </summary>
    private int _fWindowStart;
    private float _nextCurveTime;
    private float _nextDistSample;
    private readonly StringBuilder _phases = new();
    private int _phaseCount;
    /// <summary>
    /// The -1 tells "not yet counted" from a real count of zero.
    /// </summary>
    private int _zonesBeforeSpawn = -1;
    private int _fxBeforeSpawn = -1;
    private readonly List<string> _errors = [];
    private readonly List<string> _violations = [];
    private bool _discarded;
    private int _killsSinceSpawn;
    /// <summary>
    /// Frame of the first loss not yet refilled, or -1 if there is none.
    /// </summary>
    private int _deathObservedFrame = -1;
    private readonly List<int> _respawnDelays = new(256);
    private int _respawnCountWindow;
    private int _respawnCountWarm;
    private int _displaceWindow;
    private int _displaceWarm;
    private int _maxAliveWindow;
    private int _maxPendingWindow;
    private long _aliveFrameSum;
    private int _windowFrames;
    private double _suppliedHpWindow;
    private int _suppliedCountWindow;
    private int _curveBatches;
    private readonly List<float> _distSamples = new(4096);
    private readonly List<float> _distSamplesOnScreen = new(4096);
    private readonly List<float> _lifeMinHp = new(64);
    private readonly List<float> _lifeTimes = new(64);
    private float _windowMinHp = 1;
    private string _closeReason = "";
    private long _decidedK;
    private bool _undeterminable;
    private string _equipInfo = "{}";
    private string _cooldownPhase = "[]";
    private string _behaviorInfo = "[]";
    private bool _hasLateBehavior;
    /// <summary>
    /// Stays at -1 in scenarios without dummies, where the totals are not read.
    /// </summary>
    private double _dummyAtReset = -1;
    private double _dummyAtClose = -1;
    private string _storeDump = "null";
    private Vector2 _vehStartPos;
    private Vector2 _vehEndPos;
    private float _windowLen;
    private long _killsSeenInWindow;

    /// <summary>Where a measurement run stands.</summary>
    public enum Phase
    {
        None = 0,
        WarmPool = 1,
        SeedSpawn = 2,
        Equip = 3,
        Warmup = 4,
        WaitFirstKill = 5,
        WaitRespawn = 6,
        Window = 7,
        Done = 8,
    }

    /// <summary>One spawned enemy that the run follows.</summary>
    private sealed class Tracked
    {
        public Enemy? Enemy;
        public int Index;
        public bool HasPlaced;
        /// <summary>
        /// Where Pin last put the enemy; valid only when HasPlaced is true.
        /// </summary>
        public Vector2 LastPlaced;
        public int SpawnFrame;
        public float SpawnTime;
        public float MinHpRatio = 1;
    }

    /// <summary>How an enemy's template is made ready before the first spawn.</summary>
    public static Func<string, Task> WarmUp { get; set; } = DefaultWarmUp;

    public static string State => _state;

    public static string ResultJson => _result;

    public static Phase CurrentPhase => _inst?._phase ?? Phase.None;

    private static Task DefaultWarmUp(string address) => Pool.WarmUp(address, 1);

    /// <summary>"ok", or why the run was refused; a refusal changes nothing.</summary>
    public static string Begin(string? configJson)
    {
        if (App.IsQuitting)
            return "not playing";
        // A new run may start only from rest. Any phase name, such as "warmup", gives "busy:
        // warmup" until the run ends or is aborted.
        if (_state != "idle" && _state != "done" && !_state.StartsWith("failed", StringComparison.Ordinal))
            return "busy: " + _state;
        if (MeasureDriverConfig.Parse(configJson, out var parseError) is not { } config)
            return "config parse error: " + parseError;
        if (
            SandboxEntry.Inst is not { IsReady: true } sandbox
            || !sandbox.EnemySpawner.Exists()
            || !sandbox.Vehicle.Exists()
        )
            return "sandbox not ready";
        if (config.Validate() is { } invalid)
            return "config error: " + invalid;

        // The component is made on first use, survives scene changes and serves later runs; a
        // destroyed one is replaced.
        if (!_inst.Exists())
        {
            var node = Node.Create(NodeName);
            node.KeepAcrossScenes();
            _inst = node.Add<MeasureDriver>();
        }

        // Cleared only after every check has passed, so a refused request leaves the previous
        // result readable.
        _result = "";
        _inst!.StartRun(config, configJson ?? "");
        return "ok";
    }

    /// <summary>Stops any run; the last result stays readable.</summary>
    public static void Abort()
    {
        if (_inst is { } driver)
        {
            // Phase.None stops the updates, and the raised generation makes a warm-up still in
            // flight end without effect.
            driver._phase = Phase.None;
            driver._gen++;
            driver._tracked.Clear();
            driver._pending = 0;
        }

        MeasureStore.Enabled = false;
        _state = "idle";
    }

    [StaticReset]
    private static void ResetStatics()
    {
        (_inst, _state, _result) = (null, "idle", "");
        // A replaced warm-up function is static state too, so it goes back to the default with the
        // rest.
        WarmUp = DefaultWarmUp;
    }

    /// <summary>
    /// A key given in the config wins over the lookup; null means there is no such enemy or its
    /// name key has no template.
    /// </summary>
    private static string? ResolveKey(string given, int specId) =>
        given.Length > 0 ? given
        : SpecEnemy.Get(specId) is { } spec && EnemyTemplateKeys.TryResolve(spec.NameKey, out var key) ? key
        : null;

    private void StartRun(MeasureDriverConfig config, string raw)
    {
        (_cfg, _cfgRaw) = (config, raw);
        _gen++;
        _pending = 0;
        _tracked.Clear();
        _resolver = null;
        ClearRecord();
        MeasureStore.Enabled = false;

        _eliteKey = ResolveKey(config.ElitePrefabKey, config.EliteSpecId);
        _enemyKey = ResolveKey(config.EnemyPrefabKey, config.EnemySpecId);
        _primaryKey = config.IsElite ? _eliteKey : _enemyKey;
        // Only the key of the kind being spawned has to resolve; the other may stay null without
        // stopping the run.
        if (string.IsNullOrEmpty(_primaryKey))
        {
            Fail("prefabKey unresolved");
            return;
        }

        // The phase and the counter must be set before the call below: an async method runs up to
        // its first unfinished await at once, so _warmPending is already 1 when it returns.
        SetPhase(Phase.WarmPool, "warmPool");
        (_warmPending, _warmError) = (0, null);
        WarmPoolAsync(_primaryKey, _gen).Forget();
    }

    /// <summary>
    /// The component is reused between runs, so a field added to the record must be reset here too,
    /// or its old value leaks into the next result.
    /// </summary>
    private void ClearRecord()
    {
        _phases.Clear();
        _phaseCount = 0;
        _errors.Clear();
        _violations.Clear();
        _respawnDelays.Clear();
        _distSamples.Clear();
        _distSamplesOnScreen.Clear();
        _lifeMinHp.Clear();
        _lifeTimes.Clear();
        (_zonesBeforeSpawn, _fxBeforeSpawn, _discarded) = (-1, -1, false);
        (_killsSinceSpawn, _deathObservedFrame) = (0, -1);
        (_respawnCountWindow, _respawnCountWarm, _displaceWindow, _displaceWarm) = (0, 0, 0, 0);
        (_maxAliveWindow, _maxPendingWindow, _aliveFrameSum, _windowFrames) = (0, 0, 0, 0);
        (_suppliedHpWindow, _suppliedCountWindow, _curveBatches) = (0, 0, 0);
        (_nextCurveTime, _nextDistSample, _tWarmupStart, _tWaitStart) = (0, 0, 0, 0);
        (_windowMinHp, _closeReason, _decidedK, _undeterminable) = (1, "", 0, false);
        (_equipInfo, _cooldownPhase, _behaviorInfo, _hasLateBehavior) = ("{}", "[]", "[]", false);
        (_dummyAtReset, _dummyAtClose, _storeDump) = (-1, -1, "null");
        (_tWindowStart, _fWindowStart, _windowLen, _killsSeenInWindow) = (0, 0, 0, 0);
        (_vehStartPos, _vehEndPos) = (Vector2.Zero, Vector2.Zero);
    }

    /// <summary>A warm-up that ends after its run was given up on must not touch the run that came after.</summary>
    private async Task WarmPoolAsync(string key, int generation)
    {
        _warmPending++;
        try
        {
            await WarmUp("ENEMY/" + key);
        }
        catch (Exception failure)
        {
            // The exception is kept as text for Step to turn into a failure, because nobody awaits
            // this task.
            if (generation == _gen)
                _warmError ??= $"{failure.GetType().Name}: {failure.Message}";
        }
        finally
        {
            // The counter drops on success and failure alike; otherwise Step would wait in the
            // WarmPool phase for good.
            if (generation == _gen)
                _warmPending--;
        }
    }

    private void SetPhase(Phase phase, string name)
    {
        (_phase, _state) = (phase, name);
        // The log is a comma-separated run of JSON objects without brackets, so the separator goes
        // before every entry but the first.
        if (_phaseCount++ > 0)
            _phases.Append(',');
        _phases
            .Append("{\"phase\":")
            .Append(MeasureJson.Text(name))
            .Append(",\"time\":")
            .Append(MeasureJson.NumberText(Clock.Time))
            .Append(",\"frame\":")
            .Append(Clock.Frame.ToString(IC))
            .Append(",\"realtime\":")
            .Append(MeasureJson.NumberText(Clock.RealTime))
            .Append('}');
    }

    private void Fail(string reason)
    {
        _errors.Add(reason);
        _closeReason = "failed";
        MeasureStore.Enabled = false;
        // Sets the phase directly instead of through SetPhase, so the phase log ends with the
        // phase in which the run failed.
        _phase = Phase.Done;
        _gen++;
        // The error and close reason are already in place for the result, and the state changes
        // last, so a client that sees "failed" finds the result ready.
        _result = BuildResult();
        _state = "failed:" + reason;
    }

    protected override void OnUpdate() => Guarded(late: false);

    protected override void OnLateUpdate() => Guarded(late: true);

    private void Guarded(bool late)
    {
        if (_phase is Phase.None or Phase.Done)
            return;
        try
        {
            Step(late);
            // Step may have just ended the run, so the phase is checked again. Pinning waits for
            // the late update, to come after movement made in the normal update, and the window
            // count follows it so that distances use the corrected positions.
            if (late && _phase is not (Phase.None or Phase.Done))
            {
                Pin();
                if (_phase == Phase.Window)
                    CheckWindowFrame();
            }
        }
        catch (Exception failure)
        {
            // An exception ends the run as a failure with a result, instead of being thrown again
            // on the next frame.
            Fail($"exception {failure.GetType().Name}: {failure.Message}");
        }
    }

    private void Step(bool late)
    {
        // The sandbox can disappear while a run is going, so it is looked up on each step and not
        // stored.
        if (SandboxEntry.Inst is not { } sandbox || !sandbox.EnemySpawner.Exists())
        {
            Fail("sandbox gone");
            return;
        }

        // Called twice a frame. Spawning and equipping start only in the early call, while the
        // warm-up, waits and window advance in both. The order of the WarmPool cases matters: wait
        // while pending, then report an error, and only then spawn.
        switch (_phase)
        {
            case Phase.WarmPool when _warmPending > 0:
                break;
            case Phase.WarmPool when _warmError is { } error:
                Fail("warmPool " + error);
                break;
            case Phase.WarmPool when !late:
                SeedSpawnEquip(sandbox);
                break;
            case Phase.Equip when !late && _pending == 0:
                Equip(sandbox);
                break;
            case Phase.Warmup:
                // Dead enemies go first, so that Maintain fills the gaps in the same step and a
                // refill's delay is measured from this loss.
                RemoveDead(sandbox);
                Maintain(sandbox);
                if (Clock.Time - _tWarmupStart >= _cfg.WarmupSec)
                    EndWarmup(sandbox);
                break;
            case Phase.WaitFirstKill:
                RemoveDead(sandbox);
                Maintain(sandbox);
                // The kill is tested before the cap, so one that arrives in the last step still
                // opens the window.
                if (_killsSinceSpawn > 0)
                    OpenWindow(sandbox);
                else if (Clock.Time - _tWaitStart >= _cfg.CapSec)
                    Undeterminable(sandbox, "noKillBeforeCap");
                break;
            case Phase.WaitRespawn:
                WaitRespawnStep(sandbox);
                break;
            case Phase.Window:
                WindowStep(sandbox);
                break;
        }
    }

    private void Undeterminable(SandboxEntry sandbox, string reason)
    {
        // Must be set before Close, which builds the result; the run ends as "done", not as
        // failed.
        _undeterminable = true;
        Close(sandbox, reason);
    }
}
