namespace Ironwake.Game.Lobby.Preview;

public static partial class LobbyRigPreview
{
    /// <summary>
    /// How the lobby's own rig draws the previews' models at the battle's size: the factors that scale each preview's
    /// frame up or down to it, and where the hero sits from the vehicle's origin, in world units.
    /// </summary>
    public readonly record struct BattleRig(float VehicleScale, float PlayerScale, Vector2? Seat);

    /// <summary>Measures the lobby's rig; ones and no seat where it or a preview is missing. Looks through the scene.</summary>
    public static BattleRig MeasureBattleRig()
    {
        if (
            Scenes.FindFirst<PlayerController>(includeInactive: true) is not { VehicleModelTransform: { } vehicle } rig
            || !TryGetVehicleVisualScale(out var preview)
        )
            return new(1, 1, null);
        var vehicleScale = MathF.Abs(vehicle.WorldScale.X) / preview;
        if (rig.PlayerModelTransform is not { } player)
            return new(vehicleScale, 1, null);
        var playerScale = TryGetPlayerVisualScale(out var playerPreview)
            ? MathF.Abs(player.WorldScale.X) / playerPreview
            : 1;
        return new(vehicleScale, playerScale, player.Position - vehicle.Position);
    }
}
