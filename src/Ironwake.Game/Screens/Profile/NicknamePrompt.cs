/*
 * Decides whether to offer the free rename when the rankings open, and asks through a modal.
 * TryShowOnRankingOpen calls ShouldShow, which reads the mode and builds the account's prefs key,
 * then passes that key to ShowAsync. ShowAsync records the day, waits for the answer and opens
 * NicknamePopup on a yes. _busy spans that whole wait, so a second opening can't stack another
 * modal.
 */
namespace Ironwake.Game.Screens.Profile;

/// <summary>
/// Invites a player who still has the free first change to pick a name, when the rankings open. How often is a game
/// data option; the day it was last shown is kept per account, and counts as shown before the player answers.
/// </summary>
public static class NicknamePrompt
{
    public enum MODE
    {
        OFF = 0,
        ALWAYS = 1,
        DAILY = 2,
        ONCE = 3,
    }

    public const string OptionMode = "NICKNAME_PROMPT_MODE";
    public const string KeyTitle = "profile_nickname_prompt_title";
    public const string KeyDesc = "profile_nickname_prompt_desc";
    public const string KeyConfirm = "profile_nickname_prompt_ok";
    public const string KeyCancel = "common_cancel";
    public const string PrefsPrefix = "nickname_prompt_";

    private static bool _busy;

    public static void TryShowOnRankingOpen()
    {
        if (!_busy && ShouldShow(out var prefsKey))
            ShowAsync(prefsKey!).Forget();
    }

    /// <summary>
    /// Accepts a name in any case or a number: "once" and "3" both give ONCE. An empty text, an
    /// unknown word or an undefined number such as "7" gives DAILY.
    /// </summary>
    public static MODE ReadMode()
    {
        var text = SpecOption.GetString(OptionMode, "").Trim();
        return text.Length > 0 && Enum.TryParse<MODE>(text, ignoreCase: true, out var mode) && Enum.IsDefined(mode)
            ? mode
            : MODE.DAILY;
    }

    /// <summary>
    /// The key is null when an early condition rules the prompt out, and is set whenever the result
    /// is true.
    /// </summary>
    public static bool ShouldShow(out string? prefsKey)
    {
        prefsKey = null;
        var mode = ReadMode();
        if (
            mode == MODE.OFF
            || !ProfileService.IsNicknameChangeFree
            || ProfileService.IsForcedNicknamePromptPending
            || TutorialController.IsPlaying
        )
            return false;
        // Prefers the live player id, then the stored one, then a shared "local" key.
        var id =
            NetClientManager.MyPlayerId is { Length: > 0 } mine ? mine
            : NetClientAuthPrefs.PlayerId is { Length: > 0 } stored ? stored
            : "local";
        prefsKey = PrefsPrefix + id;
        // DAILY compares the stored day with today; ONCE only asks whether the key exists.
        return mode switch
        {
            MODE.DAILY => Prefs.GetInt(prefsKey) != UserClock.TodayDateKey,
            MODE.ONCE => !Prefs.Has(prefsKey),
            _ => true,
        };
    }

    public static async Task ShowAsync(string prefsKey)
    {
        _busy = true;
        try
        {
            // Written in ALWAYS mode too, so a later switch to ONCE finds the prompt already
            // shown.
            Prefs.SetInt(prefsKey, UserClock.TodayDateKey);
            Prefs.Save();
            var confirmed = await ModalPopup.AskAsync(new(KeyTitle, KeyDesc, KeyConfirm, KeyCancel));
            // Asked again because the free change may be gone by the time the player answers.
            if (confirmed && ProfileService.IsNicknameChangeFree)
                Popup.Show<NicknamePopup>(NicknamePopup.Key);
        }
        catch (OperationCanceledException) { }
        finally
        {
            _busy = false;
        }
    }

    [StaticReset]
    private static void Reset() => _busy = false;
}
