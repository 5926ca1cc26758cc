/*
 * Chooses how a card looks for the option it is given: frame, pictures, family marks and tags.
 * Setup calls SetupIcon and then ApplyVariant, which passes on to ApplyBannerSlot and ApplyTags;
 * SetupTree then overrides some of the marks and ends with ApplyLockTint. A missing card or card
 * manager is allowed and switches off the marks that depend on it. The blink tween and its pip are
 * kept together, so that one blink at most runs on a card and its pip gets its full alpha back.
 */
namespace Ironwake.Game.Battle.Popups.Cards;

// The frame, the legendary family's marks and the tags of a card, and its pictures.
public sealed partial class LevelUpCardView
{
    private Tween? _bannerBlink;
    /// <summary>
    /// The pip the tween is fading, kept so that StopBannerBlink can restore its alpha.
    /// </summary>
    private Graphic? _bannerBlinkTarget;
    /// <summary>
    /// Collected at the first lock tint and kept in step with the colours list below by index.
    /// </summary>
    private List<Graphic>? _lockTintTargets;
    private List<Color>? _lockTintOriginals;
    /// <summary>
    /// The picture's undimmed colour. ApplyLockTint works from this and not from the image, which
    /// may already be darkened.
    /// </summary>
    private Color _artTint = Color.White;

    public bool BlinkUnacquiredBannerSlot { get; set; } = true;

    public float BannerBlinkMinAlpha { get; set; } = 0.25f;

    public float BannerBlinkDuration { get; set; } = 0.5f;

    /// <summary>
    /// The factor on red, green and blue of a locked card: 0.5 halves them, and 1 would leave them
    /// as they are.
    /// </summary>
    public float TreeLockDarken { get; set; } = 0.5f;

    /// <summary>
    /// A card without a skill, or a skill without an icon address, ends with no sprite and a hidden
    /// icon instead of an empty image. Its sky then takes the colour for no element.
    /// </summary>
    private void SetupIcon(UpgradeOption option)
    {
        _failIconImage.Node.SetActive(false);
        var card = option.SpecCard;
        SetupSubIcon(card);
        SetupElementIcon(card);
        var skill = card is null ? null : SpecSkill.Get(card.SkillId);
        var sprite = skill is { IconAddr.Length: > 0 } ? Atlases.FindSprite(ICON_ATLAS, skill.IconAddr) : null;
        SetArtTint(ArtTint(skill?.SkillElement ?? ELEMENT_TYPE.NONE));
        _iconImage.Sprite = sprite;
        _iconImage.Node.SetActive(sprite is not null);
    }

    private void SetArtTint(Color tint) => _artBack.Color = _artTint = tint;

    /// <summary>The sky behind a skill's picture, in its element's colour, so that a hand of cards reads at a glance.</summary>
    public static Color ArtTint(ELEMENT_TYPE element) =>
        element switch
        {
            ELEMENT_TYPE.FIRE => Color.Hex(0xFF8450),
            ELEMENT_TYPE.POISON => Color.Hex(0x9BE05A),
            ELEMENT_TYPE.ELECTRIC => Color.Hex(0xA57CF5),
            ELEMENT_TYPE.ENERGY => Color.Hex(0xFF86C8),
            ELEMENT_TYPE.WIND => Color.Hex(0x7FE0CB),
            ELEMENT_TYPE.ICE => Color.Hex(0xA8DDFF),
            _ => Color.Hex(0x8EA2DE),
        };

    /// <summary>A card that belongs to a second skill shows that skill's picture in the corner.</summary>
    private void SetupSubIcon(SpecSkillCard? card)
    {
        // Both conditions must hold, the special grade and a positive second skill id. A null card
        // fails the pattern too, and the corner picture is hidden.
        var appear = card is { Grade: NODE_GRADE.SPECIAL, AppearSkillId: > 0 }
            ? SpecSkill.Get(card.AppearSkillId)
            : null;
        var sprite = appear is { IconAddr.Length: > 0 } ? Atlases.FindSprite(ICON_ATLAS, appear.IconAddr) : null;
        _subIconImage.Sprite = sprite;
        _subIconImage.Node.LocalScale = Vector2.One;
        _subIconImage.Node.SetActive(sprite is not null);
    }

