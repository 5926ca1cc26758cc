using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Animation;

/// <summary>Ties the channels of a set of clips to one tree of nodes, and remembers that tree's rest pose.</summary>
internal sealed partial class Pose
{
    private readonly Node _root;
    private readonly PosePlayer? _player;
    private readonly ChannelMap _map;
    private readonly Binding[] _bindings;

    // Apart from the bindings, so that a rig's many undriven channels are passed over without reading them.
    private readonly bool[] _isDisplaced;

    // The moving tracks of the clip last asked for whose channels have a target in this tree, by their places among
    // its moving tracks: clips are shared by every body, and drive parts that many of them lack, as a death's debris.
    private MappedClip? _boundClip;
    private int[] _boundTracks = [];
    private int _boundCount;

    /// <param name="player">Who poses the tree, told when another player poses nodes of it.</param>
    /// <param name="inheritedRest">The rest pose of the original, when the tree was cloned in mid-movement.</param>
    public Pose(Node root, ChannelMap map, float[]? inheritedRest, PosePlayer? player = null)
    {
        (_root, _map, _player) = (root, map, player);
        _bindings = new Binding[map.Count];
        _isDisplaced = new bool[map.Count];
        _rigChannels = new RigChannel[map.Count];
        Rest = new float[map.Count];
        BindMissing();
        if (inheritedRest?.Length != map.Count)
            return;

        inheritedRest.CopyTo(Rest, 0);
        for (var channel = 0; channel < Rest.Length; channel++)
        {
            ref var binding = ref _bindings[channel];
            _isDisplaced[channel] = binding.Target is not null && binding.Property.Get(binding.Target) != Rest[channel];
        }
    }

    public float[] Rest { get; }

    /// <summary>Finds the nodes that were added or replaced since the last look.</summary>
    public void BindMissing()
    {
        // A rig's clips drive several channels of each part, side by side, so a missing part is looked for once.
        string? missing = null;
        (_checkedClip, _boundClip) = (null, null);
        for (var channel = 0; channel < _bindings.Length; channel++)
        {
            ref var binding = ref _bindings[channel];
            if (binding.Node.Exists() && binding.Target is not null)
                continue;

            var (path, property) = _map[channel];
            var node = ReferenceEquals(path, missing) ? null : _root.Find(path) ?? _root.FindDeep(path);
            missing = node is null ? path : null;
            var part = property is TransformProperty transform ? transform.Of : TransformProperty.Part.None;
            binding = new Binding
            {
                Property = property,
                Node = node,
                Target = node is null ? null : property.Bind(node),
                Part = part,
                IsStored =
                    part is >= TransformProperty.Part.X and <= TransformProperty.Part.ScaleY && node is not UiNode,
                IsColour = property is ColorProperty,
            };
            if (node is not null)
                NoteOtherPlayers(node);
            _isDisplaced[channel] = false;
            Rest[channel] = binding.Target is null ? 0 : property.Get(binding.Target);
        }
    }

    /// <summary>
    /// The places, among a clip's moving tracks, of those whose channels have a target in this tree, which alone are
    /// worked out and written; found again after the clip changes or the nodes are looked for afresh.
    /// </summary>
    public ReadOnlySpan<int> BoundTracks(MappedClip clip)
    {
        if (clip != _boundClip)
            FindBoundTracks(clip);
        return _boundTracks.AsSpan(0, _boundCount);
    }

    private void FindBoundTracks(MappedClip clip)
    {
        var moving = clip.Moving;
        if (_boundTracks.Length < moving.Length)
            _boundTracks = new int[moving.Length];
        _boundCount = 0;
        for (var i = 0; i < moving.Length; i++)
        {
            if (_bindings[moving[i].Channel].Target is not null)
                _boundTracks[_boundCount++] = i;
        }
        _boundClip = clip;
    }

    /// <summary>
    /// Writes the driven channels. One that has stopped being driven returns to rest once and is then left to the
    /// game, which may tint or move it without being overruled.
    /// </summary>
    public void Apply(ReadOnlySpan<float> values)
    {
        // A whole pose overrules the writes that the frame left to the end of its walk.
        PoseBatch.Cancel(_player);
        var isDisplaced = _isDisplaced;
        for (var channel = 0; channel < isDisplaced.Length; channel++)
        {
            var isDriven = !float.IsNaN(values[channel]);
            if (!isDriven && !isDisplaced[channel])
                continue;

            ref var binding = ref _bindings[channel];
            if (binding.Target is null)
                continue;
            isDisplaced[channel] = isDriven;
            Write(in binding, isDriven ? values[channel] : Rest[channel]);
        }
    }

