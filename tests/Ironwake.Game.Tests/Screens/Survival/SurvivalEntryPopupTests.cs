/*
 * Exercises the popups around the survival entry screen, from the milestone track to extra plays,
 * the paid track and the daily reward, and then the fit of the crowd in the entry picture. Tests
 * open a popup through the loop, act on its controls or on the user's survival data, step time so
 * the popup can follow, and compare what it shows with that data. Some measure the world or screen
 * rectangles of cells, dots and guards, since what matters there is what the player can see.
 * SurvivalEntryStage keeps its crowd clock in static members, which outlive a single opening.
 */
namespace Ironwake.Game.Tests.Screens.Survival;

/// <summary>The survival entry screen's small popups: extra plays for diamonds, the paid track and the daily reward.</summary>
public sealed class SurvivalEntryPopupTests : GameTest
{
    public SurvivalEntryPopupTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    private static UserSurvival Survival => User.Require<UserSurvival>();

    private static T Open<T>()
        where T : class, IPopupBase
    {
        var popup = Loop.Complete(Popup.ShowAsync<T>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    private static Button Find(Component popup, string name) => popup.Node.FindDeep(name)!.Get<Button>()!;

    private static string Text(Component popup, string name) => popup.Node.FindDeep(name)!.Get<Label>()!.Text;

    /// <summary>
    /// Reads the button's lit picture, its "On" child, and not whether it can be pressed.
    /// </summary>
    private static bool Lit(Component popup, string button) => popup.Node.FindDeep(button)!.Find("On")!.IsActive;

    /// <summary>
    /// The screen's look at each frame drawn while it opens: whether its show had begun (its layout laid) and how
    /// opaque it was drawn.
    /// </summary>
    private static List<(bool Showing, float Alpha)> DrawnWhileOpening<T>()
        where T : PopupBase<T>
    {
        // The hook runs in the draw phase, so each entry is what that frame really showed. It is
        // removed when the using block ends, which keeps later frames, such as those of the
        // hiding, out of the list.
        var drawn = new List<(bool, float)>();
        using (
            Loop.Add(
                FramePhase.Draw,
                () =>
                {
                    // Frames before the popup exists or while it is hidden add nothing. Being in
                    // transition is taken as the sign that the show has begun.
                    if (Popup.Get<T>() is { Node.IsActiveInHierarchy: true } shown)
                        drawn.Add((shown.IsInTransition, shown.Node.Get<InputGroup>()!.Alpha));
                }
            )
        )
        {
            Loop.Complete(Popup.ShowAsync<T>());
            Loop.StepSeconds(0.5f);
        }
        return drawn;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_road_is_first_seen_a_frame_after_it_is_laid_out_at_every_opening(bool survival)
    {
        // The survival screen lays its road out as its show begins: that frame is drawn unseen, the next one whole.
        // Another page is seen from its show's first frame, as before. The second opening reuses the first's screen.
        IPopupBase? first = null;
        for (var opening = 0; opening < 2; opening++)
        {
            var drawn = survival ? DrawnWhileOpening<SurvivalPopup>() : DrawnWhileOpening<DefensePopup>();
            var begun = drawn.FindIndex(static frame => frame.Showing);
            // At least one frame must follow the one where the show began, as the checks below
            // read both.
            Assert.True(begun >= 0 && begun + 1 < drawn.Count, $"opening {opening}: {string.Join(", ", drawn)}");
            // Frames drawn before the show begins must be fully transparent, whichever screen it
            // is.
            Assert.All(drawn.Take(begun), static frame => Assert.Equal(0, frame.Alpha));
            Assert.Equal(survival ? (0f, 1f) : (1f, 1f), (drawn[begun].Alpha, drawn[begun + 1].Alpha));
            Assert.All(drawn.Skip(begun + 1), static frame => Assert.Equal(1, frame.Alpha));
            IPopupBase shown = survival ? Popup.Get<SurvivalPopup>()! : Popup.Get<DefensePopup>()!;
            // The first pass stores the popup and compares it with itself; the second proves that
            // the same instance came back, so the reuse case is really tested.
            Assert.Same(first ??= shown, shown);
            Popup.Hide(shown);
            // The hiding has to finish before the next opening, or that would not start from a
            // closed screen.
            Loop.StepSeconds(0.5f);
            Assert.False(shown.IsShow);
        }
    }

    [Fact]
    public void Each_opening_starts_the_crowd_live_wherever_the_last_start_left_it()
    {
        // A start holds the crowd's animations as the run takes over; the next opening moves it again from the top.
        (SurvivalEntryStage.CrowdTime, SurvivalEntryStage.CrowdAnimHoldTime) = (50, 40);
        Open<SurvivalPopup>();
        // -1 stands for no hold. The clock is near zero, not at it, because Open steps on half a
        // second after showing; without a reset it would still read 50 or more.
        Assert.Equal(-1, SurvivalEntryStage.CrowdAnimHoldTime);
        Assert.InRange(SurvivalEntryStage.CrowdTime, 0, 1);
    }

    [Fact]
    public void The_entry_screen_s_ranking_opens_on_the_survival_board()
    {
        var popup = Open<SurvivalPopup>();
        Find(popup, "Ranking").Click();
        Loop.StepSeconds(0.5f);
        Assert.Equal(
            (true, RANKING_TYPE.SURVIVAL),
            (Popup.IsShow(RankingPopup.Key), Popup.Get<RankingPopup>()?.CurrentType)
        );
    }

    [Fact]
    public void The_next_distance_ahead_is_pinned_over_the_track_s_end_until_its_own_place_comes_into_sight()
    {
        var popup = Open<SurvivalPopup>();
        Loop.StepSeconds(0.2f);
        var list = popup.MilestoneList;
        var frame = (UiNode)popup.Node.FindDeep("Preview")!;
        var rows = SpecSurvivalMilestone.GetAll().OrderBy(static row => row.DistanceMeters).ToList();

        // Nothing reached yet: the pinned distance is the first whose cell stands under the pinned one, and every
        // distance before it can be seen whole to its left.
        var pinned = rows.FindIndex(row => row.Id == popup.PinnedMilestoneId);
        // The pinned row must not be the first, since the next check reads the row before it.
        Assert.True(pinned > 0, $"pinned {pinned}");
        var frameLeft = frame.WorldRect.XMin;
        // The cell before the pinned one starts left of the pinned frame and the pinned row's own
        // cell does not, with one pixel allowed for rounding. Together they show that the first
        // cell under the frame was chosen.
        Assert.True(list.Shown[pinned - 1].WorldRect.XMin < frameLeft - 1);
        Assert.True(list.Shown[pinned].WorldRect.XMin >= frameLeft - 1);
        Assert.True(popup.IsPaidArrowShown);

        // Scrolled to the end, the last cell's own place is under the pinned one: it is the one pinned.
        list.Scroll.ScrollTo(list.Scroll.MaxOffset);
        Loop.StepSeconds(0.2f);
        Assert.Equal(rows[^1].Id, popup.PinnedMilestoneId);

        // With every distance reached there is nothing ahead to pin.
        Survival.ReportRunEnd(1000, rows[^1].DistanceMeters + 1);
        Loop.StepSeconds(0.2f);
        Assert.Null(popup.PinnedMilestoneId);
    }

    [Fact]
    public void A_due_distance_s_red_dot_shows_whole_on_the_track_and_not_at_all_from_under_the_pinned_one()
    {
        var rows = SpecSurvivalMilestone.GetAll().OrderBy(static row => row.DistanceMeters).ToList();
        var popup = Open<SurvivalPopup>();
        Loop.StepSeconds(0.2f);
        var under = rows.FindIndex(row => row.Id == popup.PinnedMilestoneId);
        // At least one distance must come before the covered one, or no dot could be checked in
        // plain sight.
        Assert.True(under > 0, $"pinned {under}");

        // Reaching the distance whose cell stands under the pinned one makes it due there, with the next one pinned
        // over it; every distance before it is due in plain sight.
        Survival.ReportRunEnd(rows[under].DistanceMeters, rows[under].DistanceMeters);
        Loop.StepSeconds(0.2f);
        Assert.Equal(rows[under + 1].Id, popup.PinnedMilestoneId);

        var frame = ((UiNode)popup.Node.FindDeep("Preview")!).WorldRect;
        var view = popup.MilestoneList.Scroll.Viewport.WorldRect;
        // Tells whether the dot lies inside the area, give or take one pixel on each axis: of a
        // dot 20 wide, 19 must be inside.
        static bool Holds(Rect area, Rect dot)
        {
            var inside = area.Intersection(dot);
            return inside.Width >= dot.Width - 1 && inside.Height >= dot.Height - 1;
        }
        var (inSight, covered) = (0, 0);
        foreach (var (index, cell) in popup.MilestoneList.Shown)
        {
            var dot = (UiNode)cell.FindDeep("Free")!.Find(Kit.DotName)!;
            // Each distance up to the one reached has its dot and those beyond have none. The
            // index is the row's place by distance, which is why the rows were sorted above.
            Assert.Equal(index <= under, dot.IsActiveInHierarchy);
            if (!dot.IsActiveInHierarchy)
                continue;
            // This cell starts under the pinned frame, so its dot must lie wholly within that
            // frame; any part outside would peep out beside the pinned cell.
            if (cell.WorldRect.XMin >= frame.XMin - 1)
            {
                Assert.True(
                    Holds(frame, dot.WorldRect),
                    $"the dot of {rows[index].DistanceMeters}km shows round the pinned cell"
                );
                covered++;
            }
            else if (cell.WorldRect.XMax <= frame.XMin)
            {
                Assert.True(
                    Holds(view, dot.WorldRect),
                    $"the dot of {rows[index].DistanceMeters}km is cut by the track"
                );
                inSight++;
            }
        }
        // Only the distance just reached is both due and under the frame. The counts also keep the
        // test from passing when the loop met no such cells.
        Assert.Equal(1, covered);
        Assert.True(inSight > 0);
    }

    [Fact]
    public void The_paid_track_s_button_carries_the_store_s_price_and_goes_once_it_is_bought()
    {
        var popup = Open<SurvivalPopup>();
        var price = Payment.Inst.GetLocalizedPrice(SurvivalPaidMilestone.PriceTemplate);
        Assert.Equal(
            SurvivalPopup.PaidPriceKey.Localize(price),
            popup.Node.FindDeep("PaidUnlock")!.GetInChildren<Label>()!.Text
        );
        // The unlock goes straight to the user's data and not through the button, so the popup has
        // to notice the change by itself.
        Survival.UnlockPaid();
        Loop.StepSeconds(0.5f);
        Assert.False(popup.Node.FindDeep("PaidUnlock")!.IsActive);
    }

    [Fact]
    public void Each_extra_play_costs_its_own_price_and_the_steppers_stop_at_what_is_left()
    {
        TestAccount.Give(ITEM_TYPE.DIAMOND, 1000);
        var popup = Open<SurvivalPlayChargePopup>();
        // The first play costs 20 and two cost 70, so the second alone is 50. Two are left today:
        // minus is off at 1, plus and max are off at 2.
        Assert.Equal((1, 20L), (popup.Count, Survival.GetBuyCost(1)));
        Assert.Equal((false, true, true), (Lit(popup, "Minus"), Lit(popup, "Plus"), Lit(popup, "Max")));

        Find(popup, "Plus").Click();
        Assert.Equal(2, popup.Count);
        Assert.Contains("70", popup.Node.GetAllInChildren<Label>().Select(static label => label.Text));
        Assert.Equal((true, false, false), (Lit(popup, "Minus"), Lit(popup, "Plus"), Lit(popup, "Max")));
        // A typed count beyond what is left is held to it.
        popup.SetCount(5);
        Assert.Equal(2, popup.Count);

        var (plays, gems) = (Survival.GetPlayRemaining(), TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Find(popup, "Confirm").Click();
        Loop.StepSeconds(1);
        Assert.Equal((plays + 2, gems - 70), (Survival.GetPlayRemaining(), TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND)));
        Assert.False(popup.IsShow);

        // Nothing is left to buy today: every control is off, and a confirm that still comes buys nothing.
        popup = Open<SurvivalPlayChargePopup>();
        Assert.Equal((false, false, false), (Lit(popup, "Minus"), Lit(popup, "Plus"), Lit(popup, "Max")));
        Assert.False(Find(popup, "Confirm").Interactable);
        // Calls the handler directly, because a click on the disabled button would not prove that
        // the handler itself refuses.
        popup.OnConfirmClicked();
        Assert.Equal(plays + 2, Survival.GetPlayRemaining());
    }

    [Fact]
    public void Too_few_diamonds_buy_nothing_and_another_mode_is_charged_when_its_screen_hands_it_over()
    {
        var popup = Open<SurvivalPlayChargePopup>();
        var plays = Survival.GetPlayRemaining();
        // No diamonds have been given yet, so the purchase must fail and leave the plays as they
        // were.
        popup.OnConfirmClicked();
        Loop.StepSeconds(1);
        Assert.Equal(plays, Survival.GetPlayRemaining());

        var defense = User.Require<UserDefense>();
        popup.SetSource(defense);
        Assert.Same(defense, popup.Source);
        TestAccount.Give(ITEM_TYPE.DIAMOND, 1000);
        var bought = defense.GetBuyRemaining();
        popup.OnConfirmClicked();
        Loop.StepSeconds(1);
        // One play is bought for the defense mode, the count the popup opens with, while
        // survival's plays stay untouched.
        Assert.Equal((bought - 1, plays), (defense.GetBuyRemaining(), Survival.GetPlayRemaining()));

        // Once the popup has gone, a plain opening charges survival again.
        Assert.Same(Survival, Open<SurvivalPlayChargePopup>().Source);
    }

    [Fact]
    public void The_paid_track_shows_its_highlights_in_order_and_closes_once_it_is_unlocked()
    {
        var popup = Open<SurvivalPaidMilestonePopup>();
        var totals = SurvivalPaidMilestone.TotalRewards();
        // The expected order of the highlights; a type that the totals lack is left out of the
        // comparison instead of failing it.
        ITEM_TYPE[] order = [ITEM_TYPE.PIECE_PET101, ITEM_TYPE.DIAMOND, ITEM_TYPE.RECRUIT_TICKET_ADVANCED];
        Assert.Equal(
            order.Where(type => totals.Exists(total => total.Type == type)),
            popup.FeaturedCells.Select(static cell => cell.ItemType)
        );
        Assert.Equal(totals.Select(static total => total.Type), popup.RewardCells.Select(static cell => cell.ItemType));
        Assert.Equal(
            totals.First(static total => total.Type == ITEM_TYPE.DIAMOND).Amount,
            popup.FeaturedCells.First(static cell => cell.ItemType == ITEM_TYPE.DIAMOND).Amount
        );

        // Nobody presses close: the popup must go by itself once the track is unlocked.
        Survival.UnlockPaid();
        Loop.StepSeconds(1);
        Assert.False(popup.IsShow);
    }

    [Fact]
    public void The_daily_reward_pays_the_tier_reached_once_a_day_and_shows_the_next()
    {
        var current = Survival.GetDailyCurrent()!;
        var next = Survival.GetDailyNext()!;
        var popup = Open<SurvivalDailyRewardPopup>();
        Assert.True(popup.CanClaim);
        Assert.Equal(
            SurvivalDailyRewardPopup.TierRewards(current).Select(static reward => reward.Type),
            popup.CurrentCells.Select(static cell => cell.ItemType)
        );
        Assert.Contains(
            next.DistanceMeters.ToCommaString() + "km",
            popup.Node.GetAllInChildren<Label>().Select(static l => l.Text)
        );

        // The balance is read before the claim, so the check measures the gain and does not depend
        // on what the account started with.
        var item = SurvivalDailyRewardPopup.TierRewards(current)[0];
        var before = TestAccount.Wallet.Get(item.Type);
        Find(popup, "Claim").Click();
        Loop.StepSeconds(1);
        Assert.Equal(before + item.Amount, TestAccount.Wallet.Get(item.Type));
        Assert.False(popup.CanClaim);
        Assert.False(Survival.CanClaimDaily());
    }

    [Fact]
    public void The_road_s_tutorial_tops_up_the_one_ticket_its_first_run_needs_and_no_more()
    {
        var wallet = User.Require<UserItem>();
        Survival.GetPlayRemaining();
        wallet.SetBalance(ITEM_TYPE.SURVIVAL_TICKET, 0, "test");
        // The first call finds no ticket and adds one. The second finds that ticket, returns false
        // and adds nothing, so repeating the call cannot pile tickets up.
        Assert.True(TutorialCostTopUp.Apply(7));
        Assert.Equal(1, Survival.GetPlayRemaining());
        Assert.False(TutorialCostTopUp.Apply(7));
        Assert.Equal(1, Survival.GetPlayRemaining());
    }

    [Fact]
    public void A_tier_shows_only_as_many_rewards_as_it_has_amounts()
    {
        // Items and amounts pair up by position. The NONE entry is dropped together with its 6, so
        // the diamonds keep their own 7, and the energy has no fourth amount and is left out.
        var row = new SpecSurvivalReward
        {
            DistanceMeters = 10,
            RewardItems = [ITEM_TYPE.COIN, ITEM_TYPE.NONE, ITEM_TYPE.DIAMOND, ITEM_TYPE.ENERGY],
            RewardAmounts = [5, 6, 7],
        };
        Assert.Equal(
            [new RewardEntry(ITEM_TYPE.COIN, 5), new RewardEntry(ITEM_TYPE.DIAMOND, 7)],
            SurvivalDailyRewardPopup.TierRewards(row)
        );
        Assert.Empty(SurvivalDailyRewardPopup.TierRewards(null));
    }
}

public sealed class SurvivalEntryCrowdFitTests : GameTest
{
    /// <summary>A guard's picture is its model's view frame, which leaves a little room about the model.</summary>
    private const float FrameRoom = 8;

    /// <summary>
    /// The guards' models are prepared before the popup opens, with a longer time limit than usual,
    /// and the picture gets a second to settle before anything is measured. The top edge allows
    /// FrameRoom of 8 beyond the picture, the sides allow none, and the bottom is not checked.
    /// </summary>
    [Fact]
    public void The_whole_crowd_stands_inside_the_entry_picture_back_rows_and_all()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        Loop.Complete(LobbyRigPreview.PrepareGuardsAsync(), limitSeconds: 30);
        var popup = Loop.Complete(Popup.ShowAsync<SurvivalPopup>())!;
        Loop.StepSeconds(1);
        var box = ((UiNode)popup.Node.GetInChildren<SurvivalEntryPicture>()!.Node).ScreenRect;
        var shown = 0;
        for (var i = 0; i < SurvivalEntryCrowd.Count; i++)
        {
            // A guard that is missing or hidden is skipped, so the count after the loop has to
            // show that enough of them were measured.
            if (popup.Node.FindDeep($"Guard{i}") is not UiNode { IsActiveInHierarchy: true } guard)
                continue;
            shown++;
            var rect = guard.ScreenRect;
            Assert.True(
                rect.Max.Y <= box.Max.Y + FrameRoom && rect.Min.X >= box.Min.X && rect.Max.X <= box.Max.X,
                $"guard {i} at {rect} runs past the picture's {box}"
            );
        }
        Assert.True(shown > 10, $"{shown} guards shown");
    }
}
