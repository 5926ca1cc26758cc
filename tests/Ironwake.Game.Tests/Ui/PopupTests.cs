/*
 * Drives popups, floating panels and toasts by pointer, back key and direct calls, and checks
 * their order, input, answers, reuse and closing. The constructor registers Probe, a popup that
 * logs its lifecycle calls, under the keys "A" and "B". Its button asks a question through the
 * shared ModalPopup and stores the answer. Open, Tap and PressBack end with Settle, which waits
 * out a transition, so tests about the time in between press the pointer directly and step Loop
 * themselves.
 */
namespace Ironwake.Game.Tests.Ui;

public sealed class PopupTests : GameTest
{
    private static readonly ModalPopupData Question = new(
        "common_game_quit",
        "common_game_quit_desc",
        "common_ok",
        "common_cancel"
    );

    public PopupTests()
    {
        TestData.LoadShipped();
        // Two keys for one type let two probes be open at the same time.
        foreach (var key in (string[])["A", "B"])
            Templates.Register($"POPUP/{key}", () => Kit.Popup<Probe>(self => [Kit.Button(out self.Ask, "common_ok")]));
        // Popups are numbered upwards from this canvas: it sorts at 100, so the first popup opened
        // gets 101.
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();

        // All of it must work while a battle is paused.
        Clock.TimeScale = 0;
    }

    [Fact]
    public void Popups_stack_answer_and_escape_through_real_input()
    {
        var screen = Open("A");
        Assert.Equal((101, false), (screen.PopupCanvas.SortingOrder, Popup.InteractableMainCanvas));

        Tap(screen.Ask.UiNode);
        // The question sorts at 10,000 and does not take the next number after the popup that
        // asked it.
        Assert.Equal(10_000, Popup.Current!.PopupCanvas.SortingOrder);
        // The same question is answered in three ways: Confirm gives true, while the back key and
        // a tap outside the dialog, near the corner of the screen, both give false.
        Tap(ModalButton("Confirm"));
        Tap(screen.Ask.UiNode);
        PressBack();
        Tap(screen.Ask.UiNode);
        Tap(new Vector2(5, 5));
        Assert.Equal([true, false, false], screen.Answers);

        // With no question open, the back key closes the popup itself, and the main canvas takes
        // input again.
        PressBack();
        Assert.Equal((false, true), (Popup.IsAnyPopupShow, Popup.InteractableMainCanvas));
    }

    [Fact]
    public void A_popup_that_came_unasked_takes_no_tap_in_its_first_moment_nor_one_pressed_before_it_was_ready()
    {
        var popup = Loop.Complete(Popup.ShowAsync<Probe>("A"))!;
        // Called before any time is stepped, as the hold has to cover the popup's arrival.
        popup.HoldInputOnArrival();
        Loop.StepSeconds(0.45f);
        Assert.False(popup.Interactable);
        // The finger goes down while input is held and stays down. After 0.95 seconds in all the
        // popup is still closed to input, because it waits for the finger to lift as well as for
        // the time to pass.
        Pointer.Press(popup.Ask.UiNode.ScreenRect.Center);
        Loop.StepSeconds(0.5f);
        Assert.False(popup.Interactable);
        // This release ends a press that began too early, so it must not count as a click.
        Pointer.Release(popup.Ask.UiNode.ScreenRect.Center);
        Settle();
        Assert.Empty(popup.Answers);
        Assert.False(Popup.IsShow(nameof(ModalPopup)));

        // Once the finger is up and the moment is over, it answers as any popup does.
        Assert.True(popup.Interactable);
        Tap(popup.Ask.UiNode);
        Assert.True(Popup.IsShow(nameof(ModalPopup)));
    }

