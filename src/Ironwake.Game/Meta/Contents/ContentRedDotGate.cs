/*
 * Blocks red dot paths while their content is locked or still waiting for its reveal. Apply sets
 * every path in Table and then syncs the skills; ContentManager.NotifyRevealed calls it once a
 * content stops pending. Skill dots are held for two reasons, a reveal pending in UserSkill or a
 * running chain between BeginSkillReveals and EndSkillReveals. SyncSkillHolds merges both and
 * changes only the paths that differ from the last sync.
 */
namespace Ironwake.Game.Meta.Contents;

/// <summary>Keeps the red dots of features and skills dark until the lobby has presented them.</summary>
public static class ContentRedDotGate
{
    /// <summary>
    /// Skills whose reveal has begun and not ended, held whatever UserSkill says about them.
    /// </summary>
    private static readonly HashSet<int> _chainSkills = [];
    /// <summary>
    /// The skills whose paths are blocked at present. It must change together with
    /// RedDot.SetBlocked, since the sync works out its changes from this set.
    /// </summary>
    private static readonly HashSet<int> _heldSkills = [];
    /// <summary>
    /// Scratch space for SyncSkillHolds, refilled on each call; its contents mean nothing between
    /// calls.
    /// </summary>
    private static readonly List<int> _skillBuffer = [];
    private static string _lastLeakLog = "";

    /// <summary>Each content's dot root; each dungeon mode's building comes after the camp's own.</summary>
    public static IReadOnlyList<(CONTENT_TYPE Content, string Path)> Table =>
        [
            .. Features,
            .. DungeonModes.All.Select(static mode => (mode.Content, mode.RedDot)),
            (CONTENT_TYPE.CODEX, "Camp/Codex"),
        ];

    /// <summary>
    /// One content may own several paths, and a path may lie under another content's:
    /// "Equipment/Chip" follows CHIP while "Equipment" follows EQUIPMENT.
    /// </summary>
    private static readonly (CONTENT_TYPE Content, string Path)[] Features =
    [
        (CONTENT_TYPE.EQUIPMENT, "Equipment"),
        (CONTENT_TYPE.CHARACTER, "Player"),
        (CONTENT_TYPE.SHOP, "Shop"),
        (CONTENT_TYPE.CAMP, "Camp"),
        (CONTENT_TYPE.SCOUT, "Scout"),
        (CONTENT_TYPE.MISSION, "Mission"),
        (CONTENT_TYPE.RANKING, "Ranking"),
        (CONTENT_TYPE.STAGE_PROGRESS, "StageReward"),
        (CONTENT_TYPE.STAGE_PROGRESS, "StageRewardTab"),
        (CONTENT_TYPE.PARTY_MODE, "PartyTicket"),
        (CONTENT_TYPE.PARTY_MODE, "StageReward/COOP"),
        (CONTENT_TYPE.PARTY_MODE, "StageRewardTab/COOP"),
        (CONTENT_TYPE.PART, "Equipment/Parts"),
        (CONTENT_TYPE.PART_SLOT_ENCHANT, "Equipment/PartsEnchant"),
        (CONTENT_TYPE.CHIP, "Equipment/Chip"),
        (CONTENT_TYPE.CHIP_MERGE, "Equipment/Chip/Merge"),
        (CONTENT_TYPE.MASTERY, "Equipment/Mastery"),
        (CONTENT_TYPE.VEHICLE_MOD, "Equipment/VehicleMod"),
        (CONTENT_TYPE.VEHICLE_SKIN, "Equipment/Vehicle"),
        (CONTENT_TYPE.BARRIER, "Equipment/Shield"),
        (CONTENT_TYPE.PET, "Player/Pet"),
        (CONTENT_TYPE.TRAINING, "Player/Training"),
    ];

    /// <summary>
    /// A content is saved as unlocked before the lobby presents it, so the unlock alone does not
    /// free its dot.
    /// </summary>
    public static bool IsLocked(CONTENT_TYPE content) =>
        !ContentManager.IsUnlocked(content) || ContentManager.IsPendingReveal(content);

    public static string SkillPath(int skillId) => $"Equipment/Skill/{skillId}";

    public static void Apply()
    {
        foreach (var (content, path) in Table)
            RedDot.SetBlocked(path, IsLocked(content));
        SyncSkillHolds();
    }

    /// <summary>
    /// With 1 and 2 held and 2 and 3 now wanted, 1 is released, 3 is blocked and 2 is left alone.
    /// </summary>
    public static void SyncSkillHolds()
    {
        _skillBuffer.Clear();
        User.Get<UserSkill>()?.CollectPendingUnlockReveals(_skillBuffer);
        _skillBuffer.AddRange(_chainSkills);

        // The list is a copy because the loop removes from the set that the query reads.
        foreach (var skillId in _heldSkills.Except(_skillBuffer).ToList())
        {
            _heldSkills.Remove(skillId);
            RedDot.SetBlocked(SkillPath(skillId), false);
        }
        // Add returns true only for an id not yet held, so the filter also records the hold and
        // drops an id that both sources name.
        foreach (var skillId in _skillBuffer.Where(_heldSkills.Add).ToList())
            RedDot.SetBlocked(SkillPath(skillId), true);
    }

    public static void BeginSkillReveals(IEnumerable<int> skillIds)
    {
        _chainSkills.UnionWith(skillIds);
        SyncSkillHolds();
    }

    public static void EndSkillReveal(int skillId) => EndSkillReveals([skillId]);

    /// <summary>
    /// A skill that UserSkill still lists as pending stays dark after its chain ends.
    /// </summary>
    public static void EndSkillReveals(IEnumerable<int> skillIds)
    {
        _chainSkills.ExceptWith(skillIds);
        SyncSkillHolds();
    }

    /// <summary>Logs the dots that are lit behind a lock, whenever that list changes.</summary>
    public static void LogBlockedLeaves(string when)
    {
        var text = "";
        foreach (var (content, path) in Table.Where(entry => IsLocked(entry.Content)))
        {
            var leaves = new List<string>();
            RedDot.CollectActiveLeaves(path, leaves);
            if (leaves.Count > 0)
                text +=
                    $" | {content}(해금:{ContentManager.IsUnlocked(content)},연출대기:{ContentManager.IsPendingReveal(content)}) {path} ← {string.Join(", ", leaves)}";
        }
        if (text != _lastLeakLog && text.Length > 0)
            Log.Info($"[ContentRedDotGate] {when}{text}");
        // An empty text is remembered too, so a leak that goes away and comes back is logged
        // again.
        _lastLeakLog = text;
    }

    [StaticReset]
    private static void Reset()
    {
        _chainSkills.Clear();
        _heldSkills.Clear();
        _lastLeakLog = "";
    }
}
