using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ironwake.Dev.Stages;

/// <summary>
/// One stage played by nobody, in a fresh game, ending in a clear, a failure, or a stall when nothing has moved on for
/// a while. Leaving the road, and anything left rented or listening once the battle is taken down, count as errors.
/// </summary>
internal static class StageRun
{
    public const string Clear = "clear";
    public const string Fail = "fail";
    public const string Stall = "stall";

    /// <summary>The proving route, with a bend of every kind, a stop and a boss room, plays as this stage.</summary>
    public const int ProvingStage = 0;

    /// <summary>Three times the longest that a stage should take.</summary>
    public const float LimitSeconds = 18 * 60;

    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <param name="OffRoad">Frames in which a wheel had no road under it.</param>
    /// <param name="Trace">A hash of where everything stood through the run; the same battle gives the same one.</param>
    public sealed record Result(
        int Stage,
        int Seed,
        string Outcome,
        float Seconds,
        int Level,
        int Kills,
        int Errors,
        int Waypoint,
        float HpLeft,
        int OffRoad,
        string Trace,
        string? Note = null,
        float[]? Splits = null,
        int? Prisoners = null,
        int? Roulettes = null,
        float[]? Levels = null
    )
    {
        /// <summary>
        /// The kills that counted toward the levels, and those at which the stage's pacing plan grants its last level
        /// (absent without a plan): a run whose first is below its second ends short of the last level.
        /// </summary>
        public int? CountedKills { get; init; }

        public int? PlanKills { get; init; }

        /// <summary>
        /// When the route's last wave began and ended, in game seconds from the start, and the counted kills at each:
        /// its boss room, to the end of the run, else its last slowing with kills, to the next waypoint. The pacing plan
        /// aims the last level inside that wave. Absent for a run that never came to it.
        /// </summary>
        public float[]? LastWave { get; init; }

        public int[]? LastWaveKills { get; init; }

        /// <summary>The counted kills when the last level came, which kills that count for less bring on early.</summary>
        public int? LastLevelKills { get; init; }

        /// <summary>Enemies in view, on average while any were, and at the most.</summary>
        public float? Crowd { get; init; }

        public int? CrowdPeak { get; init; }

        /// <summary>The most enemies in view once the boss had come, with its escort.</summary>
        public int? BossPeak { get; init; }

        /// <summary>
        /// The longest stretch without an enemy in view, outside the intro and the boss's entrance, in game seconds,
        /// and the second of the run at which it ended.
        /// </summary>
        public float? LongestEmpty { get; init; }

        public float? EmptyEnded { get; init; }

        /// <summary>The longest that a stop on the road held the vehicle until its waves were done, in game seconds.</summary>
        public float? LongestStop { get; init; }

        /// <summary>How long the boss fought, from the end of its entrance to its fall, in game seconds.</summary>
        public float? BossSeconds { get; init; }

        /// <summary>
        /// Who took the bosses' hit points off: each skill, sub-skill or other source's share, from 0 to 1, of those
        /// with 2 % or more, the largest first.
        /// </summary>
        public Dictionary<string, float>? BossBy { get; init; }

        /// <summary>
        /// The hit points that ordinary enemies, elites, bosses and hits with no enemy behind them took off the
        /// vehicle, each as a share of its full hit points (heals let the sum pass 1).
        /// </summary>
        public Dictionary<string, float>? HurtBy { get; init; }

        /// <summary>The skills that stood in the skill bar at the end, in the order they were taken.</summary>
        public int[]? Skills { get; init; }

        /// <summary>How far along its route the vehicle got, from 0 to 1, as the result pays it.</summary>
        [JsonIgnore]
        public float Progress { get; init; }

        /// <summary>In an earned run, which try at its stage this was; a replay of an earlier stage has none.</summary>
        public int? Attempt { get; init; }

        public bool? Replay { get; init; }

        /// <summary>With <c>--coop</c>: the partner, "bot" or "player", and its power beside the player's own.</summary>
        public string? Partner { get; init; }

        public int? Power { get; init; }

        public int? PartnerPower { get; init; }

        /// <summary>With <c>--coop</c>: the partner's share of all the damage dealt, from 0 to 1.</summary>
        public float? PartnerDamage { get; init; }

        /// <summary>With <c>--coop</c>: the cards the partner took at the player's level-ups.</summary>
        public int? PartnerCards { get; init; }

        /// <summary>With <c>--hitches</c>: the frame times, and the frames that made something for the first time.</summary>
        public HitchWatch.Summary? Hitches { get; init; }
    }

