namespace Ironwake.Game.UserData.Store;

public sealed partial class User
{
    public const float AutoSaveIntervalSeconds = 3;

    private bool _isSaving;
    private bool _isAutosaving;
    private bool _changedSinceAutosave;
    private bool _isPaused;
    private bool _isBackgroundSaved;

    /// <summary>Writes every dirty category, returns once they are on disk, and sends them to the server.</summary>
    public static void Save()
    {
        // A background write that failed leaves its category dirty only once it has ended.
        SaveWriter.Drain();
        Inst.SaveDirty(inBackground: false);
    }

    /// <summary>Counts the saves that took records as they were, so that a put-back knows whether a file took a change.</summary>
    internal static int SavesTaken { get; set; }

    internal static void Autosave() => Inst.SaveDirty(inBackground: true);

    /// <summary>
    /// One save is one whole on disk: an operation that changed several categories (a purchase's price and what it
    /// bought, a claim and its mark) finds, after a crash, all of them saved or none.
    /// </summary>
    private void SaveDirty(bool inBackground)
    {
        if (_isSaving)
            return;
        _isSaving = true;
        SavesTaken++;
        try
        {
            var save = new List<(IUser, byte[])>();
            var saved = new List<IUser>();
            ForEach(category =>
            {
                if (!category.IsDirty)
                    return;
                var payload = category.SerializeForFile();
                category.IsDirty = false;
                save.Add((category, payload));
                saved.Add(category);
            });
            if (inBackground)
                SaveWriter.Enqueue(save);
            else
                SaveWriter.Write(save);
            Uploads.Enqueue(saved);
        }
        finally
        {
            _isSaving = false;
        }
    }

    private void RequestAutosave()
    {
        _changedSinceAutosave = true;
        if (!_isAutosaving)
            AutosaveAsync(_lifetime.Token).Forget();
    }

    private async Task AutosaveAsync(CancellationToken token)
    {
        _isAutosaving = true;
        // Never save inside the operation that changed something: it may have paid and not yet delivered.
        await Wait.NextFrame(token);
        while (_changedSinceAutosave)
        {
            _changedSinceAutosave = false;
            Autosave();
            await Wait.RealSeconds(AutoSaveIntervalSeconds, token);
        }
        _isAutosaving = false;
    }

    private void OnAppPause(bool isPaused)
    {
        if (isPaused == _isPaused)
            return;
        _isPaused = isPaused;
        SetInBackground(isPaused);
    }

    private void OnAppFocus(bool hasFocus) => SetInBackground(!hasFocus);

    // Pause and focus both report each trip; only the first of the two counts.
    private void SetInBackground(bool inBackground)
    {
        if (inBackground == _isBackgroundSaved)
            return;
        _isBackgroundSaved = inBackground;
        if (inBackground)
        {
            FlushAll();
            Save();
        }
        else
            ResumeAll();
    }
}
