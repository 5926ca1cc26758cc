/*
 * Saved options with the defaults of a new record: volumes at full, haptics and notifications on,
 * the other switches off. Values are stored as given, without clamping.
 */
using MessagePack;

namespace Ironwake.Game.UserData.Records.Account;

/// <summary>The player's options.</summary>
[MessagePackObject]
public sealed class DataSetting
{
    [Key("_masterVolume")]
    public float MasterVolume { get; set; } = 1;

    [Key("_bgmVolume")]
    public float BgmVolume { get; set; } = 1;

    [Key("_sfxVolume")]
    public float SfxVolume { get; set; } = 1;

    [Key("_isHapticOn")]
    public bool IsHapticOn { get; set; } = true;

    [Key("_isNotificationOn")]
    public bool IsNotificationOn { get; set; } = true;

    [Key("_rouletteIntroSeen")]
    public bool RouletteIntroSeen { get; set; }

    [Key("_autoProgressOn")]
    public bool AutoProgressOn { get; set; }

    [Key("_autoOnSurvival")]
    public bool AutoOnSurvival { get; set; }

    [Key("_autoOnChaser")]
    public bool AutoOnChaser { get; set; }

    [Key("_autoOnDefense")]
    public bool AutoOnDefense { get; set; }

    [Key("_speedOn")]
    public bool SpeedOn { get; set; }

    /// <summary>
    /// Formatted with the invariant culture, so a volume of one half reads 0.5 on a device whose
    /// language writes 0,5. Only the volumes are printed, not the switches.
    /// </summary>
    public override string ToString() =>
        FormattableString.Invariant($"MasterVolume: {MasterVolume}, BgmVolume: {BgmVolume}, SfxVolume: {SfxVolume}");
}
