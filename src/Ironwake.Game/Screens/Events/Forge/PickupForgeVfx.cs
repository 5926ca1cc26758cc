/*
 * Dresses the forge stage in copies of a profile's materials and drives them from a single clock,
 * the age of the draw. The constructor copies the materials, gives them to the stage's graphics,
 * adds its own layers and ends by taking the rest pose. After that the owner calls Sample with the
 * current age, and each call works out the pose from that age and the fixed settings, not from the
 * previous call. The gear's position is settled before the particles and the reveal are placed,
 * since both read it. Dispose hands back the remembered materials and positions, removes the added
 * layers and turns later samples into no-ops.
 */
namespace Ironwake.Game.Screens.Events;

/// <summary>
/// Shades the built forge with one effect profile: copies of the profile's materials on the pipes, the gear and the
/// rest of the mechanism, a liquid that fills the core, a glow behind a mythic gear, hammers that heat, the release's
/// particles and the reward's reveal; each frame it turns the draw's age into their properties, places and frames.
/// Disposing it puts the stage back as it found it.
/// </summary>
public sealed class PickupForgeVfx : IDisposable
{
    public const string LiquidName = "Core_LiquidFill";
    public const string GlowName = "Core_HeatedGearGlow";
    public const string RevealName = "Core_RewardReveal";
    public const string ReleaseName = "Core_ReleaseParticles";
    /// <summary>
    /// PickupForgeVfxProfile.RevealTail repeats this length as a literal 1.25, so the two have to
    /// change together or the draw ends out of step with the reveal.
    /// </summary>
    public const float RevealDuration = 1.25f;
    /// <summary>
    /// Tied to the 8 x 5 sheet that RevealRect cuts and to the upper bound of 39 in RevealFrame.
    /// </summary>
    public const int RevealFrames = 40;

    private readonly PickupForgeVfxProfile _profile;
    private readonly UiNode _stage;
    private readonly UiNode _gear;
    private readonly Image _icon;
    private readonly Vector2 _gearHome;
    private readonly Material? _pipe;
    private readonly Material? _stillPipe;
    private readonly Material? _fill;
    private readonly Material? _steel;
    private readonly Material? _depth;
    private readonly Material? _hammer;
    private readonly Image? _liquid;
    private readonly RawImage? _heatedGearGlow;
    private readonly RawImage? _reveal;
    private readonly PickupForgeHitEffect? _releaseParticles;
    private readonly List<Material> _owned = [];
    /// <summary>
    /// Holds the material each graphic had before its first Assign; a null value is a real entry
    /// and is restored as null.
    /// </summary>
    private readonly Dictionary<Graphic, Material?> _originals = [];
    private readonly Dictionary<UiNode, Vector2> _positions = [];
    private bool _disposed;

