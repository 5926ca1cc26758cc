namespace Ironwake.Game.UserData.Records.Account;

/// <summary>The mailbox's bookkeeping, which keeps a mail's rewards from being granted twice.</summary>
public sealed class UserMail : UserBase<DataMail>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.MAIL;
    public IReadOnlySet<long> PendingIds => Record.Pending;
    public IReadOnlyList<LocalMail> LocalMails => Record.LocalMails;
    protected override (string, object?)[] Views =>
        [(nameof(PendingIds), PendingIds), (nameof(LocalMails), LocalMails)];

    public bool IsPending(long id) => Record.Pending.Contains(id);

    public bool IsGranted(long id) => Record.Granted.Contains(id);

    public bool IsHidden(long id) => Record.Hidden.Contains(id);

    public bool IsPaidOnce(string onceKey) =>
        Record.PaidOnce.Contains(onceKey) || Wallet?.PaidOnce.Contains(onceKey) == true;

    /// <summary>Marks the key here and in the wallet, which the same save writes with what the letter paid.</summary>
    public void MarkPaidOnce(string onceKey)
    {
        DirtyIf(Record.PaidOnce.Add(onceKey));
        Wallet?.MarkPaidOnce(onceKey);
    }

    /// <summary>Each of the two keepers of the paid keys learns what the other holds, should one file have been lost.</summary>
    public override void LateInit()
    {
        if (Wallet is not { } wallet)
            return;
        var before = Record.PaidOnce.Count;
        Record.PaidOnce.UnionWith(wallet.PaidOnce);
        if (Record.PaidOnce.Count != before)
            IsDirty = true;
        // A wallet that stands in learns them from its own copy: until it comes, this record answers for them.
        if (wallet.AwaitsServerCopy)
            return;
        foreach (var key in Record.PaidOnce)
            wallet.MarkPaidOnce(key);
    }

    public void MarkPending(long id) => DirtyIf(Record.Pending.Add(id));

    public void ClearPending(long id) => DirtyIf(Record.Pending.Remove(id));

    public void Hide(long id) => DirtyIf(Record.Hidden.Add(id));

    public void MarkGranted(long id)
    {
        Record.Pending.Remove(id);
        Record.Granted.Add(id);
        SetDirty();
    }

    /// <summary>
    /// Forgets every mark of server mail, for the progress now belongs to an account made anew: the ids were another
    /// account's, and a server that lost its database numbers the new account's letters from 1 again. The keys of the
    /// letters paid once, and the mail made on this device, stay.
    /// </summary>
    public void ForgetServerMarks() =>
        DirtyIf(
            Record.Granted.RemoveWhere(IsServerId)
                + Record.Hidden.RemoveWhere(IsServerId)
                + Record.Pending.RemoveWhere(IsServerId)
                > 0
        );

    private static bool IsServerId(long id) => id >= 1;

    /// <summary>Forgets the marks of server mail that the server no longer lists.</summary>
    public void PruneServerIds(IReadOnlySet<long> alive)
    {
        DirtyIf(Record.Granted.RemoveWhere(IsGone) + Record.Hidden.RemoveWhere(IsGone) > 0);

        bool IsGone(long id) => id >= 1 && !alive.Contains(id);
    }

    public LocalMail? FindLocal(long id) => Record.LocalMails.Find(mail => mail.Id == id);

    /// <summary>Stores the mail under a new id, which it returns.</summary>
    public long AddLocal(LocalMail mail)
    {
        mail.Id = Record.LastLocalId = Math.Min(Record.LastLocalId, 0) - 1;
        Record.LocalMails.Add(mail);
        SetDirty();
        return mail.Id;
    }

    public void MarkLocalRead(long id)
    {
        if (FindLocal(id) is not { Read: false } mail)
            return;
        mail.Read = true;
        SetDirty();
    }

    public void MarkLocalClaimed(long id)
    {
        if (FindLocal(id) is not { Claimed: false } mail)
            return;
        mail.Read = mail.Claimed = true;
        SetDirty();
    }

    public void PruneExpiredLocal(long nowTicks)
    {
        if (Record.LocalMails.RemoveAll(mail => mail.ExpireTicks >= 1 && mail.ExpireTicks <= nowTicks) == 0)
            return;
        Record.Hidden.RemoveWhere(id => id < 0 && FindLocal(id) is null);
        SetDirty();
    }
}
