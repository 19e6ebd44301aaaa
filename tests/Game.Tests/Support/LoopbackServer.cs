/*
 * Serves prepared answers over real sockets so that download code can be tested against bad
 * connections. The constructor starts an accept loop in the background, and each client gets its
 * own task. Tests fill the answers and read the hit counts while those tasks run, hence the
 * concurrent dictionaries. Dispose cancels the shared token, which ends the loop and pending
 * waits.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace IdleBastion.Game.Tests.Support;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for the hot-update tests. Each path answers as told: the bytes, a status,
/// a body cut short, or the bytes dripped slowly. Connections close after each answer.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// By default the whole body goes out at once. CutAt limits the bytes sent, where 0 sends none
    /// and a negative value means no cut; DripBytes above 0 sends pieces of that size with a delay
    /// after each.
    /// </summary>
    public sealed record Answer(byte[] Body, int Status = 200, int CutAt = -1, int DripBytes = 0, int DripDelayMs = 0, bool HangAfter = false);

    /// <summary>
    /// Port 0 lets the system choose a free port; BaseUrl reads the chosen one once the listener
    /// has started.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly ConcurrentDictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    readonly CancellationTokenSource _stop = new();
    public readonly ConcurrentDictionary<string, int> Hits = new(StringComparer.Ordinal);

    public LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public void Set(string path, Answer answer) => _answers[path] = answer;

    /// <summary>Serves a packed folder: "/Android/NAME" gives the file NAME.</summary>
    public void ServeFolder(string dir)
    {
        foreach (var f in Directory.GetFiles(dir)) Set("/Android/" + Path.GetFileName(f), new Answer(File.ReadAllBytes(f)));
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buf = new byte[1];
                // Reads byte by byte up to the blank line that ends the headers. A read of 0 means
                // the client closed early.
                while (!head.ToString().EndsWith("\r\n\r\n"))
                {
                    if (await stream.ReadAsync(buf, _stop.Token) == 0) return;
                    head.Append((char)buf[0]);
                }
                // The second word of a request line such as "GET /Android/a HTTP/1.1" is the path.
                // It is counted before the lookup, so unknown paths appear in Hits too.
                string path = head.ToString().Split(' ')[1];
                Hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                if (!_answers.TryGetValue(path, out var a)) a = new Answer([], 404);
                string reason = a.Status == 200 ? "OK" : "Not Found";
                // The length is that of the full body even when it is cut: with 100 bytes and
                // CutAt 40 the client is promised 100 and gets 40.
                var header = Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 {a.Status} {reason}\r\nContent-Length: {a.Body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(header, _stop.Token);
                int end = a.CutAt >= 0 ? Math.Min(a.CutAt, a.Body.Length) : a.Body.Length;
                if (a.DripBytes <= 0) await stream.WriteAsync(a.Body.AsMemory(0, end), _stop.Token);
                else
                    for (int i = 0; i < end; i += a.DripBytes)
                    {
                        // The last piece may be shorter: 10 bytes in drips of 4 go out as 4, 4 and
                        // 2.
                        await stream.WriteAsync(a.Body.AsMemory(i, Math.Min(a.DripBytes, end - i)), _stop.Token);
                        await Task.Delay(a.DripDelayMs, _stop.Token);
                    }
                await stream.FlushAsync();
                // Keeps the connection open after the last byte until Dispose cancels the token or
                // the wait fails.
                if (a.HangAfter) await Task.Delay(Timeout.Infinite, _stop.Token);
            }
            catch (Exception) { /* the client went away or the server stops */ }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
