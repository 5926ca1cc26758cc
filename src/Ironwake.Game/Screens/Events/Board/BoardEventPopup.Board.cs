namespace Ironwake.Game.Screens.Events;

// The board: its cells in order, the luck and the draw count, the goal track, the draw buttons, the spin of the
// highlight to the prize drawn, and the odds of every cell.
public sealed partial class BoardEventPopup
{
    public const int DrawMany = OfferService.PickupDrawMany;
    public const int SpinLoops = 2;
    public const float SpinSeconds = 2.2f;
    public const float ResultHold = 0.45f;
    public const string PrefsSkip = "board_skip_anim";
    public const string SpinToken = "spin";
    public const int RateGroups = 2;

    /// <summary>The pet board's wide cell, whose highlight is twice as wide.</summary>
    public const string WideCellName = "Cell_1";

    // Lasts until the game ends, as the player chose it in the ticket purchase; every board shares it.
    private static readonly System.Runtime.CompilerServices.StrongBox<bool> SkipBuy = new();

    private readonly List<SpecOffer> _cellRows = [];
    private readonly List<SpecOffer> _rateRows = [];
    private readonly List<SpecOffer> _rolled = [];
    private readonly Dictionary<int, int> _gradeCache = [];
    private TicketDraw _draw = null!;
    private int _lit = -1;
    private bool _skipRequested;

    public static bool SkipBuyConfirm
    {
        get => SkipBuy.Value;
        set => SkipBuy.Value = value;
    }

    public IReadOnlyList<UIPickupCell> Cells => _cells;

    public IReadOnlyList<SpecOffer> CellRows => _cellRows;

    public IReadOnlyList<UIPickupCell> GoalCells => _ticketDraw.GoalCells;

    public IReadOnlyList<IReadOnlyList<UIPickupCell>> RateCells => _ticketDraw.RateCells;

    public int Lit => _lit;

    public UiNode? Highlight => _highlight;

    public UiNode? SlotFx => _fxSlotGet;

    public UiNode? WideSlotFx => _fxSlotGetLong;

    public Button DrawOne => _ticketDraw.Buttons.One;

    public Button DrawTen => _ticketDraw.Buttons.Ten;

    public Button TapSkip => _btnTapSkip;

    public Toggle? SkipToggle => _toggleSkip;

    public string LuckText => _txtLuck.Text;

    public string DrawCountText => _ticketDraw.DrawCountText;

    public string Draw1CurrencyText => _ticketDraw.Buttons.OneCurrencyText;

    public string Draw10CurrencyText => _ticketDraw.Buttons.TenCurrencyText;

    private bool IsPetBoard => IsKey(_popupKey, ScreenKeys.PetBoard);

    private bool IsBarrierBoard => IsKey(_popupKey, ScreenKeys.BarrierBoard);

    private void InitBoard()
    {
        _ticketDraw.Init();
        Tap(_ticketDraw.Buttons.One, () => OnDraw(1));
        Tap(_ticketDraw.Buttons.Ten, () => OnDraw(DrawMany));
        Tap(_ticketDraw.Rates, () => ShowRatesPanel(true));
        Tap(_ticketDraw.RatesClose, () => ShowRatesPanel(false));
        _btnTapSkip.OnClick(() => _skipRequested = true);
        if (_toggleSkip is not null)
        {
            _toggleSkip.SetWithoutNotify(Prefs.GetInt(PrefsSkip) == 1);
            Owned.Add(_toggleSkip.Changed.Subscribe(static on => Prefs.SetInt(PrefsSkip, on ? 1 : 0)));
        }
    }

    private void BindDrawDots()
    {
        _ticketDraw.Buttons.BindDots(_liveOps, GachaType != OFFER_TYPE.NONE);
    }

    /// <summary>
    /// The rows on the board in its order: only rows with a day above 0, the top tier first, then by grade from the
    /// highest, then by day.
    /// </summary>
    public void CellOrder(OFFER_TYPE type, List<SpecOffer> into)
    {
        into.Clear();
        _gradeCache.Clear();
        foreach (var row in OfferConfig.GachaRows(type))
            if (row.Day > 0)
            {
                into.Add(row);
                _gradeCache[row.Id] = RowGrade(type, row);
            }
        into.Sort(
            (a, b) =>
                a.Step != b.Step ? a.Step.CompareTo(b.Step)
                : _gradeCache[a.Id] != _gradeCache[b.Id] ? _gradeCache[b.Id].CompareTo(_gradeCache[a.Id])
                : a.Day.CompareTo(b.Day)
        );
    }

