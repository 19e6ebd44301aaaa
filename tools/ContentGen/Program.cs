using ContentGen;

// Writes every configuration table into assets/configs from the formulas and texts under Tables/.
// Usage: dotnet run --project tools/ContentGen [-- --out DIR]; with -- --pace [--hours H] it prints the pacing report instead.
string root = FindRepoRoot();
string outDir = Path.Combine(root, "assets", "configs");
for (int i = 0; i < args.Length - 1; i++)
    if (args[i] == "--out") outDir = args[i + 1];
if (Pacing.RunIfAsked(args)) return 0;
Directory.CreateDirectory(outDir);

try
{
    var tables = new List<Table>();
    foreach (var build in Catalogue.All) tables.AddRange(build());
    var dupes = tables.GroupBy(t => t.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
    if (dupes.Count > 0) throw new ContentException("tables written twice: " + string.Join(", ", dupes));
    foreach (var t in tables) t.Write(outDir);
    Console.WriteLine($"{tables.Count} tables, {tables.Sum(t => t.RowCount)} rows in {outDir}");
    return 0;
}
catch (ContentException e)
{
    Console.Error.WriteLine("ContentGen: " + e.Message);
    return 1;
}

static string FindRepoRoot()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "IdleBastion.slnx"))) return d.FullName;
    throw new InvalidOperationException("run from inside the repository");
}
