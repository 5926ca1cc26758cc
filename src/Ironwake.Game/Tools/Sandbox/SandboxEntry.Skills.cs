namespace Ironwake.Game.Tools.Sandbox;

// Cards: take and drop cards with what hangs on them. Dropping a card rebuilds the run's cards, so the skills in the
// slots are captured first and put back afterwards at their levels and grades.
public sealed partial class SandboxEntry
{
    public int GetCardStack(int cardId) => CardManager?.GetCardStack(cardId) ?? 0;

    public IReadOnlyList<SpecSkillCard> GetCardsForSkill(int skillId) => SpecSkillCard.GetBySkillId(skillId);

    /// <summary>The main weapon's own core card, which the sandbox treats as its on switch; 0 when it has none.</summary>
    public int MainWeaponCoreCardId()
    {
        if (MainSkill is not { } skill)
            return 0;
        var cards = SpecSkillCard.GetBySkillId(skill.SkillId);
        foreach (var card in cards)
            if (card.Prerequisites.Count == 0)
                return card.Id;
        return cards.Count > 0 ? cards[0].Id : 0;
    }

    public bool HasCoreCard(int skillId)
    {
        if (CardManager is not { } cards)
            return false;
        foreach (var card in SpecSkillCard.GetBySkillId(skillId))
            if (UpgradeOptionFactory.IsCoreUnlockCard(card) && cards.GetCardStack(card.Id) >= 1)
                return true;
        return false;
    }

    public void AcquireCard(int cardId)
    {
        if (!IsReady)
            return;
        if (SpecSkillCard.Get(cardId) is { } card)
            CardManager?.DebugForceAcquireWithPrerequisites(card);
        SyncMainWeaponByCard();
    }

    public void RemoveCard(int cardId)
    {
        if (!IsReady)
            return;
        if (SpecSkillCard.Get(cardId) is { } card && CardManager is { } cards)
            RebuildCards(() => cards.DebugRemoveCardCascade(card));
        SyncMainWeaponByCard();
    }

    /// <summary>Drops every held card of the skill, the last first, so that dependants go before what they need.</summary>
    public void ResetSkillCards(int skillId)
    {
        if (!IsReady || CardManager is not { } cards)
            return;
        var skillCards = SpecSkillCard.GetBySkillId(skillId);
        RebuildCards(() =>
        {
            for (var i = skillCards.Count - 1; i >= 0; i--)
                if (cards.GetCardStack(skillCards[i].Id) > 0)
                    cards.DebugRemoveCardCascade(skillCards[i]);
        });
        SyncMainWeaponByCard();
    }

    /// <summary>Resets every card and slot, then equips the slot skills again in order at their captured states.</summary>
    public void ResetAllCards()
    {
        if (!IsReady)
            return;
        var slots = Slots;
        var equipped = slots?.DebugGetEquippedSkillIds();
        var states = slots?.DebugCaptureSkillStates();
        CardManager?.DebugResetAllCardsAndSlots();
        if (slots is not null && equipped is not null)
        {
            slots.DebugBeginStateRestore(states);
            try
            {
                foreach (var id in equipped)
                    EquipSkill(id);
            }
            finally
            {
                slots.DebugEndStateRestore(states);
            }
        }
        SyncMainWeaponByCard();
    }

    /// <summary>In the sandbox the main weapon fires only while its core card is held.</summary>
    public void SyncMainWeaponByCard()
    {
        var coreId = MainWeaponCoreCardId();
        WeaponController.DebugDisableMainWeapon = coreId == 0 || CardManager is null || GetCardStack(coreId) < 1;
    }

    // Skills that were put into a slot directly, not through a card, would be lost by the rebuild: they are equipped
    // again, and every captured skill gets its level and grade back.
    private void RebuildCards(Action removal)
    {
        if (Slots is not { } slots)
        {
            removal();
            return;
        }
        var direct = slots.DebugGetEquippedSkillIds().FindAll(id => !HasCoreCard(id));
        var states = slots.DebugCaptureSkillStates();
        slots.DebugBeginStateRestore(states);
        try
        {
            removal();
        }
        finally
        {
            foreach (var id in direct)
                if (!slots.IsSkillEquipped(id))
                    EquipSkill(id);
            slots.DebugEndStateRestore(states);
        }
    }
}