    /// <param name="growth">How often a grown account replays each earlier stage; below 0, a new account.</param>
    /// <param name="grownTo">The stage that the account is grown to, when it is not the one played.</param>
    /// <param name="shots">Where to photograph each waypoint, if anywhere.</param>
    public static Result Play(HeadlessGame game, int stage, int growth, int? grownTo = null, string? shots = null)
    {
        var errorsBefore = ErrorWatch.Count;
        ErrorWatch.Subject = $"stage {stage}, seed {game.Seed}";
        Prepare(game, stage, growth, grownTo);
        var result = Fight(game, stage, shots);
        ErrorWatch.Subject = null;
        return result with { Errors = ErrorWatch.Count - errorsBefore };
    }

    /// <summary>A fresh game with the account that plays the stage, and no lessons.</summary>
    public static void Prepare(HeadlessGame game, int stage, int growth = -1, int? grownTo = null)
    {
        game.StartOffline();
        GameModeContext.SetMode(GAME_MODE.SOLO);
        var account = Math.Max(1, grownTo ?? stage);
        if (growth >= 0)
        {
            // A grown player comes to the battle through the lobby, as the earned one does.
            GrownAccount.GrowTo(account, growth);
            GrownAccount.ArriveAndPlacePets();
            GrownAccount.Spend();
        }
        else
            User.Require<UserStage>().SetCurrentStage(account);
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (true, true);
        if (Coop && RealPartner)
            MatchPlayer(game);
        else if (Coop)
            MatchPartner();
    }

    /// <summary>Plays each stage beside a partner, matched as a player matches one.</summary>
    public static bool Coop { get; set; }

    /// <summary>
    /// With <see cref="Coop"/>, the partner is a player on the power board of the game's own server, run in this
    /// process as the game runs it, rather than a bot: offline, matchmaking has only bots to offer.
    /// </summary>
    public static bool RealPartner { get; set; }

    /// <summary>How many cards a stage run asks matchmaking for, as the matchmaking screen does.</summary>
    private const int Cards = 8;

    /// <summary>Asks matchmaking for its cards and takes the first, as an invite that is answered at once.</summary>
    private static void MatchPartner()
    {
        GameModeContext.SetMode(GAME_MODE.COOP);
        var provider = new CoopMatchmakingProvider();
        var profiles = Loop.Complete(provider.FetchRecommendedAsync(Cards, CancellationToken.None));
        if (profiles is not [var first, ..] || provider.ResolvePartner(first) is not { } partner)
            throw new DevFailure("Matchmaking found no partner.");
        CoopMatchmakingState.SetMatched(partner, CoopMatchmakingProvider.KeyOf(first), first.ResolveDisplayName());
    }

    /// <summary>
    /// Signs in to a server of this process, whose boards the game fills with its rivals, sends the account's own
    /// scores, and takes the first player that matchmaking offers, as an invite that is answered at once. How long the
    /// cards took, on the real clock that their wait counts on, is written to standard error. The battle then plays
    /// offline beside the player's snapshot, as it plays beside any matched player.
    /// </summary>
    private static void MatchPlayer(HeadlessGame game)
    {
        GameModeContext.SetMode(GAME_MODE.COOP);
        using var backend = LocalBackend.Start(game.RecordsPath);
        ServerConfig.UseServer(backend.Address.ToString());
        NetClientManager.Initialize();
        try
        {
            Loop.Complete(NetClientManager.AuthenticateAsync(NetClientManager.ResolveGuestCredential()));
            LocalRivals.EnsureSeeded();
            Loop.Complete(RankingService.SyncAllAsync(force: true));
            var provider = new CoopMatchmakingProvider();
            var timer = Stopwatch.StartNew();
            var profiles = Loop.Complete(provider.FetchRecommendedAsync(Cards, CancellationToken.None));
            var seconds = timer.Elapsed.TotalSeconds;
            var players = profiles.Count(static profile => profile.Source == PartnerSource.Server);
            Console.Error.WriteLine(
                FormattableString.Invariant(
                    $"seed {game.Seed}: {profiles.Count} cards in {seconds:0.00} s, {players} of them players"
                )
            );
            var found = profiles.Where(static profile => profile.Source == PartnerSource.Server).Take(1).ToList();
            if (found is not [var first] || provider.ResolvePartner(first) is not { } partner)
                throw new DevFailure("Matchmaking offered no player: the board holds nobody ahead of this account.");
            CoopMatchmakingState.SetMatched(partner, CoopMatchmakingProvider.KeyOf(first), first.ResolveDisplayName());
        }
        finally
        {
            NetClientManager.Instance.Shutdown();
        }
    }

