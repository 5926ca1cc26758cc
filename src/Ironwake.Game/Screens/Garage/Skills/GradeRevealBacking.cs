namespace Ironwake.Game.Screens.Garage.Skills;

/// <summary>
/// The dark band across the window behind a new grade's picture, grades and numbers. The grade tab beneath has moved
/// on to the next grade by then, and through the dim alone its next unlock read right under the new grade's picture,
/// as if it were the picture's caption.
/// </summary>
internal static class GradeRevealBacking
{
    /// <summary>Far enough past the column's sides to reach the window's edges in any shape of window.</summary>
    private const float Overhang = 1200;

    /// <summary>How far the band runs above and below what it backs, and how far its edges fade out beyond that.</summary>
    private const float Reach = 36;
    private const float Fade = 80;

    private static readonly Color Band = Palette.Dusk.WithAlpha(0.97f);

    /// <summary>To be the first child of the column it backs, so that all the column holds is drawn over it.</summary>
    public static UiNode Build()
    {
        var backing = new UiNode("Backing").Stretch(new Insets(-Overhang, -Reach, -Overhang, -Reach));
        backing.Add(new Image { Color = Band, IsHitTarget = false });
        backing.AddChild(Edge("FadeBelow", top: false));
        backing.AddChild(Edge("FadeAbove", top: true));
        return backing;
    }

    /// <summary>A strip that fades from the band's colour to nothing, away from the band.</summary>
    private static UiNode Edge(string name, bool top)
    {
        var edge = Kit.Picture("ui_fade", 1, Fade).Named(name).Tinted(Band);
        edge.IgnoresLayout = true;
        edge.SetAnchors(new(0, top ? 1 : 0), new(1, top ? 1 : 0));
        edge.SetOffsets(new(0, top ? 0 : -Fade), new(0, top ? Fade : 0));
        if (top)
            edge.Scaled(1, -1);
        return edge;
    }
}
