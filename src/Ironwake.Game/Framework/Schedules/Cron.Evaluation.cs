/*
 * Turns the schedule table into the state of each event. EvaluateAll first matches the entries to
 * the table if that was replaced, then works out every row's window, from the player's locked end
 * or else the schedule, and publishes a message for each entry that opens or closes.
 */
namespace Ironwake.Game.Framework.Schedules;

public sealed partial class Cron
{
    private object? _builtSpec;

    /// <summary>
    /// Compared by reference, so rows changed inside the same table object do not count as a
    /// replacement.
    /// </summary>
    private bool IsTableReplaced => !ReferenceEquals(Data.Raw.SpecCron, _builtSpec);

    private void EvaluateAll()
    {
        if (Data.Raw.SpecCron is not { } table)
            return;

        if (IsTableReplaced)
        {
            _builtSpec = table;
            BuildEntries(table.All);
        }

        var userCron = User.Get<UserCron>();
        foreach (var spec in table.All)
        {
            if (!_entries.TryGetValue(spec.Id, out var entry))
                continue;
            // Set before the state, so that whoever hears of the change already reads the new
            // window.
            entry.Window = EvaluateEntry(spec, userCron);
            SetActive(entry, entry.Window.IsOpen);
        }
    }

    /// <summary>Without the player's record the schedule alone decides, and no end is locked.</summary>
    private static CronWindow EvaluateEntry(SpecCron spec, UserCron? userCron)
    {
        if (!spec.Enabled)
            return default;

        var (start, end) = (spec.GetStartCron(), spec.GetEndCron());
        if (start is null && end is null)
            return CronWindow.Endless;

        var now = spec.UseUtcTime ? UserClock.UtcNow : UserClock.UtcNow.ToLocalTime();
        if (userCron?.GetLockedEnd(spec.Id) is > 0 and var lockedTicks)
        {
            // With a locked end of 18:00 the event is open at 17:59 whatever the start and end now
            // say; at 18:00 sharp the lock is cleared and the schedule decides again.
            if (now.Ticks < lockedTicks)
                return CronWindow.OpenUntil(new DateTime(lockedTicks, now.Kind), now);
            userCron.ClearLockedEnd(spec.Id);
        }

        var window = CronWindow.Evaluate(start, end, now);
        if (start is not null && window.End is { } windowEnd)
            userCron?.SetLockedEnd(spec.Id, windowEnd.Ticks);
        return window;
    }

    private void BuildEntries(IEnumerable<SpecCron> rows)
    {
        _tagIndex.Clear();
        // Starts as all known ids and loses each one the table still has. Entries that stay are
        // reused, so their observers remain subscribed.
        var missing = _entries.Keys.ToList();
        foreach (var spec in rows)
        {
            missing.Remove(spec.Id);
            if (!_entries.TryGetValue(spec.Id, out var entry))
                _entries[spec.Id] = entry = new CronEntry(spec.Id);
            entry.EventTag = spec.EventTag;
            entry.Priority = spec.Priority;

            if (string.IsNullOrEmpty(spec.EventTag))
                continue;
            if (!_tagIndex.TryGetValue(spec.EventTag, out var tagged))
                _tagIndex[spec.EventTag] = tagged = [];
            tagged.Add(entry);
        }

        foreach (var id in missing)
        {
            _entries.Remove(id, out var entry);
            // Closed before it is disposed, so that observers and the broker still hear of the
            // end.
            SetActive(entry!, false);
            entry!.Dispose();
        }
    }

    private static void SetActive(CronEntry entry, bool isActive)
    {
        if (entry.SetActive(isActive))
            MessageBroker.Publish(new CronEventChanged(entry.Id, isActive));
    }
}
