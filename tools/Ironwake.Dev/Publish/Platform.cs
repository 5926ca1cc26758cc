namespace Ironwake.Dev.Publish;

/// <summary>
/// A platform the game ships for: its runtime identifier, the program's file name, and the native libraries a build for
/// it must hold inside its program, each with the machine its code must be built for.
/// </summary>
internal sealed record Platform(string Rid, string Launcher, Machine Machine, string[] Natives)
{
    /// <summary>The note beside the program that says how to start it, in every archive.</summary>
    public const string NoteFile = "README.txt";

    /// <summary>Every platform whose native packages ship for it: the window, the glyphs and the local server's store.</summary>
    public static readonly Platform[] All =
    [
        new("linux-x64", "Ironwake", Machine.LinuxX64, ["libSDL3.so", "libSkiaSharp.so", "libe_sqlite3.so"]),
        new("win-x64", "Ironwake.exe", Machine.WindowsX64, ["SDL3.dll", "libSkiaSharp.dll", "e_sqlite3.dll"]),
        new("osx-arm64", "Ironwake", Machine.MacArm64, ["libSDL3.dylib", "libSkiaSharp.dylib", "libe_sqlite3.dylib"]),
        new("osx-x64", "Ironwake", Machine.MacX64, ["libSDL3.dylib", "libSkiaSharp.dylib", "libe_sqlite3.dylib"]),
    ];

    public bool IsMac => Machine is Machine.MacArm64 or Machine.MacX64;

    public bool IsWindows => Machine == Machine.WindowsX64;

    /// <summary>
    /// What a player unpacks: the Mac builds' application bundle, or the folder that the others' launcher sits in.
    /// </summary>
    public string Top => IsMac ? MacBundle.Name : "Ironwake";

    /// <summary>The folder inside <see cref="Top"/> that holds the program and the content.</summary>
    public string Program => IsMac ? Path.Combine(Top, "Contents", "MacOS") : Top;

    /// <summary>The program as the publishing tools name it, after the project, before it takes the game's name.</summary>
    public string Published => IsWindows ? "Ironwake.Desktop.exe" : "Ironwake.Desktop";

    /// <summary>
    /// Where the start note lies in what the archive unpacks to: beside the program, or on a Mac beside the bundle,
    /// where a player who opens the archive sees it.
    /// </summary>
    public string Note => IsMac ? NoteFile : Path.Combine(Top, NoteFile);

    /// <summary>The archive a player downloads: a zip where the system opens one with a double-click, else a tarball.</summary>
    public string ArchiveName(string version) =>
        $"Ironwake-{version}-{Rid}{(Machine == Machine.LinuxX64 ? ".tar.gz" : ".zip")}";

    /// <summary>The platform of a runtime identifier, or null for one the game does not ship for.</summary>
    public static Platform? Find(string rid) => Array.Find(All, platform => platform.Rid == rid);
}