    public PickupForgeVfx(UiNode stage, UiNode gear, Image icon, Sprite? gearSprite, PickupForgeVfxProfile profile)
    {
        (_stage, _gear, _icon, _profile) = (stage, gear, icon, profile);
        _pipe = Copy(profile.Pipe);
        _fill = Copy(profile.Liquid);
        _steel = Copy(profile.Gear);
        // Pipes that carry no heat need a copy of their own: Sample writes the flow's time and
        // fill to _pipe, and those writes must not reach them.
        _stillPipe = Copy(profile.Pipe)?.Set("_FlowStrength", 0f).Set("_LiquidTint", 0f);
        _depth = Copy(profile.Depth);

        // This walk has to come before the liquid and reveal layers are made. Their names also
        // start with "Core_", so they would be taken for mechanism and given the depth material.
        foreach (var node in stage.Children)
        {
            if (node is not UiNode child || !IsMechanism(child.Name))
                continue;
            // Without a depth axis the mechanism keeps its place; the record still lets a dispose undo any move.
            if (_depth is not null)
                _positions[child] = child.AnchoredPosition;
            var graphic = child.Get<Graphic>();
            // The gear's ring is left out here because it gets the steel copy further down, and
            // only when motion is enabled.
            if (graphic is null || graphic is PickupForgeGearGraphic)
                continue;
            if (graphic is PickupForgePipeGraphic)
                Assign(graphic, child.Name.EndsWith("_Heat", StringComparison.Ordinal) ? _pipe : _stillPipe);
            else if (child.Name != "Core_IconWell")
                Assign(graphic, _depth);
        }
        foreach (var pipe in (ReadOnlySpan<Material?>)[_pipe, _stillPipe])
            if (pipe is not null && pipe.Has("_ZWrite"))
                pipe.Set("_ZWrite", 1f);
        // The shake in Sample is added to this fixed place, not to the current one, so offsets
        // cannot pile up from frame to frame.
        _gearHome = gear.AnchoredPosition;

        if (_steel is not null && gearSprite is not null)
        {
            var uv = gearSprite.Uv;
            _steel.Set("_SpriteRect", new Vector4(uv.X, uv.Y, uv.Width, uv.Height));
            if (profile.Motion is { Enabled: true } && gear.Get<Graphic>() is { } gearGraphic)
                Assign(gearGraphic, _steel);
        }
        // The glow uses the profile's own material, not a copy. Its changes over time go through
        // the graphic's Enabled and Color, which leaves the shared material untouched. As a child
        // of the gear it moves and turns with it.
        if (profile.Myth && profile.HeatedGearGlow is { } glow)
        {
            var node = new UiNode(GlowName, gear) { Layer = gear.Layer };
            node.SetAnchors(gear.Pivot, gear.Pivot);
            (node.Pivot, node.SizeDelta, node.AnchoredPosition) = (new(0.5f, 0.5f), gear.Size * 1.37f, Vector2.Zero);
            _heatedGearGlow = node.Add(new RawImage { Texture = glow.GetTexture("_Texture2D"), Material = glow });
            _heatedGearGlow.Enabled = false;
        }
        if (_fill is not null)
        {
            if (_fill.GetFloat("_FollowPipeColor") > 0.5f && _pipe is not null)
            {
                if (_fill.Has("_MatchPipeBrightness"))
                    _fill.Set("_MatchPipeBrightness", profile.Myth ? 1f : 0f);
                // The tint is read from the flowing copy, as the still copy's tint was set to 0
                // above. The liquid takes the pipe's blended colour but keeps its own alpha.
                var c = Color.Lerp(
                    _pipe.GetColor("_FlowColor"),
                    _pipe.GetColor("_LiquidColor"),
                    Math.Clamp(_pipe.GetFloat("_LiquidTint"), 0, 1)
                );
                _fill.Set("_Color", c with { A = _fill.GetColor("_Color").A });
                var m = Math.Max(1, Math.Max(c.R, Math.Max(c.G, c.B)));
                // The surface moves each channel 45% of the way to the brightest one, or to 1 if
                // that is higher. A colour of (1, 0.5, 0.2) gives m = 1 and a surface of (1,
                // 0.725, 0.56); (2, 1, 0.4) gives m = 2 and (2, 1.45, 1.12).
                var surface = new Color(c.R + (m - c.R) * 0.45f, c.G + (m - c.G) * 0.45f, c.B + (m - c.B) * 0.45f);
                _fill.Set("_SurfaceColor", surface with { A = _fill.GetColor("_SurfaceColor").A });
            }
            var node = NewLayerLikeGear(LiquidName);
            node.SizeDelta = new(152, 152);
            node.SiblingIndex = gear.SiblingIndex;
            _liquid = node.Add(new Image { Material = _fill });
        }
        if (profile.Myth && profile.MythHammer is not null)
        {
            // Both hammers share one copy, so a single heat value in Sample serves the two.
            _hammer = Copy(profile.MythHammer);
            foreach (var image in stage.GetAllInChildren<Image>(includeInactive: true))
                if (image.Node.Name is "Hammer_Left_Moving" or "Hammer_Right_Moving")
                    Assign(image, _hammer);
        }
        if (profile.RevealAtlas is { } atlas)
        {
            var node = NewLayerLikeGear(RevealName);
            _reveal = node.Add(new RawImage { Texture = atlas, Material = Copy(profile.RevealMaterial) });
            node.SetActive(false);
        }
        if (profile.ReleaseEffect is { } release)
        {
            _releaseParticles = PickupForgeHitEffect.Create(stage, release, null);
            _releaseParticles.Node.Name = ReleaseName;
        }
        // A negative age means rest. This comes last because Sample poses the layers made above.
        Sample(-1, false, 0);
    }

    public PickupForgeVfxProfile Profile => _profile;

    public Material? FlowingPipe => _pipe;

    public Material? StillPipe => _stillPipe;

    public Material? Fill => _fill;

    public Material? Steel => _steel;

