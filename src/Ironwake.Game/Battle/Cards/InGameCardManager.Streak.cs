namespace Ironwake.Game.Battle.Cards;

/// <summary>
/// Two picks of one skill in a row keep that skill out of the next level-up draw, once a run, so that a run does not
/// pour everything into its first skill.
/// </summary>
public sealed partial class InGameCardManager
{
    public const int STREAK_BLOCK_THRESHOLD = 2;
    public const int STREAK_BLOCK_MAX_PER_RUN = 1;

    private int _streakSkillId;
    private int _streakCount;
    private int _streakBlockedSkillId;
    private int _streakBlockFiredCount;
    private int _streakStartStage = -1;

    public bool IsPickStreakBlockEnabled => _streakStartStage >= 0 && _currentStage >= _streakStartStage;

    public int PickStreakBlockedSkillId => IsPickStreakBlockEnabled ? _streakBlockedSkillId : 0;

    /// <summary>There is no default: without the option row the block is off.</summary>
    public void LoadPickStreakConfig(bool applyWeightRules)
    {
        (_streakSkillId, _streakCount, _streakBlockedSkillId, _streakBlockFiredCount) = (0, 0, 0, 0);
        _streakStartStage =
            applyWeightRules && SpecOption.Get(SpecOption.ID_CARD_PICK_STREAK_STAGE) is { } row
                ? Math.Max(0, row.IntValue)
                : -1;
    }

    public void ReportLevelUpPick(int skillId)
    {
        _streakBlockedSkillId = 0;
        if (skillId <= 0)
        {
            (_streakSkillId, _streakCount) = (0, 0);
            return;
        }
        if (skillId != _streakSkillId)
        {
            (_streakSkillId, _streakCount) = (skillId, 1);
            return;
        }
        _streakCount++;
        if (_streakCount >= STREAK_BLOCK_THRESHOLD && _streakBlockFiredCount < STREAK_BLOCK_MAX_PER_RUN)
        {
            _streakBlockedSkillId = skillId;
            (_streakSkillId, _streakCount) = (0, 0);
            _streakBlockFiredCount++;
        }
    }

    /// <summary>Taking every offered card breaks a streak without using up the run's block.</summary>
    public void ResetPickStreak() => (_streakSkillId, _streakCount, _streakBlockedSkillId) = (0, 0, 0);

    public void ConsumePickStreakBlock() => _streakBlockedSkillId = 0;
}
