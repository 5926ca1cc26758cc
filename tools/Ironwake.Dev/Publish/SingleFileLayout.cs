using System.Text;
using Ironwake.Engine.Hosting;

namespace Ironwake.Dev.Publish;

/// <summary>
/// Writes a program published as one file as the publishing tools lay it out, for the checks and the fuzzing of its
/// table: the launcher's bytes with the mark the tools leave, then the files, then their table, whose place the mark
/// follows.
/// </summary>
internal static class SingleFileLayout
{
    /// <summary>A file the program carries: its bytes as stored, packed or not, and its size once unpacked.</summary>
    public readonly record struct Carried(
        string Path,
        SingleFileBundle.Kind Kind,
        byte[] Stored,
        long Size,
        bool IsPacked
    )
    {
        public Carried(string path, SingleFileBundle.Kind kind, byte[] bytes)
            : this(path, kind, bytes, bytes.Length, IsPacked: false) { }
    }

    public static void Write(Stream output, byte[] launcher, IReadOnlyList<Carried> files)
    {
        using var writer = new BinaryWriter(output, new UTF8Encoding(false, true), leaveOpen: true);
        writer.Write(launcher);
        var placeAt = output.Position;
        writer.Write(0L);
        writer.Write(SingleFileBundle.Signature);
        var places = new long[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            places[i] = output.Position;
            writer.Write(files[i].Stored);
        }
        var table = output.Position;
        writer.Write(6u);
        writer.Write(0u);
        writer.Write(files.Count);
        writer.Write("bundle");
        for (var i = 0; i < 5; i++)
            writer.Write(0L);
        for (var i = 0; i < files.Count; i++)
        {
            writer.Write(places[i]);
            writer.Write(files[i].Size);
            writer.Write(files[i].IsPacked ? files[i].Stored.Length : 0L);
            writer.Write((byte)files[i].Kind);
            writer.Write(files[i].Path);
        }
        output.Position = placeAt;
        writer.Write(table);
    }
}
