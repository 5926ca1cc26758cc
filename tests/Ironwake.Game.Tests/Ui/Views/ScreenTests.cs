/*
 * Opens real popups on a test canvas, moves time by hand through Loop and checks what the screens
 * draw, publish and leave behind. Most tests go through Open, Tap and Close on ForgePopup, which
 * counts its wirings and redraws. The private BodyScreen is a minimal screen for counting draws on
 * the first and later shows. Nothing moves until the loop is stepped, so each assertion depends on
 * the steps before it.
 */
namespace Ironwake.Game.Tests.Ui.Views;

public sealed class ScreenTests : WidgetTest
{
    /// <summary>
    /// The canvas is static state of the popup stack, and xUnit builds the class anew for each
    /// test, so each test points the stack at its own root before it opens anything.
    /// </summary>
    public ScreenTests() => Popup.MainCanvas = Root.Get<Canvas>();

    private static ForgePopup Open()
    {
        // The show is started, given half a second of loop time and only then asked for its
        // result, so the caller gets a screen that has had time to open.
        var task = Popup.ShowAsync<ForgePopup>(ForgePopup.Key);
        Loop.StepSeconds(0.5f);
        return Loop.Complete(task)!;
    }

    private static void Close(ForgePopup screen)
    {
        screen.Close();
        Loop.StepSeconds(0.5f);
    }

    private static void Tap(Node node)
    {
        // The tap goes through the pointer at the node's centre rather than to a handler, so the
        // node must be laid out and in reach. The step afterwards lets the screen respond.
        var point = ((UiNode)node).ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.Step();
    }

    [Fact]
    public void Wiring_runs_once_and_changes_while_hidden_draw_once_at_the_next_show()
    {
        var vehicles = User.Require<UserVehicle>();
        var screen = Open();
        Assert.Equal(1, screen.Wirings);
        var drawn = screen.Redraws;

        // Two changes before one step must cost one redraw: with a count of 1 after opening, it is
        // 2 here, still 2 after the changes made while hidden, and 3 after the next show.
        vehicles.Own(1);
        vehicles.Own(2);
        Loop.Step();
        Assert.Equal(drawn + 1, screen.Redraws);

        Close(screen);
        drawn = screen.Redraws;
        vehicles.Own(3);
        vehicles.Own(100);
        Loop.StepSeconds(1);
        Assert.Equal(drawn, screen.Redraws);

        // The second Open must return the same instance, which is why the wiring count stays at 1
        // while the redraw count goes up.
        Assert.Same(screen, Open());
        Assert.Equal((1, drawn + 1), (screen.Wirings, screen.Redraws));
    }

    [Fact]
    public void A_tab_shows_the_dots_of_the_others_and_comes_back_with_the_return_state()
    {
        // Both dots are raised before the screen opens. The open tab hides its own dot, so only
        // the shields' dot shows, and the tap on TabShields swaps the two.
        RedDot.Notify("Forge/Vehicles");
        RedDot.Notify("Forge/Shields");
        var screen = Open();
        Loop.Step();
        var (vehicleDot, shieldDot) = (Dot(screen, "TabVehicles"), Dot(screen, "TabShields"));
        Assert.Equal((false, true), (vehicleDot.IsActive, shieldDot.IsActive));

        var returnable = (IItemSourceReturnable)screen;
        var state = returnable.CaptureReturnState();
        Tap(Find(screen, "TabShields"));
        Loop.Step();
        Assert.Equal((true, false), (vehicleDot.IsActive, shieldDot.IsActive));
        Assert.False(Find(screen, "Upgrade").IsActiveInHierarchy);

        // A state of a foreign type must neither throw nor spoil the real one restored right after
        // it, which brings the vehicles' tab and its Upgrade button back.
        returnable.RestoreReturnState("not this screen's");
        returnable.RestoreReturnState(state);
        Loop.Step();
        Assert.True(Find(screen, "Upgrade").IsActiveInHierarchy);
    }

