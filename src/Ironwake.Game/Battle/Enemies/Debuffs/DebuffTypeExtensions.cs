namespace Ironwake.Game.Battle.Enemies.Debuffs;

/// <summary>What a debuff does to an enemy.</summary>
public static class DebuffTypeExtensions
{
    extension(DEBUFF_TYPE type)
    {
        /// <summary>It stops an enemy from moving and acting.</summary>
        public bool Disables => type is DEBUFF_TYPE.PARALYZE or DEBUFF_TYPE.FREEZE or DEBUFF_TYPE.STUN;
    }
}
