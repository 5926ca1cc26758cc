/*
 * Lays out the privilege popup: a header, a coloured panel holding the art, duration, highlight,
 * effects, daily rewards and diamonds, then the buy button. Build stores the nodes that change in
 * fields, and Draw fills them and hides what does not apply each time the popup is about to show.
 * Colors is read by a privilege's position in PrivilegeConfig.ALL, so the two orders must be kept
 * in step.
 */
namespace Ironwake.Game.Screens.Shop;

public sealed partial class PrivilegeBuyPopup
{
    /// <summary>
    /// The panel colour of each privilege, in the order of the privileges: each dark enough for the white effect lines
    /// and their green figures to read on it, which a light orange and a light gold were not.
    /// </summary>
    private static readonly Color[] Colors =
    [
        Color.Hex(0x2F5FB3),
        Color.Hex(0x6B3FA8),
        Color.Hex(0x9C4E22),
        Color.Hex(0x7F6019),
    ];

    [Authored]
    private Image _imgArt = null!;

    /// <summary>
    /// Lies on the emblem itself, unlike _imgRibbon, which is the popup's header.
    /// </summary>
    [Authored]
    private Label _txtRibbon = null!;

    /// <summary>
    /// The art's surroundings follow from this: at 300 the stage is 324 high, the glow is given 450
    /// and the rays 660, and the emblem's ribbon is 210 wide with a font of 30.
    /// </summary>
    private const float ArtSize = 300;
    private const float ArtStageWidth = 760;

    /// <summary>The light from above over the privilege's colour, fading down its upper half, as on a raised panel.</summary>
    private static UiNode Gloss()
    {
        var gloss = Kit.Picture("ui_fade", 1, 1).Named("Gloss").Tinted(Color.White.WithAlpha(0.22f));
        // Without this the column would give the gloss a slot of its own above the art instead of
        // letting it lie over the panel.
        gloss.IgnoresLayout = true;
        // Spans the full width from 45% of the height to the top. With zero offsets it stretches
        // with the panel, so the 1 by 1 size above does not matter.
        gloss.SetAnchors(new(0, 0.45f), new(1, 1));
        gloss.SetOffsets(default, default);
        return gloss;
    }

    [Authored]
    private Image _imgRibbon = null!;

    /// <summary>
    /// The panel's own background, which Draw tints with the privilege's colour.
    /// </summary>
    [Authored]
    private Image _imgPanel = null!;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtHighlight = null!;

    [Authored]
    private Label _txtEffects = null!;

    [Authored]
    private Label _txtDuration = null!;

    /// <summary>
    /// Draw shows or hides this row's parent, so the row must stay a direct child of its well for
    /// the heading to vanish with it.
    /// </summary>
    [Authored]
    private UiNode _dailyRoot = null!;

    /// <summary>
    /// Source of the reward cells that Draw spawns into the daily row.
    /// </summary>
    [Authored]
    private UIOfferRewardPrefabs _rewardPrefabs = null!;

    [Authored]
    private Button _btnBuy = null!;

    [Authored]
    private Label _txtPrice = null!;

    /// <summary>
    /// Bound to the whole pill, so the diamond icon and its amount are hidden together.
    /// </summary>
    [Authored]
    private Node _goInstant = null!;

    [Authored]
    private Label _txtInstant = null!;

    /// <summary>
    /// The lambda is static and captures nothing, so every node has to reach the popup through
    /// self.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<PrivilegeBuyPopup>(
            900,
            static self =>
                [
                    // The ribbon takes the privilege's colour over a grey one: over blue, a gold or orange turned green.
                    Kit.Header(out self._txtTitle, tone: Tone.Grey).Set<Image>(image => self._imgRibbon = image),
                    Kit.Close(),
                    Kit.Column(
                            Gloss(),
                            Kit.Box(
                                    ArtStageWidth,
                                    ArtSize + 24,
                                    Kit.Glow(Palette.Cream.WithAlpha(0.35f), ArtSize * 1.5f).At(0, 0),
                                    Kit.Rays(Palette.Gold.WithAlpha(0.35f), ArtSize * 2.2f).At(0, 0),
                                    Kit.Icon(out self._imgArt, ArtSize)
                                        .Named("Art")
                                        .At(0, 0)
                                        .With(PrivilegeRibbon.Build(out self._txtRibbon, ArtSize))
                                )
                                .Named("ArtStage"),
                            Kit.Pill(Kit.Text(out self._txtDuration).Font(28)).Named("Duration"),
                            Kit.Heading(out self._txtHighlight).Named("Highlight").Font(38).Aligned(Align.Center),
                            Kit.Well(Kit.Body(out self._txtEffects).Named("Effects").Aligned(Align.Left).Font(28))
                                .Named("EffectsWell")
                                .Pad(new Insets(28, 18))
                                .Fill(),
                            Kit.Well(
                                    Kit.Text("offer_trial_daily").Font(26),
                                    Kit.Row().Named("Daily").Gap(8).Bind(out self._dailyRoot)
                                )
                                .Named("DailyWell")
                                .Gap(8)
                                .Pad(12)
                                .Fill(),
                            Kit.Pill(Kit.Icon("item_diamond", 44), Kit.Text(out self._txtInstant).Font(30))
                                .Named("Instant")
                                .Bind(out self._goInstant)
                        )
                        .Named("PrivilegePanel")
                        .On(Surface.Plain)
                        .Masked()
                        .Gap(14)
                        .Pad(24)
                        .Set<Image>(image => self._imgPanel = image),
                    Kit.Button(out self._btnBuy, Tone.Gold, Kit.ButtonText(out self._txtPrice)).Named("Buy"),
                    UIOfferRewardPrefabs.Build(out self._rewardPrefabs),
                ]
        );
}
