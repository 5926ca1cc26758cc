namespace Ironwake.Game.Battle.Cards;

/// <summary>Taking cards: the one way a card changes a run, besides the default cards at set-up.</summary>
public sealed partial class InGameCardManager
{
    /// <summary>A card at its most stacks is refused quietly: nothing changes and nothing is published.</summary>
    public void AcquireCard(SpecSkillCard? card, bool recordPick)
    {
        if (card is null || GetCardStack(card.Id) >= card.MaxStack)
            return;

        MeasureFlow.RecordCardAcquire(this, card, recordPick);
        _cardStacks[card.Id] = GetCardStack(card.Id) + 1;
        if (recordPick)
        {
            if (_firstPickedSkillId == 0)
                _firstPickedSkillId = card.SkillId;
            _pickedCardIds.Add(card.Id);
        }
        _skillCardLevels[card.SkillId] = GetSkillCardLevel(card.SkillId) + 1;

        // The stack was raised first, so the modifiers' group ids carry the new stack.
        ApplyCardEffects(card);
        _skillSlotManager?.CheckChipCountSteps(card.SkillId);
        CheckLegendaryUnlock(card);
        MessageBroker.Publish(new SkillSlotsChanged());
    }

    public void ApplyCard(UpgradeOption option)
    {
        if (option.SpecCard is not { } card)
            return;
        MeasureFlow.ApplyCardDepth++;
        try
        {
            AcquireCard(card, recordPick: true);
        }
        finally
        {
            MeasureFlow.ApplyCardDepth--;
        }
    }

    /// <summary>A skill's core cards come with it, whatever their stack limit.</summary>
    public void AcquireDefaultCards(int skillId)
    {
        foreach (var card in SpecSkillCard.GetBySkillId(skillId))
        {
            if (card.Category != NODE_CATEGORY.CORE || card.Prerequisites.Count > 0)
                continue;
            _cardStacks[card.Id] = GetCardStack(card.Id) + 1;
            _pickedCardIds.Add(card.Id);
            _skillCardLevels[skillId] = GetSkillCardLevel(skillId) + 1;
        }
    }

    /// <summary>Offered level-up cards, without core unlocks and without the streak block.</summary>
    public UpgradeOption[] DrawRandomCards(int count) => DrawRandomCards(count, excludeCoreUnlock: true);

    public UpgradeOption[] DrawRandomCards(int count, bool excludeCoreUnlock) =>
        UpgradeOptionFactory.GetRandomOptions(this, _equippedSkillIds, count, excludeCoreUnlock, null, false);

    private readonly List<RouletteFixSpec> _rouletteFixBuffer = [];
    private readonly List<int> _rouletteConsumeBuffer = [];

    public UpgradeOption[] DrawRouletteCards(int defaultCount)
    {
        WeightEvaluator.BeginRoulette();
        if (WeightEvaluator.TryGetRouletteOverride(_rouletteFixBuffer, out var countOverride, _rouletteConsumeBuffer))
        {
            var options = UpgradeOptionFactory.GetRouletteOptions(
                this,
                _equippedSkillIds,
                _rouletteFixBuffer,
                countOverride,
                defaultCount
            );
            if (options.Length > 0)
            {
                WeightEvaluator.MarkRouletteConsumed(_rouletteConsumeBuffer);
                return options;
            }
        }
        return DrawRandomCards(defaultCount);
    }
}
