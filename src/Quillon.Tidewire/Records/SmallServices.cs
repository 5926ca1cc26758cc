using System.Diagnostics.CodeAnalysis;

namespace Quillon.Tidewire.Records;

/// <summary>A short-lived token for the realtime channel.</summary>
public sealed class RealtimeConnectTokenResponse : ResponseBase<RealtimeConnectTokenResponse>
{
    public string Token { get; set; } = null!;
    public int ExpiresInSeconds { get; set; }
}

/// <summary>Redeems a coupon.</summary>
public sealed class CouponRewardRequest : RequestBase<CouponRewardRequest>
{
    public string Code { get; set; } = null!;
}

/// <summary>A line for the server's analysis log; details travel as additional properties.</summary>
public sealed class AnalyzeLogRequest : RequestBase<AnalyzeLogRequest>
{
    public string LogMessage { get; set; } = null!;
    public string Level { get; set; } = null!;
}

/// <summary>Claims the reward of an ad.</summary>
public sealed class AdRewardClaimRequest : RequestBase<AdRewardClaimRequest>
{
    [DisallowNull]
    public string? Provider { get; set; }
    public string? Placement { get; set; }

    /// <summary>Claimed without watching one.</summary>
    [MayBeAbsent]
    public bool AdFree { get; set; }
}

/// <summary>One document of the API documentation page.</summary>
public sealed class UrlEntry : ApiRecord
{
    public string Url { get; set; } = null!;
    public string Name { get; set; } = null!;
}

/// <summary>The configuration of the API documentation page.</summary>
public sealed class SwaggerConfig : ApiRecord
{
    public string ConfigUrl { get; set; } = null!;
    public string Url { get; set; } = null!;
    public List<UrlEntry> Urls { get; set; } = [];
}
