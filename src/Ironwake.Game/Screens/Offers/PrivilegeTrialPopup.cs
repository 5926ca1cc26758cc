/*
 * Sells the privilege trial and, once it is bought, turns the same button into a way to the
 * privileges of the pass. Each show opens the OfferShell, arms the animation and the end check,
 * and draws; each hide undoes that. Redraw builds the reward cells and privilege texts once per
 * show, then refreshes only what a purchase or a new day can change. A one-second tick updates the
 * times and closes the popup when its event is over, while OnLateUpdate drives the emblem art.
 */
namespace Ironwake.Game.Screens.Offers;

/// <summary>
/// The privilege trial: a few days of privileges with diamonds at once, for one price. It lists what the privileges
/// do and give each day, how long they last, and once bought leads to the privileges of the pass. The patrol's radar
/// sweeps and the ad card breathes while it is up; it closes when its event ends.
/// </summary>
public sealed partial class PrivilegeTrialPopup : Screen<PrivilegeTrialPopup>, IInAppExposureOwner
{
    public const string Key = ScreenKeys.PrivilegeTrial;
    public const LIVEOPS_TYPE LiveOps = LIVEOPS_TYPE.OFFER_PRIVILEGE_TRIAL;
    public const int Step = 1;
    /// <summary>
    /// At 16 frames a second, 64 frames make one turn in 4 seconds. The frame number is also the
    /// sprite's suffix, so sprites 0 to 63 are asked for.
    /// </summary>
    public const int RadarFrames = 64;
    public const float RadarFramesPerSecond = 16;
    public const float ArtRestSeconds = 0.3f;

    /// <summary>
    /// The daily reward cells spawned by the last BuildStatic, kept so that the next one can
    /// destroy them.
    /// </summary>
    private readonly List<UiNode> _icons = [];
    private OfferShell _shell = null!;
    /// <summary>
    /// The ad emblem's scale as laid out. Each pulse multiplies this value and not the current
    /// scale, so the growth never accumulates.
    /// </summary>
    private Vector2 _adArtBaseScale = Vector2.One;
    private float _artStartedAt;
    /// <summary>
    /// The frame last put on the radar; -1 matches no frame, so the first update sets a sprite.
    /// </summary>
    private int _radarFrame = -1;
    private bool _built;
    /// <summary>
    /// True from show to hide; without it the art and the end check could act on a popup that is
    /// not up.
    /// </summary>
    private bool _armed;
    private bool _endedClosing;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public InAppExposure InAppExposure => _shell.Exposure;

    /// <summary>
    /// The first offer type tied to the live event, or NONE when there is none. It is looked up on
    /// each read, so callers take it once into a local.
    /// </summary>
    public static OFFER_TYPE Type => OfferConfig.TypesOf(LiveOps) is [var first, ..] ? first : OFFER_TYPE.NONE;

    public Button BuyButton => _btnBuy;

    public string PeriodText => _txtPeriod.Text;

    protected override void OnWire()
    {
        _shell = new OfferShell(this, Key, "popup");
        _adArtBaseScale = _adArt.LocalScale;
        Tap(_btnBuy, OnBuy);
        if (OfferService.OnChanged is { } changes)
            RedrawAlwaysOn(changes);
        RedrawAlwaysOn(User.Require<UserPrivilege>().OnChanged);
        RedrawAlwaysOn(UserClock.OnDayChanged);
        TickEverySecond(() =>
        {
            RefreshTime();
            CloseIfEnded();
        });
    }

    protected override void OnBeforeShow()
    {
        _shell.Open();
        Listen<IapInitialized>(_ => MarkDirty());
        (_armed, _endedClosing) = (true, false);
        // The start lies 0.3 seconds ahead, and OnLateUpdate clamps the negative age to 0, so the
        // art rests in its first pose for that time.
        _artStartedAt = Clock.UnscaledTime + ArtRestSeconds;
        UpdateCardArt(0);
        // Makes the Redraw below rebuild texts and cells, as the trial's contents may differ from
        // the last show.
        _built = false;
        Redraw();
    }

    protected override void OnAfterHide()
    {
        _shell.Shut();
        _armed = false;
        // Hiding can interrupt a pulse, so the emblem is put back to its laid-out size.
        _adArt.LocalScale = _adArtBaseScale;
        _radar.Node.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        if (_armed)
            UpdateCardArt(Math.Max(0, Clock.UnscaledTime - _artStartedAt));
    }

    protected override void Redraw()
    {
        // The double negative leaves early on NONE and still gives the rest of the method a usable
        // type variable.
        if (Type is not (not OFFER_TYPE.NONE and var type))
            return;
        // Runs before any purchase state or reward is read below, so those reads follow the season
        // check.
        OfferService.EnsureSeason(type);
        if (!_built)
        {
            _built = true;
            BuildStatic(type);
        }
        var bought = OfferService.IsPurchased(type, Step);
        // A bought trial is no longer presented to the shell as a product; the button then leads
        // to the pass instead.
        if (!bought)
            _shell.Show(OfferConfig.GetShopId(type, Step));
        _goInstant.SetActive(!bought && InstantDiamonds(type) > 0);
        var product = OfferConfig.GetPriceTemplate(type, Step);
        _txtPrice.Text =
            bought ? "offer_trial_go".Localize()
            : string.IsNullOrEmpty(product) ? ""
            : Payment.Inst.GetLocalizedPrice(product);
        RefreshTime();
    }

