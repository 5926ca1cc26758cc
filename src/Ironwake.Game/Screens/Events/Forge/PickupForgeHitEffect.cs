namespace Ironwake.Game.Screens.Events;

/// <summary>
/// A particle effect of the draw screens played inside the forge's canvas, at the forge's command rather than by
/// itself: the hammer's strike on the anvil, or the release at the gear. A strike can add a 4 x 4 flip-book of a ring
/// and sparks over its centre.
/// </summary>
public sealed class PickupForgeHitEffect : Component
{
    public const string ObjectName = "Forge_HitParticles";
    public const string FlipBookName = "Forge_StrikeRingAndSparks";
    public const string CentreSystem = "Gacha_Center";
    public const string SparkSystem = "Gacha_Spark";
    public const string UiShader = "gacha_particle_additive";
    public const int StrikeFrameCount = 16;
    public const int StrikeColumns = 4;
    public const float StrikeFramesPerSecond = 24;

    /// <summary>The anvil's face where the hammer lands, on the stage with y up.</summary>
    public static readonly Vector2 DefaultOrigin = new(437.5f, -581);

    private UiParticles _bridge = null!;
    private readonly List<ParticleEmitter> _particles = [];
    private RawImage? _strikeRingAndSparks;
    private bool _started;
    private readonly Dictionary<Material, Material> _uiMaterials = [];

    public bool IsStarted => _started;

    public IReadOnlyList<ParticleEmitter> Particles => _particles;

    public RawImage? FlipBook => _strikeRingAndSparks;

    public static PickupForgeHitEffect Create(Node parent, Node template, Material? strike)
    {
        var node = new UiNode(ObjectName, parent);
        node.SetActive(false);
        node.SetAnchors(new(0, 1), new(0, 1));
        (node.SizeDelta, node.AnchoredPosition) = (Vector2.Zero, DefaultOrigin);
        var effect = node.Add(new PickupForgeHitEffect());
        effect._bridge = node.Add(
            new UiParticles
            {
                AutoScales = false,
                AbsolutePosition = true,
                Scale = 1,
                ViewSize = 960,
                CollectsChildren = false,
            }
        );
        var copy = template.Clone();
        copy.SetParent(node);
        copy.LocalPosition = Vector2.Zero;
        var systems = copy.GetAllInChildren<ParticleEmitter>(includeInactive: true);
        systems.InsertRange(0, copy.Get<ParticleEmitter>() is { } own && !systems.Contains(own) ? [own] : []);
        if (strike?.GetTexture("_Texture2D") is { } sheet && systems.Find(IsCentre) is not null)
        {
            foreach (var other in systems)
                if (!IsCentre(other) && other.Node.Name != SparkSystem)
                {
                    other.PlaysOnEnable = false;
                    other.StopAndClear(withChildren: false);
                }
            systems.RemoveAll(system => !IsCentre(system) && system.Node.Name != SparkSystem);
            var book = new UiNode(FlipBookName, node) { Layer = parent.Layer };
            book.SetAnchors(new(0.5f, 0.5f), new(0.5f, 0.5f));
            (book.Pivot, book.SizeDelta) = (new(0.5f, 0.5f), new(640, 426.66666f));
            effect._strikeRingAndSparks = book.Add(new RawImage { Texture = sheet, Material = strike });
            book.SetActive(false);
        }
        foreach (var system in systems)
        {
            system.StopAndClear(withChildren: false);
            system.PlaysOnEnable = false;
            system.UsesUnscaledTime = true;
            system.Recipe = system.Recipe with { Loops = false };
            if (system.Material is { } source && UsesGachaGraph(source))
                system.Material = effect.UiCopyOf(source);
            effect._particles.Add(system);
            if (system.Recipe.Sprite is not null || system.Recipe.Frames is { Count: > 0 })
                effect._bridge.Add(system);
        }
        node.SetActive(true);
        effect._bridge.Refresh();
        return effect;

        static bool IsCentre(ParticleEmitter system) => system.Node.Name == CentreSystem;
    }

    private Material UiCopyOf(Material source)
    {
        if (_uiMaterials.TryGetValue(source, out var known))
            return known;
        var copy = source.Clone();
        if (ConfigureUiMaterial(copy) is not { } ui)
            return source;
        return _uiMaterials[source] = ui;
    }

    /// <summary>Whether a material is drawn by the draw screens' particle shaders, which take a texture of their own.</summary>
    public static bool UsesGachaGraph(Material? material) =>
        material is not null && material.Has("_Texture2D") && material.Shader is "gacha_default" or "gacha_custom";

    /// <summary>
    /// The interface's additive variant of a draw-screen particle material: the same properties under the shader that
    /// draws inside a canvas, or null when the material is not one of those. Keeps its depth test.
    /// </summary>
    public static Material? ConfigureUiMaterial(Material material)
    {
        if (!UsesGachaGraph(material))
            return null;
        var custom = material.Shader == "gacha_custom";
        var ui = new Material(UiShader, BlendMode.Additive);
        CopyProperties(material, ui);
        ui.Set("_CustomIntensity", custom ? 1 : 0).Set("_ZTest", material.GetFloat("_ZTest", 4));
        return ui;
    }

    private static void CopyProperties(Material from, Material to)
    {
        foreach (var property in (ReadOnlySpan<string>)["_Color", "_Intensity", "_Texture2D"])
        {
            if (from.GetTexture(property) is { } texture)
                to.Set(property, texture);
            else if (from.TryGet(property, out var value))
                to.Set(property, value);
        }
    }

    /// <summary>Poses the effect at an age from the impact, moved down with the anvil; negative ages stop it.</summary>
    public void SetPose(float impactAge, float press, bool sample, Vector2? origin)
    {
        this.UiNode.AnchoredPosition = (origin ?? DefaultOrigin) - new Vector2(0, press);
        if (_strikeRingAndSparks is { } book)
        {
            var n = (int)MathF.Floor(impactAge * StrikeFramesPerSecond);
            var shown = n is >= 0 and < StrikeFrameCount;
            book.Node.SetActive(shown);
            if (shown && book.Texture is { } sheet)
                book.UvRect = FrameRect(n, sheet.Width, sheet.Height);
        }
        if (impactAge < 0)
        {
            if (_started)
                Stop();
            return;
        }
        if (sample)
        {
            foreach (var system in _particles)
                system.Simulate(impactAge, withChildren: false, restart: true);
            _bridge.Pause();
            _started = true;
        }
        else if (!_started)
        {
            _started = true;
            _bridge.Play();
        }
    }

    /// <summary>Frame n of the 4 x 4 sheet, left to right from the top row, half a texel in from each side.</summary>
    public static Rect FrameRect(int n, int width, int height) =>
        new(
            n % StrikeColumns * 0.25f + 0.5f / width,
            (3 - n / StrikeColumns) * 0.25f + 0.5f / height,
            0.25f - 1f / width,
            0.25f - 1f / height
        );

    public void Stop()
    {
        _strikeRingAndSparks?.Node.SetActive(false);
        _bridge.Stop();
        foreach (var system in _particles)
            system.StopAndClear(withChildren: false);
        _started = false;
    }

    protected override void OnDisable()
    {
        if (_started)
            Stop();
    }

    protected override void OnDestroy() => _uiMaterials.Clear();
}
