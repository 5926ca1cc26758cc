/*
 * Turns the player's records and the unlocked contents into lit or dark leaves. A refresher
 * typically folds "record present and content unlocked" into one open flag, then writes its leaves
 * with RedDot.Set, false as well as true, so a rerun also darkens what is no longer due. The
 * passes and the record subscriptions call these methods; they keep no state between calls apart
 * from the handbook buffer, which is refilled before it is read.
 */
namespace Ironwake.Game.Lobby.Dots;

// The dots the lobby owns itself. A dot whose record is missing goes dark.
public sealed partial class LobbyRedDots
{
    public const string ScoutClaimPath = "Scout/Claim";
    public const string ScoutQuickPath = "Scout/Quick";
    public const string PartyTicketPath = "PartyTicket";
    private const int PetSlotCount = 3;
    private const int HandbookDayLimit = 31;

    /// <summary>
    /// Indexed by day number, so it holds 32 entries for days 1 to 31 and the loop below leaves
    /// index 0 alone. Kept as a field so that a pass need not allocate it again.
    /// </summary>
    private readonly bool[] _handbookDayClaimable = new bool[HandbookDayLimit + 1];

    private static bool IsUnlocked(CONTENT_TYPE content) => ContentManager.IsUnlocked(content);

    public static void RefreshPlayerTrainingRedDot()
    {
        var training = User.Get<UserTraining>();
        var open = training is not null && IsUnlocked(CONTENT_TYPE.CHARACTER) && IsUnlocked(CONTENT_TYPE.TRAINING);
        var max = SpecPlayerTraining.GetMaxNodeIndexAny();
        // Nodes count from 1. Every cell is written even while training is closed, which darkens
        // it; the record is read only when open is true, and that implies it is not null.
        for (var node = 1; node <= max; node++)
        {
            foreach (var track in (ReadOnlySpan<TRAINING_NODE>)[TRAINING_NODE.LEFT, TRAINING_NODE.RIGHT])
                RedDot.Set(RedDotPath.PlayerTrainingCell(node, (int)track), open && training!.CanUpgrade(node, track));
        }
    }

    public static void RefreshScoutRedDot()
    {
        var scout = User.Get<UserScout>();
        var open = scout is not null && IsUnlocked(CONTENT_TYPE.SCOUT);
        RedDot.Set(ScoutClaimPath, open && scout!.IsAccrualFull());
        // The quick dot needs a fast scout to be possible. If the next one is an ad turn, it also
        // needs ad dots enabled or the unlimited privilege: with an ad turn and neither of those
        // it stays dark, while a turn without an ad lights it.
        RedDot.Set(
            ScoutQuickPath,
            open
                && scout!.CanFastScout()
                && (!scout.IsFastAdTurn() || AdRewardRedDot.Enabled || Privilege.IsFastScoutUnlimited)
        );
    }

    public static void RefreshPartyTicketRedDot()
    {
        var wallet = User.Get<UserItem>();
        // Either reason is enough: today's ticket is unclaimed, or the wallet has the stage entry
        // cost. After the claim, the dot therefore stays lit for as long as an entry can be paid.
        RedDot.Set(
            PartyTicketPath,
            wallet is not null
                && IsUnlocked(CONTENT_TYPE.PARTY_MODE)
                && (
                    !wallet.IsPartyTicketClaimedToday()
                    || wallet.Has(ITEM_TYPE.PARTY_TICKET, ItemConfig.GetStageEntryCost(ITEM_TYPE.PARTY_TICKET))
                )
        );
    }

    public static void RefreshDungeonRedDots()
    {
        foreach (var mode in DungeonModes.All)
            RefreshDungeonRedDot(mode);
    }

    /// <summary>A mode's play dot lights while it has plays left; a mode may light dots of its own beside it.</summary>
    public static void RefreshDungeonRedDot(DungeonMode mode)
    {
        var record = mode.Record();
        // The first building shows before the camp is presented; the others wait for the camp.
        var open =
            record is not null && (mode.ShowsBeforeCamp || IsUnlocked(CONTENT_TYPE.CAMP)) && IsUnlocked(mode.Content);
        RedDot.Set(mode.PlayRedDot, open && record!.GetPlayRemaining() > 0);
        // Called for a closed mode too, with null in place of the record, so that the mode's own
        // dots hear of the closing; skipping the call would leave them as they were.
        mode.RefreshDots?.Invoke(open ? record : null);
    }

    /// <summary>The survival building's play, daily and milestone dots, as its mode lights them.</summary>
    public static void RefreshSurvivalRedDot() => RefreshDungeonRedDot(DungeonModes.Survival);

    /// <summary>The chase building's play dot, as its mode lights it.</summary>
    public static void RefreshChaserRedDot() => RefreshDungeonRedDot(DungeonModes.Chaser);

