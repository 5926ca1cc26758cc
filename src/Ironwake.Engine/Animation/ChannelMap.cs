namespace Ironwake.Engine.Animation;

/// <summary>
/// Numbers every node property that a set of clips drives, so that a pose is an array of floats. In such an array,
/// NaN marks a channel that nothing drives.
/// </summary>
internal sealed class ChannelMap
{
    private readonly List<(string Path, AnimatedProperty Property)> _channels = [];

    public int Count => _channels.Count;

    public (string Path, AnimatedProperty Property) this[int channel] => _channels[channel];

    public MappedClip Add(Clip clip) =>
        new(clip, [.. clip.Seal().Select(track => (ChannelOf(track), track.Property.Blend, track.Curve))]);

    private int ChannelOf(Clip.Track track)
    {
        var channel = _channels.IndexOf((track.Path, track.Property));
        if (channel >= 0)
            return channel;

        _channels.Add((track.Path, track.Property));
        return _channels.Count - 1;
    }
}

/// <summary>A clip whose tracks know their channels.</summary>
internal sealed class MappedClip(Clip clip, (int Channel, PropertyBlend Blend, Curve Curve)[] tracks)
{
    public Clip Clip => clip;

    /// <summary>Writes the channels that the clip drives at a time in seconds, and leaves the others alone.</summary>
    public void Sample(float time, bool loops, ReadOnlySpan<float> rest, Span<float> values)
    {
        var progress = Progress(time, loops);
        foreach (var (channel, blend, curve) in tracks)
            values[channel] = Value(blend, curve, progress, rest[channel]);
    }

    /// <summary>Poses the channels that the clip drives at a time in seconds, straight onto their nodes.</summary>
    public void Drive(float time, bool loops, Pose pose)
    {
        var progress = Progress(time, loops);
        var rest = pose.Rest;
        foreach (var (channel, blend, curve) in tracks)
            pose.Drive(channel, Value(blend, curve, progress, rest[channel]));
    }

    private float Progress(float time, bool loops)
    {
        var progress = clip.Length > 0 ? time / clip.Length : 0;
        return loops ? progress - MathF.Floor(progress) : MathF.Min(progress, 1);
    }

    private static float Value(PropertyBlend blend, Curve curve, float progress, float rest) =>
        blend switch
        {
            PropertyBlend.Add => rest + curve.Evaluate(progress),
            PropertyBlend.Multiply => rest * curve.Evaluate(progress),
            PropertyBlend.Replace => curve.Evaluate(progress),
            _ => curve.Step(progress),
        };
}
