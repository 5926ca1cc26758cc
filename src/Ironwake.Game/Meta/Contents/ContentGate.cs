/*
 * Guards the entrance to a feature and words the toast for a locked one. TryEnter asks
 * ContentManager and, on a refusal, hands over to ShowLockToast. That method prefers a sentence
 * built from the unmet condition rows and otherwise uses the text of the content's own row.
 * BuildConditionText gets each phrase from ToPhrase and joins them by group.
 */
namespace Ironwake.Game.Meta.Contents;

/// <summary>Turns the player away from a locked feature, and says what is missing.</summary>
public static class ContentGate
{
    private const string KeyPrefix = "common_content_unlock_cond_";
    private const string And = " + ";

    public static bool TryEnter(CONTENT_TYPE content)
    {
        if (ContentManager.IsUnlocked(content))
            return true;
        ShowLockToast(content);
        return false;
    }

    public static void ShowLockToast(CONTENT_TYPE content)
    {
        // A content without a row counts as unlocked in ContentManager, so TryEnter does not come
        // here with one; a direct call shows nothing.
        if (SpecContents.GetByContent(content) is not { } row)
            return;
        // The built text is empty when the unmet rows are all negated or of a kind that ToPhrase
        // has no words for; the row's own description then takes over.
        if (row.Condition == UNLOCK_CONDITION.CONDITIONS && BuildConditionText(content) is { Length: > 0 } text)
            Toast.ShowMessage(KeyPrefix + "format", text);
        else if (row.Desc.Length > 0)
            Toast.ShowMessage(row.Desc, row.Param);
    }

    public static void ShowStageLockToast(int stage)
    {
        if (stage > 0)
            Toast.ShowMessage(KeyPrefix + "format", AsSentence((KeyPrefix + "stage").Localize(stage)));
    }

    /// <summary>
    /// The conditions still unmet: those that must all hold, then the alternatives, read as one sentence. A phrase's
    /// text starts in lower case where its language has case, since most stand after another phrase's "or".
    /// </summary>
    public static string BuildConditionText(CONTENT_TYPE content)
    {
        // Group 0 holds the conditions that must all be met, and each other group is one
        // alternative. With "a" in group 0, "b" and "c" in group 1 and "d" in group 2, the result
        // reads "A + b + c or d".
        var phrases = SpecContentsCondition
            .GetAll()
            .Where(row => row.ContentType == content && !row.Not && !LiveOpsService.IsContentRowMet(content, row.Id))
            .Select(row => (row.Group, Text: ToPhrase(row)))
            .Where(phrase => phrase.Text.Length > 0)
            .ToLookup(phrase => phrase.Group, phrase => phrase.Text);

        // A lookup yields an empty sequence for a missing key, so having no group 0 needs no
        // check.
        var parts = phrases[0].ToList();
        var alternatives = phrases
            .Where(group => group.Key != 0)
            .OrderBy(group => group.Key)
            .Select(group => string.Join(And, group))
            .ToList();
        if (alternatives.Count > 0)
            parts.Add(string.Join($" {(KeyPrefix + "or").Localize().Trim()} ", alternatives));
        return AsSentence(string.Join(And, parts));
    }

    private static string AsSentence(string text) =>
        text.Length > 0 && char.IsLower(text[0]) ? char.ToUpperInvariant(text[0]) + text[1..] : text;

    /// <summary>
    /// Days are shown counting from one, so a Min of 1 reads as 2. An empty result makes
    /// BuildConditionText leave the row out.
    /// </summary>
    public static string ToPhrase(SpecContentsCondition row) =>
        row.Condition switch
        {
            LIVEOPS_COND.DAYS_SINCE_INSTALL => (KeyPrefix + "days").Localize(row.Min + 1),
            LIVEOPS_COND.USER_LEVEL => (KeyPrefix + "user_level").Localize(row.Min),
            LIVEOPS_COND.STAGE_REACHED => (KeyPrefix + "stage_reached").Localize(row.Min),
            LIVEOPS_COND.STAGE_CLEARED => (KeyPrefix + "stage").Localize(row.Target),
            LIVEOPS_COND.COOP_STAGE_CLEARED => (KeyPrefix + "coop_stage").Localize(row.Target),
            LIVEOPS_COND.SHOP_PURCHASED => (KeyPrefix + "purchase").Localize(),
            LIVEOPS_COND.DEFENSE_BEST_DIFFICULTY => (KeyPrefix + "defense").Localize(row.Min),
            _ => "",
        };
}
