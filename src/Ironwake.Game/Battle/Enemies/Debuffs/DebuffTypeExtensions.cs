namespace Ironwake.Game.Battle.Enemies.Debuffs;

/// <summary>What a debuff does to an enemy, and which debuff an element brings.</summary>
public static class DebuffTypeExtensions
{
    extension(DEBUFF_TYPE type)
    {
        /// <summary>It stops an enemy from moving and acting.</summary>
        public bool Disables => type is DEBUFF_TYPE.PARALYZE or DEBUFF_TYPE.FREEZE or DEBUFF_TYPE.STUN;
    }

    extension(ELEMENT_TYPE element)
    {
        /// <summary>The debuff that skills of this element bring, if any.</summary>
        public DEBUFF_TYPE? Debuff =>
            element switch
            {
                ELEMENT_TYPE.FIRE => DEBUFF_TYPE.BURN,
                ELEMENT_TYPE.POISON => DEBUFF_TYPE.POISON,
                ELEMENT_TYPE.ELECTRIC => DEBUFF_TYPE.SHOCK,
                ELEMENT_TYPE.ICE => DEBUFF_TYPE.SLOW,
                _ => null,
            };
    }
}
