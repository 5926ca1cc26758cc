namespace Ironwake.Dev.Gallery;

/// <summary>The camp and the dungeons' entry screens, opened in the lobby as their buttons open them.</summary>
internal static class CampVisit
{
    public static void OpenCamp()
    {
        MessageBroker.Publish(new RequestGameTabOpen(GAME_TAB.Camp));
        Loop.StepUntil(() => Popup.Get<CampPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
    }

    /// <summary>The mode's entry screen, opened from the camp, once it has come in.</summary>
    public static T OpenEntry<T>(DungeonMode mode)
        where T : class, IPopupBase
    {
        OpenCamp();
        mode.RequestOpen();
        Loop.StepUntil(() => Popup.Get<T>() is { IsShow: true, IsInTransition: false }, limitSeconds: 20);
        return Popup.Get<T>()!;
    }
}
