/*
 * Puts up a canvas of buttons, each of which opens one kind of popup or toggles the clock. Open
 * registers the templates for the bench's own screen and tip, builds the canvas, makes it the
 * popups' main canvas and only then wires the buttons. Answers and the time scale are written back
 * to labels, where a script can read them.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>
/// A screen of buttons that open the common popups, for play scripts to work them by hand until a real screen does:
/// <c>./dev play tests/Journeys/popups.play --from framework/bench</c>. Its own labels are literal, as it never ships.
/// </summary>
internal static class PopupBench
{
    /// <summary>
    /// The last part has to agree with the "BenchScreen" key given to Popup.Show, just as
    /// "FLOATING/BenchTip" pairs with "BenchTip".
    /// </summary>
    private const string ScreenAddress = "POPUP/BenchScreen";

    /// <summary>
    /// Serves the question and also lends its keys to the toast and the tip, so a change of text
    /// here shows in all three.
    /// </summary>
    private static readonly ModalPopupData Quit = new(
        "common_game_quit",
        "common_game_quit_desc",
        "common_ok",
        "common_cancel"
    );

    [Shots("framework")]
    private static IEnumerable<Shot> Bench() => [new("bench", Open)];

    private static void Open()
    {
        // Registered before any button is wired, since the Screen and Tip buttons look these
        // templates up by key.
        Templates.Register(ScreenAddress, BuildScreen);
        Templates.Register("FLOATING/BenchTip", BuildTip);

        Label answer = null!,
            time = null!;
        Button ask = null!,
            screen = null!,
            reward = null!,
            tip = null!,
            toast = null!,
            cover = null!,
            pause = null!;
        var canvas = Kit.Canvas(
                "Bench",
                0,
                Kit.Backdrop(),
                Kit.Safe(
                    Kit.Column(
                            Kit.Title(out _).Says("Popup bench"),
                            Kit.Text(out answer).Says("Answer: none").Named("Answer"),
                            Kit.Text(out time).Says("Time x1").Named("Time"),
                            Kit.Row(
                                Kit.Button(out ask, "", Tone.Blue).Says("Ask"),
                                Kit.Button(out screen, "", Tone.Gold).Says("Screen")
                            ),
                            Kit.Row(
                                Kit.Button(out reward, "", Tone.Green).Says("Reward"),
                                Kit.Button(out tip, "", Tone.Teal).Says("Tip")
                            ),
                            Kit.Row(
                                Kit.Button(out toast, "", Tone.Violet).Says("Toast"),
                                Kit.Button(out cover, "", Tone.Slate).Says("Cover")
                            ),
                            Kit.Button(out pause, "", Tone.Red).Says("Pause")
                        )
                        .Gap(24)
                        .Pad(Kit.Margin)
                        .Aligned(Align.Top)
                        .Stretch()
                )
            )
            .Spawn();
        // Set before a tap can open anything, so that popups find the bench's canvas.
        Popup.MainCanvas = canvas.Get<Canvas>();

        ask.OnTapAsync(() => AskAsync(answer));
        screen.OnClick(static () => Popup.Show<BenchScreen>("BenchScreen"));
        reward.OnClick(static () =>
            RewardPopup.Show([
                ResultRewardEntry.Item(ITEM_TYPE.COIN, 1200),
                ResultRewardEntry.Item(ITEM_TYPE.DIAMOND, 80),
            ])
        );
        // The tip is given its own button's node as the thing to float by.
        tip.OnClick(() => Floating.ShowAsync<Tip>("BenchTip", tip.UiNode).Forget());
        toast.OnClick(static () => Toast.ShowMessage(Quit.DescKey));
        cover.OnTapAsync(CoverAsync);
        pause.OnClick(() =>
        {
            // Any scale but 0 becomes 0, and 0 becomes 1, so a speed other than 1 is not restored.
            // The clock is static, so the pause reaches beyond this screen.
            Clock.TimeScale = Clock.TimeScale == 0 ? 1 : 0;
            time.Text = $"Time x{Clock.TimeScale}";
        });
    }

    /// <summary>
    /// Waits until the question is answered and only then writes to the label it was given. The
    /// bench and BenchScreen share it, each passing its own label.
    /// </summary>
    private static async Task AskAsync(Label answer) =>
        answer.Text = await ModalPopup.AskAsync(Quit) ? "Answer: yes" : "Answer: no";

    /// <summary>The gates close, hold and open again, as they do between two scenes.</summary>
    private static async Task CoverAsync()
    {
        // Without gates to work there is nothing to play, so a null result ends the task quietly.
        if (await Popup.ShowAsync<TransitionPopupDuo>(TransitionPopupDuo.Key) is not { } gates)
            return;
        // Each step is awaited so that the gates are fully shut before the hold and open again
        // before the popup is closed.
        await gates.CloseGateAsync();
        await gates.HoldClosedAsync();
        await gates.OpenGateAsync();
        gates.Close();
    }

    /// <summary>
    /// The out arguments fill the screen's own Status and Ask fields while its content is built;
    /// OnWire relies on both being set.
    /// </summary>
    private static Node BuildScreen() =>
        Kit.Popup<BenchScreen>(
            760,
            static self =>
                [
                    Kit.Header(out var title).Also(() => title.Text = "Bench screen"),
                    Kit.Close(),
                    Kit.Body(out self.Status).Says("A screen under the question."),
                    Kit.Row(Kit.Button(out self.Ask, "", Tone.Blue).Says("Ask here").Named("AskHere")),
                ]
        );

    private static Node BuildTip() =>
        Kit.FloatingCard<Tip>(520, static _ => [Kit.Heading(Quit.TitleKey), Kit.Body(Quit.DescKey)]);

    /// <summary>
    /// Runs the action at once and returns the same node, which lets the header's title be set in
    /// the middle of a list of nodes. The out variable is already assigned by then, as Kit.Header
    /// returns before this is called.
    /// </summary>
    private static UiNode Also(this UiNode node, Action adjust)
    {
        adjust();
        return node;
    }

    /// <summary>The bench's screen of buttons that open the common popups.</summary>
    private sealed class BenchScreen : Screen<BenchScreen>
    {
        public Label Status = null!;

        public Button Ask = null!;

        public override int MinSortingOrder => 1200;

        /// <summary>
        /// Passes the screen's own label, so an answer given here appears on this screen and leaves
        /// the bench's label as it was.
        /// </summary>
        protected override void OnWire() => Ask.OnTapAsync(() => AskAsync(Status));
    }

    /// <summary>A floating tip to open from the bench.</summary>
    private sealed class Tip : FloatingBase<Tip>;
}
