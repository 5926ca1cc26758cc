/*
 * Plays and stops effects, voice lines and one pitched loop, passing enum values as text ids to
 * the audio controller or the mixer. A NONE value or a missing controller means that nothing
 * plays. The loop's voice and type live together on the service instance: PlayLoopingSfx replaces
 * them, StopLoopingSfx clears them, and SetLoopingSfxPitch reaches the voice through them.
 */
namespace Ironwake.Game.Framework.Sounds;

public sealed partial class Sound
{
    private Voice? _loopingSfxObject;
    private SFX _loopingSfxType;

    /// <param name="fixedPitch">0 leaves the effect's own pitch.</param>
    public static void PlaySfx(SFX sfx, float fixedPitch = 0)
    {
        if (sfx != SFX.NONE)
            Controller?.PlayOnce(sfx.ToEnumString(), fixedPitch);
    }

    /// <summary>Plays an effect and returns its voice, for a later <see cref="StopSfxObject"/>.</summary>
    public static Voice? PlaySfxObject(SFX sfx) => sfx == SFX.NONE ? null : Controller?.Play(sfx.ToEnumString());

    public static void StopSfxObject(Voice? audioObject, float fadeOutSec = 0)
    {
        if (audioObject is { IsPlaying: true })
            audioObject.Stop(fadeOutSec);
    }

    /// <summary>
    /// Goes by the effect's id, so the caller need not have kept a voice as StopSfxObject requires.
    /// </summary>
    public static void StopSfx(SFX sfx) => Mixer.StopItem(sfx.ToEnumString());

    /// <summary>Starts the one loop whose pitch follows the game: the vehicle's engine.</summary>
    public static void PlayLoopingSfx(SFX sfx)
    {
        if (sfx == SFX.NONE || Existing is not { _controller: not null } sound)
            return;
        // Repeating the call for a loop that is running does not restart it. A start that gave no
        // voice fails this test, so the next call tries again.
        if (sound._loopingSfxType == sfx && sound._loopingSfxObject is { IsPlaying: true })
            return;

        StopLoopingSfx();
        (sound._loopingSfxObject, sound._loopingSfxType) = (PlaySfxObject(sfx), sfx);
    }

    public static void StopLoopingSfx()
    {
        if (Existing is not { } sound)
            return;

        sound._loopingSfxObject?.Stop();
        (sound._loopingSfxObject, sound._loopingSfxType) = (null, SFX.NONE);
    }

    public static void SetLoopingSfxPitch(float pitch)
    {
        if (Existing?._loopingSfxObject is { IsPlaying: true } loop)
            loop.Pitch = pitch;
    }

    public static void PlayVoice(VOX vox, float fixedPitch = 0)
    {
        if (vox != VOX.NONE)
            Controller?.PlayOnce(vox.ToEnumString(), fixedPitch);
    }

    public static void StopVoice(VOX vox) => Mixer.StopItem(vox.ToEnumString());
}
