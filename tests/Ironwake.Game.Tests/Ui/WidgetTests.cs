/*
 * Puts widgets on the canvas of the base class and works them as a player would, by presses at
 * screen points. Show adds a node and steps the loop once, so that it has a place on screen before
 * Hold presses its centre. The base class stops scaled time, so the waits in these tests pass only
 * on unscaled time. The last tests leave widgets aside and check a scene load, the review prompt
 * and the choice of a star's price.
 */
namespace Ironwake.Game.Tests.Ui;

public sealed class WidgetTests : WidgetTest
{
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.45f, 1)]
    [InlineData(0.65f, 3)]
    public void A_held_button_repeats_and_its_release_adds_nothing(float seconds, int expected)
    {
        var node = Show(Kit.IconButton(out var button, "ui_plus"));
        var steps = 0;
        ButtonHoldRepeat.Bind(button, () => steps += 100);
        // A second Bind replaces the first: a single call of the earlier action would add 100 and
        // spoil the count.
        ButtonHoldRepeat.Bind(button, () => steps++);
        Hold(node, seconds);
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void A_deferred_count_holds_only_increases_and_only_for_a_while()
    {
        var (actual, shown) = (5L, 0L);
        using var display = new DeferredCountDisplay(() => actual, count => shown = count);
        display.Refresh();
        actual = 8;
        display.Refresh();
        Loop.StepSeconds(3);
        // A refresh during the hold must not restart it: the wait counts from the refresh that
        // first saw 8, so 8 appears by 4.1 s with no further refresh. The later drop to 3 is shown
        // at once.
        display.Refresh();
        Assert.Equal(5, shown);
        Loop.StepSeconds(1.1f);
        Assert.Equal(8, shown);
        actual = 3;
        display.Refresh();
        Assert.Equal(3, shown);
    }

    [Fact]
    public void A_currency_follows_the_wallet_and_the_refill()
    {
        var node = Show(UICurrency.Build(out var currency, ITEM_TYPE.ENERGY));
        var cap = ItemConfig.GetMaxAmount(ITEM_TYPE.ENERGY);
        currency.Initialize(isConnectShop: false);
        // Leaves exactly one less than the cap: with 40 held and a cap of 30, 11 are spent and 29
        // stay. One short is enough to start the refill, and an hour is enough to end it.
        TestAccount.Wallet.Spend(ITEM_TYPE.ENERGY, TestAccount.Wallet.Get(ITEM_TYPE.ENERGY) - cap + 1, "test");
        Loop.Step();
        Assert.Equal(($"{cap - 1}/{cap}", true), Read());

        Clock.Skip(TimeSpan.FromHours(1));
        Loop.StepSeconds(1.1f);
        Assert.Equal(($"{cap}/{cap}", false), Read());

        (string, bool) Read() => (node.GetInChildren<Label>()!.Text, node.Find("Refill")!.IsActive);
    }

    [Fact]
    public void A_tooltip_stays_on_screen_without_drifting_and_closes_on_a_press_elsewhere()
    {
        var icon = Show(BuffIconView.Build(out var buff).Pin(Align.Right, -40));
        var tooltip = (UiNode)icon.Find("Tooltip")!;
        buff.SetupText("any", "Faster reloads");
        // The second opening catches drift: a tooltip shifted from where it last stood, not from
        // its own place, would move further each time. The tail must stay over the icon although
        // the body is pushed in from the screen's edge.
        for (var opening = 0; opening < 2; opening++)
        {
            Hold(icon);
            Loop.StepSeconds(0.5f);
            Assert.Equal(Screen.Width - 16, tooltip.ScreenRect.XMax, tolerance: 0.5f);
            Assert.Equal(
                icon.ScreenRect.Center.X,
                ((UiNode)tooltip.Find("Tail")!).ScreenRect.Center.X,
                tolerance: 0.5f
            );
            Hold(new Vector2(10, 10));
            Assert.False(tooltip.IsActive);
        }
    }

    [Fact]
    public void A_tapped_link_goes_to_the_first_rule_that_takes_it()
    {
        var node = Show(Kit.Text(out var label).With(new RichTextLinkHandler(), out var links));
        List<string> asked = [];
        RichTextLinkRouter.Register(id =>
        {
            asked.Add(id);
            return true;
        });
        // Rules are asked in the order of registration and the first to return true ends the
        // search, so "second" must not turn up in the list.
        RichTextLinkRouter.Register(id =>
        {
            asked.Add("second");
            return true;
        });
        label.Text = "[Ricochet](42)";
        Loop.Step();
        Hold(node);

        Assert.Equal(["42"], asked);
        // A link with no text is left as typed, while the one after it is still converted.
        Assert.Equal("[](1) <link=2><color=#FF5900FF>[a]</color></link>", links.BuildRichText("[](1) [a](2)"));
    }

    [Fact]
    public void A_typewriter_keeps_its_pace_and_completes_once()
    {
        Show(Kit.Body(out var label).With(new TypewriterText(), out var writer));
        var completions = 0;
        writer.Play($"<b>{new string('a', 45)}</b>", () => completions++);
        // About 30 characters a second, so 15 of the 45 are still hidden when Skip is called;
        // neither more time nor a second Skip may report completion again.
        Loop.StepSeconds(1);
        Assert.InRange(label.MaxVisibleCharacters, 29, 31);
        writer.Skip();
        Loop.StepSeconds(1);
        writer.Skip();
        Assert.Equal((1, true), (completions, label.MaxVisibleCharacters >= 45));
    }

    [Fact]
    public void A_dropdown_reports_only_a_new_and_available_choice()
    {
        var node = Show(UIFilterDropdown.Build(out var filter));
        List<int> chosen = [];
        // The start index 7 is past the end and lands on the last option, 2. Pressing option 2
        // later therefore closes the list and reports nothing, and the next press on the node
        // opens it again for option 1.
        filter.Setup(["a", "b", "c"], 7, chosen.Add);
        filter.Options[0].Interactable = false;
        Hold(node);
        Hold(filter.Options[0].UiNode);
        Assert.True(filter.IsOpen);
        Hold(filter.Options[2].UiNode);
        Hold(node);
        Hold(filter.Options[1].UiNode);
        Assert.Equal([1], chosen);
        Assert.False(filter.IsOpen);
    }

    [Fact]
    public void A_count_can_be_typed_over()
    {
        var node = Show(Kit.Text(out var count).Says("1,234"));
        var typed = -1;
        UIQuantityInput.Attach(count, _ => Assert.Fail("replaced"));
        UIQuantityInput.Attach(count, value => typed = value);
        Loop.Step();
        Hold(node);
        Assert.False(count.Enabled);
        TextEntry.Commit("567");
        Loop.Step();
        Hold(new Vector2(10, 10));
        // The entry starts from the label's digits without the comma and stops at five: 1234
        // followed by 567 is cut to 12345. The label, switched off during the entry, is back on.
        Assert.Equal((12345, true), (typed, count.Enabled));
    }

    [Fact]
    public void A_scene_load_raises_the_drag_threshold_for_a_dense_screen()
    {
        Templates.Register("Scenes/Empty", static () => new Node());
        Scenes.Load("Scenes/Empty");
        Assert.Equal(34, Pointers.DragThreshold);
    }

    [Fact]
    public void The_review_prompt_is_not_spent_on_a_new_player()
    {
        Loop.Complete(InAppReviewPrompt.TryRequestAsync());
        Assert.False(Prefs.Has("in_app_review_requested"));
    }

    [Theory]
    [InlineData(5, 2, false)]
    [InlineData(3, 2, true)]
    [InlineData(3, 1, false)]
    [InlineData(0, 1, true)]
    [InlineData(0, 0, false)]
    public void A_star_is_paid_with_copies_before_tickets(int copies, int tickets, bool usesTicket)
    {
        var (copy, ticket) = (ITEM_TYPE.CHARACTER_MYTHIC_0, ITEM_TYPE.CHARACTER_STARUP_TICKET_MYTHIC);
        TestAccount.Give(copy, copies);
        TestAccount.Give(ticket, tickets);
        // Five copies or two tickets are asked. Enough copies win; with 3 copies, tickets are
        // chosen only if both are there, so 3 and 1 falls back to copies. With no copies at all, a
        // single ticket is enough to choose tickets, though it can't pay.
        Assert.Equal(usesTicket ? (ticket, 2) : (copy, 5), StarUpCostPicker.Pick(copy, 5, ticket, 2));
    }
}
