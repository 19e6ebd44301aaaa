namespace ContentGen.Roster;

/// <summary>Column shorthands: key, a short Chinese meaning for header line 1, the cell type for header line 2, the default.</summary>
static class Col
{
    public static (string, string, string, string) Id(string note = "编号", string type = "int") => ("id", note, type, "0");
    public static (string, string, string, string) I(string key, string note) => (key, note, "int", "0");
    public static (string, string, string, string) F(string key, string note) => (key, note, "float", "0");
    public static (string, string, string, string) S(string key, string note) => (key, note, "string", "0");
}
