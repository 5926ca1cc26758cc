namespace Ironwake.Game.Lobby.Dots;

/// <summary>
/// Red dots for the stage-clear rewards that can be claimed: a leaf per reward slot of every reached stage, and a tab
/// leaf per game mode that is lit while any slot of that mode waits.
/// </summary>
public static class StageRewardRedDot
{
    public const string ROOT = "StageReward";
    public const string TAB_ROOT = "StageRewardTab";

    private static readonly GAME_MODE[] Modes = [GAME_MODE.SOLO, GAME_MODE.COOP];

    // Reused by every pass; empty between passes.
    private static readonly HashSet<string> _notifiedBuffer = [];
    private static readonly List<string> _staleBuffer = [];

    public static string SlotPath(GAME_MODE mode, int stage, int index) =>
        string.Create(CultureInfo.InvariantCulture, $"{ROOT}/{mode}/{stage}/{index}");

    public static string ModeSlotRoot(GAME_MODE mode) => $"{ROOT}/{mode}";

    public static string ModeTabPath(GAME_MODE mode) => $"{TAB_ROOT}/{mode}";

    public static void Refresh()
    {
        foreach (var mode in Modes)
            RefreshMode(mode);
        RefreshTabs();
    }

    public static void RefreshTabs()
    {
        foreach (var mode in Modes)
            RefreshModeTab(mode);
    }

    public static void RefreshMode(GAME_MODE mode)
    {
        _notifiedBuffer.Clear();
        if (User.Get<UserStage>() is { } stages)
            NotifyReachedStages(stages, mode);
        // Leaves of stages that fell out of range, or of slots the data no longer has, go dark here.
        _staleBuffer.Clear();
        RedDot.CollectActiveLeaves(ModeSlotRoot(mode), _staleBuffer);
        foreach (var path in _staleBuffer)
            if (!_notifiedBuffer.Contains(path))
                RedDot.Deactivate(path);
        _staleBuffer.Clear();
        _notifiedBuffer.Clear();
    }

    public static void RefreshModeTab(GAME_MODE mode) =>
        RedDot.Set(ModeTabPath(mode), User.Get<UserStage>() is { } stages && HasAnyClaimable(stages, mode));

    public static bool HasAnyClaimable(UserStage stages, GAME_MODE mode)
    {
        var reached = stages.GetMaxReachedStage(mode);
        for (var stage = 1; stage <= reached; stage++)
            if (stages.GetClaimableIndices(stage, mode).Count > 0)
                return true;
        return false;
    }

    private static void NotifyReachedStages(UserStage stages, GAME_MODE mode)
    {
        var reached = stages.GetMaxReachedStage(mode);
        var manager = StageManager.Inst;
        for (var stage = 1; stage <= reached; stage++)
        {
            if (manager.GetSpecStage(stage, mode) is not { } row || row.ClearCondition.Length == 0)
                continue;
            var claimable = stages.GetClaimableIndices(stage, mode);
            for (var index = 0; index < row.ClearCondition.Length; index++)
            {
                var path = SlotPath(mode, stage, index);
                if (claimable.Contains(index))
                {
                    RedDot.Notify(path);
                    _notifiedBuffer.Add(path);
                }
                else
                    RedDot.Deactivate(path);
            }
        }
    }
}
