namespace Ironwake.Game.Framework.Stats;

/// <summary>
/// Counts every change that can move any stat's value: a modifier added or removed, a base, a maximum or a parent's
/// value written. While it stands still every value stands still too, so a stat read many times between two changes
/// (as a chain of hits reads its attacker's) works its value out once. It only ever grows, so that no stat can take an
/// old count for the present one.
/// </summary>
public static class StatEpoch
{
    public static long Current { get; private set; }

    public static void Advance() => Current++;
}
