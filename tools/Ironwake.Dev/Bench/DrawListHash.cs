using System.Globalization;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;

namespace Ironwake.Dev.Bench;

/// <summary>
/// A hash of a frame's draw lists, their vertices, indices and draw calls, to compare two builds by: a change to how
/// the lists are built must leave the same scene's hash as it was.
/// </summary>
internal static class DrawListHash
{
    public static string Of(Frame frame)
    {
        var hash = new XxHash64();
        foreach (var list in (ReadOnlySpan<DrawList>)[frame.World, frame.Overlay])
        {
            hash.Append(MemoryMarshal.AsBytes(list.Vertices));
            hash.Append(MemoryMarshal.AsBytes(list.Indices));
            foreach (ref readonly var command in list.Commands)
            {
                var textures = command.Textures;
                hash.Append(MemoryMarshal.AsBytes<int>([command.FirstIndex, command.IndexCount, command.TextureCount]));
                for (var i = 0; i < command.TextureCount; i++)
                    hash.Append(Encoding.UTF8.GetBytes(textures[i].Name));
                hash.Append(
                    Encoding.UTF8.GetBytes($"{command.State.Material?.Shader}/{command.State.Material?.Blend}")
                );
            }
        }
        return hash.GetCurrentHashAsUInt64().ToString("X16", CultureInfo.InvariantCulture);
    }
}
