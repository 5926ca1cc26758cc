/*
 * Lists the shots of the shared popups, toasts, covers, loading views and popup transitions for
 * the gallery. Over builds each one: it puts a backdrop down and then runs the arrangement it was
 * handed. An arrangement either completes a popup on the spot, to set it up further, or starts
 * something and leaves it running. In the second case the shot's Seconds, which run after the
 * arrangement, decide which moment of the motion is pictured.
 */
using static Ironwake.Game.Ui.Popups.PopupTransition;

namespace Ironwake.Dev.Gallery;

/// <summary>The common popups, toasts, covers and the loading view.</summary>
internal static class FrameworkShots
{
    /// <summary>
    /// Shared by the modals, the toasts and the floating card, so another key here changes all
    /// those pictures. The notice uses a copy whose CancelKey is null, which leaves this one as it
    /// is.
    /// </summary>
    private static readonly ModalPopupData Quit = new(
        "common_game_quit",
        "common_game_quit_desc",
        "common_ok",
        "common_cancel"
    );

    /// <summary>
    /// Both gate shots run the same arrangement and differ only in time: 0.18 s catches the gates
    /// on their way. The loading shots differ in isReady too, since the wipe only comes once the
    /// scene has reported itself ready.
    /// </summary>
    [Shots("framework")]
    private static IEnumerable<Shot> Common() =>
        [
            Over("modal-question", () => Modal().SetParameter(Quit)),
            Over("modal-notice", () => Modal().SetParameter(Quit with { CancelKey = null })),
            Over(
                "modal-purchase-short",
                () =>
                    Modal()
                        .SetBuyParameter(
                            Quit.TitleKey,
                            Quit.DescKey,
                            "common_cancel",
                            Kit.Art("ui_star"),
                            1500,
                            () => false
                        )
            ),
            Over(
                "toasts",
                () =>
                {
                    // No time passes between the two calls, so that one picture holds both toasts.
                    Toast.ShowMessage(Quit.DescKey);
                    Toast.ShowPower(11_840, 12_490);
                }
            ),
            Over("review-prompt", static () => Popup.Show<ReviewPromptPopup>()),
            Over("spinner", () => LoadingIndicator.Show("gallery")),
            Over("floating", ShowFloating),
            Over("cover", () => Popup.Show<TransitionPopup>()),
            Over("gates-closing", CloseGates) with
            {
                Seconds = 0.18f,
            },
            Over("gates-closed", CloseGates),
            Over("loading-full", () => Load(LoadingType.FullLoading, isReady: false)),
            Over("loading-title", () => Load(LoadingType.TitleLoading, isReady: false)),
            Over("loading-wipe", () => Load(LoadingType.FullLoading, isReady: true)) with
            {
                Seconds = 0.15f,
            },
        ];

    /// <summary>Each kind of transition, caught on its way in.</summary>
    [Shots("transitions")]
    private static IEnumerable<Shot> Transitions() =>
        Enum.GetValues<TransitionType>()
            .Select(type =>
                Over(
                    type.ToEnumStringLower(),
                    () => Modal().SetParameter(Quit).Node.Get<PopupTransition>()!.Type = type
                ) with
                {
                    Seconds = 0.07f,
                }
            );

    private static Shot Over(string name, Action arrange) =>
        new(
            name,
            () =>
            {
                // The backdrop is spawned as the shot is arranged, not when the list is built,
                // because each shot starts in a fresh game.
                Kit.Canvas("Ground", 0, Kit.Backdrop()).Spawn();
                arrange();
            }
        );

    /// <summary>
    /// Runs the loop until the popup is there, so that callers can set its parameters in the same
    /// expression.
    /// </summary>
    private static ModalPopup Modal() => Loop.Complete(Popup.ShowAsync<ModalPopup>())!;

    private static void CloseGates()
    {
        var gates = Loop.Complete(Popup.ShowAsync<TransitionPopupDuo>(TransitionPopupDuo.Key))!;
        // Two frames pass between showing the popup and closing its gates.
        Loop.StepFrames(2);
        // Left running on purpose: waiting for the end here would leave no half-closed gates to
        // catch.
        gates.CloseGateAsync().Forget();
    }

    private static void Load(LoadingType type, bool isReady)
    {
        // A bare node stands in for the real game scene, and has to be registered before the load
        // asks for that address. Its name is the one the wait below looks for.
        Templates.Register(APP_SCENE.Game.ToAddress(), () => new Node("Game"));
        AppScene.LoadAsync(APP_SCENE.Game, type).Forget();
        Loop.StepUntil(() => Scenes.Named("Game") is not null);
        // Without this report the loading view stays up, which is what the full and title shots
        // picture.
        if (isReady)
            AppScene.ReportSceneReady();
    }

    /// <summary>A card on an icon at the screen's edge, from which it is pushed back into view.</summary>
    private static void ShowFloating()
    {
        // ShowAsync below gets only the card's type and its anchor, so the template must be
        // registered first.
        Templates.Register(
            "FLOATING/SampleCard",
            () => Kit.FloatingCard<SampleCard>(560, _ => [Kit.Heading(Quit.TitleKey), Kit.Body(Quit.DescKey)])
        );
        var anchor = Kit.Icon("ui_info", 120).Pin(Align.Center, 440);
        // The anchor is spawned on its canvas before the card is shown, since the card takes its
        // place from it.
        Kit.Canvas("Screen", 1, anchor).Spawn();
        Floating.ShowAsync<SampleCard>(anchor).Forget();
    }

    /// <summary>A floating card to show in a shot.</summary>
    private sealed class SampleCard : FloatingBase<SampleCard>;
}
