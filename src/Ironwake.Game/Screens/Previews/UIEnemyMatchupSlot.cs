/*
 * Shows one enemy's portrait with its weak and resisted elements, and opens a tooltip with its
 * name and description on a tap. Setup puts a slot into a known state by closing the tooltip,
 * dropping the tutorial binding and then showing the new spec or hiding the node.
 * BindTutorialTarget therefore has to follow Setup. The slots share one static reference to the
 * slot whose tooltip is open, and ShowTooltip and HideTooltip keep it so that no two are open
 * together.
 */
namespace Ironwake.Game.Screens.Previews;

/// <summary>An enemy beside what it is weak to and what it resists. A tap tells more.</summary>
public sealed class UIEnemyMatchupSlot : Component, IClickReceiver
{
    public const string TutorialWeaknessRowKey = "EnemyWeaknessRow";

    /// <summary>
    /// Slot indexes 0 to 2 get a numbered key of their own, counted from 1.
    /// </summary>
    private const int NumberedTutorialSlots = 3;
    private const float TooltipSeconds = 0.22f;
    private const float TooltipStartScale = 0.8f;

    /// <summary>
    /// Null while no tooltip is open. A slot clears it only when it is the one named here.
    /// </summary>
    private static UIEnemyMatchupSlot? _openSlot;

    private SpecEnemy? _spec;
    private TutorialTarget? _tutorialTarget;
    /// <summary>
    /// Kept so that closing the tooltip can stop an animation still under way.
    /// </summary>
    private Tween? _tooltipMotion;

    [Authored]
    private EnemyPortrait _enemyPreview = null!;

    [Authored]
    private ElementRow _weaknessRow = null!;

    [Authored]
    private ElementRow _strengthRow = null!;

    [Authored]
    private InputGroup _tooltip = null!;

    [Authored]
    private Label _txtTooltipTitle = null!;

    [Authored]
    private Label _txtTooltipDesc = null!;

    public bool HasTutorialTarget { get; private set; }

    /// <summary>A slot that is about twice as wide as its height.</summary>
    public static UiNode Build(out UIEnemyMatchupSlot slot, float height = 132) =>
        Kit.Make(
            out slot,
            self =>
                Kit.Row(
                        EnemyPortrait.Build(out self._enemyPreview, height - 12),
                        Kit.Column(
                                ElementRow
                                    .Build(out self._weaknessRow, "Icon_Arrow_Up", height * 0.36f)
                                    .Named("Weakness"),
                                ElementRow
                                    .Build(out self._strengthRow, "Icon_Arrow_Down", height * 0.36f)
                                    .Named("Strength")
                            )
                            .Gap(4)
                            .Aligned(Align.Left)
                    )
                    .On(Surface.Well)
                    .Gap(0)
                    .Pad(new Insets(8, 0, 16, 0))
                    .Tall(height)
                    .Solid()
                    .With(
                        TooltipScreenClamp
                            .Build(520, Kit.Heading(out self._txtTooltipTitle), Kit.Caption(out self._txtTooltipDesc))
                            .Grouped(out self._tooltip)
                    )
        );

    /// <summary>A row of slots; fill it with <see cref="ShowCurrent"/>.</summary>
    public static UiNode BuildStrip(out UIEnemyMatchupSlot[] slots, int count = 3, float height = 132) =>
        Kit.Row(Kit.Repeat(out slots, count, index => Build(out _, height).Named($"Matchup{index}")))
            .Named("Matchups")
            .Gap(12);

    /// <summary>Shows the enemies of the running battle, and hides the slots that are left over.</summary>
    public static void ShowCurrent(UIEnemyMatchupSlot[] slots)
    {
        // Slots are filled by position. With two enemies and three slots, the last gets null and
        // hides; enemies beyond the last slot are not shown.
        var enemies = EnemyMatchupProvider.GetCurrent();
        foreach (var (index, slot) in slots.Index())
            slot.Setup(enemies.ElementAtOrDefault(index));
    }

