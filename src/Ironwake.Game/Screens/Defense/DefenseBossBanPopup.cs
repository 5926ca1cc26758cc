namespace Ironwake.Game.Screens.Defense;

/// <summary>
/// Before the last wave: two bosses, of which the player bans one; the other is the wave's boss. While auto-play runs
/// it bans by itself after a countdown.
/// </summary>
public sealed partial class DefenseBossBanPopup : PopupBase<DefenseBossBanPopup>, IDefenseAutoChoice
{
    public const string Key = ScreenKeys.DefenseBossBan;
    public const string StateCandidate = "dungeon_defense_boss_candidate";
    public const string StateBan = "dungeon_defense_state_ban";
    public const string StateFinalBoss = "dungeon_defense_boss_final";
    public const string ConfirmReady = "dungeon_defense_ban_confirm";
    public const string ConfirmWait = "dungeon_defense_boss_ban_guide";
    public const string KeySubTitle = "dungeon_defense_boss_sub";
    public const string KeyGuide = "dungeon_defense_boss_ban_desc";
    public const string KeyWaveAppear = "dungeon_defense_wave_appear";
    public const string KeyNormalCount = "dungeon_defense_normal_count";

    private readonly List<SurvivalEnemyRoster.Entry> _candidates = new(2);
    private readonly List<SurvivalEnemyRoster.Entry> _normals = new(3);
    private readonly DefenseAutoCountdown _countdown = new();
    private int _selected = -1;
    private bool _autoPicked;
    private TaskCompletionSource<(int, bool)>? _resultTcs;

    public int Selected => _selected;
    public bool IsConfirmReady => _confirmButton.Node.IsActive;
    public string SubTitle => _txtSubTitle.Text;

    public DefenseRosterCardView Card(int index) => _cards[index];

    public bool IsNextBossShown => _nextBoss.Node.IsActive;

    /// <summary>What a player who bans the first boss shown would tap now: that card, then the confirm.</summary>
    public Node? AutoChoiceTarget =>
        !IsShow || IsInTransition || _resultTcs is null ? null
        : _selected < 0 && _candidates.Count > 0 ? _cards[0].Button.Node
        : _confirmButton.Node;

    public override void OnEscape() { }

    // Wired once in the popup's life: it comes back from its pool for every ban, and wired again at each opening, a
    // card tapped the second time round would pick and unpick itself in one tap.
    protected override void OnWire()
    {
        _confirmButton.OnClick(OnConfirmClicked);
        for (var i = 0; i < _cards.Length; i++)
            _cards[i].Bind(i, OnUserCardClicked);
    }

    public void Setup(
        int wave,
        int level,
        IReadOnlyList<SurvivalEnemyRoster.Entry> candidates,
        IReadOnlyList<SurvivalEnemyRoster.Entry> normals
    )
    {
        (_selected, _autoPicked) = (-1, false);
        _candidates.Clear();
        _candidates.AddRange(candidates);
        _normals.Clear();
        _normals.AddRange(normals);
        _txtSubTitle.Text = KeySubTitle.Localize(Text(wave - 1), Text(level));
        _txtGuide.Text = KeyGuide.Localize(Text(_candidates.Count));
        _txtNextLabel.Text = KeyWaveAppear.Localize(Text(wave));
        _txtNormalLabel.Text = KeyNormalCount.Localize(Text(_normals.Count));
        for (var i = 0; i < _cards.Length; i++)
        {
            if (i < _candidates.Count)
                _cards[i].Show(_candidates[i], isNew: false, StateCandidate, showState: true);
            else
                _cards[i].Hide();
        }
        for (var i = 0; i < _nextNormals.Length; i++)
            DefenseRosterPopup.SetNextSlot(_nextNormals[i], i < _normals.Count ? _normals[i] : null);
        Refresh();
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    public void Refresh()
    {
        var keep = _selected < 0 ? StateCandidate : StateFinalBoss;
        for (var i = 0; i < _cards.Length && i < _candidates.Count; i++)
            _cards[i].SetBanned(i == _selected, keep, StateBan);
        SurvivalEnemyRoster.Entry? boss =
            _selected >= 0 && _candidates.Count >= 2 ? _candidates[_selected == 0 ? 1 : 0] : null;
        DefenseRosterPopup.SetNextSlot(_nextBoss, boss);
        if (_selected < 0)
            ApplyConfirmView(false, ConfirmWait.Localize());
        else
            ApplyConfirmView(true, ConfirmReady.Localize("1", "1"));
    }

    private void ApplyConfirmView(bool ready, string text) =>
        DefenseRosterPopup.ApplyConfirmView(_confirmButton, _disabledButton, _txtConfirm, _txtDisabled, ready, text);

    public void OnUserCardClicked(int index)
    {
        _autoPicked = false;
        OnCardClicked(index);
        _countdown.ResetToWait();
    }

    public void OnCardClicked(int index)
    {
        if (index < 0 || index >= _candidates.Count)
            return;
        _selected = _selected == index ? -1 : index;
        Refresh();
    }

    public void OnConfirmClicked()
    {
        if (_selected < 0)
            return;
        var pending = _resultTcs;
        _resultTcs = null;
        CancelToken.Cancel(this, DefenseRosterPopup.AutoToken);
        pending?.TrySetResult((_selected, _autoPicked));
    }

    public Task<(int Index, bool IsAuto)> WaitForResultAsync(CancellationToken token = default)
    {
        _resultTcs = new TaskCompletionSource<(int, bool)>();
        _countdown
            .AutoConfirmAsync(
                this,
                _autoTimerRoot,
                _autoTimerText,
                _cards,
                CancelToken.Refresh(this, DefenseRosterPopup.AutoToken).Token
            )
            .Forget();
        var task = _resultTcs.Task;
        return token.CanBeCanceled ? Wait.For(task, token) : task;
    }

    bool IDefenseAutoChoice.IsWaiting => _resultTcs is not null;

    int IDefenseAutoChoice.AutoCandidates => _candidates.Count;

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
        CancelToken.Cancel(this, DefenseRosterPopup.AutoToken);
        foreach (var card in _cards)
            card.Hide();
        var pending = _resultTcs;
        _resultTcs = null;
        pending?.TrySetResult((-1, false));
        (_autoPicked, _selected) = (false, -1);
    }
}
