namespace Ironwake.Game.Screens.Attendance.Art;

/// <summary>
/// The flare of one explosion's picture on each beat, and its sparks. The picture draws with a copy of the flash
/// material of its own, made when first sampled, whose "_Flash" follows the beat: the picture lifts towards a hot white,
/// most at its core.
/// </summary>
public sealed class AttendanceExplosionIdle : Component
{
    public const string Shader = "attendance_explosion_flash";
    public const string FlashId = "_Flash";
    public const string CoreUvId = "_CoreUV";
    public const string ArtSizeId = "_ArtSize";

    [Authored]
    public Image? Artwork { get; set; }

    [Authored]
    public Material? Template { get; set; }

    /// <summary>Where the core lies across the picture, from 0 to 1.</summary>
    [Authored]
    public Vector2 CoreUv { get; set; } = new(0.5f);

    /// <summary>The picture's size, which keeps the core's glow round on a picture that is not square.</summary>
    [Authored]
    public Vector2 ArtSize { get; set; } = new(1);

    [Authored]
    public AttendanceExplosionEmbers? Embers { get; set; }

    /// <summary>The picture's own copy of the template, made on the first sample.</summary>
    public Material? Instance { get; private set; }

    public float LastFlash { get; private set; }

    public static void Apply(Material material, float flash) => material.Set(FlashId, flash);

    public void Sample(float time, float flash)
    {
        LastFlash = flash;
        if (Artwork is not null && Template is not null)
        {
            if (Instance is null)
            {
                Instance = Template
                    .Clone()
                    .Set(CoreUvId, new Vector4(CoreUv.X, CoreUv.Y, 0, 0))
                    .Set(ArtSizeId, new Vector4(ArtSize.X, ArtSize.Y, 0, 0));
                Artwork.Material = Instance;
            }
            Apply(Instance, flash);
            if (Artwork.Material is { } drawn && drawn != Instance)
                Apply(drawn, flash);
        }
        Embers?.Sample(time);
    }

    public void Restore()
    {
        LastFlash = 0;
        if (Instance is not null)
        {
            Apply(Instance, 0);
            if (Artwork?.Material is { } drawn && drawn != Instance)
                Apply(drawn, 0);
        }
        Embers?.Hide();
    }

    protected override void OnDestroy()
    {
        if (Artwork is not null && Artwork.Material == Instance)
            Artwork.Material = null;
        Instance = null;
    }
}
