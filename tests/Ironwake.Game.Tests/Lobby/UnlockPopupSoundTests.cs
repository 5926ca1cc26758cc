/*
 * Shows each announcement popup by its key and asks the mixer which cues are playing. The
 * constructor loads the data, starts an account, brings up the sound with an audible effects
 * volume and gives popups a canvas, all of which comes before the first popup. Announcements pairs
 * each key with the cue it must play.
 */
namespace Ironwake.Game.Tests.Lobby;

/// <summary>Each of the lobby's announcements and lessons is heard as itself: its own cue, not the upgrade chime or the plain popup sound.</summary>
public sealed class UnlockPopupSoundTests : GameTest
{
    private static Mixer Mixer => AudioOutput.Mixer;

    public UnlockPopupSoundTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        User.Require<UserSetting>().SetSfxVolume(0.8f);
        Loop.Complete(Sound.InitializeWithUserVolumeAsync(timeoutSec: 5));
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    public static TheoryData<string, SFX> Announcements =>
        new()
        {
            { UserLevelPopup.Key, SFX.SFX_UserLevelPopup },
            { SkillUnlockPopup.Key, SFX.SFX_SkillUnlock_Open },
            { ContentsUnlockPopup.Key, SFX.SFX_ContentsUnlockPopup },
            { TutorialRadarPopup.Key, SFX.SFX_TutorialRadarPopup },
        };

    [Theory]
    [MemberData(nameof(Announcements))]
    public void EachAnnouncementPlaysItsOwnCueAndNoOther(string key, SFX cue)
    {
        var popup = Loop.Complete(Popup.ShowAsync<IPopupBase>(key));
        Assert.NotNull(popup);
        // Three of the popups are handed something to announce once they are open; the radar popup
        // is checked just as it opens.
        switch (popup)
        {
            case UserLevelPopup level:
                level.SetParameter(4, 5);
                break;
            case SkillUnlockPopup skill:
                skill.SetParameter(2001);
                break;
            case ContentsUnlockPopup content:
                // The task is dropped on purpose: waiting for the whole sequence could outlast the
                // cue, so the steps below advance it just far enough.
                _ = content.PlayKeyBreakAsync(CONTENT_TYPE.EQUIPMENT, CancellationToken.None);
                break;
        }
        // Long enough for the cue to start and short enough that it is still playing when the
        // mixer is asked.
        Loop.StepSeconds(0.2f);

        Assert.True(Mixer.IsPlaying(cue.ToEnumString()), $"{key} did not play {cue}");
        Assert.False(Mixer.IsPlaying(nameof(SFX.SFX_Upgrade)), $"{key} played the upgrade chime");
        Assert.False(Mixer.IsPlaying(nameof(SFX.SFX_Popup)), $"{key} played the plain popup sound");
    }
}
