using System.Security;
using System.Xml.Linq;
using SkiaSharp;

namespace Ironwake.Dev.Publish;

/// <summary>
/// Makes a Mac build an application bundle, which a player opens with a double-click: the program and its content in
/// <c>Contents/MacOS</c>, where the game finds its content beside itself, and beside them the bundle's description and
/// its icon.
/// </summary>
internal static class MacBundle
{
    public const string Name = "Ironwake.app";

    /// <summary>The bundle's id, the one the window gives the system too.</summary>
    public const string Identifier = Desktop.Windowing.GameWindow.Identifier;
    private const string IconFile = "Ironwake.icns";

    /// <summary>The icon's sizes, each with its type in the icon file: 128 to 512 pixels, and 512 at twice the density.</summary>
    private static readonly (string Type, int Size)[] IconSizes =
    [
        ("ic07", 128),
        ("ic08", 256),
        ("ic09", 512),
        ("ic10", 1024),
    ];

    /// <summary>Writes the description and the icon of a bundle whose <c>Contents/MacOS</c> holds a published build.</summary>
    public static void Complete(string bundle, Platform platform, string version)
    {
        var contents = Path.Combine(bundle, "Contents");
        var minimum =
            MinimumSystem(Path.Combine(contents, "MacOS"), platform)
            ?? throw new DevFailure($"{platform.Rid}: the launcher names no oldest macOS that it runs on");
        File.WriteAllText(Path.Combine(contents, "Info.plist"), Description(platform, version, minimum));
        var resources = Directory.CreateDirectory(Path.Combine(contents, "Resources")).FullName;
        File.WriteAllBytes(Path.Combine(resources, IconFile), Icon());
    }

    /// <summary>What is wrong with a bundle's description and icon, one line each; none when they are whole.</summary>
    public static List<string> Faults(string bundle, Platform platform)
    {
        var faults = new List<string>();
        var contents = Path.Combine(bundle, "Contents");
        var path = Path.Combine(contents, "Info.plist");
        if (!File.Exists(path))
            return [$"{Name}/Contents/Info.plist is missing"];
        Dictionary<string, string> keys;
        try
        {
            keys = Read(path);
        }
        catch (System.Xml.XmlException error)
        {
            return [$"{Name}/Contents/Info.plist cannot be read: {error.Message}"];
        }
        foreach (var key in (string[])["CFBundleName", "CFBundleIdentifier", "CFBundleShortVersionString"])
            if (!keys.TryGetValue(key, out var value) || value.Length == 0)
                faults.Add($"Info.plist has no {key}");
        if (keys.GetValueOrDefault("CFBundleExecutable") != platform.Launcher)
            faults.Add($"Info.plist does not start {platform.Launcher}");
        if (!File.Exists(Path.Combine(contents, "Resources", keys.GetValueOrDefault("CFBundleIconFile") ?? "")))
            faults.Add("Info.plist names no icon that the bundle holds");
        var needed = MinimumSystem(Path.Combine(contents, "MacOS"), platform);
        if (!Version.TryParse(keys.GetValueOrDefault("LSMinimumSystemVersion"), out var minimum))
            faults.Add("Info.plist has no LSMinimumSystemVersion");
        else if (needed is not null && Whole(minimum) < Whole(needed))
            faults.Add($"Info.plist lets macOS {minimum} start a build that needs {needed}");
        return faults;
    }

    /// <summary>
    /// The newest of the oldest systems that the program, with the runtime inside it, and the native libraries that it
    /// carries say they run on.
    /// </summary>
    private static Version? MinimumSystem(string folder, Platform platform)
    {
        var program = Path.Combine(folder, platform.Launcher);
        if (!File.Exists(program))
            return null;
        var newest = BinaryHeader.MacMinimumSystem(program);
        var bundle = Engine.Hosting.SingleFileBundle.Read(program);
        foreach (var native in platform.Natives)
        {
            if (
                bundle?.Find(native) is { } entry
                && BinaryHeader.MacMinimumSystem(bundle.ReadAll(entry)) is { } version
                && version > newest
            )
                newest = version;
        }
        return newest;
    }

    /// <summary>A version with its unwritten parts as naught, so that 12.0 and 12.0.0 are one.</summary>
    private static Version Whole(Version version) => new(version.Major, version.Minor, Math.Max(0, version.Build));

    private static string Description(Platform platform, string version, Version minimum)
    {
        string Text(string key, string value) =>
            $"  <key>{key}</key>\n  <string>{SecurityElement.Escape(value)}</string>\n";
        return "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n"
            + "<!DOCTYPE plist PUBLIC \"-//Apple//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">\n"
            + "<plist version=\"1.0\">\n<dict>\n"
            + Text("CFBundleName", "Ironwake")
            + Text("CFBundleDisplayName", "Ironwake")
            + Text("CFBundleIdentifier", Identifier)
            + Text("CFBundleExecutable", platform.Launcher)
            + Text("CFBundleIconFile", IconFile)
            + Text("CFBundlePackageType", "APPL")
            + Text("CFBundleInfoDictionaryVersion", "6.0")
            + Text("CFBundleShortVersionString", version)
            + Text("CFBundleVersion", version)
            + Text("LSMinimumSystemVersion", minimum.ToString(minimum.Build > 0 ? 3 : 2))
            + Text("LSApplicationCategoryType", "public.app-category.action-games")
            // Without it the window is drawn at half the pixels of a Retina screen and scaled up.
            + "  <key>NSHighResolutionCapable</key>\n  <true/>\n"
            + "</dict>\n</plist>\n";
    }

    /// <summary>The keys of a description whose values are strings, with their values.</summary>
    private static Dictionary<string, string> Read(string path)
    {
        var keys = new Dictionary<string, string>();
        var entries = XDocument.Load(path).Root?.Element("dict")?.Elements().ToList() ?? [];
        for (var at = 0; at + 1 < entries.Count; at++)
            if (entries[at].Name == "key" && entries[at + 1].Name == "string")
                keys[entries[at].Value] = entries[at + 1].Value;
        return keys;
    }

    /// <summary>The icon file: a header, then each size as a PNG, each behind its type and length, all big-endian.</summary>
    private static byte[] Icon()
    {
        using var icon = new MemoryStream();
        using var writer = new BinaryWriter(icon);
        writer.Write("icns"u8);
        writer.Write(0);
        foreach (var (type, size) in IconSizes)
        {
            using var bitmap = Desktop.Windowing.WindowIcon.Paint(size);
            using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            writer.Write(System.Text.Encoding.ASCII.GetBytes(type));
            writer.Write(System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(8 + (int)png.Size));
            writer.Write(png.ToArray());
        }
        writer.Flush();
        var bytes = icon.ToArray();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        return bytes;
    }
}