    /// <summary>
    /// A tap on a button that already shows while its popup comes in is kept only when a tap of the player's opened
    /// the popup: the question asked by a tap answers it once it has come in, and once only, however often the
    /// finger comes down on it; a popup the game opened by itself acts on none, then or later.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_popup_a_tap_opened_keeps_a_tap_that_lands_while_it_comes_in(bool askedByTap)
    {
        var screen = Open("A");
        Probe coming;
        UiNode button;
        if (askedByTap)
        {
            // Pressed and released directly because Tap would settle, and the question would have
            // come in before the next tap.
            Pointer.Press(screen.Ask.UiNode.ScreenRect.Center);
            Pointer.Release(screen.Ask.UiNode.ScreenRect.Center);
            Loop.Step();
            coming = screen;
            button = ModalButton("Confirm");
        }
        else
        {
            coming = Loop.Complete(Popup.ShowAsync<Probe>("B"))!;
            button = coming.Ask.UiNode;
        }
        IPopupBase popup = askedByTap ? Popup.Get<ModalPopup>()! : coming;
        var group = askedByTap ? Popup.Get<ModalPopup>()!.PopupInputGroup! : coming.PopupInputGroup!;
        // Waits until the popup is just visible enough for its button to keep a tap, which has to
        // happen before the transition ends.
        Loop.StepUntil(() => group.Alpha >= Button.HeldClickAlpha, limitSeconds: 1);
        // If the popup were already in, the tap below would be an ordinary one and the test would
        // prove nothing.
        Assert.True(popup.IsInTransition, "the popup came in before it could be tapped");

        // Taken once, so that the second tap lands on the same spot even if the popup is leaving
        // by then.
        var at = button.ScreenRect.Center;
        Pointer.Press(at);
        Pointer.Release(at);
        Loop.Step();
        Assert.True(popup.IsInTransition, "the tap landed after the popup had come in");
        Loop.StepUntil(() => !popup.IsInTransition, limitSeconds: 3);
        Loop.Step();
        // A question that was answered is already on its way out, so it is not at rest. For the
        // popup opened by code, the sign of a kept tap would be a question opened by its button.
        if (askedByTap)
            Assert.False(Popup.IsAtRest(nameof(ModalPopup)), "the kept tap did not answer the question");
        else
            Assert.False(Popup.IsShow(nameof(ModalPopup)), "the popup acted on a tap meant for what lay beneath it");
        // A second tap at once after it came in, where the kept one has already answered.
        Tap(at);
        Settle();

        // One answer, not two: the second tap must add nothing. In the other case the second tap
        // is the first to count, so the question is up and has no answer yet.
        if (askedByTap)
            Assert.Equal([true], screen.Answers);
        else
        {
            Assert.Empty(coming.Answers);
            Assert.True(Popup.IsShow(nameof(ModalPopup)), "the tap after it had come in was not answered");
        }
    }

    /// <summary>
    /// The shared question is filled with a second one while the first, asked by a tap, still comes in: the OK the
    /// player tapped on the first is not an answer to the second, which stays up until the player answers it.
    /// </summary>
    [Fact]
    public void A_tap_kept_for_one_question_does_not_answer_the_next_that_fills_the_dialog()
    {
        var screen = Open("A");
        Pointer.Press(screen.Ask.UiNode.ScreenRect.Center);
        Pointer.Release(screen.Ask.UiNode.ScreenRect.Center);
        Loop.Step();
        var modal = Popup.Get<ModalPopup>()!;
        Loop.StepUntil(() => modal.PopupInputGroup!.Alpha >= Button.HeldClickAlpha, limitSeconds: 1);
        var at = ModalButton("Confirm").ScreenRect.Center;
        Pointer.Press(at);
        Pointer.Release(at);
        Loop.Step();
        Assert.True(modal.IsInTransition, "the tap landed after the question had come in");

        // The dialog is shared, so this fills the instance that is already coming in. The first
        // question's asker goes on waiting, which is why `screen.Answers` is still empty further
        // down.
        var second = ModalPopup.AskAsync(
            new ModalPopupData("common_notice_title", "common_coming_soon", "common_ok", "common_cancel")
        );
        Loop.StepUntil(() => !modal.IsInTransition, limitSeconds: 3);
        Settle();
        Assert.True(Popup.IsAtRest(nameof(ModalPopup)), "the tap kept for the first question answered the second");
        Assert.Contains(modal.Node.GetAllInChildren<Label>(), label => label.Text == "common_notice_title".Localize());
        Assert.False(second.IsCompleted);
        Assert.Empty(screen.Answers);

        // One Cancel settles both askers: the second question returns false, and the probe that
        // asked the first one receives false too.
        Tap(ModalButton("Cancel"));
        Assert.False(Loop.Complete(second));
        Assert.Equal([false], screen.Answers);
    }

