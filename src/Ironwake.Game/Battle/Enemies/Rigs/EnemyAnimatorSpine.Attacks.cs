/*
 * Chooses which attack clip plays next and tells callers how long that attack takes to land.
 * ResolveAttacks runs once from the constructor and sorts the clips into three fallbacks: listed
 * slots, then the numbered pair, then one plain clip. PlayAttack goes down the same order through
 * TryStartAttack, and PickSlot moves the rotation on. The slot it records as played then feeds the
 * length and hit-time properties, so these can give another answer after an attack starts than
 * before it. ResetAttacks clears that record for a respawn.
 */
namespace Ironwake.Game.Battle.Enemies.Rigs;

// A template either lists its attack clips as slots, or leaves it to the names "Attack", "Attack_1" and "Attack_2".
public sealed partial class EnemyAnimatorSpine
{
    private AttackSlot[] _attackSlots = [];
    private AttackSlot? _heavySlot;
    private AttackSlot? _maxSpeedSlot;
    private AttackSlot? _playedSlot;
    /// <summary>
    /// Used only when neither a slot nor the numbered pair supplies the attack.
    /// </summary>
    private Clip? _plainAttack;
    private (AttackSlot First, AttackSlot Second)? _numbered;
    private AttackSlot? _playedVariant;
    private bool _heavyVariant;
    private bool _maxSpeedAttackActive;
    private float _comboGap;
    private int _attackRandomMaxRepeat;
    /// <summary>
    /// The next slot when clips go in turn. It stays at 0 when they are drawn by chance, so
    /// SlotLength then looks at the first slot until an attack has been played.
    /// </summary>
    private int _attackSlotCursor;
    private int _lastSlotIndex = -1;
    private int _slotRepeatCount;

    public int AttackHitEventCount => 1;
    /// <summary>
    /// A summon is played as a light attack, so it shares that length and also moves the rotation
    /// on.
    /// </summary>
    public float SummonClipLength => AttackClipLength;
    /// <summary>
    /// Takes the first source that has a length. With none, or a length of 0, RigTimes.AttackLength
    /// puts its default of 0.6 seconds in place.
    /// </summary>
    public float AttackClipLength => RigTimes.AttackLength(SlotLength ?? NumberedLength ?? _plainAttack?.Length);

    /// <summary>How long after its first hit the clip just played strikes again, where no events say so.</summary>
    public float[]? ComboHitOffsets => _playedSlot is { HasHit: false } ? _playedSlot.ComboOffsets : null;
    public float PlayedAttackFullLength => _playedSlot?.Clip.Length ?? 0;

    /// <summary>The clip just played is the single blow among several attacks.</summary>
    public bool PlayedAttackSkipsCombo =>
        _playedSlot is { ComboOffsets: null } && (_heavySlot is not null || _attackSlots.Length > 1);

    /// <summary>
    /// Before the first attack this is the length of the clip expected next. Afterwards it follows
    /// the slot last played: its hit time when the clip has no hit event, otherwise the whole clip.
    /// </summary>
    private float? SlotLength =>
        (_attackSlots.Length > 0 ? _attackSlots[_attackSlotCursor] : _heavySlot) is { } next
            ? PlayedHitTime ?? (_playedSlot ?? next).Clip.Length
            : null;

    /// <summary>
    /// A combo counts both clips and the gap: 0.5 and 0.7 seconds with a gap of 0.2 give 1.4. As
    /// light and heavy variants only one of them plays, so the longer stands in until the played
    /// one has a hit time to offer.
    /// </summary>
    private float? NumberedLength =>
        _numbered is not var (first, second) ? null
        : _heavyVariant ? PlayedHitTime ?? MathF.Max(first.Clip.Length, second.Clip.Length)
        : first.Clip.Length + _comboGap + second.Clip.Length;

    private float? PlayedHitTime => _playedVariant is { HasHit: false } ? _playedVariant.HitTime : null;

    public void SetComboGap(float gapSec) => _comboGap = MathF.Max(0, gapSec);

    public void SetMaxSpeedAttackActive(bool active) => _maxSpeedAttackActive = active;

    public void PlaySummon() => PlayAttack(heavy: false);

    public void PlayAttack(bool heavy)
    {
        // The guard is tested first, so an attack refused while guarding does not use up a turn in
        // the rotation.
        if (_guarding || !TryStartAttack(heavy))
            return;
        // Makes the next SetMoving(true) count as a change. Otherwise an enemy that was walking
        // before the attack would stay in idle after it.
        _lastMoving = false;
        // With no idle queued behind it, the attack remains the current entry, which
        // DeathReleaseDelay reads.
        if (!_attackHoldLastFrame)
            Queue(_idle, loop: true);
    }