    private void SetupElementIcon(SpecSkillCard? card)
    {
        // The skill tree sets the ignore flag before its setup, so its cards show the element
        // whatever the gate says.
        if (card is null || !(_ignoreElementIconGate || CardElementIconGate.CanShow()))
        {
            SetElementIcon(null);
            return;
        }
        // A special card that brings in another skill shows that skill's element: with SkillId 3
        // and AppearSkillId 7 the icon is that of 7. The sky behind the picture still follows
        // skill 3.
        var skillId = card is { Grade: NODE_GRADE.SPECIAL, AppearSkillId: > 0 } ? card.AppearSkillId : card.SkillId;
        var skill = SpecSkill.Get(skillId);
        SetElementIcon(skill is null ? null : Atlases.FindSprite(ICON_ATLAS, skill.SkillElement.ToElementIconName()));
    }

    private void SetElementIcon(Sprite? sprite)
    {
        _elementIcon.Sprite = sprite;
        _elementIconShadow.Sprite = sprite;
        _elementIconShadow.Node.SetActive(sprite is not null);
        _elementIcon.Node.SetActive(sprite is not null);
    }

    private void ApplyVariant(UpgradeOption option, InGameCardManager? cardManager)
    {
        // Cleared on each setup, so SetupTree has to set the acquired mark after calling Setup and
        // not before.
        _getMark.SetActive(false);
        var card = option.SpecCard;
        var hideBadges = UaCaptureMode.HideCardBadges;
        var direct = false;
        var grand = false;
        // Family marks are for cards not yet held. With one stack or more, or with no card
        // manager, both flags stay false.
        if (card is not null && cardManager is not null && cardManager.GetCardStack(card.Id) < 1)
        {
            direct = cardManager.IsLegendaryDirectChild(card.Id);
            grand = cardManager.IsLegendaryGrandChild(card.Id);
        }
        var legendary = card?.Grade == NODE_GRADE.LEGENDARY;
        _legendaryBg.SetActive(legendary);
        _legendaryBgBack.SetActive(legendary);
        _normalBg.SetActive(!legendary);
        _normalBgBack.SetActive(!legendary);
        _grandChildMark.SetActive(grand && !hideBadges);
        _legendaryBanner.SetActive(direct && !hideBadges);
        if (direct && card is not null && cardManager is not null)
        {
            // An empty span means that nothing is known of the other slots, and then only this
            // card's own pip lights up.
            var owned = default(ReadOnlySpan<bool>);
            if (_allowBannerBlink && _legendaryBannerSlots.Length > 0)
            {
                if (_bannerOwnedBuffer.Length != _legendaryBannerSlots.Length)
                    _bannerOwnedBuffer = new bool[_legendaryBannerSlots.Length];
                // The buffer is reused between cards, so it is emptied first: a slot the call
                // leaves unwritten then reads as not owned.
                Array.Clear(_bannerOwnedBuffer);
                if (cardManager.TryGetLegendaryBannerStateByChild(card.Id, _bannerOwnedBuffer))
                    owned = _bannerOwnedBuffer;
            }
            ApplyBannerSlot(cardManager.GetLegendaryBannerIndex(card.Id), blink: true, owned);
        }
        else
            ApplyBannerSlot(-1, blink: false, owned: default);
        ApplyTags(card, cardManager, hideBadges);
    }

    /// <summary>A skill's core card tells the player the skill is new to the run, or new to them altogether.</summary>
    private void ApplyTags(SpecSkillCard? card, InGameCardManager? cardManager, bool hideBadges)
    {
        var isNewSkill = false;
        var isNew = false;
        if (
            card is not null
            && cardManager is not null
            && UpgradeOptionFactory.IsCoreUnlockCard(card)
            && !cardManager.IsSkillEquipped(card.SkillId)
        )
        {
            // Asked before MarkNewSkillShown, because the tag rests on the answer from before this
            // showing is recorded. Setting up a card therefore also changes the card manager's
            // state.
            if (cardManager.IsNewSkill(card.SkillId))
            {
                isNewSkill = true;
                cardManager.MarkNewSkillShown(card.SkillId);
            }
            else
                isNew = true;
        }
        _newSkillTag.SetActive(isNewSkill && !hideBadges);
        _newTag.SetActive(isNew && !hideBadges);
        // Gives way to the other two tags, which stand in the same place. It looks at the flags
        // and not at the visible tags, so hidden badges don't bring it out on a new card.
        _legendaryTag.SetActive(card?.Grade == NODE_GRADE.LEGENDARY && !isNew && !isNewSkill);
    }

