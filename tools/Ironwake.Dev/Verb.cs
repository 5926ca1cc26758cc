/*
 * Gives a command-line verb its options and its run: Runs adds the options to a command and sets
 * Run as its action, and Run builds a game, hands it to the verb's work and returns the exit code.
 * The static option objects serve twice, first added to the command, then as the keys that read
 * its parsed values. Failures are logged, not passed to the caller, and the code comes from the
 * ErrorWatch opened before the game.
 */
using Ironwake.Desktop;
using Ironwake.Desktop.Windowing;

namespace Ironwake.Dev;

/// <summary>What every verb shares: its options, a headless game, and failing on any logged error.</summary>
internal static class Verb
{
    private static readonly Option<int> Seed = new("--seed")
    {
        Description = "The seed of all chance",
        DefaultValueFactory = _ => 1,
    };

    /// <summary>
    /// Without a default factory, an absent option reads as null, which goes to HeadlessGame as it
    /// is.
    /// </summary>
    private static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "The player's data folder [default: a fresh temporary one]",
    };

    private static readonly Option<string> Language = new("--lang")
    {
        Description = "The language of the device, such as en or ko",
        DefaultValueFactory = _ => "en",
    };

    private static readonly Option<PixelSize?> Window = PixelSize.CreateOption(
        "The window's size; the picture keeps a phone's shape inside it [default: 1080x1920]"
    );

    private static readonly Option<string?> Content = new("--content")
    {
        Description = "The built content to start on [default: the build's own]",
        HelpName = "DIR",
    };

    private static readonly Option<bool> Verbose = new("--verbose") { Description = "Print the game's whole log" };

    /// <summary>Gives a command the shared options and its work.</summary>
    public static Command Runs(this Command command, Action<HeadlessGame, ParseResult> work)
    {
        foreach (var option in (Option[])[Seed, DataDir, Language, Window, Content, Verbose])
            command.Add(option);
        command.SetAction(arguments => Run(work, arguments));
        return command;
    }

    private static int Run(Action<HeadlessGame, ParseResult> work, ParseResult arguments)
    {
        using var errors = new ErrorWatch(arguments.GetValue(Verbose));
        try
        {
            // Set before the game is built, which starts on it. A relative path counts from the
            // working directory: "out" run in /work gives /work/out.
            if (arguments.GetValue(Content) is { } content)
                App.ContentFolder = Path.GetFullPath(content);
            // Scoped to the try, so the game is disposed before Conclude, and a throw from its
            // disposal is still logged.
            using var game = new HeadlessGame(arguments.GetValue(DataDir))
            {
                Seed = arguments.GetValue(Seed),
                Language = arguments.GetRequiredValue(Language),
                ScreenSize = arguments.GetValue(Window),
            };
            work(game, arguments);
        }
        catch (Exception failure) when (failure is DevFailure or StartupException or DamagedInstallException)
        {
            Log.Error(failure.Message);
        }
        catch (Exception crash)
        {
            Log.Exception(crash);
        }
        return errors.Conclude();
    }
}

/// <summary>A run did not go as it should. The message says it all, so no stack trace is printed.</summary>
internal sealed class DevFailure(string message) : Exception(message);
