namespace Ironwake.Game.Battle.Session;

/// <summary>
/// Paints, while a battle loads behind its loading screen, the glyphs that its screen is going to need: the numbers in
/// their damage styles and on the bars, the HUD's readouts and alarms, the introductions of the stage's enemies, and
/// the card round's texts in the player's language. A frame of the battle then paints only what no one could have
/// known of, as a name typed by another player.
/// </summary>
public static class BattleGlyphs
{
    public const string Digits = "0123456789";

    /// <summary>Gives how many glyph pictures it painted.</summary>
    public static int PaintAhead(RouteData? route, VehicleCamera? camera, InGameHud? hud, InGameCardManager? cards)
    {
        var before = GlyphsAhead.Painted;
        if (camera is not null)
        {
            var (lowest, highest) = WorldScales(route, camera);
            DamageText.PaintGlyphsAhead(lowest, highest);
            PlayerHpBar.PaintGlyphsAhead(lowest, highest);
            BossHpBar.PaintGlyphsAhead(lowest, highest);
        }
        hud?.PaintGlyphsAhead(Enemies(route?.SpawnData));
        if (cards is not null)
            PaintCardRound(
                cards,
                Popup.MainCanvas?.ScaleFactor ?? (hud is null ? null : Canvas.Of(hud.Node)?.ScaleFactor) ?? 1
            );
        return GlyphsAhead.Painted - before;
    }

    /// <summary>
    /// The fewest and the most screen pixels that a world label of the default density gets to a pixel of its style,
    /// between the widest and the closest that the camera is zoomed to: by the route's waypoints, by a lesson's focus
    /// on something on the road, and as it eases out from the lobby's.
    /// </summary>
    private static (float Lowest, float Highest) WorldScales(RouteData? route, VehicleCamera camera)
    {
        var (widest, closest) = (1f, GameEntry.LobbyZoomScale);
        foreach (var waypoint in route?.Waypoints ?? [])
            (widest, closest) = (Math.Max(widest, waypoint.CameraZoom), Math.Min(closest, waypoint.CameraZoom));
        foreach (var step in SpecTutorialStep.GetAll())
        {
            if (step.FocusZoom > 0)
                closest = Math.Min(closest, 1 / step.FocusZoom);
        }
        var atOne = Screen.Height / (2 * camera.RefOrthoSize) / WorldLabel.DefaultPixelsPerUnit;
        return (atOne / widest, atOne / closest);
    }

    private static List<SpecEnemy> Enemies(SpawnData? spawns) =>
        [.. (spawns?.Enemies ?? []).Select(static entry => SpecEnemy.Get(entry.SpecIndex)).OfType<SpecEnemy>()];

    /// <summary>
    /// The level-up's words and numbers, and the names and texts of every card of the skills the battle may offer,
    /// in the popup's own labels: one is built for it and let go.
    /// </summary>
    private static void PaintCardRound(InGameCardManager cards, float scale)
    {
        var skills = new HashSet<int>(
            cards.GetAllAvailableCards(cards.EquippedSkillIds).Select(static card => card.SkillId)
        );
        List<UpgradeOption> options = [];
        foreach (var skill in skills)
        {
            foreach (var card in SpecSkillCard.GetBySkillId(skill))
                options.Add(new(card.NameKey, card.DescKey, card));
        }
        if (Templates.Build(Popup.AddressOf(LevelUpPopup.POPUP_KEY)).Get<LevelUpPopup>() is { } popup)
            popup.PaintGlyphsAhead(options, scale);
    }

    /// <summary>Paints the present text of every label in a tree, as they are shown at that scale.</summary>
    public static int PaintLabels(Node tree, float? scale = null)
    {
        var painted = 0;
        foreach (var label in tree.GetAllInChildren<Label>(includeInactive: true))
            painted += label.PaintAhead(label.Text, scale);
        return painted;
    }
}
