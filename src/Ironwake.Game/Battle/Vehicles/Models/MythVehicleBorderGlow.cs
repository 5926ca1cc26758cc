/*
 * Configure collects the line renderers below the node once, and Sample then writes the same pulse
 * to each line's own material and widens the halo lines with it. OnEnable configures from Settings
 * only if nobody has done so before, and OnUpdate samples on real time. Lines added later are not
 * picked up until Configure runs again.
 */
namespace Ironwake.Game.Battle.Vehicles.Models;

/// <summary>Makes the light strips of a mythic vehicle breathe. The colour and rhythm come from a material.</summary>
public sealed class MythVehicleBorderGlow : Component
{
    /// <summary>Lines with this name are the soft halo; the others are the bright core.</summary>
    public const string HaloPrefix = "Glow_";

    private const float MinGlowWidth = 0.005f;
    private const float MaxGlowWidth = 0.04f;

    private List<LineRenderer>? _lines;

    [Authored]
    public Material Settings { get; set; } = null!;

    public void Configure(Material material)
    {
        Settings = material;
        _lines = Node.GetAllInChildren<LineRenderer>(includeInactive: true);
        Sample(0);
    }

    public void Sample(float time)
    {
        if (_lines is null)
            return;

        var amount = Settings.GetFloat("_BreathAmount");
        // A sine wave whose peak is 1 and whose trough is 1 minus the amount: with 0.7 the pulse
        // swings between 0.3 and 1. The speed is in breaths per unit of time.
        var pulse = 1 - amount / 2 + amount * MathF.Sin(MathF.Tau * time * Settings.GetFloat("_BreathSpeed")) / 2;
        foreach (var line in _lines)
        {
            var isHalo = line.Node.Name.StartsWith(HaloPrefix, StringComparison.Ordinal);
            line.OwnMaterial().Set("_IsGlow", isHalo ? 1f : 0f).Set("_Pulse", pulse);
            if (isHalo)
                line.Width = HaloWidth(pulse);
        }
    }

    protected override void OnEnable()
    {
        if (_lines is null)
            Configure(Settings);
    }

    protected override void OnUpdate() => Sample((float)Clock.RealTime);

    // A brighter strip spreads further.
    private float HaloWidth(float pulse)
    {
        var color = Settings.GetColor("_Color");
        var brightness = MathF.Max(
            0,
            MathF.Max(color.R, MathF.Max(color.G, color.B)) * Settings.GetFloat("_Intensity")
        );
        var width = Maths.Clamp(Settings.GetFloat("_GlowWidth"), MinGlowWidth, MaxGlowWidth);
        // The fraction stays below 1, so brightness moves the width less than 45% of the way to
        // the maximum. At brightness 3 and width 0.035 that gives about 0.036, which the pulse
        // then trims by up to 6%.
        return Maths.Lerp(width, MaxGlowWidth, brightness / (brightness + 3) * 0.45f) * Maths.Lerp(0.94f, 1, pulse);
    }
}