    /// <summary>The defense building's play dot, as its mode lights it.</summary>
    public static void RefreshDefenseRedDot() => RefreshDungeonRedDot(DungeonModes.Defense);

    public static void RefreshMineRedDot()
    {
        var open = IsUnlocked(CONTENT_TYPE.CAMP) && IsUnlocked(CONTENT_TYPE.MINE);
        RedDot.Set(MineConfig.RedDotProgress, open && User.Get<UserMine>()?.HasClaimableProgress == true);
        var wallet = User.Get<UserItem>();
        // Zero stands for a missing wallet. The threshold test below then stops before the wallet
        // is read, and it also keeps a configured threshold of 0 from lighting the dot on an empty
        // wallet. With a threshold of 5, 4 pickaxes leave it dark and 5 light it.
        var threshold = wallet is null
            ? 0
            : MineConfig.GetPickaxeRedDotThreshold(wallet.GetMax(ITEM_TYPE.MINE_PICKAXE));
        RedDot.Set(
            MineConfig.RedDotPickaxe,
            open && threshold >= 1 && wallet!.Get(ITEM_TYPE.MINE_PICKAXE) >= threshold
        );
    }

    public static void RefreshPlayerPetRedDot()
    {
        var pets = User.Get<UserPet>();
        var open = pets is not null && IsUnlocked(CONTENT_TYPE.CHARACTER) && IsUnlocked(CONTENT_TYPE.PET);
        var unplaced = open && pets!.HasUnplacedOwnedPet();
        // A slot lights only when it is unlocked, empty (a value below 1) and some owned pet is
        // still unplaced, so an empty slot with nothing to put in it stays dark.
        for (var slot = 0; slot < PetSlotCount; slot++)
            RedDot.Set(
                RedDotPath.PlayerPetSlot(slot),
                unplaced && UserPet.IsSlotUnlocked(slot) && pets!.GetSlot(slot) < 1
            );
        foreach (var row in SpecPet.GetAll())
        {
            RedDot.Set(RedDotPath.PlayerPetLevelUp(row.Id), open && pets!.CanLevelUp(row.Id));
            RedDot.Set(RedDotPath.PlayerPetStarUp(row.Id), open && pets!.CanStarUp(row.Id));
            RedDot.Set(RedDotPath.PlayerPetUpgrade(row.Id) + "/Unlock", open && pets!.CanUnlock(row.Id));
        }
        // The free recruit's dot also lights while today's ad recruits last.
        foreach (var type in Enum.GetValues<PET_RECRUIT_TYPE>())
            RedDot.Set(
                PetRecruitPrices.GetTicketRedDotPath(type),
                open
                    && (
                        PetRecruitPrices.HasTicketForRedDot(type)
                        || (type == PET_RECRUIT_TYPE.AdFree && pets!.GetNormalGachaRemaining() > 0)
                    )
            );
        // The answer is the same for all pets, so it is worked out once before the loop. If slot 2
        // is unlocked and empty, each owned pet that sits in no slot lights its equip dot, while
        // those already placed stay dark.
        var freeSlot =
            open
            && Enumerable.Range(0, PetSlotCount).Any(slot => UserPet.IsSlotUnlocked(slot) && pets!.GetSlot(slot) < 1);
        foreach (var row in SpecPet.GetAll())
            RedDot.Set(
                GameHud.GetPetEquipRedDotPath(row.Id),
                freeSlot && pets!.IsOwned(row.Id) && pets.FindSlotIndex(row.Id) < 0
            );
    }

    /// <summary>
    /// Runs directly in the full pass and otherwise through _attendanceRedDotDirty, which
    /// OnLateUpdate clears just before the call.
    /// </summary>
    public void RefreshAttendanceRedDot()
    {
        RedDot.Set(AttendanceService.CheckRedDotPath, AttendanceService.HasAnyClaimable);
        HandbookService.FillClaimableDays(_handbookDayClaimable);
        // Keeps the index inside the buffer: a MaxDay of 28 writes days 1 to 28, a MaxDay of 40
        // stops at 31.
        var lastDay = Math.Min(HandbookService.MaxDay, HandbookDayLimit);
        for (var day = 1; day <= lastDay; day++)
            RedDot.Set(HandbookService.GetDayRedDotPath(day), _handbookDayClaimable[day]);
        RedDot.Set(HandbookService.MilestoneRedDotPath, HandbookService.HasClaimableMilestone);
        RedDot.Set(Attendance30Service.RedDotPath, Attendance30Service.HasAnyClaimable);
        // Changes of the pass record and of the offers only set the attendance flag, so these two
        // calls are what carries them to their dots.
        RefreshPassRedDot();
        OfferService.RefreshRedDot();
    }

    public static void RefreshPassRedDot()
    {
        foreach (var type in PassConfig.ALL)
            RedDot.Set(PassService.GetRedDotPath(type), PassService.HasAnyRedDot(type));
    }
}
