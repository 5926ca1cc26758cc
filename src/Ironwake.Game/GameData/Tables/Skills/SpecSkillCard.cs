namespace Ironwake.Game.GameData.Tables;

/// <summary>A level-up card. Prerequisites make the cards of a skill a tree.</summary>
public sealed class SpecSkillCard : SpecRow<int, SpecSkillCard>
{
    private static readonly Index<RowGroups<int, SpecSkillCard>> _bySkillId = new(rows =>
        rows.Grouped(row => row.SkillId)
    );
    private static readonly Index<RowGroups<int, SpecSkillCard>> _childrenByParent = new(rows => new RowGroups<
        int,
        SpecSkillCard
    >(rows.SelectMany(card => card.Prerequisites, (card, parentId) => (parentId, card))));
    private int[]? _prerequisites;

    public int Id { get; init; }

    /// <summary>The skill whose card tree holds the card.</summary>
    public int SkillId { get; init; }
    public SpecSkill? SkillIdToData { get; internal set; }

    /// <summary>
    /// NORMAL; LEGENDARY: a legendary card, whose prerequisite cards are shown as its pieces; SPECIAL: offered only
    /// after something in the run has unlocked it.
    /// </summary>
    public NODE_GRADE Grade { get; init; }
    public string NameKey { get; init; } = "";
    public string DescKey { get; init; } = "";
    public NODE_CATEGORY Category { get; init; }

    /// <summary>Prerequisites: card ids separated by "/" (for example 3101/3102).</summary>
    public string RequiredCardIds { get; init; } = "";

    /// <summary>
    /// With AppearMinLevel, a further gate: the card is offered only when the card level of skill AppearSkillId in
    /// the run is at least AppearMinLevel. 0 or less: no gate.
    /// </summary>
    public int AppearSkillId { get; init; }
    public int AppearMinLevel { get; init; }

    /// <summary>Base weight of the card in the weighted draw; card weight rules add to it and multiply it.</summary>
    public int Weight { get; init; }

    /// <summary>
    /// How many times the card can be taken in one run; a card taken MaxStack times is no longer offered.
    /// </summary>
    public int MaxStack { get; init; }

    /// <summary>The ids in <see cref="RequiredCardIds"/>, in order and with repeats.</summary>
    public IReadOnlyList<int> Prerequisites => _prerequisites ??= [.. ParseIds(RequiredCardIds)];

    public static IReadOnlyList<SpecSkillCard> GetBySkillId(int skillId) => _bySkillId.Value[skillId];

    public static IReadOnlyList<SpecSkillCard> GetChildren(int parentCardId) => _childrenByParent.Value[parentCardId];

    private static IEnumerable<int> ParseIds(string list)
    {
        foreach (var piece in list.Split('/'))
        {
            if (int.TryParse(piece, CultureInfo.InvariantCulture, out var id))
                yield return id;
        }
    }
}
