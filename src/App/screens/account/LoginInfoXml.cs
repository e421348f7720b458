/*
 * Turns the remembered-login list into XML text and back again. Write makes one forward pass into
 * a StringBuilder and leaves the escaping of field text to Element. Read hands the text to a new
 * Reader, a recursive-descent parser whose methods share a single cursor, _at. After StartTag has
 * returned a tag, its content must be read or skipped to the end tag before NextChild is called
 * for the parent again, or the nesting gets out of step. A round trip is not exact in two cases:
 * line ends come back as LF, and null entries are dropped.
 */
using System.Text;

namespace Orvane.Screens.Account;

/// <summary>
/// The XML text of the remembered-login list, written and read by hand: the same text the framework's
/// XML serializer makes of a <c>List&lt;LoginInfo&gt;</c> (its writer's escaping and line ends), without
/// loading the XML stack and generating a serializer at run time on the way to the login panel.
/// Reading takes what that serializer would: elements in any order, unknown ones skipped, entities,
/// character references, CDATA and comments. Malformed text fails with <see cref="FormatException"/>,
/// another document with <see cref="InvalidOperationException"/>.
/// </summary>
public static class LoginInfoXml
{
    private const string Root = "ArrayOfLoginInfo";
    private const string Item = "LoginInfo";

    /// <summary>
    /// The root tag is left unfinished, so Write can end it as an empty element or open it for
    /// entries. The leading U+FEFF is part of the string, and Document steps over it.
    /// </summary>
    private const string Head = "\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?><" + Root
        + " xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\"";

    /// <summary>
    /// A null entry becomes an xsi:nil element, which Document later leaves out: two logins and a
    /// null read back as two logins. If Element refuses a character the whole call throws, and the
    /// caller gets no partial text.
    /// </summary>
    public static string Write(IReadOnlyList<LoginInfo?> list)
    {
        var sb = new StringBuilder(Head);
        if (list.Count == 0) return sb.Append(" />").ToString();
        sb.Append('>');
        foreach (var info in list)
        {
            if (info == null)
            {
                sb.Append('<').Append(Item).Append(" xsi:nil=\"true\" />");
                continue;
            }
            // The flag is spelled out because bool.ToString gives "True" and "False", which
            // Boolean does not accept.
            sb.Append('<').Append(Item).Append("><isRememberPassword>").Append(info.isRememberPassword ? "true" : "false").Append("</isRememberPassword>");
            Element(sb, "account", info.account);
            Element(sb, "password", info.password);
            sb.Append("</").Append(Item).Append('>');
        }
        return sb.Append("</").Append(Root).Append('>').ToString();
    }

