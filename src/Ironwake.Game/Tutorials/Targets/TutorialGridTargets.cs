namespace Ironwake.Game.Tutorials.Targets;

/// <summary>The kinds of grid cell that a tutorial can point at.</summary>
public enum GRID_TARGET
{
    SKILL_LEVELUP,
    SKILL_GRADE,
    TRAINING_LEFT,
    PART,
    CHIP,
    PET,
}

/// <summary>The few items in scrolling grids that tutorials point at, and their keys.</summary>
public static class TutorialGridTargets
{
    public const string RIFLE_LEVEL_UP_KEY = "SkillLevelUp";
    public const int RifleSkillId = 1001;
    public const int TrainingNodeIndex = 1;
    public const string LESSON_CHIP_KEY = "ChipEquip2";
    private const string OPTION_RIFLE_LEVEL_UP = "TUTORIAL_RIFLE_LEVEL";

    public static string? ResolveKey(GRID_TARGET category, int id) =>
        (category, id) switch
        {
            (GRID_TARGET.SKILL_LEVELUP, RifleSkillId) => RIFLE_LEVEL_UP_KEY,
            (GRID_TARGET.SKILL_GRADE, RifleSkillId) => "SkillGradeUp",
            (GRID_TARGET.TRAINING_LEFT, TrainingNodeIndex) => "CharacterTraining2",
            (GRID_TARGET.PART, 10006) => "PartEquip2",
            (GRID_TARGET.CHIP, var chip) when chip == LessonChipId() => LESSON_CHIP_KEY,
            (GRID_TARGET.PET, 10) => "PlayerPet3",
            _ => null,
        };

    /// <summary>
    /// The chip the chips' lesson puts in a socket: chips come out of boxes at random, so no one chip is sure to be
    /// held, and the lesson takes the first the player holds that is not in a socket yet; 0 while they hold none.
    /// </summary>
    public static int LessonChipId()
    {
        if (User.Get<UserChip>() is not { } chips)
            return 0;
        foreach (var row in SpecChip.GetAll())
            if (chips.GetAvailable(row.Id) > 0)
                return row.Id;
        return 0;
    }

    public static int GetLevelUpPerClick(string targetKey) =>
        targetKey == RIFLE_LEVEL_UP_KEY ? Math.Max(1, SpecOption.GetInt(OPTION_RIFLE_LEVEL_UP)) : 1;

    /// <summary>While a tutorial plays, moves the item it points at to the front, where it needs no scrolling.</summary>
    public static void PinTargetFirstWhilePlaying<T>(List<T> rows, GRID_TARGET category, Func<T, int> idOf)
    {
        if (!TutorialController.IsPlaying || rows.Count < 2)
            return;
        var index = rows.FindIndex(1, row => ResolveKey(category, idOf(row)) is not null);
        if (index < 0)
            return;
        rows.Insert(0, rows[index]);
        rows.RemoveAt(index + 1);
    }
}
