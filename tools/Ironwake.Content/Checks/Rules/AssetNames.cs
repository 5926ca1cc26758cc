using Ironwake.Engine.Assets;
using Ironwake.Engine.Rendering;
using Ironwake.Game.Framework.Sounds;
using Ironwake.Game.GameData.Store;
using Ironwake.Game.GameData.Tables;

namespace Ironwake.Content.Checks;

/// <summary>The tables name only sprites, sounds and templates that exist. A column's name says which it holds.</summary>
internal sealed class AssetNames : IContentRule
{
    private const string PopupPrefix = "POPUP/";

    public void Check(CheckContext context)
    {
        var sprites = Atlases
            .Names.SelectMany(atlas => Atlases.Find(atlas)?.Sprites ?? [])
            .Select(sprite => sprite.Name)
            .ToHashSet();
        foreach (var (row, column, text) in context.Cells<string>((_, _) => true))
        {
            if (text.Trim() is { Length: > 0 } name && MissingKind(column.Name, name, sprites) is { } kind)
                context.Report(row, column.Name, $"there is no {kind} '{name}'");
        }
    }

    private static string? MissingKind(string column, string name, HashSet<string> sprites) =>
        column switch
        {
            "IconAddr" or "IconName" => sprites.Contains(name) ? null : "sprite",
            nameof(SpecLiveOps.PopupKey) => Templates.Has(name) || Templates.Has(PopupPrefix + name) ? null : "popup",
            _ when column.Contains("Sound") => SpecDataEnumHelper.Parse<SFX>(name) is null ? "sound" : null,
            _ when column.EndsWith("Addr", StringComparison.Ordinal) => Templates.Has(name) ? null : "template",
            _ => null,
        };
}
