namespace Ironwake.Game.Tutorials.Triggers;

/// <summary>Holds the enemies and the vehicle still while time runs on, so that the camera can move.</summary>
public static class TutorialBattleHold
{
    /// <summary>Enemies that were being spawned as the hold began are caught within this many frames.</summary>
    private const int RepauseFrames = 2;

    public static IDisposable Acquire(EnemySpawner? spawner, string reason)
    {
        var freeze = BattleFreeze.AcquireHold(reason);
        var vehicle = VehicleController.Active;
        var wasSuppressed = vehicle?.SuppressMovement ?? false;
        vehicle?.SuppressMovement = true;

        spawner?.SetAllEnemiesPaused(true);
        var repause = Observable.EveryUpdate().Take(RepauseFrames).Subscribe(_ => spawner?.SetAllEnemiesPaused(true));
        return Disposable.Create(() =>
        {
            repause.Dispose();
            vehicle?.SuppressMovement = wasSuppressed;
            spawner?.SetAllEnemiesPaused(false);
            freeze.Dispose();
        });
    }
}
