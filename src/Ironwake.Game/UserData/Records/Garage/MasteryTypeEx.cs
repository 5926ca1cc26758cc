namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>The five masteries, their names in red-dot paths and the levels they start at.</summary>
public static class MasteryTypeEx
{
    public static IReadOnlyList<MASTERY_TYPE> All { get; } =
    [MASTERY_TYPE.SKILL, MASTERY_TYPE.PART, MASTERY_TYPE.CHIP, MASTERY_TYPE.VEHICLE_SKIN, MASTERY_TYPE.BARRIER];

    public static string ToKey(this MASTERY_TYPE type) => Enum.GetName(type) ?? nameof(MASTERY_TYPE.NONE);

    public static int BaseLevel(this MASTERY_TYPE type) =>
        type is MASTERY_TYPE.VEHICLE_SKIN or MASTERY_TYPE.BARRIER ? 0 : 1;
}
