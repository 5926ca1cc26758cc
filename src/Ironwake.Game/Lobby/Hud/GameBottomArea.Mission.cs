/*
 * Draws the mission strip, claims its reward and leads the player to where the mission is done.
 * Changes of the user's data arrive through RefreshMissionWhenShown, which puts the redraw off
 * until OnEnable while the node is hidden. A tap on an unfinished mission goes to
 * FocusMissionContent, which may first move to another stage or mode and wait for the lobby's
 * transition, and then ends in ShowFingerOrOpenTab. A claim opens the reward popup, and
 * _missionClaimPending holds off further mission claims until that popup has been shown.
 */
namespace Ironwake.Game.Lobby.Hud;

public sealed partial class GameBottomArea
{
    private const float MissionModeSwitchTimeoutSec = 5;
    public const string PopupReward = ScreenKeys.Reward;

    /// <summary>
    /// Set when a change arrives while the node is inactive; cleared by OnEnable, or by the next
    /// change that arrives while the strip is visible.
    /// </summary>
    private bool _isMissionStale;

    /// <summary>
    /// Looked up afresh on each read, so a tap acts on the mission that is current at that moment,
    /// not on the one last drawn. Until mission content is unlocked only guide missions qualify.
    /// </summary>
    private SpecMission? ShownMission =>
        MissionService.GetHudDisplayMission(guideOnly: !ContentManager.IsUnlocked(CONTENT_TYPE.MISSION), out _);

    /// <summary>Missions move on every kill of a battle, while the lobby is hidden; the strip catches up when it shows.</summary>
    private void RefreshMissionWhenShown()
    {
        _isMissionStale = !Node.IsActiveInHierarchy;
        if (!_isMissionStale)
            RefreshMission();
    }

    protected override void OnEnable()
    {
        if (!_isMissionStale)
            return;
        _isMissionStale = false;
        RefreshMission();
    }

    /// <summary>The strip shows one mission: a daily to claim, else the next guide mission, else a daily in progress.</summary>
    private void RefreshMission()
    {
        var unlocked = ContentManager.IsUnlocked(CONTENT_TYPE.MISSION);
        var mission = MissionService.GetHudDisplayMission(guideOnly: !unlocked, out var current);
        _missionRoot.SetActive(mission is not null);
        if (mission is not null)
        {
            var target = mission.TargetCount;
            // Progress past the target is cut to it: 12 of 10 shows as 10/10 with a full bar. A
            // target of 0 or less leaves the count uncut and fills the bar, which also avoids a
            // division by zero.
            var shown = target > 0 ? Math.Min(current, target) : current;
            _txtMission.Text =
                mission.DescKey.Length == 0
                    ? ""
                    : mission.DescKey.Localize(((long)MissionService.GetDescArg(mission)).ToUnitString());
            _txtMissionCnt.Text = $"{shown.ToUnitString()}/{target.ToUnitString()}";
            _missionFill.FillAmount = target > 0 ? (float)shown / target : 1;
            MissionService.GetRepresentativeBox(mission, out var box, out var boxCount);
            // A box stands for the reward whenever there is one; the item shows only without a box.
            var hasBox = box != RANDOM_BOX.NONE;
            var hasItem = !hasBox && mission.RewardItem != ITEM_TYPE.NONE;
            _missionRewardIcon.Node.SetActive(hasItem || hasBox);
            if (hasItem || hasBox)
                _missionRewardIcon.Sprite = Kit.Art(hasBox ? box.ToIconName() : mission.RewardItem.ToIconName());
            _txtMissionReward.Text =
                hasBox ? (boxCount > 0 ? $"x{boxCount}" : "")
                : hasItem ? mission.RewardAmounts.ToUnitString()
                : "";
            var claimable = MissionService.IsClaimable(mission);
            _btnMissionDone.Node.SetActive(claimable);
            _btnMission.Node.SetActive(!claimable);
        }
        // The dots depend on all claimable missions, not on the one shown. The strip's own dot
        // needs both the unlock and something to claim, while MissionExtraService is told only
        // whether missions are unlocked.
        if (unlocked && MissionService.HasClaimableForClaimAll())
        {
            RedDot.Notify(MissionRedDotPath);
            MissionExtraService.RefreshRedDot(true);
        }
        else
        {
            RedDot.Deactivate(MissionRedDotPath);
            MissionExtraService.RefreshRedDot(unlocked);
        }
    }

    private void OnMissionDoneButtonClicked()
    {
        if (_missionClaimPending || ShownMission is not { } mission)
            return;
        MissionService.GetRepresentativeBox(mission, out var box, out _);
        // Checked before the claim, so a blocked tap leaves the mission unclaimed and its box can
        // be taken later.
        if (box != RANDOM_BOX.NONE && PartInventoryLimit.BlockIfAny([box]))
            return;
        var rewards = MissionService.ClaimMissionWithRewards(mission.Id);
        if (rewards.Count > 0)
            ShowRewardPopupAsync(rewards).Forget();
    }

    private async Task ShowRewardPopupAsync(List<ResultRewardEntry> rewards)
    {
        // Set before the first await, so a second tap cannot start another claim while the popup
        // opens. The finally block clears it even when opening throws, or the claim button would
        // stay dead.
        _missionClaimPending = true;
        try
        {
            var popup = await Popup.ShowAsync<RewardPopup>(PopupReward);
            popup?.SetParameter(rewards);
        }
        finally
        {
            _missionClaimPending = false;
        }
    }

    private void OnMissionButtonClicked()
    {
        if (ShownMission is { } mission)
            FocusMissionContent(mission.Condition, mission.ConditionParam);
    }

