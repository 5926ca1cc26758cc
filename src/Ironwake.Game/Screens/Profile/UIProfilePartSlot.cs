/*
 * Shows one vehicle part with its step, level and a row of chip icons, or a plus sign when there
 * is no part. Setup and SetEmpty switch between the two states, and each sets what the other
 * changed, so a slot can go back and forth. Init should come before Setup, because Setup enables
 * the button only if a click handler is already there. A tap hands over the slot itself, and the
 * receiver can read Data from it.
 */
namespace Ironwake.Game.Screens.Profile;

/// <summary>One of a profile's vehicle part slots: the part, its step and level, and the chips in its sockets.</summary>
public sealed class UIProfilePartSlot : Component
{
    public const string ItemAtlas = "UI_Item";
    /// <summary>
    /// The number of chip icons that Build makes; ids beyond it are not drawn.
    /// </summary>
    public const int ChipCount = 5;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Label _txtStep = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Image[] _chips = null!;

    [Authored]
    private Node _goEmpty = null!;

    [Authored]
    private Button _btn = null!;

    private Action<UIProfilePartSlot>? _onClick;
    private bool _isWired;

    /// <summary>
    /// What the slot was last set up with. It is null for an empty slot and for a part shown
    /// without data, and in both cases the button is off.
    /// </summary>
    public ProfilePartSlot? Data { get; private set; }

    public static UiNode Build(out UIProfilePartSlot slot) =>
        Kit.Make(
                out slot,
                static self =>
                    Kit.Column(
                            Kit.Stack(
                                    Kit.Icon(out self._imgFrame, 132).Named("Frame"),
                                    Kit.Icon(out self._imgIcon, 100).Named("Icon"),
                                    Kit.Icon("ui_plus", 48)
                                        .Named("Empty")
                                        .Bind(out self._goEmpty)
                                        .Tinted(Palette.Raised),
                                    Kit.Text(out self._txtStep).Named("Step").Font(24).Pin(Align.TopLeft, 12, -8),
                                    Kit.Text(out self._txtLevel).Named("Level").Font(22).Pin(Align.Bottom, 0, 8)
                                )
                                .Sized(132, 132)
                                .Tappable(out self._btn),
                            Kit.Row(
                                    Kit.Repeat(
                                        out self._chips,
                                        ChipCount,
                                        static index => Kit.Icon(out _, 24).Named("Chip")
                                    )
                                )
                                .Gap(2)
                        )
                        .Gap(4)
            )
            .Named("Part");

    /// <summary>
    /// Replaces the handler on each call but hooks the button only once, so that repeated calls
    /// don't multiply the clicks.
    /// </summary>
    public void Init(Action<UIProfilePartSlot> onClick)
    {
        _onClick = onClick;
        if (_isWired)
            return;
        _isWired = true;
        _btn.OnClick(() => _onClick?.Invoke(this));
    }

    public void SetEmpty()
    {
        Data = null;
        _btn.Interactable = false;
        _imgIcon.Enabled = false;
        _imgFrame.SetRarity(ITEM_RARITY.COMMON);
        (_txtStep.Text, _txtLevel.Text) = ("", "");
        SetChips(null);
        _goEmpty.SetActive(true);
    }

    /// <summary>
    /// A null part means an empty slot, whatever the other arguments hold.
    /// </summary>
    public void Setup(SpecVehiclePart? part, int slotLevel, IReadOnlyList<int>? chipIds, ProfilePartSlot? data)
    {
        if (part is null)
        {
            SetEmpty();
            return;
        }
        Data = data;
        // A tap needs both data to show and someone to receive it; otherwise the part is drawn but
        // can't be pressed.
        _btn.Interactable = data is not null && _onClick is not null;
        _goEmpty.SetActive(false);
        _imgIcon.Sprite = part.ItemType.ToIcon();
        // SetEmpty turns the image off, so it has to be turned on again here, but only when the
        // part's type has an icon.
        _imgIcon.Enabled = _imgIcon.Sprite is not null;
        _imgFrame.SetRarity(part.Grade);
        _txtStep.Text = part.Step.ToString(CultureInfo.InvariantCulture);
        // The level shown is at least 1, so a slot level of 0 reads "Lv. 1".
        _txtLevel.Text = "Lv. " + Math.Max(1, slotLevel).ToString(CultureInfo.InvariantCulture);
        SetChips(chipIds);
    }

    /// <summary>
    /// Matches ids to icons by position, so gaps stay visible as gaps. For the ids 12, 0, 30 the
    /// first and third icons are looked up and the other three are off. A null list, an id of zero
    /// or less, or an id with no spec row also turns its icon off.
    /// </summary>
    public void SetChips(IReadOnlyList<int>? chipIds)
    {
        for (var i = 0; i < _chips.Length; i++)
        {
            var row = chipIds is not null && i < chipIds.Count && chipIds[i] > 0 ? SpecChip.Get(chipIds[i]) : null;
            _chips[i].Enabled = row is not null;
            if (row is null)
                continue;
            // If no picture is found for the grade, the icon keeps the sprite it had.
            if (ItemArt.Find(row.Grade.ToChipRarity()) is { } sprite)
                _chips[i].Sprite = sprite;
            _chips[i].Color = Color.White;
        }
    }
}
