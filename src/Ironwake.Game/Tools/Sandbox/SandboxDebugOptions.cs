namespace Ironwake.Game.Tools.Sandbox;

/// <summary>The sandbox's options in the debug menu: enemies and dummies, skills and cards, the vehicle and the camera.</summary>
public sealed class SandboxDebugOptions(SandboxEntry sandbox) : IDebugOptions
{
    public const string Enemies = "10 Enemies";
    public const string Skills = "20 Skills";
    public const string Vehicle = "30 Vehicle";
    public const string Measure = "40 Measure";
    private const int Grunt = 100;
    private const int CameraStep = 1;

    /// <summary>One of each active skill family, by its base row.</summary>
    private static readonly int[] SkillIds =
    [
        2001,
        3001,
        4001,
        5001,
        6001,
        7001,
        8001,
        9001,
        10001,
        11001,
        12001,
        13001,
    ];

    private bool _paused;

    public IEnumerable<DebugOption> Scan()
    {
        yield return DebugOption.Button("Dummy row x6", () => sandbox.SpawnDummies(Grunt, 6), Enemies, 1);
        yield return DebugOption.Button(
            "Dummies scattered x12",
            () => sandbox.SpawnDummiesRandom(Grunt, 12),
            Enemies,
            2
        );
        yield return DebugOption.Button(
            "Enemies around x10",
            () => sandbox.SpawnEnemies(Grunt, 10, SandboxSide.Surround),
            Enemies,
            3
        );
        yield return DebugOption.Toggle("Enemies paused", () => _paused, Pause, Enemies, 4);
        yield return DebugOption.Button("Clear dummies", sandbox.ClearDummies, Enemies, 5);
        yield return DebugOption.Button("Clear all enemies", sandbox.ClearEnemies, Enemies, 6);

        var core = sandbox.MainWeaponCoreCardId();
        yield return DebugOption.Toggle(
            "Main gun",
            () => sandbox.GetCardStack(core) > 0,
            on => (on ? (Action<int>)sandbox.AcquireCard : sandbox.RemoveCard)(core),
            Skills,
            0
        );
        foreach (var (index, id) in SkillIds.Index())
            if (SpecSkill.Get(id) is not null)
                yield return DebugOption.Button($"Equip {id}", () => sandbox.EquipSkill(id), Skills, index + 1);
        yield return DebugOption.Button("Clear skills", sandbox.ClearSkills, Skills, SkillIds.Length + 1);
        yield return DebugOption.Button("Reset cards", sandbox.ResetAllCards, Skills, SkillIds.Length + 2);

        yield return DebugOption.Toggle(
            "Invincible",
            () => sandbox.Vehicle?.IsSandboxInvincible == true,
            sandbox.SetVehicleInvincible,
            Vehicle,
            1
        );
        yield return DebugOption.Toggle(
            "Drive",
            () => sandbox.CurrentMoveMode is not EnumMoveMode.Stop,
            on => sandbox.SetMoveMode(on ? EnumMoveMode.Normal : EnumMoveMode.Stop),
            Vehicle,
            2
        );
        yield return DebugOption.Button("Back to the origin", sandbox.ResetVehiclePosition, Vehicle, 3);
        yield return DebugOption.Button(
            "Zoom out",
            () => sandbox.SetCameraSize(sandbox.CameraSize + CameraStep),
            Vehicle,
            4
        );
        yield return DebugOption.Button(
            "Zoom in",
            () => sandbox.SetCameraSize(sandbox.CameraSize - CameraStep),
            Vehicle,
            5
        );

        yield return DebugOption.Button("Reset dummy damage", sandbox.ResetDummyDamage, Measure, 1);
    }

    private void Pause(bool paused)
    {
        _paused = paused;
        sandbox.SetEnemiesPaused(paused);
    }
}
