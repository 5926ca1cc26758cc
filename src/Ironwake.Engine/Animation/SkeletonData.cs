namespace Ironwake.Engine.Animation;

/// <summary>The animations of one kind of <see cref="Skeleton"/>, in order. Build it once and share it.</summary>
public sealed class SkeletonData
{
    private readonly MappedClip[] _motions;

    public SkeletonData(params Clip[] animations)
    {
        Animations = animations;
        _motions = Array.ConvertAll(animations, Channels.Add);
    }

    public IReadOnlyList<Clip> Animations { get; }

    internal ChannelMap Channels { get; } = new();

    public Clip? Find(string? name) => FindMotion(name)?.Clip;

    internal MappedClip? FindMotion(string? name)
    {
        foreach (var motion in _motions)
        {
            if (motion.Clip.Name == name)
                return motion;
        }
        return null;
    }
}
