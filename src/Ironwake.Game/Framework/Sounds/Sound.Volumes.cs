/*
 * Sets the mixer's master volume and the volumes of three groups of categories: music, effects and
 * voice. ApplyDefaultVolumes runs while the service starts, and SetVoumeWithUserData later
 * replaces its values with the user's settings. Only the music setter also looks at the service,
 * because it may have to restart a piece.
 */
namespace Ironwake.Game.Framework.Sounds;

public sealed partial class Sound
{
    private const float DefaultVolume = 1;

    private static readonly string[] BGMGroup = ["BGM"];
    private static readonly string[] SfxGroup = ["SFX", "SFX_Skill", "SFX_UI", "AMB"];
    private static readonly string[] VoxGroup = ["VOX"];

    /// <summary>Every category that a slider controls. An audio item must belong to one of them.</summary>
    public static IEnumerable<string> Categories => [.. BGMGroup, .. SfxGroup, .. VoxGroup];

    public static void SetMasterVolume(float volume) => Mixer.MasterVolume = volume;

    /// <summary>Raising the music from silence starts the piece last asked for from its beginning.</summary>
    public static void SetBGMVolume(float volume)
    {
        // This is read before the new volume is written, or a rise from silence could not be told.
        // Going from 0 to 0.5 restarts the piece; going from 0.3 to 0.5 does not.
        var wasSilent = Mixer.GetVolume(BGMGroup[0]) <= 0;
        SetGroupVolume(BGMGroup, volume);
        if (wasSilent && volume > 0 && Existing is { } sound)
            PlayBGM(sound._lastRequestedBgm, BGM_TYPE.OVERRIDE);
    }

    public static void SetSfxVolume(float volume) => SetGroupVolume(SfxGroup, volume);

    public static void SetVoxVolume(float volume) => SetGroupVolume(VoxGroup, volume);

    public void SetVoumeWithUserData()
    {
        if (User.Get<UserSetting>() is { } setting)
        {
            SetMasterVolume(setting.GetMasterVolume);
            SetBGMVolume(setting.GetBgmVolume);
            SetSfxVolume(setting.GetSfxVolume);
        }
        // Voices are muted even when there are no user settings, in which case the other volumes
        // stay as they were.
        SetVoxVolume(0);
    }

    private static void ApplyDefaultVolumes()
    {
        SetMasterVolume(DefaultVolume);
        SetBGMVolume(DefaultVolume);
        SetSfxVolume(DefaultVolume);
        SetVoxVolume(DefaultVolume);
    }

    private static void SetGroupVolume(string[] categories, float volume)
    {
        foreach (var category in categories)
            Mixer.SetVolume(category, volume);
    }
}
