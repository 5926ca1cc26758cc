/*
 * Exercises the player training screen, from the text and locks of its cells to the card that
 * trains one, the progress bars and the choice of element. A test lays out its table of cells with
 * TestData.Use or keeps the shipped one, gives the account coins and trains what it needs, and
 * only then opens the popup, so that the screen is built from that state. After a tap or a scroll
 * it steps Loop until layout and motion have settled, then compares user state, texts and screen
 * rectangles. The static Cell, Open and Row helpers are the common path into the table, the popup
 * and its row list.
 */
namespace Ironwake.Game.Tests.Screens.Training;

public sealed class TrainingTests : GameTest
{
    public TrainingTests()
    {
        // The shipped tables stay in force for a test that makes no TestData.Use call, such as the
        // one that trains a cell from its card at shipped costs.
        TestData.LoadShipped();
        TestAccount.Start();
        RedDot.Initialize();
        TestAccount.ClearThrough(10);
    }

    /// <summary>
    /// Both stats are filled in whatever the side: the left side's text reads as attack and the
    /// right side's as elemental damage, so one helper serves both. A cell costs 100 coins, which
    /// is the sum to budget for when a test trains several.
    /// </summary>
    private static SpecPlayerTraining Cell(int id, int node, TRAINING_NODE side, int level = 1, float value = 3) =>
        new()
        {
            Id = id,
            NodeIndex = node,
            NodeType = side,
            RequiredLevel = level,
            StatType = STAT_TYPE.ATTACK_DAMAGE,
            ElementStatType = ELEMENT_STAT_TYPE.ELEMENT_DAMAGE,
            Value = value,
            Costs = [100],
            CostTypes = [ITEM_TYPE.COIN],
        };

