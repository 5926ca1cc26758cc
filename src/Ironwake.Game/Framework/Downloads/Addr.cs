/*
 * Runs downloads through a replaceable content source and keeps their progress in one shared
 * status. Each download first claims that status, then asks for sizes, then fetches and adds up
 * the reported bytes, and ends as succeeded, failed or idle. The claim is refused while another
 * download is checking or fetching, so the status describes a single run at a time.
 */
namespace Ironwake.Game.Framework.Downloads;

/// <summary>Downloads remote content by label, one download at a time, and says how far it has come.</summary>
public sealed class Addr : Singleton<Addr>
{
    private const string Tag = "[Addr]";
    private const string Busy = "다른 다운로드가 이미 진행 중입니다.";
    private const long Kilo = 1024;

    private IRemoteContent? _content;
    private AddrStatusInfo _currentStatus;

    public static IRemoteContent Content
    {
        // The folder-backed source is made on the first read, unless another was set before it.
        get =>
            Inst._content ??= new FolderContent(
                Path.Combine(App.ContentFolder, "remote"),
                Path.Combine(App.DataFolder, "downloads")
            );
        set => Inst._content = value;
    }

    public static AddrStatusInfo CurrentStatus
    {
        get => Inst._currentStatus;
        private set => Inst._currentStatus = value;
    }

    /// <summary>
    /// Each limit is 1024 times the last: 1536 gives "1.50 KB". Negative sizes fall in the first
    /// case and show as "0 B". Invariant formatting keeps the decimal point in every locale.
    /// </summary>
    public static string FormatSize(long bytes) =>
        bytes switch
        {
            < Kilo => FormattableString.Invariant($"{Math.Max(bytes, 0)} B"),
            < Kilo * Kilo => FormattableString.Invariant($"{bytes / (float)Kilo:F2} KB"),
            < Kilo * Kilo * Kilo => FormattableString.Invariant($"{bytes / (float)(Kilo * Kilo):F2} MB"),
            _ => FormattableString.Invariant($"{bytes / (float)(Kilo * Kilo * Kilo):F2} GB"),
        };

    public static async Task<bool> CheckForUpdateAsync(string label)
    {
        Log.Info($"{Tag} '{label}' 라벨의 업데이트 확인을 시작합니다.");
        var size = await Content.GetDownloadSizeAsync(label);
        Log.Info($"{Tag} '{label}' 라벨의 다운로드 사이즈 {size}byte 확인 완료.");
        return size > 0;
    }

    /// <summary>Fetches one label. A failure leaves the status idle and passes on with its innermost cause.</summary>
    public static async Task DownloadAsync(string label)
    {
        // Stays outside the try: a refusal caught below would reset the status of the download
        // that is already running.
        Begin($"'{label}' 라벨의");
        try
        {
            Log.Info($"{Tag} '{label}' 라벨의 다운로드 크기 확인을 시작합니다.");
            var size = await Content.GetDownloadSizeAsync(label);
            await Fetch([label], size, $"'{label}' 라벨에");
            Log.Info($"{Tag} '{label}' 다운로드 작업 성공적으로 완료.");
        }
        catch (Exception error)
        {
            CurrentStatus = default;
            // Rethrows the root cause with its own stack trace, which a plain throw of that object
            // would overwrite.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error.GetBaseException());
        }
    }

    /// <summary>Fetches several labels together. A failure is left in the status and answered with false.</summary>
    public static async Task<bool> DownloadMultipleAsync(IEnumerable<string> labels)
    {
        // Being outside the try, a refusal reaches the caller as an exception, not as false.
        Begin("라벨의");
        try
        {
            Log.Info($"{Tag} 여러 라벨의 전체 다운로드 크기 확인을 시작합니다.");
            // Sizes are asked for together, and labels with nothing to fetch drop out here,
            // including those whose query failed and came back as 0.
            var needed = Array.FindAll(await Task.WhenAll(labels.Select(QuerySize)), static query => query.Size > 0);
            foreach (var (label, size) in needed)
                Log.Info($"{label} - handle.Result : {size}");

            await Fetch(
                needed.Select(static query => query.Label),
                needed.Sum(static query => query.Size),
                "모든 라벨에"
            );
            Log.Info($"{Tag} 모든 라벨 작업이 성공적으로 완료되었습니다.");
            return true;
        }
        catch (Exception error)
        {
            CurrentStatus = new AddrStatusInfo(AddrState.Failed, ErrorMessage: error.Message);
            Log.Error($"{Tag} 여러 라벨 처리 중 오류 발생: {error}");
            return false;
        }
    }

    /// <summary>
    /// Checks and claims the status with no await between, so a second call on the same thread
    /// cannot slip in. Succeeded and Failed do not block a new start.
    /// </summary>
    private static void Begin(string subject)
    {
        if (CurrentStatus.State is AddrState.CheckingSize or AddrState.Downloading)
        {
            Log.Warn($"{Tag} {Busy} {subject} 다운로드를 시작할 수 없습니다.");
            throw new InvalidOperationException(Busy);
        }

        CurrentStatus = new AddrStatusInfo(AddrState.CheckingSize);
    }

    /// <summary>A label whose size cannot be learned is left out of the download.</summary>
    private static async Task<(string Label, long Size)> QuerySize(string label)
    {
        Log.Info($"{Tag} 레이블 : {label} 다운로드 크기 확인 요청");
        try
        {
            return (label, await Content.GetDownloadSizeAsync(label));
        }
        catch (Exception)
        {
            return (label, 0);
        }
    }

    private static async Task Fetch(IEnumerable<string> labels, long total, string subject)
    {
        Log.Info($"{Tag} 필요한 총 다운로드 용량: {FormatSize(total)}");
        if (total > 0)
        {
            CurrentStatus = new AddrStatusInfo(AddrState.Downloading, TotalBytes: total);
            // WhenAll waits for every started download even after one fails, so the status stays
            // Downloading, and new starts are refused, until all have ended.
            await Task.WhenAll(labels.Select(static label => Content.DownloadAsync(label, AddProgress)));
        }
        else
        {
            Log.Info($"{Tag} {subject} 대해 다운로드할 새 에셋이 없습니다.");
        }

        // Also reached with a total of 0, where it reports 100 percent without having fetched
        // anything.
        CurrentStatus = new AddrStatusInfo(AddrState.Succeeded, 1f, total, total);
    }

    /// <summary>
    /// Labels fetched together add to the same count, which is read and then written back, so
    /// reports must not overlap. The cast comes before the division: 300 of 1200 bytes gives 0.25,
    /// where whole numbers would give 0. Fetch has set a total above 0 by then.
    /// </summary>
    private static void AddProgress(long bytes)
    {
        var downloaded = CurrentStatus.DownloadedBytes + bytes;
        CurrentStatus = CurrentStatus with
        {
            DownloadedBytes = downloaded,
            Percent = (float)downloaded / CurrentStatus.TotalBytes,
        };
    }
}
