namespace Ironwake.Game.Framework.Lifecycle;

/// <summary>Closing the game from inside it: from a notice that ends it, or the back key in the lobby.</summary>
public static class AppExit
{
    /// <summary>Asks the host to close the game; the quit hooks still run.</summary>
    public static void Now() => App.RequestQuit();
}
