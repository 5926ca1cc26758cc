/*
 * Supplies the small card table and the row builders that the card tests share. Use fills the
 * table and has to run before Rifle, which takes the rifle's default card from it. The builders
 * fill in just what a test cares about and leave the rest at defaults, and tests pass their
 * results to Use as extra rows or add them later.
 */
namespace Ironwake.Game.Tests.Battle.Cards;

/// <summary>A small card table: a rifle with a chain of cards and two active skills with core and legendary cards.</summary>
internal static class CardFixture
{
    /// <summary>
    /// The rifle's cards form a straight chain, while skill 2001 forks after its core card and
    /// joins again in the legendary, which needs both 2001002 and 2001003. The rifle's core card
    /// has no unlock row, unlike the other two, because the rifle is equipped from the start. Extra
    /// rows are added to the table, not put in place of it.
    /// </summary>
    public static void Use(params ISheetData[] extra) =>
        TestData.Use([
            new SpecSkill
            {
                Id = 1001,
                SkillCategory = SKILL_CATEGORY.WEAPON,
                SkillType = SKILL_TYPE.RIFLE,
            },
            new SpecSkill
            {
                Id = 2001,
                SkillCategory = SKILL_CATEGORY.ACTIVE,
                SkillType = SKILL_TYPE.FLAME_THROWER,
            },
            new SpecSkill
            {
                Id = 3001,
                SkillCategory = SKILL_CATEGORY.ACTIVE,
                SkillType = SKILL_TYPE.VENOM_BURSTER,
            },
            Card(1001001, 1001, maxStack: 1, category: NODE_CATEGORY.CORE),
            Card(1001002, 1001, maxStack: 1, required: "1001001"),
            Card(1001003, 1001, maxStack: 3, required: "1001002"),
            Card(2001001, 2001, maxStack: 1, category: NODE_CATEGORY.CORE),
            Card(2001002, 2001, maxStack: 2, required: "2001001"),
            Card(2001003, 2001, maxStack: 1, required: "2001001"),
            Card(2001013, 2001, maxStack: 1, required: "2001003/2001002", grade: NODE_GRADE.LEGENDARY),
            Card(3001001, 3001, maxStack: 1, category: NODE_CATEGORY.CORE),
            Effect(20010011, 2001001, ADD_EFFECT_TYPE.CORE_UNLOCK),
            Effect(30010011, 3001001, ADD_EFFECT_TYPE.CORE_UNLOCK),
            .. extra,
        ]);

    /// <summary>
    /// Prerequisites are card ids separated by slashes, and an empty text means the card needs
    /// none.
    /// </summary>
    public static SpecSkillCard Card(
        int id,
        int skill,
        int maxStack,
        string required = "",
        NODE_CATEGORY category = NODE_CATEGORY.ENHANCE,
        NODE_GRADE grade = NODE_GRADE.NORMAL,
        int weight = 100
    ) =>
        new()
        {
            Id = id,
            SkillId = skill,
            MaxStack = maxStack,
            RequiredCardIds = required,
            Category = category,
            Grade = grade,
            Weight = weight,
            NameKey = $"card_name_{id}",
            DescKey = $"card_desc_{id}",
        };

    /// <summary>
    /// The default value of 1 is enough for switch-like effects such as CORE_UNLOCK.
    /// </summary>
    public static SpecSkillCardEffect Effect(int id, int card, ADD_EFFECT_TYPE key, float value = 1) =>
        new()
        {
            Id = id,
            CardId = card,
            AddEffectTypeKey = key,
            AddEffectTypeValue = value,
        };

    public static SpecSkillCardEffect Stat(int id, int card, STAT_TYPE key, float value) =>
        new()
        {
            Id = id,
            CardId = card,
            StatTypeKey = key,
            StatTypeValue = value,
        };

    /// <summary>A rifle owner without weapon or slots: every skill counts as equippable.</summary>
    public static InGameCardManager Rifle(out List<int> equipped)
    {
        // The caller gets the same list that the manager is initialized with, so both see the same
        // equipped skills.
        equipped = [1001];
        var manager = new InGameCardManager();
        manager.Initialize(null, null, null, equipped);
        // Takes core card 1001001, which makes 1001002 the next rifle card on offer and starts the
        // rifle's card level at 1.
        manager.AcquireDefaultCards(1001);
        return manager;
    }
}
