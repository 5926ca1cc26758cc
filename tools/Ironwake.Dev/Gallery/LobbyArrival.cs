using Ironwake.Game.Flow.Play;
using Ironwake.Game.Tutorials;

namespace Ironwake.Dev.Gallery;

/// <summary>The lobby as a player who has come some way arrives in it, with what it says on arrival waved away.</summary>
internal static class LobbyArrival
{
    /// <summary>Rewards and requests for a rating come in the lobby's first seconds.</summary>
    private const int SettleSeconds = 10;

    /// <param name="beforeLoad">Sets up the account further before the game scene loads.</param>
    public static void GrownTo(int stage, Action? beforeLoad = null)
    {
        GameModeContext.SetMode(GAME_MODE.SOLO);
        GrownAccount.GrowTo(stage, replays: 0, asShown: true);
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (true, true);
        beforeLoad?.Invoke();

        Scenes.Load(GameEntry.Address);
        Loop.StepUntil(() => GameEntry.Current?.Hud is { Node.IsActiveInHierarchy: true }, limitSeconds: 60);
        for (var i = 0; i < SettleSeconds; i++)
        {
            Loop.StepSeconds(1);
            Popup.HideAll();
        }
    }
}
