/*
 * Draws a slot of start cards and plays a short burst of rays when a card is equipped. The owner
 * calls either InitFixed or Init once to set the slot's role, then Refresh whenever the equipped
 * weapon or the designations change. Refresh resolves the slot to a skill, from the weapon or from
 * the designated card, and a null skill means an empty slot. PlayEquipFx shows the rays and starts
 * a cancellable wait that hides them; StopEquipFx ends both and also runs when the slot is
 * disabled or found empty.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// One slot of start cards: the fixed first one shows the equipped weapon's skill, the other three the cards the
/// player has designated, each with a release button.
/// </summary>
public sealed class UIPlayerDesignateSlot : Component
{
    public const string AtlasName = "UI_Item";
    public const float EquipFxSeconds = 0.65f;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Node _goEmpty = null!;

    [Authored]
    private Button _btnRelease = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Image _imgDevice = null!;

    [Authored]
    private Node _equipFx = null!;

    private int _slotIndex;
    private bool _isFixed;
    private Action<int>? _onRelease;

    public int SlotIndex => _slotIndex;

    /// <summary>
    /// The rays' active flag is the only record of whether the effect is playing.
    /// </summary>
    public bool IsPlayingEquipFx => _equipFx.IsActive;

    public static UiNode Build() =>
        Kit.Make<UIPlayerDesignateSlot>(static self =>
            Kit.Column(
                    Kit.Box(
                            170,
                            170,
                            Kit.Picture(out self._imgDevice, 170, 170, "ui_circle").Named("Device"),
                            Kit.Icon("ui_plus", 64).Named("Empty").Bind(out self._goEmpty),
                            Kit.Picture(out self._imgIcon, 120, 120).Named("Icon"),
                            Kit.Rays(Palette.Gold, 320).Named("EquipFx").Bind(out self._equipFx).Hidden(),
                            Kit.IconButton(out self._btnRelease, "ui_close", Tone.Red, 60)
                                .Named("Release")
                                .Pin(Align.TopRight, 6, 6)
                        )
                        .Named("Slot"),
                    Kit.Text(out self._txtLevel).Font(28)
                )
                .Gap(4)
        );

    public void InitFixed()
    {
        (_isFixed, _onRelease) = (true, null);
        // The fixed slot follows the equipped weapon, so it cannot be released here; Refresh keeps
        // the button hidden as well.
        _btnRelease.Node.SetActive(false);
    }

    public void Init(int slotIndex, Action<int> onRelease)
    {
        (_slotIndex, _isFixed, _onRelease) = (slotIndex, false, onRelease);
        // The handler reads the fields when pressed, not when attached, so it uses the latest
        // index and does nothing once InitFixed has cleared the callback.
        _btnRelease.SetOnClick(() => _onRelease?.Invoke(_slotIndex));
    }

    /// <summary>
    /// Ends the pending wait too, so a slot that is enabled again does not come back with its rays
    /// still showing.
    /// </summary>
    protected override void OnDisable() => StopEquipFx();

    public void Refresh()
    {
        // Card 0 stands for no card. The fixed slot uses it because its skill comes from the
        // weapon, and missing player data gives the same result.
        var card = _isFixed ? 0 : User.Get<UserPlayer>()?.GetDesignatedCard(_slotIndex) ?? 0;
        var skill = _isFixed ? ResolveFixedSkill() : ResolveSkillFromCard(card);
        if (skill is null)
            StopEquipFx();
        SetOccupancyVisuals(skill is not null);
        // The plus sign invites a designation, so the fixed slot does not show it even without a
        // skill.
        _goEmpty.SetActive(skill is null && !_isFixed);
        _imgIcon.Node.SetActive(skill is not null);
        if (skill is not null && Atlases.FindSprite(AtlasName, skill.SkillType.ToIconName()) is { } icon)
            _imgIcon.Sprite = icon;
        // True for a filled slot other than the fixed one; the release button and the card level
        // appear together on this condition.
        var released = skill is not null && !_isFixed;
        _btnRelease.Node.SetActive(released);
        _txtLevel.Node.SetActive(released);
        _txtLevel.Text = released ? "Lv." + ResolveCardOwnerStar(card).ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>A filled slot glows green, an empty one red.</summary>
    public void SetOccupancyVisuals(bool occupied) =>
        _imgDevice.Color = (occupied ? Palette.Green : Palette.Red).WithAlpha(0.5f);

    /// <summary>
    /// Null when there is no player data, when the equipped weapon has no table row, or when its
    /// skill id finds no skill.
    /// </summary>
    public static SpecSkill? ResolveFixedSkill() =>
        User.Get<UserPlayer>() is { } players && SpecWeapon.Get(players.GetEquippedWeapon()) is { } weapon
            ? SpecSkill.Get(weapon.SkillId)
            : null;

    /// <summary>
    /// Ids of 0 or below mean an empty slot and are not looked up.
    /// </summary>
    public static SpecSkill? ResolveSkillFromCard(int cardId) =>
        cardId > 0 && SpecSkillCard.Get(cardId) is { } card ? SpecSkill.Get(card.SkillId) : null;

    /// <summary>The star of the first hero, in table order, whose start card it is.</summary>
    public static int ResolveCardOwnerStar(int cardId)
    {
        // Without player data, or when no hero has this start card, the level falls back to 1.
        if (User.Get<UserPlayer>() is not { } players)
            return 1;
        foreach (var hero in SpecPlayer.GetAll())
            if (hero.StartCardId == cardId)
                return Math.Max(1, players.GetStarLevel(hero.Id));
        return 1;
    }

    public void PlayEquipFx()
    {
        // A slot that is not visible starts nothing, since its OnDisable may already have run and
        // would not be there to stop the rays.
        if (!Node.IsActiveInHierarchy)
            return;
        // Cancels the wait of an earlier play, which could otherwise hide the new rays too soon.
        StopEquipFx();
        var rect = this.UiNode.Rect;
        // The rays scale with the slot's shorter side, where 160 is scale 1: a slot of 320 by 400
        // gives a scale of 2.
        _equipFx.LocalScale = Vector2.One * (Math.Min(rect.Width, rect.Height) / 160);
        _equipFx.SetActive(true);
        // The key has to match the one in StopEquipFx, or stopping would not cancel this wait.
        HideEquipFxAsync(CancelToken.Refresh(this, "designate_equip_fx").Token).Forget();
    }

    private async Task HideEquipFxAsync(CancellationToken token)
    {
        try
        {
            await Wait.RealSeconds(EquipFxSeconds, token);
        }
        catch (OperationCanceledException)
        {
            // Whoever cancelled has already dealt with the rays, and a newer play may be showing
            // them again, so they are left alone.
            return;
        }
        // The slot may have been destroyed during the wait.
        if (this.Exists())
            _equipFx.SetActive(false);
    }

    /// <summary>
    /// May be called when nothing is playing; Refresh, OnDisable and PlayEquipFx all rely on that.
    /// </summary>
    public void StopEquipFx()
    {
        CancelToken.Cancel(this, "designate_equip_fx");
        _equipFx.SetActive(false);
    }
}
