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
    private const float WarmSeconds = 50;

    /// <summary>The picture waits for a crowd this big, or for so long.</summary>
    private const int Crowd = 14;

    private const float CrowdSeconds = 90;

    [Shots("battles")]
    private static IEnumerable<Shot> All() =>
        ThemeSprites.Themes.Select(
            (theme, i) => new Shot(theme.ToEnumStringLower(), () => Fight(i * 10 + StageInTheme)) { Seconds = 0.1f }
        );

    private static void Fight(int stage)
    {
        GameModeContext.SetMode(GAME_MODE.SOLO);
        // Grown half as far, so that the fight is still a fight.
        GrownAccount.GrowTo(stage / 2 + 1, replays: 0);
        User.Require<UserStage>().SetCurrentStage(stage);
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (true, true);
        var (route, row) = StageRun.Find(stage);
        var battle = StageBattle.Start(route, row, withHud: true);
        battle.Play(WarmSeconds);
        battle.Play(CrowdSeconds, until: () => battle.Spawner.AliveCount >= Crowd && Popup.Current is null);
        // The picture is of the fight, not of a card being chosen.
        Loop.StepUntil(() => Popup.Current is null, limitSeconds: 10);
    }
}
