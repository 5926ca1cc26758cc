namespace Ironwake.Game.GameData.Tables;

/// <summary>One step of a tutorial: what it points at, what is said, and how it ends.</summary>
public sealed class SpecTutorialStep : SpecRow<int, SpecTutorialStep>
{
    private static readonly Index<RowGroups<int, SpecTutorialStep>> _byTutorial = new(rows =>
        rows.OrderBy(row => row.StepOrdder).Grouped(row => row.TutorialId)
    );

    public int Id { get; init; }

    /// <summary>The tutorial the step belongs to (a plain integer, not a resolved reference).</summary>
    public int TutorialId { get; init; }

    /// <summary>Position of the step in its tutorial; steps run in ascending order.</summary>
    public int StepOrdder { get; init; }

    /// <summary>
    /// When true, before the step starts the controller waits for a blocking popup to come up (at most 3 seconds) and
    /// then to close again.
    /// </summary>
    public bool AwaitBlockingPopup { get; init; }

    /// <summary>
    /// Name of the step's target: a user-interface element or a world object registered under that name, or one of
    /// the navigation names "EnterEquipment", "EnterCharacter", "EnterCamp", "EnterBattle" and "SoloButton", which
    /// stand for moving to a lobby tab or mode.
    /// </summary>
    public string TargetKey { get; init; } = "";

    /// <summary>Where the dialogue box stands: NONE, TOP, CENTER, BOTTOM.</summary>
    public DIALOGUE_POS DialoguePosition { get; init; }

    /// <summary>Text key of the dialogue line; empty means the step shows no dialogue.</summary>
    public string DialogueKey { get; init; } = "";

    /// <summary>
    /// Name of a content popup that the step opens and that the player works through before the step ends; empty
    /// means none.
    /// </summary>
    public string AddressContent { get; init; } = "";

    /// <summary>Key of the character shown speaking the dialogue.</summary>
    public string CharacterKey { get; init; } = "";

    /// <summary>How the step ends: CLICK_TARGET, by tapping the target; TAP_ANYWHERE, by tapping anywhere.</summary>
    public TUTORIAL_ADVANCE AdvanceType { get; init; }

    /// <summary>
    /// Spotlight hole around the target: 0 for none; a positive value is a hole of that diameter centred on the
    /// target's screen position.
    /// </summary>
    public int HoleDiameter { get; init; }

    /// <summary>
    /// Camera magnification for a step whose target is a world object; 0 or less uses the target's own magnification.
    /// </summary>
    public float FocusZoom { get; init; }

    public static IReadOnlyList<SpecTutorialStep> GetSteps(int tutorialId) => _byTutorial.Value[tutorialId];
}
