/*
 * Sets the red dots for enemies whose first reward can be claimed. RefreshAll compares a small
 * snapshot of the codex and the unlocks with the last one and returns if nothing differs;
 * otherwise it notifies or deactivates each enemy's path. The same grade paths are used by the
 * tabs of the codex list, so both must come from GetGradePath.
 */
namespace Ironwake.Game.Screens.Codex;

/// <summary>
/// Keeps the codex's dots in line with the player's codex record: one dot an enemy whose first reward waits, under
/// its grade's path, under the codex's own. It walks the enemies only when something that moves a dot has changed.
/// </summary>
public static class EnemyCodexRedDot
{
    public const string ROOT = "Camp/Codex";
    public const string GRADE_NORMAL = "Camp/Codex/Normal";
    public const string GRADE_ELITE = "Camp/Codex/Elite";
    public const string GRADE_BOSS = "Camp/Codex/Boss";

    /// <summary>
    /// Paths by enemy id, kept so that a walk doesn't build the strings again. They depend only on
    /// id and grade, not on the player.
    /// </summary>
    private static readonly Dictionary<int, string> _cellPathCache = [];
    /// <summary>
    /// No count is ever -1, so the first call always gets past the comparison.
    /// </summary>
    private static int _lastDiscoveredCount = -1;
    private static int _lastRewardedCount = -1;
    private static bool _lastUnlocked;
    /// <summary>
    /// Compared by reference: a different record object with equal counts still forces a walk.
    /// </summary>
    private static object? _lastDataRef;

    public static void RefreshAll()
    {
        // Both the camp and the codex must be unlocked; while either is locked, the walk turns
        // every enemy's dot off.
        var unlocked = ContentManager.IsUnlocked(CONTENT_TYPE.CAMP) && ContentManager.IsUnlocked(CONTENT_TYPE.CODEX);
        var codex = User.Get<UserEnemyCodex>();
        var (discovered, rewarded, data) = codex is null
            ? (0, 0, (object?)null)
            : (codex.DiscoveredSet.Count, codex.FirstRewardedCount, (object?)codex.Record);
        if (
            discovered == _lastDiscoveredCount
            && rewarded == _lastRewardedCount
            && unlocked == _lastUnlocked
            && ReferenceEquals(data, _lastDataRef)
        )
            return;
        (_lastDiscoveredCount, _lastRewardedCount, _lastUnlocked, _lastDataRef) = (
            discovered,
            rewarded,
            unlocked,
            data
        );
        foreach (var spec in SpecEnemy.GetAll())
        {
            var path = GetCellPath(spec);
            if (codex is not null && unlocked && codex.CanClaimFirstReward(spec.Id))
                RedDot.Notify(path);
            else
                RedDot.Deactivate(path);
        }
    }

    public static string GetCellPath(SpecEnemy? spec)
    {
        if (spec is null)
            return "";
        // An elite with id 205 gets "Camp/Codex/Elite/205".
        if (!_cellPathCache.TryGetValue(spec.Id, out var path))
            _cellPathCache[spec.Id] = path =
                GetGradePath(spec.Grade) + "/" + spec.Id.ToString(CultureInfo.InvariantCulture);
        return path;
    }

    public static string GetGradePath(ENEMY_GRADE grade) =>
        grade switch
        {
            ENEMY_GRADE.ELITE => GRADE_ELITE,
            ENEMY_GRADE.BOSS => GRADE_BOSS,
            _ => GRADE_NORMAL,
        };

    /// <summary>
    /// Restores the starting snapshot, so the next RefreshAll walks all enemies again.
    /// </summary>
    [StaticReset]
    private static void ResetStatics() =>
        (_lastDiscoveredCount, _lastRewardedCount, _lastUnlocked, _lastDataRef) = (-1, -1, false, null);
}
