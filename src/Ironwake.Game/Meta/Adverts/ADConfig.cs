namespace Ironwake.Game.Meta.Adverts;

/// <summary>The ad service's names for the game's ad slots. Only rewarded ads are ever shown.</summary>
public sealed class ADConfig : SingletonScriptable<ADConfig>
{
    public string AndroidRewardedAdUnitId { get; init; } = "ironwake-rewarded-android";
    public string IosRewardedAdUnitId { get; init; } = "ironwake-rewarded-ios";

    public string RewardedAdUnitId => PlatformAuth.IsApplePlatform ? IosRewardedAdUnitId : AndroidRewardedAdUnitId;
}
