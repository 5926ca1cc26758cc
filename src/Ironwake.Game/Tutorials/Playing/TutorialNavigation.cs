namespace Ironwake.Game.Tutorials.Playing;

/// <summary>Steps that only lead to a tab or a mode, which the player may have reached already.</summary>
internal static class TutorialNavigation
{
    private const string EnterBattle = "EnterBattle";

    private static readonly Dictionary<string, string> PopupOfTab = new()
    {
        ["EnterEquipment"] = ScreenKeys.Equipment,
        ["EnterCharacter"] = ScreenKeys.Player,
        ["EnterCamp"] = ScreenKeys.Camp,
    };

    public static bool IsAnyTabPopupShow => PopupOfTab.Values.Any(Popup.IsShow);

    /// <summary>The lobby's tab pages, which a lesson may leave open for the next one to start from.</summary>
    public static string[] TabPopupKeys => [.. PopupOfTab.Values];

    public static bool IsTabStep(SpecTutorialStep step) =>
        step.AdvanceType == TUTORIAL_ADVANCE.CLICK_TARGET
        && (step.TargetKey == EnterBattle || PopupOfTab.ContainsKey(step.TargetKey));

    public static bool IsAlreadyDone(SpecTutorialStep step) =>
        step.AdvanceType == TUTORIAL_ADVANCE.CLICK_TARGET
        && step.TargetKey switch
        {
            EnterBattle => !IsAnyTabPopupShow,
            "SoloButton" => !GameModeContext.IsCoop,
            var key when PopupOfTab.TryGetValue(key, out var popup) => Popup.IsShow(popup),
            var key => TutorialTargetRegistry.Resolve(key)?.Control is Toggle { IsOn: true },
        };

    public static SpecTutorialStep AsDialogueOnly(SpecTutorialStep step) =>
        new()
        {
            Id = step.Id,
            DialoguePosition = step.DialoguePosition,
            CharacterKey = step.CharacterKey,
            AdvanceType = TUTORIAL_ADVANCE.TAP_ANYWHERE,
        };

    /// <summary>The later lines of such a step tell the player where to tap.</summary>
    public static string FirstLine(string text) =>
        text.Split(["\n", "\\n"], StringSplitOptions.None)[0] is { Length: > 0 } line ? line.TrimEnd() : text;
}
