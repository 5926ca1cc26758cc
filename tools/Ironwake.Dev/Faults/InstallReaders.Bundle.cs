/*
 * Damages a small single-file program and checks that the bundle reader stays within it.
 * PublishedProgram builds the good bytes once, and each damaged version is written to the same
 * temporary path, since the reader opens a file by its path. A version passes through three
 * stages: the table is read, each entry is checked and read, and the game's assemblies are asked
 * about. A missing table or an entry refused as damaged ends the input early as a refusal.
 */
using System.IO.Compression;
using Ironwake.Dev.Publish;
using Ironwake.Engine.Hosting;

namespace Ironwake.Dev.Faults;

internal static partial class InstallReaders
{
    /// <summary>
    /// A small program published as one file, damaged anywhere, as the game reads its table to learn whether its code
    /// was compiled ahead. A table that is taken lists only files inside the program, and each of them reads whole or
    /// is refused as damaged.
    /// </summary>
    public static void Bundle(FuzzTally tally, int count)
    {
        var folder = Directory.CreateTempSubdirectory("ironwake-fuzz-bundle-").FullName;
        var program = Path.Combine(folder, "Ironwake");
        try
        {
            var good = PublishedProgram();
            foreach (var damaged in Mutations.Of(good, count, 85))
            {
                tally.Read(
                    damaged,
                    () =>
                    {
                        File.WriteAllBytes(program, damaged);
                        if (SingleFileBundle.Read(program) is not { } bundle)
                        {
                            Log.Error("the program carries no table that reads");
                            return true;
                        }
                        foreach (var entry in bundle.Entries)
                        {
                            // A compressed size of 0 marks an entry stored as it is, so its plain
                            // size is what it takes up in the file.
                            var stored = entry.CompressedSize == 0 ? entry.Size : entry.CompressedSize;
                            // The stored size is subtracted from the length because adding it to a
                            // damaged offset could overflow and pass. In a program of 5000 bytes,
                            // an entry of 4096 may start at 904 at the latest.
                            if (entry.Offset < 0 || stored < 0 || entry.Offset > damaged.Length - stored)
                                throw tally.Fault(damaged, $"{entry.Path} lies outside the program: {entry}");
                            try
                            {
                                // The size in the table is the unpacked one, so this holds for
                                // packed and plain entries alike.
                                if (bundle.ReadAll(entry).Length != entry.Size)
                                    throw tally.Fault(damaged, $"{entry.Path} did not read whole");
                            }
                            catch (InvalidDataException refusal)
                            {
                                Log.Error(refusal.Message);
                                // One damaged entry refuses the whole program, and the entries
                                // after it are not read.
                                return true;
                            }
                        }
                        // The answers are not used, as damage may rightly change them; the
                        // question only has to be answered without an exception.
                        foreach (var assembly in PlayerAssemblyNames)
                            bundle.IsCompiledAhead(assembly);
                        return false;
                    }
                );
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The names match the two assemblies that PublishedProgram puts in, so in an undamaged table
    /// both are found.
    /// </summary>
    private static readonly string[] PlayerAssemblyNames = ["Ironwake.Engine.dll", "Ironwake.Game.dll"];

    /// <summary>A launcher's first bytes, then the files (one packed, as the publishing tools may pack them).</summary>
    private static byte[] PublishedProgram()
    {
        // The start of a real assembly gives the reader genuine headers to look at, while 4096
        // bytes keep the program small enough for damage to hit its table often.
        var assembly = File.ReadAllBytes(typeof(Stack<>).Assembly.Location)[..4096];
        var native = new byte[512];
        "\u007fELF"u8.CopyTo(native);
        var packed = new MemoryStream();
        // The stream is disposed before the packed bytes are taken below, because the deflater
        // writes its last block only then.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(assembly);
        using var output = new MemoryStream();
        // The packed entry also gives its unpacked length, which cannot be told from its bytes.
        // The native bytes serve both as the launcher and as the library.
        SingleFileLayout.Write(
            output,
            native,
            [
                new("Ironwake.Engine.dll", SingleFileBundle.Kind.Assembly, assembly),
                new(
                    "Ironwake.Game.dll",
                    SingleFileBundle.Kind.Assembly,
                    packed.ToArray(),
                    assembly.Length,
                    IsPacked: true
                ),
                new("libSDL3.so", SingleFileBundle.Kind.NativeBinary, native),
            ]
        );
        return output.ToArray();
    }
}
