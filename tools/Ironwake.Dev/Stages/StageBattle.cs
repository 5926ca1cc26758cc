using System.Diagnostics;
using Ironwake.Game.Framework.Memory;

namespace Ironwake.Dev.Stages;

/// <summary>
/// One battle, set up as the game sets one up and played by nobody: the vehicle drives its route and its weapons aim
/// themselves. It watches that the vehicle stays on the road, and once taken down, that nothing was left behind.
/// </summary>
internal sealed partial class StageBattle : IDisposable
{
    /// <summary>No kill and no waypoint for this long is a run that waits for ever.</summary>
    public const float StallSeconds = 90;

    private const int FramesASample = 30;

    /// <summary>The longest that anything the battle fired may take to end once it is taken down.</summary>
    private const int SettleSeconds = 30;
    private static readonly Vector2 RoadStart = new(-1000);

    private readonly List<IDisposable> _listening = [];
    private readonly ModeTrace _trace = new();
    private readonly Dictionary<Type, int> _listenersBefore;
    private readonly RouteData _route;
    private Node? _world;
    private VehicleCamera? _camera;
    private BattleBackground? _background;
    private StageBg? _backdrop;
    private int _frame;
    private (bool Paused, string? Popup) _interruption;
    private bool _isGameOver;
    private float _lastNews;
    private float _lastNewsUnscaled;
    private ExpManager? _exp;
    private InGameHud? _hud;
    private EliteRouletteSystem? _roulette;
    private PrisonerSpawner? _prisoners;
    private CoopHandle _coop;
    private float _skillLitFor;
    private float? _stopSince;
    private float _longestStop;

    /// <summary>The partner beside the vehicle in a co-op battle; empty in solo.</summary>
    public CoopHandle Coop => _coop;

    private StageBattle(RouteData route)
    {
        _route = route;
        // The battle's tutorials listen for the life of the game, from the first run on: not a leftover of this one.
        InGameTutorialDispatcher.ResetForNewRun();
        _listenersBefore = MessageBroker.Listening.ToDictionary();
    }

    public PlayerController Player { get; private set; } = null!;

    public VehicleController Vehicle => Player.VehicleController;

    public RouteRunner Runner { get; private set; } = null!;

    public EnemySpawner Spawner { get; private set; } = null!;

    public bool IsCompleted { get; private set; }

    public bool IsFailed => _isGameOver || Vehicle.IsDead;

    public int Kills { get; private set; }

    /// <summary>When each waypoint was reached, on the game's clock.</summary>
    public List<float> WaypointTimes { get; } = [];

    /// <summary>The counted kills when each waypoint was reached.</summary>
    public List<int> WaypointKills { get; } = [];

    public int Level { get; private set; } = 1;

    /// <summary>The kills that count toward the route's levels, past the last level too.</summary>
    public int CountedKills => _exp?.CountedKills ?? 0;

    /// <summary>The counted kills at which the stage's pacing plan grants the last level; 0 without a plan.</summary>
    public int PlanKills => _exp?.PlanLastKills ?? 0;

    /// <summary>Prisoners that were freed and reached the vehicle.</summary>
    public int PrisonersArrived { get; private set; }

    /// <summary>Elite roulettes that were spun and confirmed.</summary>
    public int Roulettes { get; private set; }

    /// <summary>When each level was gained, on the game's clock.</summary>
    public List<float> LevelTimes { get; } = [];

    /// <summary>The counted kills when each level was gained.</summary>
    public List<int> LevelKills { get; } = [];

    /// <summary>Frames in which a wheel had no road painted under it.</summary>
    public int OffRoadFrames { get; private set; }

    /// <summary>How many enemies stood in the view, on average over the samples that had any, and at the most.</summary>
    public (float Mean, int Peak) Crowd => (_crowdSamples > 0 ? (float)_crowdSum / _crowdSamples : 0, _crowdPeak);

    /// <summary>
    /// The longest stretch of game time with no enemy in view, leaving out the intro, the stops, the boss's entrance and
    /// the road after the last enemy, and the game second at which it ended.
    /// </summary>
    public (float Seconds, float Ended) LongestEmpty => _empty.Longest;

    /// <summary>The most enemies in view from the boss's coming on, its escort with it; 0 before it comes.</summary>
    public int BossRoomPeak => _bossRoomPeak;

    /// <summary>
    /// The longest that a stop held the vehicle, from reaching it to driving on, or to the end of a run that ended
    /// there; 0 on a road without stops.
    /// </summary>
    public float LongestStop => Math.Max(_longestStop, _stopSince is { } since ? (float)Clock.Time - since : 0);

