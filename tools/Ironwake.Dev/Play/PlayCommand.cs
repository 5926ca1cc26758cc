namespace Ironwake.Dev.Play;

/// <summary><c>./dev play</c>: boots the game headless and follows a script.</summary>
internal static class PlayCommand
{
    private const string StandardInput = "-";

    public static Command Create()
    {
        var script = new Argument<string>("SCRIPT") { Description = "A script file, or - for standard input" };
        return new Command("play", "Boots the game and follows a script.") { script }.Runs(
            (game, arguments) =>
            {
                var path = arguments.GetRequiredValue(script);
                if (path != StandardInput && !File.Exists(path))
                    throw new DevFailure($"There is no script {path}.");
                using var lines = path == StandardInput ? Console.In : File.OpenText(path);

                game.Boot();
                new ScriptRunner(game, Console.Out).Run(lines, path == StandardInput ? "stdin" : path);
                App.Quit();
            }
        );
    }
}
