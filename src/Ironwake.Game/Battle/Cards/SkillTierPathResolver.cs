namespace Ironwake.Game.Battle.Cards;

/// <summary>
/// Says whether a card lies on a path toward a top card of its skill that the player has not gained yet: toward the
/// legendary while it is missing, and toward the remaining normal cards once every legendary is gained.
/// </summary>
public static class SkillTierPathResolver
{
    /// <summary>One skill's card tree: its cards, what each leads to, and the grades in it.</summary>
    public sealed record TreeInfo(
        HashSet<int> Ids,
        Dictionary<int, List<int>> Children,
        Dictionary<int, NODE_GRADE> Grade,
        bool HasLegendary,
        bool HasNormal
    );

    private static readonly Dictionary<int, TreeInfo?> _cache = [];
    private static readonly HashSet<int> _visitBuffer = [];

    public static TreeInfo? GetInfo(int skillId)
    {
        if (!_cache.TryGetValue(skillId, out var info))
            _cache[skillId] = info = BuildInfo(skillId);
        return info;
    }

    /// <summary>Game data can be reloaded by developer tools; the trees follow it.</summary>
    [StaticReset]
    public static void ClearCache() => _cache.Clear();

    public static TreeInfo? BuildInfo(int skillId)
    {
        var rows = SpecSkillCard.GetBySkillId(skillId);
        var ids = new HashSet<int>();
        var grades = new Dictionary<int, NODE_GRADE>();
        foreach (var row in rows)
        {
            if (row.Grade == NODE_GRADE.SPECIAL)
                continue;
            ids.Add(row.Id);
            grades[row.Id] = row.Grade;
        }
        if (ids.Count == 0)
            return null;

        var children = ids.ToDictionary(id => id, _ => new List<int>());
        foreach (var row in rows)
        {
            if (!ids.Contains(row.Id))
                continue;
            foreach (var parent in row.Prerequisites)
                if (children.TryGetValue(parent, out var list) && !list.Contains(row.Id))
                    list.Add(row.Id);
        }
        return new(
            ids,
            children,
            grades,
            grades.ContainsValue(NODE_GRADE.LEGENDARY),
            grades.ContainsValue(NODE_GRADE.NORMAL)
        );
    }

    public static bool IsBoostTarget(int skillId, int cardId, IReadOnlySet<int>? gainedCardIds)
    {
        if (GetInfo(skillId) is not { } info || !info.Ids.Contains(cardId) || IsGained(gainedCardIds, cardId))
            return false;
        foreach (var target in (ReadOnlySpan<NODE_GRADE>)[NODE_GRADE.LEGENDARY, NODE_GRADE.NORMAL])
        {
            var present = target == NODE_GRADE.LEGENDARY ? info.HasLegendary : info.HasNormal;
            if (present && HasUngainedOfGrade(info, target, gainedCardIds))
            {
                _visitBuffer.Clear();
                return SubtreeHasUngainedGrade(info, cardId, target, gainedCardIds);
            }
        }
        return false;
    }

    public static bool IsGained(IReadOnlySet<int>? gained, int cardId) => gained?.Contains(cardId) == true;

    public static bool HasUngainedOfGrade(TreeInfo info, NODE_GRADE grade, IReadOnlySet<int>? gained)
    {
        foreach (var (id, cardGrade) in info.Grade)
            if (cardGrade == grade && !IsGained(gained, id))
                return true;
        return false;
    }

    public static bool SubtreeHasUngainedGrade(TreeInfo info, int cardId, NODE_GRADE target, IReadOnlySet<int>? gained)
    {
        if (!_visitBuffer.Add(cardId))
            return false;
        if (info.Grade[cardId] == target && !IsGained(gained, cardId))
            return true;
        foreach (var child in info.Children[cardId])
            if (SubtreeHasUngainedGrade(info, child, target, gained))
                return true;
        return false;
    }
}
