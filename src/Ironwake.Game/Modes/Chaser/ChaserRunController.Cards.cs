namespace Ironwake.Game.Modes.Chaser;

// The chase's cards: five rounds before the truck comes, and one round for each level-up that kills earn.
public sealed partial class ChaserRunController
{
    private const int MatchupCount = 3;
    private readonly List<int> _matchupIds = new(MatchupCount);
    private readonly List<string> _matchupKeys = new(MatchupCount);

    /// <summary>
    /// The chase deals its cards from a stream of its own, so that the hand a run is dealt does not shift with every
    /// rider, shot and hit that the difficulty adds: a harder chase deals the same cards.
    /// </summary>
    private readonly ChaserChance _cardChance = new();

    private UpgradeOption[] DrawCards(InGameCardManager cards)
    {
        using var drawing = _cardChance.Draw();
        return cards.DrawRandomCards(ChaserCardOptionCount, excludeCoreUnlock: false);
    }

    /// <summary>Consumes a waiting level-up at once and opens its round, unless a round is open already.</summary>
    public void TryOpenLevelUp()
    {
        if (!_isRunning || _context.PendingLevelUps < 1 || _cardFlowBusy || _expManager?.CardManager is null)
            return;
        if (_context.Level > ChaserRunContext.MaxLevel - 1)
            return;
        if (!_context.TryConsumeLevelUp())
            return;
        RunCardRoundsAsync(1, showPages: false).Forget();
    }

    /// <summary>Runs that many rounds in one popup, with the battle paused while it is open.</summary>
    public async Task RunCardRoundsAsync(int rounds, bool showPages)
    {
        if (_cardFlowBusy || _expManager?.CardManager is not { } cards)
            return;
        if (showPages ? ChaserModeContext.DebugSkipCards : ChaserModeContext.DebugAutoPickInRun)
        {
            AutoPickCardRounds(rounds);
            return;
        }
        _cardFlowBusy = true;
        var pause = BattlePause.Acquire("chaser_cards", Node);
        try
        {
            // A round that comes while the player has the pause menu open waits for it to close.
            var token = DestroyToken;
            if (
                await BattlePauseQueue.ShowAfterPauseMenuAsync<DungeonCardPopup>(
                    DungeonCardPopup.POPUP_KEY,
                    token,
                    () => _isRunning
                )
                is not { } popup
            )
                return;
            if (!_isRunning)
            {
                // It is still coming in, when a hide is refused: it goes at once rather than stay over the result.
                Popup.ForceClose(DungeonCardPopup.POPUP_KEY);
                return;
            }
            // The round's title and subtitle stand where the truck's bars do, which step aside for it.
            _dungeonHud?.SetGroupFaded(ChaserHudGroup, false);
            try
            {
                var weapon = _weaponMount?.MainWeapon;
                var slots = _weaponMount?.SkillSlotManager;
                popup.SetMeterVisible(false);
                popup.SetAmplify(0, visible: false);
                popup.SetMatchup(BuildMatchup());
                for (var round = 1; round <= rounds && _isRunning; round++)
                {
                    var options = DrawCards(cards);
                    if (options is not { Length: > 0 })
                        break;
                    popup.SetParameter(options, cards, weapon, slots, showPages ? round : 0, showPages ? rounds : 0);
                    var picked = await popup.WaitForResultAsync();
                    if (picked is not { Count: > 0 })
                        continue;
                    StageBattleLog.RecordChoice((int)MathF.Round(_context.Progress * 100), options, picked);
                    foreach (var option in picked)
                        cards.ApplyCard(option);
                    popup.RefreshLoadoutNow();
                }
            }
            finally
            {
                if (popup.IsShow)
                    Popup.Hide(popup);
                _dungeonHud?.SetGroupFaded(ChaserHudGroup, true);
            }
        }
        finally
        {
            pause.Dispose();
            _cardFlowBusy = false;
        }
    }

    /// <summary>The HUD's group of the chase's bars: the truck's HP, the level and the gold.</summary>
    public const string ChaserHudGroup = ChaserHud.GroupName;

    public void AutoPickCardRounds(int rounds)
    {
        if (_expManager?.CardManager is not { } cards)
            return;
        for (var round = 0; round < rounds && (round == 0 || _isRunning); round++)
        {
            var options = DrawCards(cards);
            if (options is not { Length: > 0 })
                break;
            for (var i = 0; i < Math.Min(DungeonCardPopup.PickCount, options.Length); i++)
                cards.ApplyCard(options[i]);
        }
    }

    private List<SpecEnemy> BuildMatchup()
    {
        _riders.FillMatchupIds(_matchupIds, _matchupKeys);
        List<SpecEnemy> enemies = [];
        foreach (var id in _matchupIds)
        {
            if (SpecEnemy.Get(id) is { } spec)
                enemies.Add(spec);
        }
        return enemies;
    }
}