    public IReadOnlyList<string> RibbonTexts => [.. _txtRibbons.Select(static ribbon => ribbon.Text)];

    private void BuildStatic(OFFER_TYPE type)
    {
        var privileges = OfferService.TrialPrivileges(type);
        // Slots beyond the list of privileges are blanked, so one privilege leaves the second
        // column's text empty.
        for (var i = 0; i < _txtEffects.Length; i++)
            _txtEffects[i].Text = i < privileges.Count ? UIShopPrivilegeCard.EffectLines(privileges[i].Type) : "";
        for (var i = 0; i < _txtRibbons.Length; i++)
            _txtRibbons[i].Text = i < privileges.Count ? PrivilegeRibbon.NameOf(privileges[i].Type) : "";
        foreach (var icon in _icons)
            icon.Destroy();
        _icons.Clear();
        // Only cells that were actually spawned are tracked; a null result adds nothing to the
        // row's list.
        foreach (var slot in OfferService.TrialDailyRewards(type))
            if (_rewardPrefabs.SpawnReward(slot.Item, slot.Box, slot.Amount, _dailyRoot, true) is { } cell)
                _icons.Add(cell);
        _txtInstant.Text =
            "offer_trial_instant".Localize() + " +" + InstantDiamonds(type).ToUnitString(ITEM_TYPE.DIAMOND);
    }

    private static long InstantDiamonds(OFFER_TYPE type)
    {
        long sum = 0;
        foreach (var row in OfferConfig.Rewards(type, Step, 0))
            if (row.RewardItem == ITEM_TYPE.DIAMOND)
                sum += row.Amount;
        return sum;
    }

    private void RefreshTime()
    {
        if (Type is not (not OFFER_TYPE.NONE and var type))
            return;
        _txtTime.Text = LiveOpsService.FormatRemaining(LiveOpsService.Remaining(LiveOps));
        _txtPeriod.Text = OfferService.IsPurchased(type, Step)
            ? "offer_trial_active".Localize(LiveOpsService.FormatRemaining(OfferService.TrialRemaining(type)))
            : "offer_trial_period".Localize(OfferService.TrialDays(type));
    }

    /// <summary>
    /// Once the event is over the popup says so and goes, once; a purchase under way is left to finish first.
    /// </summary>
    private void CloseIfEnded()
    {
        // A purchase or transition only postpones the closing, since the next tick checks again.
        if (!_armed || _endedClosing || OfferShell.IsBuying || IsInTransition || LiveOpsService.IsActive(LiveOps))
            return;
        // Set before the toast and the close, so a later tick cannot show the message twice; it is
        // cleared on the next show.
        _endedClosing = true;
        Toast.ShowMessage(OfferShell.EndedToast);
        Close();
    }

    /// <summary>The ad card breathes every 2 s; the radar turns once in 4 s, at 16 frames a second.</summary>
    public void UpdateCardArt(float age)
    {
        _adArt.LocalScale = _adArtBaseScale * ArtPulse(age);
        _radar.Node.SetActive(true);
        var frame = RadarFrame(age);
        // Late updates can come faster than 16 a second, so the sprite lookup is skipped while the
        // frame stays the same.
        if (frame == _radarFrame)
            return;
        _radarFrame = frame;
        _radar.Sprite = Atlases.FindSprite("UI_Item", "privilege_radar_" + frame);
    }

    /// <summary>
    /// The factor is 1 at age 0, 1.036 at 1 second and 1 again at 2 seconds, so it only ever grows
    /// the emblem.
    /// </summary>
    public static float ArtPulse(float age) => 1 + 0.018f * (1 - MathF.Cos(age * MathF.PI));

    /// <summary>
    /// Age 0.5 gives frame 8, and age 4 gives 64, which wraps to 0. An infinite age has no usable
    /// frame number and maps to 0.
    /// </summary>
    public static int RadarFrame(float age) =>
        float.IsInfinity(age) ? 0 : (int)MathF.Floor(age * RadarFramesPerSecond) % RadarFrames;

    private void OnBuy()
    {
        if (OfferShell.IsBuying || Type is not (not OFFER_TYPE.NONE and var type))
            return;
        // The label is then the one that leads on, so the tap closes this popup and opens the
        // pass's privileges without any purchase.
        if (OfferService.IsPurchased(type, Step))
        {
            Close();
            PassPopup.OpenPrivilege();
            return;
        }
        if (OfferConfig.GetShopId(type, Step) is not { Length: > 0 } shopId || OfferService.ShowBuyBlock(shopId))
            return;
        _shell.BuyAsync(shopId, MarkDirty).Forget();
    }
}
