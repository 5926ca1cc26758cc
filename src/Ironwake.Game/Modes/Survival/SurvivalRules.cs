namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The survival run's rules over the battle, which the chase borrows too: the run drives the vehicle, its enemies
/// stroll until sent rushing, keep up with the chase's view and follow the rolled modifiers, its minions take the run's
/// strength, a ram only slows the vehicle, no legendary unlock is presented, and the player does not aim.
/// </summary>
public static class SurvivalRules
{
    public static readonly BattleRules Battle = new()
    {
        RunDrivesVehicle = true,
        PresentsLegendaryUnlocks = false,
        PlayerAims = false,
        TeachesJoystick = false,
        MinionsFollowRun = true,
        RamsOnlySlowVehicle = true,
        Enemies = new SurvivalEnemyRules(),
    };

    /// <summary>
    /// How the run's enemies walk and take hits, from the run's context as it moves and its rolled modifiers.
    /// </summary>
    private sealed class SurvivalEnemyRules : IRunEnemyRules
    {
        // They are dragged harder by the vehicle, and in the chase keep up with a faster view.
        private const float DragRate = 1.5f;
        private const float ChaseSpeedRate = 2.25f;
        private const float ChaseBoostRate = 3;
        private const float StrollSpeedRate = 0.3f;

        public bool KeepsToRoad => !SurvivalModeConfig.IsLegacy;

        public bool RamsThrough => SurvivalRunContext.IsRoadkill;

        float IRunEnemyRules.DragRate => DragRate;

        // In the chase the booster carries the view, else the view pulls a laggard harder than on a stage.
        public Vector2? CameraBoost(Vector2 position, Vector2 target, Camera? view) =>
            !SurvivalModeConfig.IsChase ? null
            : SurvivalRunContext.IsBoosterActive ? Vector2.One
            : EnemyMoveConfig.ComputeCameraBoostVector(position, target, view, ChaseBoostRate);

        public float PaceFactor(bool rushing) =>
            SurvivalModeConfig.IsChase
                ? SurvivalRunContext.EnemySpeedFactor * ChaseSpeedRate * SurvivalRunContext.EnemySpeedBandRate
            : !rushing ? StrollSpeedRate
            : 1;

        // The rolled modifiers, from the run's start on: a buff, an element that hurts less, one whose effect fails.
        public bool KnockbackImmune => SurvivalRunModifiers.Active?.IsKnockbackImmune() == true;

        public bool IsDebuffImmune(DEBUFF_TYPE type) => SurvivalRunModifiers.Active?.IsDebuffImmune(type) == true;

        public float ElementDamageRate(ELEMENT_TYPE element) =>
            SurvivalRunModifiers.Active?.GetElementDamageMultiplier(element) ?? 1f;
    }
}
