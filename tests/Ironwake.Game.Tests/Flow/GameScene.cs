using Ironwake.Server;

namespace Ironwake.Game.Tests.Flow;

/// <summary>The game scene, loaded as the title loads it, on the test road and with the lessons off.</summary>
internal static class GameScene
{
    /// <param name="settled">Also waits until the lobby has presented all it had to and no popup is left.</param>
    public static void Enter(World server, Func<int, RouteData>? route = null, bool settled = false)
    {
        Load(server, route);
        Loop.StepUntil(() => GameEntry.Current is { LastStep: var step } && step.EndsWith("_SceneReady"));
        if (settled)
            Loop.StepUntil(() => GameEntry.Current!.Hud is { IsPresenting: false } && !Popup.IsAnyPopupShow);
    }

    /// <summary>Starts loading the scene and returns before its first frame.</summary>
    /// <param name="account">Brings the fresh account to where the test needs it, before the scene sees it.</param>
    public static void Load(World server, Func<int, RouteData>? route = null, Action? account = null)
    {
        RoadFixture.Publish(server, route);
        TestAccount.Start();
        account?.Invoke();
        TutorialSwitch.SkipTutorial = true;
        StageManager.Inst.Initialize();
        _ = Popup.Inst;
        Scenes.Load(GameEntry.Address);
    }
}
