/*
 * Builds the cover as one full wall with the seal at its centre, which PopupTransition slides in
 * from above and back up again on hide.
 */
namespace Ironwake.Game.Ui.Popups;

public sealed partial class TransitionPopup
{
    [Template(ScreenKeys.Address + Key)]
    private static Node Build()
    {
        var shutter = Gates.Wall(Align.Bottom).Stretch().With(Gates.Seal().Pin(Align.Center));
        var transition = new PopupTransition
        {
            Type = PopupTransition.TransitionType.SlideFromTop,
            Target = shutter,
            ShowEase = Ease.OutCubic,
            HideEase = Ease.InCubic,
        };
        return Kit.Make<TransitionPopup>(_ => Gates.Cover(transition, shutter));
    }
}
