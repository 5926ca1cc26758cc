/*
 * Lays out the weapon star-up panel and fills the view fields that the rest of the class draws
 * into. From top to bottom it holds the weapon between its arrows, the comparison of this star
 * with the next, the price cells, and the star-up button stacked with the max banner. Build only
 * places things and sets what starts hidden; texts, sprites, price and button state come from
 * Refresh, and the taps are wired in Initialize.
 */
namespace Ironwake.Game.Screens.Heroes;

public sealed partial class UIWeaponUpgrade
{
    [Authored]
    private Button _btnClose = null!;

    /// <summary>
    /// Shown, like the next arrow, only while more than one weapon is owned.
    /// </summary>
    [Authored]
    private Button _btnPrev = null!;

    [Authored]
    private Button _btnNext = null!;

    /// <summary>
    /// Hidden at the top star. Below it the button stays visible and is switched off when the
    /// star-up cannot be done.
    /// </summary>
    [Authored]
    private Button _btnUpgrade = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Image _imgNameTag = null!;

    /// <summary>
    /// Starts hidden, is hidden again by Open, and is switched off and on by each successful
    /// star-up.
    /// </summary>
    [Authored]
    private Node _goStarUpFx = null!;

    /// <summary>
    /// Plays with the weapon's icon after a star-up. It is stopped whenever the panel opens,
    /// closes, hides or steps to another weapon.
    /// </summary>
    [Authored]
    private WeaponUpgradeRise _rise = null!;

    /// <summary>
    /// The weapon's present stars in the header, drawn at the top star too.
    /// </summary>
    [Authored]
    private StarRow _stars = null!;

    /// <summary>
    /// Left side of the comparison, holding the same star as the header.
    /// </summary>
    [Authored]
    private StarRow _starsFrom = null!;

    /// <summary>
    /// Right side of the comparison: one star more than the left, or the same star at the max.
    /// </summary>
    [Authored]
    private StarRow _starsTo = null!;

    [Authored]
    private Label _txtEffectCur = null!;

    /// <summary>
    /// Bonus of the next star, tinted green to stand out from the present one. It is empty when
    /// that star has no row.
    /// </summary>
    [Authored]
    private Label _txtEffectNext = null!;

    /// <summary>
    /// Price cell for the first cost type of the row. RefreshCosts shows this cell or the ticket
    /// cell, never both.
    /// </summary>
    [Authored]
    private UIItemUpgrade _costDup = null!;

    /// <summary>
    /// Price cell for when the pick falls on a type other than the row's first.
    /// </summary>
    [Authored]
    private UIItemUpgrade _costTicket = null!;

    /// <summary>
    /// The banner that stands in for the star-up button at the top star: RefreshCosts shows one and
    /// hides the other.
    /// </summary>
    [Authored]
    private Node _goMax = null!;

    /// <summary>
    /// Made inside Build around the button's own dot, and not navigable. Refresh gives it a new
    /// path for each weapon.
    /// </summary>
    [Authored]
    private RedDotView _redDotUpgrade = null!;

    /// <summary>
    /// The whole panel is built hidden, so it takes Open to show it. A view added here needs its
    /// field assigned through an out argument or Bind, or the field stays null when Refresh reaches
    /// it.
    /// </summary>
    public static UiNode Build(out UIWeaponUpgrade panel) =>
        Kit.Make(
            out panel,
            static self =>
                Kit.Column(
                        Kit.Row(
                                Kit.IconButton(out self._btnPrev, "ui_left", Tone.Slate, 88).Named("Prev"),
                                Kit.Column(
                                        Kit.Box(
                                            300,
                                            220,
                                            WeaponUpgradeRise.Build(out self._rise),
                                            Kit.Rays(Palette.Gold.WithAlpha(0.8f), 360)
                                                .Named("StarUpFx")
                                                .Bind(out self._goStarUpFx)
                                                .Hidden(),
                                            Kit.Picture(out self._imgIcon, 220, 220).Named("Icon")
                                        ),
                                        Kit.Row(
                                                Kit.Picture(out self._imgNameTag, 60, 60).Named("NameTag"),
                                                Kit.Title(out self._txtName)
                                            )
                                            .Gap(8),
                                        Kit.Stars(out self._stars, 5, 40)
                                    )
                                    .Gap(4)
                                    .Fill(),
                                Kit.IconButton(out self._btnNext, "ui_right", Tone.Slate, 88).Named("Next"),
                                Kit.IconButton(out self._btnClose, "ui_close", Tone.Red, 88).Named("CloseUpgrade")
                            )
                            .Named("Top")
                            .Gap(12),
                        Kit.Column(
                                MaxedCompareRow
                                    .Build(Kit.Stars(out self._starsFrom, 5, 40), Kit.Stars(out self._starsTo, 5, 40))
                                    .Named("Stars"),
                                MaxedCompareRow
                                    .Build(
                                        Kit.Text(out self._txtEffectCur).Font(32),
                                        Kit.Text(out self._txtEffectNext).Font(32).Tinted(Palette.Green)
                                    )
                                    .Named("Effect")
                            )
                            .Gap(14)
                            .Pad(16)
                            .On(Surface.Well),
                        Kit.Row(
                                UIItemUpgrade.Build(out self._costDup, 128),
                                UIItemUpgrade.Build(out self._costTicket, 128)
                            )
                            .Named("Costs")
                            .Tall(180),
                        Kit.Stack(
                                Kit.Button(
                                        out self._btnUpgrade,
                                        out _,
                                        out _,
                                        "player_star_up",
                                        Tone.Gold,
                                        ButtonSize.Large
                                    )
                                    .Named("StarUp")
                                    .Dotted(out var dot)
                                    .With(self._redDotUpgrade = new RedDotView { Icon = dot, IsNavigable = false }),
                                Kit.Banner("weapon_max_star", Tone.Gold).Named("Max").Bind(out self._goMax).Hidden()
                            )
                            .Named("Actions")
                    )
                    .Named("UIWeaponUpgrade")
                    .Gap(16)
                    .Pad(20)
                    .On(Surface.Card)
                    .FillHeight()
                    .Hidden()
        );
}
