/*
 * Draws one skill cell as empty or filled and reports presses on it to its owner. SkillSlotsView
 * gives it a slot index, a manager and a press callback through SetSlotContext, then pushes in the
 * skill, level and legendary background when they change. The cooldown is the exception: OnUpdate
 * pulls it from the manager. ResetVisual drops the manager and restores the empty look, so a new
 * SetSlotContext has to come after it.
 */
namespace Ironwake.Game.Battle.Hud.Skills;

/// <summary>One skill slot: its icon, its card level and what is left of its cooldown.</summary>
public sealed class SkillSlotIcon : SkillBadge, IPressReceiver
{
    public const float DefaultSize = 128;

    /// <summary>
    /// Stays -1 until SetSlotContext runs. It is passed back with each press, so one callback can
    /// serve the whole row.
    /// </summary>
    private int _slotIndex = -1;
    private bool _hasSkill;
    private SkillSlotManager? _slotManager;
    private Action<int, bool>? _onPressChanged;

    [Authored]
    private Node _emptyRoot = null!;

    [Authored]
    private Node _filledRoot = null!;

    [Authored]
    private Image _rim = null!;

    [Authored]
    private Image _glow = null!;

    [Authored]
    private Image _iconImage = null!;

    [Authored]
    private Label _levelText = null!;

    [Authored]
    private Image _cooldownFill = null!;

    [Authored]
    private Node _legendaryBg = null!;

    public static UiNode Build(float size = DefaultSize) => Build(out _, size);

    public static UiNode Build(out SkillSlotIcon icon, float size = DefaultSize) =>
        Kit.Make(
            out icon,
            self =>
                Kit.Box(size, size)
                    .Solid()
                    .With(
                        Kit.Picture("UI_Hud/hud_slot_empty", size, size)
                            .Named("Empty")
                            .At(0, 0)
                            .Bind(out self._emptyRoot),
                        Filled(self, size).Named("Filled").At(0, 0).Bind(out self._filledRoot).Hidden(),
                        self.BuildBanner().Pin(Align.Top, 0, 38),
                        self.BuildUpgradeFx(size)
                    )
        );

    /// <param name="slotIndex">The slot whose cooldown it shows.</param>
    /// <param name="slotManager">The slot's owner.</param>
    /// <param name="onPressChanged">Hears of the slot being held and let go.</param>
    public void SetSlotContext(int slotIndex, SkillSlotManager? slotManager, Action<int, bool>? onPressChanged) =>
        (_slotIndex, _slotManager, _onPressChanged) = (slotIndex, slotManager, onPressChanged);

    public void Refresh(SkillRuntime? skill, int level)
    {
        _hasSkill = skill is not null;
        _emptyRoot.SetActive(!_hasSkill);
        _filledRoot.SetActive(_hasSkill);
        // Empty text stands for no level to show. A held skill at level 0 still shows 0, since
        // only a missing skill or the capture flag empties it.
        _levelText.Text = _hasSkill && !UaCaptureMode.HideSkillStackCount ? $"{level}" : "";
        // Hides the whole pill with its "Lv." caption, which relies on the label being a direct
        // child of the pill.
        _levelText.Node.Parent!.SetActive(_levelText.Text != "");
        if (skill is null)
        {
            // Only the empty case is settled here; for a filled slot, RefreshSlot sets the
            // background right after this call.
            ApplyLegendaryBg(false);
            return;
        }

        _iconImage.Sprite = ItemArt.Find(skill.IconAddr);
        _rim.Color = ColorOf(skill.SkillElement);
        _glow.Color = _rim.Color.WithAlpha(0.6f);
    }

    public void ResetVisual()
    {
        // Without a manager OnUpdate keeps the shade at 0. The press callback stays, so a later
        // disable still reports a release.
        _slotManager = null;
        _cooldownFill.FillAmount = 0;
        ApplyLegendaryBanner(false, null);
        Refresh(null, 0);
    }

    public void ApplyLegendaryBg(bool on) => _legendaryBg.SetActive(on);

    public void OnPointerDown(PointerEvent e)
    {
        // An empty slot reports no press, but the release below is sent regardless, as the skill
        // may have gone while the slot was held.
        if (_hasSkill)
            _onPressChanged?.Invoke(_slotIndex, true);
    }

    public void OnPointerUp(PointerEvent e) => _onPressChanged?.Invoke(_slotIndex, false);

    /// <summary>
    /// A missing skill, a missing manager or hidden cooldowns give 0, which clears any shade left
    /// from before.
    /// </summary>
    protected override void OnUpdate() =>
        _cooldownFill.FillAmount =
            _hasSkill && _slotManager.Exists() && !UaCaptureMode.HideCooldownUi
                ? _slotManager.GetSlotCooldownRemaining01(_slotIndex)
                : 0;

    protected override void OnDisable()
    {
        base.OnDisable();
        // A cell disabled under a finger may get no pointer up, so the release is sent here;
        // otherwise the attack range could stay on screen.
        _onPressChanged?.Invoke(_slotIndex, false);
    }

    private static UiNode Filled(SkillSlotIcon self, float size) =>
        Kit.Picture("UI_Hud/hud_slot", size, size)
            .With(
                Kit.Icon(out self._glow, size, "ui_glow").At(0, 0),
                Kit.Picture(out self._rim, size, size, "UI_Hud/hud_slot_rim").At(0, 0),
                Kit.Picture("UI_Hud/hud_slot_legendary", size, size)
                    .Named("Legendary")
                    .At(0, 0)
                    .Bind(out self._legendaryBg)
                    .Hidden(),
                Kit.Icon(out self._iconImage, size * 0.72f).At(0, 3),
                Kit.Picture(out self._cooldownFill, size, size, "UI_Hud/hud_slot_shade")
                    .Named("Cooldown")
                    .Set<Image>(static shade =>
                        (shade.Mode, shade.FillDirection, shade.FillAmount) = (
                            ImageMode.Filled,
                            FillDirection.Anticlockwise,
                            0
                        )
                    )
                    .At(0, 0),
                LevelPill(out self._levelText).Pin(Align.Bottom, 0, -16)
            );

    private static Color ColorOf(ELEMENT_TYPE element) =>
        element switch
        {
            ELEMENT_TYPE.FIRE => Palette.Orange,
            ELEMENT_TYPE.POISON => Palette.Green,
            ELEMENT_TYPE.ELECTRIC => Palette.Gold,
            ELEMENT_TYPE.ENERGY => Palette.Violet,
            ELEMENT_TYPE.WIND => Palette.Teal,
            ELEMENT_TYPE.ICE => Palette.Blue,
            _ => Palette.Muted,
        };
}
