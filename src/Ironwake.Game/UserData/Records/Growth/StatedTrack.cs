namespace Ironwake.Game.UserData.Records.Growth;

/// <summary>What a kind of unit states of one of its tracks: its rows and its record, and nothing of its own.</summary>
/// <param name="Growth">What grows, for the growth report.</param>
/// <param name="SourceFormat">The economy source, formatted with the unit's id and the step reached.</param>
/// <param name="Owned">Whether the player owns the unit.</param>
/// <param name="Current">The step the unit is at.</param>
/// <param name="Max">The last step; below 1 when the tables set no cap.</param>
/// <param name="Price">The price of a step; null when the tables have no row for it.</param>
/// <param name="Write">Writes the step reached into the record and marks it dirty.</param>
/// <param name="Action">What a step is called in the growth report.</param>
/// <param name="MayGrow">Whether the unit may take a step at all; by default, when it is owned.</param>
/// <param name="Capped">Whether another step must come first.</param>
/// <param name="ReportedId">The unit as the growth report names it; by default its id.</param>
/// <param name="Grown">What else a step counts for once written, such as a mission's progress.</param>
public sealed record TrackParts(
    GROWTH_TYPE Growth,
    string SourceFormat,
    Func<int, bool> Owned,
    Func<int, int> Current,
    Func<int, int> Max,
    Func<int, int, UpgradePrice?> Price,
    Action<int, int> Write,
    GROWTH_ACTION Action = GROWTH_ACTION.STAR_UP,
    Func<int, bool>? MayGrow = null,
    Func<int, bool>? Capped = null,
    Func<int, string>? ReportedId = null,
    Action<int, int>? Grown = null
);

/// <summary>A track made of the parts its kind states, for the kinds whose steps follow the common path alone.</summary>
public sealed class StatedTrack(TrackParts parts) : UpgradeTrack
{
    public override GROWTH_TYPE Growth => parts.Growth;

    protected override string SourceFormat => parts.SourceFormat;

    public override bool IsOwned(int id) => parts.Owned(id);

    public override int Current(int id) => parts.Current(id);

    public override int Max(int id) => parts.Max(id);

    protected override UpgradePrice? Price(int id, int next) => parts.Price(id, next);

    protected override void Write(int id, int next) => parts.Write(id, next);

    protected override GROWTH_ACTION ActionFor(int next) => parts.Action;

    protected override bool MayGrow(int id) => parts.MayGrow?.Invoke(id) ?? base.MayGrow(id);

    protected override bool IsCapped(int id) => parts.Capped?.Invoke(id) ?? false;

    protected override string ReportedId(int id) => parts.ReportedId?.Invoke(id) ?? base.ReportedId(id);

    protected override void OnGrown(int id, int next) => parts.Grown?.Invoke(id, next);
}
