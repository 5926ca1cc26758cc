namespace Ironwake.Game.Screens.Offers;

/// <summary>
/// One package on a card: its title, its limit, the reward cells, the price or the ad button, a discount badge, the
/// struck-out price and its art. The owner decides everything and pushes it in; the card lays it out and forwards taps.
/// </summary>
public sealed partial class UIValuePackageCard : Component
{
    /// <summary>The least a row of cells is shrunk to fit the card.</summary>
    public const float MinCellScale = 0.5f;

    private readonly List<UiNode> _spawned = [];
    private readonly List<Node?> _marks = [];
    private IReadOnlyList<SpecOffer>? _builtRows;
    private int _builtBundle;
    private Action? _onClick;
    private float _shelfHeight = ShelfHeight;

    // A shelf taller than its least shows its rewards larger, by a tenth for each 60 units of height and up to this
    // much: a page of two products fills its height with them rather than leave its foot bare.
    private const float ShelfMostGrowth = 1.8f;
    private const float ShelfGrowthSpan = 600;

    public Button CostButton => _btnCost;

    public string CostText => _txtCost.Text;

    public bool IsCostLit => _faceCost.Tone != Tone.Grey;

    public IReadOnlyList<UiNode> Cells => _spawned;

    public void Init(Action onClick)
    {
        if (_onClick is null)
        {
            _btnCost.OnClick(() => _onClick?.Invoke());
            _btnAd.OnClick(() => _onClick?.Invoke());
        }
        _onClick = onClick;
    }

    /// <summary>The cells stay while the rows are the same list.</summary>
    public void Setup(string title, IReadOnlyList<SpecOffer>? rows, UIOfferRewardPrefabs prefabs, string limit)
    {
        SetTitleAndLimit(title, limit);
        if (_spawned.Count > 0 && ReferenceEquals(rows, _builtRows))
            return;
        (_builtRows, _builtBundle) = (rows, 0);
        Clear();
        foreach (var row in rows ?? [])
            if (prefabs.Spawn(row, _rewardRoot, clickable: true) is { } cell)
                _spawned.Add(cell);
        FitRow();
    }

    /// <summary>The cells stay while the bundle is the same.</summary>
    public void SetupBundle(
        string title,
        int bundleKey,
        IReadOnlyList<SpecRewardBundle> rows,
        UIOfferRewardPrefabs prefabs,
        string limit
    )
    {
        SetTitleAndLimit(title, limit);
        if (_spawned.Count > 0 && bundleKey == _builtBundle)
            return;
        (_builtRows, _builtBundle) = (null, bundleKey);
        Clear();
        prefabs.SpawnBundle(rows, _rewardRoot, _spawned);
        FitRow();
    }

    public void Clear()
    {
        _marks.Clear();
        foreach (var cell in _spawned)
            cell.Destroy();
        _spawned.Clear();
    }

    public void SetBadge(int pct, string text)
    {
        _goBadge.SetActive(pct > 0);
        if (pct > 0)
            _txtBadge.Text = text;
    }

    public void SetOrig(string text)
    {
        _goOrig.SetActive(!string.IsNullOrEmpty(text));
        _txtOrig.Text = text;
    }

    public void SetArt(Sprite? sprite)
    {
        _imgArt.Sprite = sprite;
        _imgArt.Node.SetActive(sprite is not null);
    }

    /// <summary>The price button; it still takes taps while it looks unavailable, so that the owner can say why.</summary>
    public void SetCost(string text, Sprite? costIcon, bool interactable, bool isIap, bool isCurrency, bool isFree)
    {
        _btnCost.Node.SetActive(true);
        _btnAd.Node.SetActive(false);
        _txtCost.Text = text;
        _imgCostType.Sprite = costIcon;
        _imgCostType.Node.SetActive(costIcon is not null);
        _faceCost.Tone =
            !interactable ? Tone.Grey
            : isIap ? Tone.Gold
            : isCurrency ? Tone.Blue
            : isFree ? Tone.Green
            : Tone.Teal;
    }

    public void SetAd(string text, bool interactable)
    {
        _btnAd.Node.SetActive(true);
        _btnCost.Node.SetActive(false);
        _txtAd.Text = text;
        _faceAd.Tone = interactable ? Tone.Violet : Tone.Grey;
    }

