/*
 * Chooses and starts background music and ambience through the audio controller. Stage themes pass
 * through ResolveStageBGM to PlayBGM, which remembers the request on the service instance before
 * it decides whether to start anything. SetBGMVolume reads that memory to restart the music when
 * its volume rises from zero, so PlayBGM and StopBGM must keep it current.
 */
namespace Ironwake.Game.Framework.Sounds;

public sealed partial class Sound
{
    private BGM _lastRequestedBgm;

    public static void PlayBGM(BGM bgm, BGM_TYPE type = BGM_TYPE.NORMAL, float delayTime = 0, float startTime = 0)
    {
        if (bgm == BGM.NONE || Existing is not { _controller: { } controller } sound)
            return;

        sound._lastRequestedBgm = bgm;
        var id = bgm.ToEnumString();
        // With NORMAL, a piece that is already playing carries on, and delayTime and startTime are
        // then unused.
        if (type == BGM_TYPE.OVERRIDE || controller.Music is not { IsPlaying: true } music || music.Item.Id != id)
            controller.PlayMusic(id, delayTime, startTime);
    }

    /// <summary>Stops the music and forgets it, so that raising the volume does not bring it back.</summary>
    public static void StopBGM()
    {
        Existing?._lastRequestedBgm = BGM.NONE;
        Controller?.Music?.Stop();
    }

    public static void PlayStageBGM(STAGE_THEME theme) => PlayBGM(ResolveStageBGM(theme));

    /// <summary>Plays the music of a route's theme name. An unknown theme leaves the present music playing.</summary>
    public static void PlayStageBGM(string? themeName)
    {
        if (Enum.TryParse(RouteData.ExtractThemeName(themeName), out STAGE_THEME theme))
            PlayStageBGM(theme);
    }

    public static void PlayAmbience(AMB amb)
    {
        // Stopping comes first, so NONE silences the ambience, whereas PlayBGM with NONE changes
        // nothing.
        StopAmbience();
        if (amb != AMB.NONE)
            Controller?.PlayAmbience(amb.ToEnumString());
    }

    public static void StopAmbience() => Controller?.Ambience?.Stop();

    /// <summary>
    /// A theme with no entry gives NONE, which PlayBGM ignores, so the present music goes on.
    /// </summary>
    private static BGM ResolveStageBGM(STAGE_THEME theme) =>
        theme switch
        {
            STAGE_THEME.Desert => BGM.BGM_InGame_Desert,
            STAGE_THEME.Magma => BGM.BGM_InGame_Magma,
            STAGE_THEME.Frost => BGM.BGM_InGame_Frost,
            STAGE_THEME.Cemetery => BGM.BGM_InGame_Cemetery,
            STAGE_THEME.Laboratory => BGM.BGM_InGame_Laboratory,
            STAGE_THEME.PowerPlant => BGM.BGM_InGame_PowerPlant,
            _ => BGM.NONE,
        };
}
