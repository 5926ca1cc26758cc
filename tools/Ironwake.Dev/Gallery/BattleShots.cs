namespace Ironwake.Dev.Gallery;

/// <summary>
/// A campaign stage of each theme, well into its fight: the theme's own enemies on its road, with an account grown to
/// the stage, its cards picked by the game's auto-play, and the battle's HUD; and the same stage in its boss room, the
/// boss fighting.
/// </summary>
internal static class BattleShots
{
    /// <summary>The middle stage of each theme's ten.</summary>
    private const int StageInTheme = 5;

    /// <summary>Cards taken and skills firing, before the picture is waited for.</summary>
    private const float WarmSeconds = 30;

    private const float CrowdSeconds = 270;

    /// <summary>
    /// The road's picture is taken the first time the crowd scores this much. The bar starts above any crowd and falls
    /// as the road goes by, to its floor where the road ends, so that the picture comes near the road's densest moment
    /// whatever the road's length.
    /// </summary>
    private const int CrowdAtFirst = 150;

    private const int CrowdAtLeast = 8;

    /// <summary>The boss room's bar starts lower and falls with time, a step every so often: the fight is short, and its
    /// picture must come.</summary>
    private const int EscortAtFirst = 100;

    private const float SecondsToLowerTheEscortBar = 0.4f;

    /// <summary>A boss with no more than this share of its life left is pictured at once, before it falls.</summary>
    private const float BossFallingShare = 0.15f;

    /// <summary>How long the boss room's picture waits for the crowd once the boss fights.</summary>
    private const float BossCrowdSeconds = 45;

    /// <summary>
    /// A crowd reads as the fight when it stands about the vehicle, or in the boss room about the boss, not as a mass at
    /// the far end of the view: the crowd scores at most this many times the enemies near that one.
    /// </summary>
    private const int NearOnesWeight = 3;

    /// <summary>How near the vehicle or the boss an enemy stands to be in the thick of it, in halves of the view's width.</summary>
    private const float NearReach = 1f;

    /// <summary>Enemies that crowd the edge of the view are half out of the picture, so they count from this far in.</summary>
    private const float CrowdInset = 0.4f;

    [Shots("battles")]
    private static IEnumerable<Shot> All() =>
        ThemeSprites.Themes.SelectMany(
            (theme, i) =>
                (Shot[])
                    [
                        new(theme.ToEnumStringLower(), () => Fight(i * 10 + StageInTheme)) { Seconds = 0.1f },
                        new($"{theme.ToEnumStringLower()}-boss", () => FightTheBoss(i * 10 + StageInTheme))
                        {
                            Seconds = 0.1f,
                        },
                    ]
        );

    /// <param name="replays">How often each stage before is cleared again: the boss room's picture needs a vehicle that
    /// comes to it, through a road whose horde a vehicle grown on first clears alone can fall to.</param>
    private static StageBattle Begin(int stage, int replays = 0)
    {
        GameModeContext.SetMode(GAME_MODE.SOLO);
        // Grown on first clears alone, so that the fight is still a fight; with the features it has opened unlocked as
        // the lobby unlocks them (the vehicle's own skill among them), and its pets out.
        GrownAccount.GrowTo(stage, replays);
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

    private static void Fight(int stage)
    {
        var battle = Begin(stage);
        battle.Play(WarmSeconds);
        var from = Progress(battle);
        battle.Play(
            CrowdSeconds,
            until: () =>
                IsBossHere(battle)
                || (
                    Popup.Current is null
                    && Crowd(battle, battle.Vehicle.Node.Position, farOnes: true) / (IsHeadingUp(battle) ? 1 : 2)
                        >= RoadWanted(battle, from)
                )
        );
        // The picture is of the fight, not of a card being chosen.
        Loop.StepUntil(() => Popup.Current is null, limitSeconds: 10);
    }

    /// <summary>
    /// Plays to the boss room and on until the boss, its entrance over, fights in the open view with its escort about
    /// it, by a falling bar as on the road; or until it is about to fall, so that it stands in the picture.
    /// </summary>
    private static void FightTheBoss(int stage)
    {
        var battle = Begin(stage, replays: 1);
        battle.Play(StageRun.LimitSeconds, until: () => FightingBoss(battle) is not null);
        var start = (float)Clock.Time;
        battle.Play(
            BossCrowdSeconds,
            until: () =>
                !IsBossHere(battle)
                || FightingBoss(battle) is { HpRatio: <= BossFallingShare }
                || (
                    FightingBoss(battle) is { } boss
                    && Popup.Current is null
                    && Camera.Main is { } camera
                    && HudCover.IsInOpenView(camera, boss.GetTargetPosition(BODY_PART.BODY), 0)
                    && Crowd(battle, boss.GetTargetPosition(BODY_PART.BODY), farOnes: false)
                        >= Wanted(EscortAtFirst, SecondsToLowerTheEscortBar, start)
                )
        );
        Loop.StepUntil(() => Popup.Current is null, limitSeconds: 10);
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
    /// whatever its skills burst ahead of it: such a moment's crowd counts at half on the road.
    /// </summary>
    private static bool IsHeadingUp(StageBattle battle) =>
        Camera.Main is { } camera && battle.Vehicle.Node.Position.Y < camera.Node.Position.Y;

    /// <summary>How far along its route the vehicle has come, from 0 at the start to 1 at the end.</summary>
    private static float Progress(StageBattle battle)
    {
        var runner = battle.Runner;
        var length = runner.RouteDistanceAt(runner.WaypointPositions.Count - 1, 0);
        return length > 0 ? Math.Clamp(runner.CurrentRouteDistance / length, 0, 1) : 1;
    }

    private static int RoadWanted(StageBattle battle, float from)
    {
        var left = from < 1 ? Math.Clamp((1 - Progress(battle)) / (1 - from), 0, 1) : 0;
        return CrowdAtLeast + (int)((CrowdAtFirst - CrowdAtLeast) * left);
    }

    private static int Wanted(int atFirst, float secondsAStep, float since) =>
        Math.Max(CrowdAtLeast, atFirst - (int)(((float)Clock.Time - since) / secondsAStep));

    /// <summary>
    /// The enemies seen well, but no more than <see cref="NearOnesWeight"/> times those of them near a place: the
    /// vehicle on the road, the boss in its room. On the road, where some themes' hordes keep ahead of the vehicle or
    /// ring it at the view's edges, a crowd that stands off counts at half.
    /// </summary>
    private static int Crowd(StageBattle battle, Vector2 about, bool farOnes)
    {
        if (Camera.Main is not { } camera)
            return 0;
        var reach = NearReach * camera.HalfSize.X;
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
            near += Vector2.Distance(at, about) <= reach ? 1 : 0;
        }
        var thick = Math.Min(seen, NearOnesWeight * near);
        return farOnes ? Math.Max(thick, seen / 2) : thick;
    }
}
