namespace Ironwake.Game.Framework.SceneFlow;

/// <summary>How much of the loading view takes part in a change of scene.</summary>
public enum LoadingType
{
    /// <summary>No view at all.</summary>
    None = 0,

    /// <summary>The view is there but shows nothing, and is not waited for.</summary>
    BlackFade = 1,

    /// <summary>The loading panel with a progress bar.</summary>
    FullLoading = 2,

    /// <summary>The loading panel alone.</summary>
    SimpleLoading = 3,

    /// <summary>A progress bar over the title, which stays on screen.</summary>
    TitleLoading = 4,
}
