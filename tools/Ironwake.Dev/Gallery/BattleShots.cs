namespace Ironwake.Dev.Gallery;

/// <summary>
/// A campaign stage of each theme at its best moment: the theme's own enemies thickest on its road, with an account
/// grown to the stage, its skill bar filled, and the battle's HUD; and the same stage in its boss room, the boss
/// fighting in its escort.
/// </summary>
internal static class BattleShots
{
    /// <summary>The middle stage of each theme's ten.</summary>
    private const int StageInTheme = 5;

    /// <summary>
    /// The Desert's middle stage comes before the pets open, after stage 7: its shot is of the first stage after, so
    /// that every theme's battle has its pets out, as a player who comes to it has.
    /// </summary>
    private const int DesertStage = 8;

    /// <summary>
    /// The Powerplant's middle stage turns back at the end of its first straight and is driven down the screen from
    /// there to a boss room faced down: the camera leads the vehicle down, so that it stands high on the screen with
    /// its road under the skill bar, and the best of its moments is a stop's. Its shot is of the stage before, driven up
    /// the screen from start to boss, as most of the campaign's roads are and as the game is mostly seen.
    /// </summary>
    private const int PowerPlantStage = 54;

    /// <summary>How often each stage before is cleared again as the account is grown.</summary>
    private const int Replays = 1;

    /// <summary>Cards taken and skills firing, before the moments are weighed.</summary>
    private const float WarmSeconds = 30;

    private const float CrowdSeconds = 360;

    /// <summary>How long the boss fight is watched for its moment once the boss fights.</summary>
    private const float BossFightSeconds = 90;

    /// <summary>A boss with no more than this share of its life left is about to fall: its fight is not watched further.</summary>
    private const float BossFallingShare = 0.15f;

    /// <summary>How often a moment is weighed, in seconds of the game's clock.</summary>
    private const float SecondsAWeighing = 0.25f;

    /// <summary>
    /// A moment with the skill bar full counts its crowd this many halves, and one with the elite in the picture, on a
    /// stage that sends one, four times: so the thickest crowd with both wins, unless the crowd without is far thicker
    /// (a stop's elite falls within seconds, often before the crowd about it has come).
    /// </summary>
    private const int FullBarHalves = 3;

    private const int EliteTimes = 4;

    /// <summary>
    /// A crowd reads as the fight when it stands about the vehicle, or in the boss room about the boss, not as a mass at
    /// the far end of the view: the crowd scores at most this many times the enemies near that one.
    /// </summary>
    private const int NearOnesWeight = 3;

    /// <summary>A crowd met while the vehicle does not drive up the screen counts at one over this (see <see cref="IsHeadingUp"/>).</summary>
    private const int OffHeadingShare = 3;

    /// <summary>How near the vehicle an enemy stands to be in the thick of it, in halves of the view's width.</summary>
    private const float NearReach = 1f;

    /// <summary>
    /// How near the boss its escort stands to close round it, in halves of the boss room's wider view; an escort that
    /// stands off still counts at half, so that the room is pictured with its escort in it.
    /// </summary>
    private const float BossReach = 0.6f;

    /// <summary>Enemies that crowd the edge of the view are half out of the picture, so they count from this far in.</summary>
    private const float CrowdInset = 0.4f;

    [Shots("battles")]
    private static IEnumerable<Shot> All() =>
        ThemeSprites.Themes.SelectMany(
            (theme, i) =>
                (Shot[])
                    [
                        new(theme.ToEnumStringLower(), () => Fight(StageOf(theme, i))) { Seconds = 0.1f },
                        new($"{theme.ToEnumStringLower()}-boss", () => FightTheBoss(StageOf(theme, i)))
                        {
                            Seconds = 0.1f,
                        },
                    ]
        );

    private static int StageOf(STAGE_THEME theme, int index) =>
        theme switch
        {
            STAGE_THEME.Desert => DesertStage,
            STAGE_THEME.PowerPlant => PowerPlantStage,
            _ => index * 10 + StageInTheme,
        };

