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
internal sealed class MappedClip
{
    private readonly Clip _clip;
    private readonly (int Channel, PropertyBlend Blend, Curve Curve)[] _tracks;

    // The tracks whose value changes over the clip; a held value is written with the whole pose and then left.
    private readonly (int Channel, PropertyBlend Blend, Curve Curve)[] _moving;

    public MappedClip(Clip clip, (int Channel, PropertyBlend Blend, Curve Curve)[] tracks)
    {
        (_clip, _tracks) = (clip, tracks);
        _moving = Array.FindAll(tracks, static track => !track.Curve.IsConstant);
    }

    public Clip Clip => _clip;

    /// <summary>The tracks whose value changes over the clip, which <see cref="Write"/> writes.</summary>
    public ReadOnlySpan<(int Channel, PropertyBlend Blend, Curve Curve)> Moving => _moving;

    /// <summary>Writes the channels that the clip drives at a time in seconds, and leaves the others alone.</summary>
    public void Sample(float time, bool loops, ReadOnlySpan<float> rest, Span<float> values)
    {
        var progress = Progress(time, loops);
        foreach (var (channel, blend, curve) in _tracks)
            values[channel] = Value(blend, curve, progress, rest[channel]);
    }

    /// <summary>
    /// Works out the channels that the clip moves at a point of its <see cref="Progress"/>, into their places in
    /// <paramref name="values"/>: those of the moving tracks at <paramref name="tracks"/>, the ones that a pose's tree
    /// has (see <see cref="Pose.BoundTracks"/>). It reads only the clip and the rest pose, so rigs may do it side by side.
    /// </summary>
    public void Evaluate(float progress, ReadOnlySpan<float> rest, Span<float> values, ReadOnlySpan<int> tracks)
    {
        var moving = _moving;
        foreach (var track in tracks)
        {
            var (channel, blend, curve) = moving[track];
            values[channel] = Value(blend, curve, progress, rest[channel]);
        }
    }

    /// <summary>
    /// Writes the channels that <see cref="Evaluate"/> worked out onto their nodes. Those that the clip holds still
    /// are left as the last whole pose wrote them.
    /// </summary>
    public void Write(Pose pose, ReadOnlySpan<float> values, ReadOnlySpan<int> tracks)
    {
        var moving = _moving;
        for (var i = 0; i < tracks.Length; i++)
        {
            var channel = moving[tracks[i]].Channel;
            // A move or a scale of both axes is two tracks side by side, and one write of the node.
            if (i + 1 < tracks.Length && pose.TryDrive(channel, values[channel], moving[tracks[i + 1]].Channel, values))
                i++;
            else
                pose.Drive(channel, values[channel]);
        }
    }

    /// <summary>How far through the clip a time in seconds is, from 0 to 1; a clip that has played out stays at 1.</summary>
    public float Progress(float time, bool loops) => Progress(time, _clip.Length, loops);

    /// <inheritdoc cref="Progress(float, bool)"/>
    public static float Progress(float time, float length, bool loops)
    {
        var progress = length > 0 ? time / length : 0;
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
