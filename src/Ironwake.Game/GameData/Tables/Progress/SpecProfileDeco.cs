namespace Ironwake.Game.GameData.Tables;

/// <summary>A profile decoration and the rule that unlocks it.</summary>
public sealed class SpecProfileDeco : SpecRow<int, SpecProfileDeco>
{
    public int Id { get; init; }
    public PROFILE_DECO_TYPE DecoType { get; init; }
    public PROFILE_UNLOCK_TYPE UnlockType { get; init; }

    /// <summary>The threshold or id that the unlock rule compares with.</summary>
    public long UnlockValue { get; init; }
    public string NameKey { get; init; } = "";
    public string DescKey { get; init; } = "";
    public string IconName { get; init; } = "";

    /// <summary>Display order within its type; first sort key.</summary>
    public int Order { get; init; }
}
