using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Animation;

/// <summary>Ties the channels of a set of clips to one tree of nodes, and remembers that tree's rest pose.</summary>
internal sealed class Pose
{
    private readonly Node _root;
    private readonly PosePlayer? _player;
    private readonly ChannelMap _map;
    private readonly Binding[] _bindings;

    // Apart from the bindings, so that a rig's many undriven channels are passed over without reading them.
    private readonly bool[] _isDisplaced;

    // What a write straight into the store needs of each moving channel, apart from the bindings and their nodes, so
    // that a helper posing the rig reads a few lines of memory rather than every node the rig has.
    private readonly RigChannel[] _rigChannels;

    // Set while the rig writes straight into the transform store (see TryWriteAsRig), which it may do on a helper.
    private bool _writesAsRig;
    private RigWrite _rig;
    private int _rigWritten;

    // Whether that write left colours for the main thread, which tells their renderers.
    private bool _leftColours;

    // The clip whose nodes were last all found within the root, with the root's slot and relink stamp and the store's
    // count of compactions then: while none changes, nor the bindings, the nodes are where they were.
    private MappedClip? _checkedClip;
    private int _checkedRoot;
    private int _checkedStamp;
    private int _checkedRelocations;

    // Whether the last write looked for the nodes afresh, which the main thread counts.
    private bool _lookedAgain;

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
        _checkedClip = null;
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

