namespace Ironwake.Game.Battle.Popups.Cards;

// The card's turn from its back to its face, and the pulse when it is chosen. All of it plays in unscaled time,
// since the battle stands still behind every card choice.
public sealed partial class LevelUpCardView
{
    public const string FLIP_TRIGGER = "Flip";
    public const string SELECT_TRIGGER = "Select";
    public const string BACK_STATE = "UI_LevelUpCardView_Back";
    public const string FLIP_STATE = "UI_LevelUpCardView_Flip";
    public const string FRONT_STATE = "UI_LevelUpCardView_Front";
    public const string SELECT_STATE = "UI_LevelUpCardView_Select";
    public const float FLIP_SECONDS = 0.32f;
    public const float SELECT_SECONDS = 0.4f;
    public const float FLIP_INTERVAL = 0.1f;
    public const float FLIP_WAIT_STEP = 0.03f;
    public const float FLIP_WAIT_LIMIT = 2f;
    private const float SELECT_ENTER_LIMIT = 1f;

    // A card stands taller as it turns, and shows its face first at the middle of the turn, at its tallest.
    internal static readonly Curve FlipStretch =
    [
        1,
        (FLIP_SECONDS / 2, 1.06f, Ease.OutQuad),
        (FLIP_SECONDS, 1, Ease.InQuad),
    ];

    private static readonly StateMachine Faces = new StateMachine()
        .State(Clip.Once(BACK_STATE, 0.05f).Show(BackNode).Hide(FrontNode).Scale(FacesNode, [1]))
        .State(
            Clip.Once(FLIP_STATE, FLIP_SECONDS)
                .ScaleX(FacesNode, [1, (FLIP_SECONDS / 2, 0, Ease.InQuad), (FLIP_SECONDS, 1, Ease.OutBack)])
                .ScaleY(FacesNode, FlipStretch)
                .Hide(BackNode, FLIP_SECONDS / 2)
                .Show(FrontNode, FLIP_SECONDS / 2),
            then: FRONT_STATE
        )
        .State(Clip.Once(FRONT_STATE, 0.05f).Hide(BackNode).Show(FrontNode).Scale(FacesNode, [1]))
        .State(
            Clip.Once(SELECT_STATE, SELECT_SECONDS)
                .Hide(BackNode)
                .Show(FrontNode)
                .Scale(FacesNode, [1, (0.12f, 1.12f, Ease.OutQuad), (SELECT_SECONDS, 1.04f, Ease.InOutSine)])
                .Fade(SelectFlashNode, [0, (0.08f, 0.9f), (SELECT_SECONDS, 0, Ease.OutQuad)])
        )
        .Transition(BACK_STATE, FLIP_STATE, 0, When.Trigger(FLIP_TRIGGER))
        .OnTrigger(SELECT_TRIGGER, SELECT_STATE, 0)
        .Final(SELECT_STATE);

    private const string FacesNode = "CardFaces";
    private const string BackNode = "CardBack";
    private const string FrontNode = "CardFront";
    private const string SelectFlashNode = "SelectFlash";

    private bool _tagAnimatorsUnscaled;

    public void ResetToBack()
    {
        if (!_tagAnimatorsUnscaled)
        {
            _tagAnimatorsUnscaled = true;
            foreach (var tag in (Node[])[_newTag, _newSkillTag])
            foreach (var animator in tag.GetAllInChildren<Animator>(includeInactive: true))
                animator.UsesUnscaledTime = true;
        }
        _animator.Enabled = true;
        _animator.UsesUnscaledTime = true;
        _animator.ResetTrigger(FLIP_TRIGGER);
        _animator.ResetTrigger(SELECT_TRIGGER);
        _animator.Play(BACK_STATE);
        _animator.Advance(0);
    }

    public void PlayFlip() => _animator.SetTrigger(FLIP_TRIGGER);

    public bool IsFlipDone()
    {
        var state = _animator.CurrentState();
        return state.Is(FRONT_STATE) || state.Is(SELECT_STATE);
    }

    public void SnapToFront()
    {
        _animator.UsesUnscaledTime = true;
        _animator.ResetTrigger(FLIP_TRIGGER);
        _animator.Play(FLIP_STATE, 0, 1);
        _animator.Advance(0);
        _animator.Play(FRONT_STATE, 0, 1);
        _animator.Advance(0);
    }

    /// <summary>
    /// Turns over, one after another, those of the first <paramref name="count"/> cards that are shown, and ends with
    /// all of them on their faces.
    /// </summary>
    public static async Task FlipInTurnAsync(LevelUpCardView[] views, int count, CancellationToken token)
    {
        count = Math.Min(count, views.Length);
        var flipped = 0;
        for (var i = 0; i < count; i++)
        {
            if (!views[i].Node.IsActive)
                continue;
            if (flipped++ > 0)
                await Wait.RealSeconds(FLIP_INTERVAL, token);
            views[i].PlayFlip();
            Sound.PlaySfx(SFX.SFX_Card_Flip);
        }
        // The count of steps bounds the wait, so a stalled clock cannot hold the cards face down.
        for (var step = 0; step * FLIP_WAIT_STEP < FLIP_WAIT_LIMIT && !AllFlipsDone(views, count); step++)
            await Wait.RealSeconds(FLIP_WAIT_STEP, token);
        for (var i = 0; i < count; i++)
            if (views[i].Node.IsActive)
                views[i].SnapToFront();
    }

    private static bool AllFlipsDone(LevelUpCardView[] views, int count)
    {
        for (var i = 0; i < count; i++)
            if (views[i].Node.IsActive && !views[i].IsFlipDone())
                return false;
        return true;
    }

    /// <summary>Ends when the chosen card has pulsed; an animator that never gets there is given up after a second.</summary>
    public async Task PlaySelectAsync(CancellationToken token)
    {
        _animator.Enabled = true;
        _animator.UsesUnscaledTime = true;
        _animator.SetTrigger(SELECT_TRIGGER);
        for (var waited = 0f; !_animator.CurrentState().Is(SELECT_STATE) && waited < SELECT_ENTER_LIMIT; )
        {
            await Wait.NextFrame(token);
            waited += Clock.UnscaledDeltaTime;
        }
        await Wait.RealSeconds(_animator.CurrentState().Length, token);
    }

    public void SetAnimatorEnabled(bool on) => _animator.Enabled = on;
}
