/*
 * Shows a hero's start card as a row in the designation list and reports presses on its equip
 * button. The owner calls Initialize with a callback, then Setup with a hero id, and calls Refresh
 * again whenever ownership, designations or free slots change. Refresh reads the tables and the
 * player's data and derives two facts, whether the card is usable and whether it is already
 * designated, which decide the tint, lock text, check mark and button. The cell changes no player
 * data itself: a press only passes the hero id to the callback.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>A hero's start card in the designation list: the card, its level (the hero's star), and its equip button or its lock.</summary>
public sealed class UIPlayerDesignateCell : Component
{
    public const string AtlasName = "UI_Item";
    /// <summary>
    /// This text carries a literal "{0}" that Refresh replaces with the hero's name, while the
    /// stage text gets its number through Localize.
    /// </summary>
    public const string LocKeyUnlockCharacter = "common_designate_unlock_character";
    public const string LocKeyUnlockStage = "common_skill_unlocked";

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Label _txtDesc = null!;

    [Authored]
    private Button _btnEquip = null!;

    [Authored]
    private Node _goEquipOn = null!;

    [Authored]
    private Node _goEquipOff = null!;

    /// <summary>
    /// The same node that carries _txtLockedDesc, so switching it on or off shows or hides the lock
    /// text.
    /// </summary>
    [Authored]
    private Node _goLocked = null!;

    [Authored]
    private Label _txtLockedDesc = null!;

    [Authored]
    private Node _goDesignated = null!;

    /// <summary>
    /// Stored by Refresh and read by OnEquipClicked, so a press is judged by the state last drawn.
    /// </summary>
    private bool _isDesignated;
    private Action<int>? _onEquip;

    public int PlayerId { get; private set; }

    public bool IsDesignatedNow => _isDesignated;

    public static UiNode Build() =>
        Kit.Make<UIPlayerDesignateCell>(static self =>
            Kit.Strip(
                    Kit.Box(
                        140,
                        140,
                        Kit.Picture("item_frame_3", 140, 140),
                        Kit.Picture(out self._imgIcon, 110, 110).Named("Icon"),
                        Kit.Icon("ui_check", 56)
                            .Named("Designated")
                            .Pin(Align.TopLeft, 0, 0)
                            .Bind(out self._goDesignated)
                    ),
                    Kit.Column(
                            Kit.Row(
                                    Kit.Text(out self._txtName).Font(34).Aligned(Align.Left),
                                    Kit.Text(out self._txtLevel).Font(30).Tinted(Palette.Gold)
                                )
                                .Gap(12),
                            Kit.Caption(out self._txtDesc).Aligned(Align.Left),
                            Kit.Caption(out self._txtLockedDesc)
                                .Tinted(Palette.Red)
                                .Aligned(Align.Left)
                                .Named("Locked")
                                .Bind(out self._goLocked)
                        )
                        .Aligned(Align.Left)
                        .Gap(4)
                        .Fill(),
                    Kit.Button(
                            out self._btnEquip,
                            out self._goEquipOn,
                            out self._goEquipOff,
                            "player_equip",
                            Tone.Blue,
                            ButtonSize.Small
                        )
                        .Named("Equip")
                )
                .Gap(16)
        );

    /// <summary>
    /// Needed before a press can do anything, as it both stores the callback and attaches the click
    /// handler.
    /// </summary>
    public void Initialize(Action<int> onEquip)
    {
        _onEquip = onEquip;
        _btnEquip.SetOnClick(OnEquipClicked);
    }

    /// <summary>
    /// The id has to be stored first because Refresh reads everything through PlayerId.
    /// </summary>
    public void Setup(int playerId, bool hasFreeSlot)
    {
        PlayerId = playerId;
        Refresh(hasFreeSlot);
    }

    /// <summary>
    /// Compares card ids, not hero ids, so callers pass the hero's StartCardId. It checks every
    /// designation slot and stops at the first match.
    /// </summary>
    public static bool IsDesignated(UserPlayer players, int cardId)
    {
        for (var slot = 0; slot < UserPlayer.DESIGNATE_SLOT_COUNT; slot++)
            if (players.GetDesignatedCard(slot) == cardId)
                return true;
        return false;
    }

    public void Refresh(bool hasFreeSlot)
    {
        var skill = PlayerCharacterUi.GetStartSkill(PlayerId);
        // A hero with no table row or no start skill has nothing to designate, so the whole cell
        // is hidden.
        if (SpecPlayer.Get(PlayerId) is not { } hero || skill is null)
        {
            Node.SetActive(false);
            return;
        }
        var players = User.Get<UserPlayer>();
        var owned = players?.IsOwned(PlayerId) == true;
        // Usable needs both an owned hero and a card whose stage is unlocked. When owned is true,
        // players cannot be null, which is why the later null-forgiving uses hold.
        var usable = owned && players!.IsCardStageUnlocked(hero.StartCardId);
        _isDesignated = usable && IsDesignated(players!, hero.StartCardId);

        // If the sprite is missing, the icon keeps its earlier picture; only the tint below is
        // still updated.
        if (Atlases.FindSprite(AtlasName, skill.SkillType.ToIconName()) is { } icon)
            _imgIcon.Sprite = icon;
        _imgIcon.Color = usable ? Color.White : UnitCell.NotOwnedTint;
        var card = SpecSkillCard.Get(hero.StartCardId);
        var name = card?.NameKey.Localize() ?? "";
        // An empty translation falls back to the raw key, and a missing card row to an empty
        // string.
        _txtName.Text = name.Length > 0 ? name : card?.NameKey ?? "";
        // The level shown is the hero's star, at least 1, and the description is built from the
        // same value so the two agree.
        var star = Math.Max(players?.GetStarLevel(PlayerId) ?? 1, 1);
        _txtDesc.Text = PlayerCharacterUi.BuildStartCardTooltip(PlayerId, star);
        _txtLevel.Text = "Lv." + star.ToString(CultureInfo.InvariantCulture);

        _goLocked.SetActive(!usable);
        if (!usable)
        {
            var heroName = hero.NameKey.Localize();
            // An owned hero can only be locked by its stage, so the text names that stage;
            // otherwise it names the hero to unlock, using the raw key if the translation is
            // empty.
            _txtLockedDesc.Text = owned
                ? LocKeyUnlockStage.Localize(skill.UnlockedStage)
                : LocKeyUnlockCharacter
                    .Localize()
                    .Replace("{0}", heroName.Length > 0 ? heroName : hero.NameKey, StringComparison.Ordinal);
        }
        _goDesignated.SetActive(_isDesignated);
        // A designated card keeps the button in its "off" look even with no free slot. A usable
        // card shows the "on" look only while a slot is free, and with all slots taken the button
        // disappears. A locked card is never designated, so it has no button.
        _btnEquip.Node.SetActive(_isDesignated || (usable && hasFreeSlot));
        _goEquipOn.SetActive(usable && hasFreeSlot && !_isDesignated);
        _goEquipOff.SetActive(_isDesignated);
    }

    private void OnEquipClicked()
    {
        // The button stays pressable on a designated card, so this answers with a message instead
        // of asking the owner to equip it again.
        if (_isDesignated)
        {
            Toast.ShowMessage("common_toast_already_equipped");
            return;
        }
        _onEquip?.Invoke(PlayerId);
    }
}
