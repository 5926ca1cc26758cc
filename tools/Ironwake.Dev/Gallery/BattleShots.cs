using Ironwake.Dev.Stages;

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

    /// <summary>The picture waits for this many enemies in view, or for so long.</summary>
    private const int Crowd = 9;

    private const float CrowdSeconds = 150;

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
        battle.Play(CrowdSeconds, until: () => InView(battle) >= Crowd && Popup.Current is null);
        // The picture is of the fight, not of a card being chosen.
        Loop.StepUntil(() => Popup.Current is null, limitSeconds: 10);
    }

    private static int InView(StageBattle battle)
    {
        var count = 0;
        foreach (var enemy in battle.Spawner.AliveEnemies)
            count += VisibleEnemies.IsVisible(enemy, BODY_PART.BODY, Camera.Main) ? 1 : 0;
        return count;
    }
}
