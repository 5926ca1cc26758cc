namespace Quillon.Tidewire.Realtime;

/// <summary>How a connection ended: the standard WebSocket close codes. Other numbers pass through unchanged.</summary>
public enum RealtimeCloseCode
{
    NotSet = 0,
    Normal = 1000,
    Away = 1001,
    ProtocolError = 1002,
    UnsupportedData = 1003,
    Undefined = 1004,
    NoStatus = 1005,
    Abnormal = 1006,
    InvalidData = 1007,
    PolicyViolation = 1008,
    TooBig = 1009,
    MandatoryExtension = 1010,
    ServerError = 1011,
    TlsHandshakeFailure = 1015,
}

/// <summary>What the gateway means by a close code.</summary>
public static class RealtimeCloseCodePolicy
{
    public static bool RequiresReauthentication(RealtimeCloseCode code) => code == RealtimeCloseCode.PolicyViolation;

    public static bool ShouldReconnect(RealtimeCloseCode code) =>
        code is not (RealtimeCloseCode.UnsupportedData or RealtimeCloseCode.PolicyViolation);
}
