using Ironwake.Dev.Gallery;
using Ironwake.Game.Flow.Play;
using Ironwake.Game.Tutorials;

namespace Ironwake.Dev.Stages;

/// <summary>
/// <c>./dev stages --mode chaser</c>: a truck chase entered from the lobby as a player enters it (the camp tab, the
/// chaser building, the entry screen and its departure), its cards taken as a player takes the first ones, played to
/// its result, and a line of JSON for it. The same seed gives the same line.
/// </summary>
internal static class ChaserStages
{
    public const string Mode = "chaser";
    private const float LimitSeconds = 8 * 60;
    private const float Step = 0.25f;

    public sealed record Result(
        string Mode,
        int Seed,
        int Difficulty,
        string Outcome,
        float DamageShare,
        float HpLeft,
        float Seconds,
        int Level,
        int Kills,
        int Errors,
        string Trace
    ) : IModeResult;

    /// <param name="difficulty">The difficulty to play; the account's best clear is set one below it. 0 keeps it.</param>
    public static Result Play(HeadlessGame game, int grownTo, int difficulty)
    {
        using var tally = new ModeRun(Mode, game);
        ArriveInLobby(tally.AccountStage(grownTo));
        var playing = ModeRun.Climb(User.Require<UserChaser>(), difficulty);
        tally.CountKills();

        var run = DungeonStageEntry.Enter<ChaserPopup, ChaserRunController>(
            DungeonModes.Chaser,
            static popup => popup.Start(),
            static entry => entry.ChaserRun is { IsRunning: true } run ? run : null
        );

        var start = (float)Clock.Time;
        var (lastDistance, lastKills, lastMove) = (0f, 0, start);
        var outcome = ModeRun.Limit;
        var (share, hpLeft) = (0f, 0f);
        while ((float)Clock.Time - start < LimitSeconds)
        {
            TakeCards();
            Loop.StepSeconds(Step);
            tally.Trace.Sample();
            if (run.Exists() && run.Truck.IsSpawned)
                share = run.Truck.DamagedRatio;
            if (DungeonEntry.Current?.Vehicle is { } vehicle)
                hpLeft = vehicle.HpRatio;
            if (!run.Exists() || !run.IsRunning)
            {
                outcome = run.Result switch
                {
                    CHASER_RESULT.TruckDestroyed => "clear",
                    CHASER_RESULT.TruckEscaped => "escaped",
                    CHASER_RESULT.VehicleDestroyed => "destroyed",
                    _ => "error",
                };
                break;
            }
            var distance = run.Context.TruckDistance;
            if (distance > lastDistance + 0.01f || tally.Kills != lastKills || BattlePause.IsPaused)
                (lastDistance, lastKills, lastMove) = (distance, tally.Kills, (float)Clock.Time);
            else if ((float)Clock.Time - lastMove > ModeRun.StallSeconds)
            {
                outcome = ModeRun.Stall;
                break;
            }
        }
        // The share of the truck's hit points that the run took, as its gold counts it.
        if (run.Result == CHASER_RESULT.TruckDestroyed)
            share = 1;
        var result = new Result(
            Mode,
            game.Seed,
            playing,
            outcome,
            MathF.Round(share, 3),
            MathF.Round(hpLeft, 3),
            MathF.Round(run.RunSeconds, 1),
            run.Context.Level,
            tally.Kills,
            0,
            tally.Trace.Value
        );
        return result with { Errors = tally.End() };
    }

    /// <summary>
    /// The lobby of a grown account, entered through the scene flow as the title enters it, so that the lobby is the
    /// scene that the chase's entry replaces.
    /// </summary>
    public static void ArriveInLobby(int grownTo)
    {
        GameModeContext.SetMode(GAME_MODE.SOLO);
        GrownAccount.GrowTo(Math.Max(1, grownTo), replays: 0);
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (true, true);
        AppScene.LoadAsync(APP_SCENE.Game, LoadingType.None).Forget();
        Loop.StepUntil(() => GameEntry.Current?.Hud is { Node.IsActiveInHierarchy: true }, limitSeconds: 60);
        Loop.StepUntil(() => !AppScene.Inst.IsTransitioning, limitSeconds: 60);
        for (var i = 0; i < 10; i++)
        {
            Loop.StepSeconds(1);
            Popup.HideAll();
        }
    }

    /// <summary>The first cards of a round, as a player who takes them without reading.</summary>
    public static void TakeCards()
    {
        if (Popup.Get<DungeonCardPopup>() is not { IsShow: true, CardsReady: true } popup)
            return;
        for (var i = 0; popup.Selected.Count < popup.RequiredPicks && i < popup.Options.Count; i++)
            popup.OnCardToggled(i);
        popup.OnConfirmClicked();
    }
}
