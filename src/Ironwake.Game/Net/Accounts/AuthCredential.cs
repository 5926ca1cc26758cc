namespace Ironwake.Game.Net.Accounts;

/// <summary>The ways to sign in. The numbers are stored on devices.</summary>
public enum EnumAuthProvider
{
    None = 0,
    Guest = 1,
    Google = 2,
    Apple = 3,
    Gpgs = 4,
    GameCenter = 5,
    Facebook = 6,
}

/// <summary>A provider and its user id; for a guest, the id that the device made up.</summary>
public readonly record struct AuthCredential(EnumAuthProvider Provider, string? AuthId)
{
    /// <summary>The longest id the server takes, of a credential or an account.</summary>
    public const int MaxIdLength = 255;

    public static AuthCredential None => default;

    public bool IsValid => Provider != EnumAuthProvider.None && !string.IsNullOrEmpty(AuthId);

    /// <summary>Leaves the id out: it is all that anyone needs to sign in.</summary>
    public override string ToString() => Provider.ToString();
}
