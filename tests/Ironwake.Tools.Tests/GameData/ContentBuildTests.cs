/*
 * Drives ContentBuild with one small step that counts its calls, to tell apart three outcomes: the
 * step is skipped, it runs but takes its result from the cache, or it does the work anew. The
 * step's Run asks the cache for the result of the input hash, and the cache calls the draft
 * function when it has none.
 */
using Ironwake.Content.Pipeline;

namespace Ironwake.Tools.Tests.GameData;

public sealed class ContentBuildTests : ContentTest
{
    [Fact]
    public void A_step_runs_only_for_changed_inputs_and_works_only_for_unseen_ones()
    {
        var step = new CopyStep();
        var output = Path.Combine(App.ContentFolder, step.Output);
        var log = new StringWriter();
        var build = new ContentBuild(
            App.DataFolder,
            App.ContentFolder,
            new ContentCache(Path.Combine(App.DataFolder, "cache")),
            log
        );
        (bool Succeeded, int Runs, int Works) Build(string source)
        {
            // The file lies under content/notes, the folder that the step names as its input.
            Write("notes/a.txt", source);
            return (build.Run(step), step.Runs, step.Works);
        }

        Assert.Equal((true, 1, 1), Build("one"));
        Assert.Equal((true, 1, 1), Build("one"));
        Assert.Equal((true, 2, 2), Build("two"));
        // A failure is not remembered: the same faulty input runs and works again on the next
        // build.
        Assert.Equal((false, 3, 3), Build("faulty"));
        Assert.Equal((false, 4, 4), Build("faulty"));
        // The input differs from the last build, so the step runs, but its result for "one" is
        // still cached and Works stays at 4.
        Assert.Equal((true, 5, 4), Build("one"));
        // A missing output also makes the step run, and the cache restores the file without new
        // work.
        File.Delete(output);
        Assert.Equal((true, 6, 4), Build("one"));

        Assert.Equal(["one"], File.ReadAllLines(output));
        Assert.Contains("a.txt(1): error CONTENT: no good", log.ToString());
    }

    private sealed class CopyStep : IContentStep
    {
        public int Runs { get; private set; }
        public int Works { get; private set; }
        public string Output => "copy.txt";
        public IReadOnlyList<string> Inputs => ["content/notes"];

        public void Run(StepContext context)
        {
            Runs++;
            var source = Path.Combine(context.SourceFolder, "notes", "a.txt");
            context.Cache.Produce(
                context.InputHash,
                context.OutputFolder,
                draft =>
                {
                    Works++;
                    // The copy is made before the throw, so a failing step leaves a half-done
                    // draft behind it, which must not be kept as a result.
                    File.Copy(source, Path.Combine(draft, Output));
                    if (File.ReadLines(source).Contains("faulty"))
                        throw new ContentException(new ContentFault(source, 1, "no good"));
                }
            );
        }
    }
}
