namespace Core.Module;

/// <summary>A text from its string table when that has it, else from the language data.</summary>
public abstract class LocalizedText : LocalizedContent
{
    protected string Resolve(string key)
    {
        if (Loc.Inst.Get(Table, key, Args) is { Length: > 0 } text)
            return text;

        // Nothing counts as missing before the language data is there; the label is written again then.
        return Data.Raw.IsInitLocalizeData || key.TryLocalize(out _)
            ? key.Localize(Args)
            : Loc.DefaultLocalizedString(key);
    }
}

/// <summary>Localises the interface label on its node.</summary>
public sealed class LocaleTMPUI : LocalizedText
{
    public Label Text => Node.Get<Label>()!;

    /// <summary>Shows the language data's text of a key with one argument in its {0}.</summary>
    public void SetSpecFormattedKey(string key, string argument)
    {
        (Table, Key, Args) = ("", key, [argument]);
        Refresh();
    }

    protected override void Write(string key) => Text.Text = Resolve(key);
}

/// <summary>Localises the world label on its node.</summary>
public sealed class LocaleTMP : LocalizedText
{
    public WorldLabel Text => Node.Get<WorldLabel>()!;

    protected override void Write(string key) => Text.Text = Resolve(key);
}
