/*
 * Checks the Sound front end through what reaches the mixer: which voices play, how loud each
 * group is, and what the mixed samples contain. All tests but the first call Start, which loads
 * the data and user settings that sound needs before it is initialized. Loop steps let voices end
 * and volume fades run, and no audio device has to be present.
 */
namespace Ironwake.Game.Tests.Framework;

public sealed class SoundTests : GameTest
{
    private static Mixer Mixer => AudioOutput.Mixer;

    /// <summary>
    /// Looked up anew at each use, because a restart puts the music on another voice; the tests
    /// keep the old ones in locals to compare.
    /// </summary>
    private static Voice? Music => Sound.Inst.Node.GetInChildren<AudioPlayer>()!.Music;

    [Fact]
    public void BeforeStartUpNothingPlaysAndNothingIsCreated()
    {
        Sound.PlayBGM(BGM.BGM_Title);
        // Even before start-up the call gives a handle that can be disposed, so callers need no
        // check of their own.
        Sound.AcquireBattleSfxDuck("test").Dispose();

        Assert.Null(Sound.PlaySfxObject(SFX.Click));
        Assert.False(Sound.IsAlive());
    }

    [Fact]
    public void MusicRestartsOnlyWhenOverriddenOrUnmuted()
    {
        Start();
        Sound.PlayStageBGM("Themes/Desert_2");
        var first = Music!;
        Sound.PlayBGM(BGM.BGM_InGame_Desert);
        // Neither a repeat of the same track nor this stage name may disturb the voice already
        // playing.
        Sound.PlayStageBGM("Moon");
        Assert.True(first.IsPlaying && first.Item.Id == "BGM_InGame_Desert");

        Sound.PlayBGM(BGM.BGM_InGame_Desert, BGM_TYPE.OVERRIDE);
        var second = Music!;
        Sound.SetBGMVolume(0);
        // Going to 0 and back starts the track on a third voice, so the second no longer plays.
        Sound.SetBGMVolume(0.5f);
        Assert.Equal((false, false, true), (first.IsPlaying, second.IsPlaying, Music!.IsPlaying));

        Sound.StopBGM();
        Sound.SetBGMVolume(0);
        // Music that was stopped on purpose must not come back when the volume rises from 0.
        Sound.SetBGMVolume(0.5f);
        Assert.False(Music.IsPlaying);
    }

    [Fact]
    public void OneShotsEndAndRepeatsAreSpacedWhileTheOneLoopGoesOn()
    {
        Start();
        Sound.PlayLoopingSfx(SFX.SFX_Tornado_Projectile_Loop);
        Sound.PlayLoopingSfx(SFX.SFX_Vehicle_Engine);
        var hit = Sound.PlaySfxObject(SFX.SFX_Enemy_Hit_Normal)!;
        // The same sound asked for again at the same moment is too close to the first and gives
        // null.
        Assert.Null(Sound.PlaySfxObject(SFX.SFX_Enemy_Hit_Normal));
        Loop.StepSeconds(3);

        // The tornado sound ends like a one-shot although it was started as a loop; only the
        // engine goes on.
        Assert.False(hit.IsPlaying || Mixer.IsPlaying("SFX_Tornado_Projectile_Loop"));
        Assert.True(Mixer.IsPlaying("SFX_Vehicle_Engine"));
        Sound.StopAll();
        Assert.False(Mixer.IsPlaying("SFX_Vehicle_Engine"));
    }

    [Fact]
    public void AOneShotPlaysOnAVoiceThatAnEndedOneLeft()
    {
        Start();
        Sound.PlaySfx(SFX.SFX_Enemy_Hit_Normal, fixedPitch: 1.5f);
        Assert.True(Mixer.IsPlaying("SFX_Enemy_Hit_Normal"));

        // Each round plays again once the last one has ended, which a fresh voice would show as bytes taken. The
        // runtime's own first-time work can land in whichever round a busy machine's timing puts it, so it is not
        // held against the mixer as long as some round takes nothing.
        var taken = new List<long>();
        // Stops at the first round that takes no bytes, or after MostWindows rounds. The count is
        // tested first, as an empty list has no last element.
        while (taken.Count < SteadyBytes.MostWindows && (taken.Count == 0 || taken[^1] != 0))
        {
            Loop.StepSeconds(3);
            Assert.False(Mixer.IsPlaying("SFX_Enemy_Hit_Normal"));
            var before = GC.GetAllocatedBytesForCurrentThread();
            Sound.PlaySfx(SFX.SFX_Enemy_Hit_Normal);
            taken.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(Mixer.IsPlaying("SFX_Enemy_Hit_Normal"));
        }
        Assert.True(taken[^1] == 0, $"Bytes taken by each play: {string.Join(", ", taken)}");
    }

