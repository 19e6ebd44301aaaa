/*
 * Starts the game's dll in a child process on a temporary asset folder that holds a single table,
 * then judges it from outside by exit code, error stream and printed report. The table has one
 * deliberate flaw, so the report has both a present table and missing ones to speak of. The folder
 * is deleted however the test ends.
 */
using System.Diagnostics;

namespace IdleBastion.Desktop.Tests;

/// <summary>--check-data runs the data check without a window or a display and says by its exit code whether it found errors.</summary>
public sealed class CheckDataTests
{
    [Fact]
    public async Task Check_data_prints_the_report_and_exits_with_the_error_code_without_a_display()
    {
        string dir = Path.Combine(Path.GetTempPath(), "idlebastion-checkdata-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "configs"));
        try
        {
            // Building levels 1..100 with one row saved with a Windows line end.
            var lines = new List<string> { "id\tmake_gold\tup_gold", "说明\t产出\t价格", "类型\tbig\tbig", "默认\t\t" };
            // Rows are joined with a bare line feed, so the extra carriage return clings to the
            // last cell of row 57: up_gold reads "5700\r", the very cell the report must name.
            for (int l = 1; l <= 100; l++) lines.Add(l + "\t" + (5 * l) + "\t" + (100 * l) + (l == 57 ? "\r" : ""));
            File.WriteAllText(Path.Combine(dir, "configs", "BuildData.txt"), string.Join('\n', lines));

            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = dir,
            };
            foreach (var a in new[] { GameProcess.FindGameDll(), "--check-data", "--assets", dir }) psi.ArgumentList.Add(a);
            psi.Environment.Remove("DISPLAY");
            using var p = Process.Start(psi)!;
            // Both reads start before the wait: a child that filled an unread pipe would block and
            // never exit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await p.WaitForExitAsync(timeout.Token);
            string output = await stdout;

            Assert.Equal(ExitCodes.DataCheckFailed, p.ExitCode);
            Assert.Equal("", await stderr);
            Assert.StartsWith("BuildData: 100 rows\n", output);
            Assert.Contains("\nBuildData, 57, up_gold: a carriage return", output);
            // Only BuildData.txt was written, so HeroData has to be reported as absent.
            Assert.Contains("\nHeroData, -, -: missing table", output);
            Assert.Matches(@"data check: \d+ error\(s\)\n$", output);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
