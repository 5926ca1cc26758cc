/*
 * Decides which presses of the level button count and passes them on through callbacks. A tap or
 * hold tick first passes the scroll guard, then the blocked check, and only then reaches
 * TryLevelUp. The flags a hold sets stay until tick 1 of the next one, which is how the tap
 * handler knows that a hold has already acted.
 */
namespace Ironwake.Game.Screens.Garage.Skills;

// The level button's taps and holds, and the grade button.
public sealed partial class UIEquipSkillSlot
{
    private void HandleLevelUpClick()
    {
        // The && binds tighter than the ||, so a long press is dropped only if its hold acted; one
        // let go at tick 1 still counts as a tap.
        if (PressBlocked || _btnLevel.Node.Get<UIButton>()?.WasLongPressed == true && _hasHoldActedThisPress)
            return;
        if (ShowToastIfBlocked())
            return;
        TryLevelUp(isFxEnabled: true);
    }

    // Ticks 2 and 6 onward act: one level as the hold begins, a pause, then one a tick.
    private void HandleLevelUpRepeat(int tick)
    {
        if (tick == 1)
            _isBlockedToastShownThisPress = _hasHoldActedThisPress = _hasLeveledUpThisPress = false;
        if (PressBlocked || tick is 1 or (> HOLD_FIRST_LEVEL_TICK and < HOLD_RAPID_START_TICK))
            return;
        _hasHoldActedThisPress = true;
        // A hold that starts out blocked tells the player once; one that runs out after gaining
        // levels stops quietly.
        if (IsBlocked())
        {
            if (!_isBlockedToastShownThisPress && !_hasLeveledUpThisPress)
            {
                _isBlockedToastShownThisPress = true;
                ShowBlockedFeedback();
            }
            return;
        }
        if (TryLevelUp(isFxEnabled: tick % REPEAT_FX_TICK_INTERVAL == HOLD_FIRST_LEVEL_TICK))
            _hasLeveledUpThisPress = true;
    }

    private void HandleShowGradeClick()
    {
        if (SpecSkill.Get(SkillId) is null)
            return;
        if (User.Get<UserSkill>() is { } skills && !skills.CanBreakGrade(SkillId))
        {
            if (!SkillGradeShortage.ShowGradeUpShortage(skills, SkillId))
                Toast.ShowMessage(ItemSource.NotEnoughToastKey);
            return;
        }
        _onShowGrade?.Invoke(SkillId);
    }

    private bool PressBlocked => _btnLevel.Node.Get<UIScrollPressGuard>()?.IsPressBlocked == true;

    /// <summary>
    /// An unknown skill or a missing record counts as not blocked, so ShowBlockedFeedback is
    /// reached only with a record to require.
    /// </summary>
    private bool IsBlocked() =>
        SpecSkill.Get(SkillId) is not null && User.Get<UserSkill>() is { } skills && !skills.CanLevelUp(SkillId);

    private bool ShowToastIfBlocked()
    {
        if (!IsBlocked())
            return false;
        ShowBlockedFeedback();
        return true;
    }

    private void ShowBlockedFeedback() => UpgradePanel.Refuse(User.Require<UserSkill>().Levels, SkillId, LevelWords);

    private bool TryLevelUp(bool isFxEnabled)
    {
        if (SpecSkill.Get(SkillId) is null)
            return false;
        // Read before the callback, which may change the record: the result says whether a level
        // was possible beforehand, not what the host did.
        var could = User.Get<UserSkill>()?.CanLevelUp(SkillId) == true;
        _onLevelUp?.Invoke(SkillId);
        if (could && isFxEnabled)
            PlayLevelUpFx();
        return could;
    }

    private void PlayLevelUpFx() => SkillLevelFx.PlayAt(this.UiNode);

    /// <summary>
    /// The flag keeps begin and end calls paired, however often either method is called.
    /// </summary>
    private void BeginGrowthBatch()
    {
        if (_isGrowthBatchOpen)
            return;
        _isGrowthBatchOpen = true;
        GrowthAnalytics.BeginBatch();
    }

    private void EndGrowthBatch()
    {
        if (!_isGrowthBatchOpen)
            return;
        _isGrowthBatchOpen = false;
        GrowthAnalytics.EndBatch();
    }
}
