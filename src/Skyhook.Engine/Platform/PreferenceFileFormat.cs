/*
 * Converts integer preferences to and from a checksummed text file held in memory. Serialize
 * escapes and sorts the keys, then appends a closing line computed over the bytes before it.
 * TryParse works in the opposite direction: it checks the closing line and checksum first, then
 * the header, then each entry. AppendEscaped and TryUnescape must stay in step, because the line
 * parser relies on an escaped key holding no space or line break.
 */
using System.Globalization;
using System.Text;

namespace Skyhook.Engine.Platform;

/// <summary>
/// The text form of the preference file:
/// <code>
/// skyhook-prefs 1
/// &lt;escaped key&gt; &lt;value&gt;
/// ...
/// end &lt;count&gt; &lt;crc32 of every byte above, 8 hex digits&gt;
/// </code>
/// Keys are escaped so that they never contain a space or a line break (<c>\\</c>, <c>\s</c>,
/// <c>\n</c>, <c>\r</c>, <c>\t</c>, <c>\uXXXX</c>; <c>\e</c> is the empty key), so any string
/// round-trips. The closing line lets a reader tell a complete file from a cut or altered one.
/// </summary>
internal static class PreferenceFileFormat
{
    public const string Magic = "skyhook-prefs";
    public const int Version = 1;

