namespace Ironwake.Game.Tools.Sandbox;

// Cards and skills: take and drop cards with what hangs on them, put skills into slots and take them out.
public sealed partial class SandboxEntry
{
    public int GetCardStack(int cardId) => CardManager?.GetCardStack(cardId) ?? 0;

    public IReadOnlyList<SpecSkillCard> GetCardsForSkill(int skillId) => SpecSkillCard.GetBySkillId(skillId);

    /// <summary>The main weapon's own core card, which the sandbox treats as its on switch; 0 when it has none.</summary>
    public int MainWeaponCoreCardId()
    {
        var skillId = Mount?.MainWeapon.SkillRuntime?.SkillId ?? MeasureDriver.MainWeaponId;
        foreach (var card in SpecSkillCard.GetBySkillId(skillId))
            if (card.Category == NODE_CATEGORY.CORE && card.Prerequisites.Count == 0)
                return card.Id;
        return 0;
    }

    public bool HasCoreCard(int skillId)
    {
        if (CardManager is not { } cards)
            return false;
        foreach (var card in SpecSkillCard.GetBySkillId(skillId))
            if (card.Category == NODE_CATEGORY.CORE && cards.GetCardStack(card.Id) >= 1)
                return true;
        return false;
    }

    public void AcquireCard(int cardId)
    {
        if (!IsReady)
            return;
        CardManager?.DebugForceAcquireWithPrerequisites(SpecSkillCard.Get(cardId));
        SyncMainWeaponByCard();
    }

    public void RemoveCard(int cardId)
    {
        if (!IsReady)
            return;
        CardManager?.DebugRemoveCardCascade(SpecSkillCard.Get(cardId));
        SyncMainWeaponByCard();
    }

    public void ResetAllCards()
    {
        if (!IsReady)
            return;
        CardManager?.DebugResetAllCardsAndSlots();
        SyncMainWeaponByCard();
    }

    /// <summary>In the sandbox the main weapon fires only while its core card is held.</summary>
    public void SyncMainWeaponByCard()
    {
        var coreId = MainWeaponCoreCardId();
        WeaponController.DebugDisableMainWeapon = coreId == 0 || CardManager is null || GetCardStack(coreId) < 1;
    }

    public bool IsSkillEquipped(int skillId) =>
        Mount?.MainWeapon.SkillRuntime?.SkillId == skillId || CardManager?.IsSkillEquipped(skillId) == true;

    public void EquipSkill(int skillId)
    {
        if (!IsReady || Slots is not { } slots || CardManager?.IsSkillEquipped(skillId) == true)
            return;
        if (slots.EquipSkill(skillId))
            CardManager?.DebugRegisterEquippedSkill(skillId);
    }

    public void ClearSkills()
    {
        if (!IsReady)
            return;
        Slots?.DebugClearSlots();
        CardManager?.DebugUnregisterSlotSkills();
    }
}
