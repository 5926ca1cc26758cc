/*
 * Keeps the red dots for stage rewards in step with the player's UserStage record. Refresh
 * rebuilds the slot dots of each mode in Modes, then the tab dots. The two passes are independent:
 * RefreshModeTab asks the record again through HasAnyClaimable rather than reading the slot dots,
 * so RefreshMode alone leaves the tab as it was. RefreshMode works through two shared static
 * buffers, which it clears before use and again when done.
 */
namespace Ironwake.Game.Lobby.Hud;

/// <summary>Lights a red dot for every stage reward that can be claimed, per mode, and one on each mode's tab.</summary>
public static class StageRewardRedDot
{
    public const string ROOT = "StageReward";
    public const string TAB_ROOT = "StageRewardTab";

    private static readonly GAME_MODE[] Modes = [GAME_MODE.SOLO, GAME_MODE.COOP];
    private static readonly HashSet<string> NotifiedBuffer = [];
    private static readonly List<string> StaleBuffer = [];

    /// <summary>
    /// Stage 3, index 0 in SOLO gives "StageReward/SOLO/3/0"; the path must begin with
    /// ModeSlotRoot, under which the sweep in RefreshMode looks for lit dots.
    /// </summary>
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

    public static void RefreshMode(GAME_MODE mode)
    {
        NotifiedBuffer.Clear();
        // With no record the walk is skipped and NotifiedBuffer stays empty, so the sweep below
        // turns off whatever it collects for this mode.
        if (User.Get<UserStage>() is { } record)
            for (var stage = 1; stage <= record.GetMaxReachedStage(mode); stage++)
            {
                var slots = SlotCount(stage, mode);
                if (slots == 0)
                    continue;
                var claimable = record.GetClaimableIndices(stage, mode);
                for (var index = 0; index < slots; index++)
                {
                    var path = SlotPath(mode, stage, index);
                    if (claimable.Contains(index))
                    {
                        RedDot.Notify(path);
                        NotifiedBuffer.Add(path);
                    }
                    else
                        RedDot.Deactivate(path);
                }
            }
        // Stages that are no longer walked, or slots that left the data, must not stay lit.
        StaleBuffer.Clear();
        RedDot.CollectActiveLeaves(ModeSlotRoot(mode), StaleBuffer);
        foreach (var path in StaleBuffer)
            if (!NotifiedBuffer.Contains(path))
                RedDot.Deactivate(path);
        StaleBuffer.Clear();
        NotifiedBuffer.Clear();
    }

    public static void RefreshTabs()
    {
        foreach (var mode in Modes)
            RefreshModeTab(mode);
    }

    public static void RefreshModeTab(GAME_MODE mode)
    {
        if (User.Get<UserStage>() is { } record && HasAnyClaimable(record, mode))
            RedDot.Notify(ModeTabPath(mode));
        else
            RedDot.Deactivate(ModeTabPath(mode));
    }

    /// <summary>
    /// Stops at the first stage with something to claim; a highest reached stage of 0 gives false.
    /// </summary>
    public static bool HasAnyClaimable(UserStage record, GAME_MODE mode)
    {
        for (var stage = 1; stage <= record.GetMaxReachedStage(mode); stage++)
            if (SlotCount(stage, mode) > 0 && record.GetClaimableIndices(stage, mode).Count > 0)
                return true;
        return false;
    }

    /// <summary>
    /// A stage without a spec counts 0 slots, so both walks pass over it.
    /// </summary>
    private static int SlotCount(int stage, GAME_MODE mode) =>
        StageManager.Inst.GetSpecStage(stage, mode) is null ? 0 : SpecStage.REWARD_TIER_COUNT;
}
