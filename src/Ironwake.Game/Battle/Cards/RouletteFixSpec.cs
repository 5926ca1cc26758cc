namespace Ironwake.Game.Battle.Cards;

/// <summary>What a weight rule makes the roulette's reels hold: a card of a skill, one named card, or a tier-up card.</summary>
public enum RouletteFixKind
{
    Skill = 0,
    Card = 1,
    TierUp = 2,
}

/// <summary>
/// A weight rule's demand on the roulette: so many reels of a skill's cards, a named card or tier-up cards.
/// </summary>
public readonly record struct RouletteFixSpec(RouletteFixKind Kind, int Id, int Amount);

/// <summary>A weight rule's demand that a skill's tier-up card come so many times.</summary>
public readonly record struct TierUpForceSpec(int SkillId, int Amount);
