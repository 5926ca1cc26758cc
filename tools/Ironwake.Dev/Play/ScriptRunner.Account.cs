namespace Ironwake.Dev.Play;

/// <summary>The steps that set a scene up faster than a player could: an account grown to a stage, days gone by,
/// cards taken in the running battle.</summary>
internal sealed partial class ScriptRunner
{
    /// <summary>Clears every stage before this one once, spends what they paid, and saves.</summary>
    private static void Grow(int stage)
    {
        if (User.Get<UserStage>() is null || GameModeContext.IsCoop)
            throw new DevFailure("grow needs a loaded account in the solo mode");
        GrownAccount.GrowTo(stage, replays: 0, asShown: true);
        User.Save();
    }

    /// <summary>Lets whole days pass without frames, as for a player who is away.</summary>
    private static void PassDays(float days)
    {
        AwaitSceneSettled();
        Clock.Skip(TimeSpan.FromDays(days));
    }

    /// <summary>
    /// A scene change under way waits for its scene on the clock that days skip: it would run out of patience at
    /// once. A player's days pass while the game stands still somewhere, so the change is let finish first.
    /// </summary>
    private static void AwaitSceneSettled()
    {
        if (!StepUntil(static () => AppScene.Existing is not { IsTransitioning: true }, SceneSettleSeconds))
            throw new DevFailure($"a change of scene is still under way after {SceneSettleSeconds} s");
    }

    /// <summary>Lets whole days pass until the calendar runs the event, so that a script meets it on any date.</summary>
    private static void PassDaysUntil(LIVEOPS_TYPE type)
    {
        const int LongestWait = 100;
        AwaitSceneSettled();
        for (var day = 0; !LiveOpsRotation.TryGetCurrent(type, Clock.UtcNow.Ticks, out _); day++)
        {
            if (day == LongestWait)
                throw new DevFailure($"the calendar does not run {type} in the next {LongestWait} days");
            Clock.Skip(TimeSpan.FromDays(1));
        }
    }

    private static LIVEOPS_TYPE TakeEvent(ScriptLine line)
    {
        var word = line.TakeWord("an event");
        return Enum.TryParse<LIVEOPS_TYPE>(word, out var type)
            ? type
            : throw new DevFailure($"there is no event {word}");
    }

    /// <summary>Takes cards in the running battle, each with the cards it needs, as the sandbox does.</summary>
    private static void Take(IReadOnlyList<int> cardIds)
    {
        if (ExpManager.ActiveCardManager is not { } cards)
            throw new DevFailure("there is no battle to take cards in");
        foreach (var id in cardIds)
            cards.DebugForceAcquireWithPrerequisites(
                SpecSkillCard.Get(id) ?? throw new DevFailure($"there is no card {id}")
            );
    }

    private static int[] TakeCardIds(ScriptLine line)
    {
        List<int> ids = [(int)line.TakeNumber("a card id")];
        while (line.HasMore)
            ids.Add((int)line.TakeNumber("a card id"));
        return [.. ids];
    }
}
