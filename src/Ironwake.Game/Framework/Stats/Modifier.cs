namespace Ironwake.Game.Framework.Stats;

/// <summary>
/// One change to a stat, labelled so that it can be removed by group or by owner. A stat does not watch its
/// modifiers: after changing one that is already added, call <see cref="Stat{T}.MarkDirty"/>.
/// </summary>
public sealed class Modifier(ModifierType type, float value)
{
    public ModifierType Type { get; } = type;

    /// <summary>An amount for Add and Subtract, a fraction (0.1 is ten per cent) for the rest.</summary>
    public float Value { get; private set; } = value;

    public string? GroupID { get; private set; }

    /// <summary>A post modifier is not baked into what children inherit; it joins the layers of the stat that is read.</summary>
    public bool IsPost { get; private set; }

    public object? Source { get; private set; }

    public Modifier SetGroupID(string? groupID)
    {
        GroupID = groupID;
        return this;
    }

    public Modifier SetSource(object? source)
    {
        Source = source;
        return this;
    }

    public Modifier SetPost(bool isPost)
    {
        IsPost = isPost;
        return this;
    }

    public void SetValue(float value) => Value = value;

    public override string ToString() =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"ID: {GroupID}, Type: {Type.Name}, Value: {Value}, Source: {Source}, IsPost: {IsPost}"
        );
}
