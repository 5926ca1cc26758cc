namespace Ironwake.Dev.Gallery;

/// <summary>
/// A campaign stage of each theme, well into its fight: the theme's own enemies on its road, with an account grown to
/// the stage, its cards picked by the game's auto-play, and the battle's HUD.
/// </summary>
internal static class BattleShots
{
    /// <summary>The middle stage of each theme's ten.</summary>
    private const int StageInTheme = 5;

    /// <summary>Cards taken and skills firing, before the picture is waited for.</summary>
    private const float WarmSeconds = 30;

    /// <summary>
    /// The picture is taken the first time this many enemies stand in the open view. The bar falls by one every few
    /// seconds, so that a stage whose crowds come late is still caught in a crowd, just a smaller one.
    /// </summary>
    private const int CrowdAtFirst = 18;

    private const int CrowdAtLeast = 8;
    private const float SecondsToLowerTheBar = 15;
    private const float CrowdSeconds = 270;

    /// <summary>Enemies that crowd the edge of the view are half out of the picture, so they count from this far in.</summary>
    private const float CrowdInset = 0.4f;

    [Shots("battles")]
    private static IEnumerable<Shot> All() =>
        ThemeSprites.Themes.Select(
            (theme, i) => new Shot(theme.ToEnumStringLower(), () => Fight(i * 10 + StageInTheme)) { Seconds = 0.1f }
        );

    private static void Fight(int stage)
    {
        GameModeContext.SetMode(GAME_MODE.SOLO);
        // Grown on first clears alone, so that the fight is still a fight.
        GrownAccount.GrowTo(stage, replays: 0);
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (true, true);
        var (route, row) = StageRun.Find(stage);
        var battle = StageBattle.Start(route, row, withHud: true);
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
