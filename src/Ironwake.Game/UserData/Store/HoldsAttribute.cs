namespace Ironwake.Game.UserData.Store;

/// <summary>
/// What a record's number stands for where its key does not say, so that a copy from outside the device is held to the
/// right bounds (<see cref="RecordBounds.BoundOf"/>). On a collection it speaks of the collection's numbers.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class HoldsAttribute(Holding what) : Attribute
{
    public Holding What { get; } = what;
}

public enum Holding
{
    /// <summary>UTC ticks, or 0 for never.</summary>
    Ticks,

    /// <summary>Any value of its type: a number that also stands for "for ever", or that carries its kind in its sign.</summary>
    AnyValue,

    /// <summary>A count or an id whose sign carries its kind: as far from 0 either way as a count goes.</summary>
    SignedCount,
}
