using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Animation;

// A rig's frame written straight into the transform store's slots of its own nodes, on a frame worker, without a
// node's setter or a walk above the rig for each; what every reader shares then hears of it on the main thread.
internal sealed partial class Pose
{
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
            clip.Write(this, values, BoundTracks(clip));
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
