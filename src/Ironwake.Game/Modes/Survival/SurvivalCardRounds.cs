namespace Ironwake.Game.Modes.Survival;

/// <summary>What a segment's card rounds show and ask of the run they are taken in.</summary>
public interface ISurvivalCardHost
{
    bool IsRunning { get; }

    /// <summary>The distance the round shows at its head.</summary>
    float DisplayMeters { get; }

    /// <summary>The amplification shown, in percent.</summary>
    float AmpPercent { get; }

    /// <summary>The run's buff, damage reduction and immunity: icon, name and description each.</summary>
    List<(string?, string?, string?)> BuffRows();

    VehicleWeaponMount? WeaponMount { get; }

    DungeonHud? Hud { get; }
}

/// <summary>
/// The survival run's card rounds: the opening burst of five rounds with their pages, then one round a segment until
/// the run's card level is full, each round two levels. The first round is preceded by the reveal of the run's buffs.
/// The rounds also hold the matchup, the enemies of the band that the round and the pause screen show.
/// </summary>
public sealed class SurvivalCardRounds
{
    public const int OpeningRounds = 5;
    public const int MaxCardLevel = 20;
    public const int LevelsPerRound = 2;
    public const int OfferedCards = 4;
    private const int MatchupCount = 3;
    private const float RevealWaitSeconds = 1;

    private readonly List<int> _matchupIds = [];
    private readonly List<SpecEnemy> _matchupSpecs = [];
    private bool _revealShown;

    /// <summary>The run's card level, two for each round taken.</summary>
    public int Level { get; private set; }

    /// <summary>The opening burst has begun; every later segment's round is one.</summary>
    public bool OpeningDone { get; private set; }

    public bool IsFull => Level >= MaxCardLevel;

    public void Reset()
    {
        (Level, OpeningDone, _revealShown) = (0, false, false);
        _matchupIds.Clear();
    }

    /// <summary>Whether the next segment shows a round: the opening always does, later ones until the level is full.</summary>
    public bool WillShow(bool hasCards) => hasCards && (!OpeningDone || !IsFull);

    /// <summary>
    /// A roadkill segment keeps the matchup it found; a normal segment draws a new one from its band's enemies
    /// (<paramref name="bandIds"/>, asked only when a new one is drawn).
    /// </summary>
    public void ResolveMatchup(bool keepFound, Func<int[]?> bandIds, Random rng)
    {
        if (keepFound && _matchupIds.Count > 0)
            return;
        _matchupIds.Clear();
        if (bandIds() is not { } ids)
            return;
        foreach (var entry in SurvivalEnemyRoster.PickDistinctFromBand(ids, MatchupCount, rng))
            _matchupIds.Add(entry.SpecId);
    }

    /// <summary>The matchup's rows, which the pause popup shows; one list, refilled on every call.</summary>
    public IReadOnlyList<SpecEnemy> MatchupSpecs()
    {
        _matchupSpecs.Clear();
        foreach (var id in _matchupIds)
            if (SpecEnemy.Get(id) is { } spec)
                _matchupSpecs.Add(spec);
        return _matchupSpecs;
    }

    /// <summary>The segment's rounds: the opening burst the first time, taken by hand or, in a debug run, at once.</summary>
    /// <remarks>
    /// A round that comes while the player has the pause menu open waits under it until the menu closes: the player
    /// paused, and the game stays paused until the player goes on.
    /// </remarks>
    public async Task RunAsync(InGameCardManager cards, ISurvivalCardHost host, CancellationToken token)
    {
        if (!OpeningDone)
        {
            OpeningDone = true;
            if (SurvivalRunContext.DebugSkipCards)
                AutoPick(OpeningRounds, cards, host);
            else
                await RunSequenceAsync(OpeningRounds, showPages: true, cards, host, token);
        }
        else
            await RunSequenceAsync(1, showPages: false, cards, host, token);
    }

    private async Task RunSequenceAsync(
        int rounds,
        bool showPages,
        InGameCardManager cards,
        ISurvivalCardHost host,
        CancellationToken token
    )
    {
        var popup = await BattlePauseQueue.ShowAfterPauseMenuAsync<DungeonCardPopup>(
            DungeonCardPopup.POPUP_KEY,
            token,
            () => host.IsRunning
        );
        if (popup is null)
            return;
        if (!host.IsRunning)
        {
            // It is still coming in, when a hide is refused: it goes at once rather than stay over the result.
            Popup.ForceClose(DungeonCardPopup.POPUP_KEY);
            return;
        }
        // The round shows the distance at its head, where the run's own readout would show dimmed behind it.
        host.Hud?.SetGroupFaded(SurvivalHud.GroupName, false);
        try
        {
            var weapon = host.WeaponMount?.MainWeapon;
            var slots = host.WeaponMount?.SkillSlotManager;
            popup.SetMeter(host.DisplayMeters);
            popup.SetMatchup(MatchupSpecs());
            popup.SetBuffs(host.BuffRows());
            popup.SetAmplify(host.AmpPercent, visible: !showPages);
            if (!_revealShown)
            {
                _revealShown = true;
                // The reveal waits for the popup to come in, but no longer than its opening can take.
                await Wait.Until(() => !popup.IsShow || !popup.IsInTransition, RevealWaitSeconds);
                if (!host.IsRunning || !popup.IsShow)
                    return;
                TutorialTrigger.Fire(TRIGGER_TYPE.SURVIVAL_DEBUFF, 0, 0, transparentDim: true, startDelaySec: 0.5f);
                await popup.WaitBuffRevealConfirmAsync();
                if (!host.IsRunning)
                    return;
                TutorialTrigger.Fire(TRIGGER_TYPE.SURVIVAL_CARD, 0, 0, transparentDim: true, startDelaySec: 0.5f);
            }
            for (var round = 1; round <= rounds && host.IsRunning; round++)
            {
                var options = cards.DrawRandomCards(OfferedCards, excludeCoreUnlock: false);
                if (options.Length == 0)
                    break;
                popup.SetParameter(options, cards, weapon, slots, showPages ? round : 0, showPages ? rounds : 0);
                var picked = await popup.WaitForResultAsync();
                if (picked.Count > 0)
                {
                    StageBattleLog.RecordChoice((int)MathF.Floor(host.DisplayMeters), options, picked);
                    foreach (var option in picked)
                        cards.ApplyCard(option);
                    popup.RefreshLoadoutNow();
                }
                GainLevels();
            }
        }
        finally
        {
            if (popup.IsShow)
                Popup.Hide(popup);
            host.Hud?.SetGroupFaded(SurvivalHud.GroupName, true);
        }
    }

    private void AutoPick(int rounds, InGameCardManager cards, ISurvivalCardHost host)
    {
        for (var round = 0; round < rounds && host.IsRunning; round++)
        {
            var options = cards.DrawRandomCards(OfferedCards, excludeCoreUnlock: false);
            if (options.Length == 0)
                break;
            for (var i = 0; i < Math.Min(DungeonCardPopup.PickCount, options.Length); i++)
                cards.ApplyCard(options[i]);
            GainLevels();
        }
    }

    private void GainLevels()
    {
        Level += LevelsPerRound;
        MessageBroker.Publish(new SurvivalLevelGained(LevelsPerRound));
    }
}
