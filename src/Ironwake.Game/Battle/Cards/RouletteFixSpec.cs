namespace Ironwake.Game.Battle.Cards;

/// <summary>What a weight rule makes the roulette's reels hold: a card of a skill, one named card, or a tier-up card.</summary>
public enum RouletteFixKind
{
    Skill = 0,
    Card = 1,
    TierUp = 2,
}

public readonly record struct RouletteFixSpec(RouletteFixKind Kind, int Id, int Amount);

public readonly record struct TierUpForceSpec(int SkillId, int Amount);
