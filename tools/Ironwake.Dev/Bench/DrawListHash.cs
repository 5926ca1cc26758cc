using System.Globalization;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using Ironwake.Game.Battle.Enemies.Spawning;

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

    /// <summary>
    /// A hash of what a battle's lists show, to tell a change of the scene from a change of how its lists were built:
    /// the frame, the chance's state, and each living enemy's place.
    /// </summary>
    public static string OfScene(EnemySpawner spawner)
    {
        var hash = new XxHash64();
        hash.Append(MemoryMarshal.AsBytes<long>([Clock.Frame, spawner.AliveCount]));
        hash.Append(MemoryMarshal.AsBytes(new ReadOnlySpan<RandomStream>(ref Rng.State)));
        hash.Append(MemoryMarshal.AsBytes(new ReadOnlySpan<RandomStream>(ref Rng.Cosmetic)));
        foreach (var enemy in spawner.AliveEnemies)
            hash.Append(MemoryMarshal.AsBytes<Vector2>([enemy.Node.Position]));
        return hash.GetCurrentHashAsUInt64().ToString("X16", CultureInfo.InvariantCulture);
    }
}
