namespace Ironwake.Dev.Stages;

/// <summary>
/// A newcomer's hand: one new account that plays the campaign in order and spends nothing between its battles. Back in
/// the lobby it meets what a clear opened, as every player does, but it walks through no lesson, places no pet, puts
/// on no shield and buys nothing with what its battles paid. In battle it takes a new skill whenever one is offered
/// and the weapon's own card otherwise, and where the offer holds neither, what the game's auto-play would take. A
/// stage that beats it is tried again at once, a few times at most; it stops at a stage that it still cannot clear.
/// Each battle draws from a stream of its own, as an earned run's do. The main gun's hand is the player who takes only
/// the weapon's own cards: it never opens a new skill, and takes an upgrade of a skill it holds only where the offer
/// holds no card of the weapon's.
/// </summary>
internal static class NewcomerRun
{
    /// <summary>How the newcomer chooses its cards.</summary>
    public enum Hand
    {
        /// <summary>A new skill while the bar has room for one, else the weapon's own card.</summary>
        Skills,

        /// <summary>The weapon's own card, else any card that opens no new skill.</summary>
        MainGun,
    }

    /// <summary>The names that <c>--hand</c> takes.</summary>
    public static readonly IReadOnlyDictionary<string, Hand> Hands = new Dictionary<string, Hand>
    {
        ["skills"] = Hand.Skills,
        ["main-gun"] = Hand.MainGun,
    };

    /// <param name="retries">How often a lost stage is tried again before the run stops there.</param>
    public static IEnumerable<StageRun.Result> Play(
        HeadlessGame game,
        IReadOnlyList<int> stages,
        int retries,
        string? shots = null,
        Hand hand = Hand.Skills
    )
    {
        if (stages.Count == 0 || stages[0] != 1 || stages.Where((stage, i) => stage != 1 + i).Any())
            throw new DevFailure("A newcomer plays the campaign from its start, in order, as 1-N.");
        // Each newcomer is a new player, even on a data folder that an earlier run left.
        game.StartFresh();
        foreach (var stage in stages)
        {
            StageRun.Result result;
            var attempt = 0;
            do
            {
                attempt++;
                result = Battle(game, stage, new EarnedRun.Draw(game.Seed, stage, stage, attempt), shots, hand) with
                {
                    Attempt = attempt,
                };
                yield return result;
            } while (result.Outcome != StageRun.Clear && attempt <= retries);
            if (result.Outcome != StageRun.Clear)
                yield break;
        }
    }

    /// <summary>A new skill while the bar has room for one, else the weapon's own card, else auto-play's choice.</summary>
    internal static int Pick(IReadOnlyList<UpgradeOption> options)
    {
        if (ExpManager.ActiveCardManager is { FreeSkillSlotCount: > 0 })
            for (var i = 0; i < options.Count; i++)
                if (UpgradeOptionFactory.IsCoreUnlockCard(options[i].SpecCard))
                    return i;
        for (var i = 0; i < options.Count; i++)
            if (
                options[i].SpecCard is { } card
                && !UpgradeOptionFactory.IsCoreUnlockCard(card)
                && SpecSkill.Get(card.SkillId)?.SkillCategory == SKILL_CATEGORY.WEAPON
            )
                return i;
        return -1;
    }

    /// <summary>
    /// The weapon's own card, else an upgrade of a skill already held, else auto-play's choice: a hand that never opens
    /// a new skill while the offer holds anything else.
    /// </summary>
    internal static int PickMainGun(IReadOnlyList<UpgradeOption> options)
    {
        var other = -1;
        for (var i = 0; i < options.Count; i++)
        {
            if (options[i].SpecCard is not { } card || UpgradeOptionFactory.IsCoreUnlockCard(card))
                continue;
            if (SpecSkill.Get(card.SkillId)?.SkillCategory == SKILL_CATEGORY.WEAPON)
                return i;
            if (other < 0)
                other = i;
        }
        return other;
    }

    /// <summary>Plays the stage and records it, paid as the result pays it; the pay is kept, not spent.</summary>
    private static StageRun.Result Battle(
        HeadlessGame game,
        int stage,
        EarnedRun.Draw draw,
        string? shots,
        Hand hand
    ) =>
        CampaignBattle.Play(
            game,
            stage,
            draw,
            hand == Hand.MainGun ? "newcomer, main gun" : "newcomer",
            shots,
            arrive: static () =>
            {
                // The lobby unlocks what the last clear opened, with its gifts, whether or not the player looks at
                // it; the battle's lessons that a clear met are not met again.
                ContentManager.CollectAndPersistNewly();
                GrownAccount.MeetClearLessons();
            },
            pick: hand == Hand.MainGun ? PickMainGun : Pick
        );
}
