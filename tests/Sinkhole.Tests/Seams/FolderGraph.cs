using System.Text.RegularExpressions;

namespace Sinkhole.Tests.Seams;

/// <summary>
/// Which of the game's folders each source file uses, read from the code: a file uses a folder when it names a
/// type declared there (by its plain name, or qualified by one of the game's namespaces). Files at the project's
/// top level form the folder "(root)".
/// </summary>
internal sealed partial class FolderGraph
{
    public const string RootFolder = "(root)";

    private readonly Dictionary<string, string> _folderOfType = new(StringComparer.Ordinal);
    private readonly HashSet<string> _namespaceParts = new(StringComparer.Ordinal);

    private FolderGraph(IReadOnlyList<(string Path, string Text)> files)
    {
        var code = files.Select(f => (f.Path, Folder: FolderOf(f.Path), Code: CodeText.Of(f.Text))).ToArray();
        var shared = new HashSet<string>(StringComparer.Ordinal);
        foreach ((_, string folder, string text) in code)
        {
            foreach (System.Text.RegularExpressions.Match m in TypeDeclaration().Matches(text))
            {
                string name = m.Groups["name"].Value;
                if (_folderOfType.TryGetValue(name, out string? known) && known != folder)
                    shared.Add(name);
                _folderOfType[name] = folder;
            }
            foreach (System.Text.RegularExpressions.Match m in NamespaceDeclaration().Matches(text))
                _namespaceParts.UnionWith(m.Groups["name"].Value.Split('.'));
        }
        // a name declared in two folders says nothing about which one a file means
        foreach (string name in shared)
            _folderOfType.Remove(name);
        Uses = code.Select(f => new FileUses(f.Path, f.Folder, UsedFolders(f.Folder, f.Code))).ToArray();
    }

    public IReadOnlyList<FileUses> Uses { get; }

    public IEnumerable<string> Folders => Uses.Select(u => u.Folder).Distinct();

    public static FolderGraph Read(IReadOnlyList<(string Path, string Text)> files) => new(files);

    /// <summary>Every edge between two folders, with the files and type names that make it.</summary>
    public IEnumerable<(string From, string To, IReadOnlyList<string> Evidence)> Edges() =>
        Uses.SelectMany(u => u.Types.Select(t => (u.Folder, t.Folder, Item: u.Path + ":" + t.Type)))
            .GroupBy(e => (e.Item1, e.Item2))
            .OrderBy(g => g.Key.Item1, StringComparer.Ordinal).ThenBy(g => g.Key.Item2, StringComparer.Ordinal)
            .Select(g => (g.Key.Item1, g.Key.Item2, (IReadOnlyList<string>)g.Select(e => e.Item).Distinct().ToArray()));

    private static string FolderOf(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? RootFolder : path[..slash];
    }

    private (string Folder, string Type)[] UsedFolders(string folder, string code)
    {
        var ownConstants = new HashSet<string>(ConstantDeclaration().Matches(code).Select(m => m.Groups["name"].Value), StringComparer.Ordinal);
        string body = EnumBody().Replace(code, "{ }");
        var used = new SortedSet<(string, string)>();
        foreach (System.Text.RegularExpressions.Match m in Identifier().Matches(body))
        {
            string name = m.Value;
            if (!_folderOfType.TryGetValue(name, out string? owner) || owner == folder || ownConstants.Contains(name))
                continue;
            if (IsMemberOrDeclaration(body, m.Index, m.Length))
                continue;
            used.Add((owner, name));
        }
        return used.ToArray();
    }

    /// <summary>
    /// A name after a dot is a member unless the dotted chain starts with one of the game's namespaces; a name
    /// followed by a single "=" is being declared (a field, a property, an enum member).
    /// </summary>
    private bool IsMemberOrDeclaration(string code, int start, int length)
    {
        int after = start + length;
        while (after < code.Length && char.IsWhiteSpace(code[after]))
            after++;
        if (after < code.Length && code[after] == '=' && (after + 1 >= code.Length || code[after + 1] is not ('=' or '>')))
            return true;
        int before = start - 1;
        while (before >= 0 && char.IsWhiteSpace(code[before]))
            before--;
        if (before < 0 || code[before] != '.')
            return false;
        return !_namespaceParts.Contains(ChainStart(code, before));
    }

    private static string ChainStart(string code, int dot)
    {
        string first = string.Empty;
        while (dot >= 0 && code[dot] == '.')
        {
            int end = dot;
            int begin = end;
            while (begin > 0 && (char.IsLetterOrDigit(code[begin - 1]) || code[begin - 1] == '_'))
                begin--;
            if (begin == end)
                break;
            first = code[begin..end];
            dot = begin - 1;
        }
        return first;
    }

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(?<name>[A-Z]\w*)|\bdelegate\s+[\w<>\[\],.?\s]+?\s(?<name>[A-Z]\w*)\s*[<(]")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"\bnamespace\s+(?<name>[\w.]+)")]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"\bconst\s+[\w<>\[\],.?]+\s+(?<name>\w+)")]
    private static partial Regex ConstantDeclaration();

    [GeneratedRegex(@"\benum\s+\w+[^{;]*\{[^}]*\}")]
    private static partial Regex EnumBody();

    [GeneratedRegex(@"(?<![\w@])[A-Za-z_]\w*")]
    private static partial Regex Identifier();

    /// <summary>One file, its folder, and the types of other folders it names (by folder).</summary>
    public sealed record FileUses(string Path, string Folder, IReadOnlyList<(string Folder, string Type)> Types);
}
