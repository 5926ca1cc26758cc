namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The booster as the player works it: in the chase, a press fires it when it can fire and auto-play fires it a moment
/// after it is ready; in the Legacy run it boosts while held. Outside a normal drive it cannot be used, and a chase
/// boost is cut off. While a chase boost runs, the enemies know it and the camera draws back a little.
/// </summary>
public sealed class SurvivalBoosterPedal
{
    public const float BoostZoom = 1.1f;
    public const float ZoomSeconds = 0.4f;

    private float _autoTimer;
    private bool _zoomApplied;

    /// <summary>Auto-play waits afresh for a ready booster.</summary>
    public void ResetAutoTimer() => _autoTimer = 0;

    /// <summary>The camera stands at its own zoom.</summary>
    public void ResetZoom() => _zoomApplied = false;

    /// <param name="held">The pedal or its key is down.</param>
    /// <param name="allowed">The run drives a normal segment, with no boss gate under way.</param>
    public void Step(SurvivalBooster booster, bool held, bool allowed, float dt, VehicleCamera? camera)
    {
        var autoReady = false;
        if (SurvivalModeConfig.IsChase && allowed && SurvivalAutoMode.IsOn && booster.CanActivate)
        {
            _autoTimer += dt;
            autoReady = _autoTimer >= SurvivalAutoMode.BoosterActivateDelaySec;
        }
        else
            _autoTimer = 0;
        if (SurvivalModeConfig.IsLegacy)
            booster.Held = allowed && held;
        else if (!allowed)
            booster.CancelActive();
        else if ((autoReady || held) && booster.TryActivate())
            _autoTimer = 0;
        booster.Tick(dt, allowTimeCharge: SurvivalModeConfig.IsLegacy);

        var active = SurvivalModeConfig.IsChase && booster.IsBoosting;
        SurvivalRunContext.SetBoosterActive(active);
        if (active == _zoomApplied)
            return;
        _zoomApplied = active;
        camera?.SetZoom(active ? BoostZoom : 1, ZoomSeconds);
    }
}
