/*
 * Takes a round from face-down cards to a returned pick. SetParameter resets the round and starts
 * the flip; once that ends, taps or the auto sequence fill _selected, and OnConfirmClicked starts
 * the select looks and flights that end by completing the task from WaitForResultAsync. The buff
 * reveal is a second wait of the same kind, and its pending source doubles as the flag that it is
 * up. _cardsReady and _confirming gate input on either side of the pick. Hiding cancels the
 * running sequences and completes both waits, so a caller is not left waiting.
 */
namespace Ironwake.Game.Modes.Dungeon;

/// <summary>
/// The card pick of a dungeon run. Each round the caller offers up to four cards; the player takes two (or every card,
/// when fewer are offered), confirms, and the popup hands them back once their select looks have played. One opening
/// serves any number of rounds. While auto-play runs over a mode that lets it (<see cref="DungeonMode.AutoPicksCards"/>), it
/// picks and confirms by itself after visible countdowns. The battle is paused under it, so everything it waits on runs in unscaled time.
/// </summary>
public sealed partial class DungeonCardPopup : BattleChoicePopup<DungeonCardPopup>
{
    public const string POPUP_KEY = ScreenKeys.DungeonCard;
    public const int PickCount = 2;
    public const int CardCount = 4;
    public const float FLIP_INTERVAL = LevelUpCardView.FLIP_INTERVAL;
    public const string LocKeyPickMore = "common_toast_dungeon_card_pick_format";
    /// <summary>
    /// Each token names one running sequence, so that the flip, the confirm, the auto pick and the
    /// reveal's countdown can be cancelled apart from each other.
    /// </summary>
    public const string FlipToken = "flip_seq";
    public const string ConfirmToken = "confirm_seq";
    public const string AutoSeqToken = "auto_seq";
    public const string AutoRevealToken = "auto_reveal";

    // The share of the way at which the flying card lights its cell up.
    private const float FlyArrivalShare = 0.97f;
    private readonly float _flyDuration = 0.31f;

    /// <summary>
    /// Indices into _options in the order taken, which is also the order of the result.
    /// </summary>
    private readonly List<int> _selected = new(PickCount);
    /// <summary>
    /// Cards auto-play has settled on but not yet taken. They show a countdown, and PickAutoCard
    /// passes over them.
    /// </summary>
    private readonly List<int> _autoPicks = new(PickCount);
    private UpgradeOption[] _options = [];
    private InGameCardManager? _cardManager;
    private WeaponController? _weapon;
    private SkillSlotManager? _slotManager;
    /// <summary>
    /// False from the start of a round until its cards have turned over; taps, confirm and
    /// auto-play all wait for it.
    /// </summary>
    private bool _cardsReady;
    private bool _confirming;
    private bool _autoRunning;
    private TaskCompletionSource<List<UpgradeOption>>? _resultTcs;
    /// <summary>
    /// Set only while a reveal waits for its confirm; the show methods read it to choose between
    /// panel and cards.
    /// </summary>
    private TaskCompletionSource<bool>? _buffRevealTcs;
    private IDisposable? _autoSubscription;

    public override int MinSortingOrder => 1100;

    /// <summary>A run is on whose mode lets auto-play pick its cards.</summary>
    public static bool AutoAllowed => DungeonModes.Current is { AutoPicksCards: true };

    /// <summary>The cards to take this round: two, or all of them when fewer are offered.</summary>
    public int RequiredPicks => Math.Min(PickCount, _options.Length);

    public IReadOnlyList<UpgradeOption> Options => _options;
    public IReadOnlyList<int> Selected => _selected;
    public bool CardsReady => _cardsReady;

    /// <summary>What auto-play would tap now: the reveal's confirm, a card still to take, or the confirm button.</summary>
    public Node? AutoChoiceTarget
    {
        get
        {
            if (!IsShow)
                return null;
            // The reveal is asked about first, since it covers the cards and holds even while no
            // round is set up.
            if (_buffRevealTcs is not null)
                return _buffRevealConfirmButton.Node;
            if (!_cardsReady || _confirming || _options.Length == 0 || _resultTcs is null)
                return null;
            if (_selected.Count >= RequiredPicks)
                return _confirmButton.Node;
            return PickAutoCard() is >= 0 and var index ? _cardViews[index].Node : null;
        }
    }