    /// <summary>Plays a stage with the account and the world as they stand, and takes the battle down after.</summary>
    /// <param name="pick">The player's card choice (<see cref="StageBattle.PickCard"/>); auto-play's by default.</param>
    public static Result Fight(
        HeadlessGame game,
        int stage,
        string? shots = null,
        Func<IReadOnlyList<UpgradeOption>, int>? pick = null
    )
    {
        var (route, row) = stage == ProvingStage ? (ProvingRoute.Build(), null) : Find(stage);
        var photographer = shots is null ? null : new Photographer(game, Path.Combine(shots, $"stage-{stage}"));
        var battle = StageBattle.Start(route, row);
        battle.PickCard = pick;
        return Fight(battle, stage, game.Seed, photographer, Routes.LastWave.Of(route, stage)?.Waypoint);
    }

    public static (RouteData Route, SpecStage Row) Find(int stage)
    {
        var id = StageManager.ResolveSpecStageId(stage, GAME_MODE.SOLO);
        var json = NetClientManager.GetLevelDataFromCache(StageManager.StageGroup, $"{id}");
        if (SpecStage.GetByStage(id) is not { } row || StageManager.ParseRouteData(json) is not { } route)
            throw new DevFailure($"Stage {stage} has no row or no route.");
        return (route, row);
    }

    private static Result Fight(StageBattle battle, int stage, int seed, Photographer? photographer, int? lastWave)
    {
        var start = (float)Clock.Time;
        var isStalled = battle.Play(LimitSeconds, photographer is null ? null : () => photographer.Watch(battle));
        var outcome =
            battle.IsFailed ? Fail
            : battle.IsCompleted ? Clear
            : Stall;
        var vehicle = battle.Vehicle;
        var result = new Result(
            stage,
            seed,
            isStalled ? Stall : outcome,
            MathF.Round((float)Clock.Time - start, 1),
            battle.Level,
            battle.Kills,
            0,
            battle.Runner.CurrentWaypointIndex,
            MathF.Round(vehicle.MaxHp > 0 ? Math.Max(0, vehicle.CurrentHp / vehicle.MaxHp) : 0, 2),
            battle.OffRoadFrames,
            battle.Trace,
            isStalled ? StallNote(battle) : null,
            [.. battle.WaypointTimes.Select(time => MathF.Round(time - start))],
            battle.PrisonersArrived,
            battle.Roulettes,
            [.. battle.LevelTimes.Select(time => MathF.Round(time - start))]
        )
        {
            Progress = BattleSessionBootstrap.ComputeWaypointProgress(battle.Runner),
            CountedKills = battle.CountedKills,
            PlanKills = battle.PlanKills > 0 ? battle.PlanKills : null,
            LastWave = Span(battle.WaypointTimes, lastWave, (float)Clock.Time)
                ?.Select(time => MathF.Round(time - start, 1))
                .ToArray(),
            LastWaveKills = Span(battle.WaypointKills, lastWave, battle.CountedKills),
            LastLevelKills = battle.LevelKills is [.., var last] ? last : null,
            Crowd = MathF.Round(battle.Crowd.Mean, 1),
            CrowdPeak = battle.Crowd.Peak,
            BossPeak = battle.BossRoomPeak > 0 ? battle.BossRoomPeak : null,
            LongestEmpty = MathF.Round(battle.LongestEmpty.Seconds, 1),
            EmptyEnded = battle.LongestEmpty.Seconds > 0 ? MathF.Round(battle.LongestEmpty.Ended - start) : null,
            BossSeconds = battle.BossSeconds is { } boss ? MathF.Round(boss, 1) : null,
            LongestStop = battle.LongestStop is > 0 and var stop ? MathF.Round(stop, 1) : null,
            Hitches = battle.Hitches?.Summarize(),
            BossBy = BossShares(),
            HurtBy = HurtShares(vehicle.MaxHp),
            Skills = SkillBar(),
        };
        if (battle.Coop is { Config: { } partner } coop)
        {
            var (mine, theirs) = (
                BattleStats.GetOwnerTotal(BATTLE_OWNER.PLAYER),
                BattleStats.GetOwnerTotal(BATTLE_OWNER.DUMMY)
            );
            result = result with
            {
                Partner = partner is SnapshotPartner ? "player" : "bot",
                Power = CombatPowerCalculator.CalculateForSnapshot(ProfileSnapshotBuilder.FromLocalUser()),
                PartnerPower = CombatPowerCalculator.CalculateForSnapshot(
                    partner is SnapshotPartner real
                        ? real.Snapshot
                        : ProfileSnapshotBuilder.FromPartnerData((PartnerData)partner)
                ),
                PartnerDamage = mine + theirs > 0 ? MathF.Round(theirs / (mine + theirs), 3) : 0,
                PartnerCards = (coop.Partner as DummyPlayerController)?.CardsTaken,
            };
        }
        if (battle.OffRoadFrames > 0)
            Log.Error($"The vehicle left the road in {battle.OffRoadFrames} frames.");

        battle.Dispose();
        foreach (var leftover in battle.Leftovers())
            Log.Error(leftover);
        return result;
    }

