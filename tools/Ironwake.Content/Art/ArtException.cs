using System.Xml;
using System.Xml.Linq;
using Ironwake.Content.Pipeline;

namespace Ironwake.Content.Art;

/// <summary>A fault in source art, worded so that the build and editors link to its file and line.</summary>
internal sealed class ArtException(string file, int line, string problem)
    : Exception($"{file}({line}): error ART: {problem}")
{
    public ContentFault Fault { get; } = new(file, line, problem);

    public static ArtException At(XElement element, string problem)
    {
        var origin = ArtOrigin.Of(element);
        return new ArtException(origin.File.Path, origin.Line, problem);
    }
}

/// <summary>Where an element was written. Copies made for variants keep the origin of their source.</summary>
internal sealed record ArtOrigin(ArtFile File, int Line)
{
    public static ArtOrigin Of(XElement element) => element.Annotation<ArtOrigin>()!;

    public static void Mark(XElement root, ArtFile file)
    {
        foreach (var element in root.DescendantsAndSelf())
            element.AddAnnotation(new ArtOrigin(file, ((IXmlLineInfo)element).LineNumber));
    }
}
