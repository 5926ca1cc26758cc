/*
 * Runs the profile popups against a signed-in test account and an in-process server. Tests open a
 * popup, press its buttons by node name, step the loop and read back the toasts, the cells and
 * what `ProfileService` reports. Toasts and popups are shared, so a helper that opens a popup also
 * waits out its transition, and tests that open one repeatedly close it in between.
 */
namespace Ironwake.Game.Tests.Screens;

/// <summary>The player's own profile: a decoration put on, and names refused, taken and held back by the server's wait.</summary>
public sealed class ProfileScreenTests : OnlineTest
{
    /// <summary>
    /// Must be a frame that a new account doesn't own, since the test first expects it to be
    /// refused and then grants it.
    /// </summary>
    private const int LifetimeFrame = 206;

    // How far in from a card's edge its frame is drawn.
    private const float CardBorder = 8;

    public ProfileScreenTests()
    {
        SignIn();
        TestData.LoadShipped();
        TestAccount.Start();
    }

    /// <summary>
    /// `Popup.Show` is not awaited here, so the loop is stepped until the popup is shown and its
    /// transition is over, for ten seconds at most. Clicks made earlier could fall into the
    /// transition.
    /// </summary>
    private static T Open<T>(string key)
        where T : PopupBase<T>
    {
        Popup.Show<T>(key);
        Loop.StepUntil(() => Popup.Get<T>() is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
        Loop.StepSeconds(0.5f);
        return Popup.Get<T>()!;
    }

    /// <summary>
    /// Hidden buttons are found too, and a name that matches none throws here, at the lookup.
    /// </summary>
    private static Button ButtonIn(Component view, string name) =>
        view.Node.GetAllInChildren<Button>(includeInactive: true).First(button => button.Node.Name == name);

    private static List<string> ToastTexts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);