    public Material? Hammer => _hammer;

    public Image? Liquid => _liquid;

    public RawImage? Reveal => _reveal;

    public IReadOnlyList<Material> Owned => _owned;

    private static bool IsMechanism(string name) =>
        name.StartsWith("Core_", StringComparison.Ordinal)
        || name.StartsWith("Pipe_", StringComparison.Ordinal)
        || name is "Platform" or "Platform_Overlay";

    /// <summary>
    /// The gear's anchors and place are copied once. The reveal is placed again while it shows, but
    /// the liquid stays here even when the gear shakes.
    /// </summary>
    private UiNode NewLayerLikeGear(string name)
    {
        var node = new UiNode(name, _stage) { Layer = _stage.Layer };
        node.SetAnchors(_gear.AnchorMin, _gear.AnchorMax);
        (node.Pivot, node.AnchoredPosition) = (new(0.5f, 0.5f), _gear.AnchoredPosition);
        return node;
    }

    /// <summary>A copy of a profile's material that this driver owns, or null for none.</summary>
    public Material? Copy(Material? source)
    {
        if (source is null)
            return null;
        var copy = source.Clone();
        _owned.Add(copy);
        return copy;
    }

    /// <summary>Gives a graphic a material, remembering the one it had the first time.</summary>
    public void Assign(Graphic graphic, Material? material)
    {
        if (material is null)
            return;
        // TryAdd keeps the first entry, so assigning twice still leads back to the material from
        // before this driver.
        _originals.TryAdd(graphic, graphic.Material);
        graphic.Material = material;
    }

    /// <summary>The machine at a draw's age (negative: at rest), for the draw's size and the pipes' fill.</summary>
    public void Sample(float draw, bool many, float pipeFill)
    {
        if (_disposed)
            return;
        var motion = _profile.Motion ?? new PickupForgeMotion();
        var timing = many ? ForgeTiming.Many : ForgeTiming.Single;
        var release = motion.Release(many);
        // Age counted from the heat's arrival at the core, negative until then; the spin and the
        // fill run on it, while the fades run on the release.
        var m = draw - timing.Arrival;
        var fade = 1 - ForgePose.Smooth((draw - release) / 0.22f);
        _pipe?.Set("_FlowTime", draw >= 0 ? draw : 0).Set("_FlowFill", pipeFill);

        if (motion.Enabled)
        {
            var angle = draw < 0 ? 0 : motion.Angle(m);
            _gear.LocalRotation = angle;
            _steel?.Set("_GearAngle", angle);
            if (_profile.Myth && _steel is not null && _steel.Has("_HeatProgress"))
            {
                var p = Math.Clamp((m - motion.SpinDelay) / Math.Max(motion.SpinDuration, 0.01f), 0, 1);
                _steel.Set("_HeatProgress", draw < 0 ? 0 : fade * p);
                // Nested under the steel's heat check: without a steel copy that has
                // _HeatProgress, the glow stays disabled as the constructor left it.
                if (_heatedGearGlow is not null)
                {
                    // The glow's ramp runs from p = 0.12 to p = 0.68. Green falls with p, from
                    // 0.62 to 0.27, so halfway through the spin it is 0.445.
                    var g = ForgePose.Smooth((p - 0.12f) / 0.56f) * fade;
                    _heatedGearGlow.Enabled = g > 0.001f && draw >= 0;
                    _heatedGearGlow.Color = new(1, 0.62f - 0.35f * p, 0.075f, g);
                }
            }
            if (_liquid is not null)
            {
                _liquid.Enabled = draw >= 0;
                // _fill cannot be null here, because the constructor makes _liquid only when there
                // is a fill copy.
                _fill!.Set("_Fill", draw < 0 ? 0 : motion.Level(m)).Set("_TimeValue", Math.Max(m, 0));
                _liquid.Color = new(1, 1, 1, fade);
            }
            _icon.Color = _icon.Color with { A = 1 };
        }
        else if (_liquid is not null)
            _liquid.Enabled = false;

        if (_hammer is not null)
        {
            var shake = 0f;
            if (draw < 0)
                _hammer.Set("_Heat", 0f);
            else
            {
                // Three parts multiply: cooling over 0.45 s after the release, warming over the
                // first 0.3 s, and a level that climbs from 0.18 by 0.72 between impact and
                // release. With every smoothed part at 1 the heat is 0.9. The 0.01 floor prevents
                // a division by zero when release and impact coincide.
                var heat =
                    (1 - ForgePose.Smooth((draw - release) / 0.45f))
                    * ForgePose.Smooth(draw / 0.3f)
                    * (
                        0.18f
                        + 0.72f * ForgePose.Smooth((draw - timing.Impact) / Math.Max(release - timing.Impact, 0.01f))
                    );
                _hammer.Set("_Heat", heat);
                // The shake builds over 0.28 s from the arrival and its fade-out ends 0.025 s
                // before the release: for a release at 2 s it runs from 1.86 to 1.975.
                shake = ForgePose.Smooth(m / 0.28f) * (1 - ForgePose.Smooth((draw - (release - 0.14f)) / 0.115f));
            }
            // The sine weights on each axis add up to 1, so at full shake the gear strays at most
            // 3.2 sideways and 2.1 up or down. At rest shake is 0 and this puts the gear home.
            _gear.AnchoredPosition =
                _gearHome
                + new Vector2(
                    (0.7f * MathF.Sin(31 * draw) + 0.3f * MathF.Sin(57 * draw)) * 3.2f * shake,
                    (0.65f * MathF.Sin(39 * draw + 1.2f) + 0.35f * MathF.Sin(61 * draw)) * 2.1f * shake
                );
        }

        // The release's particles stand at the gear, measured from the stage's top-left corner.
        _releaseParticles?.SetPose(draw - release, 0, false, _gear.AnchoredPosition);

        if (_reveal is not null)
            PoseReveal(draw - release - Math.Max(_profile.Reveal?.Delay ?? 0, 0));
    }

