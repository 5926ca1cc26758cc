namespace Ironwake.Game.Screens.SkillTree;

/// <summary>
/// Lays a skill's cards out as a layered tree: required cards above the cards that need them, at most three to a row,
/// the cards that the player's skill grade has not unlocked marked locked, and the marks around each legendary card.
/// The layout of a skill is worked out once; its locks at every build.
/// </summary>
public static partial class SkillCardTreeBuilder
{
    public const int MaxCardsPerRow = 3;

    private static readonly Dictionary<int, Structure?> _structCache = [];

    /// <summary>One card's place in the tree, and the marks it shows.</summary>
    public readonly record struct Node(
        SpecSkillCard Card,
        int Row,
        int Col,
        bool Locked,
        bool ShowBanner,
        bool ShowGrandChildMark
    );

    /// <summary>A line from a card to one that it leads to.</summary>
    public readonly record struct Edge(int ParentId, int ChildId, bool Locked, bool Legendary);

    /// <summary>The laid-out tree: its cards, its lines and its rows.</summary>
    public sealed record Result
    {
        public List<Node> Nodes { get; } = [];

        public List<Edge> Edges { get; } = [];

        public int RowCount { get; set; }
    }

    /// <summary>The cards of a tree and how they hang together, before they are laid out.</summary>
    public sealed record Structure(
        List<SpecSkillCard> Cards,
        HashSet<int> IdSet,
        Dictionary<int, List<int>> Parents,
        Dictionary<int, int> Layer,
        Dictionary<int, int> Col,
        HashSet<int> Banner,
        HashSet<int> GrandChild,
        HashSet<int> Legendary,
        int RowCount
    );

    /// <param name="skillUnlocked">Whether the player has the skill at all; without it every card is locked.</param>
    public static Result Build(int skillId, bool skillUnlocked)
    {
        var result = new Result();
        if (GetStructure(skillId) is not { } structure)
            return result;
        result.RowCount = structure.RowCount;
        var locked = skillUnlocked ? ComputeLockedSet(skillId, structure.IdSet) : [.. structure.IdSet];
        PropagateLock(structure.Cards, structure.Parents, structure.Layer, locked);
        foreach (var card in structure.Cards)
        {
            var isLocked = locked.Contains(card.Id);
            result.Nodes.Add(
                new(
                    card,
                    structure.Layer[card.Id],
                    structure.Col[card.Id],
                    isLocked,
                    structure.Banner.Contains(card.Id),
                    structure.GrandChild.Contains(card.Id)
                )
            );
            foreach (var parent in structure.Parents[card.Id])
                result.Edges.Add(new(parent, card.Id, isLocked, structure.Legendary.Contains(card.Id)));
        }
        return result;
    }

    public static Structure? GetStructure(int skillId)
    {
        if (!_structCache.TryGetValue(skillId, out var structure))
            _structCache[skillId] = structure = BuildStructure(skillId);
        return structure;
    }

    /// <summary>
    /// The cards that the skill's grades have not unlocked yet. The last grade row that names a card decides it: a
    /// grade below the player's unlocks it, any other locks it.
    /// </summary>
    public static HashSet<int> ComputeLockedSet(int skillId, IReadOnlySet<int> nodeIds)
    {
        var locked = new HashSet<int>();
        if (User.Get<UserSkill>() is not { } record)
            return locked;
        var gradeIndex = record.Get(skillId).GradeIndex;
        var grades = SpecSkillGrade.GetBySkillId(skillId);
        for (var g = 0; g < grades.Count; g++)
        {
            foreach (var effect in SpecSkillGradeEffect.GetByGradeId(grades[g].Id))
            {
                if (effect.AddEffectTypeKey != ADD_EFFECT_TYPE.UNLOCK_NODE)
                    continue;
                var cardId = (int)effect.AddEffectTypeValue;
                if (!nodeIds.Contains(cardId))
                    continue;
                if (g < gradeIndex)
                    locked.Remove(cardId);
                else
                    locked.Add(cardId);
            }
        }
        return locked;
    }

    /// <summary>Everything below a locked card is locked too.</summary>
    public static void PropagateLock(
        List<SpecSkillCard> cards,
        Dictionary<int, List<int>> parents,
        Dictionary<int, int> layer,
        HashSet<int> locked
    )
    {
        var ordered = cards.ConvertAll(card => card.Id);
        ordered.Sort((a, b) => layer[a].CompareTo(layer[b]));
        foreach (var id in ordered)
        {
            if (locked.Contains(id))
                continue;
            foreach (var parent in parents[id])
                if (locked.Contains(parent))
                {
                    locked.Add(id);
                    break;
                }
        }
    }

    [StaticReset]
    private static void ResetCache() => _structCache.Clear();
}
