using Ironwake.Content.Tables;
using Ironwake.Game.GameData.Store;

namespace Ironwake.Dev.Check;

/// <summary>Every text that a template names by its key fits its box in every language.</summary>
internal static class TextFitCheck
{
    [Check("fit")]
    private static void CheckTemplates(HeadlessGame game)
    {
        var sources = new GameDataSources(DataCheck.Sources);
        foreach (var fault in Faults(sources, Loc.Locales, Templates.Addresses))
            Log.Error(fault);
    }

    /// <summary>
    /// Builds each template in each language with the texts of the sources, on a screen of the size the gallery
    /// uses, and names the file and row of each keyed text that ends in an ellipsis or shrinks below the kit's
    /// smallest size. Leaves the last language chosen.
    /// </summary>
    public static List<string> Faults(
        GameDataSources sources,
        IEnumerable<string> languages,
        IEnumerable<string> addresses
    )
    {
        var rows = sources.Texts.All.GroupBy(row => row.Id!).ToDictionary(group => group.Key, group => group.First());
        Data.Raw.InitLocalize(sources.Texts.ToJson());
        var faults = new List<string>();
        var templates = addresses.ToList();
        foreach (var language in languages)
        {
            if (!Loc.Inst.TryChangeLocale(language))
                throw new DevFailure($"There is no language '{language}'.");
            foreach (var address in templates)
            {
                // A template that does not build is the templates check's to report.
                Node root;
                try
                {
                    root = Templates.Build(address);
                }
                catch (Exception)
                {
                    continue;
                }
                if (root is not UiNode ui)
                    continue;

                var screen = new UiNode("Screen").Sized(Screen.DefaultWidth, Screen.DefaultHeight).With(ui);
                Layout.Rebuild(screen);
                foreach (var text in screen.GetAllInChildren<LocaleTMPUI>(includeInactive: false))
                {
                    if (
                        text.Key is { Length: > 0 } key
                        && rows.TryGetValue(key, out var row)
                        && text.Node.Get<Label>() is { } label
                        && Overflow(label) is { } problem
                    )
                    {
                        var (file, line) = sources.OriginOf(row);
                        faults.Add($"{file}({line}): {language}: '{key}' {problem} in {address}");
                    }
                }
            }
        }
        return faults;
    }

    /// <summary>The label's text, and what is wrong with how the label holds it; null when it fits.</summary>
    public static string? Overflow(Label label) =>
        label.IsCut ? $"\"{Shown(label)}\" ends in an ellipsis, as it does not fit its box"
        : label.FittedFontSize < Kit.SmallestFontSize && label.FittedFontSize < label.FontSize
            ? $"\"{Shown(label)}\" has to shrink to {MathF.Floor(label.FittedFontSize * 10) / 10:0.#} to fit its box, below the smallest size of {Kit.SmallestFontSize}"
        : null;

    private static string Shown(Label label) => RichText.Strip(label.Text).ReplaceLineEndings(" ");
}