    /// <summary>A row's grade, read from the frame it is shown in: the draw's own frame, its box's, or its item's rarity.</summary>
    public static int RowGrade(OFFER_TYPE type, SpecOffer row)
    {
        var frame =
            OfferService.TryPickupFrame(type, row, out var grade) ? grade.ToFrameName()
            : row.RewardBox != RANDOM_BOX.NONE ? row.RewardBox.ToFrameName()
            : (SpecItem.Get((int)row.RewardItem)?.Rarity ?? default).ToFrameName();
        var underscore = frame.LastIndexOf('_');
        return underscore >= 0 && int.TryParse(frame.AsSpan(underscore + 1), CultureInfo.InvariantCulture, out var n)
            ? n
            : 0;
    }

    private void RefreshBoard()
    {
        var type = GachaType;
        if (type == OFFER_TYPE.NONE)
            return;
        RefreshCells(type);
        var pity = OfferConfig.PickupPity(type);
        _txtLuck.Text = pity < 1 ? "" : "board_luck".Localize(OfferService.PityCount(type), pity);
        _ticketDraw.Show(type, _rewardPrefabs, OnGoal);
        CollectShowcase();
        RefreshShowcase(advance: false);
        if (_ticketDraw.IsRatesShown)
            RefreshRates(type);
    }

    private void RefreshCells(OFFER_TYPE type)
    {
        CellOrder(type, _cellRows);
        for (var i = 0; i < _cells.Length; i++)
        {
            var cell = _cells[i];
            var row = i < _cellRows.Count ? _cellRows[i] : null;
            cell.Node.SetActive(row is not null);
            if (row is null)
                continue;
            cell.Init(null);
            cell.SetIcon(_rewardPrefabs, row, ITEM_TYPE.NONE, 0, iconClickable: true);
            if (OfferService.TryPickupFrame(type, row, out var frame))
                cell.SetFrameRarity(frame);
            cell.SetTop(row.Step == 1 ? "board_tier_1".Localize() : "");
            cell.SetBottom("");
            cell.ClearMarks();
        }
        if (_lit < 0)
            Light(0);
        else if (IsBarrierBoard)
            Light(_lit);
    }

    /// <summary>Lights a cell: the barrier board marks it; the others move the highlight frame onto it.</summary>
    public void Light(int index)
    {
        if (index < 0 || index >= _cells.Length || _cells[index] is not { } cell)
            return;
        if (IsBarrierBoard)
        {
            _highlight?.SetActive(false);
            _lit = index;
            for (var i = 0; i < _cells.Length; i++)
                _cells[i].SetSelected(i == index);
            return;
        }
        if (_highlight is not { Parent: UiNode parent } highlight)
            return;
        _lit = index;
        var cellNode = (UiNode)cell.Node;
        var rect = cellNode.RectIn(parent);
        highlight.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        highlight.Pivot = new Vector2(0.5f, 0.5f);
        highlight.Size = IsPetBoard
            ? cellNode.Name == WideCellName
                ? new Vector2(2 * CellSide, CellSide)
                : new Vector2(CellSide, CellSide)
            : rect.Size + new Vector2(12, 12);
        highlight.AnchoredPosition = rect.Center - parent.Rect.Center;
        highlight.MoveToLastSibling();
        highlight.SetActive(true);
    }

    public void OnGoal(int day) => _draw.ClaimGoals(GachaType, day);

    public void OnDraw(int count)
    {
        if (GachaType == OFFER_TYPE.NONE || IsBlocked())
            return;
        _draw.Request(GachaType, count);
    }

    void ITicketDrawHost.Draw(OFFER_TYPE type, int count) => DrawAsync(type, count).Forget();

    /// <summary>Draws, spins the highlight to the last prize drawn, then shows everything the draw gave.</summary>
    private async Task DrawAsync(OFFER_TYPE type, int count)
    {
        _granted.Clear();
        _rolled.Clear();
        var drawable = OfferService.CanDraw(type, count);
        if (!OfferService.Draw(type, count, _granted, _rolled))
        {
            // A draw that could be made and was not waits, and has said so.
            if (!drawable && !ItemSource.ShowFirstShortage([(OfferService.PickupTicketItem(type), count)]))
                Toast.ShowMessage("common_not_enough_currency");
            return;
        }
        List<ResultRewardEntry> rewards = [.. _granted];
        if (_rolled.Count > 0 && _cellRows.IndexOf(_rolled[^1]) is >= 0 and var target && IsLive)
        {
            _spinning = true;
            try
            {
                await SpinToAsync(target);
            }
            catch (OperationCanceledException) { }
            finally
            {
                _spinning = false;
                if (this.Exists())
                {
                    SetTapSkip(false);
                    MarkDirty();
                }
            }
        }
        if (IsLive && _liveOps != LIVEOPS_TYPE.NONE)
            ShowRewards(rewards);
    }

