using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Plimo.Game.Tests;

/// <summary>One file of a folder naming a type that another folder declares.</summary>
public sealed record FolderUse(string From, string To, string File, int Line, string Type)
{
    public override string ToString() => $"{From} -> {To}: {File}:{Line} uses {Type}";
}

/// <summary>
/// Which folders of the game's source use which: every top-level type declared in a folder is
/// mapped to it, and a file uses a folder where its code names one of that folder's types. The
/// source is read with the C# parser, so comments, doc references, strings and disabled code
/// name nothing, while the holes of interpolated strings do. A name after a dot is a member, not
/// a type (<c>SceneLoader.MapScene</c> is a constant), unless the dot follows the namespace; a
/// name that the file itself declares as a member, a local or a parameter is taken for that
/// wherever an expression may stand, and for the type only where nothing but a type may.
/// </summary>
public static partial class FolderEdges
{
    /// <summary>The folders of <paramref name="gameSource"/>, without the build's own.</summary>
    public static IReadOnlyList<string> Folders(string gameSource) =>
        Directory.GetDirectories(gameSource)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Where(name => name is not ("bin" or "obj"))
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>Every use of one folder's types by another folder's files, in the folders' files on disk.</summary>
    public static IReadOnlyList<FolderUse> Uses(string gameSource)
    {
        var files = Folders(gameSource)
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(gameSource, folder), "*.cs", SearchOption.AllDirectories)
                .Select(path => (Folder: folder, Path: Path.GetRelativePath(gameSource, path).Replace('\\', '/'), Text: File.ReadAllText(path))))
            .ToList();
        return Uses(files.Select(f => (f.Folder, f.Path, f.Text)));
    }

    /// <summary>Every use of one folder's types by another folder's files, among <paramref name="files"/>.</summary>
    public static IReadOnlyList<FolderUse> Uses(IEnumerable<(string Folder, string Path, string Text)> files)
    {
        var trees = files.Select(f => (f.Folder, f.Path, Root: CSharpSyntaxTree.ParseText(f.Text, parseOptions, f.Path).GetCompilationUnitRoot())).ToList();
        var declaredIn = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (folder, _, root) in trees)
        {
            foreach (var type in TopLevelTypes(root))
            {
                if (!declaredIn.TryGetValue(type, out var folders)) declaredIn[type] = folders = new HashSet<string>(StringComparer.Ordinal);
                folders.Add(folder);
            }
        }

        var uses = new List<FolderUse>();
        foreach (var (folder, path, root) in trees)
        {
            var ownNames = DeclaredNames(root);
            foreach (var name in root.DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var type = name.Identifier.ValueText;
                if (!declaredIn.TryGetValue(type, out var folders) || folders.Contains(folder)) continue;
                if (NamesAMember(name)) continue;
                if (ownNames.Contains(type) && !SyntaxFacts.IsInTypeOnlyContext(name)) continue;
                var line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                uses.AddRange(folders.Select(to => new FolderUse(folder, to, path, line, type)));
            }
        }
        return uses;
    }

    /// <summary>
    /// The README's list: each item under the line that introduces it names one or more folders
    /// in backticks, then after a colon the folders they may use (or "none", or "every other
    /// folder", which is returned as <c>*</c>).
    /// </summary>
    public static IReadOnlyDictionary<string, IReadOnlySet<string>> Allowed(string readme)
    {
        var lines = readme.Split('\n');
        var start = Array.FindIndex(lines, l => l.TrimStart().StartsWith("- The folders of `src/Plimo.Game`", StringComparison.Ordinal));
        if (start < 0) throw new InvalidDataException("README: no list that starts \"- The folders of `src/Plimo.Game`\"");
        var outer = Indent(lines[start]);
        var items = new List<string>();
        for (var i = start + 1; i < lines.Length && (lines[i].Trim().Length == 0 || Indent(lines[i]) > outer); i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith("- ", StringComparison.Ordinal)) items.Add(line[2..]);
            else if (items.Count > 0) items[^1] += " " + line;
        }

        var allowed = new Dictionary<string, IReadOnlySet<string>>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            var colon = ColonOutsideParentheses(item);
            if (colon < 0) throw new InvalidDataException("README: the folder list's item \"" + item + "\" has no colon before the folders it uses");
            var subjects = FolderNames(item[..colon]).ToList();
            if (subjects.Count == 0) throw new InvalidDataException("README: the folder list's item \"" + item + "\" names no folder before its colon");
            var rest = item[(colon + 1)..];
            var used = rest.Contains("every other folder", StringComparison.Ordinal)
                ? new HashSet<string>(StringComparer.Ordinal) { "*" }
                : FolderNames(rest).ToHashSet(StringComparer.Ordinal);
            foreach (var subject in subjects)
            {
                if (!allowed.TryAdd(subject, used)) throw new InvalidDataException("README: the folder list names `" + subject + "/` twice");
            }
        }
        return allowed;
    }

    private static readonly CSharpParseOptions parseOptions = new(LanguageVersion.Preview);

    private static int Indent(string line) => line.Length - line.TrimStart().Length;

    private static int ColonOutsideParentheses(string text)
    {
        var depth = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '(') depth++;
            else if (text[i] == ')') depth--;
            else if (text[i] == ':' && depth == 0) return i;
        }
        return -1;
    }

    private static IEnumerable<string> FolderNames(string text) =>
        FolderName().Matches(text).Select(m => m.Groups[1].Value);

    [GeneratedRegex(@"`([a-z]+)/`")]
    private static partial Regex FolderName();

    private static IEnumerable<string> TopLevelTypes(CompilationUnitSyntax root) =>
        root.DescendantNodes(n => n is CompilationUnitSyntax or BaseNamespaceDeclarationSyntax)
            .Select(n => n switch
            {
                BaseTypeDeclarationSyntax t => t.Identifier.ValueText,
                DelegateDeclarationSyntax d => d.Identifier.ValueText,
                _ => null,
            })
            .OfType<string>();

    /// <summary>Names the file declares for something other than a type: members, locals, parameters.</summary>
    private static HashSet<string> DeclaredNames(CompilationUnitSyntax root) =>
        root.DescendantTokens()
            .Where(t => t.IsKind(SyntaxKind.IdentifierToken) && t.Parent is not (SimpleNameSyntax or BaseTypeDeclarationSyntax or DelegateDeclarationSyntax))
            .Select(t => t.ValueText)
            .ToHashSet(StringComparer.Ordinal);

    private static bool NamesAMember(SimpleNameSyntax name) => name.Parent switch
    {
        MemberAccessExpressionSyntax access when access.Name == name => !IsGameNamespace(access.Expression),
        QualifiedNameSyntax qualified when qualified.Right == name => !IsGameNamespace(qualified.Left),
        MemberBindingExpressionSyntax => true,
        NameColonSyntax or NameEqualsSyntax => true,
        AssignmentExpressionSyntax assignment when assignment.Left == name =>
            assignment.Parent?.Kind() is SyntaxKind.ObjectInitializerExpression or SyntaxKind.WithInitializerExpression,
        _ => false,
    };

    private static bool IsGameNamespace(SyntaxNode node) => node switch
    {
        IdentifierNameSyntax id => id.Identifier.ValueText == "Plimo",
        AliasQualifiedNameSyntax alias => alias.Name.Identifier.ValueText == "Plimo",
        _ => false,
    };
}
