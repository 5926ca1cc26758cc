namespace Core.Module;

/// <summary>Tells the screens that the language has changed, so that texts laid out by key follow it.</summary>
public static class LocEvent
{
    /// <summary>Raised once the texts of a newly chosen language are ready.</summary>
    public static event Action? LocaleChanged;

    public static void RaiseLocaleChanged() => LocaleChanged?.Invoke();

    [StaticReset]
    private static void Reset() => LocaleChanged = null;
}
