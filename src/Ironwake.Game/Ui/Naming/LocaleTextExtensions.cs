namespace Ironwake.Game.Ui.Naming;

/// <summary>Putting a text key on a label, so that it reads in the chosen language.</summary>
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
