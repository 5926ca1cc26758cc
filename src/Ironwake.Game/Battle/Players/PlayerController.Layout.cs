/*
 * Builds the node tree of the player's vehicle and wires its components together. Parts that refer
 * to each other are created first as locals or fields, then placed in the tree by the final
 * expression. The two model slots start empty and are filled later by address.
 */
namespace Ironwake.Game.Battle.Players;

public sealed partial class PlayerController
{
    /// <summary>The player's vehicle, without models until it is initialised or told what to show.</summary>
    public const string Address = "BATTLE/Vehicle";

    /// <summary>Where the hero's feet are on every vehicle's deck.</summary>
    private const float SeatY = -0.267f;

    [Template(Address)]
    private static Node Build()
    {
        // Everything is created anew on each call, so no two built vehicles share nodes or
        // components.
        var self = new PlayerController();
        var bodyCenter = new Node("BodyCenter");
        var weapon = new WeaponController();
        Node[] droneAnchors =
        [
            new Node("DroneLeft").At(-0.5f, 0.3f),
            new Node("DroneRight").At(0.5f, 0.3f),
            new Node("DroneSingle").At(0, 0.85f),
        ];
        // The order of the array matters: the first two anchors form the pair and the third serves
        // a single drone. These same nodes join the tree below.
        var slots = new SkillSlotManager { DroneAnchorPair = droneAnchors[..2], DroneAnchorSingle = droneAnchors[2] };
        var range = AttackRangeIndicator.Build(out var indicator);
        var aim = AimLine.Build(out var aimLine);
        // Made before the tree because the rider under PlayerModel needs a reference to the one
        // placed on VehicleModel.
        var car = new ReadableModel();

        self.VehicleController = VehicleController.ForRoutes(bodyCenter);
        self.InputController = new PlayerInputController { AimLine = aimLine };
        self.WeaponMount = new VehicleWeaponMount
        {
            MainWeapon = weapon,
            SkillSlotManager = slots,
            AttackRangeIndicator = indicator,
        };
        // These are kept apart from the co-op anchors in the controller's fields, though all five
        // end up under the one PetAnchors node.
        self._petAnchors =
        [
            new Node("Tail").At(0, -0.92f),
            new Node("Left").At(-0.52f, -0.28f),
            new Node("Right").At(0.52f, -0.28f),
        ];
        self.CoopPetAnchorLeft = new Node("CoopLeft").At(-0.5f, -0.3f);
        self.CoopPetAnchorRight = new Node("CoopRight").At(0.5f, -0.3f);

        // The out arguments fill the controller's slot and health bar fields while the tree is put
        // together, so those fields are unset until this expression has run. A node made above but
        // left out here would still be referenced by its component without belonging to the
        // vehicle.
        return new Node("Vehicle")
            .With(self.VehicleController)
            .With(self)
            .With(self.InputController)
            .With(
                bodyCenter,
                new Node("VehicleModel").With(new ModelSlot(), out self._vehicleModelSlot).With(car),
                new Node("PlayerModel")
                    .At(0, SeatY)
                    .With(new ModelSlot(), out self._playerModelSlot)
                    .With(new ReadableRider { Car = car }),
                new Node("WeaponMount").With(self.WeaponMount).With(weapon).With(slots),
                new Node("DroneAnchors").With(droneAnchors),
                new Node("PetAnchors").With([.. self._petAnchors, self.CoopPetAnchorLeft, self.CoopPetAnchorRight]),
                PlayerHpBar.Build("SoloHpBar", width: 0.56f, out self._soloHpBar),
                PlayerHpBar.Build("CoopHpBar", width: 0.9f, out self._coopHpBar),
                range,
                aim
            );
    }
}
