/*
 * Reports stage battles and dungeon runs: their start, end, in-battle choices and rewards. Callers
 * pass what identifies the run, and most of the battle detail is read from StageBattleLog at the
 * moment of sending, so a report has to be made while the log still holds that run. End and choice
 * reports take a loadout snapshot before they build their fields. Helper methods return field
 * arrays that are spread into the events, and an empty array leaves those fields out.
 */
namespace Ironwake.Game.Meta.Analytics;

// Stage battles and dungeon runs.
public static partial class AppEvent
{
    /// <summary>
    /// Starts per stage, held in memory and raised by STAGE_START. A stage not yet present reads as
    /// 0, so its first start is sent as 1.
    /// </summary>
    private static readonly Dictionary<int, int> _sessionTryCounts = [];

    /// <summary>Ties the events of one run together.</summary>
    public static string BuildStageId(int stage, int tryCount) => BuildDungeonStageId(Digits(stage), tryCount);

    /// <summary>
    /// User u1 on try 3 of stage 12 gets "u1;12;3". The start, end and choice events of a run match
    /// only if their callers pass the same try count.
    /// </summary>
    public static string BuildDungeonStageId(string dungeonType, int tryCount) =>
        $"{Common.UserId};{dungeonType};{Digits(tryCount)}";

    /// <summary>
    /// An event without fields of its own, skipped while the user data is not ready.
    /// </summary>
    public static void PLAY_COUNT()
    {
        if (IsUserDataReady)
            Send([]);
    }

    public static void STAGE_START(int stage, int rank, int tryCount) =>
        Guarded(() =>
        {
            // Stores and returns the raised count, so a third start in the session sends 3,
            // whatever try_count the caller passes.
            var starts = _sessionTryCounts[stage] = _sessionTryCounts.GetValueOrDefault(stage) + 1;
            Send([
                ("stage", stage),
                ("rank", rank),
                ("try_count", tryCount),
                ("stage_id", BuildStageId(stage, tryCount)),
                ("try_count_in_a_session", starts),
            ]);
        });

    public static void STAGE_END(int stage, string result, int rank, int tryCount, int spendTime) =>
        Guarded(() =>
        {
            // Runs before the field list is built, so that anything the snapshot records is in
            // place when the deploy fields are read.
            SnapshotLoadout();
            // spend_time is the caller's figure, while playtime_in_seconds comes from the battle
            // log, so the two can differ. The partner fields are added for co-op runs alone.
            Send([
                ("stage", stage),
                ("result", result),
                ("rank", rank),
                ("try_count", tryCount),
                ("spend_time", spendTime),
                ("stage_id", BuildStageId(stage, tryCount)),
                ("playtime_in_seconds", StageBattleLog.RealtimeSec),
                ("result_wave", StageBattleLog.WaypointIndex),
                ("max_hp", StageBattleLog.MaxHp),
                ("left_hp", StageBattleLog.LeftHp),
                ("skill_get", StageBattleLog.SkillGet),
                ("ability_get", StageBattleLog.AbilityGet),
                ("pet_deploy", StageBattleLog.PetDeploy),
                .. BattleExtras(),
                .. PartnerExtras(),
            ]);
        });

    public static void INGAME_CHOICE(int stage, int tryCount, string result) =>
        Guarded(() => ReportIngameChoice(stage, BuildStageId(stage, tryCount), tryCount, result, null));

    /// <summary>
    /// Dungeons share the stage event's name, which must be given here because this method is
    /// called something else. They send stage 0 and are told apart by dungeon_type.
    /// </summary>
    public static void INGAME_CHOICE_DUNGEON(string dungeonType, int tryCount, string result) =>
        Guarded(
            () => ReportIngameChoice(0, BuildDungeonStageId(dungeonType, tryCount), tryCount, result, dungeonType),
            nameof(INGAME_CHOICE)
        );

