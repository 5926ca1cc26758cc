/*
 * Runs the art build as a step of the content pipeline and turns its art faults into one
 * ContentException with their files and lines.
 */
using Ironwake.Content.Pipeline;
using Ironwake.Engine.Rendering;

namespace Ironwake.Content.Art;

/// <summary>The art's place in the content build.</summary>
internal sealed class ArtStep : IContentStep
{
    public string Output => AtlasFile.Folder;

    public IReadOnlyList<string> Inputs => ["content/art", "tools/Ironwake.Content/Art"];

    public void Run(StepContext context)
    {
        // An aggregate that holds any other kind of exception passes through unchanged.
        try
        {
            ArtBuild.Run(Path.Combine(context.SourceFolder, "art"), context.OutputFolder, context.Cache);
        }
        catch (AggregateException faults) when (faults.InnerExceptions.All(fault => fault is ArtException))
        {
            throw new ContentException([.. faults.InnerExceptions.Cast<ArtException>().Select(fault => fault.Fault)]);
        }
        catch (ArtException fault)
        {
            // A fault raised outside ArtBuild.Map arrives alone, such as a syntax error in the
            // palette file.
            throw new ContentException(fault.Fault);
        }
    }
}
