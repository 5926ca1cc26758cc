namespace Ironwake.Game.Battle.Hud.Map;

/// <summary>The marks of one kind on the minimap, which are placed anew every frame.</summary>
internal sealed class MiniMapIcons(UiNode template, UiNode map)
{
    private readonly List<UiNode> _icons = [];
    private int _placed;

    /// <summary>Shows the next icon at these fractions of the map, or at its edge when they lie beyond.</summary>
    public UiNode Place(Vector2 normalized)
    {
        if (_placed == _icons.Count)
        {
            _icons.Add(template.Clone());
            _icons[^1].SetParent(map);
        }

        var icon = _icons[_placed++];
        icon.AnchoredPosition = (Vector2.Clamp(normalized, Vector2.Zero, Vector2.One) - new Vector2(0.5f)) * map.Size;
        icon.SetActive(true);
        return icon;
    }

    /// <summary>Hides those not placed since the last call.</summary>
    public void HideRest()
    {
        for (var i = _placed; i < _icons.Count; i++)
            _icons[i].SetActive(false);
        _placed = 0;
    }
}