    /// <summary>From the boss's first moment in the fight, its entrance over, to its last alive; null without a boss.</summary>
    public float? BossSeconds => _boss.Seconds;

    /// <summary>A hash of where everything stood twice a second: the same battle gives the same one.</summary>
    public string Trace => _trace.Value;

    /// <summary>Where each sample of the trace is written out as text, to find the first one that differs.</summary>
    public static TextWriter? TraceLog { get; set; }

    /// <summary>Times each frame of the battles that follow and marks those that made something for the first time.</summary>
    public static bool WatchHitches { get; set; }

    /// <summary>The frames of this battle, when <see cref="WatchHitches"/> is on.</summary>
    public HitchWatch? Hitches { get; private set; }

    /// <summary>
    /// Compiles the battle's code ahead before the first battle, as the game does while its title and lobby wait for the
    /// player, and waits until that is done, as a player who lingers there would.
    /// </summary>
    public static bool WarmsCode { get; set; }

    /// <summary>
    /// The card this player takes from those on offer, or -1 to take what the game's auto-play would; none by default.
    /// </summary>
    public Func<IReadOnlyList<UpgradeOption>, int>? PickCard { get; set; }

    /// <summary>
    /// Whether this player taps the vehicle's own skill once its button is lit, as a player does from the stage that
    /// shows the button on; on by default.
    /// </summary>
    public static bool TapsVehicleSkill { get; set; } = true;

    /// <summary>Multiplies every stage's enemy rates, to find out how hard a stage may be.</summary>
    public static float RateScale { get; set; } = 1;

    public static void WarmCode()
    {
        if (CodeWarmer.Finished.IsCompleted)
            return;
        var timer = Stopwatch.StartNew();
        Entry.StartWarmingBattleCode();
        CodeWarmer.Finished.Wait();
        // And the code that times and drives these battles, so that their frames compile none of it.
        CodeWarmer.Warm([typeof(StageBattle).Assembly], static type => type.Namespace == typeof(StageBattle).Namespace);
        Console.Error.WriteLine(
            FormattableString.Invariant(
                $"{CodeWarmer.Warmed} methods compiled ahead in {timer.Elapsed.TotalSeconds:0.0} s"
            )
        );
    }

    private static float[] Scaled(float[] rates) => [.. rates.Select(rate => rate * RateScale)];

    /// <summary>Sets the battle up, with the stage's rates when it has a row; the vehicle sets off a second later.</summary>
    /// <param name="withHud">Shows the battle's HUD, for a picture; a run has nobody to read it.</param>
    public static StageBattle Start(RouteData route, SpecStage? row, bool withHud = false)
    {
        if (WarmsCode)
            WarmCode();
        if (WatchHitches)
        {
            // As the game enters a battle: its one full collection before anything of it is built, and none inside it.
            GC.Collect();
            BattleHeap.Hold();
        }
        var battle = new StageBattle(route);
        BossDamage.Enabled = true;
        BossDamage.Reset();
        VehicleHurt.Enabled = true;
        VehicleHurt.Reset();
        // Frames are timed as a player meets them, with the HUD's texts to lay out. The HUD acts on play: no enemy may
        // start an attack from under its top bar or its skill bar (HudCover), where a battle without it leaves the
        // whole view open; and a roulette's cards apply as their icons land in its slots, which holds the pause for
        // their flight and moves the trace's samples. Such a run's trace is its own.
        battle.SetUp(row, withHud || WatchHitches);
        return battle;
    }

