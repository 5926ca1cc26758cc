/*
 * Lays out one level of a pass as a row: the free reward, the level badge over a two-part progress
 * line, then the paid and premium rewards. Build creates the nodes and fills the authored fields,
 * Init prepares the line images and the three cells, and Setup writes a level into them. Init must
 * run before the slot is used, because it gives the line images the fill mode that Setup's amounts
 * act on and wires the cells' taps. Setup may run again for another level, as it rewrites the
 * badge, the line and all three cells.
 */
namespace Ironwake.Game.Screens.Pass;

/// <summary>One level of a pass: its badge on the progress line and its reward on each track.</summary>
public sealed class UIPassSlot : Component
{
    /// <summary>
    /// Each line half takes half of this height, so together they span the slot from edge to edge.
    /// </summary>
    public const float Height = 168;

    [Authored]
    private Node _goLevelOn = null!;

    [Authored]
    private Node _goLevelOff = null!;

    [Authored]
    private Label _txtLevelOn = null!;

    [Authored]
    private Label _txtLevelOff = null!;

    [Authored]
    private Image _imgSliderTop = null!;

    [Authored]
    private Image _imgSliderBottom = null!;

    [Authored]
    private UIPassSlotObject _objFree = null!;

    [Authored]
    private UIPassSlotObject _objPaid = null!;

    [Authored]
    private UIPassSlotObject _objPremium = null!;

    [Authored]
    private Node _goPaidColumn = null!;

    [Authored]
    private Node _goPremiumColumn = null!;

    private bool _isWired;

    /// <summary>
    /// Zero until the first Setup.
    /// </summary>
    public int Level { get; private set; }

    public UIPassSlotObject Free => _objFree;

    public UIPassSlotObject Paid => _objPaid;

    /// <summary>
    /// This cell carries the PAID track when the pass has no premium track, so read its Track
    /// rather than infer it from the property used.
    /// </summary>
    public UIPassSlotObject Premium => _objPremium;

    /// <summary>
    /// The two line halves are 84 high and centred 42 above and below the middle, so they meet at
    /// the badge. Line hands back the green fill, not the dark track under it, so the slider fields
    /// can be cut short while the track stays whole.
    /// </summary>
    public static UiNode Build(out UIPassSlot slot) =>
        Kit.Make(
            out slot,
            static self =>
                Kit.Row(
                        Kit.Box(180, Height, UIPassSlotObject.Build(out self._objFree)).Named("Free"),
                        Kit.Box(
                                140,
                                Height,
                                Line(out self._imgSliderTop).At(0, Height / 4),
                                Line(out self._imgSliderBottom).At(0, -Height / 4),
                                Kit.Stack(
                                        Kit.Icon("ui_circle", 92).Tinted(Palette.Gold),
                                        Kit.Title(out self._txtLevelOn).Font(40)
                                    )
                                    .Named("LevelOn")
                                    .Bind(out self._goLevelOn),
                                Kit.Stack(
                                        Kit.Icon("ui_circle", 92).Tinted(Palette.Raised),
                                        Kit.Title(out self._txtLevelOff).Font(40).Tinted(Palette.Muted)
                                    )
                                    .Named("LevelOff")
                                    .Bind(out self._goLevelOff)
                            )
                            .Named("Badge"),
                        Kit.Box(
                                180,
                                Height,
                                Kit.Wash(Palette.Violet.WithAlpha(0.12f))
                                    .Named("PaidColumn")
                                    .Bind(out self._goPaidColumn),
                                UIPassSlotObject.Build(out self._objPaid)
                            )
                            .Named("Paid"),
                        Kit.Box(
                                180,
                                Height,
                                Kit.Wash(Palette.Gold.WithAlpha(0.12f))
                                    .Named("PremiumColumn")
                                    .Bind(out self._goPremiumColumn),
                                UIPassSlotObject.Build(out self._objPremium)
                            )
                            .Named("Premium")
                    )
                    .Gap(24)
                    .Tall(Height)
        );

    /// <summary>Half of the progress line, lit from the top down, over its unlit track.</summary>
    private static UiNode Line(out Image fill) =>
        new UiNode("Line")
            .Sized(18, Height / 2)
            .With(new Image { Sprite = Kit.Art(Surface.Plain), Color = Palette.Well })
            .With(
                new UiNode("Fill")
                    .Stretch()
                    .With(new Image { Sprite = Kit.Art(Surface.Plain), Color = Palette.Green }, out fill)
            );

