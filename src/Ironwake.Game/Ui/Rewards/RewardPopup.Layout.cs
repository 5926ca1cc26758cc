/*
 * Builds two templates in code: the reward popup and the icon that flies out of it. Build also
 * binds the scroll view, grid, closing text and dim button to the popup's fields, which its other
 * methods rely on. The cell sizes here are shared with the intro's scrolling and the flying icon.
 */
namespace Ironwake.Game.Ui.Rewards;

public sealed partial class RewardPopup
{
    private const float CellSize = 180;
    private const float CellGap = 12;
    /// <summary>
    /// Caps the list at 5 × 180 + 4 × 12 = 948 units; more rows than that scroll.
    /// </summary>
    private const int MaxVisibleRows = 5;

    [Template(ScreenKeys.Address + ScreenKeys.Reward)]
    private static Node Build()
    {
        var root = Kit.Overlay<RewardPopup>(static self =>
                [
                    Kit.Box(
                        0,
                        196,
                        Kit.Rays(Palette.Gold.WithAlpha(0.4f), 860),
                        Kit.Glow(Palette.Orange.WithAlpha(0.45f), 760),
                        Kit.Banner("reward_title").At(0, 0)
                    ),
                    Kit.Scroll(out self._scroll, Kit.Cells(CellSize, CellSize).Gap(CellGap).Bind(out self._itemRoot))
                        .Fitted()
                        .Max(height: CellSize * MaxVisibleRows + CellGap * (MaxVisibleRows - 1)),
                    Kit.Box(
                        900,
                        120,
                        Kit.Text("common_tap_to_close")
                            .Tinted(Palette.Muted)
                            .Stretch()
                            .Bind(out self._txtClose)
                            .Hidden()
                    ),
                ]
            )
            .Set<PopupTransition>(static transition => transition.OpenSound = SFX.SFX_RewardPopup);
        // The overlay must contain a node named "Dim", or the popup has no button there.
        root.Find("Dim")!
            .With(new Button { Transition = ControlTransition.None }, out root.Get<RewardPopup>()!._btnDim);
        return root;
    }

    /// <summary>
    /// RewardPopup's flights rent this by FlyIconAddress. Its side of 180 × 0.6 = 108 equals what
    /// Launch works out for a cell of 180, and the VfxPoolItem is what lets DisposeIcon return it
    /// to the pool.
    /// </summary>
    [Template(FlyIconAddress)]
    private static Node BuildFlyIcon()
    {
        const float Size = CellSize * FlySourceSizeRate;
        return Kit.Box(Size, Size, Kit.Glow(Palette.Cream.WithAlpha(0.5f), Size * 1.5f), Kit.Icon(out _).Stretch())
            .Named("FlyIcon")
            .With(new VfxPoolItem());
    }
}
