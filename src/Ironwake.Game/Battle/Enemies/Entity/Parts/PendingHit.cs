namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>An accepted hit, or several from the same source, waiting to be applied.</summary>
internal readonly record struct PendingHit(
    int SkillId,
    bool IsCritical,
    bool IsDebuff,
    DEBUFF_TYPE DebuffType,
    float Amount,
    ELEMENT_TYPE Element,
    int SourceId,
    BATTLE_OWNER Owner
)
{
    public bool MergesWith(in PendingHit other) => this with { Amount = other.Amount } == other;

    public void RecordInStats()
    {
        BattleStats.RecordOwner(Owner, Amount);
        var key = SkillId != 0 ? SkillId : SourceId;
        if (Owner == BATTLE_OWNER.PLAYER && key != 0)
            BattleStats.Record(key, Amount);
    }
}
