/*
 * Offers the sandbox's actions as buttons and toggles, grouped under the constants below. Scan
 * only builds the entries; their lambdas run later and read the sandbox at that moment, so a
 * toggle shows the current state. Most entries pass straight on to the sandbox, while the private
 * methods add what it lacks: stepping through themes, pets and barriers, and running one operation
 * over every equipped skill. Only the pause state and the theme position are kept here.
 */
namespace Ironwake.Game.Tools.Sandbox;

/// <summary>The sandbox's options in the debug menu: enemies and dummies, skills and cards, the vehicle and the camera.</summary>
public sealed class SandboxDebugOptions(SandboxEntry sandbox) : IDebugOptions
{
    public const string Enemies = "10 Enemies";
    public const string Skills = "20 Skills";
    public const string Levels = "25 Skill levels";
    public const string Vehicle = "30 Vehicle";
    public const string Roster = "35 Pets and barriers";
    public const string Road = "38 Road";
    public const string Measure = "40 Measure";
    /// <summary>
    /// Passed to the row, scatter, surround and click-placing calls alike, so a change here alters
    /// what they all spawn.
    /// </summary>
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
    /// <summary>
    /// The theme last tried by NextTheme, or -1 before the first press, so that adding 1 starts at
    /// the first theme.
    /// </summary>
    private int _themeIndex = -1;

    /// <summary>
    /// An iterator: its body, including the lookups of the main gun's card and the skill rows, runs
    /// as the caller enumerates, and runs again for each new enumeration.
    /// </summary>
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
        yield return DebugOption.Toggle(
            "Place dummies by click",
            () => sandbox.DummyPlaceMode,
            on => sandbox.SetDummyPlaceMode(on, Grunt),
            Enemies,
            7
        );
        yield return DebugOption.Button("Clear dummies", sandbox.ClearDummies, Enemies, 5);
        yield return DebugOption.Button("Clear all enemies", sandbox.ClearEnemies, Enemies, 6);

        // Looked up once per scan, so both halves of the toggle below work on the same card.
        var core = sandbox.MainWeaponCoreCardId();
        // The switch counts as on while the card has at least one stack. The cast gives the
        // conditional a delegate type, which two bare method groups lack.
        yield return DebugOption.Toggle(
            "Main gun",
            () => sandbox.GetCardStack(core) > 0,
            on => (on ? (Action<int>)sandbox.AcquireCard : sandbox.RemoveCard)(core),
            Skills,
            0
        );
        // Number 0 belongs to the main gun, so skills start at 1: 2001 gets 1 and 13001 gets 12.
        // An id without a row is left out and its number stays unused. Each pass has its own id,
        // so every button equips its own skill.
        foreach (var (index, id) in SkillIds.Index())
            if (SpecSkill.Get(id) is { } skill)
                yield return DebugOption.Button(
                    $"Equip {SandboxEntry.LocalizeName(skill.NameKey)}",
                    () => sandbox.EquipSkill(id),
                    Skills,
                    index + 1
                );
        // With 12 ids this gets 13 and the next gets 14, after the last skill; both move along
        // when SkillIds grows.
        yield return DebugOption.Button("Clear skills", sandbox.ClearSkills, Skills, SkillIds.Length + 1);
        yield return DebugOption.Button("Reset cards", sandbox.ResetAllCards, Skills, SkillIds.Length + 2);

        // EachEquipped runs on the press, so this row of buttons acts on the skills equipped then,
        // not on those present at the scan.
        yield return DebugOption.Button("Level up all", () => EachEquipped(sandbox.SkillLevelUp), Levels, 1);
        yield return DebugOption.Button("Level down all", () => EachEquipped(sandbox.SkillLevelDown), Levels, 2);
        yield return DebugOption.Button("Break through all", () => EachEquipped(sandbox.SkillBreakthrough), Levels, 3);
        yield return DebugOption.Button("Revert all", () => EachEquipped(sandbox.SkillRevert), Levels, 4);
        yield return DebugOption.Button("Max all", () => EachEquipped(sandbox.SkillMax), Levels, 5);
        yield return DebugOption.Button("Drop their cards", () => EachEquipped(sandbox.ResetSkillCards), Levels, 6);
        yield return DebugOption.Button("Reset skills", sandbox.ResetAllSkills, Levels, 7);

        yield return DebugOption.Button("Next pet", NextPet, Roster, 1);
        yield return DebugOption.Button("Clear pets", ClearPets, Roster, 2);
        yield return DebugOption.Button("Next barrier", NextBarrier, Roster, 3);
        yield return DebugOption.Button("Unequip barriers", sandbox.UnequipAllBarriers, Roster, 4);

