namespace Ironwake.Game.Battle.Cards;

/// <summary>The cards that one battle owner has picked.</summary>
// PENDING(InGameCardManager): the manager.
public sealed class InGameCardManager
{
    public BATTLE_OWNER Owner { get; set; }

    public void UnlockCard(int cardId) { }

    public int GetSkillCardLevel(int skillId) => 0;

    public void DebugRebuildAllCards(int skillId, int breakthroughCount) { }

    public void DebugRegisterEquippedSkill(int skillId) { }

    public int GetCardStack(int cardId) => 0;

    public bool IsLegendaryDirectChild(int cardId) => false;

    public bool HasAcquiredLegendary(int skillId) => false;

    public bool TryGetLegendaryBannerState(int skillId, Span<bool> filled) => false;
}