    protected override void OnWire()
    {
        _confirmButton.OnClick(OnConfirmClicked);
        _buffRevealConfirmButton.OnClick(OnBuffRevealConfirmClicked);
        _autoSubscription = MessageBroker.Receive<SurvivalAutoModeChanged>().Subscribe(_ => OnAutoModeChanged());
        // The event belongs to TutorialController and outlives this popup, so OnDestroy has to
        // detach the handler or it would run on a destroyed one.
        TutorialController.OnFinished += ShowFoot;
    }

    protected override void OnBeforeShow()
    {
        InGameInfoPopups.CloseAll();
        DuckBattleSfx();
        // A reveal asked for before the popup came in stays up.
        _buffRevealSlot.SetActive(_buffRevealTcs is not null);
        _cardsRoot.SetActive(_buffRevealTcs is null);
        ShowFoot();
        _headShowsReveal = null;
        ShowHead(_buffRevealTcs is not null);
    }

    /// <summary>
    /// Hide and release both lead to the same reset, so it has to bear running twice; a second run
    /// finds the pending tasks already taken out.
    /// </summary>
    protected override void OnAfterHide() => ResetAfterHide();

    protected override void OnReleased() => ResetAfterHide();

    protected override void OnDestroy()
    {
        _autoSubscription?.Dispose();
        TutorialController.OnFinished -= ShowFoot;
        base.OnDestroy();
    }

    /// <summary>Sets a round up: its cards face down, the loadout, the page dots.</summary>
    public void SetParameter(
        UpgradeOption[] options,
        InGameCardManager? cardManager,
        WeaponController? weapon,
        SkillSlotManager? slotManager,
        int round,
        int totalRounds
    )
    {
        ShowCardMode();
        // Null counts as an empty round: every card view is hidden and RequiredPicks is 0.
        _options = options ?? [];
        (_cardManager, _weapon, _slotManager) = (cardManager, weapon, slotManager);
        _selected.Clear();
        _cardsReady = _confirming = false;
        // Ends a countdown left from the round before, which would otherwise act on the new cards.
        StopAutoSequence();
        for (var i = 0; i < _cardViews.Length; i++)
        {
            var view = _cardViews[i];
            var shown = i < _options.Length;
            view.Node.SetActive(shown);
            if (!shown)
                continue;
            view.SetDimmed(false);
            view.Setup(_options[i], cardManager, allowBannerBlink: true);
            view.SetSelected(false);
            view.ResetToBack();
            // A copy for the callback: the loop variable is shared by all closures, so each card
            // would otherwise report the index the loop ended on.
            var index = i;
            view.SetClickCallback(() =>
            {
                if (TutorialController.AllowsInput(view))
                    OnCardToggled(index);
            });
        }
        // Rounds count from 1, and 0 hides the dots. Round 2 of 3 shows dots 0 to 2 and lights dot
        // 1.
        _pageRoot.SetActive(round > 0 && totalRounds > 0);
        for (var d = 0; d < _pageDots.Length; d++)
        {
            _pageDots[d].Node.SetActive(d < totalRounds);
            _pageDots[d].SetLit(round > 0 && totalRounds > 0 && d == round - 1);
        }
        RefreshLoadout();
        RefreshCardStates();
        UpdateConfirmState();
        // Started last, because it reads the new options and may go straight on to auto-play when
        // it ends.
        FlipSequenceAsync(CancelToken.Refresh(this, FlipToken).Token).Forget();
    }

    /// <summary>The round's pick, in the order taken; empty when the popup hid before one was confirmed.</summary>
    public Task<List<UpgradeOption>> WaitForResultAsync()
    {
        // A caller still waiting on an earlier round gets an empty list instead of hanging.
        // Continuations run asynchronously, so the caller's code does not run in the middle of the
        // method that completes the task.
        _resultTcs?.TrySetResult([]);
        _resultTcs = new(TaskCreationOptions.RunContinuationsAsynchronously);
        return _resultTcs.Task;
    }