    private void DriveAsRig(int channel, float value)
    {
        ref readonly var rig = ref _rigChannels[channel];
        if (!rig.IsBound)
            return;
        if (rig.IsColour)
        {
            // A dying figure's fade holds its parts opaque for most of the clip: a colour that stands as it would be
            // written leaves the main thread nothing to paint. Only reads, as no thread paints while the rigs write.
            ref readonly var binding = ref _bindings[channel];
            _leftColours |= !Unsafe.As<ColorProperty>(binding.Property).Shows(binding.Target!, value);
            return;
        }
        _rigWritten++;
        var index = rig.Slot;
        ref readonly var slot = ref TransformStore.Read(index);
        switch (rig.Part)
        {
            case TransformProperty.Part.X or TransformProperty.Part.Y:
                TransformStore.WriteRigPosition(
                    index,
                    TransformProperty.StoredPosition(slot.Position, rig.Part, value),
                    ref _rig
                );
                break;
            case TransformProperty.Part.Rotation:
                TransformStore.WriteRigRotation(index, value, ref _rig);
                break;
            default:
                TransformStore.WriteRigScale(index, TransformProperty.Scale(slot.Scale, rig.Part, value), ref _rig);
                break;
        }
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

    private bool TryDriveAsRig(int channel, float value, int next, ReadOnlySpan<float> values)
    {
        ref readonly var rig = ref _rigChannels[channel];
        ref readonly var other = ref _rigChannels[next];
        var isPair =
            (rig.Part == TransformProperty.Part.X && other.Part == TransformProperty.Part.Y)
            || (rig.Part == TransformProperty.Part.ScaleX && other.Part == TransformProperty.Part.ScaleY);
        if (!isPair || !rig.IsBound || !other.IsBound || rig.Slot != other.Slot)
            return false;

        _rigWritten++;
        if (rig.Part == TransformProperty.Part.X)
            TransformStore.WriteRigPosition(rig.Slot, TransformProperty.StoredPosition(value, values[next]), ref _rig);
        else
            TransformStore.WriteRigScale(rig.Slot, new Vector2(value, values[next]), ref _rig);
        return true;
    }

    /// <summary>
    /// Writes the channels that a clip moves straight into the transform store, without a node's setter or a walk
    /// above the rig for each, when every one of them is a stored pose of a node at or below the root that no other
    /// player poses, or a colour; false, writing nothing, otherwise. Each rig touches only its own slots, so rigs may do
    /// this side by side on the frame workers; <see cref="EndRigWrite"/> then tells the readers, and paints the
    /// colours, on the main thread.
    /// </summary>
    /// <param name="mayWriteAsRig">
    /// Whether its player may write straight into the store, as no other player poses nodes of its tree; read on the
    /// main thread when the rig's write was left to the end of the walk.
    /// </param>
    /// <param name="written">What the write did, for <see cref="EndRigWrite"/>; kept apart from the pose, so that the
    /// main thread reads the rigs' results in a row.</param>
    public bool TryWriteAsRig(MappedClip clip, ReadOnlySpan<float> values, bool mayWriteAsRig, out RigWritten written)
    {
        written = default;
        if (!mayWriteAsRig || !CanWriteAsRig(clip))
            return false;
        (_writesAsRig, _rig, _rigWritten, _leftColours) = (true, new RigWrite(_checkedRoot), 0, false);
        try
        {
            clip.Write(this, values);
            TransformStore.MarkRigStale(ref _rig);
            TransformStore.MarkRigRoot(ref _rig);
        }
        finally
        {
            _writesAsRig = false;
        }
        written = new RigWritten(_rig, _rigWritten, _leftColours, _lookedAgain);
        _lookedAgain = false;
        return true;
    }

    /// <summary>
    /// What every reader shares hears of a rig's <see cref="TryWriteAsRig"/>, and the colours it left are written, in
    /// the order of the clip's tracks; main thread only. Only a rig that left colours is looked at itself.
    /// </summary>
    public static void EndRigWrite(in RigWritten written, Pose pose, MappedClip clip, ReadOnlySpan<float> values)
    {
        PoseCounts.CountRigWritten(written.Writes, written.LookedAgain);
        TransformStore.EndMarkedRigWrite(written.Store);
        if (written.LeftColours)
            pose.PaintColours(clip, values);
    }

    private void PaintColours(MappedClip clip, ReadOnlySpan<float> values)
    {
        foreach (var track in clip.Moving)
        {
            ref readonly var binding = ref _bindings[track.Channel];
            if (binding.IsColour && binding.Target is not null)
                Write(in binding, values[track.Channel]);
        }
    }

    private bool CanWriteAsRig(MappedClip clip)
    {
        // A root's slot changes only as the store compacts, and its stamp whenever a slot is hung or unhung below it,
        // its own children as it is destroyed included; so while both hold, the root and its tree are as checked.
        var relocations = TransformStore.Relocations;
        if (
            clip == _checkedClip
            && relocations == _checkedRelocations
            && TransformStore.RelinkStamp(_checkedRoot) == _checkedStamp
        )
            return true;

        _checkedClip = null;
        var root = _root.TransformIndex;
        if (root < 0)
            return false;
        // A node's tracks lie side by side, and one look at where it hangs serves them all.
        var (last, lastSlot) = ((Node?)null, -1);
        foreach (var track in clip.Moving)
        {
            ref var binding = ref _bindings[track.Channel];
            _rigChannels[track.Channel] = new RigChannel
            {
                Part = binding.Part,
                IsBound = binding.Target is not null,
                IsColour = binding.IsColour,
                Slot = -1,
            };
            if (binding.Target is null || binding.IsColour)
                continue;
            if (!binding.IsStored)
                return false;
            if (!ReferenceEquals(binding.Node, last))
            {
                (last, lastSlot) = (binding.Node, binding.Node!.TransformIndex);
                if (lastSlot < 0 || !TransformStore.IsWithin(lastSlot, root))
                    return false;
            }
            _rigChannels[track.Channel].Slot = lastSlot;
        }
        (_checkedClip, _checkedRoot, _checkedStamp) = (clip, root, TransformStore.RelinkStamp(root));
        (_checkedRelocations, _lookedAgain) = (relocations, true);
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

    /// <summary>What a rig's write straight into the store did, for the main thread to finish.</summary>
    internal readonly record struct RigWritten(RigWrite Store, int Writes, bool LeftColours, bool LookedAgain);

    private struct RigChannel
    {
        /// <summary>The node's slot in the store, as last found before the rig wrote into it.</summary>
        public int Slot;

        public TransformProperty.Part Part;

        /// <summary>Whether the channel has a node to write; one whose node is missing is passed over.</summary>
        public bool IsBound;

        public bool IsColour;
    }
}
