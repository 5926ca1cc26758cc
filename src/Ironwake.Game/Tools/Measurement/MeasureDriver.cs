using System.Text.Json.Nodes;

namespace Ironwake.Game.Tools.Measurement;

/// <summary>
/// Runs one scripted measurement at a time in a battle world: spawns the scenario's enemies, equips the skills under
/// measurement, lets them warm up, counts their damage over a window and leaves one JSON result. An outside client
/// drives it through <see cref="Begin"/>, <see cref="State"/>, <see cref="ResultJson"/> and <see cref="Abort"/>.
/// </summary>
public sealed partial class MeasureDriver : Component
{
    public const int MainWeaponId = 1001;

    private static MeasureDriver? _inst;
    private static string _state = "idle";
    private static string _result = "";

    private readonly List<Enemy> _tracked = [];
    private readonly List<string> _errors = [];
    private readonly List<string> _violations = [];
    private readonly JsonArray _phases = [];
    private MeasureDriverConfig _config = new();
    private string _configRaw = "";
    private string _prefabKey = "";
    private Phase _phase;
    private int _generation;
    private int _warmupsInFlight;
    private string? _warmError;
    private float _phaseStart;
    private float _windowStart = float.NaN;
    private int _maxAlive;

    public enum Phase
    {
        None,
        WarmPool,
        SeedSpawn,
        Equip,
        Warmup,
        WaitFirstKill,
        WaitRespawn,
        Window,
        Done,
    }

    /// <summary>The world that runs measure in; set by whoever opens it.</summary>
    public static IMeasureArena? Arena { get; set; }

    /// <summary>How an enemy's template is made ready before the first spawn.</summary>
    public static Func<string, Task> WarmUp { get; set; } = static address => Pool.WarmUp(address, 1);

    public static string State => _state;

    public static string ResultJson => _result;

    public static Phase CurrentPhase => _inst?._phase ?? Phase.None;

    /// <summary>"ok", or why the run was refused.</summary>
    public static string Begin(string configJson)
    {
        if (Arena is not { } arena || !arena.Spawner.Exists())
            return "no arena";
        if (MeasureDriverConfig.Parse(configJson, out var error) is not { } config)
            return error!;
        if (config.Scenario is not ("S" or "M2" or "Mu"))
            return $"scenario {config.Scenario} is not supported";
        if (config.WindowMode != "time")
            return $"window mode {config.WindowMode} is not supported";
        if (config.SkillIds is [] || config.SkillIds.Exists(static id => SpecSkill.Get(id) is null))
            return "skillIds must name one or more skills";
        if (ResolvePrefabKey(config) is not { } key)
            return "prefabKey unresolved";

        _inst ??= Node.Create("MeasureDriver").Add<MeasureDriver>();
        _inst.Start(config, configJson, key);
        return "ok";
    }

    /// <summary>Stops any run; the last result stays readable.</summary>
    public static void Abort()
    {
        if (_inst is { } driver)
        {
            driver._phase = Phase.None;
            driver._generation++;
            driver._tracked.Clear();
            driver._warmupsInFlight = 0;
        }

        MeasureStore.Enabled = false;
        _state = "idle";
    }

    [StaticReset]
    private static void ResetStatics()
    {
        (_inst, _state, _result, Arena) = (null, "idle", "", null);
        WarmUp = static address => Pool.WarmUp(address, 1);
    }

    private static string? ResolvePrefabKey(MeasureDriverConfig config) =>
        config.Scenario == "S"
            ? ResolvePrefabKey(config.ElitePrefabKey, config.EliteSpecId)
            : ResolvePrefabKey(config.EnemyPrefabKey, config.EnemySpecId);

    private static string? ResolvePrefabKey(string given, int specId) =>
        given.Length > 0 ? given
        : SpecEnemy.Get(specId) is { } spec && SurvivalEnemyRoster.TryResolvePrefabKey(spec.NameKey, out var key) ? key
        : null;

