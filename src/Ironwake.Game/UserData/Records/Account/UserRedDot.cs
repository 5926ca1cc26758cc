using MessagePack;

namespace Ironwake.Game.UserData.Records.Account;

/// <summary>The red dots the player has seen and confirmed.</summary>
[MessagePackObject]
public sealed class DataRedDot
{
    [Key("_confirmedKeys")]
    public HashSet<string> ConfirmedKeys { get; set; } = [];

    public override string ToString() =>
        $"RedDot: confirmed={ConfirmedKeys.Count} [{string.Join(", ", ConfirmedKeys)}]";
}

/// <summary>The red-dot paths that the player has seen; they stay dark until they are reset.</summary>
public sealed class UserRedDot : UserBase<DataRedDot>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.REDDOT;

    public bool IsConfirmed(string path) => Record.ConfirmedKeys.Contains(path);

    public void Confirm(string path) => DirtyIf(Record.ConfirmedKeys.Add(path));

    public void Reset(string path)
    {
        Record.ConfirmedKeys.Remove(path);
        SetDirty();
    }

    public void ResetAll()
    {
        Record.ConfirmedKeys.Clear();
        SetDirty();
    }
}
