/*
 * Applies a graphics tier and a frame rate to settings the whole game shares: render scale, the
 * cap on damage texts, particle emission and the target frame rate. EnsureApplied reads the stored
 * choices and applies them, while SetTier and SetFrameRate store a new choice before applying it.
 * Both ways end in the Apply overloads, which also keep the current values for others to read.
 */
namespace Ironwake.Game.Lobby.Settings;

/// <summary>The graphics quality a player can choose.</summary>
public enum GRAPHICS_TIER
{
    /// <summary>
    /// Store writes these numbers to the prefs, so renumbering the members would change what a
    /// saved choice means.
    /// </summary>
    LOW = 0,
    MID = 1,
    HIGH = 2,
}

/// <summary>The frame rate a player can choose.</summary>
public enum FRAME_RATE_MODE
{
    FPS_30 = 0,
    FPS_60 = 1,
}

/// <summary>The player's choice of graphics quality and frame rate, kept with the installation.</summary>
public static class GraphicsQualityController
{
    public const string PREF_KEY_TIER = "Settings.GraphicsTier";
    public const string PREF_KEY_FRAME_RATE = "Settings.FrameRateMode";

    private static bool _applied;

    public static GRAPHICS_TIER CurrentTier { get; private set; } = GRAPHICS_TIER.HIGH;

    public static FRAME_RATE_MODE CurrentFrameRate { get; private set; } = FRAME_RATE_MODE.FPS_60;

    /// <summary>Applies what is stored, once in a run. A value that means nothing gives the best setting.</summary>
    public static void EnsureApplied()
    {
        if (_applied)
            return;
        _applied = true;
        var tier = (GRAPHICS_TIER)ReadChoice(PREF_KEY_TIER, GRAPHICS_TIER.HIGH);
        var mode = (FRAME_RATE_MODE)ReadChoice(PREF_KEY_FRAME_RATE, FRAME_RATE_MODE.FPS_60);
        // A range check alone cannot catch a gap between enum values, so IsDefined has the last
        // word.
        Apply(Enum.IsDefined(tier) ? tier : GRAPHICS_TIER.HIGH);
        Apply(Enum.IsDefined(mode) ? mode : FRAME_RATE_MODE.FPS_60);
    }

    /// <summary>
    /// The bounds come from the enum itself, so a new member widens them. For the tier they are 0
    /// and 2, with 2 as the fallback.
    /// </summary>
    private static long ReadChoice<T>(string key, T fallback)
        where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return Prefs.GetChecked(
            key,
            Convert.ToInt64(fallback, CultureInfo.InvariantCulture),
            Convert.ToInt64(values.Min(), CultureInfo.InvariantCulture),
            Convert.ToInt64(values.Max(), CultureInfo.InvariantCulture)
        );
    }

    public static void SetTier(GRAPHICS_TIER tier)
    {
        Store(PREF_KEY_TIER, (int)tier);
        Apply(tier);
    }

    public static void SetFrameRate(FRAME_RATE_MODE mode)
    {
        Store(PREF_KEY_FRAME_RATE, (int)mode);
        Apply(mode);
    }

    public static int ToFps(FRAME_RATE_MODE mode) => mode == FRAME_RATE_MODE.FPS_30 ? 30 : 60;

    private static void Store(string key, int value)
    {
        // Marks the settings as applied, so that a later EnsureApplied leaves the new choice
        // alone.
        _applied = true;
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    private static void Apply(GRAPHICS_TIER tier)
    {
        var budget = tier switch
        {
            GRAPHICS_TIER.LOW => new Budget(RenderScale: 0.6875f, DamageTextCap: 40, ParticleRate: 0.45f),
            GRAPHICS_TIER.MID => new Budget(RenderScale: 0.875f, DamageTextCap: 60, ParticleRate: 0.7f),
            _ => new Budget(RenderScale: 1, DamageTextCap: 0, ParticleRate: 1),
        };
        // The budget is taken apart by position. RenderScale and ParticleRate are both floats, so
        // swapping them in the record would still compile and set the wrong targets.
        CurrentTier = tier;
        (Screen.RenderScale, DamageText.MaxAliveCap, VfxPoolItem.EmissionRateMultiplier) = budget;
    }

    private static void Apply(FRAME_RATE_MODE mode) => (CurrentFrameRate, App.TargetFrameRate) = (mode, ToFps(mode));

    /// <summary>
    /// Resets only this class's own fields. The next EnsureApplied reads the prefs again and sets
    /// the shared targets.
    /// </summary>
    [StaticReset]
    private static void Reset() =>
        (_applied, CurrentTier, CurrentFrameRate) = (false, GRAPHICS_TIER.HIGH, FRAME_RATE_MODE.FPS_60);

    /// <summary>What a tier may spend on a frame. A cap of 0 is none.</summary>
    private readonly record struct Budget(float RenderScale, int DamageTextCap, float ParticleRate);
}