    private bool TryStartAttack(bool heavy)
    {
        if (PickSlot(heavy) is { } slot)
        {
            _playedSlot = _playedVariant = slot;
            Play(slot.Clip);
        }
        else if (_numbered is not var (first, second))
        {
            return Play(_plainAttack) is not null;
        }
        else if (_heavyVariant)
        {
            _playedVariant = heavy ? second : first;
            Play(_playedVariant.Clip);
        }
        else
        {
            // The pause is filled with idle. Without a gap, or without an idle clip, nothing is
            // queued between the two blows and the second gets a delay of 0.
            var pause = _comboGap > 0 ? _idle : null;
            Play(first.Clip);
            Queue(pause, loop: true);
            Queue(second.Clip, delay: pause is null ? 0 : _comboGap);
        }
        return true;
    }

    /// <summary>
    /// The max-speed slot wins over everything while active. A heavy attack without a heavy slot
    /// draws from the ordinary ones, and null sends the caller on to the numbered or plain clips.
    /// </summary>
    private AttackSlot? PickSlot(bool heavy)
    {
        if (_maxSpeedAttackActive && _maxSpeedSlot is not null)
            return _maxSpeedSlot;
        if (!heavy || _heavySlot is null)
            return _attackSlots.Length > 0 ? _attackSlots[NextSlotIndex()] : null;

        // The ordinary clips start again from the first after a heavy blow.
        _attackSlotCursor = 0;
        return _heavySlot;
    }

    private int NextSlotIndex()
    {
        var count = _attackSlots.Length;
        var index = _attackSlotCursor;
        // A single clip has no other to switch to, so it takes this branch even when a repeat
        // limit is set.
        if (_attackRandomMaxRepeat < 1 || count < 2)
        {
            _attackSlotCursor = (index + 1) % count;
            return index;
        }

        index = Rng.Range(0, count);
        // Adding 1 to count - 1 and wrapping round can reach any slot but the same one. With three
        // slots and a limit of 2, a third draw of slot 1 becomes slot 2 or 0.
        if (index == _lastSlotIndex && _slotRepeatCount >= _attackRandomMaxRepeat)
            index = (index + Rng.Range(1, count)) % count;
        _slotRepeatCount = index == _lastSlotIndex ? _slotRepeatCount + 1 : 1;
        return _lastSlotIndex = index;
    }

    private void ResolveAttacks(EnemySpineSettings settings)
    {
        // Names the skeleton does not have are dropped, so the slots can be fewer than the names
        // listed.
        _attackSlots = [.. settings.AttackClip.Split(',').Select(Slot).OfType<AttackSlot>()];
        _heavySlot = Slot(settings.HeavyAttackClip);
        _maxSpeedSlot = Slot(settings.MaxSpeedAttackClip);
        _plainAttack = Exact("Attack") ?? Exact("Attack_1") ?? Resolve("Attack");
        // Both clips must exist. One alone leaves the pair unset.
        if ((Slot("Attack_1"), Slot("Attack_2")) is ({ } first, { } second))
            _numbered = (first, second);
        _heavyVariant = settings.AttackHeavyVariant;
        _attackRandomMaxRepeat = settings.AttackRandomMaxRepeat;
        SetComboGap(settings.ComboGapSec);

        AttackSlot? Slot(string name) =>
            Exact(name.Trim()) is { } clip ? new AttackSlot(clip, settings.NoEventHitTimes) : null;
    }

    private void ResetAttacks()
    {
        _playedSlot = _playedVariant = null;
        (_attackSlotCursor, _lastSlotIndex, _slotRepeatCount) = (0, -1, 0);
    }

    /// <summary>An attack clip with the hit times that the template gives it.</summary>
    private sealed class AttackSlot
    {
        public AttackSlot(Clip clip, IEnumerable<SpineHitTime> hitTimes)
        {
            // Times at or beyond either end of the clip are ignored. For a clip of 1 second, the
            // times 0.7, 0.3 and 1.2 leave 0.3 and 0.7: HitTime is 0.3 and the only combo offset
            // is 0.4.
            float[] times =
            [
                .. hitTimes
                    .Where(hit => hit.Clip == clip.Name && hit.Time > 0 && hit.Time < clip.Length)
                    .Select(hit => hit.Time)
                    .Order(),
            ];
            Clip = clip;
            HasHit = clip.CountEvents(AttackHitEvent) > 0;
            // Without a usable time the blow lands as the clip ends.
            HitTime = times is [var first, ..] ? first : clip.Length;
            ComboOffsets = times.Length > 1 ? [.. times.Skip(1).Select(time => time - HitTime)] : null;
        }

        public Clip Clip { get; }

        /// <summary>The clip has a hit event of its own.</summary>
        public bool HasHit { get; }
        public float HitTime { get; }
        public float[]? ComboOffsets { get; }
    }
}
