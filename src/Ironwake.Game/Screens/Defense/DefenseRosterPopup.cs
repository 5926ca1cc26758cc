namespace Ironwake.Game.Screens.Defense;

/// <summary>
/// Before a defense wave: the enemies drawn for the waves to come, shown, or one of four to ban. The run opens it,
/// fills it, awaits its result and closes it. While auto-play runs it chooses by itself after a countdown.
/// </summary>
public sealed partial class DefenseRosterPopup : PopupBase<DefenseRosterPopup>, IDefenseAutoChoice
{
    public const string Key = ScreenKeys.DefenseRoster;
    public const int NewAll = -2;
    public const string TitleDraw = "dungeon_defense_roster_title";
    public const string TitleBanNormal = "dungeon_defense_roster_ban_title";
    public const string StateKeep = "dungeon_defense_state_keep";
    public const string StateBan = "dungeon_defense_state_ban";
    public const string ConfirmDraw = "common_Confirm";
    public const string ConfirmBan = "dungeon_defense_ban_confirm";
    public const string BanGuide = "dungeon_defense_ban_guide";
    public const string AutoToken = "auto_ban";

    private readonly List<SurvivalEnemyRoster.Entry> _candidates = new(4);
    private readonly DefenseAutoCountdown _countdown = new();
    private DEFENSE_ROSTER_MODE _mode;
    private int _selected = -1;
    private bool _autoPicked;
    private TaskCompletionSource<(int, bool)>? _resultTcs;

    public DEFENSE_ROSTER_MODE Mode => _mode;
    public int Selected => _selected;
    public IReadOnlyList<SurvivalEnemyRoster.Entry> Candidates => _candidates;
    public bool IsConfirmReady => _confirmButton.Node.IsActive;
    public string ConfirmText => _txtConfirm.Text;

    public DefenseRosterCardView Card(int index) => _cards[index];

    /// <summary>What a player who bans the first kind shown would tap now: that card, then the confirm.</summary>
    public Node? AutoChoiceTarget =>
        !IsShow || IsInTransition || _resultTcs is null ? null
        : _mode == DEFENSE_ROSTER_MODE.BanNormal && _selected < 0 && _candidates.Count > 0 ? _cards[0].Button.Node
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
        DEFENSE_ROSTER_MODE mode,
        int wave,
        IReadOnlyList<SurvivalEnemyRoster.Entry> candidates,
        int newIndex,
        WeaponController? weapon,
        SkillSlotManager? slotManager,
        InGameCardManager? cardManager
    )
    {
        (_autoPicked, _mode, _selected) = (false, mode, -1);
        _candidates.Clear();
        _candidates.AddRange(candidates);
        _txtTitle.Text = (mode == DEFENSE_ROSTER_MODE.BanNormal ? TitleBanNormal : TitleDraw).Localize();
        _txtSubTitle.Text = string.Create(CultureInfo.InvariantCulture, $"WAVE {wave} / {DefenseConfig.WaveCount}");
        RefreshLoadout(weapon, slotManager, cardManager);
        for (var i = 0; i < _cards.Length; i++)
        {
            if (i < _candidates.Count)
                _cards[i]
                    .Show(
                        _candidates[i],
                        newIndex == NewAll || newIndex == i,
                        StateKeep,
                        mode != DEFENSE_ROSTER_MODE.Draw
                    );
            else
                _cards[i].Hide();
        }
        RefreshCardStates();
        RefreshNextRow();
        RefreshConfirm();
    }

    private void RefreshLoadout(WeaponController? weapon, SkillSlotManager? slotManager, InGameCardManager? cardManager)
    {
        if (_loadoutSlots.Length == 0)
            return;
        if (weapon is not null)
            RefreshCell(_loadoutSlots[0], weapon.SkillRuntime, cardManager);
        if (slotManager is null)
            return;
        var n = Math.Min(_loadoutSlots.Length - 1, slotManager.SlotCount);
        for (var i = 1; i <= n; i++)
            RefreshCell(_loadoutSlots[i], slotManager.GetSkillAtSlot(i - 1), cardManager);
    }

    private static void RefreshCell(SkillSlotIcon cell, SkillRuntime? skill, InGameCardManager? cards)
    {
        var level = skill is not null && cards is not null ? cards.GetSkillCardLevel(skill.SkillId) : 0;
        cell.Refresh(skill, level);
        cell.ApplyLegendaryBg(skill is not null && cards?.HasAcquiredLegendary(skill.SkillId) == true);
    }

    private void RefreshCardStates()
    {
        for (var i = 0; i < _cards.Length && i < _candidates.Count; i++)
            _cards[i].SetBanned(_mode == DEFENSE_ROSTER_MODE.BanNormal && i == _selected, StateKeep, StateBan);
    }

    private void RefreshNextRow()
    {
        var slot = 0;
        for (var i = 0; i < _candidates.Count && slot < _nextSlots.Length; i++)
        {
            if (_mode == DEFENSE_ROSTER_MODE.BanNormal && i == _selected)
                continue;
            SetNextSlot(_nextSlots[slot++], _candidates[i]);
        }
        for (; slot < _nextSlots.Length; slot++)
            SetNextSlot(_nextSlots[slot], null);
    }

    private void RefreshConfirm()
    {
        if (_mode == DEFENSE_ROSTER_MODE.Draw)
            ApplyConfirmView(true, ConfirmDraw.Localize());
        else if (_selected < 0)
            ApplyConfirmView(false, BanGuide.Localize());
        else
            ApplyConfirmView(true, ConfirmBan.Localize("1", "1"));
    }

    private void ApplyConfirmView(bool ready, string text) =>
        ApplyConfirmView(_confirmButton, _disabledButton, _txtConfirm, _txtDisabled, ready, text);

    internal static void ApplyConfirmView(
        Button button,
        Node disabled,
        Label confirmText,
        Label disabledText,
        bool ready,
        string text
    )
    {
        button.Interactable = ready;
        DefenseAutoCountdown.SetActive(button.Node, ready);
        DefenseAutoCountdown.SetActive(disabled, !ready);
        confirmText.Text = disabledText.Text = text;
    }

    public static void SetNextSlot(DefenseMonsterIconView? slot, SurvivalEnemyRoster.Entry? entry)
    {
        if (!slot.Exists())
            return;
        DefenseAutoCountdown.SetActive(slot!.Node.Parent, entry is not null);
        slot.Show(entry);
    }

    public void OnUserCardClicked(int index)
    {
        _autoPicked = false;
        OnCardClicked(index);
        _countdown.ResetToWait();
    }

    public void OnCardClicked(int index)
    {
        if (_mode != DEFENSE_ROSTER_MODE.BanNormal || index < 0 || index >= _candidates.Count)
            return;
        _selected = _selected == index ? -1 : index;
        RefreshCardStates();
        RefreshNextRow();
        RefreshConfirm();
    }

    public void OnConfirmClicked()
    {
        if (_mode == DEFENSE_ROSTER_MODE.BanNormal && _selected < 0)
            return;
        var pending = _resultTcs;
        _resultTcs = null;
        CancelToken.Cancel(this, AutoToken);
        pending?.TrySetResult(_mode == DEFENSE_ROSTER_MODE.BanNormal ? (_selected, _autoPicked) : (-1, false));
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

    bool IDefenseAutoChoice.IsWaiting => _resultTcs is not null;

    int IDefenseAutoChoice.AutoCandidates => _mode == DEFENSE_ROSTER_MODE.Draw ? 0 : _candidates.Count;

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
