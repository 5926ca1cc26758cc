namespace Ironwake.Dev.Balance;

// A player who has come this far has come back to the lobby after every clear: it unlocked what each clear opened and
// presented it long ago, so nothing waits to be revealed. In the battles on the way they met the lessons that every
// campaign clear brings.
internal static partial class GrownAccount
{
    /// <summary>The battle's lessons that a clear of a campaign stage always meets: its first level-up (a row tied to
    /// its stage), the first hit on a weak element, and the boss's joystick.</summary>
    private static readonly TRIGGER_TYPE[] ClearLessons =
    [
        TRIGGER_TYPE.LEVEL_UP,
        TRIGGER_TYPE.ELEMENT_ADVANTAGE_HIT,
        TRIGGER_TYPE.BOSS_JOYSTICK,
    ];

    /// <summary>
    /// Unlocks what the clears have opened, as the lobby does on arrival, with the gifts that come with it, and counts
    /// each unlock as presented, as the lobby presented it on that return. The chips' merge, which its own screen
    /// unlocks, is open too once there is something to merge: the account has merged its chips as it spent. A lobby
    /// that arrives with the unlocks still to present plays them all on arrival instead.
    /// </summary>
    public static void UnlockAsPresented()
    {
        foreach (var content in ContentManager.CollectAndPersistNewly())
            ContentManager.NotifyRevealed(content);
        if (ContentManager.CollectAndPersistOne(CONTENT_TYPE.CHIP_MERGE))
            ContentManager.NotifyRevealed(CONTENT_TYPE.CHIP_MERGE);
    }

    /// <summary>Marks seen the battle's lessons that the solo clears met; none of them is met again.</summary>
    public static void MeetClearLessons()
    {
        if (User.Get<UserTutorial>() is not { } record || !Stages.IsCleared(1, GAME_MODE.SOLO))
            return;
        foreach (var row in SpecInGameContents.GetAll())
            if (
                ClearLessons.Contains(row.TriggerType)
                && (row.TriggerStage == 0 || Stages.IsCleared(row.TriggerStage, GAME_MODE.SOLO))
            )
                record.Complete(row.TutorialId);
    }
}
