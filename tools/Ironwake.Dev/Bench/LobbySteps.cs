using Ironwake.Dev.Play;
using Ironwake.Game.Lobby.Hud;
using Ironwake.Game.Ui.Popups;

namespace Ironwake.Dev.Bench;

/// <summary>Gets from the lobby into a battle past whatever the lobby has to say first, as a hurried player would.</summary>
internal static class LobbySteps
{
    private const int MostPopups = 12;
    private const float ArrivalLimitSeconds = 60;

    /// <summary>
    /// Boots a new player who has had every lesson, as a grown account has had those of what opened on its way: the
    /// bench measures battles, and a lesson, or the reward that ends it, would stand over the start button.
    /// </summary>
    public static void Boot(HeadlessGame game)
    {
        game.SkipsIntro = true;
        game.Boot();
        TutorialSwitch.SkipTutorial = true;
    }

    /// <summary>Follows a script; a failing line prints what was on the screen.</summary>
    public static void Follow(HeadlessGame game, string script, TextWriter? output = null) =>
        new ScriptRunner(game, output ?? Console.Error).Run(new StringReader(script), "bench");

    /// <summary>
    /// Lets the lobby's arrival run out (a level's rise, what opened, an event's first showing) and closes what it left
    /// open as a player would, a reward by its dim and anything else with the back key; gives how many were closed.
    /// </summary>
    public static int SettleLobby(HeadlessGame game)
    {
        var hud = Scenes.FindFirst<GameHud>();
        var closed = 0;
        for (var waited = 0; hud is { IsPresenting: true } || Popup.IsAnyPopupShow; waited++)
        {
            if (closed >= MostPopups || waited > ArrivalLimitSeconds)
                throw new DevFailure(
                    $"the lobby's arrival does not end: {Popup.Current?.ToString() ?? "no popup open"}"
                );
            if (!Popup.IsAnyPopupShow)
            {
                Loop.StepSeconds(1);
                continue;
            }
            Follow(
                game,
                Selector.Parse("RewardPopup/Dim").Holds ? "tap RewardPopup/Dim\nseconds 1" : "key escape\nseconds 1"
            );
            closed++;
        }
        return closed;
    }

    /// <summary>
    /// Taps Play, closing what covers it (a reward by its dim, anything else with the back key), and waits for the
    /// battle's HUD.
    /// </summary>
    public static void StartBattle(HeadlessGame game)
    {
        Follow(game, "autoplay Play 300");
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Follow(game, "tap Play", TextWriter.Null);
                break;
            }
            catch (DevFailure) when (attempt < MostPopups)
            {
                Follow(
                    game,
                    Selector.Parse("RewardPopup/Dim").Holds ? "tap RewardPopup/Dim\nseconds 1" : "key escape\nseconds 1"
                );
            }
        }
        Follow(game, "wait InGameHud 60");
    }
}
