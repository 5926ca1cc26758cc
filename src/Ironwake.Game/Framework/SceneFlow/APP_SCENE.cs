namespace Ironwake.Game.Framework.SceneFlow;

/// <summary>The scenes the game moves between.</summary>
public enum APP_SCENE
{
    Loading = 0,
    Entry = 1,
    Title = 2,
    Game = 3,
    Dungeon = 4,
}

/// <summary>Where each scene's template is registered.</summary>
public static class AppSceneExtension
{
    /// <summary>The address of the scene's template.</summary>
    public static string ToAddress(this APP_SCENE scene) =>
        scene is APP_SCENE.Loading or APP_SCENE.Entry ? scene.ToEnumString() : $"Scenes/{scene}";
}