    /// <summary>What was noted when the waypoint was reached and when the next one was, or else now.</summary>
    private static T[]? Span<T>(List<T> noted, int? waypoint, T now) =>
        waypoint is { } at && at < noted.Count ? [noted[at], at + 1 < noted.Count ? noted[at + 1] : now] : null;

    private static Dictionary<string, float>? BossShares()
    {
        if (!(BossDamage.Total > 0))
            return null;
        return BossDamage
            .Sources.Select(source => (source.Key, Share: MathF.Round((float)(source.Value / BossDamage.Total), 2)))
            .Where(source => source.Share >= 0.02f)
            .OrderByDescending(source => source.Share)
            .ToDictionary(source => source.Key.ToString(CultureInfo.InvariantCulture), source => source.Share);
    }

    private static Dictionary<string, float>? HurtShares(float maxHp)
    {
        if (!(maxHp > 0) || VehicleHurt.Kinds.Count == 0)
            return null;
        return VehicleHurt
            .Kinds.OrderByDescending(kind => kind.Value)
            .ToDictionary(kind => kind.Key, kind => MathF.Round((float)(kind.Value / maxHp), 2));
    }

    private static int[]? SkillBar() =>
        ExpManager.ActiveCardManager?.EquippedSkillIds is { } equipped
            ? [.. equipped.Where(static id => SpecSkill.Get(id)?.SkillCategory == SKILL_CATEGORY.ACTIVE)]
            : null;

    /// <summary>Who is left on the field, and how far from the vehicle, to show why nothing moves on.</summary>
    private static string StallNote(StageBattle battle) =>
        (Popup.Current is { } top ? $"{top.PopupName} is up; " : "")
        + $"{battle.Spawner.AliveEnemies.Count} alive: "
        + string.Join(
            " ",
            battle.Spawner.AliveEnemies.Select(enemy =>
                $"{enemy.SpecId}@{enemy.Node.Position - battle.Vehicle.Node.Position} hp {enemy.CurrentHp:0}/{enemy.MaxHp:0}{(enemy.IsDamageBlocked ? " blocked" : "")}{(enemy.IsAppearing ? " appearing" : "")}"
            )
        );

    /// <summary>
    /// Photographs the battle a little after it reaches each waypoint, and as it ends, and keeps the picture of the
    /// boss room at the most enemies in view once the boss has come (taken at most four times a second, so that it may
    /// come a few frames after the very most).
    /// </summary>
    private sealed class Photographer(HeadlessGame game, string folder)
    {
        private const int DelayFrames = 45;
        private const int BossShotFrames = 15;
        private const string BossShot = "boss-densest";

        private int _waypoint = -1;
        private int _countdown = -1;
        private int _bossPeak;
        private int _bossWait;

        public void Watch(StageBattle battle)
        {
            if (battle.Runner.CurrentWaypointIndex != _waypoint && battle.Runner.IsRunning)
                (_waypoint, _countdown) = (battle.Runner.CurrentWaypointIndex, DelayFrames);
            if (--_countdown == 0)
                Take($"waypoint-{_waypoint:00}");
            if (--_bossWait <= 0 && battle.BossRoomPeak > _bossPeak)
            {
                (_bossPeak, _bossWait) = (battle.BossRoomPeak, BossShotFrames);
                Take(BossShot, quiet: true);
            }
            if (battle.IsCompleted || battle.IsFailed)
            {
                if (_bossPeak > 0)
                    Console.Error.WriteLine(Path.Combine(folder, BossShot + ".png") + $" ({_bossPeak} in view)");
                Take("end");
            }
        }

        private void Take(string name, bool quiet = false)
        {
            Directory.CreateDirectory(folder);
            using var picture = game.Screenshot();
            var path = Path.Combine(folder, name + ".png");
            picture.Save(path);
            if (!quiet)
                Console.Error.WriteLine(path);
        }
    }
}
