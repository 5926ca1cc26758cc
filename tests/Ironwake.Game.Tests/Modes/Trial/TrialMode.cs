namespace Ironwake.Game.Tests.Modes.Trial;

// The example of the dungeon mode recipe (docs/architecture.md), compiled and played by TrialModeTests: the
// examples test checks that every block of the recipe appears here word for word.

/// <summary>
/// A fourth dungeon mode made of nothing but this folder: a plain road, an entry screen with a start button, and a
/// run that drives for a while and goes back to the lobby. What the lobby and the dungeon scene do with it, they do
/// from its <see cref="DungeonMode"/> alone.
/// </summary>
public static class TrialMode
{
    public const string Screen = "TrialModePopup";
    public const float RunSeconds = 3;

    public static bool IsOn { get; set; }

    // --- mode
    public static readonly DungeonMode Mode = new()
    {
        Key = "trial",
        Content = (CONTENT_TYPE)900,
        NameKey = "common_ok",
        EntryScreen = Screen,
        ItemSource = (ITEM_SOURCE_ROUTE)900,
        RewardRows = static () => [new TrialReward(ITEM_TYPE.DIAMOND, 50)],
        AutoContent = (AUTO_PROGRESS_CONTENT)900,
        BalanceContent = BalanceTuning.ContentSurvival,
        RedDot = "Camp/Trial",
        Building = new("Trial", "camp_survival", 0, 300),
        IsActive = static () => IsOn,
        ResetContext = static () => IsOn = false,
        Record = static () => null,
        HudGroups = [TrialReadout.GroupName],
        BuildHud = TrialReadout.Build,
        Run = new()
        {
            BuildRoute = static _ => StraightRoad.Build(null),
            Begin = static scene => scene.AddRun<TrialRun>(nameof(TrialRun)),
            Music = static () => BGM.BGM_InGame_Wilderness,
        },
    };

    // --- end

    /// <summary>Registers the entry screen, which starts the run at a tap.</summary>
    public static void RegisterScreen() =>
        Templates.Register(
            ScreenKeys.Address + Screen,
            static () =>
                Kit.Popup<TrialScreen>(static self =>
                    [
                        Kit.Title("common_ok"),
                        Kit.Button(out self.StartButton, "common_ok", size: ButtonSize.Large).Named("Start"),
                    ]
                )
        );
}

/// <summary>A row of the trial's reward table.</summary>
public sealed record TrialReward(ITEM_TYPE Item, long Amount);

public sealed class TrialScreen : Screen<TrialScreen>
{
    [Authored]
    internal Button StartButton = null!;

    protected override void OnWire() =>
        Tap(
            StartButton,
            static () =>
            {
                TrialMode.IsOn = true;
                AppScene.LoadAsync(APP_SCENE.Dungeon, LoadingType.FullLoading).Forget();
            }
        );
}

// --- readout
/// <summary>The trial's readout in the dungeon HUD: how long its run has driven, in whole seconds.</summary>
public sealed class TrialReadout : Component, IDungeonReadouts
{
    public const string GroupName = "Mode_Trial";

    [Authored]
    internal Label Played = null!;

    private int _shown = -1;

    public string Text => Played.Text;

    public static UiNode Build(DungeonHud hud) =>
        Kit.Make<TrialReadout>(static self => Kit.Pill(Kit.Text(out self.Played).Font(34)))
            .Named(GroupName)
            .Pin(Align.Top, 0, -260)
            .Hidden();

    /// <summary>Its run pushes the time every frame; the text changes only with the whole second.</summary>
    public void Show(float seconds)
    {
        var whole = (int)seconds;
        if (whole != _shown)
            Played.Text = (_shown = whole).ToString(CultureInfo.InvariantCulture) + " s";
    }
}

// --- end

// --- run
/// <summary>The trial's run: drives for a few seconds once the scene is ready, and goes back to the lobby.</summary>
public sealed class TrialRun : Component
{
    public static int Finished { get; set; }

    private float _played;
    private bool _leaving;

    protected override void OnUpdate()
    {
        if (DungeonEntry.Current is not { IsReady: true })
            return;
        _played += Clock.DeltaTime;
        DungeonEntry.Current.Hud?.Readouts<TrialReadout>()?.Show(_played);
        if (_leaving || _played < TrialMode.RunSeconds)
            return;
        _leaving = true;
        Finished++;
        AppScene.LoadAsync(APP_SCENE.Game, LoadingType.FullLoading).Forget();
    }
}

// --- end
