namespace Ironwake.Game.UserData.Records.Roster;

// The cards that a run starts with, chosen among the start cards of owned heroes.
public sealed partial class UserPlayer
{
    public const int DESIGNATE_SLOT_COUNT = 3;

    private Span<int> CardSlots => Record.DesignatedCardIds.AsSpan(0, DESIGNATE_SLOT_COUNT);

    public int GetDesignatedCard(int slot) => slot is >= 0 and < DESIGNATE_SLOT_COUNT ? CardSlots[slot] : 0;

    public bool IsCardOwnedStartCard(int cardId) =>
        cardId > 0 && SpecPlayer.GetAll().Any(hero => hero.StartCardId == cardId && IsOwned(hero.Id));

    public bool IsCardStageUnlocked(int cardId) =>
        SpecSkillCard.Get(cardId) is { } card && User.Get<UserSkill>()?.IsUnlocked(card.SkillId) != false;

    public bool IsCardDesignatable(int cardId) => IsCardOwnedStartCard(cardId) && IsCardStageUnlocked(cardId);

    /// <summary>Puts a card into a slot, taking it out of any other; card 0 empties the slot.</summary>
    public bool SetDesignatedCard(int slot, int cardId)
    {
        if (slot is < 0 or >= DESIGNATE_SLOT_COUNT || (cardId != 0 && !IsCardDesignatable(cardId)))
            return false;
        if (CardSlots[slot] == cardId)
            return true;
        CardSlots.Replace(cardId, 0);
        CardSlots[slot] = cardId;
        SetDirty();
        return true;
    }

    public void ClearDesignatedCards()
    {
        var hadAny = CardSlots.ContainsAnyExcept(0);
        CardSlots.Clear();
        DirtyIf(hadAny);
    }

    /// <summary>Fills the buffer with the designated cards that may be used now.</summary>
    public void CollectDesignatedCards(List<int> buffer)
    {
        buffer.Clear();
        foreach (var cardId in CardSlots)
        {
            if (!buffer.Contains(cardId) && IsCardDesignatable(cardId))
                buffer.Add(cardId);
        }
    }
}
