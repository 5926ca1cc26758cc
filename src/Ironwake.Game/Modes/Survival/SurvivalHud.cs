namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The survival run's readouts in the dungeon HUD: the distance with its amplify rate and the run's currencies at the
/// top, the speedometer at the bottom left and the booster pedal at the bottom right. The run pushes them every frame
/// through the HUD's operations below; they remember what they last wrote and touch a text or image only on a change.
/// </summary>
public sealed partial class SurvivalHud : Component, IDungeonReadouts
{
    [Authored]
    internal DungeonStatusView _status = null!;

    [Authored]
    internal DungeonSpeedView _speed = null!;

    [Authored]
    internal DungeonBoosterView _booster = null!;

    [Authored]
    internal DungeonCurrencyView _currency = null!;

    public DungeonStatusView Status => _status;

    public void UpdateStatus(
        float distanceMeters,
        float ampPercent,
        float speed,
        float boosterGauge01,
        int gold,
        int diamond,
        float slide,
        bool roadkill,
        bool boosting
    )
    {
        _status.Set(distanceMeters, ampPercent);
        _speed.Set(speed);
        _speed.SetBoosterGauge(boosterGauge01);
        _booster.SetGauge(boosterGauge01, boosting);
        _booster.SetSlide(slide, roadkill);
        _currency.SetGold(gold);
        _currency.SetDiamond(diamond);
        _currency.SetRoadkill(roadkill);
    }
}

/// <summary>The dungeon HUD's operations on the survival readouts; each does nothing in a HUD without them.</summary>
public static class SurvivalHudOperations
{
    extension(DungeonHud hud)
    {
        private SurvivalHud? Survival => hud.Readouts<SurvivalHud>();

        /// <summary>The booster pedal is held down.</summary>
        public bool BoosterHeld => hud.Survival?._booster.Held ?? false;

        /// <summary>How far the pedal is slid, -1 to 1; 0 in a HUD without one.</summary>
        public float BoosterSlideX => hud.Survival?._booster.SlideX ?? 0;

        public DungeonStatusView? Status => hud.Survival?._status;

        public void SetBoosterVisible(bool visible) => hud.Survival?._booster.Node.SetActive(visible);

        public void SetSpeedVisible(bool visible) => hud.Survival?._speed.Node.SetActive(visible);

        public void SetAmplifyVisible(bool visible) => hud.Survival?._status.SetAmplifyVisible(visible);

        public void BeginBreakthroughCount(float fromMeters) =>
            hud.Survival?._status.BeginBreakthroughCount(fromMeters);

        public void SetBreakthroughCount(float meters) => hud.Survival?._status.SetBreakthroughCount(meters);

        public void EndBreakthroughCount(float finalMeters, float gainMeters) =>
            hud.Survival?._status.EndBreakthroughCount(finalMeters, gainMeters);

        public void CancelBreakthroughCount() => hud.Survival?._status.CancelBreakthroughCount();

        /// <summary>The distance, amplify rate, speed, booster, steering and currencies of a frame.</summary>
        public void UpdateStatus(
            float distanceMeters,
            float ampPercent,
            float speed,
            float boosterGauge01,
            int gold,
            int diamond,
            float slide,
            bool roadkill,
            bool boosting
        ) =>
            hud.Survival?.UpdateStatus(
                distanceMeters,
                ampPercent,
                speed,
                boosterGauge01,
                gold,
                diamond,
                slide,
                roadkill,
                boosting
            );
    }
}
