/*
 * Builds the debug menu's nodes: a corner button that stays, and a panel whose content is thrown
 * away and rebuilt on each refresh. Refresh walks the sorted options once, starting a caption and
 * a grid at each new category. Since a refresh reads toggle states afresh, a row never updates
 * itself.
 */
namespace Ironwake.Game.Tools.Debugging;

public sealed partial class DebugMenu
{
    private const int SortingOrder = 30_000;
    private const float PanelWidth = 760;
    private const int Columns = 2;
    private const float FontSize = 26;
    private const float RowHeight = 64;
    private const float Margin = 24;
    private const float PanelMaxHeight = 1640;

    /// <summary>
    /// The click handler reads menu when tapped, by which time the factory callback has set it.
    /// </summary>
    private static UiNode BuildCanvas()
    {
        DebugMenu? menu = null;
        var canvas = Kit.Make<DebugMenu>(self =>
        {
            menu = self;
            return Kit.Canvas(
                "DebugMenu",
                SortingOrder,
                Kit.Safe(
                    Kit.Button(out var open, "", Tone.Grey, ButtonSize.Small)
                        .Says("DEV")
                        .Named("DebugMenuButton")
                        .Pin(Align.TopRight, x: -Margin, y: -Margin),
                    new UiNode("Panel").Stretch().Bind(out self._panel)
                )
            );
        });
        // The panel is still empty here, so the first button found is the corner one.
        canvas.GetAllInChildren<Button>(includeInactive: true)[0].OnClick(() => menu!.Toggle());
        return canvas;
    }

    private void Refresh()
    {
        // Add, Remove and Run reach this through _shown, so the panel may be missing or already
        // destroyed.
        if (!_panel.Exists())
            return;
        // Clearing comes before the open check, so closing the menu is simply a refresh that stops
        // after it. ToList takes a snapshot, as destroying children may change the list being
        // walked.
        foreach (var child in _panel.Children.ToList())
            child.Destroy();
        if (!_isOpen)
            return;

        var rows = new List<UiNode>();
        var cells = new List<UiNode>();
        string? category = null;
        foreach (var option in Listed())
        {
            if (option.Category != category)
            {
                // Puts the previous category's cells under their own caption before the next one
                // starts; this relies on Listed sorting by category.
                FlushCells(rows, cells);
                category = option.Category;
                rows.Add(Kit.Caption("").Says(category).Named("Category").Aligned(Align.Left));
            }
            cells.Add(Row(option));
        }
        // No category change follows the last option, so its cells are flushed here.
        FlushCells(rows, cells);
        // A long menu scrolls rather than running off the bottom of the screen.
        Kit.Card(Kit.Scroll([.. rows]).Max(height: PanelMaxHeight))
            .Named("Options")
            .Wide(PanelWidth)
            .Pin(Align.TopRight, x: -Margin, y: -Margin - RowHeight * 1.4f)
            .Spawn(_panel);
    }

    /// <summary>A category's options two to a row, so that the panel stays short.</summary>
    private static void FlushCells(List<UiNode> rows, List<UiNode> cells)
    {
        if (cells.Count > 0)
            rows.Add(Kit.Grid(Columns, [.. cells]));
        // The grid got its own copy of the cells, so the list can be emptied and reused.
        cells.Clear();
    }

    private static UiNode Row(DebugOption option)
    {
        var text = option.IsToggle ? $"{option.Name}: {(option.Get!() ? "on" : "off")}" : option.Name;
        var tone = option.IsToggle ? (option.Get!() ? Tone.Green : Tone.Grey) : Tone.Blue;
        var row = Kit.Button(out var button, "", tone, ButtonSize.Small)
            .Says(text)
            .Named(option.Name)
            .Tall(RowHeight)
            .Font(FontSize);
        button.OnClick(() => Run(option));
        return row;
    }
}
