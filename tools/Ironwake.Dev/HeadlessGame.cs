using Ironwake.Desktop.Graphics;
using Ironwake.Desktop.Hosting;
using Ironwake.Desktop.Windowing;
using SkiaSharp;

namespace Ironwake.Dev;

/// <summary>The real game with no window: its clock moves only as frames are stepped, and it draws only when asked.</summary>
internal sealed class HeadlessGame : IDisposable
{
    private static readonly DateTime FirstDay = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    private readonly string _scratch = Directory.CreateTempSubdirectory("ironwake-dev-").FullName;
    private readonly DataFolder _data;
    private readonly bool _isDataGiven;
    private readonly Frame _frame = new();
    private GameWindow? _window;
    private LocalBackend? _backend;
    private bool _isRunning;
    private bool _hasStarted;
    private int _freshStarts;
    private static string? _checkedContent;

    public HeadlessGame(string? dataFolder = null)
    {
        _isDataGiven = dataFolder is not null;
        _data = DataFolder.Claim(dataFolder ?? Path.Combine(_scratch, "player"));
    }

    public int Seed { get; set; } = 1;

    /// <summary>The player's data folder, given or made for this run.</summary>
    public string DataPath => _data.Path;

    /// <summary>The folder whose records the world last started on: a fresh one for each empty start without a given folder.</summary>
    public string RecordsPath { get; private set; } = "";

    public string Language { get; set; } = "en";

    /// <summary>The window's size; null for a phone's.</summary>
    public PixelSize? ScreenSize { get; set; }

    /// <summary>Opened on first use, so a run without screenshots needs no OpenGL.</summary>
    public GraphicsDevice Graphics => (_window ??= GameWindow.OpenOffscreen()).Device;

    /// <summary>Starts the game as a player would, against a backend in this process.</summary>
    public void Boot() => Boot(FirstDay);

    /// <summary>Quits as a player would, and boots again on the same data.</summary>
    public void Restart()
    {
        Quit();
        Launch();
    }

    /// <summary>Quits as a player would; the server stays as it is.</summary>
    public void Quit()
    {
        App.Quit();
        _isRunning = false;
    }

    /// <summary>Boots again on the same data, after <see cref="Quit"/>.</summary>
    public void Launch()
    {
        if (_isRunning)
            throw new DevFailure("the game is still running");
        Boot(Clock.UtcNow);
    }

    public bool IsRunning => _isRunning;

    /// <summary>The game's backend, started with the first boot.</summary>
    public LocalBackend Server => _backend ?? throw new DevFailure("the game has not booted yet");

    /// <summary>Starts an empty world with no scene, no data loaded and, unless a folder was given, no saves.</summary>
    public void StartEmpty() =>
        StartEngine(_isDataGiven ? _data.Path : Path.Combine(_scratch, $"fresh-{++_freshStarts}"), FirstDay);

    /// <summary>Starts an empty world with the tables, the texts and a player's records loaded, and no backend.</summary>
    public void StartOffline()
    {
        StartEmpty();
        LoadOffline();
    }

    /// <summary>
    /// As <see cref="StartOffline"/>, on a new player's records even when a folder was given: each start has a folder
    /// of its own (inside the given one, where it can be looked at afterwards), so that nothing one start saved
    /// reaches the next.
    /// </summary>
    public void StartFresh()
    {
        var folder = Path.Combine(_isDataGiven ? _data.Path : _scratch, $"fresh-{++_freshStarts}");
        // A run before this one may have left a folder of that name in the given one.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        StartEngine(folder, FirstDay);
        LoadOffline();
    }

    /// <summary>
    /// Starts the offline world again on the records that the last start left, as a new process would find them:
    /// nothing that the last world held in memory reaches the next.
    /// </summary>
    public void RestartOffline()
    {
        StartEngine(RecordsPath, FirstDay);
        LoadOffline();
    }

    /// <summary>
    /// Boots as a player who has come as far as the stage: the records are first grown offline on this data folder, as
    /// the stages driver grows them, then the game starts on them as it would on that player's phone.
    /// </summary>
    public void BootGrown(
        int stage,
        bool paying = false,
        bool stocked = false,
        bool starterWeek = false,
        bool piggyFull = false
    )
    {
        StartEngine(_data.Path, FirstDay);
        // As the boot does before it reads anything, or the boot would take the grown saves for a reset server's.
        ServerGeneration.ResetIfChanged();
        LoadOffline();
        GameModeContext.SetMode(GAME_MODE.SOLO);
        GrownAccount.GrowTo(stage, asShown: true);
        if (paying)
            GrownAccount.Pay();
        if (stocked)
            GrownAccount.Stock();
        if (starterWeek)
            GrownAccount.BeginStarterWeek(greetedToday: false);
        if (piggyFull && !GrownAccount.FillPiggyBank())
            throw new DevFailure("The piggy bank is not open today, or is full already: --piggy-full cannot fill it.");
        User.Save();
        App.Quit();
        Boot();
    }

    private static void LoadOffline()
    {
        Data.Raw.LoadFromBuiltin();
        Data.Raw.InitLocalize(SpecDataResourceLoader.Spec.GetSpecLanguage());
        Loop.Complete(Loc.Inst.InitializeAsync());
        Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable));
        UserClock.SyncServerTime(new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds());
        User.SuppressServerSave();
        User.Initialize();
    }

    public SKBitmap Screenshot()
    {
        _frame.Capture();
        Graphics.Draw(_frame);
        return Graphics.ReadPicture();
    }

    /// <summary>
    /// Quits the world that is still up as a player would, so that its last save is whole on disk, then closes the
    /// window and the backend and deletes the run's own folder.
    /// </summary>
    public void Dispose()
    {
        // The game writes its saves off the main thread, and only its quit waits for them: without it, a write that a
        // late change queued would still be putting files into the folder while it is deleted.
        if (_hasStarted)
            App.Quit();
        _window?.Dispose();
        _backend?.Dispose();
        _data.Dispose();
        Directory.Delete(_scratch, recursive: true);
    }

    /// <summary>Boots as a player who has seen the intro drive and the battle's lessons, also after a restart.</summary>
    public bool SkipsIntro { get; set; }

    private void Boot(DateTime now)
    {
        StartEngine(_data.Path, now);
        if (SkipsIntro)
            TutorialSwitch.SkipInGameTutorial = true;
        _backend ??= LocalBackend.Start(_data.Path);
        GameLauncher.Launch(_backend.Address);
        _isRunning = true;
    }

    private void StartEngine(string dataFolder, DateTime now)
    {
        RecordsPath = dataFolder;
        _hasStarted = true;
        App.SystemLanguage = CultureInfo.GetCultureInfo(Language);
        App.Start(
            new AppOptions
            {
                DataFolder = dataFolder,
                Assemblies = [typeof(GameLauncher).Assembly, typeof(HeadlessGame).Assembly],
                Seed = Seed,
                SimulationStart = now,
            }
        );
        // As the player's program does, once: the files cannot change while the tool runs.
        if (_checkedContent != App.ContentFolder)
        {
            InstalledFiles.Check();
            _checkedContent = App.ContentFolder;
        }
        // As in a real window, the picture keeps a phone's shape inside a window of any other.
        var (width, height) = ScreenSize ?? new PixelSize(Screen.DefaultWidth, Screen.DefaultHeight);
        var picture = Letterbox.In(width, height);
        Screen.Resize(picture.Width, picture.Height);
    }
}
