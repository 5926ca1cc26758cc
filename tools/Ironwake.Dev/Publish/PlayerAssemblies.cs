using System.Reflection.PortableExecutable;

namespace Ironwake.Dev.Publish;

/// <summary>
/// What a player's build must hold of the game's own assemblies: each compiled ahead, so that a launch and a first
/// battle do not compile the game on the player's processor, and on Windows a launcher that opens no console.
/// </summary>
internal static class PlayerAssemblies
{
    /// <summary>The assemblies of the game's own code, which a player's build compiles ahead.</summary>
    public static readonly string[] Own =
    [
        "Ironwake.Desktop.dll",
        "Ironwake.Game.dll",
        "Ironwake.Engine.dll",
        "Ironwake.Server.dll",
        "Quillon.Tidewire.dll",
    ];

    /// <summary>Whether an assembly carries code compiled ahead beside its intermediate code.</summary>
    public static bool IsCompiledAhead(string path)
    {
        using var file = File.OpenRead(path);
        using var reader = new PEReader(file);
        return reader.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }

    /// <summary>Whether a Windows program runs in a window of its own, with no console opened for it.</summary>
    public static bool IsWindowed(string path)
    {
        var header = new byte[4096];
        int length;
        using (var file = File.OpenRead(path))
            length = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        return BinaryHeader.WindowsSubsystem(header.AsSpan(0, length)) == (ushort)Subsystem.WindowsGui;
    }
}
