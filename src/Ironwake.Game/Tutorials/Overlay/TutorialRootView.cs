namespace Ironwake.Game.Tutorials.Overlay;

/// <summary>The one overlay of all tutorials: a dim that takes the taps, a hole, the guide's dialogue and the finger.</summary>
public sealed partial class TutorialRootView : Component
{
    public const string Address = "TUTORIAL/Root";
    public const int DIM_SORTING = 20000;
    public const int TARGET_SORTING = 20001;
    public const float DimBaseAlpha = 0.8f;
    private const int HOLE_SORTING = 20002;
    private const int HOLE_DIALOGUE_SORTING = 20003;
    private const int FINGER_SORTING = 20004;
    private const string CHARACTER_ATLAS = "UI_Common";
    private const string DefaultCharacter = "guide_calm";

    [Authored]
    private Image _dim = null!;

    [Authored]
    private TapCatcher _tapCatcher = null!;

    [Authored]
    private Button _dimButton = null!;

    [Authored]
    private TutorialHole _hole = null!;

    [Authored]
    private UiNode _dialogue = null!;

    [Authored]
    private TypewriterText _typewriter = null!;

    [Authored]
    private Image _character = null!;

    [Authored]
    private TutorialHand _hand = null!;

    [Authored]
    private UiNode _more = null!;

    private FingerWay? _fingerWay;

    /// <summary>Clicked by a tap anywhere.</summary>
    public Button DimButton => _dimButton;

    public TutorialHole Hole => _hole;

    public float DimAlpha
    {
        get => _dim.Alpha;
        set => _dim.Alpha = value;
    }

    private string _line = "";

    /// <summary>The line the box says, typed or still typing.</summary>
    internal string CurrentLine => _line;

    public bool IsDialoguePlaying => _dialogue.IsActiveInHierarchy && _typewriter.IsPlaying;

    /// <summary>
    /// An empty text hides the dialogue. A portrait that the atlas lacks leaves the last one. The box keeps clear of
    /// the step's target, named by its key, and of the title of the popup on top. Its arrow, which asks for a tap to go
    /// on, shows only on a line that a tap lets go: one that waits for a button, or for a drag, shows none.
    /// </summary>
    public void SetDialogue(
        string text,
        DIALOGUE_POS pos = DIALOGUE_POS.NONE,
        string characterKey = "",
        string stepTargetKey = "",
        bool movesOnTap = true
    )
    {
        _dialogue.SetActive(false);
        if (text.Length == 0)
            return;
        _more.SetActive(movesOnTap);
        PlaceDialogue(pos, stepTargetKey);
        _dialogue.SetActive(true);
        _character.Sprite =
            Atlases.FindSprite(CHARACTER_ATLAS, characterKey.Length > 0 ? characterKey : DefaultCharacter)
            ?? _character.Sprite;
        Sound.PlaySfx(SFX.SFX_Tutorial_Dialogue);
        _typewriter.Play(_line = text);
    }

    /// <summary>Shows the line whole; nothing while its box still waits unseen, for a tap there was aimed elsewhere.</summary>
    public void SkipDialogue()
    {
        if (!IsSettling)
            _typewriter.Skip();
    }

    public void SetHoleRaycastThrough(bool enable) => _tapCatcher.Gap = enable ? _hole : null;

    public void ClearHole()
    {
        _hole.Clear();
        SetHoleRaycastThrough(false);
    }

    /// <summary>Points at the target, and follows a control that moves.</summary>
    public void ShowFinger(TutorialTarget target, string key)
    {
        var finger = target.GetBinding(key);
        FingerWay.Start(target.Rect, target.ScreenPosition, finger.FingerDir, finger.FingerOffset);
    }

    public void HideHand()
    {
        _fingerWay?.Stop();
        _hand.Hide();
    }

    protected override void OnCreate() => _hand.SetSortingOrder(FINGER_SORTING);

    private FingerWay FingerWay => _fingerWay ??= new(_hand, this.UiNode, Node);

    protected override void OnLateUpdate()
    {
        _fingerWay?.Point();
        if (_dialogue.IsActiveInHierarchy && IsSettling)
            SettleDialogue();
    }

    /// <summary>Takes every tap, except those inside a hole that is open to the world.</summary>
    private sealed class TapCatcher : HitArea
    {
        public TutorialHole? Gap { get; set; }

        public override bool Covers(Vector2 localPoint) => base.Covers(localPoint) && Gap?.Contains(localPoint) != true;
    }
}
