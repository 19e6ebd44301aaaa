using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Texts by key from the "lancfgdata" table, in the column of the display language. A key without a text is its
/// own pattern, so the game still reads sensibly with no language table at all.
/// </summary>
public static class Lang
{
    /// <summary>The language column names, as the platform names its system languages.</summary>
    public enum SystemLanguage
    {
        ChineseSimplified,
    }

    public const string TableName = "lancfgdata";

    /// <summary>The display language; the game is shown in simplified Chinese only.</summary>
    public static readonly SystemLanguage lan = SystemLanguage.ChineseSimplified;

    /// <summary>Whether the language follows the system's; it never does.</summary>
    public static readonly bool isautolan = false;

    static readonly string s_column = lan.ToString();

    /// <summary>The language table, loaded on first use (and looked for again while it is missing).</summary>
    public static DataTable? cfg_lan;

    public static void Init() { }

    /// <summary>The text of <paramref name="key"/> (or the key itself) with <paramref name="args"/> put into {0}, {1} ….</summary>
    public static string GetLang(string key, params object?[] args)
    {
        key ??= "";
        cfg_lan ??= DataManager.GetData(TableName);
        string pattern = key;
        var text = cfg_lan?.GetLineFromKey(key)?.GetValue(s_column);
        if (!string.IsNullOrEmpty(text)) pattern = text;
        if (args == null || args.Length == 0) return pattern;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException e)
        {
            Log.Error("<color=red>语言文本格式错误：</color>" + key + ": " + e.Message);
            return pattern;
        }
    }

    internal static void ResetForTests() => cfg_lan = null;
}
