/*
 * Gives the run's parts their view of the controller through explicit interface members, which can
 * be reached only by way of ISurvivalRunHost. The getters read the fields at the time of the call,
 * so a nullable one should be checked when it is used.
 */
namespace Ironwake.Game.Modes.Survival;

// What the run's parts read and move of it.
public sealed partial class SurvivalRunController : ISurvivalRunHost
{
    CancellationToken ISurvivalRunHost.Lifetime => DestroyToken;

    VehicleController? ISurvivalRunHost.Vehicle => _vehicle;

    Camera? ISurvivalRunHost.Camera => _camera;

    VehicleCamera? ISurvivalRunHost.VehicleCamera => _vehicleCamera;

    PlayerController? ISurvivalRunHost.Player => _playerController;

    ExpManager? ISurvivalRunHost.Experience => _expManager;

    Node ISurvivalRunHost.Owner => Node;

    EnemySpawner? ISurvivalRunHost.Spawner => _enemySpawner;

    DungeonHud? ISurvivalRunHost.Hud => _dungeonHud;

    SurvivalBandTable ISurvivalRunHost.Bands => _bandTable;

    SurvivalChaseSpawnDirector? ISurvivalRunHost.Chase => _chase;

    SurvivalSpawnDirector? ISurvivalRunHost.SpawnDirector => _spawnDirector;

    /// <summary>
    /// The run's own generator: a draw made here shifts the numbers that later draws, such as the
    /// dash's guards, receive.
    /// </summary>
    Random ISurvivalRunHost.Rng => _rng;

    /// <summary>
    /// Hands out the variable itself, so a part can smooth it in place and the framing sees the
    /// change at once.
    /// </summary>
    ref float ISurvivalRunHost.CameraOffsetY => ref _framing.OffsetY;

    int ISurvivalRunHost.Gold => _gold;

    int ISurvivalRunHost.Diamond => _diamond;

    void ISurvivalRunHost.AddDiamonds(int amount) => _diamond += amount;

    /// <summary>The main weapon and the skill slots fall silent together, and fire again together.</summary>
    void ISurvivalRunHost.SetWeaponsEnabled(bool enabled)
    {
        if (_weaponMount is not { } mount)
            return;
        mount.MainWeapon.SetActive(enabled);
        mount.SkillSlotManager.Enabled = enabled;
    }
}