    private static PlayerTrainingPopup Open()
    {
        // ShowAsync has to run to its end before there is a popup to hold; the half second after
        // it lets the rows be laid out before their rectangles are read.
        var popup = Loop.Complete(Popup.ShowAsync<PlayerTrainingPopup>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>
    /// Nodes count from 1 and list positions from 0, so node 13 is position 12. Only a row the list
    /// currently shows can be looked up, hence the MoveTo before reading a distant one.
    /// </summary>
    private static UITrainingRow Row(PlayerTrainingPopup popup, int node) =>
        popup.RowList.Shown[node - 1].Require<UITrainingRow>();

    [Fact]
    public void RowsPastTheEndCarryEachSidesSpacingOnInLocks()
    {
        // The last left cells stand at 10, 11 and 12, one row apart, and the last right cells at
        // 8, 10 and 12, two apart. Carried on past the end, the left side falls on row 13 and the
        // right side on row 14.
        TestData.Use(
            Cell(1, 8, TRAINING_NODE.RIGHT),
            Cell(2, 10, TRAINING_NODE.LEFT),
            Cell(3, 10, TRAINING_NODE.RIGHT),
            Cell(4, 11, TRAINING_NODE.LEFT),
            Cell(5, 12, TRAINING_NODE.LEFT),
            Cell(6, 12, TRAINING_NODE.RIGHT)
        );
        var popup = Open();
        popup.RowList.MoveTo(12);
        Loop.StepSeconds(0.2f);
        // Twelve rows come from the highest node in the table and one more is the buffer row after
        // it.
        Assert.Equal(13, popup.RowList.Count);
        var buffer = Row(popup, 13);
        Assert.True(buffer.IsBufferRow());
        Assert.True(buffer.ShouldShowLock(TRAINING_NODE.LEFT));
        Assert.False(buffer.ShouldShowLock(TRAINING_NODE.RIGHT));
        // A buffer row has no cell behind it, so nothing on it may be tappable.
        Assert.DoesNotContain(buffer.Node.GetAllInChildren<Button>(), button => button.Node.IsActiveInHierarchy);
        // The locks are drawn: each in its side's socket, inside the list's view.
        var view = popup.RowList.Scroll.Viewport.ScreenRect;
        var (left, right) = (buffer.Node.FindDeep("Left")!, buffer.Node.FindDeep("Right")!);
        Assert.True(left.FindDeep("Lock")!.IsActiveInHierarchy, "the left lock is hidden");
        Assert.True(left.FindDeep("Back")!.IsActiveInHierarchy, "the left socket is hidden");
        Assert.True(view.Overlaps(((UiNode)left.FindDeep("Lock")!).ScreenRect), "the left lock is out of sight");
        Assert.False(right.FindDeep("Lock")!.IsActiveInHierarchy, "the right lock shows out of its spacing");
        Assert.False(right.FindDeep("Back")!.IsActiveInHierarchy, "an empty socket stands where no lock is");
        // The stride is the distance back to the side's previous cell: 12 - 10 = 2.
        Assert.Equal(2, UITrainingRow.ResolveColumnStride(TRAINING_NODE.RIGHT, 12));
    }

    [Fact]
    public void ARowAboveTheAccountsLevelHoldsBackEveryLaterRow()
    {
        // Levels are set relative to the account's own, so the test holds whatever level the
        // constructor leaves it at.
        var level = User.Require<UserLevel>().Level;
        TestData.Use(
            Cell(1, 1, TRAINING_NODE.LEFT, level: 1),
            Cell(2, 2, TRAINING_NODE.LEFT, level: level + 1),
            Cell(3, 3, TRAINING_NODE.LEFT, level: level)
        );
        // Row 3 asks only for the level the account has, yet the answer stays 1 because row 2, one
        // level too high, ends the run.
        Assert.Equal(1, PlayerTrainingPopup.ComputeMaxUnlockNodeIndex(3));
        // This table replaces the former one. A node number that is merely missing does not end
        // the run, so with row 2 gone the answer reaches 3.
        TestData.Use(Cell(1, 1, TRAINING_NODE.LEFT, level: 1), Cell(3, 3, TRAINING_NODE.LEFT, level: level));
        Assert.Equal(3, PlayerTrainingPopup.ComputeMaxUnlockNodeIndex(3));
    }

    /// <summary>
    /// The right side's value is a fraction shown as a percentage, -0.05 becoming -5%, while the
    /// left side's is a plain number that gains a plus sign. The element passed in names only the
    /// right side's effect.
    /// </summary>
    [Theory]
    [InlineData(TRAINING_NODE.RIGHT, -0.05f, "Fire damage -5%")]
    [InlineData(TRAINING_NODE.LEFT, 40, "Attack +40")]
    public void ACellsEffectReadsItsLabelAndSignedValue(TRAINING_NODE side, float value, string text) =>
        Assert.Equal(
            text,
            TrainingNodeDisplay.ResolveEffectText(Cell(1, 1, side, value: value), side, ELEMENT_TYPE.FIRE)
        );

    [Fact]
    public void ACellTrainedFromItsCardIsPaidForFillsAndRaisesTheCompletedBar()
    {
        var popup = Open();
        Assert.Equal(0, popup.CompletedHeight);
        var costs = SpecPlayerTraining.GetCosts(1, TRAINING_NODE.LEFT);
        foreach (var (type, amount) in costs)
            TestAccount.Give(type, amount);
        // Read after the gifts and before the tap, so that the difference later is the price
        // alone.
        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);

        Row(popup, 1).GetCellAnchor(TRAINING_NODE.LEFT).Require<Button>().Click();
        Loop.StepSeconds(0.5f);
        var card = Floating.Current as UITrainingNodeFloating;
        Assert.NotNull(card);
        Assert.Equal(UITrainingNodeFloating.Mode.Upgrade, card.CurrentMode);
        card.Node.GetAllInChildren<Button>().Find(button => button.Node.Name == "Train")!.Click();
        Loop.StepSeconds(0.6f);

        Assert.True(User.Require<UserTraining>().IsTrained(1, TRAINING_NODE.LEFT));
        // Summing over the costs counts a price without coins as zero and one with several coin
        // entries in full.
        Assert.Equal(
            coins - costs.Sum(cost => cost.Type == ITEM_TYPE.COIN ? cost.Amount : 0),
            TestAccount.Wallet.Get(ITEM_TYPE.COIN)
        );
        Assert.True(popup.CompletedHeight > 0);
        Assert.Equal(1, Row(popup, 1).Node.FindDeep("Left")!.FindDeep("Slider")!.Get<Image>()!.FillAmount);
    }

    // The tree says what each cell gives beside it, and how far it is along, so a player reads the tree without
    // opening every card; and the balances of what the cells cost stand at its top.
    [Fact]
    public void EachCellsPlateSaysWhatItGivesInTheColourOfItsStateUnderTheBalancesItCosts()
    {
        // With node 1 trained below, the left cells cover three states: trained, next in turn, and
        // still waiting behind node 2. The right cell's level of 999 keeps it closed, and its
        // plate must still tell its effect.
        TestData.Use(
            Cell(1, 1, TRAINING_NODE.LEFT, value: 3),
            Cell(2, 2, TRAINING_NODE.LEFT, value: 5),
            Cell(3, 3, TRAINING_NODE.LEFT, value: 7),
            Cell(4, 3, TRAINING_NODE.RIGHT, level: 999, value: 0.05f)
        );
        TestAccount.Give(ITEM_TYPE.COIN, 1000);
        TestAccount.Give(ITEM_TYPE.MYSTIC_SERUM, 12);
        Assert.True(User.Require<UserTraining>().Upgrade(1, TRAINING_NODE.LEFT));
        var popup = Open();
        popup.RowList.MoveTo(0);
        Loop.StepSeconds(0.3f);

        // Single also checks that a plate holds exactly one label.
        Label Plate(int node, string side) =>
            Row(popup, node).Node.FindDeep(side + "Plate")!.GetAllInChildren<Label>().Single();
        (string, Color)[] expected =
        [
            ("Attack +3", Palette.Gold),
            ("Attack +5", Color.White),
            ("Attack +7", Palette.Edge),
        ];
        for (var node = 1; node <= 3; node++)
        {
            var plate = Plate(node, "Left");
            Assert.Equal(expected[node - 1], (plate.Text, plate.Color));
        }
        Assert.Equal("Fire damage +5%", Plate(3, "Right").Text);
        // Row 1 has no right cell, so no plate may show on that side.
        Assert.False(Row(popup, 1).Node.FindDeep("RightPlate")!.IsActiveInHierarchy);

        var balances = popup.Node.FindDeep("TopBar")!.GetAllInChildren<UICurrency>();
        // Both balances are expected, in this order, though the cells in this table cost coins
        // alone.
        Assert.Equal([ITEM_TYPE.COIN, ITEM_TYPE.MYSTIC_SERUM], balances.Select(balance => balance.ItemType));
        var serum = balances[1].Node.GetAllInChildren<Label>().Select(label => label.Text);
        Assert.Contains("12", serum);
    }

    // The rows stand apart with a gap between them: the bars must count it, or they fall a little shorter with each
    // row, and the gold one stops well above the cell just trained.
    [Fact]
    public void TheBarsEndInTheMiddleOfTheLastTrainedRowAndOfTheLastOpenOne()
    {
        // Four rows get trained, the fifth is open and the sixth is held back by its level, so the
        // two bars must end on different rows, 4 and 5.
        TestData.Use(
            Cell(1, 1, TRAINING_NODE.LEFT),
            Cell(2, 2, TRAINING_NODE.LEFT),
            Cell(3, 3, TRAINING_NODE.LEFT),
            Cell(4, 4, TRAINING_NODE.LEFT),
            Cell(5, 5, TRAINING_NODE.LEFT),
            Cell(6, 6, TRAINING_NODE.LEFT, level: 999)
        );
        TestAccount.Give(ITEM_TYPE.COIN, 1000);
        var training = User.Require<UserTraining>();
        for (var node = 1; node <= 4; node++)
            Assert.True(training.Upgrade(node, TRAINING_NODE.LEFT));
        var popup = Open();
        popup.RowList.MoveTo(0);
        Loop.StepSeconds(0.5f);

        float MiddleOf(int node) => Row(popup, node).GetCellAnchor(TRAINING_NODE.LEFT).ScreenRect.Center.Y;
        // A bar hangs from above the first row: its end is its edge away from it.
        float BarEnd(string bar)
        {
            var rect = ((UiNode)popup.Node.FindDeep(bar)!).ScreenRect;
            var (one, other) = (rect.Y, rect.Y + rect.Height);
            // Picking the edge farther from row 1 works whichever way Y runs. With row 1's middle
            // at 100 and edges at 60 and 500, the distances are 40 and 400, so the end is 500.
            return Math.Abs(one - MiddleOf(1)) > Math.Abs(other - MiddleOf(1)) ? one : other;
        }
        Assert.Equal(MiddleOf(4), BarEnd("Completed"), 1f);
        Assert.Equal(MiddleOf(5), BarEnd("Unlocked"), 1f);
    }

    // The card hangs beside the tapped cell, so the player still sees the rows above it and where the cell stands;
    // a cell near the foot is first scrolled up, gliding, so that the card has room below it, the table's last cell
    // as well. Wherever the cell stood, the card covers neither it, nor a row above it, nor the bars at the top and
    // foot of the page.
    [Theory]
    [InlineData(TRAINING_NODE.LEFT, 0f, 6)]
    [InlineData(TRAINING_NODE.LEFT, 0.5f, 6)]
    [InlineData(TRAINING_NODE.LEFT, 1f, 6)]
    [InlineData(TRAINING_NODE.LEFT, 1f, 14)]
    [InlineData(TRAINING_NODE.RIGHT, 0f, 5)]
    [InlineData(TRAINING_NODE.RIGHT, 1f, 5)]
    public void ACellsCardLeavesTheCellAndTheRowsAboveItInSight(TRAINING_NODE side, float down, int tapped)
    {
        TestData.Use([
            .. Enumerable.Range(1, 14).Select(node => Cell(node, node, TRAINING_NODE.LEFT)),
            Cell(20, 5, TRAINING_NODE.RIGHT),
            Cell(21, 10, TRAINING_NODE.RIGHT),
        ]);
        TestAccount.Give(ITEM_TYPE.COIN, 10_000);
        // Training goes up to the row before the tapped one, but never stops short of row 5: a tap
        // on left 14 needs 13 upgrades, or 1,300 coins, and a tap on right 5 finds the left cell
        // beside it already trained.
        var training = User.Require<UserTraining>();
        // The tapped cell is the next to train on its side, so that its card holds its price and button, as tall as
        // it gets.
        for (var node = 1; node < Math.Max(tapped, 6); node++)
            Assert.True(training.Upgrade(node, TRAINING_NODE.LEFT));
        var popup = Open();
        var scroll = popup.RowList.Scroll;
        // This is how far a row can move down the view and still lie whole in it. With a view of
        // 1000 and a row of 200 it is 800, so a down of 0.5 asks for the row 400 below the top.
        var room = scroll.Viewport.Size.Y - UITrainingRow.Height;
        popup.RowList.MoveTo(tapped - 1, room * down);
        Loop.StepSeconds(0.5f);
        var from = scroll.Offset;

        Row(popup, tapped).GetCellAnchor(side).Require<Button>().Click();
        Loop.StepSeconds(0.1f);
        // Sampled a tenth of a second after the tap, while a glide should still be under way. From
        // 300 to 500, a reading of 420 passes, but 500 already means a jump; an offset that never
        // changes needed no scroll and is not checked.
        var midway = scroll.Offset;
        Loop.StepSeconds(1f);
        if (scroll.Offset != from)
            Assert.True(
                from < midway && midway < scroll.Offset,
                $"The list jumped: {from}, {midway}, {scroll.Offset}."
            );
        var viewport = scroll.Viewport;
        var panel = Assert.IsType<UITrainingNodeFloating>(Floating.Current);
        Assert.Equal(UITrainingNodeFloating.Mode.Upgrade, panel.CurrentMode);
        // The rectangles are taken only now, after the list has come to rest, since the cell and
        // the rows move with it.
        var card = panel.Card!.ScreenRect;
        var view = viewport.ScreenRect;
        var cell = Row(popup, tapped).GetCellAnchor(side).ScreenRect;

        Assert.False(card.Overlaps(cell), $"The card {card} covers its cell {cell}.");
        foreach (var (index, item) in popup.RowList.Shown)
        {
            // A row counts only by the part inside the view: the card may lie over the place of a
            // row that is scrolled out of sight.
            var row = item.ScreenRect.Intersection(view);
            if (TrainingRowData.ToNodeIndex(index) < tapped && row.Width > 0 && row.Height > 0)
                Assert.False(card.Overlaps(row), $"The card {card} covers row {index + 1} {row} above row {tapped}.");
        }
        foreach (var bar in (string[])["TopBar", "BottomBar"])
        {
            var rect = ((UiNode)popup.Node.FindDeep(bar)!).ScreenRect;
            Assert.False(card.Overlaps(rect), $"The card {card} covers the {bar} {rect}.");
        }
    }

    // A card opened at something at the very top of the screen is held a little below its edge.
    [Fact]
    public void ACardOpenedAtTheTopEdgeKeepsClearOfIt()
    {
        var popup = Open();
        var top = (UiNode)popup.Node.FindDeep("TopBar")!;
        // Opening the card directly on the bar bypasses the tap on a cell, so SetParameter has to
        // tell it which one to show.
        var panel = Loop.Complete(Floating.ShowAsync<UITrainingNodeFloating>(top))!;
        panel.SetParameter(1, TRAINING_NODE.LEFT);
        Loop.StepSeconds(0.5f);
        var canvas = panel.Card!.Canvas!.UiNode;
        // Both edges are taken in the canvas's own units, so the expected gap of 60 does not
        // depend on the screen's pixel size. A canvas top of 1000 needs a card top of 940.
        var gap = canvas.Rect.YMax - panel.Card.RectIn(canvas).YMax;
        Assert.InRange(gap, 59.5f, 60.5f);
    }

    [Fact]
    public void ChoosingTheElementAlreadyChosenStillReportsThePower()
    {
        var popup = Open();
        var reports = 0;
        // Subscribed after the popup is open, so reports made while opening are not counted.
        using var _ = MessageBroker.Receive<CombatPowerChanged>().Subscribe(_ => reports++);
        popup.OnElementSelected(ELEMENT_TYPE.FIRE);
        Assert.Equal(1, reports);
        popup.OnElementSelected(ELEMENT_TYPE.ICE);
        Assert.Equal(ELEMENT_TYPE.ICE, User.Require<UserTraining>().SelectedElement);
        // Physical is not taken as a choice: ice stays selected, yet the call still sends a
        // report, which makes the third.
        popup.OnElementSelected(ELEMENT_TYPE.PHYSICAL);
        Assert.Equal(ELEMENT_TYPE.ICE, User.Require<UserTraining>().SelectedElement);
        Assert.Equal(3, reports);
    }
}
