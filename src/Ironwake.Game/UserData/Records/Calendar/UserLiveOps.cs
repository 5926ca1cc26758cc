namespace Ironwake.Game.UserData.Records.Calendar;

/// <summary>The memory of the live-ops service, which decides every value in it.</summary>
public sealed class UserLiveOps : UserBase<DataLiveOps>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.LIVEOPS;
    public DataLiveOps Data => Record;
    protected override (string, object?)[] Views => [(nameof(Data), Data)];

    public static T Get<T>(Dictionary<int, T> map, LIVEOPS_TYPE type)
        where T : struct => map.GetValueOrDefault((int)type);

    /// <summary>Stores one of a group of values; the group ends in <see cref="MarkDirty"/>.</summary>
    public static void Put<T>(Dictionary<int, T> map, LIVEOPS_TYPE type, T value) => map[(int)type] = value;

    public void Set<T>(Dictionary<int, T> map, LIVEOPS_TYPE type, T value)
    {
        Put(map, type, value);
        SetDirty();
    }

    public void MarkDirty() => SetDirty();
}
