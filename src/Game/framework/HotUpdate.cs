/*
 * Runs a small state machine on the main thread: Begin starts the manifest job, and Update polls
 * it each frame until it is done or has failed, then works through the package jobs that
 * OnManifest queued. Launch puts Fetch on a worker, which shares only the Job's byte counters with
 * the main thread and hands its bytes or its exception back through the job's task. Poll passes
 * finished bytes to OnManifest or OnPackage and schedules retries. Accepted assets wait in _temp
 * until Finish registers them together. Both endings, Finish and FallBack, set _finished and hand
 * over to ResManager, which adds the built-in assets.
 */
using System.Net.Http;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The hot update: downloads the manifest package and then every package it lists, side by side, on worker threads;
/// checks, registers and stores them on the main thread, one frame at a time, while the loading bar follows the bytes.
/// A failed download is retried with a back-off; what still fails is left to the built-in assets, and the loading
/// screen says so, so the player is never left on a frozen bar.
/// </summary>
public sealed class HotUpdate : Component, IUpdatable
{
    /// <summary>Tries per download, and the pause before each retry (seconds of real time).</summary>
    public static int Attempts { get; set; } = 3;
    public static float[] Backoff { get; set; } = [0.5f, 1.5f, 3f];
    /// <summary>How long a connection may take to answer, and how long a download may stall without a byte.</summary>
    public static TimeSpan AnswerTimeout { get; set; } = TimeSpan.FromSeconds(10);
    public static TimeSpan StallTimeout { get; set; } = TimeSpan.FromSeconds(10);
    /// <summary>Downloads running at once.</summary>
    public static int Parallel { get; set; } = 4;
    /// <summary>No package may be larger than this, whatever the server claims.</summary>
    public static long MaxPackageBytes { get; set; } = 128L << 20;

    const string Head = "Loading:";

    /// <summary>
    /// The values repeat the property initialisers above; change both together, or tests start from
    /// other settings than the game.
    /// </summary>
    internal static void ResetForTests()
    {
        Attempts = 3;
        Backoff = [0.5f, 1.5f, 3f];
        AnswerTimeout = TimeSpan.FromSeconds(10);
        StallTimeout = TimeSpan.FromSeconds(10);
        Parallel = 4;
        MaxPackageBytes = 128L << 20;
    }