    private void Start(MeasureDriverConfig config, string raw, string prefabKey)
    {
        _generation++;
        (_config, _configRaw, _prefabKey) = (config, raw, prefabKey);
        (_warmError, _warmupsInFlight, _windowStart, _maxAlive) = (null, 0, float.NaN, 0);
        _tracked.Clear();
        _errors.Clear();
        _violations.Clear();
        _phases.Clear();
        MeasureStore.Enabled = false;
        MeasureStore.ResetCounters();
        Enter(Phase.WarmPool, "warmPool");
        WarmPoolAsync(_generation).Forget();
    }

    /// <summary>A warm-up that ends after its run was given up on must not touch the run that came after.</summary>
    private async Task WarmPoolAsync(int generation)
    {
        _warmupsInFlight++;
        try
        {
            await WarmUp($"ENEMY/{_prefabKey}");
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            if (generation == _generation)
                _warmError = $"{failure.GetType().Name}: {failure.Message}";
        }
        finally
        {
            if (generation == _generation)
                _warmupsInFlight--;
        }
    }

    private void Enter(Phase phase, string name)
    {
        (_phase, _phaseStart, _state) = (phase, Clock.Time, name);
        _phases.Add(new JsonObject { ["phase"] = name, ["time"] = MeasureJson.Number(Clock.Time) });
    }

    protected override void OnUpdate()
    {
        if (_phase is Phase.None or Phase.Done)
            return;
        if (Arena is not { } arena || !arena.Spawner.Exists())
        {
            Fail("arena gone");
            return;
        }

        try
        {
            Step(arena);
        }
        catch (Exception failure)
        {
            Fail($"exception {failure.GetType().Name}: {failure.Message}");
        }
    }

    private void Step(IMeasureArena arena)
    {
        switch (_phase)
        {
            case Phase.WarmPool when _warmError is { } error:
                Fail($"warmPool {error}");
                break;
            case Phase.WarmPool when _warmupsInFlight <= 0:
                Enter(Phase.SeedSpawn, "seed");
                Rng.Seed(_config.Seed);
                Spawn(arena);
                Enter(Phase.Equip, "equip");
                Equip(arena);
                break;
            case Phase.Warmup:
                Maintain(arena);
                if (Clock.Time - _phaseStart >= _config.WarmupSec)
                    OpenWindow();
                break;
            case Phase.Window:
                Maintain(arena);
                _maxAlive = Math.Max(_maxAlive, arena.Spawner.AliveEnemies.Count);
                if (Clock.Time - _windowStart >= _config.WindowSec)
                    Close("time");
                break;
        }
    }

    private void Equip(IMeasureArena arena)
    {
        var slots = arena.Mount.SkillSlotManager;
        arena.Mount.MainWeapon.SetActive(_config.EnableGun || _config.SkillIds.Contains(MainWeaponId));
        foreach (var id in _config.SkillIds)
        {
            if (id != MainWeaponId && !slots.EquipSkill(id))
            {
                Fail("slotMismatch");
                return;
            }
        }

        if (_tracked.Count == 0)
        {
            Fail("spawnNull");
            return;
        }

        Enter(Phase.Warmup, "warmup");
    }

    private void OpenWindow()
    {
        MeasureStore.ResetCounters();
        MeasureStore.Enabled = true;
        _windowStart = Clock.Time;
        Enter(Phase.Window, "window");
    }

    private void Close(string reason)
    {
        MeasureStore.Enabled = false;
        var store = MeasureStore.Dump();
        Enter(Phase.Done, "done");
        _generation++;
        _result = MeasureJson.ToText(BuildResult(reason, store));
    }

    private void Fail(string reason)
    {
        _errors.Add(reason);
        MeasureStore.Enabled = false;
        Enter(Phase.Done, "done");
        _generation++;
        _result = MeasureJson.ToText(BuildResult("failed", store: null));
        _state = "failed";
    }
}