    private bool IsLive => this.Exists() && IsActiveAndEnabled;

    /// <summary>How many cells the highlight steps over: two laps, then on to the target.</summary>
    public static int SpinSteps(int from, int target, int count) =>
        count < 1 ? 0 : ((target - from) % count + count) % count + SpinLoops * count;

    /// <summary>How far into its steps a spin is at a time: fast at first, coming to rest at the end.</summary>
    public static int SpinStepAt(float t, int steps)
    {
        var p = Math.Clamp(t / SpinSeconds, 0, 1);
        var eased = 1 - (1 - p) * (1 - p) * (1 - p);
        return (int)MathF.Floor(eased * steps);
    }

    /// <summary>
    /// Runs the highlight round the board to a cell, ticking at each, unless the stored setting skips it or a tap ends it;
    /// the pet board's highlight steps one cell a frame at most, so its spin may outlast the time.
    /// </summary>
    public async Task SpinToAsync(int target)
    {
        var token = CancelToken.Refresh(this, SpinToken).Token;
        var count = _cells.Length;
        if (count == 0)
            return;
        var from = Math.Clamp(_lit, 0, count - 1);
        var skip = _toggleSkip is { IsOn: true };
        if (!skip)
        {
            var steps = SpinSteps(from, target, count);
            _skipRequested = false;
            SetTapSkip(true);
            var (t, last, shown, sequential) = (0f, -1, 0, IsPetBoard);
            while ((t < SpinSeconds || (sequential && shown < steps)) && !_skipRequested)
            {
                if (!IsLive)
                    break;
                t += Clock.UnscaledDeltaTime;
                var step = SpinStepAt(t, steps);
                if (sequential)
                    step = Math.Min(step, shown + 1);
                shown = step;
                var index = (step + from) % count;
                if (index != last)
                {
                    last = index;
                    Light(index);
                    Sound.PlaySfx(SFX.SFX_BoardEvent_Tick);
                }
                await Wait.NextFrame(token);
            }
            SetTapSkip(false);
        }
        Light(target);
        Sound.PlaySfx(SFX.SFX_BoardEvent_Stop);
        PlaySlotGetFx(target);
        if (!skip)
            await Wait.RealSeconds(ResultHold, token);
    }

    /// <summary>The flash on the cell where the highlight stopped; a wide cell has a wide one.</summary>
    public void PlaySlotGetFx(int index)
    {
        if (index < 0 || index >= _cells.Length || _cells[index] is not { } cell)
            return;
        var node = (UiNode)cell.Node;
        var size = node.Rect.Size;
        var fx = size.Y > 0 && size.X >= 1.5f * size.Y && _fxSlotGetLong is not null ? _fxSlotGetLong : _fxSlotGet;
        if (fx is not { Parent: UiNode parent })
            return;
        fx.AnchoredPosition = node.RectIn(parent).Center - parent.Rect.Center;
        fx.MoveToLastSibling();
        fx.Get<SlotGetFx>()?.Play();
    }

    private void SetTapSkip(bool on)
    {
        _btnTapSkip.Node.SetActive(on);
        if (on)
            _btnTapSkip.Node.MoveToLastSibling();
    }

    public void ShowRatesPanel(bool show)
    {
        if (show && _spinning)
            return;
        _ticketDraw.IsRatesShown = show;
        if (show)
            RefreshRates(GachaType);
    }

    /// <summary>Every cell's chance from its weight against all the table's weights, off-board rows included.</summary>
    private void RefreshRates(OFFER_TYPE type)
    {
        var total = TicketDraw.RateTotal(OfferConfig.GachaRows(type));
        CellOrder(type, _rateRows);
        for (var group = 0; group < Math.Min(RateGroups, _ticketDraw.RateGroupCount); group++)
        {
            var g = group;
            var rows = _rateRows.Where(row => Math.Clamp(row.Step - 1, 0, RateGroups - 1) == g).ToList();
            _ticketDraw.ShowRates(group, rows, type, _rewardPrefabs, total);
        }
    }
}
