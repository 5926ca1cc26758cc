namespace Ironwake.Game.Lobby;

public enum GRAPHICS_TIER
{
    LOW = 0,
    MID = 1,
    HIGH = 2,
}

public enum FRAME_RATE_MODE
{
    FPS_30 = 0,
    FPS_60 = 1,
}

/// <summary>The player's choice of graphics quality and frame rate.</summary>
// PENDING(GraphicsQualityController): storing and applying the settings.
public static class GraphicsQualityController
{
    public static GRAPHICS_TIER CurrentTier => GRAPHICS_TIER.HIGH;

    public static FRAME_RATE_MODE CurrentFrameRate => FRAME_RATE_MODE.FPS_60;

    public static void EnsureApplied() { }

    public static void SetTier(GRAPHICS_TIER tier) { }

    public static void SetFrameRate(FRAME_RATE_MODE mode) { }
}
