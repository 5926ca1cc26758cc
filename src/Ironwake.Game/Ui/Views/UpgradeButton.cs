namespace Ironwake.Game.Ui.Views;

/// <summary>What one tap or beat of a hold on an <see cref="UpgradeButton"/> took.</summary>
/// <param name="Id">The unit's id.</param>
/// <param name="Steps">The steps taken, at least one.</param>
/// <param name="Beat">The beat of the hold that took them; 0 for a tap.</param>
public readonly record struct UpgradeTaken(int Id, int Steps, int Beat)
{
    /// <summary>A tap, and every fourth beat of a hold from its first step, is celebrated; the beats between are not.</summary>
    public bool Celebrates => Beat == 0 || Beat % UpgradeButton.CelebrateEvery == UpgradeButton.HoldFirstBeat;
}

/// <summary>
/// The button of a growth step, in a panel or in a list row, the same wherever it stands: on while the unit's next step
/// can be taken on its track and off when it cannot, dotted where the step is worth taking, its cost inside it where the
/// layout gives it a place. A tap takes the step, or says why not as <see cref="UpgradePanel.Refuse"/> does. A button
/// that holds also takes a step as a hold begins, pauses, then takes one a beat: the steps of a hold are one growth
/// report, a refusal is told once a press and not at all once the press took a step, and the release is no tap.
/// </summary>
public sealed class UpgradeButton : Component
{
    /// <summary>The beat of a hold that takes its first step.</summary>
    public const int HoldFirstBeat = 2;

    /// <summary>The beat from which a hold takes a step every beat.</summary>
    public const int HoldSteadyBeat = 6;

    public const int CelebrateEvery = 4;

    private readonly CompositeDisposable _owned = [];
    private UpgradeTrack? _track;
    private int _id;
    private UpgradeLook _words = new();
    private bool _refusalToldThisPress;
    private bool _actedThisPress;
    private bool _tookThisPress;
    private bool _batchOpen;

    /// <summary>The label that shows the step's cost inside the button, where the layout gives it one.</summary>
    [Authored(Optional = true)]
    public Label? CostText { get; set; }

    /// <summary>The icon of the cost's item beside <see cref="CostText"/>.</summary>
    [Authored(Optional = true)]
    public Image? CostIcon { get; set; }

    /// <summary>The cost's label and icon on the button's off face, where it has one: a step that cannot be paid still says what it asks.</summary>
    [Authored(Optional = true)]
    public Label? OffCostText { get; set; }

    /// <inheritdoc cref="OffCostText"/>
    [Authored(Optional = true)]
    public Image? OffCostIcon { get; set; }

    /// <summary>How many steps one tap or beat takes; one unless a lesson asks for more.</summary>
    public Func<int>? Steps { get; set; }

    /// <summary>
    /// Takes the steps, given the unit's id and how many, and returns how many it took; by default the button takes them
    /// on its track with <see cref="UpgradePanel.TakeSteps"/>, the power reported at <see cref="Anchor"/>.
    /// </summary>
    public Func<int, int, int>? Take { get; set; }

    /// <summary>Where the change of power is toasted; the button itself when none is given.</summary>
    public UiNode? Anchor { get; set; }

    /// <summary>Taps and beats are ignored while this says so, as while a celebration plays.</summary>
    public Func<bool>? IsBusy { get; set; }

    /// <summary>Told just before steps are taken, with the unit's id.</summary>
    public event Action<int>? Taking;

    /// <summary>Told after each tap or beat that took a step.</summary>
    public event Action<UpgradeTaken>? Taken;

    public Button Button =>
        field ??= Node.Get<Button>() ?? throw new InvalidOperationException($"{this} has no button.");

    private OnOffLook? Look => field ??= Node.Get<OnOffLook>();

    private RedDotView? DotView => field ??= Node.Get<RedDotView>();

    private UIButton Feel => field ??= Node.GetOrAdd<UIButton>();

    /// <summary>A hold repeats the step; off by default, where one step is worth a tap of its own.</summary>
    [Authored]
    public bool Holds { get; set; }

    /// <summary>The button is on: the next step can be taken now.</summary>
    public bool IsOn => _track?.CanRun(_id) == true;

