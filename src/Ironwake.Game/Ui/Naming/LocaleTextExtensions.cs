namespace Ironwake.Game.Ui.Naming;

public static class LocaleTextExtensions
{
    /// <summary>Shows a key's text. A label that was laid out with a key goes on following the language.</summary>
    public static void SetLocaleKey(this Label? text, string? key)
    {
        if (text is null || string.IsNullOrEmpty(key))
            return;
        if (text.Node.Get<LocaleTMPUI>() is { } localized)
            localized.SetKey(key);
        else
            text.Text = key.Localize();
    }
}
