namespace Ironwake.Game.Meta.Rankings;

/// <summary>Who cleared a stage before anyone else.</summary>
public sealed record FirstClearEntry(
    int Stage,
    string PlayerId,
    int ClearTimeSec,
    long ClearedAtUtcTicks,
    ProfileHeaderLite? Header,
    bool IsMe = false
);

/// <summary>What became of a claim of a first-clear reward.</summary>
public enum FIRST_CLEAR_CLAIM
{
    OK,
    ALREADY,
    NOT_CLEARED,
    NO_REWARD,
    FAILED,
}

/// <summary>Keeps the first-clear board. A null result means that there was no answer.</summary>
public interface IFirstClearRemote
{
    bool IsAvailable { get; }

    /// <summary>Whether this clear was the first.</summary>
    Task<bool?> SubmitAsync(int stage, int clearTimeSec);
    Task<List<FirstClearEntry>?> ListAsync(int fromStage, int toStage);
    Task<FIRST_CLEAR_CLAIM> ClaimAsync(int stage);
    Task<HashSet<int>?> ClaimsAsync();
}