    private static StageBattle Begin(int stage)
    {
        GameModeContext.SetMode(GAME_MODE.SOLO);
        // Grown on each stage before cleared twice, so that the fight is still a fight, but one that the vehicle comes
        // through to the boss room, with skills enough to fill its bar (the Desert's first clears alone give three);
        // with the features it has opened unlocked as the lobby unlocks them (the vehicle's own skill among them), and
        // its pets out.
        GrownAccount.GrowTo(stage, Replays);
        GrownAccount.ArriveAndPlacePets();
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (true, true);
        var (route, row) = StageRun.Find(stage);
        var battle = StageBattle.Start(route, row, withHud: true);
        battle.PickCard = FillTheSkillBar;
        return battle;
    }

    /// <summary>A player who fills the skill bar first takes a new skill while a slot is free, and else what auto-play
    /// would.</summary>
    internal static int FillTheSkillBar(IReadOnlyList<UpgradeOption> options)
    {
        if (ExpManager.ActiveCardManager is not { FreeSkillSlotCount: > 0 })
            return -1;
        for (var i = 0; i < options.Count; i++)
            if (UpgradeOptionFactory.IsCoreUnlockCard(options[i].SpecCard))
                return i;
        return -1;
    }

    /// <summary>
    /// Plays the road to its boss room and keeps its best moment: the skill bar full, the elite in view where the
    /// stage sends one, and the thickest crowd about the vehicle.
    /// </summary>
    private static void Fight(int stage)
    {
        var battle = Begin(stage);
        battle.Play(WarmSeconds);
        var sendsElite = SendsElite(battle);
        var best = new Weighing();
        battle.Play(
            CrowdSeconds,
            eachFrame: () =>
                best.Weigh(() =>
                    Popup.Current is null && !IsOnBossRoomFloor(battle)
                        ? Weighed(
                            battle,
                            sendsElite,
                            Crowd(battle, battle.Vehicle.Node.Position, NearReach)
                                / (IsHeadingUp(battle) ? 1 : OffHeadingShare)
                        )
                        : null
                ),
            until: () => IsInBossRoom(battle) || IsBossHere(battle)
        );
        // Without a kept picture, the last frame is of the fight, not of a card being chosen.
        Loop.StepUntil(() => Popup.Current is null, limitSeconds: 10);
    }

    /// <summary>
    /// Plays to the boss room and keeps the best moment of the boss's fight, its entrance over, in the open view: the
    /// skill bar full and the most of its escort closed round it, until it is about to fall.
    /// </summary>
    private static void FightTheBoss(int stage)
    {
        var battle = Begin(stage);
        battle.Play(StageRun.LimitSeconds, until: () => FightingBoss(battle) is not null);
        var best = new Weighing();
        battle.Play(
            BossFightSeconds,
            eachFrame: () =>
                best.Weigh(() =>
                    FightingBoss(battle) is { } boss
                    && Popup.Current is null
                    && Camera.Main is { } camera
                    && HudCover.IsInOpenView(camera, boss.GetTargetPosition(BODY_PART.BODY), 0)
                        ? Weighed(
                            battle,
                            sendsElite: false,
                            Crowd(battle, boss.GetTargetPosition(BODY_PART.BODY), BossReach)
                        )
                        : null
                ),
            until: () => !IsBossHere(battle) || FightingBoss(battle) is { HpRatio: <= BossFallingShare }
        );
        Loop.StepUntil(() => Popup.Current is null, limitSeconds: 10);
    }

    /// <summary>Weighs a moment every so often, and keeps the picture of one that outweighs all before it.</summary>
    private sealed class Weighing
    {
        private float _next;
        private int _best = -1;

        public void Weigh(Func<int?> weight)
        {
            var now = (float)Clock.Time;
            if (now < _next)
                return;
            _next = now + SecondsAWeighing;
            if (weight() is not { } score || score <= _best)
                return;
            _best = score;
            KeptPicture.Keep();
        }
    }

    private static int Weighed(StageBattle battle, bool sendsElite, int crowd) =>
        crowd
        * (ExpManager.ActiveCardManager is { FreeSkillSlotCount: 0 } ? FullBarHalves : 2)
        * (sendsElite && IsEliteInView(battle) ? EliteTimes : 1);

