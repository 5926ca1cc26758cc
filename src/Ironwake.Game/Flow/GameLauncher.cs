namespace Ironwake.Game.Flow;

/// <summary>The game's entry point, called by the window and by the developer tool once the engine has started.</summary>
public static class GameLauncher
{
    /// <param name="server">The base address of the backend.</param>
    public static void Launch(Uri server)
    {
        ServerConfig.UseServer(server.ToString());
        Log.Info($"[GameLauncher] Ironwake {App.Version}, server {server}");
        AppEvent.StartServices();
        Scenes.Load(APP_SCENE.Entry.ToAddress());
        AppsFlyerManager.BootstrapSdk();
    }
}
