namespace Ironwake.Dev.Stages;

/// <summary>
/// One battle of a campaign that an account plays in order: the game restarted on the account, the stage fought from
/// the battle's own stream, then recorded and paid as its result records and pays it, from the pay's own stream, and
/// the account saved. What a hand does around it (the lobby it passes through, what it spends) is the hand's own.
/// </summary>
internal static class CampaignBattle
{
    private static UserStage Stages => User.Require<UserStage>();

    /// <param name="hand">Names the hand in the errors' subject.</param>
    /// <param name="arrive">Runs after the restart, before the battle: the lobby the player passes through.</param>
    /// <param name="paid">Runs once the battle is recorded and paid, before the save.</param>
    /// <param name="pick">Chooses a level's card, as <see cref="StageRun.Fight"/> takes it.</param>
    public static StageRun.Result Play(
        HeadlessGame game,
        int stage,
        EarnedRun.Draw draw,
        string hand,
        string? shots,
        Action arrive,
        Action? paid = null,
        Func<IReadOnlyList<UpgradeOption>, int>? pick = null
    )
    {
        game.RestartOffline();
        GameModeContext.SetMode(GAME_MODE.SOLO);
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (true, true);
        Rng.Seed(draw.For());
        arrive();
        var errorsBefore = ErrorWatch.Count;
        ErrorWatch.Subject = $"stage {stage}, seed {game.Seed}, {hand}";
        Stages.SetCurrentStage(stage);
        Stages.OnStagePlayStart(stage);
        var result = StageRun.Fight(game, stage, shots, pick);

        var (cleared, wasCleared, elapsed) = (
            result.Outcome == StageRun.Clear,
            Stages.IsCleared(stage, GAME_MODE.SOLO),
            (int)result.Seconds
        );
        Rng.Seed(draw.For(pay: true));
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
        paid?.Invoke();
        User.Save();
        ErrorWatch.Subject = null;
        return result with { Errors = ErrorWatch.Count - errorsBefore };
    }
}
