namespace Ironwake.Game.Modes.Coop;

/// <summary>Starts and takes down the co-op partner of a battle around the player's weapon system.</summary>
public static class CoopBootstrap
{
    /// <summary>
    /// Builds the partner beside the player from the matched partner, or from a bot when none is matched. Without a
    /// vehicle nothing is built; without any partner at all the battle is fought solo.
    /// </summary>
    /// <param name="initialOffsetX">The side offset the lobby already shows; the configuration's when none.</param>
    /// <param name="adoptInstance">The lobby's copy of the matched partner, which becomes the partner's vehicle.</param>
    public static CoopHandle Setup(
        Node? vehicleRoot,
        VehicleController? playerVehicle,
        VehicleCamera? vehicleCamera,
        float? initialOffsetX,
        Node? adoptInstance
    )
    {
        if (!playerVehicle.Exists() || vehicleRoot is null)
        {
            DestroyOrphanAdoptInstance(adoptInstance);
            return default;
        }
        var config = CoopMatchmakingState.MatchedPartner ?? CoopPartnerFactory.CreateConfig(0);
        if (config is null)
        {
            GameModeContext.SetMode(GAME_MODE.SOLO);
            DestroyOrphanAdoptInstance(adoptInstance);
            return default;
        }

        var offset = initialOffsetX ?? config.CoopOffsetX;
        var partner = new DummyPlayerController(config);
        partner.Initialize(
            vehicleRoot,
            playerVehicle.Node.Position + offset * CoopController.RightOf(playerVehicle.Node.Rotation),
            adoptInstance
        );

        var node = Node.Create(CoopController.NodeName);
        var controller = node.Add<CoopController>();
        controller.Initialize(playerVehicle, partner, config, initialOffsetX);

        if (vehicleCamera is not null && controller.MidpointAnchor is { } anchor)
        {
            var extra = vehicleCamera.LobbyExtraOffset;
            vehicleCamera.SetTarget(anchor);
            if (extra.LengthSquared() > 0.0001f)
                vehicleCamera.LobbyExtraOffset = extra;
        }
        return new(config, partner, controller);
    }

    /// <summary>The lobby's copy of a partner that no battle took over.</summary>
    public static void DestroyOrphanAdoptInstance(Node? adoptInstance)
    {
        if (adoptInstance.Exists())
            adoptInstance.Destroy();
    }

    /// <summary>Once the player's weapon system is wired: the partner's weapon, then its cards. Nothing in solo.</summary>
    public static void InitializeWeaponAndCard(in CoopHandle handle, EnemySpawner spawner, VehicleCamera? camera)
    {
        if (handle.Partner is not { } partner)
            return;
        partner.InitializeWeapon(spawner, camera?.Camera);
        partner.InitializeCardSystem();
    }

    /// <summary>Takes the partner and its controller down, gives the camera back to the player and empties the handle.</summary>
    public static void Dispose(ref CoopHandle handle, VehicleCamera? camera, VehicleController? playerVehicle)
    {
        if (handle.Controller.Exists())
        {
            handle.Controller.Dispose();
            handle.Controller.Node.Destroy();
        }
        handle.Partner?.Dispose();
        if (camera is not null && playerVehicle.Exists())
            camera.SetTarget(playerVehicle.Node);
        handle = default;
    }
}
