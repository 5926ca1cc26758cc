/*
 * Changes the game's locale on request, either once or as a timed sequence that ends on the
 * starting language.
 */
namespace Ironwake.Game.Tools.Capture;

/// <summary>Switches the language while the camera runs.</summary>
public static class UaLanguage
{
    public const string Korean = "ko";
    public const string English = "en";
    private const float MinHoldSec = 0.05f;

    public static string Current => Loc.CurrentLocaleCode;

    public static bool Set(string? localeCode) =>
        !string.IsNullOrEmpty(localeCode) && Loc.Inst.TryChangeLocale(localeCode);

    /// <summary>
    /// Any language other than Korean switches to Korean, not only English.
    /// </summary>
    public static bool Toggle() => Set(Current == Korean ? English : Korean);

    /// <summary>Shows each language in turn, then goes back to the one it began with.</summary>
    public static async Task ShowSequenceAsync(
        IReadOnlyList<string>? localeCodes,
        float holdSec,
        CancellationToken token
    )
    {
        if (localeCodes is not { Count: > 0 })
            return;

        var origin = Current;
        foreach (var code in localeCodes)
        {
            if (token.IsCancellationRequested)
                break;
            // A code that is refused is skipped without a wait, and a hold of 0 still lasts 0.05
            // seconds. Cancelling ends the wait without throwing, so the starting language is
            // still restored below.
            if (Set(code))
                await Wait.RealSeconds(MathF.Max(MinHoldSec, holdSec), token).WasCancelled();
        }
        Set(origin);
    }
}
