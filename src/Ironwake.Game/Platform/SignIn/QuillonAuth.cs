namespace Quillon.Auth;

/// <summary>Which backend the game talks to.</summary>
public enum EnumServer
{
    DEV = 0,
    PRODUCTION = 1,
}

public delegate void UserIdEventHandler(long uid);

/// <summary>Broadcasts a numeric user id to whichever of the maker's libraries want one.</summary>
public static class QuillonAuth
{
    public static event UserIdEventHandler? OnUID;

    public static long UID { get; private set; }

    [Obsolete("Token은 더 이상 사용할 수 없습니다.")]
    public static string Token => "none";

    public static void SetUID(long uid)
    {
        if (uid == UID)
            return;
        UID = uid;
        OnUID?.Invoke(uid);
    }

    [StaticReset]
    private static void ReloadDomain() => (UID, OnUID) = (0, null);
}

/// <summary>The settings of <see cref="QuillonAuth"/>; there are none to get wrong.</summary>
public sealed class AuthAsset : SingletonScriptable<AuthAsset>
{
    public bool IsValid => true;

    public static AuthAsset GetAsset() => Inst;
}
