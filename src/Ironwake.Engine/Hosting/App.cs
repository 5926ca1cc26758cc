using System.Globalization;
using System.Reflection;
using R3;

namespace Ironwake.Engine.Hosting;

/// <summary>The running program as the game sees it: its folders, and its start, pauses and end.</summary>
public static class App
{
    private const BindingFlags StaticMethods =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly HashSet<Assembly> Scanned = [];
    private static readonly List<Action> Resets = [];
    private static readonly List<Action> Startups = [];
    private static bool _hasStarted;

    public static event Action<bool>? PauseChanged;

    public static event Action<bool>? FocusChanged;

    public static event Action? Quitting;

    /// <summary>The system is short of memory, and caches should be dropped.</summary>
    public static event Action? LowMemory;

    public static string Version { get; } = typeof(App).Assembly.GetName().Version!.ToString(3);

    /// <summary>The user's language, read before the engine makes all formatting invariant.</summary>
    public static CultureInfo SystemLanguage { get; set; } = CultureInfo.CurrentUICulture;

    public static string DataFolder { get; private set; } = "";

    /// <summary>The built content: beside the program once published, else in the build's shared output.</summary>
    public static string ContentFolder { get; set; } = LocateContent();

    public static bool IsPaused { get; private set; }

    public static bool HasFocus { get; private set; } = true;

    /// <summary>The game has asked the host to close it.</summary>
    public static bool IsQuitRequested { get; private set; }

    /// <summary>True from the quit hooks on, and while a restart tears the old world down.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>Frames a second that the host aims at.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Set by a host that can hand a web or mail address to the system; false when the system could not open it.</summary>
    public static Func<string, bool>? UrlOpener { get; set; }

    /// <summary>Starts the engine on this thread with an empty world, dropping whatever an earlier start left.</summary>
    public static void Start(AppOptions options)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        foreach (var assembly in options.Assemblies.Prepend(typeof(App).Assembly).Where(Scanned.Add))
            Scan(assembly);
        if (_hasStarted)
            TearDown();
        _hasStarted = true;

        (IsPaused, HasFocus, IsQuitRequested, IsQuitting) = (false, true, false, false);
        DataFolder = Directory.CreateDirectory(options.DataFolder).FullName;
        MainThread.Reset();
        Clock.Reset(options.SimulationStart);
        Rng.Seed(options.Seed ?? Random.Shared.Next());
        Prefs.Open(DataFolder);
        ObservableSystem.DefaultTimeProvider = Clock.RealProvider;
        ObservableSystem.DefaultFrameProvider = LoopFrameProvider.Instance;
        ObservableSystem.RegisterUnhandledExceptionHandler(static error => Log.Exception(error));
        Startups.ForEach(Log.Guard);
    }

    /// <summary>Hands the address to the system; false when there is no host to take it or nothing could open it.</summary>
    public static bool OpenUrl(string url) => UrlOpener?.Invoke(url) ?? false;

    public static void WarnLowMemory() => Log.Guard(LowMemory);

    public static void RequestQuit() => IsQuitRequested = true;

    public static void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        Broadcast(component => component.NotifyPause(paused));
        Log.Guard(() => PauseChanged?.Invoke(paused));
        Prefs.Save();
    }

    public static void SetFocus(bool focused)
    {
        if (HasFocus == focused)
            return;
        HasFocus = focused;
        Broadcast(component => component.NotifyFocus(focused));
        Log.Guard(() => FocusChanged?.Invoke(focused));
    }

    /// <summary>
    /// Runs the quit hooks, and gives the work that they start a moment to finish: the saves on disk take
    /// milliseconds, and a server that is slower than that gets them at the next start. A system that closes a program
    /// expects it gone in a couple of seconds, and the host still has its own things to close after this.
    /// </summary>
    public static void Quit()
    {
        const double GraceSeconds = 1;
        if (IsQuitting)
            return;
        IsQuitting = true;
        Broadcast(static component => component.NotifyQuit());
        Log.Guard(Quitting);
        Io.Settle(GraceSeconds);
        Prefs.Save();
    }

    private static void Broadcast(Action<Component> notify) => Scenes.FindAll<Component>().ForEach(notify);

    private static void TearDown()
    {
        IsQuitting = true;
        (PauseChanged, FocusChanged, Quitting, LowMemory) = (null, null, null, null);
        Scenes.Reset();
        Resets.ForEach(Log.Guard);

        // A reset method may have woken a singleton in order to clear it.
        Scenes.Reset();
        Tween.Reset();
        Waiter.Reset();
        LoopFrameProvider.Instance.Reset();
        Templates.Reset();
        Io.Reset();
    }

    private static void Scan(Assembly assembly)
    {
        var types = assembly.GetTypes().Where(type => !type.ContainsGenericParameters && !type.Name.StartsWith('<'));
        foreach (var method in types.SelectMany(type => type.GetMethods(StaticMethods)))
        {
            if (method.IsSpecialName || method.GetParameters().Length > 0)
                continue;
            if (method.ReturnType != typeof(void))
                Templates.Declare(method);
            else if (method.IsDefined(typeof(StaticResetAttribute)))
                Resets.Add(method.CreateDelegate<Action>());
            else if (method.IsDefined(typeof(StartupAttribute)))
                Startups.Add(method.CreateDelegate<Action>());
        }
    }

    private static string LocateContent()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
            return beside;
        // A program published as one file that unpacks its assemblies runs them from a cache of the system's, while
        // its content stays beside the program itself.
        if (
            Path.GetDirectoryName(Environment.ProcessPath) is { } program
            && Directory.Exists(Path.Combine(program, "content"))
        )
            return Path.Combine(program, "content");
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (folder.Name == "artifacts")
                return Path.Combine(folder.FullName, "content");
        return beside;
    }
}
