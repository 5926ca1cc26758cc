/*
 * Runs the red-dot refreshers and service calls in fixed groups, one group per kind of trigger.
 * The full pass runs from SetUp and on a content reveal, the item pass from OnLateUpdate once an
 * item change has set its flag, the ad pass when the ad-skip privilege flips, and the periodic
 * pass on the 30-second timer. The passes share _lastAdSkipped and _attendanceRedDotDirty with the
 * event handlers.
 */
namespace Ironwake.Game.Lobby.Dots;

// The composite passes: which refreshers each kind of change runs, in order.
public sealed partial class LobbyRedDots
{
    /// <summary>Every dot of the lobby; at set-up and whenever a content is revealed.</summary>
    public void RefreshAllRedDots()
    {
        ContentRedDotGate.Apply();
        RefreshPlayerUpgradeRedDot();
        RefreshPlayerWeaponRedDot();
        RefreshPlayerTrainingRedDot();
        RefreshPlayerPetRedDot();
        RefreshScoutRedDot();
        RefreshDungeonRedDots();
        RefreshMineRedDot();
        ShopRedDot.RefreshChip();
        ShopService.RefreshRedDot();
        MissionExtraService.RefreshRedDot(ContentManager.IsUnlocked(CONTENT_TYPE.MISSION));
        AdRewardRedDot.RefreshEnergy();
        StaminaSupplyRedDot.Refresh();
        EquipmentRedDot.RefreshAll();
        // OnPrivilegeChanged compares against this copy, so a pass that redraws the ad-dependent
        // dots stores the value it drew them with. Without it, the next privilege change would be
        // judged against an old state.
        _lastAdSkipped = Privilege.IsRewardAdSkipped;
        RefreshPartyTicketRedDot();
        EnemyCodexRedDot.RefreshAll();
        RefreshAttendanceRedDot();
        MailboxService.RefreshRedDot();
        // Neither this call nor the three with Forget around it are awaited: the pass goes on
        // without their results.
        MailboxService.RefreshAsync(false).Forget();
        ProfileService.SyncServerNicknameAsync().Forget();
        ProfileService.UploadIfDirtyAsync(false).Forget();
        FirstClearService.FetchAsync(false).Forget();
        RankingLikeService.RefreshRedDot();
    }

    private void RefreshItemDrivenRedDots()
    {
        RefreshPlayerUpgradeRedDot();
        RefreshPlayerWeaponRedDot();
        RefreshPlayerTrainingRedDot();
        RefreshScoutRedDot();
        RefreshPlayerPetRedDot();
        RefreshPartyTicketRedDot();
        EquipmentRedDot.RefreshSkill();
        EquipmentRedDot.RefreshPartsEnchant();
        EquipmentRedDot.RefreshVehicle();
        EquipmentRedDot.RefreshShield();
        EquipmentRedDot.RefreshVehicleMod();
        // Sets the flag instead of calling the refresher, so that several causes in one frame cost
        // a single attendance pass.
        _attendanceRedDotDirty = true;
        ShopRedDot.RefreshChip();
        ShopService.RefreshRedDot();
        AdRewardRedDot.RefreshEnergy();
        StaminaSupplyRedDot.Refresh();
        _lastAdSkipped = Privilege.IsRewardAdSkipped;
    }

    private void RefreshAdRewardRedDots()
    {
        _lastAdSkipped = Privilege.IsRewardAdSkipped;
        RefreshPlayerPetRedDot();
        AdRewardRedDot.RefreshEnergy();
        StaminaSupplyRedDot.Refresh();
        RefreshScoutRedDot();
        ShopRedDot.RefreshChip();
        ShopService.RefreshRedDot();
        OfferService.RefreshRedDot();
        RefreshPassRedDot();
    }

    private void RefreshPeriodic()
    {
        ContentRedDotGate.Apply();
        RefreshScoutRedDot();
        RefreshDungeonRedDots();
        RefreshMineRedDot();
        RefreshAdRewardRedDots();
        RefreshPartyTicketRedDot();
        ShopService.RefreshRedDot();
        MissionExtraService.RefreshRedDot(ContentManager.IsUnlocked(CONTENT_TYPE.MISSION));
        MailboxService.RefreshRedDot();
        // CheckIn marks attendance dirty, and OnLateUpdate tests that flag after this pass, so the
        // attendance dots follow in the same frame.
        CheckIn();
        // Only the ranking sync depends on the node being active; the dots above are refreshed
        // either way.
        if (Node.IsActiveInHierarchy)
            RankingService.SyncAllAsync(false).Forget();
    }
}
