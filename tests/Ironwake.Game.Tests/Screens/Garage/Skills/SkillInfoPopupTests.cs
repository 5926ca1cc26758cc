/*
 * Drives the garage's skill popups with pointer taps and stepped time, then reads back what they
 * show and what the account holds. OpenInfo is the usual way in: it shows the garage, taps the
 * rifle's row and returns the info popup, from which a test may go on to the grade tab and the
 * grade-up. The waits belong to the checks: some let a popup open or close, while others land in
 * the middle of an intro or a card flip to show that a tap does not count yet. The result popup is
 * shown directly and told its skill and grade.
 */
using Ironwake.Game.Tests.Ui;

namespace Ironwake.Game.Tests.Screens.Garage.Skills;

public sealed class SkillInfoPopupTests : WidgetTest
{
    private const int Rifle = 1001;

    public SkillInfoPopupTests() => Popup.MainCanvas = Root.Get<Canvas>();

    /// <summary>The rifle's epic grade opens one card of its tree.</summary>
    private static void EpicOpensACard() =>
        TestData.Add(
            new SpecSkillGradeEffect
            {
                Id = 990001,
                GradeId = 10013,
                AddEffectTypeKey = ADD_EFFECT_TYPE.UNLOCK_NODE,
                AddEffectTypeValue = 1001016,
            }
        );

    /// <summary>
    /// The opening is stepped for 0.6 seconds before the popup is handed back, so that its rows can
    /// be tapped where they stand.
    /// </summary>
    private static EquipmentPopup OpenGarage()
    {
        var task = Popup.ShowAsync<EquipmentPopup>(EquipmentPopup.Key);
        Loop.StepSeconds(0.6f);
        return Loop.Complete(task)!;
    }

    /// <summary>
    /// A row may hold no data, hence the null check; with no row for the skill at all, First throws
    /// and the test stops here.
    /// </summary>
    private static UIEquipSkillSlot SlotOf(EquipmentPopup garage, int skillId) =>
        garage.Node.GetAllInChildren<UIEquipSkillSlot>().First(slot => slot.Data?.SkillId == skillId);

    private static EquipSkillInfoPopup OpenInfo()
    {
        var garage = OpenGarage();
        Tap(SlotOf(garage, Rifle).Node);
        Loop.StepSeconds(0.6f);
        return Popup.Get<EquipSkillInfoPopup>()!;
    }