    private void PoseReveal(float r)
    {
        var settings = _profile.Reveal;
        // Missing settings count as disabled, which is what lets the code below use settings
        // without a null check.
        var shown = settings is { Enabled: true } && r is >= 0 and < RevealDuration;
        _reveal!.Node.SetActive(shown);
        if (!shown || _reveal.Texture is not { } atlas)
            return;
        var n = RevealFrame(r);
        // At r = 0.6 the frame is floor(0.48 * 40) = 19, which is column 3 of the third row: u
        // starts at 3/8 and v at 2/5, v counting from the bottom, each plus half a texel.
        _reveal.UvRect = RevealRect(n, atlas.Width, atlas.Height);
        var tint = settings!.Tint;
        var blue = _profile.Myth ? 1.6f : 1;
        _reveal.Color = new(tint.R, tint.G, tint.B * blue, tint.A);
        var size = Vector2.One * Math.Max(settings.Scale, 0.05f) * 480;
        if (_reveal.UiNode.SizeDelta != size)
            _reveal.UiNode.SizeDelta = size;
        _reveal.UiNode.AnchoredPosition = _gear.AnchoredPosition + settings.Offset;
        _reveal.Node.LocalRotation = 0;
        // Nodes added to the stage after the reveal would otherwise stand behind it in the child
        // order; an order that is already right is left alone.
        if (_reveal.Node.SiblingIndex != _stage.Children.Count - 1)
            _reveal.Node.MoveToLastSibling();
    }

    /// <summary>The reveal's frame at an age: 40 frames over 1.25 s.</summary>
    public static int RevealFrame(float r) => Math.Clamp((int)MathF.Floor(r / RevealDuration * RevealFrames), 0, 39);

    /// <summary>Frame n of the 8 x 5 sheet, left to right from the top row, half a texel in from each side.</summary>
    public static Rect RevealRect(int n, int width, int height) =>
        new(n % 8 / 8f + 0.5f / width, (4 - n / 8) / 5f + 0.5f / height, 1 / 8f - 1f / width, 1 / 5f - 1f / height);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // Graphics and nodes may have been destroyed before this driver, so each is checked before
        // it is written to.
        foreach (var (graphic, material) in _originals)
            if (graphic.Exists())
                graphic.Material = material;
        foreach (var (node, position) in _positions)
            if (node.Exists())
                node.AnchoredPosition = position;
        // The glow hangs under the gear, which outlives this driver, so it has to be removed by
        // name with the stage's layers.
        foreach (
            var node in (ReadOnlySpan<Node?>)
                [_liquid?.Node, _heatedGearGlow?.Node, _reveal?.Node, _releaseParticles?.Node]
        )
            node?.DestroyNow();
        _owned.Clear();
        _originals.Clear();
        _positions.Clear();
    }
}