    /// <summary>
    /// Plays until the route is done or the vehicle wrecked, or the run stalls or runs out of time, or until
    /// <paramref name="until"/> holds.
    /// </summary>
    /// <returns>Whether it stalled or ran out of time.</returns>
    public bool Play(float limitSeconds, Action? eachFrame = null, Func<bool>? until = null)
    {
        var start = (float)Clock.Time;
        _lastNews = start;
        _lastNewsUnscaled = (float)Clock.UnscaledTime;
        Hitches ??= WatchHitches ? new HitchWatch() : null;
        while (!IsCompleted && !IsFailed && until?.Invoke() != true)
        {
            // The headless clock holds for the last frame's writes and requests, which a window never waits for.
            if (Hitches is not null)
                Io.Settle(StallSeconds);
            Hitches?.Begin();
            Loop.Step();
            Hitches?.End(Hitches is null ? 0 : InView());
            if (TraceLog is not null)
                NoteInterruption();
            // A player who never looks at the cards takes what the game's own auto-play would take.
            if (Popup.Get<LevelUpPopup>() is { IsShow: true } choice)
            {
                if (choice.CardsReady && PickCard?.Invoke(choice.Options) is >= 0 and var pick)
                    choice.OnCardSelected(pick);
                else
                    choice.ChooseAutomatically();
            }
            if (Popup.Get<RoulettePopup>() is { IsShow: true } roulette && roulette.ConfirmAutomatically())
                Roulettes++;
            if (Popup.IsShow(LegendaryUnlockQueue.POPUP_KEY))
                TapAnywhere();
            TapVehicleSkill();
            if (!IsOnRoad())
                OffRoadFrames++;
            if (++_frame % FramesASample == 0)
                Sample();
            eachFrame?.Invoke();
            var now = (float)Clock.Time;
            if (now - _lastNews > StallSeconds || now - start > limitSeconds)
                return true;
            // A pause that never ends stops the game's clock too.
            if ((float)Clock.UnscaledTime - _lastNewsUnscaled > 2 * StallSeconds)
                return true;
        }
        return false;
    }

    /// <summary>Takes the battle down as the game does after its result.</summary>
    public void Dispose()
    {
        BattleHeap.Release();
        Runner.StopRoute();
        _roulette?.Dispose();
        _exp?.StopAndReset();
        // As the result does: what waited to interrupt the battle is dropped, its pause lifted, its popups closed.
        BattlePauseQueue.ResetForStage();
        Popup.HideAll();
        Spawner.SetPrisonerSpawner(null);
        _prisoners?.Dispose();
        _exp?.Dispose();
        Spawner.ClearAllEnemies();
        CoopBootstrap.Dispose(ref _coop, _camera, Vehicle);
        Player.ResetForLobby();
        _listening.ForEach(listener => listener.Dispose());
        foreach (
            var node in (Node?[])[_world, Player.Node, _camera?.Node, _background?.Node, _backdrop?.Node, _hud?.Node]
        )
            node?.Destroy();
        // Effects that were playing go back to their pools as they end; a whirlwind that cards made long-lived
        // may take a while, and only what is still out after that is left behind.
        Loop.StepSeconds(6);
        for (var waited = 6; waited < SettleSeconds && Pool.Rented.Any(); waited++)
            Loop.StepSeconds(1);
    }

    /// <summary>What is still out on rent, and who still listens, once the battle has been taken down.</summary>
    public IEnumerable<string> Leftovers()
    {
        foreach (var (key, count) in Pool.Rented)
            yield return $"{count} x {key} still rented after the battle";
        foreach (var (message, listeners) in MessageBroker.Listening)
        {
            var added = listeners - _listenersBefore.GetValueOrDefault(message);
            if (added > 0)
                yield return $"{added} still listen to {message.Name} after the battle";
        }
    }

    private void SetUp(SpecStage? row, bool withHud)
    {
        var theme = Enum.TryParse(RouteData.ExtractThemeName(_route.Theme), out STAGE_THEME named)
            ? named
            : STAGE_THEME.Desert;
        Loop.Complete(SpriteDB.Inst.PreloadAtlasByNameAsync(_route.ResolveAtlasName()));

        _camera = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
        _background = Templates.Instantiate<BattleBackground>(BattleBackground.Address);
        _background.Initialize(_camera.Camera);
        _background.SetTheme(theme);
        _backdrop = Templates.Instantiate<StageBg>($"BG/{theme}_1");
        _backdrop.AlignToRoadStart(RoadStart);

        Player = Templates.Instantiate<PlayerController>(PlayerController.Address);
        _camera.SetTarget(Player.Node);
        _world = Node.Create("BattleWorld");
        Spawner = _world.Add<EnemySpawner>();
        Spawner.Initialize(_route.SpawnData, _camera.Camera, Vehicle);
        if (row is not null)
            Spawner.SetStageGlobalRates(Scaled(row.EnemyAtkRate), Scaled(row.EnemyHpRate));
        _hud = withHud ? Templates.Instantiate<InGameHud>(InGameHud.Address) : null;
        // As the game does, the partner is built beside the vehicle before the weapons, from the matched partner.
        if (GameModeContext.IsCoop)
            _coop = CoopBootstrap.Setup(Player.Node, Vehicle, _camera, null, null);
        _coop.Controller?.ExpandCollisionForCoop();
        (_exp, _roulette) = BattleSessionBootstrap.InitializeWeaponSystem(
            new(Player, Spawner, _camera, _hud, _hud?.ExpBar, _hud?.AmmoView, _coop)
        );
        Loop.Complete(BattleSessionBootstrap.WarmUpRoadSegments(_route));
        Loop.Complete(BattleSessionBootstrap.WarmUpBattleAssets(_route.SpawnData, Player));
        BattleGlyphs.PaintAhead(_route, _camera, _hud, _exp?.CardManager);
        Listen();

        Runner = RouteRunner.AddTo(_world);
        Runner.SetVehicleController(Vehicle);
        Runner.SetEnemySpawner(Spawner);
        Runner.SetCamera(_camera);
        Runner.LoadRoute(_route, RoadStart);
        if (_hud is { } hud)
            ShowHud(hud);
        _prisoners = new PrisonerSpawner();
        _prisoners.Initialize(Vehicle, null);
        Spawner.SetPrisonerSpawner(_prisoners);
        _prisoners.PreSpawnAll(_route, Runner.WaypointPositions);
        var stage = row?.Id ?? 0;
        _exp?.SetupCurve(_route, Runner, row?.StageMode == STAGE_MODE.COOP ? 0 : stage);
        _exp?.CardManager.BuildWeightRules(stage, true, CardWeightRuleKeys.ENTITY_PLAYER, null, 0);
        Runner.StartRoute().Forget();
    }