        // Comparing with true makes a missing vehicle read as off.
        yield return DebugOption.Toggle(
            "Invincible",
            () => sandbox.Vehicle?.IsSandboxInvincible == true,
            sandbox.SetVehicleInvincible,
            Vehicle,
            1
        );
        // Any mode but Stop shows as on, so switching it off and on again ends in Normal,
        // whichever mode was driving before.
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
        // A larger orthographic size shows more of the world, so zooming in subtracts.
        // SetCameraSize holds the result at 1 or above.
        yield return DebugOption.Button(
            "Zoom in",
            () => sandbox.SetCameraSize(sandbox.CameraSize - CameraStep),
            Vehicle,
            5
        );

        yield return DebugOption.Button("Next theme", NextTheme, Road, 1);
        // Turning the road back on keeps its last theme and takes the default only when none is
        // set.
        yield return DebugOption.Toggle(
            "Road",
            () => sandbox.IsRoadActive,
            on => sandbox.SetRoad(on, sandbox.RoadTheme.Length > 0 ? sandbox.RoadTheme : SandboxEntry.DefaultTheme),
            Road,
            2
        );
        yield return DebugOption.Button("Corner right", () => sandbox.StartCornerTest("U", "R", Theme), Road, 3);
        yield return DebugOption.Button("Corner left", () => sandbox.StartCornerTest("U", "L", Theme), Road, 4);
        // The code's fourth letter, R, is the side the vehicle leaves by; CornerWaypoints adds a
        // third waypoint for it.
        yield return DebugOption.Button("U-turn", () => sandbox.StartCornerTest("U", "UTLRU", Theme), Road, 5);
        yield return DebugOption.Button("Stop corner", sandbox.StopCornerTest, Road, 6);

        yield return DebugOption.Button("Reset dummy damage", sandbox.ResetDummyDamage, Measure, 1);
    }

    /// <summary>
    /// Can be empty when no road has been laid; StartCornerTest then takes the default theme.
    /// </summary>
    private string Theme => sandbox.RoadTheme;

    /// <summary>Lays the road of the next theme; one whose atlas has no road is passed over on the next press.</summary>
    private void NextTheme()
    {
        var themes = ThemeSprites.Themes.Select(static theme => theme.ToString()).ToList();
        // Takes the further of the last theme tried and the one now laid, so a theme that was
        // tried but not laid doesn't hold the button back. With four themes, 1 laid and 2 tried
        // leads to 3, and 3 wraps to 0. The list must not be empty, or the remainder divides by
        // zero.
        _themeIndex = (Math.Max(_themeIndex, themes.IndexOf(sandbox.RoadTheme)) + 1) % themes.Count;
        sandbox.SetRoad(true, themes[_themeIndex]);
    }

    /// <summary>The main gun's skill and every slotted one, captured first since the operations may re-equip them.</summary>
    private void EachEquipped(Action<int> operation)
    {
        // Without slots the list starts empty, and the main gun is then the only skill operated
        // on. With neither, the operation is not called.
        var ids = sandbox.Slots?.DebugGetEquippedSkillIds() ?? [];
        if (sandbox.Mount?.MainWeapon.SkillRuntime is { } main)
            ids.Insert(0, main.SkillId);
        foreach (var id in ids)
            operation(id);
    }

    /// <summary>Puts the pet after the tail slot's one into the tail slot.</summary>
    private void NextPet()
    {
        var pets = sandbox.GetAllPets();
        // Besides having nothing to equip, an empty list would make the remainder below divide by
        // zero.
        if (pets.Count == 0)
            return;
        // An equipped pet that isn't in the list gives -1, so the next line picks index 0. Of
        // three pets, index 2 wraps back to 0.
        var index = IndexOf(pets, sandbox.GetEquippedPet(UserPet.SLOT_TAIL), static pet => pet.Id);
        sandbox.EquipPet(UserPet.SLOT_TAIL, pets[(index + 1) % pets.Count].Id);
    }

    /// <summary>
    /// Empties every slot, although NextPet fills only the tail one.
    /// </summary>
    private void ClearPets()
    {
        for (var slot = 0; slot < SandboxEntry.PetSlotCount; slot++)
            sandbox.UnequipPet(slot);
    }

    /// <summary>
    /// Steps through the barriers as NextPet does, in slot 0 only.
    /// </summary>
    private void NextBarrier()
    {
        var barriers = sandbox.GetAllBarriers();
        if (barriers.Count == 0)
            return;
        var index = IndexOf(barriers, sandbox.GetEquippedBarrier(0), static barrier => barrier.Id);
        sandbox.EquipBarrier(0, barriers[(index + 1) % barriers.Count].Id);
    }

    /// <summary>
    /// The -1 for no match is relied on: callers add 1 to it and land on the first row.
    /// </summary>
    private static int IndexOf<T>(IReadOnlyList<T> rows, int id, Func<T, int> idOf)
    {
        for (var i = 0; i < rows.Count; i++)
            if (idOf(rows[i]) == id)
                return i;
        return -1;
    }

    private void Pause(bool paused)
    {
        // The toggle reads this field and not the sandbox, so a pause set by another route doesn't
        // show in the menu.
        _paused = paused;
        sandbox.SetEnemiesPaused(paused);
    }
}
