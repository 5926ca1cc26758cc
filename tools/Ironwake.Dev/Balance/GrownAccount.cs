namespace Ironwake.Dev.Balance;

/// <summary>
/// Grows the loaded account into that of a player who has come as far as a stage: every earlier stage cleared and
/// replayed a few times, and their rewards spent. Nothing else pays an account that measures the stages: no scout,
/// mission, dungeon or purchase (an earned account's lessons walk it through one quick scout, as they walk a player).
/// </summary>
internal static partial class GrownAccount
{
    public const int DefaultReplays = 2;

    private const int ClearSeconds = 240;

    private static UserStage Stages => User.Require<UserStage>();

    /// <summary>Plays on from where the account stands, and selects the stage. The game's mode must be solo.</summary>
    /// <param name="replays">How often each stage is cleared again after its first clear.</param>
    /// <param name="asShown">For an account a player sees, not one that measures the stages: the garage also holds what
    /// the rest of the game pays (<see cref="FillGarage"/>), the wallet what the lobby handed out on the days played
    /// (<see cref="Collect"/>), the codex the kills of a stage's first clear (<see cref="CountKills"/>), whose
    /// damage bonus a measured stage leaves out, and what the clears opened is unlocked with its gifts and was presented
    /// on the returns that opened it (<see cref="UnlockAsPresented"/>), so the lobby arrives quiet.</param>
    public static void GrowTo(int stage, int replays = DefaultReplays, bool asShown = false)
    {
        for (var next = Stages.GetMaxReachedStage(GAME_MODE.SOLO); next < stage; next++)
        {
            for (var run = 0; run <= replays; run++)
            {
                Clear(next);
                if (asShown && run == 0)
                    CountKills(next);
            }
            Stages.ClaimAvailable(next);
            Spend();
        }
        Stages.SetCurrentStage(stage);
        if (asShown)
        {
            FillGarage(stage);
            Collect(stage);
            UnlockAsPresented();
        }
        CompleteLobbyTutorials();
        GreetOffers();
        MeetClearLessons();
    }

    // A player who has come this far has been through the lessons of what opened on the way.
    private static void CompleteLobbyTutorials()
    {
        if (User.Get<UserTutorial>() is not { } tutorials)
            return;
        foreach (var row in SpecContents.GetAllOrdered())
            if (row is { HasTutorial: true, TutorialId: > 0 } && IsOpen(row.ContentType))
                tutorials.Complete(row.TutorialId);
    }

    private static void Clear(int stage)
    {
        Stages.SetCurrentStage(stage);
        Stages.OnStagePlayStart(stage);
        Stages.OnStageCleared(stage, ClearSeconds);
        var rewards = StageRewardResolver.Resolve(stage, progress: 1, includeVehicleMods: true);
        ResultRewardGranter.Grant(rewards, stage);
        Stages.AdvanceStage();
    }

    // Features are unlocked by the lobby, which this account never visits, so their gates are read here.
    private static bool IsOpen(CONTENT_TYPE content) =>
        SpecContents.GetByContent(content) switch
        {
            null or { Condition: UNLOCK_CONDITION.NONE or UNLOCK_CONDITION.MERGEABLE_CHIP } => true,
            { Condition: UNLOCK_CONDITION.STAGE_CLEAR } row => Stages.IsCleared(row.Param, GAME_MODE.SOLO),
            { Condition: UNLOCK_CONDITION.USER_LEVEL } row => User.Require<UserLevel>().Level >= row.Param,
            _ => ContentManager.IsUnlocked(content),
        };
}
