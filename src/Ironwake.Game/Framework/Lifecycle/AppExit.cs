namespace Ironwake.Game.Framework.Lifecycle;

public static class AppExit
{
    /// <summary>Asks the host to close the game; the quit hooks still run.</summary>
    public static void Now() => App.RequestQuit();
}
