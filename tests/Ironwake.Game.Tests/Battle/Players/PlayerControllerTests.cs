/*
 * Drives a player's vehicle through a battle in the simulated game loop and checks its aiming,
 * movement, gun, pets, partners, shield and healing. The constructor loads the shipped tables and
 * an account and finds the PlayerController on the vehicle that VehicleTest supplies, but does not
 * start the battle. A test arranges the tables, user data or game mode it needs, calls Start,
 * steps the loop so that a change can take effect, and reads the result. Partner adds a second
 * vehicle with its own build, for tests that must tell the player's state from another's.
 */
using Ironwake.Game.Tests.Battle.Vehicles;

namespace Ironwake.Game.Tests.Battle.Players;

public sealed class PlayerControllerTests : VehicleTest
{
    private readonly VehicleCamera _camera;
    private readonly EnemySpawner _spawner;
    private readonly PlayerController _player;

    public PlayerControllerTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipInGameTutorial = true;
        _camera = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
        _spawner = Node.Create("Spawner").Add<EnemySpawner>();
        _player = Vehicle.Node.Get<PlayerController>()!;
    }

    private PlayerModelRig Hero => _player.PlayerModelTransform!.Get<PlayerModelRig>()!;

    [Fact]
    public void ABattleLeavesNothingBehindButTheModels()
    {
        var statSets = CharacterStatsManager.All.Count;
        // ToDictionary takes a copy, so the later comparison is against the listeners as they
        // stood before the battle.
        var listening = MessageBroker.Listening.ToDictionary();
        // Starting twice runs the second Initialize on top of a live battle. If the first one's
        // stat sets or subscriptions were not released, a single ResetForLobby would leave them
        // behind and the counts would differ.
        Start();
        Start();
        var model = _player.VehicleModelTransform;
        Assert.True(Vehicle.CurrentHp > 0);
        Assert.Same(_player.ChipEffectAggregator, DamageCalculator.GetChipAggregator());

        _player.ResetForLobby();
        Loop.Step();

        Assert.Equal(statSets, CharacterStatsManager.All.Count);
        Assert.Equal(listening, MessageBroker.Listening.ToDictionary());
        Assert.Null(DamageCalculator.GetChipAggregator());
        Assert.Null(MasteryRunModifiers.GetStats(BATTLE_OWNER.PLAYER));
        Assert.True(model.Exists());
    }

    [Theory]
    [InlineData(-1.5f, 1)]
    [InlineData(1.5f, 2.5f)]
    [InlineData(1, -2)]
    public void AHeldFingerAimsTheWeaponAndTheHerosGunUntilItLifts(float x, float y)
    {
        Start();
        // The cases are world points while the pointer works in screen positions, so the camera
        // converts them; ManualAimPoint must give the same world point back.
        var finger = _camera.Camera.WorldToScreen(new(x, y));
        Pointer.Press(finger);
        Loop.StepSeconds(0.5f);

        var shoulder = Hero.AimPivot.Position;
        AssertNear(new(x, y), _player.WeaponMount.MainWeapon.ManualAimPoint!.Value);
        // Directions are measured from the shoulder, because the muzzle swings around it; up to 5
        // degrees between muzzle and target are accepted.
        Assert.InRange(Vector2.AngleBetween(Hero.FirePoint.Position - shoulder, new Vector2(x, y) - shoulder), 0, 5);
        Assert.True(_player.InputController.AimLine.IsVisible);

        Pointer.Release(finger);
        Loop.StepSeconds(0.7f);
        Assert.False(_player.InputController.AimLine.IsVisible);
        Assert.Equal(0, Hero.AimPivot.LocalRotation, 0.01f);
        Assert.True(Hero.ArmLWeapon.IsActive);
    }

    [Fact]
    public void AimingWaitsUntilEverySuppressionHasBeenLifted()
    {
        Start();
        var (input, weapon) = (_player.InputController, _player.WeaponMount.MainWeapon);
        var finger = _camera.Camera.WorldToScreen(new(1, 2));
        Pointer.Press(finger);
        // Lifting a suppression when none is held must count for nothing. The held count then runs
        // 0, 1, 2, 1 and still blocks aiming below; if it could fall to -1, the same calls would
        // end at 0 and the aim point would already be set.
        input.SetManualAimSuppressed(false);
        input.SetManualAimSuppressed(true);
        input.SetManualAimSuppressed(true);
        input.SetManualAimSuppressed(false);
        Loop.StepSeconds(0.2f);
        Assert.Null(weapon.ManualAimPoint);
        Assert.False(input.AimLine.IsVisible);

        // This lifts the last suppression. The finger has stayed down throughout, so aiming has to
        // begin without a new press.
        input.SetManualAimSuppressed(false);
        Loop.StepSeconds(0.2f);
        Assert.NotNull(weapon.ManualAimPoint);
        Pointer.Release(finger);
    }

    [Fact]
    public void OnlyABossRoomHandsTheVehicleToTheJoystickOrItsAutoPilot()
    {
        Start();
        // The leftward input stays set while the mode changes, so the mode alone decides whether
        // it moves the vehicle: X stays at 0 without the joystick and goes negative with it.
        _player.InputController.SetAutoMoveInput(Vector2.Left);
        Vehicle.SetMoveMode(EnumMoveMode.Boss, useJoystick: false);
        Loop.StepSeconds(0.2f);
        Assert.Equal(0, Vehicle.Node.Position.X);

        Vehicle.SetMoveMode(EnumMoveMode.Boss, useJoystick: true);
        Loop.StepSeconds(0.2f);
        Assert.True(Vehicle.Node.Position.X < 0);

        Vehicle.SetMoveMode(EnumMoveMode.Normal);
        Assert.False(Vehicle.HasExternalMoveInput);
    }

    [Fact]
    public void TheGunFollowsTheEquippedWeaponAndComesBackWhole()
    {
        Start();
        var skin = _player.PlayerModelTransform!.Get<PlayerWeaponSkin>()!;
        var stock = ShownGunSprites();
        var heroes = User.Require<UserPlayer>();
        // Weapon 3 goes on over weapon 101 rather than over the stock gun, so sprites left by the
        // earlier change would fail the name check.
        foreach (var weapon in new[] { 101, 3 })
        {
            heroes.OwnWeapon(weapon);
            heroes.EquipWeapon(weapon);
            Loop.Step();
        }
        Assert.All(ShownGunSprites(), name => Assert.Contains("Gun_Main_003", name));

        skin.SetOverride(0);
        heroes.EquipWeapon(101);
        Loop.Step();
        // Names are compared in order and only for enabled renderers, so a part left hidden or
        // still wearing weapon 3's sprite shows up as a difference.
        Assert.Equal(stock, ShownGunSprites());

        string[] ShownGunSprites() =>
            [
                .. skin
                    .GunAnchor.GetAllInChildren<SpriteRenderer>()
                    .Where(part => part.Enabled)
                    .Select(part => part.Sprite!.Name),
            ];
    }

    [Fact]
    public void ACloneBecomesAPartnerWithItsOwnModelsAndLeavesThePlayersChipsAlone()
    {
        Start();
        var partner = Partner(vehicleId: 103, weaponId: 103);
        Loop.Step();

        // The clone starts out with copies of the player's models. Inactive nodes are searched
        // too, so an old model that was merely switched off would make Assert.Single fail.
        Assert.Equal("Vehicle_103", Assert.Single(partner.Node.GetAllInChildren<VehicleModelRig>(true)).Node.Name);
        Assert.Equal("Player_001", Assert.Single(partner.Node.GetAllInChildren<PlayerModelRig>(true)).Node.Name);
        Assert.NotNull(partner.Node.FindDeep("Gun_Main_103"));
        Assert.Null(partner.Node.GetInChildren<PlayerHpBar>());
        Assert.Equal(Vehicle.BaseSpeed, partner.VehicleController.BaseSpeed);

        partner.Node.Destroy();
        Loop.Step();
        Assert.Same(_player.ChipEffectAggregator, DamageCalculator.GetChipAggregator());
        Assert.Same(Vehicle, VehicleController.Active);
    }

    [Theory]
    [InlineData(GAME_MODE.SOLO, new[] { 10, 11, 12 })]
    [InlineData(GAME_MODE.COOP, new[] { 10 })]
    public void PetsTakeTheirSlotsAloneAndOnlyTheTailInCoopAndHoldFireWithTheWeapon(GAME_MODE mode, int[] shown)
    {
        GameModeContext.SetMode(mode);
        var pets = User.Require<UserPet>();
        // Pet 13 is owned but has slot -1, so it stays out of the battle until it is given slot 1
        // below. Slot 0 holds the tail, the one pet shown in co-op.
        foreach (var (slot, id) in new[] { (0, 10), (1, 11), (2, 12), (-1, 13) })
        {
            pets.Set(id, isOwned: true, level: 1, starLevel: 1);
            pets.SetSlot(slot, id);
        }
        Start();
        Assert.Equal(shown, Scenes.FindAll<PetEntity>().Select(pet => pet.PetId).Order());
        var tail = Scenes.FindAll<PetEntity>().Single(pet => pet.PetId == 10);

        pets.SetSlot(1, 13);
        Loop.Step();
        Assert.Equal(
            mode == GAME_MODE.SOLO ? [10, 12, 13] : shown,
            Scenes.FindAll<PetEntity>().Select(pet => pet.PetId).Order()
        );
        // Changing another slot must leave the tail pet's entity alone, not build it again.
        Assert.Same(tail, Scenes.FindAll<PetEntity>().Single(pet => pet.PetId == 10));

        Assert.True(_player.CanPetsAttack());
        _player.StopForResult();
        Assert.False(_player.CanPetsAttack());
    }

    [Fact]
    public void TheBarShowsTheBarriersShieldBesideTheHp()
    {
        var barriers = User.Require<UserBarrier>();
        Assert.True(barriers.Own(103));
        Assert.True(barriers.Equip(103));
        Start();
        var bar = Vehicle.Node.Find("SoloHpBar")!.Get<PlayerHpBar>()!;
        Loop.StepSeconds(1);
        Assert.Equal(DamageText.FormatAmount(Vehicle.CurrentHp), bar.Text);

        Vehicle.TakeDamage(5);
        Loop.Step();
        // Both amounts are read after the hit, so the expected text does not depend on how the
        // damage was shared between shield and HP.
        var (hp, shield) = (
            DamageText.FormatAmount(Vehicle.CurrentHp),
            DamageText.FormatAmount(Vehicle.BarrierShieldAmount)
        );
        Assert.Equal($"{hp} <color=#66DBFF>({shield})</color>", bar.Text);
        Assert.Equal(1, bar.Ratio);
    }

    [Fact]
    public void OnlyAPartnerWhoseProgressGivesNoHpDrivesOnTheBotsHp()
    {
        // These rows carry an id and no stats, so they give no HP. Only the partner may then take
        // BOT_HP_FALLBACK, as both its maximum and its current HP.
        TestData.Use(new SpecPlayerBaseStat { Id = 1 }, new SpecPlayerLevel { Id = 1 });
        Start();
        Assert.NotEqual(PlayerController.BOT_HP_FALLBACK, Vehicle.MaxHp);

        var partner = Partner();

        Assert.Equal(PlayerController.BOT_HP_FALLBACK, partner.VehicleController.MaxHp);
        Assert.Equal(PlayerController.BOT_HP_FALLBACK, partner.VehicleController.CurrentHp);
        partner.Node.Destroy();
    }

    [Fact]
    public void EveryKillHealsEachVehicleByItsOwnKillHeal()
    {
        TestData.Add(
            new SpecPlayerBaseStat
            {
                Id = 999,
                AddEffectParamKey = ADD_EFFECT_TYPE.CHIP_KILL_HEAL,
                AddEffectValue = 7,
            }
        );
        Start();
        var partner = Partner();
        // Both vehicles are hurt first, so that there are missing hit points for the heal to
        // restore.
        Vehicle.TakeDamage(30, pierceDamageReduction: true);
        partner.VehicleController.TakeDamage(30, pierceDamageReduction: true);
        var (own, theirs) = (Vehicle.CurrentHp, partner.VehicleController.CurrentHp);

        MessageBroker.Publish(new EnemyKilled("w1", ExcludeFromExp: false));

        // One event has to give 7 to each vehicle; one that listened twice would gain 14. No loop
        // step follows Publish, so the heal must happen within that call.
        Assert.Equal(own + 7, Vehicle.CurrentHp, 0.001f);
        Assert.Equal(theirs + 7, partner.VehicleController.CurrentHp, 0.001f);
        partner.Node.Destroy();
    }

    /// <summary>A repair on kill of a fraction of a hit point heals that fraction, and raises no "+0" over the vehicle.</summary>
    [Theory]
    [InlineData(0.05f, new string[0])]
    [InlineData(0.5f, new string[0])]
    [InlineData(1f, new[] { "+1" })]
    [InlineData(2.5f, new[] { "+2" })]
    public void AKillHealShowsItsNumberOnlyWhereItReadsAsOne(float heal, string[] shown)
    {
        TestData.Add(
            new SpecPlayerBaseStat
            {
                Id = 999,
                AddEffectParamKey = ADD_EFFECT_TYPE.CHIP_KILL_HEAL,
                AddEffectValue = heal,
            }
        );
        Start();
        Vehicle.TakeDamage(30, pierceDamageReduction: true);
        var before = Vehicle.CurrentHp;
        MessageBroker.Publish(new EnemyKilled("w1", ExcludeFromExp: false));

        Assert.Equal(before + heal, Vehicle.CurrentHp, 0.0001f);
        // The hit above may raise a text as well, so only active labels that start with a plus
        // sign count. The cases 0.5 and 2.5 give no label and "+2", so a half is not rounded up.
        var heals = Scenes
            .Active.Roots.SelectMany(root => root.GetAllInChildren<DamageText>())
            .Where(text => text.IsActiveAndEnabled)
            .Select(text => text.Node.GetInChildren<WorldLabel>()!.Text)
            .Where(label => label.StartsWith('+'));
        Assert.Equal(shown, heals.ToArray());
    }

    /// <summary>
    /// Kept out of the constructor so that a test can change tables, mode or equipment before
    /// Initialize runs.
    /// </summary>
    private void Start() => _player.Initialize(-1, _spawner, _camera.Camera, null);

    /// <summary>A clone of the player's vehicle that a stored build drives: hero 1, and that vehicle and weapon if given.</summary>
    private PlayerController Partner(int? vehicleId = null, int? weaponId = null)
    {
        var partner = Vehicle.Node.Clone().Spawn().Get<PlayerController>()!;
        // Makes the player's vehicle the active one again after the clone has spawned, before the
        // partner is initialised.
        VehicleController.RestoreActive(Vehicle);
        var build = new PlayerProfileSnapshot();
        build.Equipped.PlayerId = 1;
        build.Equipped.VehicleId = vehicleId ?? build.Equipped.VehicleId;
        build.Equipped.WeaponId = weaponId ?? build.Equipped.WeaponId;
        // The snapshot source and the DUMMY owner keep the partner's progress apart from the
        // account that drives the player.
        partner.Initialize(
            new ProfileSnapshotProgressSource(build),
            _spawner,
            _camera.Camera,
            null,
            BATTLE_OWNER.DUMMY
        );
        return partner;
    }
}
