namespace Ironwake.Dev.Stages;

/// <summary>
/// One new account that plays the campaign in order and lives on what its battles pay: every result is recorded and
/// paid as the game pays it, and spent before the next battle. A stage that beats it sends it back to replay the last
/// stage it cleared, a few times at most, before it tries again; it stops at a stage that it still cannot clear.
/// On a data folder that an earlier earned run left, it goes on from where that account stands: K-N plays on when the
/// account has cleared K-1, and the account is saved after every battle so that the folder can be kept and copied.
/// </summary>
internal static class EarnedRun
{
    private static UserStage Stages => User.Require<UserStage>();

    public static IEnumerable<StageRun.Result> Play(HeadlessGame game, IReadOnlyList<int> stages, int replays)
    {
        if (stages.Count == 0 || stages.Where((stage, i) => stage != stages[0] + i).Any())
            throw new DevFailure(
                "An earned run plays the campaign in order, as 1-N, or K-N on an account that has cleared K-1."
            );
        game.StartOffline();
        GameModeContext.SetMode(GAME_MODE.SOLO);
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (true, true);
        if (stages[0] > 1 && !Stages.IsCleared(stages[0] - 1, GAME_MODE.SOLO))
            throw new DevFailure(
                $"An earned run from stage {stages[0]} goes on with an account that has cleared stage {stages[0] - 1}: "
                    + "give --data-dir the folder of an earned run that came that far."
            );

        foreach (var stage in stages)
        {
            var attempt = 1;
            var result = Battle(game, stage) with { Attempt = attempt };
            yield return result;
            for (var replay = 0; result.Outcome != StageRun.Clear && replay < replays && stage > 1; replay++)
            {
                yield return Battle(game, stage - 1) with
                {
                    Replay = true,
                };
                result = Battle(game, stage) with { Attempt = ++attempt };
                yield return result;
            }
            if (result.Outcome != StageRun.Clear)
                yield break;
        }
    }

    /// <summary>Plays the stage, records it and pays for it as the result would, and spends the pay.</summary>
    private static StageRun.Result Battle(HeadlessGame game, int stage)
    {
        var errorsBefore = ErrorWatch.Count;
        ErrorWatch.Subject = $"stage {stage}, seed {game.Seed}, earned";
        Stages.SetCurrentStage(stage);
        Stages.OnStagePlayStart(stage);
        var result = StageRun.Fight(game, stage);

        var (cleared, wasCleared, elapsed) = (
            result.Outcome == StageRun.Clear,
            Stages.IsCleared(stage, GAME_MODE.SOLO),
            (int)result.Seconds
        );
        if (cleared)
        {
            Stages.OnStageCleared(stage, elapsed);
            Stages.AdvanceStage();
        }
        else
            Stages.OnStageFailed(stage, elapsed);
        GameEntry.ResolveAndGrantResultRewards(
            stage,
            cleared ? 1 : result.Progress,
            cleared,
            wasCleared,
            isNewRecord: false,
            isAbandon: false
        );
        Stages.ClaimAvailable(stage);
        GrownAccount.Spend();
        User.Save();
        ErrorWatch.Subject = null;
        return result with { Errors = ErrorWatch.Count - errorsBefore };
    }
}
