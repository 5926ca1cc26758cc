using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Scene;

/// <summary>
/// The last few world matrices that one frame worker composed from slots out of date and wrote nowhere, by slot, for
/// its next reads (see <see cref="TransformStore.Unwritten(int, ref ComposedWorlds)"/>). It holds only while no thread
/// writes the store, so it lives for one chunk of one job.
/// </summary>
internal struct ComposedWorlds
{
    // The parts of a figure lie side by side in its lists and share a chain or two above them; more would only cost
    // the look.
    private const int Kept = 4;

    private Slots _slots;
    private Worlds _worlds;
    private int _count;
    private int _next;

    public readonly bool TryGet(int slot, out Matrix3x2 world)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_slots[i] == slot)
            {
                world = _worlds[i];
                return true;
            }
        }
        world = default;
        return false;
    }

    /// <summary>Keeps a slot's composed matrix, in place of the one kept longest.</summary>
    public void Keep(int slot, in Matrix3x2 world)
    {
        (_slots[_next], _worlds[_next]) = (slot, world);
        _next = (_next + 1) % Kept;
        _count = Math.Min(_count + 1, Kept);
    }

    [InlineArray(Kept)]
    private struct Slots
    {
        private int _first;
    }

    [InlineArray(Kept)]
    private struct Worlds
    {
        private Matrix3x2 _first;
    }
}
