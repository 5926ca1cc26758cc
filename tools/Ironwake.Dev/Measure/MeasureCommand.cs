using System.Text.Json.Nodes;
using Ironwake.Game.Tools.Sandbox;

namespace Ironwake.Dev.Measure;

/// <summary>
/// <c>./dev measure CONFIG.json</c>: one run of the measurement driver in the sandbox, on an offline game whose saves
/// live in the run's own folder. The result JSON goes to standard output, or to a file; a run that failed, or that counted errors, a discarded window or an undeterminable
/// one, exits non-zero.
/// </summary>
internal static class MeasureCommand
{
    private const float LongestRunSeconds = 3_600;

    public static Command Create()
    {
        var config = new Argument<FileInfo>("CONFIG") { Description = "The run's configuration, as JSON" };
        var output = new Option<FileInfo?>("--out")
        {
            Description = "Write the result here rather than to the console",
        };
        return new Command("measure", "Runs the measurement driver once and writes its result.")
        {
            config,
            output,
        }.Runs(
            (game, arguments) =>
            {
                var text = File.ReadAllText(arguments.GetRequiredValue(config).FullName);
                game.StartOffline();
                Scenes.Load(SandboxEntry.Address);
                Loop.StepUntil(() => SandboxEntry.Inst is { IsReady: true }, limitSeconds: 60);
                if (MeasureDriver.Begin(text) is not "ok" and var refusal)
                    throw new DevFailure($"The driver refused the run: {refusal}");

                for (
                    var seconds = 0f;
                    MeasureDriver.CurrentPhase != MeasureDriver.Phase.Done;
                    seconds += Loop.FixedStep
                )
                {
                    if (seconds > LongestRunSeconds)
                        throw new DevFailure(
                            $"The run did not end within {LongestRunSeconds} s: {MeasureDriver.State}"
                        );
                    Loop.StepFrames(1);
                }

                var result = MeasureDriver.ResultJson;
                if (arguments.GetValue(output) is { } file)
                    File.WriteAllText(file.FullName, result);
                else
                    Console.WriteLine(result);
                if (Faults(result) is { } fault)
                    throw new DevFailure($"The measurement is not usable: {fault}");
            }
        );
    }

    /// <summary>Every way a run ends as "done" and yet cannot be trusted, and failure itself.</summary>
    public static string? Faults(string resultJson)
    {
        var result = JsonNode.Parse(resultJson)!.AsObject();
        if (result["state"]?.GetValue<string>() == "failed")
            return "failed";
        if (result["errors"] is JsonArray { Count: > 0 } errors)
            return $"errors: {errors.ToJsonString()}";
        if (result["discarded"]?.GetValue<bool>() == true)
            return "discarded";
        if (result["undeterminable"]?.GetValue<bool>() == true)
            return "undeterminable";
        return null;
    }
}
