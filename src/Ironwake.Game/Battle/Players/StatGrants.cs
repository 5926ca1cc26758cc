namespace Ironwake.Game.Battle.Players;

/// <summary>Adds a table row's bonus to a stat set, creating the stat on first use. Empty cells add nothing.</summary>
internal static class StatGrants
{
    extension(CharacterStats<STAT_TYPE> stats)
    {
        public void Grant(STAT_TYPE key, float value, string group, ModifierType? type = null)
        {
            if (key == STAT_TYPE.NONE || value == 0)
                return;

            stats.TryAddStat(key, 0);
            stats.AddModifier(key, new Modifier(type ?? ModifierType.Add, value).SetGroupID(group));
        }

        /// <summary>For tables in which <see cref="STAT_TYPE.HP_PERCENT"/> stands for a percentage of the HP.</summary>
        public void GrantOrScaleHp(STAT_TYPE key, float value, string group)
        {
            if (key == STAT_TYPE.HP_PERCENT)
                stats.Grant(STAT_TYPE.HP, value, group, ModifierType.Percent);
            else
                stats.Grant(key, value, group);
        }
    }
}
