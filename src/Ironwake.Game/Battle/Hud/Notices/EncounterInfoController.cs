namespace Ironwake.Game.Battle.Hud.Notices;

/// <summary>Introduces each notable kind of enemy the first time the player ever sees it, and notes all kinds in the codex.</summary>
public sealed class EncounterInfoController : UiView
{
    private const float GatePollSeconds = 0.2f;
    private const float SlideDistance = 400;

    /// <summary>Over the battle HUD and over a dungeon's readouts, which stand where the banner rests; under every popup.</summary>
    public const int SortingOrder = 7;

    private static readonly Vector2 RestingPlace = new(Kit.Margin, -250);

    private readonly Queue<SpecEnemy> _queue = [];
    private bool _isProcessing;

    [Authored]
    private UIEnemyInfoView _view = null!;

    private static bool IsHeld => Clock.TimeScale <= 0 || Popup.IsAnyPopupShow || TutorialController.IsPlaying;

    public static UiNode Build() =>
        Kit.Make<EncounterInfoController>(static self =>
            Kit.Layer(UIEnemyInfoView.Build(out self._view).Pin(Align.TopLeft).Hidden()).Sorted(SortingOrder)
        );

    protected override void OnEnable() => Listen<EnemyEncountered>(OnEncountered);

    /// <summary>Paints ahead the glyphs of the introductions of those enemies it would introduce.</summary>
    public int PaintGlyphsAhead(IReadOnlyList<SpecEnemy> enemies)
    {
        var painted = 0;
        foreach (var enemy in enemies)
            painted += enemy.IsShowTooltip ? _view.PaintGlyphsAhead(enemy) : 0;
        return painted;
    }

    protected override void OnDisable()
    {
        _queue.Clear();
        _isProcessing = false;
        _view.Node.SetActive(false);
    }

    private void OnEncountered(EnemyEncountered message)
    {
        if (SpecEnemy.Get(message.SpecId) is not { } enemy || User.Get<UserEnemyCodex>() is not { } codex)
            return;

        if (!enemy.IsShowTooltip)
        {
            codex.Discover(enemy.Id);
        }
        else if (!codex.IsDiscovered(enemy.Id) && !_queue.Contains(enemy))
        {
            _queue.Enqueue(enemy);
            if (!_isProcessing)
                ProcessQueueAsync(ShownToken).Forget();
        }
    }

    private async Task ProcessQueueAsync(CancellationToken token)
    {
        _isProcessing = true;
        try
        {
            while (_queue.Count > 0)
            {
                while (IsHeld)
                    await Wait.RealSeconds(GatePollSeconds, token);

                var enemy = _queue.Dequeue();
                User.Get<UserEnemyCodex>()?.Discover(enemy.Id);
                await IntroduceAsync(enemy, token);
            }
        }
        finally
        {
            // A cancelled flow was cleared up when it was cancelled, and another may have begun since.
            if (!token.IsCancellationRequested)
            {
                _isProcessing = false;
                _view.Node.SetActive(false);
            }
        }
    }

    private async Task IntroduceAsync(SpecEnemy enemy, CancellationToken token)
    {
        Slide(0);
        _view.Node.SetActive(true);
        _view.Setup(enemy);
        _view.RefreshLayout();
        await SlideAsync(0, 1, Ease.OutCubic, token);
        for (var held = 0f; held < _view.HoldSec; held += IsHeld ? 0 : Clock.UnscaledDeltaTime)
        {
            // A popup that comes up over the banner, such as a level-up's cards, would cover it: it steps aside until
            // the popup has gone, and its time to be read starts again from where it was.
            _view.Group.Alpha = Popup.IsAnyPopupShow ? 0 : 1;
            await Wait.NextFrame(token);
        }
        _view.Group.Alpha = 1;
        await SlideAsync(1, 0, Ease.InCubic, token);
    }

    private async Task SlideAsync(float from, float to, Ease ease, CancellationToken token)
    {
        await Tween.To(from, to, _view.FadeSec, Slide).Eased(ease).Unscaled().Until(token);
        token.ThrowIfCancellationRequested();
    }

    private void Slide(float share)
    {
        _view.Group.Alpha = share;
        _view.UiNode.AnchoredPosition = RestingPlace - Vector2.UnitX * SlideDistance * (1 - share);
    }
}
