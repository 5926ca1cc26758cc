/*
 * Builds the glow around a cell's icon and fits it to the cell's size. Rebuild replaces the whole
 * node tree for a profile and fills the fields for the halo, motes and border material; FitTo only
 * rescales and repositions these, so it needs a Rebuild first. IconFit supplies the extra growth
 * for large icons, separately for width and height.
 */
namespace Ironwake.Game.Ui.Cells;

public sealed partial class ItemRarityHalo
{
    public const string BridgeName = "[Item Rarity Halo]";

    private const float ReferenceSize = 150;
    private const float HaloSpan = 300;

    // Where the frame's rim lies within its sprite.
    private const float RimInset = 0.085f;

    private Node _halo = null!;
    private Node _motes = null!;
    private Material _border = null!;

    /// <summary>How much the glow must grow to show around an icon that covers this share of the frame.</summary>
    private static float IconFit(float coverage)
    {
        // At a coverage of 0.6 both terms are idle and the result is 1. The boost sets in above
        // 0.75: 0.875 gives 1.11 and 1 gives 1.22, where it stops. The first term passes 1 only
        // when coverage exceeds 1.84.
        const float Margin = 24;
        const float CrowdedBoost = 0.22f;
        var fit = Math.Max(1, 2 * (ReferenceSize * coverage + Margin) / HaloSpan - 1);
        return fit * (1 + CrowdedBoost * Maths.SmoothStep(0, 1, Maths.Clamp01(4 * (coverage - 0.75f))));
    }

    private void Rebuild(ItemRarityHaloSettings.Profile profile)
    {
        // On the first build there is no bridge and both calls are skipped. Later the old one is
        // hidden before it is destroyed, so two halos do not show together.
        _bridge?.SetActive(false);
        _bridge?.Destroy();
        _profile = profile;
        // A new material for each build, so the values that FitTo sets on it belong to this halo
        // alone.
        _border = new Material("item_border").Set("_Lights", profile.BorderLights);
        _halo = CellFx.Emitter(
            "Halo",
            ParticleRecipe.Stream(Kit.Art("ui_rays"), 0.8f) with
            {
                Life = 2.5,
                Size = 1.25,
                Rotation = (0, 360),
                Spin = 22,
                Color = profile.Color,
                AlphaOverLife = [0, 0.55f, 0],
                Prewarms = true,
            }
        );
        _motes = CellFx.Emitter(
            "Motes",
            CellFx.Twinkles(ParticleRecipe.Stream(Kit.Art("ui_twinkle"), profile.Motes), profile.Color) with
            {
                Life = (0.9, 1.4),
                Size = (0.1, 0.19),
                Speed = (0.1, 0.25),
                Shape = EmitShape.Box(0.74f, 0.7f),
                Prewarms = true,
            }
        );
        // The rays and motes are masked to the area inside the rim, 1 - 2 * 0.085 = 0.83 of each
        // side. The border wash lies outside that mask and can cover the rim itself.
        _bridge = Kit.Layer(
                Kit.Layer()
                    .Span(new Rect(RimInset, RimInset, 1 - 2 * RimInset, 1 - 2 * RimInset))
                    .Masked()
                    .With(_halo, _motes),
                Kit.Wash(profile.Color).Named("Border").Set<Image>(border => border.Material = _border)
            )
            .Named(BridgeName);
        _bridge.SetParent(Node);
        // As first sibling the halo is drawn behind the cell's other children, the icon among
        // them.
        _bridge.MoveToFirstSibling();
    }

    private void FitTo(ItemRarityHaloSettings.Profile profile)
    {
        var size = this.UiNode.Size;
        // Without a sprite or with a zero size, coverage is zero, which avoids the division and
        // makes IconFit return 1.
        var coverage =
            _icon is { Sprite: not null } && size is { X: > 0, Y: > 0 } ? _icon.UiNode.Size / size : Vector2.Zero;
        _halo.LocalScale = size * profile.Scale * new Vector2(IconFit(coverage.X), IconFit(coverage.Y));
        // Offsets are given for a cell of 150, so at 225 they grow by half.
        _halo.LocalPosition = profile.Offset * size / ReferenceSize;
        _motes.LocalScale = size;
        _border.Set("_FrameAspect", size / ReferenceSize).Set("_CenterDotRows", _centerDotRows == 0 ? 0 : 1);
    }
}