    private void ShowHud(InGameHud hud)
    {
        var tile = Runner.RoadTrackBuilder?.TileSize ?? RoadTrackCalculator.DefaultTileSize;
        hud.MiniMap.Initialize(RoadTrackCalculator.CalculatePlacements(_route, RoadStart, tile), Vehicle.Node);
        hud.ResetTimer();
        hud.StartTimer();
    }

    private void Listen()
    {
        _listening.Add(MessageBroker.Receive<EnemyKilled>().Subscribe(_ => (Kills, _lastNews) = (Kills + 1, Heard())));
        _listening.Add(
            MessageBroker
                .Receive<WaypointReached>()
                .Subscribe(_ =>
                {
                    WaypointTimes.Add(_lastNews = Heard());
                    WaypointKills.Add(CountedKills);
                    EndStop();
                    if (_route.Waypoints[Runner.CurrentWaypointIndex].GetMode() == EnumMoveMode.Stop)
                        _stopSince = (float)Clock.Time;
                })
        );
        _listening.Add(
            MessageBroker
                .Receive<PlayerLevelUp>()
                .Subscribe(up =>
                {
                    Level = Math.Max(Level, up.Level);
                    LevelTimes.Add((float)Clock.Time);
                    LevelKills.Add(CountedKills);
                })
        );
        _listening.Add(MessageBroker.Receive<PrisonerArrived>().Subscribe(_ => PrisonersArrived++));
        _listening.Add(MessageBroker.Receive<RouteCompleted>().Subscribe(_ => IsCompleted = true));
        _listening.Add(MessageBroker.Receive<VehicleGameOver>().Subscribe(_ => _isGameOver = true));
    }

    /// <summary>
    /// Taps the vehicle's skill as its button would, the moment that the auto mode waits after the button lights up,
    /// which is about how long a player takes to see it and reach for it. The wait adds up the frames' times, as the
    /// auto mode's does: read off the clock, whose value depends on how long the loading took, it would end a frame
    /// early or late with the clock's rounding.
    /// </summary>
    private void TapVehicleSkill()
    {
        if (
            !TapsVehicleSkill
            || !VehicleActiveGate.IsRevealed
            || TutorialController.IsPlaying
            || Player.VehicleSkill is not { CanActivate: true } skill
        )
        {
            _skillLitFor = 0;
            return;
        }
        if ((_skillLitFor += Clock.DeltaTime) < AutoProgressTuning.VehicleActiveDelaySec)
            return;
        _skillLitFor = 0;
        skill.TryActivate(VehicleSkillController.ActivateSource.Manual);
    }

    /// <summary>A legendary's presentation waits for a touch anywhere.</summary>
    /// <summary>A tap in the middle of the screen, as a player taps a presentation away.</summary>
    public static void TapAnywhere()
    {
        var middle = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Pointer.Press(middle);
        Loop.Step();
        Pointer.Release(middle);
    }

    private void EndStop()
    {
        if (_stopSince is { } since)
            _longestStop = Math.Max(_longestStop, (float)Clock.Time - since);
        _stopSince = null;
    }

    /// <summary>Something moved on: the time by the game's clock.</summary>
    private float Heard()
    {
        _lastNewsUnscaled = (float)Clock.UnscaledTime;
        return (float)Clock.Time;
    }
}
