using Ironwake.Game.Flow.Play;

namespace Ironwake.Dev.Stages;

/// <summary>What the dungeon modes' stage runs share: the way in from the camp, as a player goes in.</summary>
internal static class DungeonStageEntry
{
    /// <summary>
    /// The camp tab, the mode's building and its entry screen's start, by the screens' own handlers; the run once it
    /// runs. <paramref name="thumbSeconds"/> is how long a player's thumb takes after the screen has come in.
    /// </summary>
    public static TRun Enter<TPopup, TRun>(
        DungeonMode mode,
        Action<TPopup> start,
        Func<DungeonEntry, TRun?> runOf,
        float thumbSeconds = 0
    )
        where TPopup : class, IPopupBase
        where TRun : class
    {
        // A locked building answers its tap with a note, and the entry screen never comes.
        if (!ContentManager.IsUnlocked(mode.Content))
            throw new DevFailure($"The {mode.Key} mode is still locked on this account: grow it to a later stage.");
        MessageBroker.Publish(new RequestGameTabOpen(GAME_TAB.Camp));
        Loop.StepUntil(() => Popup.IsShow(CampPopup.Key), limitSeconds: 30);
        mode.RequestOpen();
        Loop.StepUntil(() => Popup.Get<TPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 30);
        if (thumbSeconds > 0)
            Loop.StepSeconds(thumbSeconds);
        start(Popup.Get<TPopup>()!);
        Loop.StepUntil(() => DungeonEntry.Current is { } entry && runOf(entry) is not null, limitSeconds: 60);
        return runOf(DungeonEntry.Current!)!;
    }
}
