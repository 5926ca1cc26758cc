namespace Ironwake.Game.Lobby.Entries;

/// <summary>
/// A lobby button that opens one live-operated event or offer. It shows only while its event is active and something of
/// it is left to buy or claim, and looks again on every change of the events or offers and once a second.
/// </summary>
public sealed class OfferEntryButton : Component
{
    public const int NoVariant = 0;
    public const int ChipVariant = 1;
    public const int PetVariant = 2;

    [Authored]
    private LIVEOPS_TYPE _liveOps = LIVEOPS_TYPE.PIGGY_STAMINA;

    [Authored]
    private string _popupKey = ScreenKeys.PiggyBank;

    [Authored(Optional = true)]
    private int _spurtVariant;

    private Button? _button;
    private bool? _shown;
    private bool _dirty;
    private RedDotView? _redDot;
    private string? _redDotPath;

    private GameLeftArea? _leftArea;

    public OfferEntryButton() { }

    public OfferEntryButton(LIVEOPS_TYPE liveOps, string popupKey, int spurtVariant = NoVariant) =>
        (_liveOps, _popupKey, _spurtVariant) = (liveOps, popupKey, spurtVariant);

    /// <summary>The event this button stands for; a spurt button follows the spurt of its variant.</summary>
    public LIVEOPS_TYPE LiveOps =>
        _spurtVariant > 0 && _liveOps == LIVEOPS_TYPE.GACHA_SPURT
            ? OfferService.SpurtLiveOpsOf(_spurtVariant)
            : _liveOps;

    public bool IsShown => _shown == true;

    /// <summary>The event as the layout gave it, before a spurt's variant is resolved.</summary>
    public LIVEOPS_TYPE ConfiguredLiveOps => _liveOps;

    /// <summary>The pending variant a spurt popup opens on.</summary>
    public static int PendingSpurtVariant { get; private set; }

    protected override void OnCreate()
    {
        _button = Node.Get<Button>();
        _button?.OnClick(OnClicked);
        if (Node.Get<OfferEntryTimer>() is null)
            Node.Add<OfferEntryTimer>();
    }

    public void Bind(CompositeDisposable disposables)
    {
        _leftArea = Node.GetInParent<GameLeftArea>();
        User.Get<UserLiveOps>()?.OnChanged.Subscribe(_ => _dirty = true).AddTo(disposables);
        OfferService.OnChanged?.Subscribe(_ => _dirty = true).AddTo(disposables);
        _shown = null;
        Refresh();
    }

    public void Tick()
    {
        if (!_dirty)
            return;
        _dirty = false;
        Refresh();
    }

    public void Refresh()
    {
        SyncRedDotPath();
        var visible = OfferService.IsVisible(LiveOps) && IsVariantShown();
        if (_shown == visible)
            return;
        _shown = visible;
        Node.SetActive(visible);
        _leftArea?.RefreshLayout();
    }

    /// <summary>Of two buttons on one spurt, only the one of the spurt's current variant shows.</summary>
    public bool IsVariantShown() => _spurtVariant < 1 || OfferService.SpurtCurrentVariant(LiveOps) == _spurtVariant;

    public void SyncRedDotPath()
    {
        if (_spurtVariant < 1)
            return;
        _redDot ??= Node.GetInChildren<RedDotView>(includeInactive: true);
        if (_redDot is null)
            return;
        var path = OfferService.GetRedDotPath(LiveOps);
        if (path == _redDotPath)
            return;
        _redDotPath = path;
        _redDot.SetPath(path);
    }

    public void OnClicked()
    {
        LiveOpsService.RecordOpened(LiveOps, report: true);
        if (_liveOps != LIVEOPS_TYPE.GACHA_SPURT)
        {
            Popup.ShowOrExcuse(_popupKey);
            return;
        }
        var variant = _spurtVariant >= 1 ? _spurtVariant : OfferService.SpurtDefaultVariant();
        PendingSpurtVariant = variant;
        GachaSpurtPopup.Open(variant);
    }

    [StaticReset]
    private static void Reset() => PendingSpurtVariant = 0;
}
