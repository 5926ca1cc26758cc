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

    /// <summary>
    /// The picture is taken the first time this many enemies stand in the open view. The bar starts above any crowd
    /// and falls by one every few seconds, so that the picture comes near the stage's densest moment.
    /// </summary>
    private const int CrowdAtFirst = 150;

    private const int CrowdAtLeast = 8;
    private const float SecondsToLowerTheBar = 1.5f;

    /// <summary>How long the boss has fought when its picture is taken.</summary>
    private const float BossFightSeconds = 5;
    private const float CrowdSeconds = 270;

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
        // Grown on first clears alone, so that the fight is still a fight.
        GrownAccount.GrowTo(stage, replays);
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (true, true);
        var (route, row) = StageRun.Find(stage);
        return StageBattle.Start(route, row, withHud: true);
    }

    /// <summary>Plays to the boss room and on until the boss, its entrance over, has fought a few seconds.</summary>
    private static void FightTheBoss(int stage)
    {
        var battle = Begin(stage, replays: 1);
        battle.Play(StageRun.LimitSeconds, until: () => IsBossFighting(battle));
        battle.Play(BossFightSeconds, until: () => !IsBossFighting(battle));
        Loop.StepUntil(() => Popup.Current is null, limitSeconds: 10);
    }

    private static bool IsBossFighting(StageBattle battle) =>
        battle.Spawner.AliveEnemies.Any(static enemy =>
            enemy is { IsBossEntity: true, IsAlive: true, IsAppearing: false }
        );

    private static void Fight(int stage)
    {
        var battle = Begin(stage);
        battle.Play(WarmSeconds);
        var start = (float)Clock.Time;
        battle.Play(
            CrowdSeconds,
            until: () => Popup.Current is null && InView(battle) >= CrowdWanted((float)Clock.Time - start)
        );
        // The picture is of the fight, not of a card being chosen.
        Loop.StepUntil(() => Popup.Current is null, limitSeconds: 10);
    }

    private static int CrowdWanted(float seconds) =>
        Math.Max(CrowdAtLeast, CrowdAtFirst - (int)(seconds / SecondsToLowerTheBar));

    /// <summary>Enemies the player sees well: in the camera, not at its edge and not under the interface's bars.</summary>
    private static int InView(StageBattle battle)
    {
        if (Camera.Main is not { } camera)
            return 0;
        var count = 0;
        foreach (var enemy in battle.Spawner.AliveEnemies)
        {
            var seen =
                VisibleEnemies.IsVisible(enemy, BODY_PART.BODY, camera)
                && HudCover.IsInOpenView(camera, enemy.GetTargetPosition(BODY_PART.BODY), CrowdInset);
            count += seen ? 1 : 0;
        }
        return count;
    }
}
