/*
 * Numbers for the camera, the spawn indicator, the mini-map and the result screen, with one method
 * that turns the camera table into a ratio. WaveCameraZoomRate reads the table through
 * DefenseDifficultySheet.PickRate, which counts waves from 1 and clamps them to the table, then
 * divides by the first entry. Wave 3 gives 7.5 / 6.5, about 1.15, and any wave past 5 stays at 8.5
 * / 6.5, about 1.31.
 */
namespace Ironwake.Game.Modes.Defense;

public static partial class DefenseConfig
{
    // Camera
    public static readonly float[] WaveCameraOrthoSize = [6.5f, 7, 7.5f, 8, 8.5f];
    public const float CameraExtraZoomMax = 0.2f;
    public const float CameraFitRate = 0.85f;
    public const float CameraExtraZoomSmoothSec = 0.4f;
    public const float CameraVehicleWeight = 0.3f;
    public static readonly Vector2 CameraEdgeLead = new(1.8f, 1);
    public const float CameraEdgeLeadStartRate = 0.5f;
    public const float CameraBlendSmoothSec = 0.45f;
    public const float CameraZoomDurationSec = 1.6f;

    // Spawn indicator
    public const float IndicatorWarnRate = 0.6f;
    public const float IndicatorScale = 0.7f;
    public const float IndicatorInsetX = 0.4f;
    public const float IndicatorInsetY = 0.4f;

    // Mini-map
    public const float MiniMapWorldHalfBase = 7.5f;
    public const float MiniMapZoomLerpSpeed = 2.5f;
    public const float MiniMapRefreshSec = 0.05f;
    public const int MiniMapTextureSize = 190;
    public const int MiniMapEnemyCellPx = 9;
    public const int MiniMapEnemyDotMin = 3;
    /// <summary>
    /// Stays below MiniMapEnemyCellPx, so a dot of the largest size, 7, still fits in a cell of 9.
    /// </summary>
    public const int MiniMapEnemyDotMax = 7;
    public const int MiniMapPlayerDotPx = 6;
    /// <summary>
    /// Half a side: the full mark is 20 of the 190 pixels of MiniMapTextureSize.
    /// </summary>
    public const int MiniMapStationHalfPx = 10;
    public const int MiniMapEnemyDotMaxCount = 8;

    // Screen layout and result
    public static readonly Vector2 SkinActiveButtonPos = new(-40, 60);
    public const float ResultPopupDelaySec = 1.5f;

    /// <summary>The camera size of a wave, relative to that of the first.</summary>
    public static float WaveCameraZoomRate(int wave) =>
        DefenseDifficultySheet.PickRate(WaveCameraOrthoSize, wave) / WaveCameraOrthoSize[0];
}
