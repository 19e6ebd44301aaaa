/*
 * Turns a RecordTable into save text and back. Writing is a single pass that puts both escape
 * layers on at once, so the inner object never exists as a string of its own. Reading takes two
 * passes: one Reader walks the outer object and decodes a value, then AddCell passes that text to
 * TryReadCell, which runs a second Reader over it to fill a SingleField. Malformed text is
 * reported through false and a reason, and the first fault ends the read. The member names in the
 * writer's fixed pieces must match those ReadCellObject accepts.
 */
using System.Text;

namespace IdleBastion.Game;

/// <summary>
/// The two layers of the record file. The file is one JSON object without whitespace whose member values are strings;
/// each string is itself a JSON object {"m_type":T,"m_content":"C","m_enumType":"E"}. The outer layer escapes every
/// character outside printable ASCII as a lower-case \u escape, so the file is pure ASCII. Written by hand because
/// the framework's writer uses upper-case hex; read by hand so that any text the writer produces (lone surrogates
/// included) reads back unchanged.
/// </summary>
internal static class RecordJson
{
    const string Hex = "0123456789abcdef";

    // The inner object's fixed parts, already escaped for the outer string.
    const string TypeHead = "{\\\"m_type\\\":";
    const string ContentHead = ",\\\"m_content\\\":\\\"";
    /// <summary>
    /// Starts with the escaped quote that closes the content, just as InnerTail starts with the one
    /// that closes m_enumType; the pieces fit together only in the order Write appends them.
    /// </summary>
    const string EnumHead = "\\\",\\\"m_enumType\\\":\\\"";
    const string InnerTail = "\\\"}";

    // ------------------------------------------------------------------ writing

