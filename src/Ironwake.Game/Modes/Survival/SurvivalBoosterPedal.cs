namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The booster as the player works it: in the chase, a press fires it when it can fire and auto-play fires it a moment
/// after it is ready; in the Legacy run it boosts while held. Outside a normal drive it cannot be used, and a chase
/// boost is cut off. While a chase boost runs, the enemies know it and the camera draws back a little. The first
/// time in a run that the booster stands ready, its tutorial plays.
/// </summary>
public sealed class SurvivalBoosterPedal
{
    public const float BoostZoom = 1.1f;
    public const float ZoomSeconds = 0.4f;

    private float _autoTimer;
    private bool _zoomApplied;
    private bool _taught;

    /// <summary>A new run: auto-play waits afresh for a ready booster, the camera stands at its own zoom, and the tutorial is yet to play.</summary>
    public void Reset() => (_autoTimer, _zoomApplied, _taught) = (0, false, false);

    /// <summary>
    /// Plays the booster's tutorial once a run, the first time the booster stands ready while nothing else
    /// (<paramref name="clear"/>) is in front: held, so that it waits for a card round to end rather than speak over it.
    /// </summary>
    public void TeachOnce(SurvivalBooster booster, bool clear)
    {
        if (_taught || !clear || !booster.CanActivate)
            return;
        _taught = true;
        TutorialTrigger.Fire(TRIGGER_TYPE.SURVIVAL_FEVER, 0, 0, transparentDim: false, holdBattle: true);
    }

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