    /// <summary>Writes one channel that the last <see cref="Apply(ReadOnlySpan{float})"/> left driven.</summary>
    public void Drive(int channel, float value)
    {
        if (_writesAsRig)
        {
            DriveAsRig(channel, value);
            return;
        }
        ref var binding = ref _bindings[channel];
        if (binding.Target is not null)
            Write(in binding, value);
    }

    /// <summary>
    /// Writes two channels that the last <see cref="Apply(ReadOnlySpan{float})"/> left driven at once, when they are
    /// the two axes of one node's position or scale; false, writing nothing, when they are not.
    /// </summary>
    public bool TryDrive(int channel, float value, int next, ReadOnlySpan<float> values)
    {
        if (_writesAsRig)
            return TryDriveAsRig(channel, value, next, values);
        ref var binding = ref _bindings[channel];
        ref var other = ref _bindings[next];
        var isPair =
            (binding.Part == TransformProperty.Part.X && other.Part == TransformProperty.Part.Y)
            || (binding.Part == TransformProperty.Part.ScaleX && other.Part == TransformProperty.Part.ScaleY);
        if (!isPair || binding.Target is null || !ReferenceEquals(binding.Target, other.Target))
            return false;

        PoseCounts.CountWritten();
        TransformProperty.Write(Unsafe.As<Node>(binding.Target), binding.Part, value, values[next]);
        return true;
    }

    /// <summary>
    /// Marks this player and any other that poses a node of this rig, from the bound node up to the root: their writes
    /// could meet, so both keep to the main thread and the order of the walk.
    /// </summary>
    private void NoteOtherPlayers(Node node)
    {
        if (_player is null)
            return;
        for (var at = node; at is not null; at = at.Parent)
        {
            foreach (var component in at.Components)
            {
                if (component is PosePlayer other && other != _player)
                    (other.SharesNodes, _player.SharesNodes) = (true, true);
            }
            if (at == _root)
                return;
        }
    }

    public void ApplyRest()
    {
        Span<float> nothing = stackalloc float[Rest.Length];
        nothing.Fill(float.NaN);
        Apply(nothing);
    }

    /// <summary>Poses the tree as one clip has it at a time in seconds.</summary>
    public void Apply(MappedClip clip, float time, bool loops)
    {
        Span<float> values = stackalloc float[Rest.Length];
        values.Fill(float.NaN);
        clip.Sample(time, loops, Rest, values);
        Apply(values);
    }

    /// <summary>Mixes one channel; a side that does not drive it counts as <paramref name="beneath"/>.</summary>
    public float Mix(int channel, float from, float to, float weight, float beneath)
    {
        var (hasFrom, hasTo) = (!float.IsNaN(from), !float.IsNaN(to));
        if (!hasFrom && !hasTo)
            return float.NaN;
        if (_bindings[channel].Property.Blend == PropertyBlend.Switch)
            return weight < 0.5f ? from : to;

        if (float.IsNaN(beneath))
            beneath = Rest[channel];
        (from, to) = (hasFrom ? from : beneath, hasTo ? to : beneath);
        // A wheel caught at 350 degrees settles forwards, not all the way back.
        if (_bindings[channel].Property == AnimatedProperty.Rotation)
            from += 360 * MathF.Round((to - from) / 360);
        return float.Lerp(from, to, weight);
    }

    /// <summary>
    /// Writes a bound channel. Most of a rig's channels move its nodes, which are written here without a virtual call
    /// for each; the rest go through their property.
    /// </summary>
    private static void Write(in Binding binding, float value)
    {
        // A colour that stands as it would be written is left alone, as each paint restages its renderer.
        if (binding.IsColour && Unsafe.As<ColorProperty>(binding.Property).Shows(binding.Target!, value))
            return;
        PoseCounts.CountWritten();
        if (binding.Part != TransformProperty.Part.None)
            TransformProperty.Write(Unsafe.As<Node>(binding.Target!), binding.Part, value);
        else
            binding.Property.Set(binding.Target!, value);
    }

    private struct Binding
    {
        public AnimatedProperty Property;
        public Node? Node;
        public object? Target;

        /// <summary>The part of a node's pose that the channel drives, or none for any other property.</summary>
        public TransformProperty.Part Part;

        /// <summary>Whether the channel is a position, turn or scale kept in the transform store as it is written.</summary>
        public bool IsStored;

        /// <summary>Whether the channel is a colour, which a rig written on the helpers leaves to the main thread.</summary>
        public bool IsColour;
    }
}
