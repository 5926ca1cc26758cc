/*
 * Lays out a card with a portrait, a name and a description, and fills it from an enemy's spec.
 * Build creates the nodes and hands them to the fields, so it has to run before Setup or
 * PaintGlyphsAhead touches them. Both of these localize the same two keys, which is why glyphs
 * painted ahead match the text shown later. The card runs no timer: Group, HoldSec and FadeSec are
 * there for its user to read.
 */
namespace Ironwake.Game.Screens.Previews;

/// <summary>An enemy's picture, name and description on a card.</summary>
public sealed class UIEnemyInfoView : Component
{
    [Authored]
    private EnemyPortrait _enemyPreview = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtDesc = null!;

    [Authored]
    private InputGroup _group = null!;

    public InputGroup Group => _group;

    public float HoldSec { get; init; } = 2;

    public float FadeSec { get; init; } = 0.25f;

    public static UiNode Build(out UIEnemyInfoView view) =>
        Kit.Make(
            out view,
            static self =>
                Kit.Row(
                        Kit.Box(164, 164)
                            .On(Surface.Well)
                            .With(
                                Kit.Glow(Palette.Red.WithAlpha(0.5f), 170),
                                EnemyPortrait.Build(out self._enemyPreview, 156).At(0, 0)
                            ),
                        Kit.Column(
                                Kit.Text(out self._txtName).Tinted(Palette.Gold).Aligned(Align.Left),
                                Kit.Caption(out self._txtDesc).Tinted(Color.White).Aligned(Align.Left)
                            )
                            .Gap(4)
                            .Fill()
                    )
                    .Backed(Kit.Art("UI_Hud/hud_panel"))
                    .Pad(new Insets(22, 22, 30, 24))
                    .Wide(720)
                    .With(Kit.Tag("game_hud_new_enemy").Pin(Align.TopRight, -24, 20))
                    .Grouped(out self._group)
        );

    /// <summary>Paints ahead the glyphs of an enemy's name and description, as its labels show them.</summary>
    public int PaintGlyphsAhead(SpecEnemy spec) =>
        _txtName.PaintAhead(spec.NameKey.LocalizeOr("")) + _txtDesc.PaintAhead(spec.DescKey.LocalizeOr(""));

    public void Setup(SpecEnemy? spec)
    {
        // Null goes on to the portrait, while the labels keep their former text.
        _enemyPreview.Show(spec);
        if (spec is not null)
            (_txtName.Text, _txtDesc.Text) = (spec.NameKey.LocalizeOr(""), spec.DescKey.LocalizeOr(""));
    }

    /// <summary>
    /// Setup only assigns the texts, so call this after it when the new sizes are needed at once.
    /// </summary>
    public void RefreshLayout() => Layout.Rebuild(this.UiNode);
}