    private static IReadOnlyList<string> Toasts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);

    [Fact]
    public void A_tap_on_a_skill_opens_its_info_with_its_attributes_and_a_row_a_grade()
    {
        var info = OpenInfo();
        Assert.True(info.IsShow);
        Assert.Equal((Rifle, false), (info.SkillId, info.IsGradeTabOpen));
        // The second label of each slot holds its value. Slots that are not in view are left out,
        // as they would add texts that the player does not see.
        var values = info
            .Node.GetAllInChildren<UISkillAttributeSlot>()
            .Where(static slot => slot.Node.IsActiveInHierarchy)
            .Select(static slot => slot.Node.GetAllInChildren<Label>()[1].Text)
            .ToList();
        // The rifle lists its multiplier, cooldown, magazine, reload and range, in that order.
        Assert.Equal(["x1.00", "0.40s", "15", "1.40s", "5.00"], values);
        Assert.Equal(SpecSkillGrade.GetBySkillId(Rifle), info.EffectRows.Select(static row => row.Grade));
        Assert.All(info.EffectRows, static row => Assert.False(row.IsUnlocked));
        // The first active cell must show the first effect row, which ties the list on screen to
        // the popup's own rows.
        var first = info.Node.GetAllInChildren<UIEquipSkillEffect>().First(static cell => cell.Node.IsActive);
        Assert.Equal(info.EffectRows[0], first.Data);
    }

    [Fact]
    public void A_level_that_cannot_be_paid_still_shows_what_it_costs_on_the_grey_button()
    {
        var garage = OpenGarage();
        var slot = SlotOf(garage, Rifle);
        var button = slot.Node.FindDeep("LevelUp")!;
        // Reads one face of the button, counting only labels in view, so a hidden face gives an
        // empty string and cannot pass for a shown cost.
        string ShownCost(string face) =>
            string.Concat(
                button
                    .FindDeep(face)!
                    .GetAllInChildren<Label>()
                    .Where(static label => label.Node.IsActiveInHierarchy)
                    .Select(static label => label.Text)
            );
        var next = SpecSkillLevel.Get(Rifle, User.Require<UserSkill>().Get(Rifle).Level + 1)!;
        var cost = next.Cost.ToUnitString(next.CostType);

        TestAccount.Give(next.CostType, next.Cost);
        // The row needs some time to pass after the wallet changes before its button shows the
        // other face.
        Loop.StepSeconds(0.1f);
        Assert.Contains(cost, ShownCost("On"));

        TestAccount.Wallet.Spend(next.CostType, TestAccount.Wallet.Get(next.CostType), "test");
        Loop.StepSeconds(0.1f);
        Assert.False(button.FindDeep("On")!.IsActiveInHierarchy);
        Assert.Contains(cost, ShownCost("Off"));
    }

    [Fact]
    public void A_level_gained_from_a_row_bursts_at_the_rows_centre_and_a_refused_one_does_not()
    {
        var garage = OpenGarage();
        var slot = SlotOf(garage, Rifle);
        // Only active children count, so a burst that has been put away is not taken for a running
        // one.
        List<Node> Bursts() =>
            [.. slot.Node.Children.Where(static child => child.Name.StartsWith("SkillLevelFx") && child.IsActive)];
        // The main gun's levels are paid in its pieces.
        TestAccount.Wallet.Spend(ITEM_TYPE.RIFLE_PIECE, TestAccount.Wallet.Get(ITEM_TYPE.RIFLE_PIECE), "test");
        Tap(slot.Node.FindDeep("LevelUp")!);
        Assert.Empty(Bursts());
        Loop.StepSeconds(0.6f);
        // A refused tap may bring up the item source popup, which would stand over the row and
        // take the next tap.
        if (Popup.IsShow(ScreenKeys.ItemSource))
        {
            Popup.Escape();
            Loop.StepSeconds(0.6f);
        }

        TestAccount.Give(ITEM_TYPE.RIFLE_PIECE, 100);
        var level = User.Require<UserSkill>().Get(Rifle).Level;
        Tap(slot.Node.FindDeep("LevelUp")!);
        Assert.Equal(level + 1, User.Require<UserSkill>().Get(Rifle).Level);
        var burst = Assert.Single(Bursts());
        // The burst is a child of the row, so its position is compared with the centre of the
        // row's own rectangle and not with a screen point.
        Assert.Equal(slot.UiNode.Rect.Center, burst.LocalPosition);
        // It goes back to its pool once its particles are spent, on the lobby's running clock.
        Clock.TimeScale = 1;
        Loop.StepSeconds(1.5f);
        Assert.Empty(Bursts());
    }

    [Fact]
    public void The_open_tab_shows_its_raised_face_alone_and_the_other_its_flat_one()
    {
        // Both faces are read together, so that a tab showing both or neither fails as well.
        var info = OpenInfo();
        (bool On, bool Off) Faces(string tab) =>
            (
                info.Node.FindDeep(tab)!.FindDeep("On")!.IsActiveInHierarchy,
                info.Node.FindDeep(tab)!.FindDeep("Off")!.IsActiveInHierarchy
            );
        Assert.Equal((true, false), Faces("TabInfo"));
        Assert.Equal((false, true), Faces("TabGrade"));

        Tap(info.Node.FindDeep("TabGrade")!);
        Assert.Equal((false, true), Faces("TabInfo"));
        Assert.Equal((true, false), Faces("TabGrade"));
    }

    /// <summary>
    /// The same tap is tried twice, first with no coins and then with enough of both costs. The
    /// grade is stored and paid for a step after the tap, before the intro has played, so the popup
    /// only presents a grade already taken. Until the intro has run, a tap on the dim must leave it
    /// open.
    /// </summary>
    [Fact]
    public void A_grade_up_that_cannot_be_paid_changes_nothing_and_one_that_can_plays_its_intro_to_the_end()
    {
        var info = OpenInfo();
        Tap(info.Node.FindDeep("TabGrade")!);
        Assert.True(info.IsGradeTabOpen);
        var skills = User.Require<UserSkill>();
        TestAccount.Wallet.Spend(ITEM_TYPE.COIN, TestAccount.Wallet.Get(ITEM_TYPE.COIN), "test");

        Tap(info.Node.FindDeep("GradeUp")!);
        Loop.StepSeconds(0.6f);
        Assert.Equal(0, skills.Get(Rifle).GradeIndex);
        Assert.False(Popup.IsShow(ScreenKeys.SkillGradeUp));

        // The refused tap may have left other popups open, so everything is closed and the info is
        // opened afresh.
        Popup.HideAll();
        Loop.StepSeconds(1);
        info = OpenInfo();
        Tap(info.Node.FindDeep("TabGrade")!);
        TestAccount.Give(ITEM_TYPE.COIN, 1_000);
        TestAccount.Give(ITEM_TYPE.RIFLE_PIECE, 10);
        // Read after the gift, so that the difference of 500 is the price alone.
        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);
        Tap(info.Node.FindDeep("GradeUp")!);
        Loop.Step();
        Assert.Equal(1, skills.Get(Rifle).GradeIndex);
        Assert.Equal(coins - 500, TestAccount.Wallet.Get(ITEM_TYPE.COIN));

        // Long enough for the grade-up popup to be there, yet short enough to subscribe before the
        // intro raises its first event.
        Loop.StepSeconds(0.05f);
        var gradeUp = Popup.Get<SkillGradeUpPopup>()!;
        Assert.Equal(
            SkillGradeUpPopup.TitleOf(SpecSkill.Get(Rifle)!.NameKey.Localize()),
            gradeUp.Node.FindDeep("Title")!.GetInChildren<Label>()!.Text
        );
        var events = new List<string>();
        gradeUp.IntroAnimator.EventRaised += e => events.Add(e.Name);
        Assert.False(gradeUp.IsTappable);
        Tap(gradeUp.Node.Find("Dim")!);
        Assert.True(gradeUp.IsShow);

        var hint = gradeUp.Node.FindDeep("TapHint")!.Get<InputGroup>()!;
        Assert.Equal(0, hint.Alpha);

        Loop.StepSeconds(3);
        Assert.Equal(["OnStar", "OnCharge", "OnBeam", "OnImpact", "OnResult"], events);
        Assert.True(gradeUp.IsTappable);
        // Once a tap counts, the hint says so.
        Assert.Equal(1, hint.Alpha);
        Tap(gradeUp.Node.Find("Dim")!);
        Loop.StepSeconds(0.6f);
        Assert.False(Popup.IsShow(ScreenKeys.SkillGradeUp));
        // Behind it the info has moved on to the next grade.
        Tap(info.Node.FindDeep("TabInfo")!);
        // Exactly one grade was taken, so the first row is unlocked and the second is not.
        Assert.Equal([true, false], info.EffectRows.Take(2).Select(static row => row.IsUnlocked));
        Assert.True(
            info.Node.GetAllInChildren<UIEquipSkillEffect>().First(static cell => cell.Node.IsActive).Data!.IsUnlocked
        );
    }

    [Fact]
    public void A_grade_that_opens_a_card_turns_it_over_on_a_tap_and_closes_on_the_tap_after_it_has_settled()
    {
        EpicOpensACard();
        // With two grades held, the tap takes the third row, the one whose effect opens the card.
        User.Require<UserSkill>().Set(Rifle, 1, 2);
        TestAccount.Give(ITEM_TYPE.COIN, 4_000);
        TestAccount.Give(ITEM_TYPE.LIMIT_BREAK_STONE, 8);
        var info = OpenInfo();
        Tap(info.Node.FindDeep("TabGrade")!);
        Tap(info.Node.FindDeep("GradeUp")!);
        Loop.StepSeconds(3);
        var gradeUp = Popup.Get<SkillGradeUpPopup>()!;
        Assert.True(gradeUp.HasUnlockCards);
        // Cards are picked by their own active flag and not by what is in view, because their page
        // may still be hidden before the first tap.
        var cards = gradeUp
            .Node.GetAllInChildren<LevelUpCardView>(includeInactive: true)
            .Where(static card => card.Node.IsActive)
            .ToList();
        Assert.Equal([1001016], cards.Select(static card => card.Option.SpecCard!.Id));

        // The first tap turns the cards and the second, 0.3 seconds later, leaves them fully
        // turned. Neither closes the popup: CardsReady comes only after a further wait, so a
        // hurried double tap cannot skip the card.
        Tap(gradeUp.Node.Find("Dim")!);
        Loop.StepSeconds(0.3f);
        Assert.True(gradeUp.IsShow);
        Tap(gradeUp.Node.Find("Dim")!);
        Assert.True(gradeUp.IsShow);
        Assert.All(cards, static card => Assert.True(card.IsFlipDone()));
        Assert.False(gradeUp.CardsReady);

        Loop.StepSeconds(1.5f);
        Assert.True(gradeUp.CardsReady);
        Tap(gradeUp.Node.Find("Dim")!);
        Loop.StepSeconds(0.6f);
        Assert.False(gradeUp.IsShow);
        // The flag must fall again on closing, or the next showing would begin as if its cards had
        // settled.
        Assert.False(gradeUp.CardsReady);
    }

    /// <summary>
    /// Grade 1 opens no card, so a single tap closes the result. Grade 3 needs three: one to turn
    /// to the card page, one for the flips and one to close. After the second tap the popup is not
    /// ready at 0.5 seconds but is at 1.1.
    /// </summary>
    [Fact]
    public void The_result_closes_at_once_without_cards_and_with_them_only_a_second_after_their_flips()
    {
        EpicOpensACard();
        var popup = Loop.Complete(Popup.ShowAsync<SkillGradeResultPopup>(SkillGradeResultPopup.Key))!;
        popup.SetParameter(Rifle, 1);
        Loop.StepSeconds(0.6f);
        Tap(popup.Node.Find("Dim")!);
        Loop.StepSeconds(0.6f);
        Assert.False(popup.IsShow);

        popup = Loop.Complete(Popup.ShowAsync<SkillGradeResultPopup>(SkillGradeResultPopup.Key))!;
        popup.SetParameter(Rifle, 3);
        Loop.StepSeconds(0.6f);
        Tap(popup.Node.Find("Dim")!);
        Assert.True(popup.IsCardPageShown);
        Tap(popup.Node.Find("Dim")!);
        Loop.StepSeconds(0.5f);
        Assert.False(popup.IsCloseReady);
        Loop.StepSeconds(0.6f);
        Assert.True(popup.IsCloseReady);
        Tap(popup.Node.Find("Dim")!);
        Loop.StepSeconds(0.6f);
        Assert.False(popup.IsShow);
    }

    // A skill without grade rows is at its last grade from the start.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_the_last_grade_the_next_side_reads_max_no_cost_shows_and_a_tap_says_so(bool hasGrades)
    {
        if (!hasGrades)
            TestData.Clear(typeof(SpecSkillGrade));
        // The row count serves as the last grade index. With the rows cleared it is 0, so a skill
        // at grade 0 is already at its end.
        var grades = SpecSkillGrade.GetBySkillId(Rifle).Count;
        User.Require<UserSkill>().Set(Rifle, 1, grades);
        var info = OpenInfo();
        Tap(info.Node.FindDeep("TabGrade")!);
        Loop.Step();

        Assert.Equal("MAX", info.Node.FindDeep("UnlockedEffect")!.Get<Label>()!.Text);
        // Cost cells may still exist at the last grade; what matters is that none is in view.
        Assert.DoesNotContain(
            info.Node.GetAllInChildren<UIItemUpgrade>(),
            static cell => cell.Node.IsActiveInHierarchy
        );
        Tap(info.Node.FindDeep("GradeUp")!);
        Assert.Contains("common_toast_max_grade".Localize(), Toasts());
        Assert.Equal(grades, User.Require<UserSkill>().Get(Rifle).GradeIndex);
    }

    [Fact]
    public void A_skill_row_carries_its_skills_tutorial_keys_on_its_level_and_grade_buttons()
    {
        var slot = SlotOf(OpenGarage(), Rifle);
        foreach (
            var (button, category) in new[]
            {
                ("LevelUp", GRID_TARGET.SKILL_LEVELUP),
                ("GradeUp", GRID_TARGET.SKILL_GRADE),
            }
        )
        {
            // The key is resolved from the button's category and the skill, then looked up on that
            // button's target, so a row carrying another skill's key fails.
            var key = TutorialGridTargets.ResolveKey(category, Rifle)!;
            Assert.NotNull(key);
            var target = slot.Node.FindDeep(button)!.Get<TutorialTarget>()!;
            Assert.Equal(
                new TutorialTargetBinding(
                    key,
                    UIEquipSkillSlot.TutorialFingerDirection,
                    UIEquipSkillSlot.TutorialFingerOffset
                ),
                target.GetBinding(key)
            );
        }
    }

    [Fact]
    public void The_lessons_finger_on_grade_up_leaves_the_costs_above_the_button_in_view()
    {
        var info = OpenInfo();
        Tap(info.Node.FindDeep("TabGrade")!);
        var view = Templates.Instantiate<TutorialRootView>(TutorialRootView.Address);
        Loop.Step();
        var target = TutorialTargetRegistry.Resolve("SkillInfoGradeUp")!;
        view.ShowFinger(target, "SkillInfoGradeUp");
        Loop.Step();
        var finger = view.Node.GetAllInChildren<TutorialHand>().Single().CurrentPointerRect!.ScreenRect;
        Assert.True(finger.Overlaps(target.Rect!.ScreenRect), "the finger points elsewhere");
        var costs = info.Node.FindDeep("GradeView")!.GetAllInChildren<UIItemUpgrade>();
        // Assert.All passes on an empty list, so without this line a tab with no costs would count
        // as uncovered.
        Assert.NotEmpty(costs);
        // Each cost's count hangs below its square.
        Assert.All(
            costs,
            cost =>
            {
                var square = cost.UiNode.ScreenRect;
                // Screen y grows upward, so taking the caption height from the lower corner
                // stretches the square down over its count.
                var withCount = Rect.FromMinMax(square.Min - new Vector2(0, UIItemUpgrade.CaptionHeight), square.Max);
                Assert.False(finger.Overlaps(withCount), $"{finger} covers {withCount}");
            }
        );
    }

    [Fact]
    public void The_return_state_brings_back_the_skill_and_its_tab()
    {
        var info = OpenInfo();
        Tap(info.Node.FindDeep("TabGrade")!);
        var returnable = (IItemSourceReturnable)info;
        var state = returnable.CaptureReturnState();
        // The tab is changed after the capture, so that the restore has something to bring back.
        Tap(info.Node.FindDeep("TabInfo")!);
        Assert.False(info.IsGradeTabOpen);
        returnable.RestoreReturnState(state);
        Assert.Equal((Rifle, true), (info.SkillId, info.IsGradeTabOpen));
    }

    [Fact]
    public void A_link_that_names_a_card_opens_that_card_and_other_links_are_left_alone()
    {
        OpenInfo();
        // A link that is no card id must open nothing; the numeric link below is read as the
        // card's id.
        RichTextLinkRouter.Handle("nothing-here");
        Loop.StepSeconds(0.6f);
        Assert.False(Popup.IsShow(ScreenKeys.EquipSkillCard));

        RichTextLinkRouter.Handle("1001013");
        Loop.StepSeconds(0.6f);
        Assert.Equal(1001013, Popup.Get<EquipSkillCardPopup>()?.Card?.Id);
    }

    /// <summary>
    /// Presses at a point on the screen and does not call the node itself, so the node must be laid
    /// out and uncovered. The step afterwards lets the tap take effect before the test reads
    /// anything.
    /// </summary>
    private static void Tap(Node node)
    {
        var point = ((UiNode)node).ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.Step();
    }

    // English and Korean keep the name before the button's word; elsewhere that read as "Arma principal Subir grado".
    [Theory]
    [InlineData("en", true)]
    [InlineData("ko", true)]
    [InlineData("es", false)]
    [InlineData("pt", false)]
    [InlineData("fr", false)]
    [InlineData("de", false)]
    public void The_grade_up_title_reads_as_a_title_and_not_as_the_name_before_the_button_label(
        string language,
        bool nameThenLabel
    )
    {
        // The language must be set before the name and the label are looked up, since both are
        // plain strings from then on.
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        Assert.True(Loc.Inst.TryChangeLocale(language));
        var name = SpecSkill.Get(Rifle)!.NameKey.Localize();
        var label = "common_grade_up".Localize();

        var title = SkillGradeUpPopup.TitleOf(name);

        Assert.Contains(name, title);
        // Where the name does not come first, the title may not contain the button's label
        // anywhere, so name and label joined in either order fail.
        if (nameThenLabel)
            Assert.Equal($"{name} {label}", title);
        else
            Assert.DoesNotContain(label, title);
    }
}
