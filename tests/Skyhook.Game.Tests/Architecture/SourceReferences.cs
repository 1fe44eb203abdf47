using System.Text;
using System.Text.RegularExpressions;

namespace Skyhook.Game.Tests.Architecture;

/// <summary>
/// What a source file of the game names of other folders: its using directives (plain, global,
/// static and aliases), fully qualified names anywhere in its code, and names qualified from the
/// game's root namespace ("Weapons.Gun" inside Skyhook.Game.Player); plus the namespace it
/// declares. Comments and string literals are blanked out first, so prose never counts.
/// </summary>
internal static partial class SourceReferences
{
    /// <summary>One name of the game found in a file: a namespace or a type, with its line.</summary>
    public readonly record struct Name(string Target, int Line, string Kind);

    public sealed record Scan(IReadOnlyList<string> Namespaces, IReadOnlyList<Name> Names);

    [GeneratedRegex(@"^[ \t]*(?<global>global[ \t]+)?using[ \t]+(?<static>static[ \t]+)?(?:(?<alias>\w+)[ \t]*=[ \t]*)?(?:global::)?(?<target>[\w.]+)", RegexOptions.Multiline)]
    private static partial Regex UsingDirective();

    [GeneratedRegex(@"(?<![\w.])(?:global::)?(?<target>[A-Za-z_]\w*(?:\s*\.\s*[A-Za-z_]\w*)+)")]
    private static partial Regex DottedName();

    [GeneratedRegex(@"^[ \t]*namespace[ \t]+(?<ns>[\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    /// <summary>
    /// Scans <paramref name="text"/>. <paramref name="folders"/> are the game's top folders, for
    /// names written relative to <paramref name="root"/>.
    /// </summary>
    public static Scan Read(string text, string root, IReadOnlyCollection<string> folders)
    {
        string code = Blank(text);
        var names = new List<Name>();
        var namespaces = NamespaceDeclaration().Matches(code).Select(m => m.Groups["ns"].Value).ToList();
        var usingLines = new HashSet<int>();

        foreach (Match m in UsingDirective().Matches(code))
        {
            // "using (var x = ...)" and "using var x = ..." are statements, not directives.
            string target = m.Groups["target"].Value;
            if (target is "var" || code.AsSpan(m.Index + m.Length).TrimStart(" \t").StartsWith("("))
                continue;
            int line = LineOf(code, m.Index);
            usingLines.Add(line);
            string kind = (m.Groups["global"].Success ? "global " : "") + (m.Groups["static"].Success ? "using static" : m.Groups["alias"].Success ? "using alias" : "using");
            if (target.StartsWith(root + ".", StringComparison.Ordinal))
                names.Add(new Name(target, line, kind));
            else if (IsRelative(target, folders))
                names.Add(new Name(root + "." + target, line, kind));
        }

        foreach (Match m in DottedName().Matches(code))
        {
            int line = LineOf(code, m.Index);
            if (usingLines.Contains(line) || IsNamespaceLine(code, m.Index))
                continue;
            string target = Regex.Replace(m.Groups["target"].Value, @"\s+", "");
            if (target.StartsWith(root + ".", StringComparison.Ordinal))
                names.Add(new Name(target, line, "qualified name"));
            else if (IsRelative(target, folders))
                names.Add(new Name(root + "." + target, line, "qualified name"));
        }
        return new Scan(namespaces, names);
    }

    // "Weapons.Gun": a folder's name followed by a type name (capitalised), as the root namespace allows.
    private static bool IsRelative(string target, IReadOnlyCollection<string> folders)
    {
        int dot = target.IndexOf('.');
        return dot > 0 && folders.Contains(target[..dot]) && dot + 1 < target.Length && char.IsUpper(target[dot + 1]);
    }

    private static bool IsNamespaceLine(string code, int index)
    {
        int start = code.LastIndexOf('\n', Math.Max(0, index - 1)) + 1;
        return code.AsSpan(start, index - start).Trim().SequenceEqual("namespace");
    }

    private static int LineOf(string text, int index)
    {
        int line = 1;
        for (int i = 0; i < index; i++)
            if (text[i] == '\n')
                line++;
        return line;
    }

    /// <summary>The text with comments, strings and character literals replaced by spaces (line breaks kept).</summary>
    public static string Blank(string text)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            char next = i + 1 < text.Length ? text[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < text.Length && text[i] != '\n')
                    Skip(sb, text, ref i);
            }
            else if (c == '/' && next == '*')
            {
                Skip(sb, text, ref i);
                Skip(sb, text, ref i);
                while (i < text.Length && !(text[i] == '*' && i + 1 < text.Length && text[i + 1] == '/'))
                    Skip(sb, text, ref i);
                Skip(sb, text, ref i);
                Skip(sb, text, ref i);
            }
            else if (c == '"' || (c is '@' or '$' && StringStarts(text, i)))
            {
                SkipString(sb, text, ref i);
            }
            else if (c == '\'')
            {
                Skip(sb, text, ref i);
                while (i < text.Length && text[i] != '\'' && text[i] != '\n')
                {
                    if (text[i] == '\\')
                        Skip(sb, text, ref i);
                    Skip(sb, text, ref i);
                }
                Skip(sb, text, ref i);
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    private static bool StringStarts(string text, int i)
    {
        int j = i;
        while (j < text.Length && text[j] is '@' or '$')
            j++;
        return j > i && j < text.Length && text[j] == '"';
    }

    private static void SkipString(StringBuilder sb, string text, ref int i)
    {
        bool verbatim = false;
        while (text[i] is '@' or '$')
        {
            verbatim |= text[i] == '@';
            Skip(sb, text, ref i);
        }
        int quotes = 0;
        while (i + quotes < text.Length && text[i + quotes] == '"')
            quotes++;
        if (quotes >= 3)
        {
            // A raw string: ends at the same run of quotes.
            string fence = new('"', quotes);
            for (int q = 0; q < quotes; q++)
                Skip(sb, text, ref i);
            int end = text.IndexOf(fence, i, StringComparison.Ordinal);
            end = end < 0 ? text.Length : end + quotes;
            while (i < end)
                Skip(sb, text, ref i);
            return;
        }
        Skip(sb, text, ref i);
        while (i < text.Length)
        {
            char c = text[i];
            if (verbatim && c == '"' && i + 1 < text.Length && text[i + 1] == '"')
            {
                Skip(sb, text, ref i);
                Skip(sb, text, ref i);
                continue;
            }
            if (!verbatim && c == '\\')
            {
                Skip(sb, text, ref i);
                Skip(sb, text, ref i);
                continue;
            }
            Skip(sb, text, ref i);
            if (c == '"' || (!verbatim && c == '\n'))
                return;
        }
    }

    private static void Skip(StringBuilder sb, string text, ref int i)
    {
        if (i >= text.Length)
            return;
        sb.Append(text[i] == '\n' ? '\n' : ' ');
        i++;
    }
}