    private static bool SendsElite(StageBattle battle) =>
        battle.Runner.RouteData?.SpawnData?.Enemies.Any(static entry =>
            SpecEnemy.Get(entry.SpecIndex) is { Grade: ENEMY_GRADE.ELITE }
        ) == true;

    /// <summary>
    /// An elite in the picture: elites at a stop come in at the view's edge and fall soon, most of them under the HUD's
    /// bars, so one the view shows counts, covered or not.
    /// </summary>
    private static bool IsEliteInView(StageBattle battle) =>
        Camera.Main is { } camera
        && battle.Spawner.AliveEnemies.Any(enemy =>
            enemy is { EnemyGrade: ENEMY_GRADE.ELITE, IsAlive: true }
            && VisibleEnemies.IsVisible(enemy, BODY_PART.BODY, camera)
        );

    /// <summary>The vehicle has come to the boss room's leg, whose wider view is the boss's, not the road's.</summary>
    private static bool IsInBossRoom(StageBattle battle) =>
        battle.Runner.RouteData?.Waypoints.ElementAtOrDefault(battle.Runner.CurrentWaypointIndex)?.GetMode()
        == EnumMoveMode.Boss;

    /// <summary>
    /// The vehicle has driven onto the boss room's floor on the straight into it, before the room's own leg: the floor
    /// covers the whole view there, and a crowd met on it is the room's, with no road in the picture.
    /// </summary>
    private static bool IsOnBossRoomFloor(StageBattle battle)
    {
        var runner = battle.Runner;
        var waypoints = runner.RouteData?.Waypoints ?? [];
        for (var i = runner.CurrentWaypointIndex; i < waypoints.Length; i++)
            if (waypoints[i].GetMode() == EnumMoveMode.Boss)
                return runner.RoadTrackBuilder?.GetBossRoomSegment(i) is { } room
                    && room.GetCameraBounds().Contains(battle.Vehicle.Node.Position);
        return false;
    }

    private static bool IsBossHere(StageBattle battle) =>
        battle.Spawner.AliveEnemies.Any(static enemy => enemy is { IsBossEntity: true, IsAlive: true });

    private static Enemy? FightingBoss(StageBattle battle) =>
        battle.Spawner.AliveEnemies.FirstOrDefault(static enemy =>
            enemy is { IsBossEntity: true, IsAlive: true, IsAppearing: false }
        );

    /// <summary>
    /// The camera leads the vehicle: one that drives up the screen, as the game is mostly seen, stands below the view's
    /// middle with the road ahead of it, where one that turns or drives down stands at the view's side or top, under
    /// whatever its skills burst ahead of it: such a moment's crowd counts at a third on the road (at half, the
    /// Frost's horde met behind a vehicle driving down the screen still won over its horde met ahead).
    /// </summary>
    private static bool IsHeadingUp(StageBattle battle) =>
        Camera.Main is { } camera && battle.Vehicle.Node.Position.Y < camera.Node.Position.Y;

    /// <summary>
    /// The enemies seen well, but no more than <see cref="NearOnesWeight"/> times those of them within
    /// <paramref name="reach"/> of a place: the vehicle on the road, the boss in its room. A crowd that stands off, as
    /// some themes' hordes keep ahead of the vehicle or ring it at the view's edges, or an escort that comes in on the
    /// vehicle's side of the boss, counts at half.
    /// </summary>
    private static int Crowd(StageBattle battle, Vector2 about, float reach)
    {
        if (Camera.Main is not { } camera)
            return 0;
        var within = reach * camera.HalfSize.X;
        var (seen, near) = (0, 0);
        foreach (var enemy in battle.Spawner.AliveEnemies)
        {
            var at = enemy.GetTargetPosition(BODY_PART.BODY);
            if (
                enemy.IsBossEntity
                || !VisibleEnemies.IsVisible(enemy, BODY_PART.BODY, camera)
                || !HudCover.IsInOpenView(camera, at, CrowdInset)
            )
                continue;
            seen++;
            near += Vector2.Distance(at, about) <= within ? 1 : 0;
        }
        var thick = Math.Min(seen, NearOnesWeight * near);
        return Math.Max(thick, seen / 2);
    }
}
