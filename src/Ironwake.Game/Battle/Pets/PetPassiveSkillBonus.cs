namespace Ironwake.Game.Battle.Pets;

// PENDING(PetPassiveSkillBonus): the real bonuses.
/// <summary>What a pet's passives add to its own skill.</summary>
public readonly record struct PetPassiveSkillBonus
{
    public static PetPassiveSkillBonus Build(IPlayerProgressSource? source, int petId) => default;
}
