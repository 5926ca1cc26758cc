/*
 * Turns the command line into one run of the game and its exit code. Parsing hands the data
 * folder, server address and window size to Play, which claims the folder, starts logging, the
 * built-in server if no address was given, the window and the engine, then stays in the window
 * loop until the game ends. A StartupException from any of these steps becomes a message and exit
 * code 1.
 */
using System.CommandLine;
using Ironwake.Desktop.Hosting;
using Ironwake.Desktop.Windowing;
using Ironwake.Game.Flow;

namespace Ironwake.Desktop;

/// <summary>The player's program: reads the command line, opens the window and runs the game in it.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Where saves, preferences and logs are kept",
            HelpName = "DIR",
            DefaultValueFactory = _ => DataFolder.DefaultPath,
        };
        var server = new Option<Uri?>("--server")
        {
            Description = "A backend to use in place of the one built in",
            HelpName = "URL",
            CustomParser = result =>
            {
                Uri.TryCreate(result.Tokens[0].Value, UriKind.Absolute, out var address);
                // A failed parse leaves null, which this pattern refuses too; "localhost:5000"
                // parses, but with "localhost" as its scheme, so it is refused as well.
                if (address is not { Scheme: "http" or "https" })
                    result.AddError("--server takes an http or https address.");
                return address;
            },
        };
        var window = PixelSize.CreateOption("The window's size [default: to suit the desktop]");

        var command = new RootCommand("Ironwake: drive an armed vehicle through the horde.")
        {
            dataDir,
            server,
            window,
        };
        command.SetAction(given =>
            Play(given.GetRequiredValue(dataDir), given.GetValue(server), given.GetValue(window))
        );
        return command.Parse(args).Invoke();
    }

    private static int Play(string dataPath, Uri? server, PixelSize? size)
    {
        try
        {
            // Disposal runs in reverse: window, server, log, then the folder's lock, so another
            // copy cannot claim the folder while this one still writes there.
            using var signals = WindowLoop.QuitOnSignals();
            using var data = DataFolder.Claim(dataPath);
            using var log = new LogFile(data.Path);
            AppDomain.CurrentDomain.UnhandledException += static (_, e) => Log.Exception((Exception)e.ExceptionObject);
            TaskScheduler.UnobservedTaskException += static (_, e) => Log.Exception(e.Exception);
            using var backend = server is null ? Backend.Start(data.Path) : null;
            using var window = GameWindow.Open(size);

            App.Start(new AppOptions { DataFolder = data.Path, Assemblies = [typeof(GameLauncher).Assembly] });
            CheckInstall();
            Log.Info($"[Desktop] Drawing with {window.Device.Name}");
            // The backend is null only when a server address was given, so one of the two is
            // there.
            WindowLoop.Run(window, () => GameLauncher.Launch(server ?? backend!.Address));
            return 0;
        }
        catch (StartupException refusal)
        {
            // The using declarations have been disposed by now, so the folder is free while the
            // message box waits.
            Console.Error.WriteLine(refusal.Message);
            // A player who started the game from the desktop has no terminal to read.
            GameWindow.TellBeforeQuitting(refusal.Message);
            return 1;
        }
    }

    /// <summary>A damaged file of the install is logged whole, and told to the player in a line.</summary>
    private static void CheckInstall()
    {
        try
        {
            InstalledFiles.Check();
        }
        catch (DamagedInstallException damaged)
        {
            // Needs the log file already listening, hence the check comes after it in Play.
            Log.Error(damaged.Message);
            throw new StartupException(damaged.PlayerMessage);
        }
    }
}
