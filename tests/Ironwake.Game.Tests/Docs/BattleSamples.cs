namespace Ironwake.Game.Tests.Docs;

// The examples of the pages on roads, enemies, the player in battle and the meta game (docs/roads.md, enemies.md,
// battle.md and meta.md), compiled: the examples test checks that every block of each page appears here word for word.
internal static class BattleSamples
{
    private static void Road(Node world, VehicleController vehicle, RouteData route, Vector2 start)
    {
        // --- road
        var runner = RouteRunner.AddTo(world); // with its road builder
        runner.SetVehicleController(vehicle); // and SetCamera, SetEnemySpawner
        runner.LoadRoute(route, start); // the road is laid when this returns
        runner.StartRoute().Forget(); // publishes WaypointReached, and at last RouteCompleted
        // --- end
    }

    private static void Burn(Enemy enemy, CharacterStats<STAT_TYPE> stats, BATTLE_OWNER owner)
    {
        // --- debuff
        var burn = DebuffRuntime.Create(DEBUFF_TYPE.BURN, owner); // once, for any number of enemies
        burn?.SetElementalSource(stats, ELEMENT_TYPE.FIRE); // ticks are the damage formula × DetonationMultiplier
        enemy.ApplyDebuff(burn); // after the hit, so that a miss carries nothing
        // --- end
    }

    private static void Player(
        PlayerController player,
        VehicleController vehicle,
        EnemySpawner spawner,
        VehicleCamera camera,
        VirtualJoystick joystick,
        int heroId,
        int vehicleId
    )
    {
        // --- player
        player.LoadVisualOnlyModels(heroId, vehicleId); // the lobby: models and nothing else
        player.Initialize(-1, spawner, camera.Camera, joystick); // a battle, with the current hero
        vehicle.SetMoveMode(EnumMoveMode.Normal); // a vehicle stands until it is given a mode
        player.StopForResult(); // or OnGameOver(), which wrecks it too
        player.ResetForLobby(); // keeps the models
        // --- end
    }

    private static async Task BuyAsync(string shopId)
    {
        // --- purchase
        if (!OfferService.ShowBuyBlock(shopId)) // tells the player why not
            await Payment.Inst.TryPurchase(shopId, at: "GiftPopup"); // pays, grants, saves and shows the rewards; at: the screen, for the analytics
        // --- end
    }
}