    [Fact]
    public void EveryOwnedCardOfALongCollectionKeepsItsSizeInsideTheWindowInRowsOfTheirOwn()
    {
        // The account's own snapshot is filled with every weapon and hero in the tables, which
        // gives the longest collection without granting anything.
        var snapshot = ProfileService.BuildMySnapshot();
        snapshot.Owned.Weapons = [.. SpecWeapon.GetAll().Select(static weapon => new ProfileStarEntry(weapon.Id, 1))];
        snapshot.Owned.Players = [.. SpecPlayer.GetAll().Select(static hero => new ProfileLeveledEntry(hero.Id, 1, 1))];
        ProfilePopup.ShowSnapshot(snapshot, null);
        Loop.StepUntil(() => Popup.Get<ProfilePopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
        Loop.StepSeconds(0.5f);
        var popup = Popup.Get<ProfilePopup>()!;
        var window = ((UiNode)popup.Node.FindDeep("Owned")!).ScreenRect;
        var cards = popup
            .Node.GetAllInChildren<UIProfileCard>()
            .Where(static card => card.Node.IsActiveInHierarchy)
            .Select(static card => ((UiNode)card.Node).ScreenRect)
            .ToList();
        Assert.True(cards.Count >= SpecWeapon.GetAll().Count + SpecPlayer.GetAll().Count);
        // Each card keeps its size, rather than a row squeezing a long collection to slivers.
        Assert.All(cards, static card => Assert.Equal(UIProfileCard.Width, card.Width, 1));
        // A card's left edge may lie anywhere from the window's left side to one card's width
        // short of its right side, with half a unit to spare for rounding.
        Assert.All(cards, card => Assert.InRange(card.X, window.X - 0.5f, window.XMax - card.Width + 0.5f));
        // Cards lying on top of each other would share a corner, and the distinct positions would
        // then be fewer than the cards.
        Assert.Equal(cards.Count, cards.Select(static card => (card.X, card.Y)).Distinct().Count());
    }

    [Fact]
    public void AGrantedFrameIsChosenWornAndSavedWhileALockedOneIsRefused()
    {
        var popup = Open<ProfileDecoPopup>(ProfileDecoPopup.Key);
        ButtonIn(popup, "Tab1").Click();
        Loop.StepSeconds(0.3f);
        Assert.All(popup.Rows, static row => Assert.Equal(PROFILE_DECO_TYPE.FRAME, row.DecoType));
        // Open ones first.
        Assert.True(ProfileService.IsUnlocked(popup.Rows[0]));
        // The last row must be locked, so the list has to hold both kinds for the order to mean
        // anything.
        Assert.False(ProfileService.IsUnlocked(popup.Rows[^1]));

        CellOf(popup, LifetimeFrame).Get<Button>()!.Click();
        ButtonIn(popup, "Use").Click();
        Loop.StepSeconds(0.3f);
        Assert.Contains("profile_deco_locked".Localize(), ToastTexts());
        Assert.NotEqual(LifetimeFrame, ProfileService.GetEquippedId(PROFILE_DECO_TYPE.FRAME));

        Assert.True(ProfileService.GrantDeco(LifetimeFrame));
        Loop.StepSeconds(0.3f);
        // The cell is looked up again, because open decorations come first and the grant can move
        // this one to another row.
        CellOf(popup, LifetimeFrame).Get<Button>()!.Click();
        ButtonIn(popup, "Use").Click();
        Loop.StepSeconds(0.3f);
        Assert.Equal(LifetimeFrame, ProfileService.GetEquippedId(PROFILE_DECO_TYPE.FRAME));
        Assert.Equal(LifetimeFrame, ProfileService.BuildHeaderLite().FrameId);
        Assert.True(CellOf(popup, LifetimeFrame).FindDeep("Equipped")!.IsActive);
    }

    [Fact]
    public void EveryTitleStaysInsideItsCardInEveryLanguage()
    {
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        // Faults are gathered over all languages and reported together, so one run shows each text
        // that doesn't fit.
        var faults = new List<string>();
        foreach (var language in Loc.Locales)
        {
            // The language is changed before the popup opens, and the popup is closed at the end
            // of each round, so its texts are set afresh for each language.
            Assert.True(Loc.Inst.TryChangeLocale(language));
            var popup = Open<ProfileDecoPopup>(ProfileDecoPopup.Key);
            ButtonIn(popup, "Tab2").Click();
            Loop.StepSeconds(0.3f);
            Assert.All(popup.Rows, static row => Assert.Equal(PROFILE_DECO_TYPE.TITLE, row.DecoType));
            var cells = popup.Node.GetAllInChildren<UIDecoCell>().Where(cell => cell.Node.IsActiveInHierarchy).ToList();
            Assert.NotEmpty(cells);
            foreach (var cell in cells)
            {
                var card = ((UiNode)cell.Node.GetInChildren<Button>()!.Node).ScreenRect;
                // The card less its border on each side: a card 200 wide leaves 184 for the text.
                var inside = Rect.FromMinMax(
                    card.Min + new Vector2(CardBorder, CardBorder),
                    card.Max - new Vector2(CardBorder, CardBorder)
                );
                var lockIcon = (UiNode)cell.Node.FindDeep("Locked")!;
                foreach (var name in new[] { "Title", "Name" })
                {
                    var label = cell.Node.FindDeep(name)!.Get<Label>()!;
                    var node = (UiNode)label.Node;
                    var (a, b) = (node.ToScreen(label.TextBounds.Min), node.ToScreen(label.TextBounds.Max));
                    // The corners are sorted again after the conversion, as a flipped axis on
                    // screen would turn the lower one into the upper.
                    var text = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
                    // Only the title has to keep clear of the lock, and only while the lock is
                    // showing.
                    var clear = name != "Title" || !lockIcon.IsActiveInHierarchy || !text.Overlaps(lockIcon.ScreenRect);
                    if (!Contains(inside, text) || !clear || label.IsCut || label.FittedFontSize < Kit.SmallestFontSize)
                        faults.Add(
                            $"{language}: {name} \"{label.Text}\" {text} in {inside} at {label.FittedFontSize:0.#}"
                        );
                }
            }
            popup.Close();
            Loop.StepSeconds(0.5f);
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    private static bool Contains(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin && inner.XMax <= outer.XMax && inner.YMin >= outer.YMin && inner.YMax <= outer.YMax;

    /// <summary>
    /// The grid reuses its cells, so it is first moved to the decoration's row, and the match asks
    /// for an active cell that carries the id. What comes back is the node of the cell's button,
    /// not of the cell.
    /// </summary>
    private static Node CellOf(ProfileDecoPopup popup, int decoId)
    {
        var grid = popup.Node.FindDeep("Decorations")!.Get<RecyclingGrid>()!;
        grid.MoveTo(popup.Rows.ToList().FindIndex(row => row.Id == decoId));
        Loop.StepSeconds(0.2f);
        return popup
            .Node.GetAllInChildren<UIDecoCell>()
            .First(cell => cell.DecoId == decoId && cell.Node.IsActiveInHierarchy)
            .Node.GetInChildren<Button>()!
            .Node;
    }

    [Fact]
    public void ANameIsRefusedWhenTakenThenTakenFreeThenHeldBackThenBoughtAfterTheWait()
    {
        var rival = Server.Players.Create("Roadhog");
        Server.Leaderboards.SetScore("rank:stage", rival, 3, null);

        // Makes one whole attempt and returns the toasts it left, joined by a bar. The button
        // depends on whether the change is still free, and the toasts are read before the popup is
        // hidden.
        string Change(string name)
        {
            var popup = Open<NicknamePopup>(NicknamePopup.Key);
            popup.Node.GetInChildren<InputField>()!.Text = name;
            var confirm = ButtonIn(popup, ProfileService.IsNicknameChangeFree ? "Confirm" : "ConfirmPaid");
            confirm.Click();
            Loop.StepUntil(() => !ProfileService.IsNicknameChanging, limitSeconds: 20);
            Loop.StepSeconds(0.5f);
            var toast = string.Join("|", ToastTexts());
            Popup.Hide(Popup.Get<NicknamePopup>());
            Loop.StepSeconds(0.5f);
            return toast;
        }

        Assert.Contains("profile_nickname_duplicate".Localize(), Change("Roadhog"));
        // The refusal just before has not used up the free change: this one goes through while the
        // account has no diamonds.
        Assert.Contains("profile_nickname_changed".Localize(), Change("Dustrider"));
        Assert.Equal("Dustrider", ProfileService.Nickname);

        TestAccount.Give(ITEM_TYPE.DIAMOND, 150);
        // The message carries a waiting time the test can't foresee. A control character is put in
        // its place and only the words before it are compared: a text like "Wait 5 min" would be
        // matched on "Wait " alone.
        Assert.Contains(NicknameRules.KEY_COOLDOWN.Localize("\u0001").Split('\u0001')[0], Change("Dustqueen"));
        // An attempt held back by the wait costs nothing.
        Assert.Equal(150, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));

        // Five seconds beyond the cooldown, so the attempt doesn't land right on its edge.
        Clock.Skip(Server.Players.NicknameCooldown + TimeSpan.FromSeconds(5));
        Assert.Contains("profile_nickname_changed".Localize(), Change("Dustqueen"));
        // The paid change takes 100 of the 150 diamonds.
        Assert.Equal(("Dustqueen", 50L), (ProfileService.Nickname, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND)));
    }
}
