/*
 * Holds the player's options in a DataSetting record and passes some of them on to the device.
 * Most setters follow one path: compare with the stored value, return if it is the same, otherwise
 * store it and call SetDirty, so repeating a choice causes no save. The volume and haptic setters
 * also hand the new value to Sound or Taptic, and switching notifications off cancels the local
 * ones. Auto-play has a separate flag for each content, chosen by matching switches in the getter
 * and the setter, which must be kept in step.
 */
namespace Ironwake.Game.UserData.Records.Account;

/// <summary>
/// The contents that each have an auto-play switch of their own, stored in <see cref="DataSetting"/>. A content that
/// the settings store no switch for has none: its auto-play stays off, rather than following another's.
/// </summary>
public enum AUTO_PROGRESS_CONTENT
{
    Stage,
    Survival,
    Chaser,
    Defense,
}

/// <summary>The player's options. They travel to the server with the rest of the account.</summary>
public sealed class UserSetting : UserBase<DataSetting>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.SETTING;
    public float GetMasterVolume => Record.MasterVolume;
    public float GetBgmVolume => Record.BgmVolume;
    public float GetSfxVolume => Record.SfxVolume;
    public bool IsHapticOn => Record.IsHapticOn;
    public bool IsNotificationOn => Record.IsNotificationOn;
    public bool RouletteIntroSeen => Record.RouletteIntroSeen;
    public bool SpeedOn => Record.SpeedOn;

    /// <summary>
    /// Stage reads AutoProgressOn, the one flag without its content's name. A new enum member reads
    /// as off until it has a case both here and in SetAutoProgressOn.
    /// </summary>
    public bool GetAutoProgressOn(AUTO_PROGRESS_CONTENT content) =>
        content switch
        {
            AUTO_PROGRESS_CONTENT.Survival => Record.AutoOnSurvival,
            AUTO_PROGRESS_CONTENT.Chaser => Record.AutoOnChaser,
            AUTO_PROGRESS_CONTENT.Defense => Record.AutoOnDefense,
            AUTO_PROGRESS_CONTENT.Stage => Record.AutoProgressOn,
            _ => false,
        };

    public void SetMasterVolume(float volume)
    {
        // Returning here skips Sound as well as the save, so setting the stored volume again does
        // not reapply it.
        if (IsSameVolume(volume, Record.MasterVolume))
            return;
        Record.MasterVolume = volume;
        Sound.SetMasterVolume(volume);
        SetDirty();
    }

    public void SeBgmVolume(float volume)
    {
        if (IsSameVolume(volume, Record.BgmVolume))
            return;
        Record.BgmVolume = volume;
        Sound.SetBGMVolume(volume);
        SetDirty();
    }

    public void SetSfxVolume(float volume)
    {
        if (IsSameVolume(volume, Record.SfxVolume))
            return;
        Record.SfxVolume = volume;
        Sound.SetSfxVolume(volume);
        SetDirty();
    }

    public void SetHaptic(bool isOn)
    {
        if (isOn == IsHapticOn)
            return;
        // One chained assignment gives the record and the live haptic switch the same value.
        Record.IsHapticOn = Taptic.tapticOn = isOn;
        SetDirty();
    }

    public void SetNotification(bool isOn)
    {
        if (isOn == IsNotificationOn)
            return;
        Record.IsNotificationOn = isOn;
        SetDirty();
        // Only switching off acts on notifications at once; switching on just stores the choice.
        if (!isOn)
            LocalNotification.CancelAll();
    }

    public void MarkRouletteIntroSeen()
    {
        if (RouletteIntroSeen)
            return;
        Record.RouletteIntroSeen = true;
        SetDirty();
    }

    public void SetAutoProgressOn(AUTO_PROGRESS_CONTENT content, bool isOn)
    {
        // An unknown content reads as off, so switching it off ends here, and switching it on ends
        // at the default case below; neither marks the record dirty.
        if (isOn == GetAutoProgressOn(content))
            return;
        switch (content)
        {
            case AUTO_PROGRESS_CONTENT.Survival:
                Record.AutoOnSurvival = isOn;
                break;
            case AUTO_PROGRESS_CONTENT.Chaser:
                Record.AutoOnChaser = isOn;
                break;
            case AUTO_PROGRESS_CONTENT.Defense:
                Record.AutoOnDefense = isOn;
                break;
            case AUTO_PROGRESS_CONTENT.Stage:
                Record.AutoProgressOn = isOn;
                break;
            default:
                return;
        }
        SetDirty();
    }

    public void SetSpeedOn(bool isOn)
    {
        if (isOn == SpeedOn)
            return;
        Record.SpeedOn = isOn;
        SetDirty();
    }

    /// <summary>
    /// The tolerance is a millionth of the larger volume: near 0.5 it is about 0.0000005, so 0.5
    /// and 0.51 differ while rounding noise does not. The tiny floor matters at zero: for two zeros
    /// the relative part is 0, and 0 &lt; 0 would call them different.
    /// </summary>
    private static bool IsSameVolume(float a, float b) =>
        Math.Abs(a - b) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), 8 * float.Epsilon);
}
