/*
 * Builds the heroes and their guns from the cast atlas and holds the one state machine that all
 * heroes share. Build assembles the drawing, settles which left arm is seen, hides the reload
 * effect and adds sorting and an Animator. Clips find their parts by node name, so a renamed part
 * in the drawing needs the same change here.
 */
namespace Ironwake.Game.Puppets;

/// <summary>The heroes, who stand on the vehicle's deck, and the guns they hold.</summary>
public static class HeroModels
{
    public const string WeaponPrefix = "WEAPON/";

    private const string Pose = Figures.Pose;
    private const string GunArm = "-ARM_R";
    private const string StockGun = "Gun_Main_000";
    /// <summary>
    /// VehicleModels puts the vehicle's body in the same sorting layer without an order of its own,
    /// so this is what lifts the hero above the deck.
    /// </summary>
    private const int OrderAboveVehicle = 10;

    private static readonly Clip Idle = Blinking(Clip.Loop("Idle", 3))
        .Squash("torso", Curve.Wave(0.02f, 0, 3))
        .Swing("head", 1.5f, 0.2f, 3)
        .Swing("cape", 7, 0, 6);

    /// <summary>
    /// The gun and arm are furthest back at share 0.2, only 0.04 seconds in. Heroes face left, so a
    /// positive X is a kick backwards.
    /// </summary>
    private static readonly Clip Attack = Clip.Once("Attack", 0.2f)
        .MoveX(StockGun, [0, (0.2, 0.028), 0])
        .MoveX("arm_r", [0, (0.2, 0.018), 0])
        .Rotate("head", [0, (0.25, -3), 0])
        .Squash(Pose, [0, (0.2, 0.03), 0])
        .Swing("cape", 7);

    /// <summary>
    /// OnReloadComplete fires at share 0.75, about 0.68 seconds in, before the clip has ended.
    /// </summary>
    private static readonly Clip Reload = Clip.Once("Player_01_Reload", 0.9f)
        .Rotate(GunArm, [0, (0.15, 28), (0.45, 24), (0.6, -38), (0.75, -30), 0])
        .Rotate("head", [0, (0.2, 9), (0.5, 9), (0.7, -4), 0])
        .Squash(Pose, [0, (0.55, 0), (0.62, 0.07), (0.8, 0), 0])
        .Swing("cape", 7, 0, 2)
        .Show("FX_Reload", 0.15f)
        .Event(0.05f, "OnReloadStart")
        .Event(0.75f, "OnReloadComplete");

    private static readonly Clip Victory = Clip.Once("Victory", 1.4f)
        .MoveY(Pose, [0, (0.1, 0), (0.28, 0.11), (0.45, 0), (0.62, 0.08), (0.8, 0), 0])
        .Squash(Pose, [0, (0.1, 0.12), (0.25, -0.08), (0.45, 0.1), (0.6, -0.06), (0.8, 0.08), 0])
        .Rotate(GunArm, [0, (0.25, -52), (0.45, -35), (0.62, -52), (0.85, -45), 0])
        .Rotate("head", [0, (0.3, -9), (0.85, -6), 0])
        .Scale("-MOUTH", [1, (0.2, 1.35), (0.85, 1.35), 1])
        .Swing("cape", 16, 0, 3);

    /// <summary>
    /// The body falls to -84 degrees, bounces to -72 and rests at -80. The negative height turns
    /// the mouth upside down. No state follows, so the last keys are the pose left behind.
    /// </summary>
    private static readonly Clip Dead = Clip.Once("Dead", 0.7f)
        .Rotate(Pose, [0, (0.15, 8), (0.6, -84, Ease.InQuad), (0.8, -72), -80])
        .MoveY(Pose, [0, (0.3, 0.09), (0.6, 0.03), 0.03])
        .Rotate(GunArm, [0, (0.4, -50), 45])
        .ScaleY("-EYE_L", [1, (0.2, 0.15), 0.15])
        .ScaleY("-EYE_R", [1, (0.2, 0.15), 0.15])
        .ScaleY("-MOUTH", [1, (0.2, -0.8), -0.8]);

    /// <summary>
    /// Must stay below the clips: static fields are initialised in written order, and Reload.Name
    /// would fail on a clip not yet made. That clip's name is not "Reload", hence the lookup by
    /// Name.
    /// </summary>
    private static readonly StateMachine Machine = new StateMachine(Idle, Dead)
        .State(Attack, then: "Idle")
        .State(Reload, then: "Idle")
        .State(Victory, then: "Idle")
        .OnTrigger("OnDead", "Dead")
        .OnTrigger("OnVictory", "Victory")
        .OnTrigger("OnReload", Reload.Name)
        .OnTrigger("OnAttack", "Attack", fade: 0.03f)
        .Final("Dead", "Victory");

    /// <summary>
    /// These are 0 to 4 and 100 to 108; the weapons below are 0 to 11 and 100 to 107.
    /// </summary>
    public static IReadOnlyList<int> Ids { get; } = [.. Enumerable.Range(0, 5), .. Enumerable.Range(100, 9)];
    public static IReadOnlyList<int> WeaponIds { get; } = [.. Enumerable.Range(0, 12), .. Enumerable.Range(100, 8)];

    /// <summary>
    /// Pads to three digits, so 7 gives "PLAYER/Player_007".
    /// </summary>
    public static string Address(int id) => $"PLAYER/Player_{id:000}";

    /// <summary>Gun names are matched by prefix, so their numbers have a fixed width.</summary>
    public static string WeaponAddress(int id) => $"{WeaponPrefix}Gun_Main_{id:000}";

    /// <summary>A hero holding the stock rifle and facing left, with the origin between the feet.</summary>
    public static Node Build(int id)
    {
        var hero = Figures.Assemble(Figures.CastAtlas, $"Player_{id:000}", SortingLayers.Player);

        // The left arm exists twice, on the gun and on the body, and the aim rig knows both hands by one name.
        hero.Part("grip").Name = "arm_l";
        hero.Part("-ARM_L").SetActive(false);
        // Hidden until the Reload clip shows it.
        hero.Part("FX_Reload").SetActive(false);
        return hero.With(new SortingGroup { SortingLayer = SortingLayers.Player, SortingOrder = OrderAboveVehicle })
            .With(new Animator { Machine = Machine });
    }

    /// <summary>
    /// Cuts the prefix off the address to get the atlas name: "WEAPON/Gun_Main_012" becomes
    /// "Gun_Main_012".
    /// </summary>
    public static Node BuildWeapon(int id) =>
        Puppet.Assemble(Figures.CastAtlas, WeaponAddress(id)[WeaponPrefix.Length..], SortingLayers.Player);

    /// <summary>
    /// The eyes are open until share 0.9, nearly shut at 0.93 and open at 0.96. In the three-second
    /// idle that is one blink of 0.18 seconds.
    /// </summary>
    private static Clip Blinking(Clip clip)
    {
        Curve lids = [1, (0.9, 1), (0.93, 0.1), (0.96, 1), 1];
        return clip.ScaleY("-EYE_L", lids).ScaleY("-EYE_R", lids);
    }
}
