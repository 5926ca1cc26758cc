using Ironwake.Dev.Play;
using Ironwake.Game.Battle.Hud.Notices;
using Ironwake.Game.Flow.Play;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Tutorials;

namespace Ironwake.Dev.Gallery;

/// <summary>
/// The battle's HUD in play, entered from the lobby as a player who has come some way would: the minimap, the level
/// bar, the skills taken so far, and each notice that the battle puts over them.
/// </summary>
internal static class HudShots
{
    private const int Stage = 16;
    private const float PlaySeconds = 45;

    [Shots("hud")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from shot in new Shot[]
        {
            new("battle", () => InBattle(language, null)) { Seconds = 0.2f },
            new("toast", () => InBattle(language, Toast)) { Seconds = 0.5f },
            new("enemy-alarm", () => InBattle(language, () => Alarm(ALARM_BANNER_TYPE.ENEMY_RUSH))) { Seconds = 0.8f },
            new("boss-alarm", () => InBattle(language, () => Alarm(ALARM_BANNER_TYPE.BOSS))) { Seconds = 0.8f },
            new("encounter", () => InBattle(language, Encounter)) { Seconds = 1.2f },
            new("auto-play", () => InBattle(language, null, assisted: true)) { Seconds = 0.2f },
        }
        select shot with
        {
            Name = $"{shot.Name}-{language}",
        };

    /// <param name="assisted">With the privilege that opens both assists, and auto-play switched on.</param>
    private static void InBattle(string language, Action? notice, bool assisted = false)
    {
        Shot.Speak(language);
        LobbyArrival.GrownTo(Stage, assisted ? GrantAssists : null);
        MessageBroker.Publish(new RequestStartStage(GAME_MODE.SOLO));
        Loop.StepUntil(() => GameEntry.Current?.BattleHud is { Node.IsActiveInHierarchy: true }, limitSeconds: 60);
        // Past the first fights, and on until no choice is left on the screen.
        var until = Clock.Time + PlaySeconds;
        while (Clock.Time < until || IsChoosing)
        {
            Loop.Step();
            if (Popup.Get<LevelUpPopup>() is { IsShow: true } choice)
                choice.ChooseAutomatically();
            if (Popup.Get<RoulettePopup>() is { IsShow: true } roulette)
                roulette.ConfirmAutomatically();
            if (Popup.IsShow(LegendaryUnlockQueue.POPUP_KEY))
                Finger.Tap(new(Screen.Width / 2f, Screen.Height / 2f));
        }
        notice?.Invoke();
    }

    private static void GrantAssists()
    {
        User.Require<UserPrivilege>().Activate(PRIVILEGE_TYPE.LIFETIME, "gallery");
        AutoProgress.SetOn(AUTO_PROGRESS_CONTENT.Stage, true);
    }

    private static bool IsChoosing =>
        Popup.Get<LevelUpPopup>() is { IsShow: true }
        || Popup.Get<RoulettePopup>() is { IsShow: true }
        || Popup.IsShow(LegendaryUnlockQueue.POPUP_KEY);

    private static void Toast() => BattleToast.Show("game_hud_notice".Localize());

    private static void Alarm(ALARM_BANNER_TYPE type) => MessageBroker.Publish(new EnemyAlarmShow(null, null, type));

    /// <summary>A kind the player has not met yet, as the first of it comes into view.</summary>
    private static void Encounter()
    {
        var codex = User.Require<UserEnemyCodex>();
        var kind = SpecEnemy.GetAll().First(enemy => enemy.IsShowTooltip && !codex.IsDiscovered(enemy.Id));
        MessageBroker.Publish(new EnemyEncountered(kind.Id));
    }
}