    public void SetMeter(float meters)
    {
        SetMeterVisible(true);
        // A distance that is not finite shows as 0. The format groups thousands and keeps at most
        // one decimal in any locale: 1234.56 reads 1,234.6 and 12 reads 12.
        _txtMeter.Text = (float.IsFinite(meters) ? meters : 0).ToString("#,0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>A run with no distance to show, as a chase, hides it.</summary>
    public void SetMeterVisible(bool visible)
    {
        (_txtMeter.Node.Parent ?? _txtMeter.Node).SetActive(visible);
        // The distance stands where the battle's clock does, which would show dimmed behind it.
        Scenes.FindFirst<InGameHud>()?.SetTimerFaded(visible);
    }

    public void SetAmplify(float percent, bool visible)
    {
        _amplifyRoot.SetActive(visible);
        // Math.Round takes halves to the even neighbour, so 12.5 shows as 12 and 13.5 as 14. A
        // hidden label keeps its old text.
        if (visible)
            _txtAmplify.Text = "+" + ((long)Math.Round(percent)).ToUnitString() + "%";
    }

    public void SetMatchup(IReadOnlyList<SpecEnemy>? enemies)
    {
        // Slots past the end of the list are set up with null to clear them, and enemies beyond
        // the last slot are left out.
        for (var i = 0; i < _matchupSlots.Length; i++)
            _matchupSlots[i].Setup(enemies is not null && i < enemies.Count ? enemies[i] : null);
        _matchupRoot.SetActive(enemies is { Count: > 0 });
    }

    /// <summary>The run's buff and its two elements, icons and reveal rows alike; a missing sprite hides its slot.</summary>
    public void SetBuffs(IReadOnlyList<(string? Sprite, string? NameKey, string? DescKey)> buffs)
    {
        // The loop runs over the icons but also indexes the rows, so there must be at least as
        // many rows as icons.
        for (var i = 0; i < _buffIcons.Length; i++)
        {
            var (sprite, name, desc) = i < buffs.Count ? buffs[i] : (null, null, null);
            _buffIcons[i].Setup(sprite, desc);
            _buffRevealRows[i].Setup(sprite, name, desc);
        }
    }

    public void RefreshLoadoutNow() => RefreshLoadout();

    /// <summary>Shows the run's buffs over the card area until the player, or auto-play after its wait, confirms.</summary>
    public async Task WaitBuffRevealConfirmAsync()
    {
        _buffRevealTcs = new(TaskCreationOptions.RunContinuationsAsynchronously);
        _buffRevealSlot.SetActive(true);
        _bottomSlot.SetActive(false);
        _cardsRoot.SetActive(false);
        ShowHead(reveal: true);
        // Kept in a local because confirming clears the field, which could happen before the await
        // below reads it.
        var reveal = _buffRevealTcs.Task;
        AutoConfirmRevealAsync(CancelToken.Refresh(this, AutoRevealToken).Token).Forget();
        await reveal;
        // Stops the countdown when the player was quicker. This point is also reached when the
        // popup hides, since the reset completes the wait.
        CancelToken.Cancel(this, AutoRevealToken);
        _buffRevealSlot.SetActive(false);
        _cardsRoot.SetActive(true);
        ShowFoot();
        ShowHead(reveal: false);
    }

    private async Task AutoConfirmRevealAsync(CancellationToken token)
    {
        try
        {
            await AutoProgress.WaitAsync(this, AutoProgressTuning.BuffWaitSec, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // The player may have confirmed while the wait ran out, and then there is nothing left to
        // do.
        if (_buffRevealTcs is not null)
            OnBuffRevealConfirmClicked();
    }

    public void OnBuffRevealConfirmClicked()
    {
        // The player, auto-play and the reset all come through here. Clearing the field before
        // completing the task makes the first one count and the rest do nothing.
        var pending = _buffRevealTcs;
        _buffRevealTcs = null;
        pending?.TrySetResult(true);
    }

    private void ShowCardMode()
    {
        _cardsRoot.SetActive(true);
        _buffRevealSlot.SetActive(_buffRevealTcs is not null);
        ShowFoot();
        ShowHead(_buffRevealTcs is not null);
    }

    /// <summary>
    /// The round's foot (its confirm, the loadout and the matchup) comes with the cards, but stays unseen while a lesson
    /// speaks over the round: the guide's box stands where the foot goes, below the cards it speaks of, and the foot
    /// shows once the lesson is over, when the cards can be taken. It keeps its place meanwhile, so the cards stay put.
    /// </summary>
    private void ShowFoot()
    {
        // A reveal takes the foot out altogether, whereas a lesson only turns off its alpha and
        // input.
        _bottomSlot.SetActive(_buffRevealTcs is null);
        var foot = _bottomSlot.GetOrAdd<InputGroup>();
        (foot.Alpha, foot.Interactable) = TutorialController.IsPlaying ? (0f, false) : (1f, true);
    }

    private async Task FlipSequenceAsync(CancellationToken token)
    {
        _cardsReady = false;
        try
        {
            await LevelUpCardView.FlipInTurnAsync(_cardViews, _options.Length, token);
        }
        catch (OperationCanceledException)
        {
            // A cancelled flip leaves _cardsReady false, as the round it belonged to is over. Any
            // other failure is logged and falls through, so the round can still be played with
            // cards that did not turn.
            return;
        }
        catch (Exception error)
        {
            Log.Warn($"[DungeonCardPopup] the cards did not turn over: {error.Message}");
        }
        _cardsReady = true;
        UpdateConfirmState();
        TryStartAutoSequence();
    }

    /// <summary>A player's tap on a card: takes it, or puts it back.</summary>
    public void OnCardToggled(int index)
    {
        if (_confirming || !_cardsReady || index < 0 || index >= _options.Length)
            return;
        // A tap during auto-play's countdown calls it off and starts it anew afterwards, so the
        // new plan takes the changed selection into account.
        var wasAuto = _autoRunning;
        if (wasAuto)
            StopAutoSequence();
        // Remove tells whether the card was taken. With 0 and 2 taken out of four, a tap on 3
        // changes nothing; a tap on 0 leaves 2, and then a tap on 3 gives 2, 3.
        if (_selected.Remove(index))
            _cardViews[index].SetSelected(false);
        else if (_selected.Count < RequiredPicks)
        {
            _selected.Add(index);
            _cardViews[index].SetSelected(true);
        }
        RefreshCardStates();
        UpdateConfirmState();
        if (wasAuto)
            TryStartAutoSequence();
    }

    /// <summary>
    /// Auto-play's way to take a card: it only adds, where a toggle would put back a card already
    /// taken. The limit is kept by AutoSequenceAsync, which plans no more than are missing.
    /// </summary>
    private void SelectCard(int index)
    {
        if (index < 0 || index >= _options.Length || _selected.Contains(index))
            return;
        _selected.Add(index);
        _cardViews[index].SetSelected(true);
        RefreshCardStates();
        UpdateConfirmState();
    }

    private void RefreshCardStates()
    {
        // Dims the rest only when some must be left: with two of four taken the other two dim,
        // with two offered none does.
        var full = _selected.Count >= RequiredPicks && _options.Length > RequiredPicks;
        for (var i = 0; i < _cardViews.Length && i < _options.Length; i++)
            if (_cardViews[i].Node.IsActive)
                _cardViews[i].SetDimmed(full && !_selected.Contains(i));
    }

    private void UpdateConfirmState()
    {
        // The lower bound of 1 makes an empty round read 0/1 instead of 0/0.
        _confirmCountText.Text = string.Create(
            CultureInfo.InvariantCulture,
            $"{_selected.Count}/{Math.Max(1, RequiredPicks)}"
        );
        // Stays tappable while cards are missing, so that OnConfirmClicked can say how many to
        // take.
        _confirmButton.Interactable = _cardsReady && !_confirming;
        var complete = _selected.Count == RequiredPicks && RequiredPicks > 0;
        _confirmOnRoot.SetActive(complete);
        _confirmOffRoot.SetActive(!complete);
    }

    public void OnConfirmClicked()
    {
        if (_confirming || !_cardsReady || _options.Length == 0)
            return;
        if (_selected.Count != RequiredPicks)
        {
            Toast.ShowMessage(LocKeyPickMore, RequiredPicks);
            return;
        }
        // Set before anything is started, so that a second tap or a restarted auto sequence is
        // turned away.
        _confirming = true;
        UpdateConfirmState();
        Sound.PlaySfx(SFX.SFX_OnCardSelected);
        StopAutoSequence();
        ConfirmSequenceAsync(CancelToken.Refresh(this, ConfirmToken).Token).Forget();
    }

    private async Task ConfirmSequenceAsync(CancellationToken token)
    {
        // A copy, since a reset or a new round clears _selected while the looks play.
        List<int> picked = [.. _selected];
        for (var i = 0; i < _cardViews.Length && i < _options.Length; i++)
            if (_cardViews[i].Node.IsActive && !picked.Contains(i))
                _cardViews[i].SetDimmed(true);
        try
        {
            await Task.WhenAll(picked.Select(i => _cardViews[i].PlaySelectAsync(token)));
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // Covers looks that end on cancellation without throwing. The reset empties _options, so
        // indexing it with the old picks would then run out of range.
        if (token.IsCancellationRequested)
            return;
        // Gathered before the flights, whose awaits leave time for _options to change.
        List<UpgradeOption> result = [.. picked.Select(i => _options[i])];
        // Keeps two new skills from flying to the same free cell: with slots 1 and 2 free, the
        // first goes to cell 2 and the second to cell 3.
        HashSet<int> used = [];
        List<Task> flights = [];
        foreach (var index in picked)
        {
            var skillId = _options[index].SpecCard?.SkillId ?? 0;
            var cell = ResolveLoadoutCell(skillId, used);
            if (cell >= 0)
                used.Add(cell);
            var view = _cardViews[index];
            var start = view.IconAnchor.Position;
            view.HideForFly();
            flights.Add(FlyToCellAsync(start, cell, skillId, token));
        }
        await Task.WhenAll(flights);
        _confirming = false;
        // Taken out of the field first, so the caller's next WaitForResultAsync finds no old wait
        // to end.
        var pending = _resultTcs;
        _resultTcs = null;
        pending?.TrySetResult(result);
    }

    /// <summary>The loadout cell a card's skill upgrades: 0 for the weapon, a slot's cell, or the first free one.</summary>
    public int ResolveLoadoutCell(int skillId, IReadOnlySet<int> used)
    {
        if (skillId <= 0 || _loadoutSlots.Length == 0)
            return -1;
        // Checked before the slot manager, so a weapon card finds its cell even without one.
        if (_weapon?.SkillRuntime?.SkillId == skillId)
            return 0;
        if (_slotManager is not { } slots)
            return -1;
        // One cell belongs to the weapon, so five cells serve at most four slots, however many the
        // manager has.
        var n = Math.Min(_loadoutSlots.Length - 1, slots.SlotCount);
        if (n <= 0)
            return -1;
        // All slots are searched for the skill before any free one is considered; in a single pass
        // a free slot 0 would win over slot 2 that already holds it.
        for (var s = 0; s < n; s++)
            if (slots.GetSkillAtSlot(s)?.SkillId == skillId)
                return s + 1;
        for (var s = 0; s < n; s++)
            if (slots.GetSkillAtSlot(s) is null && !used.Contains(s + 1))
                return s + 1;
        return -1;
    }

    /// <summary>
    /// The card's icon flies from the card to its cell, fast at first and slowing as it comes; the cell lights up just
    /// before it lands. Without a cell laid out to fly to, the cell lights up at once.
    /// </summary>
    private async Task FlyToCellAsync(Vector2 start, int cell, int skillId, CancellationToken token)
    {
        var target = cell >= 0 && cell < _loadoutSlots.Length ? _loadoutSlots[cell] : null;
        if (target?.Node is not UiNode rect || _abilityFlyFxPrefab is null)
        {
            PlayCellUpgradeFx(target);
            return;
        }
        var end = rect.WorldRect.Center;
        var flier = _abilityFlyFxPrefab.Clone();
        flier.SetParent(this.UiNode.Canvas?.Node ?? Node);
        flier.Position = start;
        flier.LocalRotation = 0;
        if (flier.FindDeep("Icon")?.Get<Image>() is { } icon)
            icon.Sprite = ItemArt.Find(SpecSkill.Get(skillId)?.IconAddr);
        flier.SetActive(true);
        // The floor keeps the division below from dividing by zero.
        var duration = MathF.Max(_flyDuration, 0.01f);
        var (elapsed, lit) = (0f, false);
        while (true)
        {
            // Checked every frame. Cancellation removes the clone and returns without throwing, so
            // the other flights can be awaited together with this one.
            if (token.IsCancellationRequested || !flier.Exists())
            {
                if (flier.Exists())
                    flier.Destroy();
                return;
            }
            elapsed += Clock.UnscaledDeltaTime;
            var p = Maths.Clamp01(elapsed / duration);
            // Cubic ease-out: halfway through the time the icon has covered 0.875 of the way. It
            // passes the 0.97 that lights the cell at about 0.69 of the time, some 0.21 s into
            // 0.31.
            var eased = 1 - (1 - p) * (1 - p) * (1 - p);
            flier.Position = start + (end - start) * eased;
            if (!lit && eased >= FlyArrivalShare)
            {
                lit = true;
                PlayCellUpgradeFx(target);
            }
            if (elapsed >= duration)
            {
                flier.Destroy();
                if (!lit)
                    PlayCellUpgradeFx(target);
                return;
            }
            await Wait.NextFrame();
        }
    }

    private static void PlayCellUpgradeFx(SkillSlotIcon? cell)
    {
        if (cell is null)
            return;
        Sound.PlaySfx(SFX.SFX_Skill_UpgradeFx);
        cell.PlayUpgradeFx();
    }

    /// <summary>
    /// Cell 0 shows the weapon, and cell c shows slot c - 1.
    /// </summary>
    private void RefreshLoadout()
    {
        if (_loadoutSlots.Length == 0)
            return;
        if (_weapon?.SkillRuntime is { } weaponSkill)
            RefreshCell(_loadoutSlots[0], weaponSkill);
        else
            _loadoutSlots[0].Refresh(null, 0);
        var n = _slotManager is { } slots ? Math.Min(_loadoutSlots.Length - 1, slots.SlotCount) : 0;
        for (var cell = 1; cell < _loadoutSlots.Length; cell++)
        {
            // Cells beyond the manager's slots are hidden; without a manager all stay visible and
            // empty.
            _loadoutSlots[cell].Node.SetActive(cell <= Math.Max(n, 0) || _slotManager is null);
            // Without a manager n is 0, so the lookup is not reached for any cell here.
            RefreshCell(_loadoutSlots[cell], cell <= n ? _slotManager!.GetSkillAtSlot(cell - 1) : null);
        }
    }

    private void RefreshCell(SkillSlotIcon cell, SkillRuntime? skill)
    {
        // An empty cell, or a popup without a card manager, shows level 0.
        var level = skill is not null && _cardManager is { } cards ? cards.GetSkillCardLevel(skill.SkillId) : 0;
        cell.Refresh(skill, level);
        cell.ApplyLegendaryBg(skill is not null && _cardManager?.HasAcquiredLegendary(skill.SkillId) == true);
        cell.ShowLegendaryProgress(skill, _cardManager);
    }

    private void OnAutoModeChanged()
    {
        if (AutoAllowed && AutoProgress.IsRunning)
            TryStartAutoSequence();
        else
            StopAutoSequence();
    }

    /// <summary>
    /// Called after the flip, after a tap and when auto mode changes, in whatever order these come;
    /// the guards turn away calls that come too early or while a sequence runs.
    /// </summary>
    private void TryStartAutoSequence()
    {
        if (_autoRunning || _confirming || !_cardsReady || _options.Length == 0)
            return;
        if (!AutoAllowed || !AutoProgress.IsRunning)
            return;
        _autoRunning = true;
        AutoSequenceAsync(CancelToken.Refresh(this, AutoSeqToken).Token).Forget();
    }

    private void StopAutoSequence()
    {
        _autoRunning = false;
        CancelToken.Cancel(this, AutoSeqToken);
        // Clears the countdown on every card, not just the planned ones, so nothing stays marked
        // whatever the plan was.
        foreach (var view in _cardViews)
            view.HideAutoPick();
        _autoPicks.Clear();
    }

    private async Task AutoSequenceAsync(CancellationToken token)
    {
        // Cancellation leaves _autoRunning alone: whoever cancelled has already cleared it, and a
        // new sequence may have set it again by the time the catch runs.
        try
        {
            if (_selected.Count < RequiredPicks)
            {
                _autoPicks.Clear();
                // Each pick joins _autoPicks at once, so the next search passes over it. The loop
                // ends early when no card is found.
                while (_selected.Count + _autoPicks.Count < RequiredPicks && PickAutoCard() is >= 0 and var pick)
                    _autoPicks.Add(pick);
                if (_autoPicks.Count == 0)
                {
                    _autoRunning = false;
                    return;
                }
                await AutoProgress.WaitAsync(this, AutoProgressTuning.MultiWaitSec, token, SetAutoPicksProgress);
                foreach (var pick in _autoPicks)
                {
                    _cardViews[pick].HideAutoPick();
                    SelectCard(pick);
                }
                _autoPicks.Clear();
                if (_selected.Count < RequiredPicks)
                {
                    _autoRunning = false;
                    return;
                }
            }
            // A second wait stands between the picks and the confirm. When the player has already
            // taken enough cards, the sequence begins here.
            await AutoProgress.WaitAsync(this, AutoProgressTuning.MultiPickStepSec, token);
            // Cleared before the call, so that auto-play can start again if the confirm is turned
            // away. A confirm that goes through cancels this sequence's own token, which no longer
            // matters as nothing is awaited after it.
            _autoRunning = false;
            OnConfirmClicked();
        }
        catch (OperationCanceledException) { }
        catch (Exception error)
        {
            _autoRunning = false;
            Log.Warn($"[DungeonCardPopup] auto-play did not pick: {error.Message}");
        }
    }

    private int PickAutoCard()
    {
        if (_cardViews.Length == 0 || _options.Length == 0)
            return -1;
        List<int> open = [];
        for (var i = 0; i < _options.Length && i < _cardViews.Length; i++)
            if (_cardViews[i].Node.IsActive && !_selected.Contains(i) && !_autoPicks.Contains(i))
                open.Add(i);
        // The picker answers with a position in the filtered list, which has to be mapped back.
        // With card 1 taken out of four the list is 0, 2, 3, so an answer of 1 means card 2.
        var pick = AutoCardPicker.PickIndex(open.ConvertAll(i => _options[i]), null, _cardManager);
        return pick >= 0 ? open[pick] : -1;
    }

    private void SetAutoPicksProgress(float progress)
    {
        foreach (var pick in _autoPicks)
            _cardViews[pick].SetAutoPickProgress(progress);
    }

    private void ResetAfterHide()
    {
        Scenes.FindFirst<InGameHud>()?.SetTimerFaded(false);
        // Sequences are cancelled before the state they read is cleared.
        CancelToken.Cancel(this, FlipToken);
        CancelToken.Cancel(this, ConfirmToken);
        CancelToken.Cancel(this, AutoSeqToken);
        CancelToken.Cancel(this, AutoRevealToken);
        _cardsReady = _confirming = _autoRunning = false;
        _options = [];
        _cardManager = null;
        _selected.Clear();
        _autoPicks.Clear();
        // A caller still waiting gets an empty pick, and the field is emptied first so that a
        // second reset finds nothing to complete.
        var result = _resultTcs;
        _resultTcs = null;
        result?.TrySetResult([]);
        // Ends a reveal that is still waiting, in the same way as its button does.
        OnBuffRevealConfirmClicked();
        _buffRevealSlot.SetActive(false);
        ShowFoot();
    }
}
