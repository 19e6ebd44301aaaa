/*
 * Dispatches on the first argument and passes the rest to Pack or Serve, whose return value
 * becomes the exit code. Pack hands an assets folder to AssetPacker and prints one line per
 * package. Serve blocks in a loop that accepts requests and gives each one to Answer on a pool
 * thread, until Ctrl+C stops the listener.
 */
using System.Diagnostics;
using System.Net;
using IdleBastion.Engine;

// Usage:
//   PackAssets pack [--assets DIR] [--out DIR]       pack an assets folder (or a folder of changed assets)
//   PackAssets serve DIR [--port N] [--bind ADDR]    serve DIR as a hot-update server (loopback by default)
// Exit codes: 0 done, 1 an asset cannot be packed or the server cannot start, 2 bad arguments.
if (args.Length == 0) return Usage();
switch (args[0])
{
    case "pack": return Pack(args[1..]);
    case "serve": return Serve(args[1..]);
    default: return Usage();
}

static int Usage()
{
    Console.Error.WriteLine("usage: PackAssets pack [--assets DIR] [--out DIR]");
    Console.Error.WriteLine("       PackAssets serve DIR [--port N] [--bind ADDR]");
    return 2;
}

// Returns the argument after the first match. The loop stops one short of the end, so an option
// given last without a value counts as absent and its default applies.
static string? Option(string[] a, string name)
{
    for (int i = 0; i < a.Length - 1; i++) if (a[i] == name) return a[i + 1];
    return null;
}

static int Pack(string[] a)
{
    // Defaults hang off the repository root, so the tool works from any subfolder; outside a
    // repository they are relative to the current directory.
    string root = FindRepoRoot() ?? Directory.GetCurrentDirectory();
    string assets = Option(a, "--assets") ?? Path.Combine(root, "assets");
    string output = Option(a, "--out") ?? Path.Combine(root, "packages");
    var sw = Stopwatch.StartNew();
    try
    {
        var packed = AssetPacker.Pack(assets, output);
        foreach (var p in packed) Console.WriteLine($"{p.Name,-8} {p.Assets,5} assets {p.Bytes / 1024.0,9:0.0} KiB  {p.Sha256}");
        Console.WriteLine($"packed {assets} into {output} in {sw.ElapsedMilliseconds} ms");
        return 0;
    }
    catch (Exception e) when (e is PackageException or IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine("PackAssets: " + e.Message);
        return 1;
    }
}

static int Serve(string[] a)
{
    // The folder must come first, before any option.
    if (a.Length == 0 || a[0].StartsWith("--")) return Usage();
    string dir = Path.GetFullPath(a[0]);
    if (!Directory.Exists(dir)) { Console.Error.WriteLine($"PackAssets: '{dir}' is not a folder"); return 1; }
    // A port that is not a number or lies outside 1 to 65535 is a usage error, exit code 2, while
    // a listener that cannot start returns 1.
    if (!int.TryParse(Option(a, "--port") ?? "8765", out int port) || port is < 1 or > 65535) return Usage();
    string bind = Option(a, "--bind") ?? "127.0.0.1";
    var listener = new HttpListener();
    listener.Prefixes.Add($"http://{bind}:{port}/");
    try { listener.Start(); }
    catch (HttpListenerException e) { Console.Error.WriteLine("PackAssets: cannot listen: " + e.Message); return 1; }
    Console.WriteLine($"serving {dir} at http://{bind}:{port}/Android/ (hot-update address http://{bind}:{port}); Ctrl+C stops");
    // Cancelling the default action keeps the process alive, so stopping the listener can end the
    // loop and let Serve return 0.
    Console.CancelKeyPress += (_, e) => { e.Cancel = true; listener.Stop(); };
    while (listener.IsListening)
    {
        HttpListenerContext ctx;
        // Blocks until a request arrives. Stopping the listener makes the waiting call throw,
        // which is the normal way out of the loop.
        try { ctx = listener.GetContext(); }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { break; }
        // Not awaited, so a slow download does not hold up the next request; Answer has to close
        // its own response.
        _ = Task.Run(() => Answer(ctx, dir));
    }
    return 0;
}

// Only "/Android/NAME" with a plain NAME of a file in the folder is served; everything else is a 404.
static void Answer(HttpListenerContext ctx, string dir)
{
    var res = ctx.Response;
    try
    {
        string path = ctx.Request.Url?.AbsolutePath ?? "";
        string? name = path.StartsWith("/Android/", StringComparison.Ordinal) ? path["/Android/".Length..] : null;
        // The name is checked before it is joined to the folder, and a null file falls into the
        // 404 branch below.
        string? file = name != null && AssetPackage.IsPlainName(name) ? Path.Combine(dir, name) : null;
        if (ctx.Request.HttpMethod != "GET" || file == null || !File.Exists(file))
        {
            res.StatusCode = 404;
            Console.WriteLine($"404 {path}");
            return;
        }
        // Reads the whole file into memory, which gives the exact length for the header before any
        // of the body is sent.
        var bytes = File.ReadAllBytes(file);
        res.ContentType = "application/octet-stream";
        res.ContentLength64 = bytes.LongLength;
        res.OutputStream.Write(bytes);
        Console.WriteLine($"200 {path} {bytes.Length} bytes");
    }
    catch (Exception e) when (e is IOException or HttpListenerException) { Console.Error.WriteLine(e.Message); }
    finally { try { res.Close(); } catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { } }
}

static string? FindRepoRoot()
{
    // Climbs from the current directory and stops at the nearest folder holding the solution file;
    // Parent is null above the drive root, which ends the search.
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "IdleBastion.slnx"))) return d.FullName;
    return null;
}