    [Fact]
    public void An_upgrade_pays_reports_the_power_and_a_shortage_opens_where_to_get_it()
    {
        var screen = Open();
        // Power is brought up to date before the subscription, so the list holds only what the
        // upgrades publish.
        CombatPowerService.EnsureCurrent();
        var powers = new List<CombatPowerChanged>();
        using var _ = MessageBroker.Receive<CombatPowerChanged>().Subscribe(powers.Add);
        Tap(Find(screen, "Next"));
        Loop.Step();

        // The account can't pay yet: the star level stays at 1, no change of power is published,
        // and the item source popup opens within half a second.
        Tap(screen.Upgrade.Button.Node);
        Assert.Equal(1, User.Require<UserVehicle>().GetStarLevel(0));
        Assert.Empty(powers);
        Loop.StepSeconds(0.5f);
        Assert.True(Popup.IsShow(ScreenKeys.ItemSource));
        Popup.Hide(ScreenKeys.ItemSource);

        // Now the step can be paid. Two taps in a row raise the level from 1 to 2 and no further,
        // leave one item in the wallet and publish a single change.
        TestAccount.Give(ITEM_TYPE.VEHICLE_LEGENDARY_0, 2);
        Loop.StepSeconds(0.5f);
        Tap(screen.Upgrade.Button.Node);
        Tap(screen.Upgrade.Button.Node); // within the throttle
        Loop.StepSeconds(1);
        Assert.Equal(
            (2, 1L),
            (User.Require<UserVehicle>().GetStarLevel(0), TestAccount.Wallet.Get(ITEM_TYPE.VEHICLE_LEGENDARY_0))
        );
        Assert.Single(powers);
        Assert.True(powers[0].Current > powers[0].Previous);
    }

    [Fact]
    public void A_preview_shows_the_newest_model_and_its_icon_where_none_can_be_drawn()
    {
        var screen = Open();
        var holder = screen.Preview;
        // The second request starts before the loop has moved, so it overtakes the first: the
        // older task completes with false and the newer with true, and the holder keeps the newer
        // address.
        var overtaken = holder.ShowAsync("VEHICLE/Vehicle_000", "Icon_vehicle_000");
        var newest = holder.ShowAsync("VEHICLE/Vehicle_001", "Icon_vehicle_001");
        Loop.StepSeconds(0.2f);
        Assert.Equal((false, true), (Loop.Complete(overtaken), Loop.Complete(newest)));
        Assert.Equal("VEHICLE/Vehicle_001", holder.Address);
        Assert.True(holder.Picture.Enabled);

        // An address with no model gives false, clears the holder's address and turns the picture
        // off, leaving the icon's image to show instead.
        Assert.False(Loop.Complete(holder.ShowAsync("VEHICLE/Nothing", "Icon_vehicle_002")));
        Assert.Equal((false, null), (holder.Picture.Enabled, holder.Address));
        Assert.True(holder.Node.GetInChildren<Image>()!.Enabled);

        // A model is shown again first, so that there is something for closing to clear from the
        // preview stage.
        Loop.Complete(holder.ShowAsync("VEHICLE/Vehicle_000", null));
        Close(screen);
        Assert.False(EnemyPreviewStage.Inst.TryGetVisual(0, out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_show_draws_the_body_once_whether_or_not_the_screen_asked(bool asks)
    {
        // The template is registered under the address prefix plus the key, which lets ShowAsync
        // find this screen by its key alone.
        Templates.Register(
            ScreenKeys.Address + BodyScreen.Key,
            static () => Kit.Popup<BodyScreen>(static self => [Kit.Text(out self.Body).Named("Body")])
        );
        // Set before the show because OnBeforeShow reads it, and set in each case because a static
        // value outlives the test.
        BodyScreen.AsksOnShow = asks;
        var screen = Loop.Complete(Popup.ShowAsync<BodyScreen>(BodyScreen.Key))!;
        Loop.StepSeconds(0.5f);
        // Even when the screen marks itself dirty before its first show, that request joins the
        // draw the first show makes anyway, so the count is 1 in both cases.
        Assert.Equal((1, "drawn"), (screen.Redraws, screen.Body.Text));

        // A later show with nothing changed draws nothing more, unless the screen asks.
        screen.Close();
        Loop.StepSeconds(0.5f);
        Assert.Same(screen, Loop.Complete(Popup.ShowAsync<BodyScreen>(BodyScreen.Key)));
        Loop.StepSeconds(0.5f);
        Assert.Equal(asks ? 2 : 1, screen.Redraws);
    }

    private sealed class BodyScreen : Screen<BodyScreen>
    {
        public const string Key = "BodyScreenPopup";

        /// <summary>
        /// Static because the choice must be made before the popup stack has built the screen.
        /// </summary>
        public static bool AsksOnShow { get; set; }

        [Authored]
        public Label Body = null!;

        public int Redraws { get; private set; }

        protected override void OnBeforeShow()
        {
            // Only marks the body as out of date; the draw itself comes later through Redraw,
            // where it is counted.
            if (AsksOnShow)
                MarkDirty();
        }

        protected override void Redraw()
        {
            Redraws++;
            Body.Text = "drawn";
        }
    }

    private static UiNode Find(ForgePopup screen, string name) => (UiNode)screen.Node.FindDeep(name)!;

    /// <summary>
    /// The search starts at the tab, as each tab has a dot of the same name.
    /// </summary>
    private static Node Dot(ForgePopup screen, string tab) => Find(screen, tab).FindDeep("RedDot")!;
}
