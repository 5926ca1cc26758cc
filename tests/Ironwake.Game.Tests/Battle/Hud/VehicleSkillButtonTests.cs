/*
 * Publishes kills to a vehicle skill bound to the HUD and compares the controller's count with the
 * button's label and gauge. The constructor loads data and account and sets the static switches
 * before it builds the player and HUD, and initialises the player before binding its skill. xUnit
 * makes a new instance for each data row, so the count starts from zero each time.
 */
using Ironwake.Game.Battle.Hud.Skills;
using Ironwake.Game.Tests.Battle.Vehicles;

namespace Ironwake.Game.Tests.Battle.Hud;

public sealed class VehicleSkillButtonTests : VehicleTest
{
    private readonly PlayerController _player;
    private readonly InGameHud _hud;

    public VehicleSkillButtonTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipInGameTutorial = true;
        VehicleActiveGate.ForceReveal = true;
        var camera = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
        _player = Vehicle.Node.Get<PlayerController>()!;
        _player.Initialize(-1, Node.Create("Spawner").Add<EnemySpawner>(), camera.Camera, null);
        _hud = Templates.Build(InGameHud.Address).Spawn().Get<InGameHud>()!;
        Loop.Step();
        _hud.BindVehicleSkill(_player);
        Loop.Step();
    }

    private string ShownKills() => _hud.Node.FindDeep("Kills")!.Get<Label>()!.Text;

    private float ShownFill() => _hud.Node.FindDeep("Charge")!.Get<Image>()!.FillAmount;

    /// <summary>
    /// The label keeps counting while the gauge stops at 1: 12 kills give 12/30 and a fill of 0.4,
    /// and 45 give 45/30 and a fill of 1.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(12, "12")]
    [InlineData(30, "30")]
    [InlineData(45, "45")]
    [InlineData(6891, "6891")]
    public void TheKillCounterShowsKillsPastAFullChargeAsTheyAreWithTheGaugeFull(int kills, string shown)
    {
        var controller = _player.VehicleSkill!;
        Assert.True(controller.HasActive);
        for (var i = 0; i < kills; i++)
            MessageBroker.Publish(new EnemyKilled(null, false));
        Loop.Step();

        Assert.Equal(30, controller.ChargeKill);
        Assert.Equal(kills, controller.KillCount);
        Assert.Equal($"{shown}/30", ShownKills());
        Assert.Equal(Math.Min(1f, kills / 30f), ShownFill(), 3);
    }
}