    public static void Write(RecordTable table, StringBuilder sb)
    {
        sb.Append('{');
        bool first = true;
        // A key gold with type 2, content 5 and no enum type comes out as
        // "gold":"{\"m_type\":2,\"m_content\":\"5\",\"m_enumType\":\"\"}".
        foreach (var (key, field) in table)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append('"');
            // The key is a member name of the outer object, so it takes one layer of escaping,
            // while content and enum type sit one string deeper and take two.
            AppendOuter(sb, key);
            sb.Append("\":\"");
            sb.Append(TypeHead);
            sb.Append((int)field.m_type);
            sb.Append(ContentHead);
            // A null content is written as an empty string, so null and empty can't be told apart
            // after reading back.
            AppendInner(sb, field.m_content ?? "");
            sb.Append(EnumHead);
            AppendInner(sb, field.m_enumType ?? "");
            sb.Append(InnerTail);
            sb.Append('"');
        }
        sb.Append('}');
    }

    public static string Write(RecordTable table)
    {
        var sb = new StringBuilder();
        Write(table, sb);
        return sb.ToString();
    }

    static void AppendOuter(StringBuilder sb, string s)
    {
        foreach (char c in s) AppendOuter(sb, c);
    }

    static void AppendOuter(StringBuilder sb, char c)
    {
        switch (c)
        {
            case '"': sb.Append("\\\""); return;
            case '\\': sb.Append("\\\\"); return;
            case '\b': sb.Append("\\b"); return;
            case '\f': sb.Append("\\f"); return;
            case '\n': sb.Append("\\n"); return;
            case '\r': sb.Append("\\r"); return;
            case '\t': sb.Append("\\t"); return;
        }
        if (c >= ' ' && c <= '~') sb.Append(c);
        else AppendUnicode(sb, c);
    }

    /// <summary>Escapes for the inner JSON string, then for the outer one.</summary>
    static void AppendInner(StringBuilder sb, string s)
    {
        foreach (char c in s)
        {
            switch (c)
            {
                // Traced backwards: the outer read turns these four characters into a backslash
                // and a quote, and the inner read turns those two into the quote alone.
                case '"': sb.Append("\\\\\\\""); continue;     // \"  → \\\"
                case '\\': sb.Append("\\\\\\\\"); continue;    // \\  → \\\\
                case '\b': sb.Append("\\\\b"); continue;
                case '\f': sb.Append("\\\\f"); continue;
                case '\n': sb.Append("\\\\n"); continue;
                case '\r': sb.Append("\\\\r"); continue;
                case '\t': sb.Append("\\\\t"); continue;
            }
            if (c < ' ')
            {
                // \u00xx in the inner string; its backslash is escaped once more outside.
                sb.Append('\\');
                AppendUnicode(sb, c);
            }
            else AppendOuter(sb, c);
        }
    }

    /// <summary>
    /// Works on one UTF-16 unit, taking its four hex digits from the highest down: U+4E2D gives 4,
    /// e, 2, d. A surrogate pair becomes two escapes, which is why a lone surrogate survives too.
    /// </summary>
    static void AppendUnicode(StringBuilder sb, char c)
    {
        sb.Append("\\u");
        sb.Append(Hex[(c >> 12) & 0xF]).Append(Hex[(c >> 8) & 0xF]).Append(Hex[(c >> 4) & 0xF]).Append(Hex[c & 0xF]);
    }

    // ------------------------------------------------------------------ reading

    /// <summary>Reads a whole record file; false with a reason when it is not of the form above.</summary>
    public static bool TryRead(string text, out RecordTable table, out string error)
    {
        // Filled while reading, so after a false return it may already hold the cells that came
        // before the fault; callers should go by the result, not by the table.
        table = new RecordTable();
        var outer = new Reader(text);
        if (!outer.ReadObject(AddCell, table, out error)) return false;
        if (!outer.AtEnd()) { error = outer.Where("text after the end of the object"); return false; }
        return true;
    }

    /// <summary>
    /// Member callback for ReadObject: null means the cell was stored, while a text is the reason
    /// that stops the whole read. The key is shortened in that reason because it can be very long.
    /// </summary>
    static string? AddCell(string key, string cellText, RecordTable table)
    {
        if (!TryReadCell(cellText, out var field, out var error)) return "cell \"" + ParseTool.Cut(key) + "\": " + error;
        table[key] = field;
        return null;
    }

    /// <summary>Reads one inner cell object.</summary>
    public static bool TryReadCell(string text, out SingleField field, out string error)
    {
        field = new SingleField();
        var r = new Reader(text);
        var seen = new CellSeen();
        if (!r.ReadCellObject(field, ref seen, out error)) return false;
        if (!r.AtEnd()) { error = r.Where("text after the end of the cell"); return false; }
        // A missing content or enum type leaves the field as SingleField's constructor set it, but
        // a missing type is refused, so {} parses as an object and still fails here.
        if (!seen.Type) { error = "m_type missing"; return false; }
        return true;
    }

    struct CellSeen
    {
        public bool Type;
    }

    /// <summary>A small reader for the JSON this format uses: objects, strings, integers and null.</summary>
    struct Reader
    {
        readonly string _s;
        /// <summary>
        /// Index of the next unread character, never past the end of the text. Reader is a mutable
        /// struct, so a copy would advance on its own; keep it in one local and call its methods
        /// there.
        /// </summary>
        int _i;

        public Reader(string s)
        {
            _s = s;
            _i = 0;
        }

        public bool AtEnd()
        {
            SkipBlanks();
            return _i == _s.Length;
        }

        /// <summary>
        /// The position is zero-based and is where reading stopped, which may be just past the
        /// offending character once that has been consumed.
        /// </summary>
        public readonly string Where(string what) => what + " at character " + _i;

        void SkipBlanks()
        {
            while (_i < _s.Length && _s[_i] is ' ' or '\t' or '\n' or '\r') _i++;
        }

        /// <summary>
        /// Moves on only when the character matches. On a mismatch just the blanks before it are
        /// gone, so callers can try ',' and then '}' at the same place.
        /// </summary>
        bool Expect(char c)
        {
            SkipBlanks();
            if (_i < _s.Length && _s[_i] == c) { _i++; return true; }
            return false;
        }

        /// <summary>An object whose members are all strings, each handed to <paramref name="member"/>.</summary>
        public bool ReadObject(Func<string, string, RecordTable, string?> member, RecordTable table, out string error)
        {
            error = "";
            if (!Expect('{')) { error = Where("'{' expected"); return false; }
            if (Expect('}')) return true;
            while (true)
            {
                // A comma leads back here, where a string must follow, so a trailing comma before
                // the closing brace is refused.
                if (!ReadString(out var key, out error)) return false;
                if (!Expect(':')) { error = Where("':' expected"); return false; }
                if (!ReadString(out var value, out error)) return false;
                var bad = member(key, value, table);
                if (bad != null) { error = bad; return false; }
                if (Expect(',')) continue;
                if (Expect('}')) return true;
                error = Where("',' or '}' expected");
                return false;
            }
        }

        public bool ReadCellObject(SingleField field, ref CellSeen seen, out string error)
        {
            error = "";
            if (!Expect('{')) { error = Where("'{' expected"); return false; }
            if (Expect('}')) return true;
            while (true)
            {
                if (!ReadString(out var name, out error)) return false;
                if (!Expect(':')) { error = Where("':' expected"); return false; }
                switch (name)
                {
                    case "m_type":
                        // The upper bound is the last FieldType member; a type added after
                        // StringArray would be written but refused on reading until this bound
                        // moves with it.
                        if (!ReadInt(out int t) || t < 0 || t > (int)FieldType.StringArray)
                        {
                            error = Where("m_type is not a type number");
                            return false;
                        }
                        field.m_type = (FieldType)t;
                        seen.Type = true;
                        break;
                    case "m_content":
                        if (!ReadStringOrNull(out var c, out error)) return false;
                        field.m_content = c;
                        break;
                    case "m_enumType":
                        if (!ReadStringOrNull(out var e, out error)) return false;
                        field.m_enumType = e;
                        break;
                    // Unknown members fail the read instead of being skipped, so a new member in
                    // the cell format needs a case here as well as in the writer.
                    default:
                        error = "unknown member \"" + ParseTool.Cut(name) + "\"";
                        return false;
                }
                if (Expect(',')) continue;
                if (Expect('}')) return true;
                error = Where("',' or '}' expected");
                return false;
            }
        }

        bool ReadInt(out int value)
        {
            SkipBlanks();
            value = 0;
            int start = _i;
            if (_i < _s.Length && _s[_i] == '-') _i++;
            int digits = 0;
            long v = 0;
            while (_i < _s.Length && _s[_i] >= '0' && _s[_i] <= '9')
            {
                v = v * 10 + (_s[_i] - '0');
                // Checked after each digit, so v never exceeds ten times int.MaxValue plus 9 and
                // the long can't overflow. The sign is applied later, so int.MinValue is refused
                // as well: its digits, 2147483648, are already one too many.
                if (v > int.MaxValue) return false;
                _i++;
                digits++;
            }
            // Refuses a lone minus sign or no digits at all. Leading zeros pass, so 007 reads as
            // 7.
            if (digits == 0) return false;
            value = (int)(_s[start] == '-' ? -v : v);
            return true;
        }

        bool ReadStringOrNull(out string value, out string error)
        {
            SkipBlanks();
            // Compares four characters in place without cutting a substring; a text ending sooner
            // just compares unequal and falls through to ReadString. The literal reads as an empty
            // string, matching how Write treats null.
            if (string.CompareOrdinal(_s, _i, "null", 0, 4) == 0)
            {
                _i += 4;
                value = "";
                error = "";
                return true;
            }
            return ReadString(out value, out error);
        }

        bool ReadString(out string value, out string error)
        {
            value = "";
            error = "";
            if (!Expect('"')) { error = Where("'\"' expected"); return false; }
            // Fast path: no escapes up to the closing quote.
            int start = _i;
            while (_i < _s.Length)
            {
                char c = _s[_i];
                if (c == '"') { value = _s.Substring(start, _i - start); _i++; return true; }
                if (c == '\\') break;
                if (c < ' ') { error = Where("control character in a string"); return false; }
                _i++;
            }
            var sb = new StringBuilder();
            // The slow path keeps what was scanned so far and resumes at the backslash, which is
            // still unread because the fast loop stopped before stepping over it.
            sb.Append(_s, start, _i - start);
            while (_i < _s.Length)
            {
                char c = _s[_i++];
                if (c == '"') { value = sb.ToString(); return true; }
                if (c < ' ') { error = Where("control character in a string"); return false; }
                if (c != '\\') { sb.Append(c); continue; }
                // A backslash as the very last character has nothing to escape, so it leaves the
                // loop and is reported as an unterminated string.
                if (_i >= _s.Length) break;
                char e = _s[_i++];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        // Checked up front so that the four reads below stay inside the text.
                        if (_i + 4 > _s.Length) { error = Where("short \\u escape"); return false; }
                        int code = 0;
                        for (int k = 0; k < 4; k++)
                        {
                            int h = HexValue(_s[_i++]);
                            if (h < 0) { error = Where("bad \\u escape"); return false; }
                            code = code * 16 + h;
                        }
                        // Four hex digits give at most 0xFFFF, so the cast loses nothing.
                        // Surrogates are appended unit by unit without pairing, so a lone one is
                        // kept.
                        sb.Append((char)code);
                        break;
                    default:
                        error = Where("unknown escape \\" + e);
                        return false;
                }
            }
            error = Where("unterminated string");
            return false;
        }

        /// <summary>
        /// Accepts upper-case digits too, though AppendUnicode writes lower case; -1 marks a
        /// character that is no hex digit.
        /// </summary>
        static int HexValue(char c) => c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
    }
}