    [Fact]
    public void TheBattleIsDuckedUntilTheLastHoldEndsEvenWhilePaused()
    {
        Start();
        Clock.TimeScale = 0;
        var (first, second) = (Sound.AcquireBattleSfxDuck("a"), Sound.AcquireBattleSfxDuck("b"));
        first.Dispose();
        // A second dispose of the same hold must not use up the other one.
        first.Dispose();
        Loop.StepSeconds(0.2f);
        // The fade goes on at time scale 0. The interface group is not ducked, so the ratio gives
        // the duck alone: 0.15.
        Assert.Equal(0.15f, Mixer.GetVolume("SFX_Skill") / Mixer.GetVolume("SFX_UI"), 1e-4f);

        second.Dispose();
        Loop.StepSeconds(0.2f);
        Assert.Equal(Mixer.GetVolume("SFX_UI"), Mixer.GetVolume("SFX_Skill"), 1e-4f);
    }

    [Fact]
    public void TheDuckIsHeardInTheMix()
    {
        Start();
        AudioOutput.IsDeviceOpen = true;
        try
        {
            Sound.PlayLoopingSfx(SFX.SFX_Vehicle_Engine);
            Loop.Step();
            var full = LoudnessOfOneLoop();
            Assert.True(full > 0.001f, "the engine is silent");

            using (Sound.AcquireBattleSfxDuck("popup"))
            {
                Loop.StepSeconds(0.3f);
                // Dividing by the unducked reading takes the sample's own loudness out of the
                // figure.
                Assert.Equal(0.15f, LoudnessOfOneLoop() / full, 0.01f);
            }

            Loop.StepSeconds(0.3f);
            Assert.Equal(1, LoudnessOfOneLoop() / full, 0.01f);
        }
        finally
        {
            // The flag is static, so it is put back even when an assertion fails.
            AudioOutput.IsDeviceOpen = false;
        }
    }

    [Fact]
    public void AClearVoidsTheHoldsTakenBeforeIt()
    {
        Start();
        var stale = Sound.AcquireBattleSfxDuck("old");
        Loop.StepSeconds(0.1f);
        Sound.ClearBattleSfxDuck();
        // No step lies between, so the clear restores the volume at once, without a fade.
        Assert.Equal(Mixer.GetVolume("SFX_UI"), Mixer.GetVolume("SFX"));

        Sound.AcquireBattleSfxDuck("new");
        // The old hold was voided by the clear, so disposing it must not end the new one.
        stale.Dispose();
        Assert.True(Sound.IsBattleSfxDucked);
    }

    /// <summary>The root mean square of the mix over the engine's one-second loop, so that every reading hears the same sound.</summary>
    private static float LoudnessOfOneLoop()
    {
        // A voice glides to a new volume over one block, as a device asks for them: let a short one take the glide.
        Mixer.Read(new float[512]);
        // One second of samples for two channels, interleaved, hence twice the sample rate.
        var stereo = new float[Mixer.SampleRate * 2];
        Mixer.Read(stereo);
        var sum = 0.0;
        foreach (var sample in stereo)
            sum += sample * sample;
        return (float)Math.Sqrt(sum / stereo.Length);
    }

    private static void Start()
    {
        TestData.LoadShipped();
        User.Initialize();
        // The volume is set before sound starts, as the initialization reads it from the user's
        // settings.
        User.Require<UserSetting>().SetSfxVolume(0.8f);
        Loop.Complete(Sound.InitializeWithUserVolumeAsync(timeoutSec: 5));
        Assert.Equal((0.8f, 0), (Mixer.GetVolume("SFX_UI"), Mixer.GetVolume("VOX")));
    }
}
