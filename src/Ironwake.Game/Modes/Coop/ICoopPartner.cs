namespace Ironwake.Game.Modes.Coop;

/// <summary>The computer-driven partner of a co-op battle: a second vehicle with its own weapon, skills and cards.</summary>
public interface ICoopPartner
{
    Node Root { get; }

    /// <summary>Where the partner's vehicle stands and how it is turned; none when the vehicle is missing.</summary>
    Node? VehicleTransform { get; }

    VehicleController? Vehicle { get; }

    /// <summary>
    /// Builds the partner from the player's vehicle, or takes over the lobby's copy of the partner's vehicle when
    /// there is one, and puts its vehicle at the spawn position.
    /// </summary>
    void Initialize(Node vehicleSource, Vector2 spawnPosition, Node? adoptInstance);

    void InitializeWeapon(EnemySpawner enemySpawner, Camera? camera);

    void InitializeCardSystem();

    /// <summary>One frame of the partner's aiming.</summary>
    void TickAim();

    /// <summary>Stops the partner behind the result screen.</summary>
    void StopForResult(bool atOnce = false);

    /// <summary>The partner's share of a lost battle.</summary>
    void OnGameOver();

    /// <summary>Lets go of everything the partner built.</summary>
    void Dispose();
}