    public void Setup(SpecEnemy? spec, string? prefabKeyOverride = null)
    {
        // The tooltip and the tutorial binding belong to the previous enemy, so both go before the
        // spec changes.
        HideTooltip();
        ClearTutorialTarget();
        _spec = spec;
        _enemyPreview.Show(spec, prefabKeyOverride);
        Node.SetActive(spec is not null);
        if (spec?.GetElementInfo() is not { } elements)
            return;
        _weaknessRow.Show(elements.WeaknessElements);
        _strengthRow.Show(elements.StrengthElements);
    }

    public void Hide() => Setup(null);

    public void BindTutorialTarget(int slotIndex, bool isPrimary)
    {
        ClearTutorialTarget();
        // An empty slot or a hidden weakness row has nothing to point at, and HasTutorialTarget
        // stays false.
        if (_spec is null || !_weaknessRow.Node.IsActive)
            return;

        var keys = new List<string>();
        if (isPrimary)
            keys.Add(TutorialWeaknessRowKey);
        // The primary slot at index 0 gets "EnemyWeaknessRow" and "EnemyWeaknessRow1". A slot at
        // index 3 that is not primary gets no key, so it does not count as a target.
        if (slotIndex is >= 0 and < NumberedTutorialSlots)
            keys.Add($"{TutorialWeaknessRowKey}{slotIndex + 1}");
        _tutorialTarget = _weaknessRow.Focus.GetOrAdd<TutorialTarget>();
        _tutorialTarget.SetDynamicBindings(keys);
        HasTutorialTarget = keys.Count > 0;
    }

    public void OnPointerClick(PointerEvent e)
    {
        // A second tap on the same slot closes its tooltip; a tap on a slot without an enemy does
        // nothing.
        if (_openSlot == this)
            HideTooltip();
        else if (_spec is not null)
            ShowTooltip(_spec);
    }

    /// <summary>
    /// A slot switched off from outside would otherwise stay registered as the open one.
    /// </summary>
    protected override void OnDisable() => HideTooltip();

    private void ClearTutorialTarget()
    {
        // Only the bindings go. The component stays on its node, where GetOrAdd finds it at the
        // next binding.
        _tutorialTarget?.ClearBindings();
        (_tutorialTarget, HasTutorialTarget) = (null, false);
    }

    private void ShowTooltip(SpecEnemy spec)
    {
        // Close the other tooltip before claiming the reference, since closing sets it to null.
        _openSlot?.HideTooltip();
        _openSlot = this;
        (_txtTooltipTitle.Text, _txtTooltipDesc.Text) = (spec.NameKey.LocalizeOr(""), spec.DescKey.LocalizeOr(""));
        _tooltip.Node.SetActive(true);
        TooltipScreenClamp.Apply(_tooltip.Node);
        // Applies the starting look at once, so the tooltip can't flash at full size before the
        // first step of the tween.
        GrowTooltip(0);
        _tooltipMotion = Tween.To(0, 1, TooltipSeconds, GrowTooltip).Eased(Ease.OutCubic).Unscaled();
    }

    /// <summary>
    /// Maps progress to scale and opacity: 0 gives scale 0.8 and alpha 0, 0.5 gives 0.9 and 0.5, 1
    /// gives full size and opaque.
    /// </summary>
    private void GrowTooltip(float share)
    {
        _tooltip.Node.Scaled(Maths.Lerp(TooltipStartScale, 1, share));
        _tooltip.Alpha = share;
    }

    private void HideTooltip()
    {
        // A tween left running would go on writing scale and alpha, also into the next opening.
        _tooltipMotion?.Cancel();
        _tooltip.Node.SetActive(false);
        // Setup calls this on closed slots too, and those must not wipe the reference to another
        // slot's open tooltip.
        if (_openSlot == this)
            _openSlot = null;
    }

    /// <summary>
    /// A static outlives the scene's nodes, so without this it could still name a slot that is
    /// gone.
    /// </summary>
    [StaticReset]
    private static void Reset() => _openSlot = null;
}
