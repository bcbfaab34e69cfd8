/*
 * Parses C# source with Roslyn and fails when a type has grown past a line limit. One test
 * measures the repository's src folder, found by climbing from the test binaries; the other
 * measures two small in-memory texts with known answers. Both go through TypeLines, which adds up
 * lines under the names that FullName and Qualifier build, so the parts of a partial type meet
 * under one key.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Plimo.Engine.Tests;

/// <summary>Rules over the shape of the source itself, read from the files under src.</summary>
public sealed class ArchitectureTests
{
    /// <summary>A class longer than this has grown more than one job; split it along its seams.</summary>
    private const int MaxTypeLines = 500;

    [Fact]
    public void NoTypeInSrcIsOverFiveHundredLines()
    {
        var src = Path.Combine(RepositoryRoot(), "src");
        // The check uses the path relative to src, so a checkout that itself lies below a folder
        // named bin or obj is still read.
        var files = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(src, f).Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Select(f => (Path.GetRelativePath(src, f), File.ReadAllText(f)))
            .ToList();
        var sizes = TypeLines(files);
        // With few or no types found, the limit below would hold without having measured anything.
        Assert.True(sizes.Count > 100, $"only {sizes.Count} types found under {src}");
        var over = sizes.Where(s => s.Value.Lines > MaxTypeLines)
            .OrderByDescending(s => s.Value.Lines)
            .Select(s => $"{s.Key} ({s.Value.Lines} lines in {string.Join(", ", s.Value.Files.Order(StringComparer.Ordinal))})")
            .ToList();
        Assert.True(over.Count == 0, $"over {MaxTypeLines} lines: " + string.Join("; ", over));
    }

    [Fact]
    public void PartsOfOnePartialTypeAreSummedAndNestedTypesCountInTheirOuterType()
    {
        var sizes = TypeLines(
        [
            ("a.cs", "namespace N;\n\n/// <summary>Not counted.</summary>\npublic partial class P\n{\n    private sealed class Inner\n    {\n    }\n}\n"),
            ("b.cs", "namespace N\n{\n    internal partial class P\n    {\n        // \"}\" and '{' in text and comments are no braces\n        private string s = \"}\";\n    }\n\n    internal class P<T>\n    {\n    }\n}\n"),
        ]);
        Assert.Equal(6 + 5, sizes["N.P"].Lines);
        Assert.Equal(["a.cs", "b.cs"], sizes["N.P"].Files.Order(StringComparer.Ordinal));
        Assert.Equal(3, sizes["N.P.Inner"].Lines);
        Assert.Equal(3, sizes["N.P`1"].Lines);
    }

    /// <summary>
    /// Lines of each type's declarations, from the first line of the declaration (its attributes,
    /// not its doc comment) to its closing brace, summed over the parts of a partial type; a
    /// nested type counts in its outer type and on its own.
    /// </summary>
    private static Dictionary<string, (int Lines, HashSet<string> Files)> TypeLines(IEnumerable<(string Path, string Text)> files)
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var sizes = new Dictionary<string, (int Lines, HashSet<string> Files)>(StringComparer.Ordinal);
        foreach (var (path, text) in files)
        {
            var root = CSharpSyntaxTree.ParseText(text, options, path).GetRoot();
            foreach (var type in root.DescendantNodes().OfType<BaseTypeDeclarationSyntax>())
            {
                // A node's location leaves out its leading trivia, which is why a doc comment adds
                // nothing. Both end lines belong to the type, hence the + 1.
                var span = type.GetLocation().GetLineSpan();
                var lines = span.EndLinePosition.Line - span.StartLinePosition.Line + 1;
                var name = FullName(type);
                var (sum, where) = sizes.TryGetValue(name, out var s) ? s : (0, new HashSet<string>(StringComparer.Ordinal));
                where.Add(path);
                // The set was changed in place, but the sum is a copy, so the tuple must be
                // written back.
                sizes[name] = (sum + lines, where);
            }
        }
        return sizes;
    }

    private static string FullName(BaseTypeDeclarationSyntax type)
    {
        // The arity keeps P and P<T> apart, as "N.P" and "N.P`1". An enum has no type parameter
        // list and gets no suffix.
        var arity = type is TypeDeclarationSyntax { TypeParameterList: { } list } ? "`" + list.Parameters.Count : string.Empty;
        return Qualifier(type.Parent) + type.Identifier.Text + arity;
    }

    /// <summary>
    /// Calls back into FullName for an outer type, so its arity is in the prefix too; the climb
    /// ends at the compilation unit with an empty string.
    /// </summary>
    private static string Qualifier(SyntaxNode? node) => node switch
    {
        BaseTypeDeclarationSyntax outer => FullName(outer) + ".",
        BaseNamespaceDeclarationSyntax ns => Qualifier(ns.Parent) + ns.Name + ".",
        _ => string.Empty,
    };

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Plimo.sln"))) return d.FullName;
        }
        throw new InvalidOperationException("no Plimo.sln above the tests");
    }
}
