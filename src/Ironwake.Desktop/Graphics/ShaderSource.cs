using System.Text;
using System.Text.RegularExpressions;

namespace Ironwake.Desktop.Graphics;

/// <summary>Puts whole shaders together from the files of <c>content/shaders</c>, which are built into the program.</summary>
public static partial class ShaderSource
{
    private const string Version = "#version 330 core\n";
    private const string ShaderPrefix = "shaders/";

    public static IEnumerable<string> Names =>
        typeof(ShaderSource)
            .Assembly.GetManifestResourceNames()
            .Where(resource => resource.StartsWith(ShaderPrefix, StringComparison.Ordinal))
            .Select(resource => Path.GetFileNameWithoutExtension(resource));

    internal static string Vertex => Version + Include("vertex.glsl");

    [GeneratedRegex("""^#include "(.+)"\r?$""", RegexOptions.Multiline)]
    private static partial Regex IncludeLine { get; }

    /// <summary>The fragment shader of a variant, numbered so that errors name the lines of its own file.</summary>
    internal static string Fragment(ShaderVariant variant)
    {
        var body = Read($"{ShaderPrefix}{variant.Name}.glsl");
        var source = new StringBuilder(Version).Append($"#define TEXTURE_COUNT {variant.TextureCount}\n");
        foreach (var keyword in ShaderKeywords.Enabled)
            source.Append($"#define {keyword}\n");
        if (variant.IsMasking)
            source.Append("#define MASKING\n");

        return source
            .Append(Include("fragment.glsl"))
            .Append("#line 1\n")
            .Append(
                IncludeLine.Replace(
                    body,
                    line => $"{Include(line.Groups[1].Value)}#line {body.AsSpan(0, line.Index).Count('\n') + 2}"
                )
            )
            .ToString();
    }

    private static string Include(string file) => Read($"include/{file}") + "\n";

    /// <summary>The text of a file by its name among the program's resources, or null; the fuzz lays damaged ones here.</summary>
    internal static Func<string, string?> Files { get; set; } = ReadResource;

    private static string Read(string resource) =>
        Files(resource) ?? throw new InvalidDataException($"there is no file {resource}");

    private static string? ReadResource(string resource)
    {
        using var stream = typeof(ShaderSource).Assembly.GetManifestResourceStream(resource);
        return stream is null ? null : new StreamReader(stream).ReadToEnd();
    }
}

/// <summary>One compilation of a shader file. A draw call with few textures need not pay for choosing among many.</summary>
internal readonly record struct ShaderVariant(string Name, int TextureCount = 1, bool IsMasking = false);