    /// <summary>
    /// Another popup comes over the question while it still comes in, after the player tapped its OK: the tap was
    /// made on what the player saw then, and answers nothing once the question is on top again, whether the other
    /// popup went before the question had come in or after.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_kept_for_a_question_that_another_popup_covers_answers_nothing(bool goesBeforeItCameIn)
    {
        var screen = Open("A");
        Pointer.Press(screen.Ask.UiNode.ScreenRect.Center);
        Pointer.Release(screen.Ask.UiNode.ScreenRect.Center);
        Loop.Step();
        var modal = Popup.Get<ModalPopup>()!;
        Loop.StepUntil(() => modal.PopupInputGroup!.Alpha >= Button.HeldClickAlpha, limitSeconds: 1);
        var at = ModalButton("Confirm").ScreenRect.Center;
        Pointer.Press(at);
        Pointer.Release(at);
        Loop.Step();
        Assert.True(modal.IsInTransition, "the tap landed after the question had come in");

        // Comes over the question while that is still in transition, with the tap on Confirm
        // already kept.
        Loop.Complete(Popup.ShowAsync<Probe>("B"));
        if (goesBeforeItCameIn)
        {
            Loop.Step();
            // ForceClose takes the popup away without a leaving transition, so the question is on
            // top again before it has come in.
            Popup.ForceClose("B");
            Assert.True(modal.IsInTransition, "the question came in while the other popup was up");
        }
        Loop.StepUntil(() => !modal.IsInTransition, limitSeconds: 3);
        Settle();
        if (!goesBeforeItCameIn)
        {
            // Here the question came in underneath. It gets to the top only now, and the old tap
            // must not act at that point either.
            Assert.Same(Popup.Get("B"), Popup.Current);
            Popup.Hide("B");
            Settle();
        }

        Assert.True(Popup.IsAtRest(nameof(ModalPopup)), "the tap kept before the question was covered answered it");
        Assert.Empty(screen.Answers);
        // The dialog still works after the tap was dropped, and the one answer it gives comes from
        // this tap.
        Tap(ModalButton("Cancel"));
        Assert.Equal([false], screen.Answers);
    }

    [Fact]
    public void A_popup_that_was_asked_for_answers_once_it_has_come_in()
    {
        var popup = Loop.Complete(Popup.ShowAsync<Probe>("A"))!;
        // Without HoldInputOnArrival, 0.4 seconds are enough. The popup that came unasked is still
        // closed to input after 0.45.
        Loop.StepSeconds(0.4f);
        Assert.True(popup.Interactable);
        Tap(popup.Ask.UiNode);
        Assert.True(Popup.IsShow(nameof(ModalPopup)));
    }

    [Fact]
    public void A_question_asked_while_the_last_is_leaving_gets_its_own_answer()
    {
        var first = ModalPopup.AskAsync(Question);
        Settle();
        // Clicked directly because Tap would settle until the dialog had gone, and the next
        // question has to come while it is leaving.
        ModalButton("Confirm").Get<Button>()!.Click();
        var second = ModalPopup.AskAsync(Question with { IsDismissBlocked = true });
        Loop.StepSeconds(1);
        Assert.True(Loop.Complete(first));

        // With IsDismissBlocked neither the back key nor a tap outside may answer.
        PressBack();
        Tap(new Vector2(5, 5));
        Assert.False(second.IsCompleted);
        // A forced close still completes the question, with false, so its asker is not left
        // waiting.
        Popup.ForceCloseAll();
        Assert.False(Loop.Complete(second));
    }

    [Fact]
    public void Openings_of_one_key_while_it_leaves_share_one_fresh_instance()
    {
        var first = Open("A");
        first.Close();
        var (again, twice) = (Popup.ShowAsync<Probe>("A"), Popup.ShowAsync<Probe>("A"));
        // Neither opening may complete while the old popup is still leaving.
        Assert.False(again.IsCompleted);

        Settle();
        Assert.Same(Loop.Complete(again), Loop.Complete(twice));
        Assert.Single(Popup.Stack);
        Assert.Equal((true, false), (Popup.IsShow("A"), Popup.Get("A")!.IsInTransition));
    }

    [Fact]
    public void A_purchase_that_cannot_be_paid_leaves_the_modal_open()
    {
        // The check reads this variable at each tap, so changing it later lets the same open
        // dialog go through.
        var canBuy = false;
        var modal = Loop.Complete(Popup.ShowAsync<ModalPopup>())!;
        var answer = modal
            .SetBuyParameter("common_ok", "common_ok", "common_cancel", null, 5, () => canBuy)
            .WaitForResultAsync();
        Settle();
        Tap(ModalButton("Buy"));
        Assert.False(answer.IsCompleted);

        canBuy = true;
        Tap(ModalButton("Buy"));
        Assert.True(Loop.Complete(answer));
    }