    public static void DUNGEON_END(string dungeonType, int tryCount, DungeonEndParams end) =>
        Guarded(() =>
        {
            SnapshotLoadout();
            // The common fields come first, then those that fit the dungeon type. The end values
            // come from the caller and the pick counts from the battle log.
            Send([
                ("dungeon_type", dungeonType),
                ("stage_id", BuildDungeonStageId(dungeonType, tryCount)),
                ("try_count", tryCount),
                ("result", end.Result),
                ("playtime_in_seconds", StageBattleLog.RealtimeSec),
                ("is_new_best", end.IsNewBest),
                ("reward_list", end.RewardList),
                ("skill_get", StageBattleLog.SkillGet),
                ("ability_get", StageBattleLog.AbilityGet),
                ("choice_count", StageBattleLog.ChoiceCount),
                ("pet_deploy", StageBattleLog.PetDeploy),
                .. BattleExtras(),
                .. DungeonExtras(dungeonType, end),
            ]);
        });

    public static void STAGE_REWARD_RESULT(
        int stage,
        string rewardType,
        bool isFirstClear,
        bool isNewBest,
        IReadOnlyList<ResultRewardEntry>? rewards
    ) =>
        Guarded(
            () =>
            {
                // Formatted first, because an empty list means there is nothing to report and the
                // stage lookups can be skipped.
                var rewardList = FormatRewards(rewards);
                if (rewardList.Length == 0)
                    return;
                var stages = User.Get<UserStage>();
                // Without stage data, the stage is sent as passed.
                var resolved = stages?.ResolveEventStage(stage) ?? stage;
                // The play count is looked up by the stage as passed, while the id carries the
                // resolved one. Without stage data the try part is 0.
                var stageId = BuildStageId(resolved, stages?.GetPlayCount(stage) ?? 0);
                // A result counts as one claim and has no target, so it sends 1 and an empty
                // target_id; the tier report uses both fields.
                ReportStageReward(rewardType, resolved, stageId, "", 1, isFirstClear, isNewBest, rewardList);
            },
            "STAGE_REWARD"
        );

    public static void STAGE_REWARD_TIER(
        int specStageId,
        IReadOnlyList<int>? tierIndices,
        IReadOnlyList<ResultRewardEntry>? rewards
    )
    {
        // Covers null as well as an empty list, so no event goes out without a claimed tier.
        if (tierIndices is not { Count: > 0 })
            return;
        // Indices start at 0 but tiers are reported from 1: indices 0 and 2 become "1;3", with a
        // claim_count of 2.
        var tiers = string.Join(';', tierIndices.Select(index => Digits(index + 1)));
        // Tier claims belong to no single run, so stage_id is empty and both result flags are
        // false. Unlike a stage result, a claim is sent even if its reward list is empty.
        ReportStageReward(
            STAGE_REWARD_TYPE_TIER,
            specStageId,
            "",
            tiers,
            tierIndices.Count,
            false,
            false,
            FormatRewards(rewards)
        );
    }

    /// <summary>
    /// Shared by results and tier claims, so that both produce STAGE_REWARD with the same fields. A
    /// field added here appears in both.
    /// </summary>
    public static void ReportStageReward(
        string rewardType,
        int stage,
        string? stageId,
        string? targetId,
        int claimCount,
        bool isFirstClear,
        bool isNewBest,
        string? rewardList
    ) =>
        Send(
            [
                ("reward_type", rewardType),
                ("stage", stage),
                ("stage_id", stageId),
                ("target_id", targetId),
                ("claim_count", claimCount),
                ("is_first_clear", isFirstClear),
                ("is_new_best", isNewBest),
                ("reward_list", rewardList),
            ],
            "STAGE_REWARD"
        );

    private static void ReportIngameChoice(int stage, string stageId, int tryCount, string result, string? dungeonType)
    {
        // A run without choices sends nothing and takes no snapshot either.
        if (StageBattleLog.ChoiceCount == 0)
            return;
        SnapshotLoadout();
        (string, object?)[] mode = dungeonType is null ? [] : [("dungeon_type", dungeonType)];
        // The dungeon_type field appears for dungeons alone, as mode is empty for stages. The
        // event name is given because this helper's own name differs from it.
        Send(
            [
                ("stage", stage),
                ("stage_id", stageId),
                ("try_count", tryCount),
                .. mode,
                ("wave_list", StageBattleLog.WaveList),
                ("choice_skill", StageBattleLog.ChoiceList),
                ("choice_list", StageBattleLog.OptionList),
                ("choice_count", StageBattleLog.ChoiceCount),
                ("skill_get", StageBattleLog.SkillGet),
                ("ability_get", StageBattleLog.AbilityGet),
                ("result", result),
                ("reroll_free", StageBattleLog.RerollFree),
                ("reroll_ad", StageBattleLog.RerollAd),
                ("get_all", StageBattleLog.GetAllCount),
                ("roulette_list", StageBattleLog.RouletteList),
            ],
            nameof(INGAME_CHOICE)
        );
    }

