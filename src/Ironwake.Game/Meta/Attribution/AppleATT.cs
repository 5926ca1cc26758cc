namespace Ironwake.Game.Meta.Attribution;

/// <summary>Where a port to Apple devices would ask for the tracking permission.</summary>
public static class AppleATT
{
    private const string OnlyOnApple = "[Apple ATT] iOS에서만 동작하는 기능 입니다.";

    [Obsolete(OnlyOnApple)]
    public static void RequestTrackingAuthorization() => Log.Info($"[AppleIDFA] Not use this Platform.({OnlyOnApple})");
}