    [Fact]
    public void A_reused_popup_is_wired_once_and_listens_only_while_shown()
    {
        var popup = Loop.Complete(Popup.ShowAsync<Probe>("A"))!;
        // A second show of an open key returns the same popup and adds neither "wire" nor "init".
        Assert.Same(popup, Loop.Complete(Popup.ShowAsync<Probe>("A")));
        Assert.Equal(["wire", "init"], popup.Calls);
        // Hide returns null while the popup is still coming in and leaves it up: "show" and both
        // redraws come afterwards.
        Assert.Null(Popup.Hide("A"));
        Settle();

        // Two messages within one frame are gathered into a single redraw.
        MessageBroker.Publish(new SkillSlotsChanged());
        MessageBroker.Publish(new SkillSlotsChanged());
        Loop.Step();
        PressBack();
        MessageBroker.Publish(new SkillSlotsChanged());
        // Opening the key again reuses the wired instance: "init" and "show" run again and "wire"
        // does not. The ForceClose after it goes to "released" without "hide".
        Open("A");
        Popup.ForceClose("A");
        // The first show draws once of itself, the two messages while shown once more, and none while hidden.
        Assert.Equal(
            ["wire", "init", "show", "redraw", "redraw", "hide", "released", "init", "show", "released"],
            popup.Calls
        );
    }

    [Fact]
    public void Hiding_all_takes_popups_that_are_still_coming_in_and_survives_a_forced_close()
    {
        List<string> hidden = [];
        Popup.OnPopupHideObservable.Subscribe(gone => hidden.Add(gone.Key));
        Open("A");
        Popup.Show<TransitionPopup>();
        Open("B");
        // Not settled, so the question is still coming in when everything is told to hide.
        var answer = ModalPopup.AskAsync(Question);

        // The key passed in names the popup to spare, the only one left on the stack at the end.
        var all = Popup.HideAllAsync(TransitionPopup.Key);
        Loop.StepSeconds(0.15f);
        // Closes B by force while the hiding is under way. It must still be reported once and in
        // its place, between the question above it and A below.
        Popup.ForceClose("B");
        Loop.Complete(all);
        Assert.Equal(["ModalPopup", "B", "A"], hidden);
        Assert.False(Loop.Complete(answer));
        Assert.True(Assert.Single(Popup.Stack).Interactable);
    }

    [Fact]
    public void Layers_lift_and_lower_popups()
    {
        var bar = Open("A");
        bar.IsAlwaysOnTop = true;
        var page = Open("B");
        // B opened second and takes 102, while the bar, though opened first, is lifted over it to
        // 103.
        Assert.Equal((103, 102), (bar.PopupCanvas.SortingOrder, page.PopupCanvas.SortingOrder));

        // Sorting must end up under the given layer, so B drops from 102 to 101 and stops taking
        // input. The repeated call returns false as there is nothing left to change.
        Assert.True(Popup.KeepBelowLayer("B", 102));
        Assert.Equal((101, false, true), (page.PopupCanvas.SortingOrder, page.Interactable, bar.Interactable));
        Assert.False(Popup.KeepBelowLayer("B", 102));
    }

    [Fact]
    public void The_back_key_in_the_lobby_asks_before_quitting_unless_input_is_locked()
    {
        Templates.Register("Scenes/Game", () => new Node());
        Scenes.Load("Scenes/Game");
        Settle();
        // The lock covers this one key press and the settling inside it, and is released before
        // the next check.
        using (InputLock.Acquire("test"))
            PressBack();
        Assert.False(Popup.IsAnyPopupShow);

        PressBack();
        Tap(ModalButton("Confirm"));
        Assert.True(App.IsQuitRequested);
    }

