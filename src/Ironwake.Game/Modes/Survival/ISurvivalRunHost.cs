namespace Ironwake.Game.Modes.Survival;

/// <summary>What the survival run's parts (its entry, boss gates, segments, their drive and its end) read and move of the run they belong to.</summary>
public interface ISurvivalRunHost
{
    bool IsRunning { get; }

    /// <summary>Ends with the run's controller.</summary>
    CancellationToken Lifetime { get; }

    VehicleController? Vehicle { get; }
    Camera? Camera { get; }
    VehicleCamera? VehicleCamera { get; }
    PlayerController? Player { get; }

    /// <summary>The run's experience, whose card manager the card rounds draw from; none, and no cards are shown.</summary>
    ExpManager? Experience { get; }

    /// <summary>The run's own node, which holds the pauses the parts take.</summary>
    Node Owner { get; }
    EnemySpawner? Spawner { get; }
    DungeonHud? Hud { get; }
    SurvivalMapDirector Map { get; }
    SurvivalDistanceTracker Tracker { get; }
    SurvivalBandTable Bands { get; }
    SurvivalBooster Booster { get; }

    /// <summary>The chase's horde; none in the Legacy run.</summary>
    SurvivalChaseSpawnDirector? Chase { get; }

    /// <summary>The Legacy run's standing formations; none in the chase.</summary>
    SurvivalPlacementDirector? Placement { get; }

    /// <summary>Who brings the gates' bosses.</summary>
    SurvivalSpawnDirector? SpawnDirector { get; }
    float RoadCenterX { get; }

    /// <summary>The run's own generator, shared so that the run draws in one order.</summary>
    Random Rng { get; }

    /// <summary>The vehicle's extra offset in the camera's frame, which the entry draws to the drive's.</summary>
    ref float CameraOffsetY { get; }

    /// <summary>The run's coin and gem tallies, shown on the HUD and paid out at its end.</summary>
    int Gold { get; }

    int Diamond { get; }

    void AddDiamonds(int amount);

    /// <summary>The main weapon and the skill slots fall silent together, and fire again together.</summary>
    void SetWeaponsEnabled(bool enabled);

    bool IsBossGateSegment(int relativeSegment);
}