    /// <summary>
    /// Null and "" stay distinct: null writes no element, so reading leaves the field as the
    /// LoginInfo constructor set it, while "" writes an empty element that reads back as "". Quotes
    /// need no escape, since the text only ever stands between tags.
    /// </summary>
    private static void Element(StringBuilder sb, string name, string? text)
    {
        if (text == null) return;
        if (text.Length == 0)
        {
            sb.Append('<').Append(name).Append(" />");
            return;
        }
        sb.Append('<').Append(name).Append('>');
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '&': sb.Append("&amp;"); break;
                case '<': sb.Append("&lt;"); break;
                case '>': sb.Append("&gt;"); break;
                // Written in the platform's form, but AppendLines makes LF of it again on reading,
                // so "a\rb" comes back as "a\nb".
                case '\n': sb.Append(Environment.NewLine); break;
                case '\r':
                    // A CR LF pair, or a lone CR, is one line end.
                    if (i + 1 < text.Length && text[i + 1] == '\n') i++;
                    sb.Append(Environment.NewLine);
                    break;
                case '\t': sb.Append(c); break;
                default:
                    // A surrogate pair is one character above U+FFFF and is copied whole, with i
                    // moved over its second half. Without this step the surrogate test below would
                    // refuse both halves.
                    if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    {
                        sb.Append(c).Append(text[++i]);
                        break;
                    }
                    // Tab, LF and CR were handled above, so this refuses the other control
                    // characters below U+0020, unpaired surrogates and two noncharacters. The
                    // message names the code alone, such as U+0001, and not the login text.
                    if (c < ' ' || char.IsSurrogate(c) || c is '\uFFFE' or '\uFFFF')
                        throw new InvalidOperationException($"The remembered logins hold a character XML cannot carry (U+{(int)c:X4})");
                    sb.Append(c);
                    break;
            }
        }
        sb.Append("</").Append(name).Append('>');
    }

    public static List<LoginInfo> Read(string text) => new Reader(text).Document();

    private sealed class Reader(string text)
    {
        /// <summary>
        /// Index of the next unread character, never beyond text.Length. At depends on that,
        /// because CompareOrdinal throws for a start index past the end.
        /// </summary>
        private int _at;

        public List<LoginInfo> Document()
        {
            if (_at < text.Length && text[_at] == '\uFEFF') _at++;
            SkipMisc();
            var root = StartTag();
            // Names are compared with their prefix, so "x:ArrayOfLoginInfo" is refused as well.
            if (root.Name != Root || root.Namespace is { Length: > 0 })
                throw new InvalidOperationException($"<{root.Name}> is not a list of remembered logins");
            var list = new List<LoginInfo>();
            // A root closed in its own tag has no end tag, and NextChild would fail looking for
            // one.
            if (!root.Empty)
            {
                while (NextChild(Root))
                {
                    var tag = StartTag();
                    if (tag.Name == Item && tag.Namespace is not { Length: > 0 })
                    {
                        var info = ReadItem(tag);
                        // A nil entry (which this program never writes) is left out rather than kept as a hole.
                        if (info != null) list.Add(info);
                    }
                    else SkipContent(tag);
                }
            }
            SkipMisc();
            if (_at < text.Length) throw Malformed("text after the document");
            return list;
        }

        /// <summary>
        /// Fields may be missing or repeated: a missing one keeps the constructor's value, and the
        /// last of several wins.
        /// </summary>
        private LoginInfo? ReadItem(Tag tag)
        {
            if (tag.Nil)
            {
                // The content of a nil entry must still be passed over, or Document would take its
                // children for the next entries.
                SkipContent(tag);
                return null;
            }
            var info = new LoginInfo();
            if (tag.Empty) return info;
            while (NextChild(tag.Name))
            {
                var field = StartTag();
                switch (field.Name)
                {
                    case "isRememberPassword": info.isRememberPassword = Boolean(TextOf(field)); break;
                    case "account": info.account = TextOf(field); break;
                    case "password": info.password = TextOf(field); break;
                    default: SkipContent(field); break;
                }
            }
            return info;
        }

        /// <summary>
        /// Case counts, and an empty value fails too. One bad flag makes the whole Read throw, not
        /// just its entry.
        /// </summary>
        private static bool Boolean(string value) => value.Trim(' ', '\t', '\r', '\n') switch
        {
            "true" or "1" => true,
            "false" or "0" => false,
            _ => throw new FormatException($"'{value}' is not a boolean"),
        };

        /// <summary>
        /// Namespace is the tag's own xmlns value, null when it has none; one inherited from a
        /// parent is not recorded. Empty means the tag closed itself, so no content or end tag
        /// follows.
        /// </summary>
        private readonly record struct Tag(string Name, string? Namespace, bool Empty, bool Nil);

        /// <summary>Moves to the next child element of the open element; false (past its end tag) when there is none.</summary>
        private bool NextChild(string parent)
        {
            while (true)
            {
                // Text between child elements is jumped over by this search. When the method
                // returns true, _at stands on the child's '<', where StartTag expects it.
                var lt = text.IndexOf('<', _at);
                if (lt < 0) throw Malformed($"<{parent}> is not closed");
                _at = lt;
                if (At("<!--")) SkipPast("-->");
                else if (At("<?")) SkipPast("?>");
                else if (At("<![CDATA[")) SkipPast("]]>");
                else if (At("</"))
                {
                    EndTag(parent);
                    return false;
                }
                else return true;
            }
        }

        /// <summary>The text content of a field: text and CDATA joined, references replaced, line ends as one LF.</summary>
        private string TextOf(Tag tag)
        {
            if (tag.Empty) return "";
            var sb = new StringBuilder();
            while (true)
            {
                if (_at >= text.Length) throw Malformed($"<{tag.Name}> is not closed");
                var c = text[_at];
                if (c == '<')
                {
                    if (At("<!--")) SkipPast("-->");
                    else if (At("<?")) SkipPast("?>");
                    else if (At("<![CDATA["))
                    {
                        // The CDATA opener is 9 characters long. What it holds is copied without
                        // replacing references, so "&amp;" in there stays five characters.
                        var end = text.IndexOf("]]>", _at + 9, StringComparison.Ordinal);
                        if (end < 0) throw Malformed("CDATA is not closed");
                        AppendLines(sb, text.AsSpan(_at + 9, end - _at - 9));
                        _at = end + 3;
                    }
                    else if (At("</"))
                    {
                        EndTag(tag.Name);
                        return sb.ToString();
                    }
                    else throw Malformed($"<{tag.Name}> holds an element where text was expected");
                }
                else if (c == '&') sb.Append(Reference());
                else
                {
                    // Copies a whole run up to the next markup or reference. With neither left the
                    // run reaches the end of the text, and the next turn reports the missing end
                    // tag.
                    var next = text.IndexOfAny(['<', '&'], _at);
                    if (next < 0) next = text.Length;
                    AppendLines(sb, text.AsSpan(_at, next - _at));
                    _at = next;
                }
            }
        }

        private static void AppendLines(StringBuilder sb, ReadOnlySpan<char> part)
        {
            // "a\r\nb\rc" becomes "a\nb\nc". Results of Reference do not pass through here, so a
            // CR given as a character reference stays a CR.
            for (var i = 0; i < part.Length; i++)
            {
                if (part[i] != '\r')
                {
                    sb.Append(part[i]);
                    continue;
                }
                if (i + 1 < part.Length && part[i + 1] == '\n') i++;
                sb.Append('\n');
            }
        }

        private string Reference()
        {
            var end = text.IndexOf(';', _at);
            // The semicolon may stand at most 12 characters after the ampersand. The highest code
            // point, #x10FFFF, needs 9, which leaves room for a few leading zeros.
            if (end < 0 || end - _at > 12) throw Malformed("an unfinished reference");
            var name = text.AsSpan(_at + 1, end - _at - 1);
            _at = end + 1;
            switch (name)
            {
                case "lt": return "<";
                case "gt": return ">";
                case "amp": return "&";
                case "quot": return "\"";
                case "apos": return "'";
            }
            if (name.Length > 1 && name[0] == '#')
            {
                var hex = name[1] == 'x';
                var digits = name[(hex ? 2 : 1)..];
                // Neither number style takes a sign or spaces. The ranges are the characters XML
                // 1.0 allows, which also keeps surrogate codes from ConvertFromUtf32, where they
                // would throw. For "#x41" the digits are "41", the code is 65 and the result is
                // "A".
                if (int.TryParse(digits, hex ? System.Globalization.NumberStyles.AllowHexSpecifier : System.Globalization.NumberStyles.None,
                        System.Globalization.CultureInfo.InvariantCulture, out var code)
                    && code is 0x9 or 0xA or 0xD or (>= 0x20 and <= 0xD7FF) or (>= 0xE000 and <= 0xFFFD) or (>= 0x10000 and <= 0x10FFFF))
                    return char.ConvertFromUtf32(code);
            }
            throw Malformed($"the reference &{name};");
        }

        /// <summary>Skips what an element holds, nested elements included, and its end tag.</summary>
        private void SkipContent(Tag tag)
        {
            if (tag.Empty) return;
            while (NextChild(tag.Name)) SkipContent(StartTag());
        }

        private Tag StartTag()
        {
            // A processing instruction needs no test of its own: Name finds no name character at
            // the '?' and fails.
            if (!At("<") || At("</") || At("<!")) throw Malformed("an element was expected");
            _at++;
            var name = Name();
            string? ns = null;
            var nil = false;
            while (true)
            {
                SkipSpace();
                if (At("/>"))
                {
                    _at += 2;
                    return new Tag(name, ns, true, nil);
                }
                if (At(">"))
                {
                    _at++;
                    return new Tag(name, ns, false, nil);
                }
                var attribute = Name();
                SkipSpace();
                if (!At("=")) throw Malformed($"the attribute {attribute} has no value");
                _at++;
                SkipSpace();
                var value = AttributeValue();
                // Other attributes are parsed for their syntax and then dropped. The nil mark
                // counts under whatever prefix the document uses.
                if (attribute == "xmlns") ns = value;
                else if (attribute.EndsWith(":nil", StringComparison.Ordinal)) nil = value.Trim() is "true" or "1";
            }
        }

        private string AttributeValue()
        {
            if (_at >= text.Length || text[_at] is not ('"' or '\'')) throw Malformed("an attribute value is not quoted");
            var quote = text[_at];
            // The value ends at the same kind of quote that opened it, so the other kind may
            // appear inside.
            var end = text.IndexOf(quote, _at + 1);
            if (end < 0) throw Malformed("an attribute value is not closed");
            var raw = text.AsSpan(_at + 1, end - _at - 1);
            var sb = new StringBuilder();
            _at++;
            // Runs even when there is no reference to replace, because this loop is also the check
            // for '<'.
            while (_at < end)
            {
                if (text[_at] == '<') throw Malformed("'<' in an attribute value");
                if (text[_at] == '&') sb.Append(Reference());
                else sb.Append(text[_at++]);
            }
            _at = end + 1;
            return raw.Contains('&') ? sb.ToString() : raw.ToString();
        }

        private void EndTag(string name)
        {
            // The caller has already matched the two characters skipped here. The name must equal
            // the open element's, prefix included, which catches crossed tags.
            _at += 2;
            var closing = Name();
            SkipSpace();
            if (closing != name || !At(">")) throw Malformed($"</{closing}> does not close <{name}>");
            _at++;
        }

        private string Name()
        {
            var start = _at;
            while (_at < text.Length && (char.IsLetterOrDigit(text[_at]) || text[_at] is '_' or ':' or '-' or '.')) _at++;
            if (_at == start) throw Malformed("a name was expected");
            return text[start.._at];
        }

        /// <summary>White space, comments and processing instructions (the declaration) between the document's parts.</summary>
        private void SkipMisc()
        {
            while (true)
            {
                SkipSpace();
                // Comments also begin with "<!", so they have to be tested before the document
                // type declaration is refused.
                if (At("<?")) SkipPast("?>");
                else if (At("<!--")) SkipPast("-->");
                else if (At("<!")) throw Malformed("a document type declaration is not accepted");
                else return;
            }
        }

        private void SkipSpace()
        {
            while (_at < text.Length && text[_at] is ' ' or '\t' or '\r' or '\n') _at++;
        }

        private void SkipPast(string end)
        {
            // The search starts after the opener's first two characters, so the '?' of "<?" cannot
            // double as the start of "?>".
            var i = text.IndexOf(end, _at + 2, StringComparison.Ordinal);
            if (i < 0) throw Malformed($"'{end}' is missing");
            _at = i + end.Length;
        }

        /// <summary>
        /// Near the end of the text a shorter remainder simply does not match, so callers need no
        /// length check.
        /// </summary>
        private bool At(string s) => string.CompareOrdinal(text, _at, s, 0, s.Length) == 0;

        private FormatException Malformed(string what) => new($"The remembered-login XML is malformed at {_at}: {what}");
    }
}
