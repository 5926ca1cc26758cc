using Quillon.Tech;

namespace Ironwake.Game.UserData.Store;

/// <summary>The root of the player's data: it owns every category, saves them and hands them the day change.</summary>
public sealed partial class User : Singleton<User>
{
    private readonly List<IUser> _categories = [];
    private readonly Dictionary<Type, IUser> _categoryByType = [];
    private CompositeDisposable _disposables = [];
    private CancellationTokenSource _lifetime = new();

    public bool IsInitialize { get; private set; }

    /// <summary>
    /// Some save file was there when the categories were loaded: one that is missing beside them is lost, and waits for
    /// the server's copy rather than starting a new player.
    /// </summary>
    public static bool FoundSaves { get; private set; }

    /// <summary>Set by start-up: this device had no save when the game was launched.</summary>
    public static bool IsNewUser { get; set; }

    /// <summary>True inside <see cref="ForceNextDay"/>: daily counters reset although the date is the same.</summary>
    public static bool IsForcedNextDay { get; private set; }

    /// <summary>Every category, in the order of loading.</summary>
    public static IReadOnlyList<IUser> Categories => Inst._categories;

    // A category's LateInit sees only those ahead of it, so this order is part of the rules.
    private static IUser[] CreateCategories() =>
        [
            new UserRedDot(),
            new UserMine(),
            new UserAd(),
            new UserAttendance(),
            new UserAuth(),
            new UserBarrier(),
            new UserCardWeightGrant(),
            new UserChaser(),
            new UserChip(),
            new UserChipGacha(),
            new UserClock(),
            new UserContents(),
            new UserCron(),
            new UserDefense(),
            new UserEnemyCodex(),
            new UserItem(),
            new UserLevel(),
            new UserLiveOps(),
            new UserMail(),
            new UserMastery(),
            new UserMission(),
            new UserOffer(),
            new UserPass(),
            new UserPet(),
            new UserPlayer(),
            new UserPrivilege(),
            new UserProfile(),
            new UserScout(),
            new UserSetting(),
            new UserShop(),
            new UserSkill(),
            new UserStage(),
            new UserStaminaSupply(),
            new UserSurvival(),
            new UserTraining(),
            new UserTutorial(),
            new UserVehicle(),
            new UserVehicleMod(),
            new UserVehiclePart(),
        ];

    /// <summary>The category, or null while it is not loaded.</summary>
    public static T? Get<T>()
        where T : class, IUser
    {
        var category = Inst._categoryByType.GetValueOrDefault(typeof(T)) as T;
        if (_reads is { } reads && category is not null)
            reads.Add(category);
        return category;
    }

    /// <summary>The category, for code that only runs once the player's data is loaded.</summary>
    public static T Require<T>()
        where T : class, IUser => Get<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not loaded.");

    /// <exception cref="UnfinishedSaveException">Nothing was loaded; call it again once the folder takes the save.</exception>
    public static void Initialize()
    {
        if (Inst.IsInitialize)
            return;
        Inst.Load();
        SetupPeriodicEventCheck();
    }

    public static void DispatchNextDay(bool isNextWeek)
    {
        if (Inst.IsInitialize)
            Settle(() => Inst.ForEach(category => category.NextDay(isNextWeek)));
    }

    public static void ForceNextDay(bool isNextWeek)
    {
        IsForcedNextDay = true;
        try
        {
            DispatchNextDay(isNextWeek);
        }
        finally
        {
            IsForcedNextDay = false;
        }
    }

    /// <summary>Deletes every save file. Dispose the root first, or it writes them again.</summary>
    public static void WipeLocal()
    {
        SaveWriter.Drain();
        if (!Directory.Exists(UserCategory.Folder))
            return;
        foreach (var file in Directory.GetFiles(UserCategory.Folder, "*", SearchOption.AllDirectories))
            LocalData.Default.Delete(file);
        Directory.Delete(UserCategory.Folder, recursive: true);
    }

    public void FlushAll() => Settle(() => ForEach(static category => category.FlushBeforeSave()));

    public void ResumeAll() => Settle(() => ForEach(static category => category.ResumeSession()));

    /// <summary>Saves a last time and lets go of every category; <see cref="Initialize"/> may run again.</summary>
    public void Dispose()
    {
        if (IsInitialize)
        {
            FlushAll();
            Save();
        }
        Unload();
    }

    private void Load()
    {
        // An earlier attempt may have failed half-way.
        Unload();
        Directory.CreateDirectory(UserCategory.Folder);
        SweepTemporaryFiles();
        FoundSaves = HasAnySave();
        foreach (var category in CreateCategories())
        {
            _categories.Add(category);
            _categoryByType.Add(category.GetType(), category);
            Settle(() =>
            {
                category.LoadOrCreate();
                category.LateInit();
            });
        }

        _categories
            .Select(static category => category.OnChanged)
            .Merge()
            .Subscribe(_ => RequestAutosave())
            .AddTo(_disposables);
        AppStatusBridge.OnFocusChanged.Subscribe(OnAppFocus).AddTo(_disposables);
        AppStatusBridge.OnPauseChanged.Subscribe(OnAppPause).AddTo(_disposables);
        AppStatusBridge.OnQuit.Subscribe(_ => Dispose()).AddTo(_disposables);
        IsInitialize = true;
    }

    /// <summary>
    /// A save that a kill cut short after it was committed is finished; one cut short before leaves temporary files, and
    /// the files they were to replace are still whole.
    /// </summary>
    /// <exception cref="UnfinishedSaveException">The committed save could not be finished. Its journal and files stay
    /// for the next try, and no category is loaded: the files where they lie may be half that save's and half older.
    /// </exception>
    private static void SweepTemporaryFiles()
    {
        SaveWriter.Drain();
        try
        {
            LocalData.FinishSave(UserCategory.Folder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new UnfinishedSaveException(UserCategory.Folder, error);
        }
        foreach (var path in Directory.EnumerateFiles(UserCategory.Folder, "*" + LocalData.TempSuffix))
            LocalData.Default.Delete(path);
    }

    private static bool HasAnySave()
    {
        foreach (var path in Directory.EnumerateFiles(UserCategory.Folder))
        {
            if (!Path.HasExtension(path))
                return true;
        }
        return false;
    }

    private void Unload()
    {
        _disposables.Dispose();
        _disposables = [];
        _lifetime.Cancel();
        _lifetime = new();
        foreach (var category in _categories)
            category.Dispose();
        _categories.Clear();
        _categoryByType.Clear();
        _isAutosaving = _isBackgroundSaved = IsInitialize = false;
    }

    /// <summary>One category's failure must not keep the others from their turn.</summary>
    private void ForEach(Action<IUser> action)
    {
        foreach (var category in _categories)
        {
            try
            {
                action(category);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }

    [StaticReset]
    private static void ResetStatics()
    {
        IsNewUser = IsForcedNextDay = FoundSaves = false;
        Uploads = new(new BackendServerCopy());
    }
}
