namespace Ironwake.Game.Screens.Defense;

/// <summary>
/// What both of the run's choice popups do alike: a row of enemy cards, a confirm with its grey stand-in, and a
/// result that the run awaits while auto-play counts down to a choice of its own.
/// </summary>
/// <typeparam name="T">The concrete popup.</typeparam>
public abstract class DefenseBanPopup<T> : Screen<T>, IDefenseAutoChoice
    where T : DefenseBanPopup<T>
{
    public const string AutoToken = "auto_ban";

    [Authored]
    private DefenseRosterCardView[] _cards = [];

    [Authored]
    private Button _confirmButton = null!;

    [Authored]
    private Label _txtConfirm = null!;

    [Authored]
    private Node _disabledButton = null!;

    [Authored]
    private Label _txtDisabled = null!;

    [Authored]
    private Node _autoTimerRoot = null!;

    [Authored]
    private Label _autoTimerText = null!;

    private readonly List<SurvivalEnemyRoster.Entry> _candidates = new(4);
    private readonly DefenseAutoCountdown _countdown = new();
    private int _selected = -1;
    private bool _autoPicked;
    private TaskCompletionSource<(int, bool)>? _resultTcs;

    public IReadOnlyList<SurvivalEnemyRoster.Entry> Candidates => _candidates;

    public int Selected
    {
        get => _selected;
        protected set => _selected = value;
    }

    protected bool AutoPicked
    {
        get => _autoPicked;
        set => _autoPicked = value;
    }

    public string ConfirmText => _txtConfirm.Text;
    protected IReadOnlyList<DefenseRosterCardView> Cards => _cards;

    public DefenseRosterCardView Card(int index) => _cards[index];

    /// <summary>What a player who takes the first card shown would tap now: that card, then the confirm.</summary>
    public Node? AutoChoiceTarget =>
        !IsShow || IsInTransition || _resultTcs is null ? null
        : PicksACard && Selected < 0 && Candidates.Count > 0 ? _cards[0].Button.Node
        : _confirmButton.Node;

    protected void SetCandidates(IReadOnlyList<SurvivalEnemyRoster.Entry> candidates)
    {
        _candidates.Clear();
        _candidates.AddRange(candidates);
    }

    /// <summary>Whether a card must be picked before the confirm takes.</summary>
    protected abstract bool PicksACard { get; }

    bool IDefenseAutoChoice.IsWaiting => _resultTcs is not null;

    int IDefenseAutoChoice.AutoCandidates => PicksACard ? Candidates.Count : 0;

    public override void OnEscape() { }

    /// <summary>The cards, built of this width and bound to the popup.</summary>
    protected UiNode[] BuildCards(int count, float width) =>
        Kit.Repeat(out _cards, count, i => DefenseRosterCardView.Build(out _, width).Named($"Card{i}"));

    protected UiNode BuildFoot(string footerKey) =>
        DefenseBanLayout.Foot(
            out _confirmButton,
            out _txtConfirm,
            out _disabledButton,
            out _txtDisabled,
            out _autoTimerRoot,
            out _autoTimerText,
            footerKey
        );

    // Wired once in the popup's life: it comes back from its pool for every ban, and wired again at each opening, a
    // card tapped the second time round would pick and unpick itself in one tap.
    protected override void OnWire()
    {
        _confirmButton.OnClick(OnConfirmClicked);
        for (var i = 0; i < _cards.Length; i++)
            _cards[i].Bind(i, OnUserCardClicked);
    }

    public void OnUserCardClicked(int index)
    {
        _autoPicked = false;
        OnCardClicked(index);
        _countdown.ResetToWait();
    }

    public abstract void OnCardClicked(int index);

    public abstract void OnConfirmClicked();

    /// <summary>Hands the run its answer, once.</summary>
    protected void Answer((int Index, bool IsAuto) result)
    {
        var pending = _resultTcs;
        _resultTcs = null;
        CancelToken.Cancel(this, AutoToken);
        pending?.TrySetResult(result);
    }

    protected void ApplyConfirmView(bool ready, string text)
    {
        _confirmButton.Interactable = ready;
        DefenseAutoCountdown.SetActive(_confirmButton.Node, ready);
        DefenseAutoCountdown.SetActive(_disabledButton, !ready);
        _txtConfirm.Text = _txtDisabled.Text = text;
    }

    public Task<(int Index, bool IsAuto)> WaitForResultAsync(CancellationToken token = default)
    {
        _resultTcs = new TaskCompletionSource<(int, bool)>();
        _countdown
            .AutoConfirmAsync(this, _autoTimerRoot, _autoTimerText, _cards, CancelToken.Refresh(this, AutoToken).Token)
            .Forget();
        var task = _resultTcs.Task;
        return token.CanBeCanceled ? Wait.For(task, token) : task;
    }

    void IDefenseAutoChoice.PickAuto(int index)
    {
        OnCardClicked(index);
        _autoPicked = _selected >= 0;
    }

    void IDefenseAutoChoice.Confirm() => OnConfirmClicked();

    /// <summary>Closes it through the stack; a popup still coming in is closed as soon as it may be.</summary>
    public void CloseSelf()
    {
        if (Popup.Hide(this) is null && IsShow)
            DefenseAutoCountdown.CloseWhenAllowedAsync(this, DestroyToken).Forget();
    }

    protected override void OnAfterHide()
    {
        CancelToken.Cancel(this, AutoToken);
        foreach (var card in _cards)
            card.Hide();
        var pending = _resultTcs;
        _resultTcs = null;
        pending?.TrySetResult((-1, false));
        (_autoPicked, _selected) = (false, -1);
    }
}