    /// <summary>
    /// Lights the card's own slot and the owned ones, and blinks only its own. With onlyIndex 1 and
    /// owned true, false, false, pips 0 and 1 show, pip 2 is hidden and pip 1 blinks. An index of
    /// -1 hides them all, whatever is owned.
    /// </summary>
    private void ApplyBannerSlot(int onlyIndex, bool blink, ReadOnlySpan<bool> owned)
    {
        StopBannerBlink();
        if (UaCaptureMode.HideCardBadges)
            onlyIndex = -1;
        for (var i = 0; i < _legendaryBannerSlots.Length; i++)
        {
            var shown = i == onlyIndex || (onlyIndex >= 0 && i < owned.Length && owned[i]);
            _legendaryBannerSlots[i].Node.SetActive(shown);
        }
        // The unsigned comparison covers both ends of the range: -1 becomes a huge number and
        // fails, just as an index past the last pip does.
        if (
            blink
            && !UaCaptureMode.HideCardBadges
            && _allowBannerBlink
            && BlinkUnacquiredBannerSlot
            && (uint)onlyIndex < (uint)_legendaryBannerSlots.Length
        )
            StartBannerBlink(_legendaryBannerSlots[onlyIndex]);
    }

    /// <summary>
    /// Runs on unscaled time, so it goes on while the game's time is stopped. The duration has a
    /// floor of 0.01 so that zero or a negative setting can't reach the tween.
    /// </summary>
    private void StartBannerBlink(Graphic pip)
    {
        _bannerBlinkTarget = pip;
        _bannerBlink = Tween
            .To(1f, BannerBlinkMinAlpha, Math.Max(BannerBlinkDuration, 0.01f), alpha => pip.Alpha = alpha)
            .Eased(Ease.InOutSine)
            .Repeated(Tween.Forever, pingPong: true)
            .Unscaled()
            .While(this);
    }

    private void StopBannerBlink()
    {
        // Cancelling leaves the pip at whatever alpha it had reached, so full alpha is put back
        // before the target is forgotten.
        _bannerBlink?.Cancel();
        _bannerBlink = null;
        _bannerBlinkTarget?.Alpha = 1;
        _bannerBlinkTarget = null;
    }

    /// <summary>Darkens everything on a locked tree card but the lock itself, keeping each graphic's own colour.</summary>
    private void ApplyLockTint(bool locked)
    {
        if (_lockTintTargets is null)
        {
            _lockTintTargets = [];
            // Inactive graphics are included because the list is made only once, and a mark hidden
            // now may be shown on a later card.
            foreach (var graphic in Node.GetAllInChildren<Graphic>(includeInactive: true))
                if (!graphic.Node.IsWithin(_treeLockOverlay) && graphic != _artBack)
                    _lockTintTargets.Add(graphic);
            _lockTintOriginals = _lockTintTargets.ConvertAll(graphic => graphic.Color);
        }
        var factor = locked ? TreeLockDarken : 1;
        // The sky changes with the card, so it is darkened from its own colour rather than from the first one seen.
        _artBack.Color = Darkened(_artTint, factor);
        for (var i = 0; i < _lockTintTargets.Count; i++)
        {
            // Working from the stored colour keeps repeated calls from adding up: red 0.8 at
            // factor 0.5 gives 0.4 each time, and unlocking gives 0.8 again.
            var original = _lockTintOriginals![i];
            _lockTintTargets[i].Color = Darkened(original, factor);
        }
    }

    private static Color Darkened(Color color, float factor) =>
        new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