    [Fact]
    public void A_floating_panel_is_kept_in_view_and_leaves_the_list_behind_it_usable()
    {
        Templates.Register(
            "FLOATING/Tip",
            () =>
                Kit.Make<Tip>(self =>
                    Kit.Layer(
                            Kit.Layer().Solid().With(new FloatingForwardDismissArea<Button>()),
                            self.Card = Kit.Box(400, 100)
                        )
                        .With(new FloatingTransition())
                )
        );
        // The list is pinned to the right, so a card centred on its cell would reach beyond the
        // screen. The 3000 of empty space gives the 900 high view something to scroll.
        var list = Kit.Scroll(out var scroll, Kit.Button(out var cell, "common_ok"), Kit.Space(3000))
            .Sized(300, 900)
            .Pin(Align.Right);
        var screen = Open("A");
        screen.Node.AddChild(list);
        var clicks = 0;
        cell.OnClick(() => clicks++);
        Loop.Step();

        var replaced = Loop.Complete(Floating.ShowAsync<Tip>(cell.UiNode))!;
        // Showing the same panel type again replaces the one that is up.
        var tip = Loop.Complete(Floating.ShowAsync<Tip>(cell.UiNode))!;
        Settle();
        Assert.False(replaced.IsShow);
        // The card is pushed in until it touches the right edge: half of a 1080 wide screen less
        // half of the 400 wide card is 540 - 200 = 340.
        Assert.Equal(340, tip.Card!.AnchoredPosition.X, 0.01);

        // The panel covers the screen with a solid layer, yet the tap reaches the button beneath
        // and the panel stays.
        Tap(cell.UiNode);
        var grip = list.ScreenRect.Center;
        Pointer.Press(grip);
        Pointer.Move(grip + new Vector2(0, 50));
        Pointer.Move(grip + new Vector2(0, 200));
        Pointer.Release(grip + new Vector2(0, 200));
        Settle();
        // One click only: the drag scrolled the list and did not count as a tap.
        Assert.Equal((1, true, true), (clicks, scroll.Offset > 100, tip.IsShow));

        // The back key takes the floating panel first and leaves the popup under it open.
        PressBack();
        Assert.Equal((false, true), (tip.IsShow, screen.IsShow));
    }

    [Fact]
    public void Toasts_overlap_and_leave_on_time()
    {
        // An empty message makes no toast, so two remain of the three calls.
        Toast.ShowMessage("");
        Toast.ShowMessage("common_ok");
        Toast.ShowPower(2500, 1000);
        // The toasts are still up after 1.4 seconds and gone by 1.6.
        Loop.StepSeconds(1.4f);
        var texts = Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(label => label.Text);
        Assert.Contains("1,000", texts);
        Assert.Contains("(-1,500)", texts);
        Assert.Equal(2, Toast.GetRoot().Children.Count);
        Loop.StepSeconds(0.2f);
        Assert.Empty(Toast.GetRoot().Children);
    }

    /// <summary>
    /// Half a second outlasts a popup's coming in or leaving. A test that looks into a transition
    /// must not call this, nor the helpers that end with it.
    /// </summary>
    private static void Settle() => Loop.StepSeconds(0.5f);

    private static Probe Open(string key)
    {
        var popup = Loop.Complete(Popup.ShowAsync<Probe>(key))!;
        Settle();
        return popup;
    }

    /// <summary>
    /// Finds the dialog anew at each call, and needs it to be open already.
    /// </summary>
    private static UiNode ModalButton(string name) => (UiNode)Popup.Get<ModalPopup>()!.Node.FindDeep(name)!;

    private static void Tap(UiNode node) => Tap(node.ScreenRect.Center);

    private static void Tap(Vector2 point)
    {
        Pointer.Press(point);
        Pointer.Release(point);
        Settle();
    }

    private static void PressBack()
    {
        Keyboard.Press(Key.Escape);
        Keyboard.Release(Key.Escape);
        Settle();
    }

    private sealed class Tip : FloatingBase<Tip>;

    private sealed class Probe : PopupBase<Probe>
    {
        public Button Ask = null!;

        public List<string> Calls { get; } = [];

        public List<bool> Answers { get; } = [];

        /// <summary>
        /// Runs once for an instance, however often it is shown. Subscribing the tap in
        /// OnInitialize instead would add a handler at each opening and ask the question several
        /// times.
        /// </summary>
        protected override void OnWire()
        {
            Calls.Add("wire");
            // The answer is added only when the question closes, so an empty list means that it
            // was not asked or is still open.
            Ask.OnTapAsync(async () => Answers.Add(await ModalPopup.AskAsync(Question)));
        }

        protected override void OnInitialize()
        {
            Calls.Add("init");
            // Subscribed anew at each opening, since the subscription does not outlast the
            // showing: a message sent while the popup is hidden causes no redraw.
            RedrawOn(MessageBroker.Receive<SkillSlotsChanged>());
        }

        protected override void OnBeforeShow() => Calls.Add("show");

        protected override void Redraw() => Calls.Add("redraw");

        protected override void OnAfterHide() => Calls.Add("hide");

        protected override void OnReleased() => Calls.Add("released");
    }
}