    /// <summary>
    /// Null means that the condition is not bound to a mode, so the player stays in the current
    /// one.
    /// </summary>
    private static GAME_MODE? ResolveMissionMode(MISSION_CONDITION condition) =>
        condition switch
        {
            MISSION_CONDITION.STAGE_CLEAR or MISSION_CONDITION.STAGE_TIER_CLEAR => GAME_MODE.SOLO,
            MISSION_CONDITION.STAGE_CLEAR_PARTY or MISSION_CONDITION.STAGE_ENTER_PARTY => GAME_MODE.COOP,
            _ => null,
        };

    /// <summary>Leads the player to where the mission is done: the right mode and stage, and a finger on the button.</summary>
    public void FocusMissionContent(MISSION_CONDITION condition, int conditionParam)
    {
        var mode = ResolveMissionMode(condition);
        // A positive parameter is a stage number for these three conditions, each of which has a
        // mode, so mode is not null here. STAGE_CLEAR_PARTY with 5 heads for co-op stage 5; with 0
        // it only switches to co-op if needed.
        if (
            conditionParam > 0
            && condition
                is MISSION_CONDITION.STAGE_CLEAR
                    or MISSION_CONDITION.STAGE_CLEAR_PARTY
                    or MISSION_CONDITION.STAGE_TIER_CLEAR
        )
            FocusStageThenShowFingerAsync(condition, conditionParam, mode!.Value).Forget();
        else if (mode is { } other && other != GameModeContext.Mode)
            FocusAfterModeSwitchAsync(condition, other).Forget();
        else
            ShowFingerOrOpenTab(condition);
    }

    private async Task FocusStageThenShowFingerAsync(MISSION_CONDITION condition, int stage, GAME_MODE mode)
    {
        if (User.Get<UserStage>() is { } record)
        {
            var reached = record.GetMaxReachedStage(mode);
            /// <summary>
            /// Never aims past the furthest stage reached: a mission for stage 12 with 9 reached
            /// goes to 9. A reached value of 0 leaves the stage as it is.
            /// </summary>
            if (reached > 0)
                stage = Math.Min(stage, reached);
            /// <summary>
            /// A locked co-op stage is not requested; the player is only brought into co-op, if not
            /// there already, and shown the button.
            /// </summary>
            if (mode == GAME_MODE.COOP && !record.IsCoopStageUnlocked(stage))
            {
                if (GameModeContext.IsCoop)
                    ShowFingerOrOpenTab(condition);
                else
                    await FocusAfterModeSwitchAsync(condition, GAME_MODE.COOP);
                return;
            }
            if (mode == GameModeContext.Mode && record.CurrentStage == stage)
            {
                ShowFingerOrOpenTab(condition);
                return;
            }
        }
        var switches = mode != GameModeContext.Mode;
        var transitionDone = false;
        // Subscribed before the request is published, so a transition that completes during the
        // publish is not missed.
        using var done = MessageBroker.Receive<LobbyModeTransitionCompleted>().Subscribe(_ => transitionDone = true);
        MessageBroker.Publish(new RequestGoStage(stage, mode));
        // Only a change of mode is waited for; a move within the same mode goes straight on to the
        // finger.
        if (switches)
            await Wait.Until(() => transitionDone, MissionModeSwitchTimeoutSec, DestroyToken);
        ShowFingerOrOpenTab(condition);
    }

    private async Task FocusAfterModeSwitchAsync(MISSION_CONDITION condition, GAME_MODE mode)
    {
        var transitionDone = false;
        using var done = MessageBroker.Receive<LobbyModeTransitionCompleted>().Subscribe(_ => transitionDone = true);
        GameModeContext.SetMode(mode);
        await Wait.Until(() => transitionDone, MissionModeSwitchTimeoutSec, DestroyToken);
        ShowFingerOrOpenTab(condition);
    }

    private void ShowFingerOrOpenTab(MISSION_CONDITION condition)
    {
        // A condition without a case here does nothing.
        switch (condition)
        {
            case MISSION_CONDITION.STAGE_CLEAR
            or MISSION_CONDITION.STAGE_CLEAR_PARTY
            or MISSION_CONDITION.STAGE_TIER_CLEAR
            or MISSION_CONDITION.KILL_MONSTER
            or MISSION_CONDITION.ENERGY_SPEND:
                ShowFinger(_btnPlay.UiNode);
                break;
            case MISSION_CONDITION.STAGE_ENTER_PARTY:
                ShowFinger(_btnParty.UiNode);
                break;
            case MISSION_CONDITION.SCOUT_FAST or MISSION_CONDITION.SCOUT_CLAIM:
                ShowFinger(_btnScout.UiNode);
                break;
            case MISSION_CONDITION.SKILL_UPGRADE:
                OpenEquipment(EQUIP_VIEW.Skill);
                break;
            case MISSION_CONDITION.PART_EQUIP or MISSION_CONDITION.PART_ENHANCE or MISSION_CONDITION.PART_REROLL:
                OpenEquipment(EQUIP_VIEW.Parts);
                break;
            case MISSION_CONDITION.CHIP_EQUIP or MISSION_CONDITION.CHIP_ENHANCE or MISSION_CONDITION.CHIP_MERGE:
                OpenEquipment(EQUIP_VIEW.Chip);
                break;
            case MISSION_CONDITION.MINE_PICKAXE_SPEND:
                MessageBroker.Publish(new RequestOpenMine());
                break;
        }
    }

    private static void OpenEquipment(EQUIP_VIEW view)
    {
        // The view is set before the tab is requested, so it is already in place when the request
        // is handled.
        EquipmentPopup.SetPendingView(view);
        MessageBroker.Publish(new RequestGameTabOpen(GAME_TAB.Equipment));
    }
}
