namespace Ironwake.Dev.Play;

/// <summary>The steps that reach past the screen: the server's operator, the save files on the disk, the battle's fate.</summary>
internal sealed partial class ScriptRunner
{
    private const string SavesFolder = "data";
    private const string KeptFolder = "kept";
    private static readonly TimeSpan MaintenanceLength = TimeSpan.FromHours(1);

    private Action ServerStep(ScriptLine line) =>
        line.TakeWord("what happens to the server") switch
        {
            "down" => game.Server.Down,
            "up" => game.Server.Up,
            "maintenance" => () =>
                game.Server.World.Releases.Maintenance = new(Clock.UtcNow, Clock.UtcNow + MaintenanceLength),
            "open" => () => game.Server.World.Releases.Maintenance = null,
            "force-update" => () => game.Server.World.Releases.UpdateStatus = UpdateStatus.FORCE,
            "optional-update" => () => game.Server.World.Releases.UpdateStatus = UpdateStatus.OPTIONAL,
            "no-update" => () => game.Server.World.Releases.UpdateStatus = UpdateStatus.NEEDLESS,
            "ban" => () => game.Server.World.Accounts.SetBanned(PlayerId, true),
            "unban" => () => game.Server.World.Accounts.SetBanned(PlayerId, false),
            "forget" => () => game.Server.World.Saves.Forget(PlayerId),
            var other => throw new DevFailure($"the server cannot '{other}'"),
        };

    /// <summary>The device's save files; only while the game is not running, as they are written all the time.</summary>
    private Action SavesStep(ScriptLine line)
    {
        var what = line.TakeWord("wipe, keep NAME or restore NAME");
        var name = what == "wipe" ? "" : line.TakeWord("a name for the copy");
        return () =>
        {
            if (game.IsRunning)
                throw new DevFailure("quit before touching the saves");
            var saves = Path.Combine(game.DataPath, SavesFolder);
            var copy = Path.Combine(game.DataPath, KeptFolder, name);
            switch (what)
            {
                case "wipe":
                    Directory.Delete(saves, recursive: true);
                    break;
                case "keep":
                    CopyFolder(saves, copy);
                    break;
                case "restore" when Directory.Exists(copy):
                    Directory.Delete(saves, recursive: true);
                    CopyFolder(copy, saves);
                    break;
                case "restore":
                    throw new DevFailure($"no saves were kept as '{name}'");
                default:
                    throw new DevFailure($"the saves cannot be '{what}'");
            }
        };
    }

    private static string PlayerId =>
        NetClientAuthPrefs.PlayerId is { Length: > 0 } id ? id : throw new DevFailure("nobody has signed in yet");

    private static void CopyFolder(string from, string to)
    {
        if (Directory.Exists(to))
            Directory.Delete(to, recursive: true);
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>
    /// The vehicle takes blow after blow of ten times its HP, as from a crowd, until it is destroyed. A co-op
    /// partner's immune stacks and revive, and the grace after it, are worn down as a crowd would, for a while.
    /// </summary>
    private static void Die()
    {
        if (VehicleController.Active is not { IsDead: false } vehicle)
            throw new DevFailure("there is no living vehicle to destroy");
        if (!StepUntil(() => Strike(vehicle), DieWithinSeconds))
            throw new DevFailure($"the vehicle would not die within {DieWithinSeconds} s");
    }

    private const float DieWithinSeconds = 10;

    private static bool Strike(VehicleController vehicle)
    {
        if (!vehicle.IsDead)
            vehicle.TakeDamage(vehicle.MaxHp * 10, pierceDamageReduction: true);
        return vehicle.IsDead;
    }

    /// <summary>Runs until the game has asked to quit by itself.</summary>
    private static void AwaitQuit(float seconds)
    {
        if (!StepUntil(static () => App.IsQuitRequested, seconds))
            throw new DevFailure($"the game did not quit within {seconds} s");
    }
}
