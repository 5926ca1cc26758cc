namespace Ironwake.Game.Screens.Offers;

/// <summary>
/// One package on a row: its title and note, the reward cells, a progress bar, one of its action buttons (buy, watch
/// an ad, pay in the store, or go), a claimed mark, a choice slot and a badge. The owner decides; the row shows.
/// </summary>
public sealed partial class UIValuePackageRow : Component
{
    private readonly List<UiNode> _spawned = [];
    private IReadOnlyList<SpecOffer>? _builtRows;
    private UiNode? _choiceIcon;
    private ITEM_TYPE _builtChoice;
    private Action? _onMain;
    private Action? _onGo;
    private Action? _onChoice;
    private bool _adShown;
    private bool _isWired;

    public Button MainButton => _btnMain;

    public Button IapButton => _btnIap;

    public string MainText => _txtMain.Text;

    /// <summary>The currency shown beside the main button's price, or null when none is.</summary>
    public Sprite? MainIcon => _imgMain.Node.IsActive ? _imgMain.Sprite : null;

    public bool IsClaimedShown => _goClaimed.IsActive;

    public IReadOnlyList<UiNode> Cells => _spawned;

    public void Init(Action? onMain, Action? onGo, Action? onChoice)
    {
        (_onMain, _onGo, _onChoice) = (onMain, onGo, onChoice);
        if (_isWired)
            return;
        _isWired = true;
        _btnMain.OnClick(() => _onMain?.Invoke());
        _btnAD.OnClick(() => _onMain?.Invoke());
        _btnIap.OnClick(() => _onMain?.Invoke());
        _btnGo.OnClick(() => _onGo?.Invoke());
        _btnChoice.OnClick(() => _onChoice?.Invoke());
    }

    /// <summary>The cells stay while the rows are the same list.</summary>
    public void Setup(string title, string note, IReadOnlyList<SpecOffer>? rows, UIOfferRewardPrefabs prefabs)
    {
        _txtTitle.Text = title;
        _txtNote.Text = note;
        _goNote.SetActive(!string.IsNullOrEmpty(note));
        if (_spawned.Count > 0 && ReferenceEquals(rows, _builtRows))
            return;
        _builtRows = rows;
        Clear();
        foreach (var row in rows ?? [])
            if (prefabs.Spawn(row, _rewardRoot, clickable: true) is { } cell)
                _spawned.Add(cell);
        _btnChoice.Node.MoveToLastSibling();
    }

    public void Clear()
    {
        foreach (var cell in _spawned)
            cell.Destroy();
        _spawned.Clear();
    }

    public void SetProgress(long current, long target)
    {
        _goProgress.SetActive(target > 0);
        if (target <= 0)
            return;
        current = Math.Min(current, target);
        _imgSlider.FillAmount = (float)current / target;
        _txtProgress.Text = $"{current.ToUnitString()}/{target.ToUnitString()}";
    }

    /// <summary>Shows the one action that fits: a claimed mark, the go button, the store price, the ad or the main button.</summary>
    public void SetMain(
        string text,
        bool interactable,
        bool claimed,
        bool showGo,
        bool useAdButton = false,
        bool useCurrencyButton = false,
        bool useFreeButton = false,
        bool useIapButton = false
    )
    {
        _goClaimed.SetActive(claimed);
        var done = claimed || showGo;
        var iap = !done && useIapButton;
        var ad = !done && useAdButton && !iap;
        _adShown = ad;
        _btnMain.Node.SetActive(!done && !iap && !ad);
        _btnAD.Node.SetActive(ad);
        _btnIap.Node.SetActive(iap);
        _btnGo.Node.SetActive(showGo && !claimed);
        if (done)
            return;
        if (iap)
        {
            _txtIap.Text = text;
            _faceIap.Tone = interactable ? Tone.Gold : Tone.Grey;
            return;
        }
        if (ad)
        {
            _txtAD.Text = text;
            _faceAd.Tone = interactable ? Tone.Violet : Tone.Grey;
            return;
        }
        _txtMain.Text = text;
        _faceMain.Tone =
            !interactable ? Tone.Grey
            : useFreeButton ? Tone.Green
            : useCurrencyButton ? Tone.Blue
            : Tone.Green;
    }

    /// <summary>The currency beside the main button's price; none hides it.</summary>
    public void SetMainIconSprite(Sprite? icon)
    {
        _imgMain.Sprite = icon;
        _imgMain.Node.SetActive(icon is not null);
    }

    public void SetChoice(bool show, ITEM_TYPE item, long amount, UIOfferRewardPrefabs prefabs)
    {
        _btnChoice.Node.SetActive(show);
        if (!show)
            return;
        _goChoicePlus.SetActive(item == ITEM_TYPE.NONE);
        if (_choiceIcon is not null && _builtChoice == item)
            return;
        _choiceIcon?.Destroy();
        _choiceIcon = null;
        _builtChoice = item;
        if (item != ITEM_TYPE.NONE && prefabs.SpawnItem(item, amount, _choiceRoot, clickable: false) is { } cell)
        {
            cell.Get<RewardCell>()?.SetRaycastActive(false);
            _choiceIcon = cell;
        }
    }

    public void SetBadge(string? text)
    {
        _goBadge.SetActive(!string.IsNullOrEmpty(text));
        _txtBadge.Text = text ?? "";
    }

    public void HideButtons()
    {
        _adShown = false;
        foreach (var node in (ReadOnlySpan<Node>)[_goClaimed, _btnMain.Node, _btnAD.Node, _btnIap.Node, _btnGo.Node])
            node.SetActive(false);
    }

    public void ShowClaimedOnly(bool claimed)
    {
        HideButtons();
        _goClaimed.SetActive(claimed);
    }

    public void SetReady(bool on)
    {
        foreach (var cell in _spawned)
            cell.Get<RewardCell>()?.SetReady(on);
    }

    /// <summary>The dot follows whichever button shows.</summary>
    public void SetDotPath(string path)
    {
        _dot.SetPath(_adShown ? "" : path);
        _dotAd.SetPath(_adShown ? path : "");
    }
}
