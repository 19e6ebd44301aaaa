using System.Security.Cryptography;
using System.Text;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>Process-wide core values: the build flavour, and the file hash used by the hot-update tooling.</summary>
public static class CoreGlobalModel
{
    /// <summary>Copy of the root component's build flavour.</summary>
    public static AppStart.model DeverlopModel;

    /// <summary>
    /// MD5 of a file as 32 lower-case hex digits (two per byte, so the text is unambiguous); "" when the file
    /// cannot be read, with the reason logged.
    /// </summary>
    public static string GetFileMd5(string filePath)
    {
        try
        {
            byte[] hash = MD5.HashData(File.ReadAllBytes(filePath));
            var sb = new StringBuilder(hash.Length * 2);
            foreach (byte b in hash) sb.Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            return sb.ToString();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return "";
        }
    }

    internal static void ResetForTests() => DeverlopModel = AppStart.model.Deverlop;
}