    /// <summary>Anything bigger is not a file we wrote (a few thousand keys take kilobytes).</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>
    /// Strict in both directions: encoding a lone surrogate throws, which is why AppendEscaped must
    /// escape those, and decoding bad bytes throws, which TryDecode turns into false.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        var keys = new List<string>(values.Keys);
        // Ordinal order makes equal contents give identical bytes, whatever the insertion order or
        // culture.
        keys.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder(32 + keys.Count * 24);
        sb.Append(Magic).Append(' ').Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var key in keys)
        {
            AppendEscaped(sb, key);
            sb.Append(' ').Append(values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        byte[] body = StrictUtf8.GetBytes(sb.ToString());
        // The checksum covers the header and the entries, including the last line break. For one
        // key "a b" with value 5 the body is "skyhook-prefs 1" and "a\sb 5", each ended by a line
        // break, and the closing line starts with "end 1".
        string end = string.Create(CultureInfo.InvariantCulture, $"end {keys.Count} {Crc32.Compute(body):x8}\n");
        byte[] tail = Encoding.ASCII.GetBytes(end);
        var all = new byte[body.Length + tail.Length];
        body.CopyTo(all, 0);
        tail.CopyTo(all, body.Length);
        return all;
    }

    /// <summary>Reads a whole file into <paramref name="into"/>; returns null when it is sound, else what is wrong with it.</summary>
    public static string? TryParse(ReadOnlySpan<byte> data, Dictionary<string, int> into)
    {
        // Entries are added while reading, so after an error the dictionary may hold part of the
        // file; use it only when the result is null.
        into.Clear();
        if (data.Length == 0)
            return "the file is empty";
        if (data[^1] != (byte)'\n')
            return "the file is cut short (no closing line)";
        // Leaves out the final line break and finds the one before it. With a 20-byte body that
        // break is at index 19, so the closing line starts at 20; if there is none, -1 + 1 gives
        // 0.
        int endStart = data[..^1].LastIndexOf((byte)'\n') + 1;
        if (endStart == 0)
            return "the file has no header or no closing line";
        var body = data[..endStart];

        if (!TryDecode(data[endStart..^1], out var endLine) || !TryParseEnd(endLine, out int count, out uint crc))
            return "the file is cut short (no closing line)";
        // Compared on the raw bytes before any text is read, so ordinary damage is reported as
        // such and not as a confusing entry error.
        if (Crc32.Compute(body) != crc)
            return "the checksum does not match the contents";
        if (!TryDecode(body, out var text))
            return "the file is not valid UTF-8 text";

        var lines = text.Split('\n');
        // The body ends with a line break, so the last piece is empty.
        string header = lines[0];
        if (header != Magic + " " + Version.ToString(CultureInfo.InvariantCulture))
            return header.StartsWith(Magic + " ", StringComparison.Ordinal)
                ? $"the file has format version '{header[(Magic.Length + 1)..]}', this game reads version {Version}"
                : "the file is not a preference file (unknown header)";

        // Skips the header at index 0 and the empty last piece; i + 1 is the line number a text
        // editor shows.
        for (int i = 1; i < lines.Length - 1; i++)
        {
            string line = lines[i];
            int space = line.IndexOf(' ');
            // Refuses a line with no space (-1), with nothing before the space (0) or with a
            // second space.
            if (space <= 0 || line.IndexOf(' ', space + 1) >= 0)
                return $"line {i + 1} is not 'key value'";
            if (!TryUnescape(line.AsSpan(0, space), out var key))
                return $"line {i + 1} has a badly escaped key";
            // Just a leading sign and digits are allowed; 2147483648 overflows and is refused.
            if (!int.TryParse(line.AsSpan(space + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                return $"line {i + 1} does not hold a 32-bit integer";
            // Compared after unescaping, so two spellings of the same key count as a repeat.
            if (!into.TryAdd(key, value))
                return $"line {i + 1} repeats a key";
        }
        if (into.Count != count)
            return $"the closing line counts {count} keys but the file holds {into.Count}";
        return null;
    }

    private static bool TryDecode(ReadOnlySpan<byte> bytes, out string text)
    {
        try
        {
            text = StrictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = string.Empty;
            return false;
        }
    }

    private static bool TryParseEnd(string line, out int count, out uint crc)
    {
        // Set up front because the && chain may stop before either out value is parsed.
        count = 0;
        crc = 0;
        var parts = line.Split(' ');
        // Takes exactly three parts, an unsigned count and eight lower-case hex digits, matching
        // the x8 format that Serialize uses.
        return parts.Length == 3
               && parts[0] == "end"
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out count)
               && parts[2].Length == 8
               && parts[2].All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f')
               && uint.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out crc);
    }

    public static string EscapeKey(string key)
    {
        var sb = new StringBuilder(key.Length + 4);
        AppendEscaped(sb, key);
        return sb.ToString();
    }

    private static void AppendEscaped(StringBuilder sb, string key)
    {
        if (key.Length == 0)
        {
            // Without a mark, the line would begin with its space and TryParse would refuse it.
            sb.Append("\\e");
            return;
        }
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            switch (c)
            {
                // Here continue moves on to the next character of the key, passing over the
                // general handling below the switch.
                case '\\': sb.Append("\\\\"); continue;
                case ' ': sb.Append("\\s"); continue;
                case '\n': sb.Append("\\n"); continue;
                case '\r': sb.Append("\\r"); continue;
                case '\t': sb.Append("\\t"); continue;
            }
            // A complete surrogate pair is copied whole and its second half skipped; a half on its
            // own falls through and is escaped.
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                sb.Append(c).Append(key[++i]);
                continue;
            }
            // Controls, lone surrogates (not encodable as UTF-8) and characters some readers take for line breaks.
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\uFEFF')
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else
                sb.Append(c);
        }
    }

    public static bool TryUnescape(ReadOnlySpan<char> text, out string key)
    {
        key = string.Empty;
        if (text.SequenceEqual("\\e"))
            return true;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            // Steps onto the character after the backslash; a backslash at the very end is an
            // error.
            if (++i >= text.Length)
                return false;
            switch (text[i])
            {
                case '\\': sb.Append('\\'); break;
                case 's': sb.Append(' '); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (i + 4 >= text.Length)
                        return false;
                    if (!ushort.TryParse(text.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                        return false;
                    sb.Append((char)code);
                    // Skips the four digits; the loop's own increment then moves past the last
                    // one.
                    i += 4;
                    break;
                default:
                    // Unknown escapes fail, and so does \e next to other characters.
                    return false;
            }
        }
        if (sb.Length == 0)
            return false; // the empty key is only ever written as \e
        key = sb.ToString();
        return true;
    }
}