    /// <summary>Shows a unit's next step on a track. Wire once: the button keeps its handlers.</summary>
    public void Show(UpgradeTrack track, int id, UpgradeLook? words = null)
    {
        (_track, _id, _words) = (track, id, words ?? _words);
        Redraw();
    }

    /// <summary>Draws the button again from the track, as after the wallet changed.</summary>
    public void Redraw()
    {
        if (_track is null)
            return;
        var quote = _track.Quote(_id);
        Look?.IsOn = quote.CanRun;
        if (CostText is null && OffCostText is null)
            return;
        var cost = _track.IsAtMax(_id) ? null : FirstSet(quote.Shown);
        var text = cost is { } shown ? shown.Amount.ToUnitString(shown.Type) : "";
        CostText?.Text = text;
        CostIcon?.Sprite = cost?.Type.ToIcon();
        OffCostText?.Text = text;
        OffCostIcon?.Sprite = cost?.Type.ToIcon();
    }

    /// <summary>Lights the button's dot on a red-dot path: where the step is worth taking now.</summary>
    public void Dot(string path) => DotView?.SetPath(path);

    protected override void OnCreate()
    {
        // Taps come as fast as a thumb gives them where a hold repeats; elsewhere a second tap in a hurry is dropped.
        Feel.IsLongPressEnabled = Holds;
        _owned.Add(Holds ? Button.OnClick(OnTap) : Button.OnTap(OnTap));
        Node.GetOrAdd<UIScrollPressGuard>();
        _owned.Add(Feel.OnLongPressRepeat.Subscribe(OnBeat));
        _owned.Add(Feel.OnLongPressStarted.Subscribe(_ => OpenBatch()));
        _owned.Add(Feel.OnLongPressEnded.Subscribe(_ => CloseBatch()));
    }

    protected override void OnDestroy()
    {
        _owned.Dispose();
        CloseBatch();
    }

    private void OnTap()
    {
        if (_track is null || PressBlocked || Feel.WasLongPressed && _actedThisPress || IsBusy?.Invoke() == true)
            return;
        if (StepsWanted() < 1)
            return;
        if (!_track.CanRun(_id))
            UpgradePanel.Refuse(_track, _id, _words);
        else
            TakeNow(beat: 0);
    }

    // The first beat starts the press afresh; beat 2 takes a step, 3 to 5 wait, and from 6 every beat takes one.
    private void OnBeat(int beat)
    {
        if (beat == 1)
            _refusalToldThisPress = _actedThisPress = _tookThisPress = false;
        if (_track is null || PressBlocked || beat is 1 or (> HoldFirstBeat and < HoldSteadyBeat))
            return;
        if (IsBusy?.Invoke() == true || StepsWanted() < 1)
            return;
        _actedThisPress = true;
        if (!_track.CanRun(_id))
        {
            if (!_refusalToldThisPress && !_tookThisPress)
            {
                _refusalToldThisPress = true;
                UpgradePanel.Refuse(_track, _id, _words);
            }
            return;
        }
        if (TakeNow(beat) > 0)
            _tookThisPress = true;
    }

    private int TakeNow(int beat)
    {
        var steps = StepsWanted();
        Taking?.Invoke(_id);
        var taken = Take is { } take
            ? take(_id, steps)
            : UpgradePanel.TakeSteps(_track!, _id, _words, Anchor ?? this.UiNode, steps);
        if (taken > 0)
            Taken?.Invoke(new UpgradeTaken(_id, taken, beat));
        Redraw();
        return taken;
    }

    private int StepsWanted() => Steps?.Invoke() ?? 1;

    private bool PressBlocked => Node.Get<UIScrollPressGuard>()?.IsPressBlocked == true;

    private void OpenBatch()
    {
        if (_batchOpen)
            return;
        _batchOpen = true;
        GrowthAnalytics.BeginBatch();
    }

    private void CloseBatch()
    {
        if (!_batchOpen)
            return;
        _batchOpen = false;
        GrowthAnalytics.EndBatch();
    }

    private static (ITEM_TYPE Type, long Amount)? FirstSet(IReadOnlyList<(ITEM_TYPE Type, long Amount)> costs)
    {
        foreach (var cost in costs)
            if (RowCosts.IsSet(cost.Type, cost.Amount))
                return cost;
        return null;
    }
}
