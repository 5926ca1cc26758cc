/*
 * Checks the layout and lock state that SkillCardTreeBuilder.Build gives a skill's cards: row and
 * column, edges, banner marks, row count and locked flags. Each test puts its own spec rows in
 * with TestData.Use before it calls Build, because the builder is handed only a skill id and an
 * unlocked flag and has to find the cards itself. The cards share skill 7001, while 404 serves as
 * an id that no row has. Only the grade test also starts an account, since there the lock depends
 * on the user's skill grade.
 */
namespace Ironwake.Game.Tests.Screens;

public sealed class SkillCardTreeBuilderTests : GameTest
{
    /// <summary>
    /// The required ids are the card's parents, joined by slashes as in "2/3/2"; an empty string
    /// makes the card a root.
    /// </summary>
    private static SpecSkillCard Card(int id, string required = "", NODE_GRADE grade = NODE_GRADE.NORMAL) =>
        new()
        {
            Id = id,
            SkillId = 7001,
            MaxStack = 1,
            RequiredCardIds = required,
            Grade = grade,
            NameKey = $"card_name_{id}",
        };

    private static Dictionary<int, (int Row, int Col)> Places(SkillCardTreeBuilder.Result tree) =>
        tree.Nodes.ToDictionary(node => node.Card.Id, node => (node.Row, node.Col));

    [Fact]
    public void A_crowded_row_keeps_its_three_smallest_subtrees_and_moves_the_rest_down_with_their_children()
    {
        // Row 1 holds five cards with subtree sizes 0, 0, 2, 0 and 5.
        TestData.Use([
            Card(1),
            Card(2, "1"),
            Card(3, "1"),
            Card(4, "1"),
            Card(5, "1"),
            Card(6, "1"),
            Card(41, "4"),
            Card(42, "41"),
            Card(61, "6"),
            Card(62, "61"),
            Card(63, "62"),
            Card(64, "63"),
            Card(65, "64"),
            Card(99, "1/2/404", NODE_GRADE.SPECIAL),
        ]);
        var tree = SkillCardTreeBuilder.Build(7001, skillUnlocked: true);
        var places = Places(tree);

        Assert.DoesNotContain(99, places.Keys);
        Assert.Equal((0, 1), places[1]);
        Assert.Equal([2, 3, 5], places.Where(p => p.Value.Row == 1).Select(p => p.Key).Order());
        Assert.Equal([0, 1, 2], places.Where(p => p.Value.Row == 1).Select(p => p.Value.Col).Order());
        // Cards 4 and 6 have the largest subtrees, 2 and 5, so they give way and drop from row 1
        // to row 2. Their chains follow one row per card: 41 lands on row 3, and 61 to 65 fill
        // rows 3 to 7, which makes eight rows counted from row 0.
        Assert.Equal(2, places[4].Row);
        Assert.Equal(2, places[6].Row);
        Assert.Equal(3, places[41].Row);
        Assert.Equal(7, places[65].Row);
        Assert.Equal(8, tree.RowCount);
        Assert.All(tree.Nodes, node => Assert.False(node.Locked));
    }

    [Fact]
    public void Two_cards_take_the_outer_lanes_and_a_legendary_marks_its_parents_and_theirs()
    {
        // Card 4 names parent 2 twice, yet the edges below must hold just one line from each
        // parent.
        TestData.Use([Card(1), Card(2, "1"), Card(3, "1"), Card(4, "2/3/2", NODE_GRADE.LEGENDARY)]);
        var tree = SkillCardTreeBuilder.Build(7001, skillUnlocked: true);
        var places = Places(tree);

        Assert.Equal((1, 0), places[2]);
        Assert.Equal((1, 2), places[3]);
        Assert.Equal((2, 1), places[4]);
        Assert.Equal([2, 3], tree.Nodes.Where(node => node.ShowBanner).Select(node => node.Card.Id));
        Assert.Equal([1], tree.Nodes.Where(node => node.ShowGrandChildMark).Select(node => node.Card.Id));
        Assert.Equal(
            [(2, 4), (3, 4)],
            tree.Edges.Where(edge => edge.Legendary).Select(edge => (edge.ParentId, edge.ChildId))
        );
    }

    [Fact]
    public void Without_the_skill_every_card_and_line_is_locked_and_a_cycle_still_lays_out()
    {
        // The three cards require each other in a ring, so none is a root; the layout must still
        // end and place each of them.
        TestData.Use([Card(1, "3"), Card(2, "1"), Card(3, "2")]);
        var tree = SkillCardTreeBuilder.Build(7001, skillUnlocked: false);

        Assert.Equal(3, tree.Nodes.Count);
        Assert.All(tree.Nodes, node => Assert.True(node.Locked));
        Assert.All(tree.Edges, edge => Assert.True(edge.Locked));
        Assert.Empty(SkillCardTreeBuilder.Build(404, skillUnlocked: true).Nodes);
        Assert.Equal(0, SkillCardTreeBuilder.Build(404, skillUnlocked: true).RowCount);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_card_opened_by_the_third_grade_stays_locked_below_it_and_so_do_its_children(
        int gradeIndex,
        bool locked
    )
    {
        // The unlock effect hangs on the third grade row, id 72, and names card 2 by its value.
        // Grade index 3 reaches that row and 2 does not, so indexes count from one. Card 3 has no
        // effect of its own and is locked only through its parent.
        TestData.Use([
            Card(1),
            Card(2, "1"),
            Card(3, "2"),
            new SpecSkillGrade { Id = 70, SkillId = 7001 },
            new SpecSkillGrade { Id = 71, SkillId = 7001 },
            new SpecSkillGrade { Id = 72, SkillId = 7001 },
            new SpecSkillGradeEffect
            {
                Id = 720,
                GradeId = 72,
                AddEffectTypeKey = ADD_EFFECT_TYPE.UNLOCK_NODE,
                AddEffectTypeValue = 2,
            },
        ]);
        TestAccount.Start();
        User.Require<UserSkill>().Set(7001, 1, gradeIndex);

        var tree = SkillCardTreeBuilder.Build(7001, skillUnlocked: true);
        Assert.False(tree.Nodes.Single(node => node.Card.Id == 1).Locked);
        Assert.Equal(locked, tree.Nodes.Single(node => node.Card.Id == 2).Locked);
        Assert.Equal(locked, tree.Nodes.Single(node => node.Card.Id == 3).Locked);
    }
}
