/*
 * Builds two masked half-screen gates, each with a whole seal centred on its inner edge, so that
 * the mask leaves half of it. The transition type is None because TransitionPopupDuo moves the
 * bars itself.
 */
namespace Ironwake.Game.Ui.Popups;

public sealed partial class TransitionPopupDuo
{
    [Template(ScreenKeys.Address + Key)]
    private static Node Build() =>
        Kit.Make<TransitionPopupDuo>(static self =>
            Gates.Cover(
                new PopupTransition { Type = PopupTransition.TransitionType.None },
                self._topBar = Gate(Align.Bottom, new Rect(0, 0.5f, 1, 0.5f)),
                self._bottomBar = Gate(Align.Top, new Rect(0, 0, 1, 0.5f))
            )
        );

    /// <summary>Each gate carries its half of the seal.</summary>
    private static UiNode Gate(Vector2 edge, Rect part) =>
        Gates.Wall(edge).Span(part).Masked().With(Kit.Box(0, 0, Gates.Seal().Pin(Align.Center)).Pin(edge));
}
