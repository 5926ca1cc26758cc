namespace Ironwake.Engine.Scene;

/// <summary>
/// A node's own pose as <see cref="Node.WritePose"/> left it, for <see cref="Node.EndPoseWrite"/> to tell the readers
/// of on the main thread.
/// </summary>
public struct PoseWrite
{
    internal RigWrite Rig;
}

public partial class Node
{
    /// <summary>
    /// Sets the node's local position, and its scale when one is given, as their setters would, touching nothing but
    /// its own slot and those below it: safe on a frame worker while nothing else writes this node or its tree, or
    /// reads a world matrix. The matrices at and below it are marked out of date here, and so are its own mark and its
    /// parent's group, which siblings written side by side set alike; the groups further up, which other nodes share,
    /// hear of it only in <see cref="EndPoseWrite"/>, on the main thread, which so reads no slot of a node whose
    /// parent has heard already.
    /// </summary>
    public void WritePose(Vector2 position, Vector2? scale, out PoseWrite write)
    {
        write = default;
        if (_retired is not null)
        {
            // A destroyed node's pose is a copy of its own, which tells no one.
            LocalPosition = position;
            if (scale is { } kept)
                LocalScale = kept;
            return;
        }
        var index = Slot;
        write.Rig = new RigWrite(index);
        TransformStore.WriteRigPosition(index, position, ref write.Rig);
        if (scale is { } size)
            TransformStore.WriteRigScale(index, size, ref write.Rig);
        TransformStore.MarkRigStale(ref write.Rig);
        TransformStore.MarkRigRoot(ref write.Rig);
    }

    /// <summary>Tells the readers of a pose that <see cref="WritePose"/> wrote, on the main thread, in the writes' order.</summary>
    public static void EndPoseWrite(in PoseWrite write) => TransformStore.EndMarkedRigWrite(write.Rig);
}
