namespace Ironwake.Game.Battle.Vehicles;

/// <summary>An obstacle that the vehicle cannot be steered into.</summary>
public interface IVehicleBlockingShape
{
    bool OverlapsBox(Vector2 center, Vector2 halfSize);

    /// <summary>The part of the move <paramref name="delta"/> that the box may make.</summary>
    Vector2 ResolveBoxMove(Vector2 center, Vector2 halfSize, Vector2 delta);
}
