/*
 * Builds the unlock announcement: a ribbon, a box with the halo, icon and padlock layers, and the
 * feature's name. The fields bound here are what PlayKeyBreakAsync fills and ApplyReveal animates.
 */
namespace Ironwake.Game.Lobby.Unlocks;

public sealed partial class ContentsUnlockPopup
{
    /// <summary>
    /// The same layer as _keyGroup: the group fades the padlock, and this node is switched off once
    /// the break has ended.
    /// </summary>
    [Authored]
    private Node _keyRoot = null!;

    [Authored]
    private Image _lock = null!;

    /// <summary>
    /// Build gives it no position because ApplyReveal sets one on each step, rising from y 40 to 74
    /// as the lock opens.
    /// </summary>
    [Authored]
    private Image _shackle = null!;

    [Authored]
    private InputGroup _keyGroup = null!;

    [Authored]
    private Image _imgContents = null!;

    /// <summary>
    /// Fades the layer around the icon, while ApplyReveal moves and scales the icon itself.
    /// </summary>
    [Authored]
    private InputGroup _iconGroup = null!;

    [Authored]
    private InputGroup _haloGroup = null!;

    [Authored]
    private Label _txtContentsName = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Overlay<ContentsUnlockPopup>(static self =>
                [
                    Kit.Ribbon("lobby_unlock_title", Tone.Orange),
                    Kit.Box(
                        520,
                        520,
                        Kit.Layer(Kit.Rays(Palette.Gold, 700), Kit.Glow(Palette.Gold, 520))
                            .Named("StarHalo")
                            .Grouped(out self._haloGroup),
                        Kit.Layer(Kit.Icon(out self._imgContents, 300)).Named("Icon").Grouped(out self._iconGroup),
                        Kit.Layer(
                                Kit.Icon(out self._shackle, 150, "UI_Lobby/lobby_lock_shackle").Named("Shackle"),
                                Kit.Icon(out self._lock, 220, "UI_Lobby/lobby_lock_body").Named("Lock").At(0, -30)
                            )
                            .Named("Key")
                            .Grouped(out self._keyGroup)
                            .Bind(out self._keyRoot)
                    ),
                    Kit.Display(out self._txtContentsName).Named("ContentsName").Font(64),
                ]
            )
            .Set<PopupTransition>(static transition => transition.OpenSound = SFX.SFX_ContentsUnlockPopup);
}
