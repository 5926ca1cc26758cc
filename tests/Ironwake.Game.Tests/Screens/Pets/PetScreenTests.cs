/*
 * Plays the pet screens end to end against the shipped tables and a fresh test account. A test
 * writes records through `Pets` and `TestAccount`, opens the pet popup or the hero popup's pet
 * tab, calls the handlers a tap would reach, and steps `Loop` so that animations and layout
 * advance. It then compares the saved records with what the nodes show. User records, popups, red
 * dots and the loop are reached through shared statics, so the constructor has to prepare them
 * first. Placements have two states throughout: pending in `screen.Slots`, and saved in `Pets`
 * once applied.
 */
namespace Ironwake.Game.Tests.Screens.Pets;

public sealed class PetScreenTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this setup runs again before each fact
    /// and each row of a theory. Stages are cleared and both contents unlocked here, so no test has
    /// to open the pet or hero screens for itself.
    /// </summary>
    public PetScreenTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        RedDot.Initialize();
        TestAccount.ClearThrough(10);
        User.Require<UserContents>().Unlock(CONTENT_TYPE.PET);
        User.Require<UserContents>().Unlock(CONTENT_TYPE.CHARACTER);
    }

    /// <summary>
    /// Looked up on each use instead of being kept, so it follows the account that the constructor
    /// started.
    /// </summary>
    private static UserPet Pets => User.Require<UserPet>();

    /// <summary>
    /// Opens the pet screen in its own popup, which has no selection controls; tests of the other
    /// layout go through `PlayerPopup` and its pet tab. `Loop.Complete` runs the show task to its
    /// end, and the half second after it gives the opened screen time to settle before nodes are
    /// read.
    /// </summary>
    private static UIPetScreen Open()
    {
        var popup = Loop.Complete(Popup.ShowAsync<PlayerPetPopup>())!;
        Loop.StepSeconds(0.5f);
        return popup.Screen;
    }

    /// <summary>
    /// Takes the first rows in table order, so the ids are the same on each run of the same data.
    /// The pets are owned at level 1 and star 1 but sit in no slot. The array comes back shorter
    /// when the table holds fewer rows than `count`, and callers index it by position.
    /// </summary>
    private static int[] Own(int count)
    {
        var ids = SpecPet.GetAll().Take(count).Select(row => row.Id).ToArray();
        foreach (var id in ids)
            Pets.Set(id, isOwned: true, level: 1, starLevel: 1);
        return ids;
    }

    /// <summary>
    /// The rows cover an empty stock, more tickets than one recruit takes, and too few for a full
    /// one. 25 ad-free tickets spend 10 and 5 single tickets spend 1, while 4 tickets toward a
    /// ten-fold recruit spend all 4 instead of being turned down.
    /// </summary>
    [Theory]
    [InlineData(PET_RECRUIT_TYPE.AdFree, 0, 0)]
    [InlineData(PET_RECRUIT_TYPE.AdFree, 25, 10)]
    [InlineData(PET_RECRUIT_TYPE.Advanced1, 5, 1)]
    [InlineData(PET_RECRUIT_TYPE.Advanced10, 4, 4)]
    public void TicketsSpentByTheNextRecruit(PET_RECRUIT_TYPE type, int tickets, int spent)
    {
        TestAccount.Give(PetRecruitPrices.GetTicketType(type), tickets);
        Assert.Equal(spent, UIPetRecruit.GetTicketRollCount(type));
    }

    [Fact]
    public void RecruitingForDiamondsPaysAndGrantsPieces()
    {
        TestAccount.Give(ITEM_TYPE.DIAMOND, 1000);
        // Read after the gift, so the check below holds whatever the account started with.
        var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);
        var screen = Open();
        screen.HandleRecruitClicked(PET_RECRUIT_TYPE.Advanced10);
        Loop.StepSeconds(0.5f);
        Assert.Equal(diamonds - 1000, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        // Which pets come up is left to the draw, so the pieces are summed over the whole table:
        // ten rolls must leave at least ten pieces, however they are split.
        var pieces = SpecPet.GetAll().Sum(pet => TestAccount.Wallet.Get(pet.PieceItem));
        Assert.True(pieces >= 10, $"{pieces} pieces");
    }

    [Fact]
    public void TheRatesPopupOpensOnTheNormalPoolAndShowsARowARewardOfTheTabChosen()
    {
        var popup = Loop.Complete(Popup.ShowAsync<PetGachaRatesPopup>())!;
        Loop.StepSeconds(0.5f);
        Assert.Equal(PET_GACHA_TYPE.NORMAL, popup.Type);
        // Advanced goes first because the popup already stands on normal. Coming back to normal
        // then shows that rows filled for the other pool are refilled, and that surplus ones are
        // switched off.
        foreach (var type in (PET_GACHA_TYPE[])[PET_GACHA_TYPE.ADVANCED, PET_GACHA_TYPE.NORMAL])
        {
            popup.SelectType(type);
            var pool = SpecPetGacha.GetByType(type);
            Assert.Equal(pool.Count, popup.Rows.Count(static row => row.Node.IsActive));
            Assert.Equal(pool[0].RewardItem.ToLocalize(), popup.Rows[0].Name);
            var total = SpecPetGacha.GetTotalWeight(type);
            // The shares are compared to three decimals, since dividing by the total weight leaves
            // rounding errors that a strict comparison with 100 would trip over.
            Assert.Equal(100, pool.Sum(row => PetGachaRatesPopup.Percent(row.Weight, total)), 3);
        }
    }

    /// <summary>
    /// The rows fix the rounding and the format: 1 of 3 is cut to two decimals, 1 of 1000 drops its
    /// trailing zero, and 999 of 1000 must not round up to 100%. A total weight of 0 has to give 0%
    /// and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "33.33%")]
    [InlineData(1, 1000, "0.1%")]
    [InlineData(999, 1000, "99.9%")]
    [InlineData(5, 0, "0%")]
    public void ARateIsItsShareOfTheWholeWeight(int weight, int total, string shown)
    {
        var popup = Loop.Complete(Popup.ShowAsync<PetGachaRatesPopup>())!;
        Loop.StepSeconds(0.5f);
        var row = popup.Rows[0];
        row.Setup("", 1, PetGachaRatesPopup.Percent(weight, total), ITEM_RARITY.COMMON);
        Assert.Equal(shown, row.Percent);
    }

    [Fact]
    public void APlacementWaitsUntilItIsAppliedAndATappedPetGoesToTheChosenSlot()
    {
        var ids = Own(2);
        var screen = Open();
        // Without selection controls a tapped pet goes straight into the slot the arrange view was
        // opened for, here slot 0, with no separate step to pick one.
        Assert.False(screen.UsesSelectionControls);
        screen.ShowArrangeView(0);
        screen.HandlePetSelectedForArrange(ids[1]);
        // The pick lives only in the screen's pending slots so far; 0 in the saved slot means that
        // it is still empty.
        Assert.Equal(ids[1], screen.Slots.GetPendingSlot(0));
        Assert.Equal(0, Pets.GetSlot(0));
        Assert.True(screen.Slots.IsDirty);

        screen.HandleArrangeApplyClicked();
        Assert.Equal(ids[1], Pets.GetSlot(0));
        Assert.False(screen.Slots.IsDirty);

        // A placed pet tapped again stays where it is.
        Assert.Equal(0, screen.ResolveArrangeTargetSlot(ids[1]));
    }

    [Fact]
    public void TheArrangementStandsRightUnderTheTogglesAndTheCollectionTakesTheRoomBackOnItsSide()
    {
        Own(2);
        var screen = Open();
        var grid = (UiNode)screen.Node.FindDeep("Grid")!;
        var area = (UiNode)grid.Parent!;
        var arrange = (UiNode)screen.Node.FindDeep("UIPetArrange")!;
        // Measured while the collection is showing. It is the yardstick both for the taller
        // arrangement and for the return to the main view.
        var collection = area.Rect.Height;

        screen.ShowArrangeView(0);
        Loop.StepSeconds(0.2f);
        // No band between the toggles and the list of owned pets: the gap is the column's own.
        var toggles = (UiNode)screen.Node.FindDeep("Total")!.Parent!;
        var (above, below) = (toggles.ScreenRect, arrange.ScreenRect);
        // Takes the nearer pair of facing edges, so the test needn't know which way the screen's Y
        // axis runs. With the toggles at 500 to 560 and the arrangement at 200 to 490, the two
        // distances are 10 and 360, and the gap is 10.
        var gap = Math.Min(Math.Abs(above.YMin - below.YMax), Math.Abs(above.YMax - below.YMin));
        Assert.InRange(gap, 0, 20);
        Assert.True(arrange.Rect.Height > collection, $"{arrange.Rect.Height} <= {collection}");

        screen.ShowMainView();
        Loop.StepSeconds(0.2f);
        Assert.Equal(collection, area.Rect.Height, 1);
    }

    [Fact]
    public void InTheSelectionLayoutAPetPickedWithEverySlotTakenWaitsForTheSlotItReplaces()
    {
        var ids = Own(2);
        // This must leave the account no free slot, because the pick below is expected to wait for
        // one to be named.
        Pets.SetSlot(0, ids[0]);
        var popup = Loop.Complete(Popup.ShowAsync<PlayerPopup>())!;
        Loop.StepSeconds(0.5f);
        popup.Node.FindDeep("PetTab")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        var screen = popup.PetView;
        Assert.True(popup.IsShowingPet);
        Assert.True(screen.UsesSelectionControls);

        screen.ShowArrangeView(0);
        screen.HandlePetSelectedForArrange(ids[1]);
        // The tap only selects the pet. `EquipSelectedPet` names the slot, which ends the picking
        // and writes the pending placement, and the saved slot still changes only on apply.
        Assert.True(screen.IsPickingSlot);
        Assert.Equal(ids[1], screen.SelectedPetId);
        screen.EquipSelectedPet(0);
        Assert.False(screen.IsPickingSlot);
        Assert.Equal(ids[1], screen.Slots.GetPendingSlot(0));
        screen.HandleArrangeApplyClicked();
        Assert.Equal(ids[1], Pets.GetSlot(0));
    }

    [Fact]
    public void APetLevelsUpFromItsPanelForItsPrice()
    {
        var id = Own(1)[0];
        // The costs are asked for the level to be reached, 2, as `Own` leaves the pet at 1. Giving
        // just these amounts lets the level-up go through once.
        foreach (var (type, amount) in PetText.LevelCosts(id, 2))
            TestAccount.Give(type, amount);
        var screen = Open();
        screen.HandleGridItemClicked(id);
        Assert.True(screen.Info.IsShown);
        screen.Info.OnActionClicked();
        Assert.Equal(2, Pets.Get(id).Level);
        screen.OnEscape();
        Assert.False(screen.Info.IsShown);
    }

    [Fact]
    public void ThePetLevelUpRiseStandsBehindThePetsBody()
    {
        var id = Own(1)[0];
        foreach (var (type, amount) in PetText.LevelCosts(id, 2))
            TestAccount.Give(type, amount);
        var screen = Open();
        screen.HandleGridItemClicked(id);
        Loop.StepSeconds(1f);
        // The body's corners are taken before the level-up is pressed, while the pet stands at
        // rest, and serve below as the measure for the effect.
        Assert.True(screen.Info.TryGetLevelUpBody(out var bottomLeft, out var topRight));
        Assert.True(bottomLeft.X < topRight.X && bottomLeft.Y < topRight.Y, $"{bottomLeft} {topRight}");
        screen.Info.OnActionClicked();
        var halo = (UiNode)screen.Info.Node.FindDeep("Rising_Back_Halo")!;
        // The halo's size and place are judged in the space of the node two levels above it, so
        // the body's corners are carried into that same space before they are compared.
        var rise = halo.Parent!.Parent!;
        var (min, max) = (rise.ToLocal(bottomLeft), rise.ToLocal(topRight));
        // The halo must be 1.17 times as wide as the body, give or take one unit: a body 200 wide
        // asks for 234. The next check wants the body's middle within one unit of the effect's
        // origin.
        Assert.Equal(1.17f * MathF.Abs(max.X - min.X), halo.Size.X, 1f);
        Assert.Equal(0f, ((min + max) / 2).Length(), 1f);
    }

    [Fact]
    public void TheCardBonusIsTaughtOnceOnTheFirstOwnedPetThePanelShows()
    {
        var owned = Own(1)[0];
        // A pet the account doesn't own, shown first, because looking at it must neither start the
        // lesson nor use it up.
        var other = SpecPet.GetAll().First(row => row.Id != owned).Id;
        var screen = Open();
        screen.HandleGridItemClicked(other);
        Loop.StepSeconds(1);
        Assert.False(TutorialController.IsPlaying);

        screen.HandleGridItemClicked(owned);
        Loop.StepSeconds(1);
        Assert.True(TutorialController.IsPlaying);
        // Taps through the lesson without knowing how many steps it has. The limit of 8 keeps a
        // lesson that never ends from hanging the test; the check after the loop then fails
        // instead.
        for (var taps = 0; taps < 8 && TutorialController.IsPlaying; taps++)
        {
            Pointer.Press(new Vector2(540, 300));
            // Press and release need a frame between them to be seen as two events. The 0.8
            // seconds after the release let the next step come up before it is tapped.
            Loop.Step();
            Pointer.Release(new Vector2(540, 300));
            Loop.StepSeconds(0.8f);
        }
        Assert.False(TutorialController.IsPlaying);
        Assert.True(User.Require<UserTutorial>().IsCompleted(UIPetInfo.CardBonusTutorialId));

        // Closing the panel and opening the same owned pet again repeats the condition that
        // started the lesson, so only its saved completion can hold it back.
        screen.OnEscape();
        screen.HandleGridItemClicked(owned);
        Loop.StepSeconds(1);
        Assert.False(TutorialController.IsPlaying);
    }

    [Fact]
    public void LeavingThePetTabWithAnUnsavedPlacementAsksFirst()
    {
        var ids = Own(1);
        var popup = Loop.Complete(Popup.ShowAsync<PlayerPopup>())!;
        Loop.StepSeconds(0.5f);
        popup.Node.FindDeep("PetTab")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        popup.PetView.ShowArrangeView(0);
        popup.PetView.HandlePetSelectedForArrange(ids[0]);
        // With the placement still pending, the tab must not change yet: the pet view stays up and
        // a modal stands over it.
        popup.Node.FindDeep("HeroTab")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        Assert.True(popup.IsShowingPet);
        Assert.True(Popup.IsShow(ScreenKeys.Modal));
    }

    [Fact]
    public void TheLobbyLightsTheRecruitDotsForTicketsAndTheFreeRecruitAndTheEquipDotsForUnplacedPets()
    {
        var id = Own(1)[0];
        // The records were written directly, so the dots are brought up to date by hand before
        // they are read, here and again after the next change.
        LobbyRedDots.RefreshPlayerPetRedDot();
        // No ticket has been given at this point, so it is the free recruit that lights this dot,
        // while the dot of the single advanced recruit stays dark.
        Assert.True(RedDot.IsActive(PetRecruitPrices.GetTicketRedDotPath(PET_RECRUIT_TYPE.AdFree)));
        Assert.False(RedDot.IsActive(PetRecruitPrices.GetTicketRedDotPath(PET_RECRUIT_TYPE.Advanced1)));
        Assert.True(RedDot.IsActive(GameHud.GetPetEquipRedDotPath(id)));

        TestAccount.Give(ITEM_TYPE.RECRUIT_TICKET_ADVANCED, 1);
        Pets.SetSlot(0, id);
        LobbyRedDots.RefreshPlayerPetRedDot();
        Assert.True(RedDot.IsActive(PetRecruitPrices.GetTicketRedDotPath(PET_RECRUIT_TYPE.Advanced1)));
        Assert.False(RedDot.IsActive(GameHud.GetPetEquipRedDotPath(id)));
    }

    [Fact]
    public void AGridCellHoldsItsRiseInPiecesUntilTheFlyingPieceLandsOrForAFewSecondsAtMost()
    {
        var pet = SpecPet.GetAll()[0];
        // Given before the screen opens, so the cell starts out with the 7 and has no rise to hold
        // back.
        TestAccount.Give(pet.PieceItem, 7);
        var screen = Open();
        var cell = screen.Grid.Cells.First(cell => cell.PetId == pet.Id);
        var label = cell.Node.FindDeep("Portrait")!.GetAllInChildren<Label>()[0];
        var before = $"7/{pet.RequiredPiece}";
        Assert.Equal(before, label.Text);
        // The cell is registered as the place this pet's pieces fly to, which ties its held count
        // to the arrival message below.
        Assert.Same(cell.UiNode, RewardFlyTargetRegistry.ResolveTarget(pet.PieceItem));

        // The wallet holds 9 at once, yet the label keeps 7 until `RewardFlyArrived` names this
        // piece.
        TestAccount.Give(pet.PieceItem, 2);
        Loop.StepSeconds(0.5f);
        Assert.Equal(before, label.Text);
        MessageBroker.Publish(new RewardFlyArrived(pet.PieceItem));
        Assert.Equal($"9/{pet.RequiredPiece}", label.Text);

        // This time no arrival is published. The label stays at 9 after one second, and once
        // `PieceHoldSeconds` more have passed the cell gives up waiting and shows 10.
        TestAccount.Give(pet.PieceItem, 1);
        Loop.StepSeconds(1);
        Assert.Equal($"9/{pet.RequiredPiece}", label.Text);
        Loop.StepSeconds(UIPetCell.PieceHoldSeconds);
        Assert.Equal($"10/{pet.RequiredPiece}", label.Text);

        // Covered meanwhile (by the ad, say), the cell still waits for the piece.
        screen.Node.SetActive(false);
        // A hidden cell is no target to fly to, so the registry must have dropped it by now.
        Assert.Null(RewardFlyTargetRegistry.PeekCurrency(pet.PieceItem));
        TestAccount.Give(pet.PieceItem, 3);
        Loop.StepSeconds(0.5f);
        screen.Node.SetActive(true);
        Loop.StepSeconds(0.5f);
        Assert.Equal($"10/{pet.RequiredPiece}", label.Text);
        MessageBroker.Publish(new RewardFlyArrived(pet.PieceItem));
        Assert.Equal($"13/{pet.RequiredPiece}", label.Text);
    }

    [Fact]
    public void AnOwnedPetsPanelWritesItsPassivesWithTheirValuesAndCoversTheSelectionButtons()
    {
        var id = Own(1)[0];
        // Gives just the price of one refine, which is what rolls the passive that the panel has
        // to describe.
        TestAccount.Give(ITEM_TYPE.PET_REFINE_CUBE, Pets.GetRefineCost(id));
        Assert.True(Pets.Refine(id));
        var popup = Loop.Complete(Popup.ShowAsync<PlayerPopup>())!;
        Loop.StepSeconds(0.5f);
        popup.Node.FindDeep("PetTab")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        var screen = popup.PetView;
        var buttons = screen.Node.FindDeep("SelectionButtons")!;
        Assert.True(buttons.IsActive);
        screen.HandleGridItemClicked(id);
        Loop.StepSeconds(0.5f);
        Assert.True(screen.Info.IsShown);
        Assert.False(buttons.IsActive);
        screen.Info.SetMode(UIPetInfo.MODE.Refine);
        var (passive, grade) = Pets.GetPassive(id, 0);
        // Id 0 would mean that the refine left the first passive slot empty, and the text checks
        // below would have nothing to look for.
        Assert.NotEqual(0, passive);
        // Inactive labels are read too, so the text is found wherever the panel keeps it.
        var texts = screen
            .Info.Node.GetAllInChildren<Label>(includeInactive: true)
            .Select(label => label.Text)
            .ToList();
        Assert.Contains(
            texts,
            text =>
                text.Contains(
                    PetPassiveText.BuildDesc(
                        SpecPetPassive.Get(passive),
                        grade,
                        SpecPetPassive.Get(passive)!.TargetPetId
                    )
                )
        );
        // A placeholder left in any label means that a description was written without its values.
        Assert.DoesNotContain(texts, text => text.Contains("{value"));

        // The lock says whether the passive is locked, and the tap turns it.
        var lockButton = screen.Info.Node.FindDeep("Passive")!.FindDeep("Lock")!.Get<Button>()!;
        // Reads only the labels a player can see. If the locked and unlocked captions were both
        // showing, they would be joined by a space and match neither text.
        string Shown() =>
            string.Join(
                " ",
                lockButton
                    .Node.GetAllInChildren<Label>()
                    .Where(label => label.Node.IsActiveInHierarchy)
                    .Select(l => l.Text)
            );
        Assert.Equal("pet_passive_lock".Localize(), Shown());
        lockButton.Click();
        Loop.StepSeconds(0.5f);
        Assert.True(Pets.IsPassiveLocked(id, 0));
        Assert.Equal("pet_passive_locked".Localize(), Shown());
        // Guards the two checks before it: if both keys gave the same words, the caption could
        // stay unchanged and still pass.
        Assert.NotEqual("pet_passive_lock".Localize(), "pet_passive_locked".Localize());

        screen.OnEscape();
        Assert.True(buttons.IsActive);
    }

    // On the hero screen's pet tab of a phone-shaped screen, whose tab bar leaves the panel least room, a refined pet's
    // passives once pushed the panel's title over the slots and its button over the tab bar.
    [Fact]
    public void ThePanelHoldsWhatEachModeShowsOnTheHeroScreensPetTab()
    {
        // Resized before the popup opens, so that its layout is built for the narrow screen from
        // the start.
        Screen.Resize(540, 960);
        var id = Own(1)[0];
        TestAccount.Give(ITEM_TYPE.PET_REFINE_CUBE, Pets.GetRefineCost(id));
        Assert.True(Pets.Refine(id));
        var popup = Loop.Complete(Popup.ShowAsync<PlayerPopup>())!;
        Loop.StepSeconds(0.5f);
        popup.Node.FindDeep("PetTab")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        var info = popup.PetView.Info;
        popup.PetView.HandleGridItemClicked(id);
        Loop.StepSeconds(0.5f);
        var panel = (UiNode)info.Node;
        // `Enum.GetValues` goes in order of value, so the panel is left in the mode with the
        // highest one. The checks after the loop rely on that mode showing both the codex and the
        // refine button.
        foreach (var mode in Enum.GetValues<UIPetInfo.MODE>())
        {
            info.SetMode(mode);
            Loop.StepSeconds(0.3f);
            // Compares the height the content asks for with the height the panel has, which
            // catches content too tall for it even when every node is present.
            var asked = ((ILayoutContent)panel.Get<LayoutGroup>()!).Measure(Axis.Y);
            Assert.True(asked <= panel.Rect.Height, $"{mode} asks for {asked} of {panel.Rect.Height}");
        }
        // Refining, the codex, the cubes and the button share a line.
        var codex = panel.FindDeep("Codex")!.Get<Button>()!;
        var refine = panel.FindDeep("RefineAction")!;
        Assert.True(codex.Node.IsActiveInHierarchy && refine.IsActiveInHierarchy);
        var (codexRect, refineRect) = (((UiNode)codex.Node).ScreenRect, ((UiNode)refine).ScreenRect);
        Assert.InRange(codexRect.Center.Y, refineRect.Y, refineRect.Y + refineRect.Height);
        Assert.True(codexRect.X + codexRect.Width <= refineRect.X);
        info.SetMode(UIPetInfo.MODE.LevelUp);
        Assert.False(codex.Node.IsActiveInHierarchy);
    }

    [Fact]
    public void TheArrangeListMarksAPetPlacedInTheEditAndOutlinesOnlyThePickedOne()
    {
        var ids = Own(3);
        var screen = Open();
        screen.ShowArrangeView(0);
        screen.HandlePetSelectedForArrange(ids[1]);
        Assert.Equal(ids[1], screen.Slots.GetPendingSlot(0));
        // These look the cell up again on each call, so they read its present marks even if the
        // list has been refilled in between.
        UIPetCell Cell(int id) => screen.Arrange.Cells.First(cell => cell.PetId == id);
        bool Placed(int id) => Cell(id).Node.FindDeep("Equipped")!.IsActive;
        bool Outlined(int id) => Cell(id).Node.FindDeep("Select")!.IsActive;
        // Placed in the edit, though nothing is saved yet.
        Assert.Equal(0, Pets.GetSlot(0));
        Assert.True(Placed(ids[1]));
        Assert.False(Placed(ids[0]));

        // Moves the outline alone. The third pet gains it without counting as placed, and the
        // second loses it but keeps its placed mark.
        screen.Arrange.Mark(ids[2]);
        Assert.True(Outlined(ids[2]));
        Assert.False(Placed(ids[2]));
        Assert.False(Outlined(ids[1]));
        Assert.True(Placed(ids[1]));
    }

    [Fact]
    public void ARecruitPlaysItsButtonsLookHoldsTouchesUntilTheRewardsAreUpAndPutsTheButtonBackAfterThey()
    {
        TestAccount.Give(ITEM_TYPE.DIAMOND, 100);
        var screen = Open();
        var button = screen.Recruit.FindButton(PET_RECRUIT_TYPE.Advanced1)!;
        screen.HandleRecruitClicked(PET_RECRUIT_TYPE.Advanced1);
        // Early in the button's animation: touches are locked, and the rewards are not up yet.
        Loop.StepSeconds(0.2f);
        Assert.True(InputLock.IsLocked);
        Assert.True(button.Animator.CurrentState().Is(UIPetRecruit.AdvancedState));
        Assert.False(Popup.IsShow(ScreenKeys.Reward));

        // At about 1.7 seconds in all the rewards are up and touches are free again, but the
        // button keeps its recruit look for as long as the popup stands.
        Loop.StepSeconds(1.5f);
        Assert.True(Popup.IsShow(ScreenKeys.Reward));
        Assert.False(InputLock.IsLocked);
        Assert.True(button.Animator.CurrentState().Is(UIPetRecruit.AdvancedState));

        Popup.HideAll();
        Loop.StepSeconds(0.5f);
        Assert.False(button.Animator.CurrentState().Is(UIPetRecruit.AdvancedState));
        // The animation may leave the button scaled, so its size has to be back at one along with
        // its state.
        Assert.Equal(Vector2.One, button.Node.LocalScale);
    }

    [Fact]
    public void AButtonsRecruitLookEndsAtItsTimeoutWhenItNeverLeavesItsState()
    {
        var screen = Open();
        var button = screen.Recruit.FindButton(PET_RECRUIT_TYPE.AdFree)!;
        // Swaps in a machine whose only state loops and leads nowhere, so waiting for the state to
        // end would never finish and only the timeout can end the play.
        button.Animator.Machine = new StateMachine().State(Clip.Loop("Stuck", 1).Scale("", [1]));
        Loop.Step();
        var play = button.PlayRecruitAnimAsync(CancellationToken.None);
        // The task is still running at 1.5 seconds and done by 2.2, so the timeout has to fall
        // between the two.
        Loop.StepSeconds(1.5f);
        Assert.False(play.IsCompleted);
        Loop.StepSeconds(0.7f);
        Assert.True(play.IsCompleted);
    }

    [Fact]
    public void EveryPassiveHasAValueAtEveryGradeARefineCanRoll()
    {
        // A refine rolls grades from uncommon up to mythic.
        ITEM_RARITY[] rolled =
        [
            ITEM_RARITY.UN_COMMON,
            ITEM_RARITY.RARE,
            ITEM_RARITY.EPIC,
            ITEM_RARITY.LEGENDARY,
            ITEM_RARITY.MYTHIC,
        ];
        // Pairs each passive with each of the five grades. The pattern catches a missing row and a
        // row whose value is 0 alike, and the failure lists the pairs at fault.
        var missing = SpecPetPassive
            .GetAll()
            .SelectMany(passive => rolled.Select(grade => (passive.Id, grade)))
            .Where(pair => SpecPetPassiveValue.Get(pair.Id, pair.grade) is not { Value: not 0 })
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void AHeroScreenDroppedBeforeItsPetTabAndUpgradePanelWereOpenedLetsGoOfTheRecords()
    {
        Own(1);
        var popup = Loop.Complete(Popup.ShowAsync<PlayerPopup>())!;
        Loop.StepSeconds(0.5f);
        // Closes and then destroys the popup without ever opening its pet tab, with steps in
        // between so that the hiding and the removal both run through.
        popup.Close();
        Loop.StepSeconds(0.5f);
        popup.Node.Destroy();
        Loop.Step();

        // The pet tab, its info panel and the hero upgrade panel were wired while hidden; what they follow must no longer
        // reach them.
        TestAccount.Give(ITEM_TYPE.COIN, 10);
        Pets.Set(SpecPet.GetAll()[0].Id, isOwned: true, level: 2, starLevel: 1);
        var hero = User.Require<UserPlayer>();
        var id = SpecPlayer.GetAll().First(row => hero.IsOwned(row.Id)).Id;
        // A level-up is paid for and made so that the hero's record changes as well. The popup
        // itself is not checked afterwards: the test passes when these changes run without
        // throwing.
        foreach (var (type, amount) in SpecPlayerLevel.GetUpgradeCosts(id, hero.GetLevel(id) + 1))
            TestAccount.Give(type, amount);
        Assert.True(hero.LevelUp(id));
        Loop.Step();
    }
}
