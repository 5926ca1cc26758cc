/*
 * Follows one weapon from Bind until the next Bind or ClearVisual. The reload gauge and ammo text
 * are read from the weapon on each update, while the card level and legendary banner are refreshed
 * when messages arrive. A press shows the attack range, and releasing or disabling the panel hides
 * it. Bind clears the former weapon's state first, so the panel can be bound again.
 */
namespace Ironwake.Game.Battle.Hud.Skills;

/// <summary>The main weapon's panel: its magazine, its reload and its card level. Holding it shows the range.</summary>
public sealed class AmmoView : SkillBadge, IPressReceiver
{
    private const float Width = 248;
    private const float Height = 148;

    private readonly CompositeDisposable _binding = [];
    private WeaponController? _weapon;
    private InGameCardManager? _cardManager;
    private AttackRangeIndicator? _rangeIndicator;
    /// <summary>
    /// The values behind the ammo text on screen; null makes the next update write it anew.
    /// </summary>
    private (bool IsFrenzy, bool IsReloading, int Max, int Current)? _shownAmmo;
    /// <summary>
    /// Remembered so that a change of cards can redraw the banner without showing or hiding it.
    /// </summary>
    private bool _isBannerVisible;

    [Authored]
    private Image _icon = null!;

    [Authored]
    private Label _ammoText = null!;

    [Authored]
    private Label _levelText = null!;

    [Authored]
    private Image _reloadFill = null!;

    /// <summary>The panel sits in a holder, so that it pops about its centre wherever that is pinned.</summary>
    public static UiNode Build(out AmmoView view) =>
        Kit.Box(Width, Height)
            .Named("Weapon")
            .With(
                Kit.Make(
                    out view,
                    static self =>
                        Kit.Picture("UI_Hud/hud_panel", Width, Height)
                            .At(0, 0)
                            .Solid()
                            .With(
                                Kit.Icon(out self._icon, 92).At(-62, 12),
                                Kit.Text(out self._ammoText).Named("Ammo").Font(38).Sized(118, 60).At(43, 12),
                                Kit.Gauge(out self._reloadFill, Tone.Gold, height: 28).Wide(204).At(0, -42),
                                LevelPill(out self._levelText).Pin(Align.TopLeft, 16, 20),
                                self.BuildBanner().Pin(Align.TopRight, -8, 28),
                                self.BuildUpgradeFx(Height)
                            )
                )
            );

    public void Bind(WeaponController? weapon, InGameCardManager? cardManager, AttackRangeIndicator? rangeIndicator)
    {
        // Drops the earlier subscriptions; otherwise a second Bind would have each message handled
        // twice.
        ClearVisual();
        (_weapon, _cardManager, _rangeIndicator) = (weapon, cardManager, rangeIndicator);
        if (weapon?.SkillRuntime is { } skill)
        {
            SkillFlyTargetRegistry.RegisterMainWeapon(this.UiNode, skill.SkillId);
            _icon.Sprite = ItemArt.Find(skill.IconAddr);
        }

        _binding.Add(MessageBroker.Receive<SkillSlotsChanged>().Subscribe(_ => RefreshCards()));
        _binding.Add(MessageBroker.Receive<LevelUpPopupVisibility>().Subscribe(popup => SetBannerVisible(popup.Shown)));
        // The messages tell of later changes, so the present level is read once here.
        RefreshCards();
    }

    public void ClearVisual()
    {
        // Clear ends the subscriptions but leaves the collection usable for the next Bind;
        // OnDestroy disposes of it for good.
        _binding.Clear();
        (_weapon, _cardManager, _shownAmmo) = (null, null, null);
        _ammoText.Text = _levelText.Text = "";
        _icon.Sprite = null;
        _reloadFill.FillAmount = 0;
        SetBannerVisible(false);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (_weapon.Exists() && _rangeIndicator.Exists())
            _rangeIndicator.Show(_weapon.RangeOrigin, _weapon.AttackRange);
    }

    public void OnPointerUp(PointerEvent e) => HideRange();

    protected override void OnUpdate()
    {
        if (!_weapon.Exists())
            return;

        // The gauge moves steadily and is set on each update, while the text below is rewritten
        // when its values differ.
        _reloadFill.FillAmount = _weapon.ReloadRemaining01;
        var ammo = (_weapon.IsFrenzy, _weapon.IsReloading, Max: _weapon.MaxMegazine, Current: _weapon.CurrentMegazine);
        if (ammo == _shownAmmo)
            return;

        _shownAmmo = ammo;
        // The order matters: a frenzied weapon shows ∞ even while it reloads, and so does one with
        // a magazine of 0. Otherwise 12 rounds of 30 read "12/30".
        _ammoText.Text = ammo switch
        {
            { IsFrenzy: true } or { Max: < 1 } => "∞",
            { IsReloading: true } => "game_ammo_reloading".Localize(),
            _ => $"{ammo.Current}/{ammo.Max}",
        };
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The panel may be disabled while it is held, and the range must not stay on screen
        // waiting for a release.
        HideRange();
    }

    /// <summary>Paints ahead the glyphs of every count, word and card level it may show.</summary>
    public int PaintGlyphsAhead() =>
        _ammoText.PaintAhead(BattleGlyphs.Digits + "/∞" + "game_ammo_reloading".Localize())
        + _levelText.PaintAhead(BattleGlyphs.Digits);

    protected override void OnDestroy()
    {
        SkillFlyTargetRegistry.ClearMainWeapon(this.UiNode);
        _binding.Dispose();
    }

    private void HideRange()
    {
        if (_rangeIndicator.Exists())
            _rangeIndicator.Hide();
    }

    private void SetBannerVisible(bool visible)
    {
        _isBannerVisible = visible;
        // Hiding is done by passing no skill.
        ShowLegendaryProgress(visible ? _weapon?.SkillRuntime : null, _cardManager);
    }

    private void RefreshCards()
    {
        // Without a weapon, its skill or a card manager the level is 0.
        var level = _weapon?.SkillRuntime is { } skill ? _cardManager?.GetSkillCardLevel(skill.SkillId) ?? 0 : 0;
        // Switches the label's parent, so that what surrounds the number goes with it.
        _levelText.Node.Parent!.SetActive(!UaCaptureMode.HideCooldownUi);
        _levelText.Text = $"{level}";
        // New cards can change the legendary progress, so it is drawn again with the visibility it
        // had.
        SetBannerVisible(_isBannerVisible);
    }
}
