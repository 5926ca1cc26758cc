using Ironwake.Engine.Assets;
using Ironwake.Engine.Rendering;
using Ironwake.Game.Framework.Sounds;
using Ironwake.Game.GameData.Store;
using Ironwake.Game.GameData.Tables;

namespace Ironwake.Content.Checks.Rules;

/// <summary>The tables name only sprites, sounds and templates that exist. A column's name says which it holds.</summary>
internal sealed class AssetNames : IContentRule
{
    private const string PopupPrefix = "POPUP/";

    /// <summary>
    /// Event screens that the calendar already names and the game does not have yet. The game answers them with its
    /// "coming soon" notice; a screen that lands leaves this list, and a name outside it is a typo.
    /// </summary>
    internal static readonly string[] ScreensToCome = [];

    public void Check(CheckContext context)
    {
        var sprites = Atlases
            .Names.SelectMany(atlas => Atlases.Find(atlas)?.Sprites ?? [])
            .Select(sprite => sprite.Name)
            .ToHashSet();
        foreach (var (row, column, text) in context.Cells<string>((_, _) => true))
        {
            if (text.Trim() is not { Length: > 0 } name)
                continue;
            if (MissingKind(column.Name, name, sprites) is { } kind)
                context.Report(row, column.Name, $"there is no {kind} '{name}'");
            else if (column.Name == nameof(SpecLiveOps.PopupKey) && IsBuiltToCome(name))
                context.Report(row, column.Name, $"'{name}' is built now: take it off the screens still to come");
        }
    }

    private static string? MissingKind(string column, string name, HashSet<string> sprites) =>
        column switch
        {
            "IconAddr" or "IconName" => sprites.Contains(name) ? null : "sprite",
            nameof(SpecLiveOps.PopupKey) => IsPopup(name) ? null : "popup",
            _ when column.Contains("Sound") => SpecDataEnumHelper.Parse<SFX>(name) is null ? "sound" : null,
            _ when column.EndsWith("Addr", StringComparison.Ordinal) => Templates.Has(name) ? null : "template",
            _ => null,
        };

    private static bool IsPopup(string key) =>
        Templates.Has(PopupPrefix + NameOf(key)) || ScreensToCome.Contains(NameOf(key));

    private static bool IsBuiltToCome(string key) =>
        ScreensToCome.Contains(NameOf(key)) && Templates.Has(PopupPrefix + NameOf(key));

    private static string NameOf(string key) =>
        key.StartsWith(PopupPrefix, StringComparison.Ordinal) ? key[PopupPrefix.Length..] : key;
}
