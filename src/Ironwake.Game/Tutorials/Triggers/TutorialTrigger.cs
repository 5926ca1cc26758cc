/*
 * Finds the tutorials tied to a trigger, a stage and a parameter, leaves out completed ones and
 * plays the rest in turn. Pending is the single source for HasPending, FirstPending and FireAsync,
 * so the skip switch and the test stage affect all three alike. With holdBattle, FireAsync also
 * holds the popup gate and takes the battle pause before the first tutorial, and releases the
 * pause after the last.
 */
namespace Ironwake.Game.Tutorials.Triggers;

/// <summary>Plays the tutorials that the game data ties to moments of a battle.</summary>
public static class TutorialTrigger
{
    private const string HoldReason = "tutorial_trigger";

    /// <summary>From 1 on, every lookup takes this stage, for trying a stage's tutorials in a test scene.</summary>
    public static int EditorPlayTestStage { get; set; }

    public static bool HasPending(TRIGGER_TYPE type, int stage, int param) => Pending(type, stage, param).Any();

    /// <summary>
    /// The cast to a nullable makes an empty result null instead of 0, which a caller could mistake
    /// for an id.
    /// </summary>
    public static int? FirstPending(TRIGGER_TYPE type, int stage, int param) =>
        Pending(type, stage, param).Cast<int?>().FirstOrDefault();

    public static void Fire(
        TRIGGER_TYPE type,
        int stage,
        int param,
        bool transparentDim = false,
        float startDelaySec = 0,
        bool holdBattle = false
    ) => FireAsync(type, stage, param, transparentDim, startDelaySec, holdBattle).Forget();

    /// <param name="holdBattle">Waits for any other pause to end, and pauses the battle for the tutorials.</param>
    public static async Task FireAsync(
        TRIGGER_TYPE type,
        int stage,
        int param,
        bool transparentDim = false,
        float startDelaySec = 0,
        bool holdBattle = false
    )
    {
        if (BattleFreeze.IsActive || !HasPending(type, stage, param))
            return;
        // Taken before the wait for other pauses and kept until the method returns by whichever
        // path, early exit included.
        using var gate = holdBattle ? InGameForcedPopupGate.Hold(HoldReason) : null;
        if (holdBattle && !await TryPauseBattleAsync())
            return;

        // Pending is evaluated lazily, so completion is checked as each id comes up: one completed
        // while an earlier tutorial played is skipped.
        foreach (var tutorialId in Pending(type, stage, param))
            await TutorialController.PlayAsync(tutorialId, transparentDim, startDelaySec, battleScoped: true);
        if (holdBattle)
            TutorialController.ReleaseBattlePause();
    }

    private static async Task<bool> TryPauseBattleAsync()
    {
        var stage = BattlePauseQueue.StageToken;
        // The wait also ends when a freeze begins or the stage's token is cancelled, so the state
        // is tested again before pausing. On false no pause was taken, and the caller has none to
        // release.
        await Wait.Until(() => !BattlePause.IsPaused || IsOver());
        if (IsOver())
            return false;
        TutorialController.AcquireBattlePause(HoldReason);
        return true;

        bool IsOver() => BattleFreeze.IsActive || stage.IsCancellationRequested;
    }

    /// <summary>
    /// With a test stage of 3, a call for stage 12 looks up stage 3; with 0 it looks up 12. Without
    /// a tutorial record nothing is pending.
    /// </summary>
    private static IEnumerable<int> Pending(TRIGGER_TYPE type, int stage, int param) =>
        TutorialSwitch.SkipInGameTutorial || User.Get<UserTutorial>() is not { } record
            ? []
            : SpecInGameContents
                .GetByTrigger(type, EditorPlayTestStage > 0 ? EditorPlayTestStage : stage, param)
                .Select(row => row.TutorialId)
                .Where(id => !record.IsCompleted(id));

    [StaticReset]
    private static void Reset() => EditorPlayTestStage = 0;
}