    public void SetDotPath(string path)
    {
        if (!string.IsNullOrEmpty(path))
            _dot.Node.SetActive(true);
        _dot.SetPath(path);
    }

    public void SetReady(bool on)
    {
        foreach (var cell in _spawned)
            cell.Get<RewardCell>()?.SetReady(on);
    }

    /// <summary>Covers each cell with a dark mark and a check while the package has been bought.</summary>
    public void SetClaimed(bool claimed, string? check = "ui_check")
    {
        if (claimed)
            for (var i = _marks.Count; i < _spawned.Count; i++)
                _marks.Add(ClaimedMark.Create(_spawned[i], check));
        foreach (var mark in _marks)
            mark?.SetActive(claimed);
    }

    private void SetTitleAndLimit(string title, string limit)
    {
        _txtTitle.Text = title;
        _txtLimit.Text = limit;
        _goLimit.SetActive(!string.IsNullOrEmpty(limit));
    }

    /// <summary>Shrinks the cells, down to half, when they are too many for the card.</summary>
    private void FitRow()
    {
        if (_spawned.Count == 0)
        {
            NameRewards(1);
            return;
        }
        var sum = _spawned.Sum(static cell => cell.Width);
        if (_rewardNames is not null && _rewardRoot.Get<LineLayout>() is { } shelf)
            shelf.Spacing = sum + ShelfCellGap * (_spawned.Count - 1) <= _cellRowWidth ? ShelfCellGap : ShelfTightGap;
        var gap = _rewardRoot.Get<LineLayout>() is { } line ? line.Spacing : CellGap;
        var available = _cellRowWidth - gap * (_spawned.Count - 1);
        var factor = FitFactor(sum, available);
        _rewardRoot.LocalScale = new(factor, factor);
        NameRewards(factor);
        Grow();
    }

    /// <summary>
    /// Gives a shelf its height, within its least; on a taller one its rewards, names and glow stand larger, as far as
    /// the shelf's width lets their row grow.
    /// </summary>
    public void StandTall(float height)
    {
        _shelfHeight = Math.Max(height, ShelfHeight);
        this.UiNode.Tall(_shelfHeight);
        Grow();
    }

    public float Growth => _rewardShow?.LocalScale.X ?? 1;

    private void Grow()
    {
        if (_rewardShow is null)
            return;
        var growth = Math.Clamp(1 + (_shelfHeight - ShelfHeight) / ShelfGrowthSpan, 1, ShelfMostGrowth);
        var gap = _rewardRoot.Get<LineLayout>() is { } line ? line.Spacing : CellGap;
        var row =
            (_spawned.Sum(static cell => cell.Width) + gap * Math.Max(0, _spawned.Count - 1))
            * _rewardRoot.LocalScale.X;
        if (row > 0)
            growth = Math.Min(growth, Math.Max(1, _cellRowWidth / row));
        _rewardShow.LocalScale = new(growth, growth);
    }

    /// <summary>
    /// On a shelf, names each reward under its cell; the names stay away from cells shrunk to fit, which they would no
    /// longer stand under.
    /// </summary>
    private void NameRewards(float factor)
    {
        if (_rewardNames is null)
            return;
        foreach (var name in _rewardNames.Children.ToList())
            name.Destroy();
        _rewardNames.SetActive(factor >= 1 && _spawned.Count > 0);
        if (factor < 1)
            return;
        foreach (var cell in _spawned)
        {
            RewardName(out var label, cell.Width, _rewardRoot.Get<LineLayout>()?.Spacing ?? ShelfCellGap)
                .Spawn(_rewardNames);
            label.Text =
                cell.Get<UIRandomBox>() is { } box ? box.Box.ToName()
                : cell.Get<UIItem>() is { } item ? item.ItemType.ToLocalize()
                : "";
        }
    }

    /// <summary>How much a row of cells <paramref name="sum"/> wide is shrunk to fit <paramref name="available"/>.</summary>
    public static float FitFactor(float sum, float available) =>
        sum <= 0 || available <= 0 || sum <= available ? 1 : Math.Max(MinCellScale, available / sum);
}