    /// <summary>
    /// Safe to repeat: the flag lets the wiring run once, however often a slot is reused.
    /// </summary>
    public void Init()
    {
        if (_isWired)
            return;
        _isWired = true;
        // Filling downwards makes a partial amount light the upper part of each half, so progress
        // runs from lower levels at the top to higher ones below.
        foreach (var slider in (ReadOnlySpan<Image>)[_imgSliderTop, _imgSliderBottom])
        {
            slider.Mode = ImageMode.Filled;
            slider.FillDirection = FillDirection.Down;
        }
        _objFree.Init();
        _objPaid.Init();
        _objPremium.Init();
    }

    /// <summary>
    /// Without a premium track the last cell shows the paid reward and the middle one is emptied.
    /// The click callback receives the tapped cell, from which the caller can read the track, level
    /// and state.
    /// </summary>
    public void Setup(
        PASS_TYPE type,
        int level,
        int currentLevel,
        float nextFill,
        bool isLast,
        bool hasPremium,
        Action<UIPassSlotObject> onClick
    )
    {
        Level = level;
        // The two badges are exact opposites, so one is on at a time; a level counts as reached
        // when currentLevel equals it.
        _goLevelOn.SetActive(currentLevel >= level);
        _goLevelOff.SetActive(currentLevel < level);
        // Both labels get the number, so whichever badge is visible shows it.
        _txtLevelOn.Text = _txtLevelOff.Text = level.ToString(CultureInfo.InvariantCulture);
        var (top, bottom) = LineFill(level, currentLevel, nextFill, isLast);
        _imgSliderTop.FillAmount = top;
        _imgSliderBottom.FillAmount = bottom;

        Bind(_objFree, type, PASS_TRACK.FREE, level, onClick);
        if (hasPremium)
        {
            Bind(_objPaid, type, PASS_TRACK.PAID, level, onClick);
            Bind(_objPremium, type, PASS_TRACK.PREMIUM, level, onClick);
        }
        else
        {
            Bind(_objPremium, type, PASS_TRACK.PAID, level, onClick);
            // A null row hides the reward and its marks, and a null callback makes a tap do
            // nothing. Skipping this would leave the previous reward in a slot that once showed a
            // premium pass.
            _objPaid.Setup(null, PASS_TRACK.PAID, PASS_SLOT_STATE.LOCKED, true, null);
        }
        // Only the middle column's tint follows hasPremium; the last column is in use either way,
        // so its tint stays on.
        _goPaidColumn.SetActive(hasPremium);
        _goPremiumColumn.SetActive(true);
    }

    /// <summary>
    /// How much of the line above and below a level's badge is lit: the way from the current level to the next fills
    /// the lower half of the current level's slot, then the upper half of the next one's.
    /// </summary>
    public static (float Top, float Bottom) LineFill(int level, int currentLevel, float nextFill, bool isLast)
    {
        // Progress outside 0 to 1 is cut to that range, so the line can't overrun a slot.
        var f = Math.Clamp(nextFill, 0, 1);
        // The next level's upper half covers the second half of the way: at 0.75 it is 2 * 0.75 -
        // 1 = 0.5 lit, and up to 0.5 it stays dark. Level 1 has no slot above to show the first
        // half, so its upper half takes the whole way: 0.4 lights 0.4.
        var top =
            currentLevel >= level ? 1
            : level == currentLevel + 1 ? (level == 1 ? f : Math.Clamp(2 * f - 1, 0, 1))
            : 0;
        // The current level's lower half covers the first half of the way: 0.25 lights 0.5, and
        // from 0.5 on it is full. The last level has no next one, so its lower half is full once
        // it is reached, whatever nextFill says.
        var bottom =
            currentLevel > level || (isLast && currentLevel >= level) ? 1
            : currentLevel == level ? Math.Clamp(2 * f, 0, 1)
            : 0;
        return (top, bottom);
    }

    /// <summary>
    /// A level with no reward row on the track is given LOCKED without asking PassService for a
    /// state; Setup in the cell then decides whether there is anything to draw.
    /// </summary>
    private static void Bind(
        UIPassSlotObject cell,
        PASS_TYPE type,
        PASS_TRACK track,
        int level,
        Action<UIPassSlotObject> onClick
    )
    {
        var row = PassConfig.GetRewardRow(type, track, level);
        var state = row is null ? PASS_SLOT_STATE.LOCKED : PassService.GetState(type, track, level);
        cell.Setup(row, track, state, PassService.IsTrackOwned(type, track, level), onClick);
    }
}
