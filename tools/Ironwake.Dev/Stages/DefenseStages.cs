using Ironwake.Dev.Gallery;
using Ironwake.Game.Flow.Play;

namespace Ironwake.Dev.Stages;

/// <summary>
/// <c>./dev stages --mode defense</c>: a station defence entered from the lobby as a player enters it (the camp tab,
/// the defense building, the entry screen and its start), its cards taken as auto-play would take them, each ban
/// made by tapping the first card and confirming, the auto-pilot driving, played to its result, and a line of JSON for it. The same seed gives
/// the same line.
/// </summary>
internal static class DefenseStages
{
    public const string Mode = "defense";
    private const float LimitSeconds = 15 * 60;
    private const int FramesAStep = 15;

    public sealed record Result(
        string Mode,
        int Seed,
        int Difficulty,
        string Outcome,
        int Wave,
        float StationHp,
        float HpLeft,
        float Seconds,
        int Level,
        int Kills,
        int Errors,
        string Trace
    ) : IModeResult
    {
        /// <summary>With <c>--hitches</c>: the frame times, and the frames that made something for the first time.</summary>
        public HitchWatch.Summary? Hitches { get; init; }
    }

    /// <param name="difficulty">The difficulty to play; the account's best clear is set one below it. 0 keeps it.</param>
    /// <param name="parked">The stick is never touched: the vehicle stays where the run put it, and only the limit ends
    /// a run that stands still.</param>
    public static Result Play(HeadlessGame game, int grownTo, int difficulty = 0, bool parked = false)
    {
        using var tally = new ModeRun(Mode, game);
        // Frames are timed as a player meets them, whose game compiled its code ahead at the title.
        if (StageBattle.WatchHitches && StageBattle.WarmsCode)
            StageBattle.WarmCode();
        LobbyArrival.GrownTo(tally.AccountStage(grownTo));
        tally.CountKills();

        difficulty = ModeRun.Climb(User.Require<UserDefense>(), difficulty);
        var run = Enter();
        var thumb = new Thumb(run);
        var hitches = StageBattle.WatchHitches ? new HitchWatch() : null;

        var start = (float)Clock.Time;
        var (lastKills, lastMove) = (0, start);
        var outcome = ModeRun.Limit;
        var hpLeft = 0f;
        while ((float)Clock.Time - start < LimitSeconds)
        {
            Choose();
            for (var frame = 0; frame < FramesAStep; frame++)
            {
                if (!parked)
                    thumb.Move();
                if (hitches is null)
                {
                    Loop.Step();
                    continue;
                }
                // The headless clock holds for the last frame's writes and requests, which a window never waits for.
                Io.Settle(ModeRun.StallSeconds);
                hitches.Begin();
                Loop.Step();
                hitches.End(InView(run));
            }
            tally.Trace.Sample();
            if (DungeonEntry.Current?.Vehicle is { } vehicle)
                hpLeft = vehicle.HpRatio;
            if (!run.Exists() || !run.IsRunning)
            {
                outcome = run.Exists() ? run.Result.ToString() : "gone";
                break;
            }
            if (tally.Kills != lastKills || BattlePause.IsPaused || run.IsBossIntroActive)
                (lastKills, lastMove) = (tally.Kills, (float)Clock.Time);
            else if (!parked && (float)Clock.Time - lastMove > ModeRun.StallSeconds)
            {
                // What the wave still waits for, to tell why it did not end.
                foreach (var enemy in run.AliveEnemies)
                    Console.Error.WriteLine(
                        $"left: {enemy.Node.Name} at {enemy.Node.Position} {enemy.State} structure={enemy.IsTargetingStructure}"
                    );
                Console.Error.WriteLine(
                    $"left: spawned {run.Context.WaveSpawned}/{run.Context.WaveSpawnTarget}, boss {run.Context.BossSpawned}, "
                        + $"spawning {run.Waves.IsSpawning}, vehicle at {VehicleController.Active?.Node.Position}"
                );
                outcome = ModeRun.Stall;
                break;
            }
        }
        var result = new Result(
            Mode,
            game.Seed,
            difficulty,
            outcome,
            run.Context.Wave,
            MathF.Round(run.Station?.HpRatio ?? 0, 3),
            MathF.Round(hpLeft, 3),
            MathF.Round((float)Clock.Time - start, 1),
            ExpManager.MeasureActiveLevel,
            tally.Kills,
            0,
            tally.Trace.Value
        )
        {
            Hitches = hitches?.Summarize(),
        };
        return result with { Errors = tally.End() };
    }

