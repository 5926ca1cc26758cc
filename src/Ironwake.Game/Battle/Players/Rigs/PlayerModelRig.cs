namespace Ironwake.Game.Battle.Players.Rigs;

/// <summary>Names the parts of a hero's model that aiming moves.</summary>
[Authored]
public sealed class PlayerModelRig : Component
{
    public const string FIRE_POINT_NAME = "FirePoint";
    public const string AIM_PIVOT_NAME = "-ARM_R";
    public const string ARM_L_NAME = "-ARM_L";
    public const string ARM_L_CHILD_NAME = "arm_l";

    private static readonly (string Name, Vector2 Weight)[] FaceParts =
    [
        ("-EYE_L", Vector2.One),
        ("-EYE_R", new(1.3f, 1)),
        ("-MOUTH", Vector2.One),
    ];

    public AimSettings Settings { get; private init; } = null!;

    public Animator Animator { get; private init; } = null!;

    public Node HitShakeRoot => Node;

    public Node FirePoint { get; private init; } = null!;

    /// <summary>The arm that holds the gun.</summary>
    public Node AimPivot { get; private init; } = null!;

    /// <summary>The left arm on the body, shown while the hand is off the gun.</summary>
    public Node ArmLNormal { get; private init; } = null!;

    public Node ArmLHand { get; private init; } = null!;

    /// <summary>The left arm that grips the gun and turns with it.</summary>
    public Node ArmLWeapon { get; private init; } = null!;

    public FaceFollowPart[] FaceFollowTargets { get; private init; } = [];

    /// <summary>Finds a hero's parts by their names, in its rest pose.</summary>
    public static PlayerModelRig Of(Node hero, AimSettings settings)
    {
        var (pivot, bodyArm) = (hero.Part(AIM_PIVOT_NAME), hero.Part(ARM_L_NAME));
        return new()
        {
            Settings = settings,
            Animator = hero.Get<Animator>()!,
            FirePoint = hero.Part(FIRE_POINT_NAME),
            AimPivot = pivot,
            ArmLNormal = bodyArm,
            ArmLHand = bodyArm.FindDeep(ARM_L_CHILD_NAME) ?? bodyArm,
            ArmLWeapon = pivot.Part(ARM_L_CHILD_NAME),
            FaceFollowTargets =
            [
                .. from part in FaceParts
                let node = hero.FindDeep(part.Name)
                where node is not null
                select new FaceFollowPart(node, part.Weight, node.LocalPosition),
            ],
        };
    }

    /// <summary>A part of the face, which shifts from its base position by the face's offset times its weight.</summary>
    [Authored]
    public sealed record FaceFollowPart(Node Target, Vector2 Weight, Vector2 BasePosition);
}
