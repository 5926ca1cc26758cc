namespace Ironwake.Game.Meta.Analytics;

/// <summary>How a dungeon run ended. Each mode fills in the members that mean something to it.</summary>
public record struct DungeonEndParams(
    string Result,
    string? RewardList = null,
    bool IsNewBest = false,
    int StartMeters = 0,
    int EndMeters = 0,
    bool IsBreakthrough = false,
    int Difficulty = 0,
    int SpendTime = 0,
    int ResultWave = 0,
    int ProgressPercent = 0
);

/// <summary>What the analytics event of a growth step reports.</summary>
public readonly record struct GrowthParams(
    string GrowthType,
    string Action,
    string? TargetId,
    int FromLevel,
    int ToLevel,
    int StepCount,
    string? CostList,
    string? Result
);

/// <summary>What the analytics event of a pass claim reports.</summary>
public readonly record struct PassClaimParams(
    string PassType,
    int SeasonNo,
    string ClaimMode,
    int ClaimCount,
    int FreeCount,
    int PaidCount,
    int PremiumCount,
    int MaxLevel,
    int PassLevel,
    string? RewardList,
    int RemainingPrize
);

/// <summary>What the analytics event of a pickup draw reports.</summary>
public readonly record struct PickupDrawParams(
    string LiveOpsId,
    int SeasonNo,
    string OfferType,
    int DrawCount,
    string TicketType,
    long TicketRemain,
    long CumDraw,
    int PityCount,
    int PityMax,
    int PityHit,
    int TopCount,
    string? ResultList
);

/// <summary>Where and why a product was offered; every step of its purchase reports the same five texts.</summary>
public readonly record struct InAppParams(string ShopId, string AtLoc, string AtDetail, string Trigger, string Context)
{
    internal (string, object?)[] Values =>
        [("shop_id", ShopId), ("at_loc", AtLoc), ("at_detail", AtDetail), ("trigger", Trigger), ("context", Context)];
}
