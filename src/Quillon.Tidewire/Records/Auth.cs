namespace Quillon.Tidewire.Records;

/// <summary>The platforms that an identity can come from. The numbers are stored on devices.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AuthPlatform>))]
public enum AuthPlatform
{
    [JsonStringEnumMemberName("google")]
    Google,

    [JsonStringEnumMemberName("gpgs")]
    Gpgs,

    [JsonStringEnumMemberName("apple")]
    Apple,

    [JsonStringEnumMemberName("gameCenter")]
    GameCenter,

    [JsonStringEnumMemberName("facebook")]
    Facebook,

    [JsonStringEnumMemberName("facebookInstant")]
    FacebookInstant,

    [JsonStringEnumMemberName("quillonH5")]
    QuillonH5,

    [JsonStringEnumMemberName("guest")]
    Guest,

    [JsonStringEnumMemberName("amazon")]
    Amazon,

    [JsonStringEnumMemberName("pellmark")]
    Pellmark,
}

/// <summary>The signed proof of a login with the publisher's provider, passed through as received.</summary>
public sealed class PellmarkAuthProof : ApiRecord
{
    public string EncryptedUser { get; set; } = null!;
    public string Sign { get; set; } = null!;
    public long Timestamp { get; set; }
}

/// <summary>One platform identity of the user.</summary>
public sealed class AuthPlatformDto : ApiRecord
{
    public string? AuthId { get; set; }
    public AuthPlatform Platform { get; set; }
    public PellmarkAuthProof? Proof { get; set; }
}

/// <summary>The identities to sign in with.</summary>
public sealed class AuthenticateRequest : RequestBase<AuthenticateRequest>
{
    public List<AuthPlatformDto> AuthPlatformList { get; set; } = [];
}

/// <summary>A new session and the account behind it.</summary>
public sealed class AuthenticateResponse : ResponseBase<AuthenticateResponse>
{
    public string SessionId { get; set; } = null!;
    public long Uid { get; set; }
    public string PlayerId { get; set; } = null!;
    public int ServerId { get; set; }
    public string CountryCode { get; set; } = null!;

    /// <summary>Unix time in seconds.</summary>
    public long ExpiresAt { get; set; }
    public bool IsDeviceIdChanged { get; set; }

    /// <summary>This call created the account.</summary>
    public bool IsNewUser { get; set; }
}

/// <summary>Links another identity to the signed-in account.</summary>
public sealed class CreateAuthRequest : RequestBase<CreateAuthRequest>
{
    public string? AuthId { get; set; }
    public AuthPlatform Platform { get; set; }
    public PellmarkAuthProof? Proof { get; set; }
}

/// <summary>Takes back an account whose deletion is pending.</summary>
public sealed class RestoreRequest : RequestBase<RestoreRequest>
{
    public List<AuthPlatformDto> AuthPlatformList { get; set; } = [];
}

/// <summary>An identity token to check, with the nonce it was requested with.</summary>
public sealed class VerifyFacebookOidcTokenRequest : RequestBase<VerifyFacebookOidcTokenRequest>
{
    public string Token { get; set; } = null!;
    public string Nonce { get; set; } = null!;
}

/// <summary>The claims of a checked identity token.</summary>
public sealed class VerifyFacebookOidcTokenResponse : ResponseBase<VerifyFacebookOidcTokenResponse>
{
    public int Exp { get; set; }
    public string Sub { get; set; } = null!;
}

/// <summary>An identity that is linked to the account.</summary>
public sealed class AuthDataResponse : ApiRecord
{
    public string AuthId { get; set; } = null!;
    public AuthPlatform Platform { get; set; }
}