    private static void SnapshotLoadout()
    {
        ExpManager.SnapshotActiveLoadout();
    }

    /// <summary>
    /// Used by both stage and dungeon ends. The deploy values are read one by one through a
    /// fallback, so a failing one becomes an empty text, or -1 for vehicle_active, and the others
    /// still go out. The first five fields are read directly, and an exception there reaches the
    /// caller.
    /// </summary>
    private static (string, object?)[] BattleExtras() =>
        [
            ("auto_on", AutoProgress.IsRunning),
            ("speed_on", GameSpeedController.IsOn),
            ("active_manual", StageBattleLog.ActiveManual),
            ("active_auto", StageBattleLog.ActiveAuto),
            ("pause_sec", StageBattleLog.PauseSec),
            ("character_deploy", SafeDeploy(static () => StageBattleLog.CharacterDeploy)),
            ("weapon_deploy", SafeDeploy(static () => StageBattleLog.WeaponDeploy)),
            ("vehicle_deploy", SafeDeploy(static () => StageBattleLog.VehicleDeploy)),
            ("vehicle_active", ReadOr(static () => StageBattleLog.VehicleActive, -1)),
            ("barrier_deploy", SafeDeploy(static () => StageBattleLog.BarrierDeploy)),
            ("part_deploy", SafeDeploy(static () => StageBattleLog.PartDeploy)),
            ("chip_deploy", SafeDeploy(static () => StageBattleLog.ChipDeploy)),
            ("mod_deploy", SafeDeploy(static () => StageBattleLog.ModDeploy)),
        ];

    /// <summary>
    /// Solo runs get no partner fields at all, rather than blank ones. In co-op, a missing remote
    /// id means the partner was a bot, and a missing snapshot sends power 0.
    /// </summary>
    private static (string, object?)[] PartnerExtras()
    {
        if (!GameModeContext.IsCoop)
            return [];
        return
        [
            (
                "partner_type",
                string.IsNullOrEmpty(CoopMatchmakingState.MatchedRemoteId) ? COOP_PARTNER_BOT : COOP_PARTNER_USER
            ),
            ("partner_power", CoopMatchmakingState.MatchedSnapshot?.Header.Power ?? 0),
        ];
    }

    /// <summary>
    /// Each dungeon type adds just the values that have a meaning for it. An unlisted type adds
    /// none, and its event still goes out with the common fields.
    /// </summary>
    private static (string, object?)[] DungeonExtras(string dungeonType, DungeonEndParams end) =>
        dungeonType switch
        {
            DUNGEON_TYPE_SURVIVAL =>
            [
                ("start_meters", end.StartMeters),
                ("end_meters", end.EndMeters),
                ("is_breakthrough", end.IsBreakthrough),
                ("booster_count", StageBattleLog.BoosterCount),
            ],
            DUNGEON_TYPE_DEFENSE =>
            [
                ("difficulty", end.Difficulty),
                ("spend_time", end.SpendTime),
                ("result_wave", end.ResultWave),
                ("ban_list", StageBattleLog.BanList),
            ],
            DUNGEON_TYPE_CHASER =>
            [
                ("difficulty", end.Difficulty),
                ("spend_time", end.SpendTime),
                ("progress", end.ProgressPercent),
            ],
            _ => [],
        };

    /// <summary>
    /// A null value and a failed read both end as an empty text, since the fallback is null as
    /// well.
    /// </summary>
    private static string SafeDeploy(Func<string?> read) => ReadOr(read, null) ?? "";

    /// <summary>One unreadable value should not cost the whole event.</summary>
    private static T ReadOr<T>(Func<T> read, T fallback)
    {
        // The value arrives as a delegate so that it is read inside this try. Passed as a plain
        // argument, it would be read, and could throw, before the method began.
        try
        {
            return read();
        }
        catch (Exception)
        {
            return fallback;
        }
    }
}
