namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// The burst behind a hero who has just gone up a level: a halo rising from the ground, waves along it, chevrons
/// climbing past, and an outline pulse on the portrait in the grade's colour. Pets play it too, in a bluer dress.
/// </summary>
public sealed partial class CharacterLevelUpRise : Component
{
    public const float PlaybackSpeed = 2;
    public const float OutlineDuration = 0.39f;

    public static readonly Color LegendaryOutline = new(1, 0.8392157f, 0.2823529f, 1);
    public static readonly Color MythicOutline = new(1, 0.7647059f, 0.3411765f, 1);
    public static readonly Color PetBlueAccent = new(0.772549f, 0.9647059f, 1, 1);
    public static readonly Color PetBlueHalo = new(0.345098f, 0.827451f, 1, 1);
    public static readonly Color PetGoldHalo = new(1, 0.8666667f, 0.4431373f, 1);

    /// <summary>Four ways of scattering the three chevrons, so that two rises in a row never look the same.</summary>
    public static readonly Vector2[][] ChevronLayouts =
    [
        [new(-103, -117), new(124, -70), new(-110, 84)],
        [new(-105, -68), new(124, -120), new(129, 84)],
        [new(-111, -126), new(127, -52), new(-105, 67)],
        [new(-109, -50), new(125, -111), new(133, 99)],
    ];

    private static readonly string[] GroundNames = ["Floor_Glow", "Ground_Wave", "Ground_Echo", "Ground_Spread_Light"];

    [Authored]
    private ClipPlayer _clip = null!;

    [Authored]
    private Node _fx = null!;

    [Authored]
    private Node[] _chevronAnchors = null!;

    [Authored]
    private Graphic[] _graphics = null!;

    /// <summary>The portrait that the outline pulses on; the view sets it.</summary>
    public Graphic? Portrait { get; set; }

    [Authored]
    public bool PetPresentation { get; set; }

    private int _lastLayout = -1;
    private float _startedAt;
    private Color _outlineColor;
    private Vector2 _groundOffset;
    private Vector2 _petChevronScale = Vector2.One;

    public Color OutlineColor => _outlineColor;

    public int LastLayout => _lastLayout;

    public bool IsPlaying => Enabled;

    protected override void OnCreate() => Enabled = false;

    public bool UsesPetBluePalette(int grade) => PetPresentation && grade is >= 3 and <= 5;

    public void Play(int grade)
    {
        if (!Node.IsActiveInHierarchy)
            return;
        ScatterChevrons();
        _outlineColor =
            UsesPetBluePalette(grade) ? PetBlueAccent
            : grade == (int)ITEM_RARITY.MYTHIC ? MythicOutline
            : LegendaryOutline;
        TintHalo(grade);
        _startedAt = Clock.UnscaledTime;
        Enabled = true;
        _fx.SetActive(true);
        _clip.Sample(0);
    }

    public void Stop() => Enabled = false;

    protected override void OnUpdate()
    {
        var elapsed = Clock.UnscaledTime - _startedAt;
        var length = _clip.Clip?.Length ?? 0;
        if (elapsed >= OutlineDuration && length <= PlaybackSpeed * elapsed)
        {
            Stop();
            return;
        }
        _clip.Sample(MathF.Min(PlaybackSpeed * elapsed, length));
        PulseOutline(elapsed);
    }

    protected override void OnDisable()
    {
        MoveGround(-_groundOffset);
        _groundOffset = Vector2.Zero;
        if (Portrait.Exists())
            Portrait.Flash = default;
        _fx.SetActive(false);
    }

    /// <summary>Moves the ground graphics so that the wave runs along the given world point.</summary>
    public void AlignGround(Vector2 world)
    {
        var wave = Find("Ground_Wave");
        if (wave is null)
            return;
        var local = Node.ToLocal(world);
        var shift = local - wave.Position;
        MoveGround(shift);
        _groundOffset += shift;
    }

    /// <summary>Centres the effect on a pet's body and scales the chevrons' spread to it.</summary>
    public void AlignPetBody(Vector2 bottomLeft, Vector2 topRight)
    {
        var (min, max) = (Node.ToLocal(bottomLeft), Node.ToLocal(topRight));
        var size = max - min;
        Node.Position += (min + max) / 2;
        _petChevronScale = new(MathF.Abs(size.X) / 245, MathF.Abs(size.Y) / 260);
        if (Find("Rising_Back_Halo") is { } halo)
        {
            ((UiNode)halo).Size = new(1.17f * MathF.Abs(size.X), 1.1f * MathF.Abs(size.Y));
            halo.Position = new(0, -0.53f * MathF.Abs(size.Y));
        }
    }

    private void ScatterChevrons()
    {
        // After the first, each rise draws one of the three layouts it did not use last.
        _lastLayout = _lastLayout < 0 ? Rng.Cosmetic.Range(0, 4) : (_lastLayout + Rng.Cosmetic.Range(1, 4)) % 4;
        var layout = ChevronLayouts[_lastLayout];
        for (var i = 0; i < _chevronAnchors.Length && i < layout.Length; i++)
        {
            var jitter = new Vector2(Rng.Cosmetic.Range(-4, 5), Rng.Cosmetic.Range(-5, 6));
            _chevronAnchors[i].Position = (layout[i] + jitter) * _petChevronScale;
        }
    }

    private void TintHalo(int grade)
    {
        var halo =
            !PetPresentation ? Color.Lerp(_outlineColor, Color.White, 0.35f)
            : UsesPetBluePalette(grade) ? PetBlueHalo
            : PetGoldHalo;
        foreach (var graphic in _graphics)
        {
            var isHalo = graphic.Node.Name == "Rising_Back_Halo";
            if (isHalo || grade >= (int)ITEM_RARITY.LEGENDARY || UsesPetBluePalette(grade))
                graphic.Color = (isHalo ? halo : _outlineColor).WithAlpha(graphic.Color.A);
        }
    }

    /// <summary>A bright edge that swells in and dies away over the outline's time.</summary>
    private void PulseOutline(float elapsed)
    {
        if (!Portrait.Exists())
            return;
        var t = Math.Clamp(elapsed / OutlineDuration, 0, 1);
        var strength = SmoothStep(0, 0.3f, t) * (1 - SmoothStep(0.45f, 1, t));
        Portrait.Flash = _outlineColor.WithAlpha(0.35f * strength);
    }

    private static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private void MoveGround(Vector2 shift)
    {
        foreach (var name in GroundNames)
            if (Find(name) is { } node)
                node.Position += shift;
    }

    private Node? Find(string name)
    {
        foreach (var graphic in _graphics)
            if (graphic.Node.Name == name)
                return graphic.Node;
        return null;
    }
}