    /// <summary>How many living enemies stand inside the battle camera's view.</summary>
    private static int InView(DefenseRunController run) =>
        run.Exists() && run.BattleCamera is { } camera ? StageBattle.CountInView(camera, run.AliveEnemies) : 0;

    /// <summary>The camp tab, its defense building and the entry screen's start, by the screens' own handlers.</summary>
    public static DefenseRunController Enter() =>
        DungeonStageEntry.Enter<DefensePopup, DefenseRunController>(
            DungeonModes.Defense,
            static popup => popup.Start(),
            static entry => entry.DefenseRun is { IsRunning: true } run ? run : null,
            thumbSeconds: 1
        );

    /// <summary>
    /// The player's thumb on the joystick, steering where a pilot of the run's own kind would go: to the densest group
    /// of the station's attackers, round the station, and round it again when there is no one to fight.
    /// </summary>
    public sealed class Thumb
    {
        private readonly DefenseAutoPilot _pilot = new();
        private readonly DefenseRunController _run;
        private readonly VirtualJoystick? _joystick;
        private bool _down;

        public Thumb(DefenseRunController run)
        {
            _run = run;
            _pilot.Initialize(null, VehicleController.Active, EnemySpawner.Active, run.Context, run.WeaponMount);
            _pilot.SetCamera(run.BattleCamera);
            _pilot.SetOn(true);
            _joystick = Scenes
                .Roots.Select(static root => root.GetInChildren<InGameHud>(includeInactive: true))
                .FirstOrDefault(static hud => hud is not null && hud.Node.IsActiveInHierarchy)
                ?.VirtualJoystick;
        }

        public void Move()
        {
            if (_joystick is not { } joystick || !joystick.Node.IsActiveInHierarchy)
                return;
            // The station stands a frame after the run has begun; a pilot that never knew it would drive into it.
            _pilot.SetStation(_run.Station);
            var wanted = _pilot.Step(Clock.DeltaTime > 0 ? Clock.DeltaTime : 1 / 60f, joystickHeld: false);
            if (wanted is not { } direction || direction.LengthSquared() < 0.0001f)
            {
                if (_down)
                    joystick.OnPointerUp(new PointerEvent());
                _down = false;
                return;
            }
            if (!_down)
            {
                joystick.OnPointerDown(new PointerEvent { Position = joystick.Backdrop.ToScreen(Vector2.Zero) });
                _down = true;
            }
            joystick.OnDrag(new PointerEvent { Position = joystick.Backdrop.ToScreen(direction * joystick.MaxRadius) });
        }
    }

    /// <summary>
    /// The cards as auto-play takes them, every ban on the first card shown, and what a player taps away: a legendary
    /// unlock's card and a roulette's draw.
    /// </summary>
    public static void Choose()
    {
        if (Popup.Get<LevelUpPopup>() is { IsShow: true } choice)
            choice.ChooseAutomatically();
        if (Popup.IsShow(LegendaryUnlockQueue.POPUP_KEY))
            StageBattle.TapAnywhere();
        if (Popup.Get<RoulettePopup>() is { IsShow: true } roulette)
            roulette.ConfirmAutomatically();
        if (Popup.Get<DefenseRosterPopup>() is { IsShow: true, IsInTransition: false } roster)
        {
            if (roster.Mode == DEFENSE_ROSTER_MODE.BanNormal && roster.Selected < 0)
                roster.OnUserCardClicked(0);
            roster.OnConfirmClicked();
        }
        if (Popup.Get<DefenseBossBanPopup>() is { IsShow: true, IsInTransition: false } boss)
        {
            if (boss.Selected < 0)
                boss.OnUserCardClicked(0);
            boss.OnConfirmClicked();
        }
    }
}
