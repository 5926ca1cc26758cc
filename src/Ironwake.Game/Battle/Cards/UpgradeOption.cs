namespace Ironwake.Game.Battle.Cards;

/// <summary>One card on offer.</summary>
public readonly record struct UpgradeOption(string NameKey, string DescriptionKey, SpecSkillCard? SpecCard)
{
    public bool IsSkillCard => SpecCard is not null;
}