    /// <summary>
    /// Time limits on a whole request come from Fetch's token, so the client's own timeout is off.
    /// Decompression stays off so that the bytes counted and hashed are the bytes sent. A redirect
    /// is not followed and ends as an HttpError.
    /// </summary>
    static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AutomaticDecompression = System.Net.DecompressionMethods.None,
        AllowAutoRedirect = false,
    }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// One download with its retry state. A job with no Task has not been started; Done and Failed
    /// are final, and only Poll sets them.
    /// </summary>
    sealed class Job(string name, string url, long size, string? sha)
    {
        public readonly string Name = name, Url = url;
        public readonly long Size = size;
        public readonly string? Sha = sha;
        /// <summary>
        /// Received is added to by the worker while the main thread reads it, hence the Interlocked
        /// calls. A Length of -1 means the total is unknown, and Fraction then stays 0 until the
        /// job is done.
        /// </summary>
        public long Received, Length = -1;
        public Task<byte[]>? Task;
        public int Attempt;
        /// <summary>
        /// Real time at which the next try may start; negative when no retry is pending.
        /// </summary>
        public double RetryAt = -1;
        public string? Error;
        public bool Done, Failed;
        public float Fraction => Done ? 1 : Length > 0 ? Math.Min(1f, (float)Interlocked.Read(ref Received) / Length) : 0;
    }

    string _base = "";
    Job? _manifest;
    readonly List<Job> _jobs = new();
    /// <summary>
    /// Assets of the accepted packages by name, held back from the registry until Finish.
    /// </summary>
    readonly Dictionary<string, object> _temp = new(StringComparer.Ordinal);
    readonly CancellationTokenSource _stop = new();
    int _arrived;
    bool _finished;

    /// <summary>Starts the update from <paramref name="baseUrl"/> on the root object; false when the address is unusable.</summary>
    public static HotUpdate Begin(Node host, string baseUrl)
    {
        // The component is returned for an unusable address too; that failure shows only through
        // FallBack.
        var u = host.AddComponent<HotUpdate>();
        u.Start(baseUrl);
        return u;
    }

    void Start(string baseUrl)
    {
        LoadingManager.SetProgress(0, Head);
        if (!Uri.TryCreate(baseUrl?.TrimEnd('/'), UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
        {
            FallBack("热更新地址无效", "hot-update address '" + baseUrl + "' is not an http(s) address");
            return;
        }
        // ToString gives a bare host a trailing slash, so it is trimmed again before paths are
        // appended.
        _base = uri.ToString().TrimEnd('/');
        _manifest = new Job(ResManager.ManifestPackage, _base + "/Android/" + ResManager.ManifestPackage, -1, null);
        Launch(_manifest);
    }

    void Launch(Job job)
    {
        // Counts from 1, so Poll can compare it with Attempts directly.
        job.Attempt++;
        job.Received = 0;
        // The manifest's size serves as the total until Fetch learns the Content-Length; for -1
        // the total stays unknown until then.
        job.Length = job.Size;
        job.RetryAt = -1;
        Log.Info(job.Url);
        var token = _stop.Token;
        job.Task = Task.Run(() => Fetch(job, token), token);
    }

    /// <summary>One GET on a worker thread: bounded, with an answer timeout and a stall timeout.</summary>
    static async Task<byte[]> Fetch(Job job, CancellationToken stop)
    {
        // Linked to stop, so one token ends the request both on a timeout and when the component
        // is destroyed.
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(stop);
        cts.CancelAfter(AnswerTimeout);
        try
        {
            using var res = await Http.GetAsync(job.Url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!res.IsSuccessStatusCode)
                throw new DownloadException(ResManager.ResLoadError.HttpError, $"HTTP {(int)res.StatusCode}");
            // A size from the manifest is the exact limit; without one MaxPackageBytes applies,
            // 128 × 1,048,576 = 134,217,728 bytes by default.
            long cap = job.Size >= 0 ? job.Size : MaxPackageBytes;
            long? declared = res.Content.Headers.ContentLength;
            if (declared > cap)
                throw new DownloadException(ResManager.ResLoadError.HttpError, $"{declared} bytes, more than the {cap} expected");
            if (declared is long d) job.Length = d;
            await using var body = await res.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var ms = new MemoryStream();
            var buf = new byte[64 * 1024];
            while (true)
            {
                // Restarts the clock before each read, so a slow download may take minutes as long
                // as no single wait for bytes exceeds StallTimeout.
                cts.CancelAfter(StallTimeout);
                int n = await body.ReadAsync(buf, cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                // Tested before the write, so the buffer never grows past the cap even when the
                // server declares no length.
                if (ms.Length + n > cap)
                    throw new DownloadException(ResManager.ResLoadError.HttpError, $"more than the {cap} bytes expected");
                ms.Write(buf, 0, n);
                Interlocked.Add(ref job.Received, n);
            }
            if (declared is long want && ms.Length != want)
                throw new DownloadException(ResManager.ResLoadError.NetworkError, $"cut short at {ms.Length} of {want} bytes");
            return ms.ToArray();
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            throw new DownloadException(ResManager.ResLoadError.NetworkError, "timed out");
        }
        catch (HttpRequestException e)
        {
            throw new DownloadException(ResManager.ResLoadError.NetworkError, e.Message);
        }
        catch (IOException e)
        {
            throw new DownloadException(ResManager.ResLoadError.NetworkError, e.Message);
        }
    }

    /// <summary>
    /// Carries the kind of failure to Poll, which puts it before the message, as in "HttpError:
    /// HTTP 404".
    /// </summary>
    sealed class DownloadException(ResManager.ResLoadError kind, string message) : Exception(message)
    {
        public ResManager.ResLoadError Kind { get; } = kind;
    }

    public void Update()
    {
        if (_finished) return;
        // The package phase begins on the frame after the manifest is accepted, since each path in
        // here returns.
        if (_manifest != null && !_manifest.Done && !_manifest.Failed)
        {
            if (Poll(_manifest, OnManifest)) return;
            if (_manifest.Failed) { FallBack("资源清单下载失败", _manifest.Error ?? "manifest"); return; }
            return;
        }
        // A job waiting out its back-off holds no slot. A finished one holds its slot until Poll
        // has handled it, so the next launch comes a frame later.
        int running = 0;
        foreach (var j in _jobs)
            if (!j.Done && !j.Failed && j.Task != null && j.RetryAt < 0) running++;
        foreach (var j in _jobs)
        {
            if (j.Done || j.Failed) continue;
            if (j.Task == null)
            {
                if (running < Parallel) { Launch(j); running++; }
                continue;
            }
            Poll(j, OnPackage);
        }
        ShowProgress();
        // An empty list satisfies All, so a manifest without packages finishes here as well.
        if (_jobs.All(j => j.Done || j.Failed)) Finish();
    }

    /// <summary>Handles a finished or retrying download; true while the job still runs.</summary>
    bool Poll(Job j, Func<Job, byte[], string?> accept)
    {
        if (j.RetryAt >= 0)
        {
            if (GameTime.RealtimeSinceStartup >= j.RetryAt) Launch(j);
            return true;
        }
        var t = j.Task!;
        if (!t.IsCompleted) return true;
        string? error;
        // The task is complete, so Result does not block. Content that accept refuses is retried
        // just like a failed transfer.
        if (t.IsCompletedSuccessfully) error = accept(j, t.Result);
        else
        {
            var e = t.Exception?.InnerException;
            error = e is DownloadException de ? de.Kind + ": " + de.Message : e?.Message ?? "cancelled";
        }
        if (error == null) { j.Done = true; return false; }
        j.Error = error;
        Log.Error($"<color=red>下载失败</color> {j.Url} ({j.Attempt}/{Attempts}): {error}");
        if (j.Attempt < Attempts)
        {
            // With the defaults, the first failure waits 0.5 s and the second 1.5 s; the third is
            // final. Tries beyond the array reuse its last pause.
            j.RetryAt = GameTime.RealtimeSinceStartup + Backoff[Math.Min(j.Attempt - 1, Backoff.Length - 1)];
            return true;
        }
        j.Failed = true;
        return false;
    }

    string? OnManifest(Job j, byte[] bytes)
    {
        var manifest = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!ResManager.AddPackageAssets(bytes, j.Name, manifest))
            return ResManager.ResLoadError.AssetBundleNullError + ": the manifest package does not open";
        if (!manifest.TryGetValue(ResManager.ManifestPackage, out var m) || m is not TextAsset list)
            return ResManager.ResLoadError.AssetBundleNullError + ": the manifest package holds no list";
        // Every refusal returns before this loop, so a retried manifest cannot queue its packages
        // twice. ParseManifest has already dropped repeated names and those that are not plain.
        foreach (var e in ResManager.ParseManifest(list.Text))
        {
            Log.Info(e.Name);
            _jobs.Add(new Job(e.Name, _base + "/Android/" + e.Name, e.Size, e.Sha256));
        }
        if (_jobs.Count == 0) Log.Info("热更新：清单为空，没有要更新的资源");
        Store(j.Name, bytes);
        return null;
    }

    string? OnPackage(Job j, byte[] bytes)
    {
        if (!ResManager.CheckPackage(bytes, new ResManager.PackageEntry(j.Name, j.Size, j.Sha)))
            return "size or SHA-256 does not match the manifest";
        // Checked before anything of it is registered or written.
        var assets = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!ResManager.AddPackageAssets(bytes, j.Name, assets))
            return ResManager.ResLoadError.AssetBundleNullError + ": the package does not open";
        // TryAdd keeps the asset already there, so of two packages sharing a name the one accepted
        // first wins, whatever their order in the manifest.
        foreach (var (name, asset) in assets) _temp.TryAdd(name, asset);
        _arrived++;
        Store(j.Name, bytes);
        return null;
    }

    /// <summary>Keeps the package in the data folder (temporary file, then rename); the name is a checked plain name.</summary>
    static void Store(string name, byte[] bytes)
    {
        if (!ResManager.IsPlainName(name)) return;
        try
        {
            string dir = DataFolder.Root;
            AssetPacker.WriteAtomically(Path.Combine(dir, name), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed save is only logged; the assets already in memory are still used in this
            // run.
            Log.Error("<color=red>下载的资源包无法保存</color> " + name + ": " + e.Message);
        }
    }

    void ShowProgress()
    {
        if (_jobs.Count == 0) return;
        float sum = 0;
        // Packages weigh the same whatever their size, and a failed one counts as full so the bar
        // can reach the end. One done, one failed, one half loaded and one waiting give 2.5 / 4,
        // shown as 62.5%.
        foreach (var j in _jobs) sum += j.Failed ? 1 : j.Fraction;
        LoadingManager.ShowProgress(sum / _jobs.Count, Head);
    }

    void Finish()
    {
        _finished = true;
        var failed = _jobs.Where(j => j.Failed).Select(j => j.Name).ToList();
        // Must come before either ending: the registry keeps the first asset under a name, so the
        // downloaded ones win over the built-in ones added next.
        ResManager.SetRes(_temp);
        if (failed.Count > 0)
        {
            FallBack("部分资源更新失败", "packages not updated: " + string.Join(", ", failed));
            return;
        }
        Log.Info($"热更新完成：{_arrived} 个资源包");
        ResManager.CompleteWithBuiltIn();
    }

    void FallBack(string shown, string reason)
    {
        // Stops Update at once; after a bad address there is no manifest job, and the empty job
        // list would otherwise run Finish as well.
        _finished = true;
        ResManager.FallBackToBuiltIn(shown, reason);
    }

    protected override void OnDestroy() => _stop.Cancel();
}
