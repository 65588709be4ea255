using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace CaseReel.Tests.Architecture;

/// <summary>
/// The type references between the folders of the game's source, read with the compiler's semantic model:
/// every name in a file that binds to a type declared in another folder (or to a member of one) counts once.
/// </summary>
public sealed class FolderGraph
{
    /// <summary>One reference: the file it is written in, the file that declares the type, and the type.</summary>
    public sealed record Reference(string FromFolder, string FromFile, int Line, string ToFolder, string ToFile, string Type, string Symbol);

    public IReadOnlyList<Reference> References { get; }
    /// <summary>What the compiler could not make out (a name it cannot bind is a reference it cannot see).</summary>
    public IReadOnlyList<string> Errors { get; }

    private FolderGraph(IReadOnlyList<Reference> references, IReadOnlyList<string> errors) => (References, Errors) = (references, errors);

    /// <summary>Reads every .cs file under <paramref name="root"/>; a file's folder is its first folder below the root.</summary>
    public static FolderGraph Read(string root)
    {
        root = Path.GetFullPath(root);
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(root, f)).OrderBy(f => f, StringComparer.Ordinal).ToList();
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f)).ToList();
        var globalUsings = CSharpSyntaxTree.ParseText(
            "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; " +
            "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", options, "<implicit>");
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator).Where(p => Path.GetFileName(p).StartsWith("System", StringComparison.Ordinal)
                || Path.GetFileName(p) is "mscorlib.dll" or "netstandard.dll")
            .Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create("Graph", trees.Append(globalUsings), references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));

        var found = new List<Reference>();
        foreach (var tree in trees)
        {
            var from = FolderOf(root, tree.FilePath);
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var symbol = model.GetSymbolInfo(name).Symbol ?? model.GetSymbolInfo(name).CandidateSymbols.FirstOrDefault();
                var type = TypeOf(symbol);
                if (type == null) continue;
                var declared = type.DeclaringSyntaxReferences.Select(r => r.SyntaxTree.FilePath).Where(p => p.StartsWith(root, StringComparison.Ordinal)).ToList();
                if (declared.Count == 0) continue;
                // a partial type spread over folders belongs where its first part is
                var to = declared.Any(p => FolderOf(root, p) == from) ? tree.FilePath : declared[0];
                var toFolder = FolderOf(root, to);
                if (toFolder == from) continue;
                found.Add(new Reference(from, Relative(root, tree.FilePath), name.GetLocation().GetLineSpan().StartLinePosition.Line + 1,
                    toFolder, Relative(root, to), type.ToDisplayString(), symbol!.Name));
            }
        }
        // the source generators (regular expressions, native calls, the JSON context) are not run here: what they
        // would fill in is missing, and nothing else may be
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error && !FilledByGenerator(d))
            .Select(d => d.ToString()).ToList();
        return new FolderGraph(found, errors);
    }

    /// <summary>The number of references from each folder to each other folder.</summary>
    public Dictionary<(string From, string To), int> Edges() =>
        References.GroupBy(r => (r.FromFolder, r.ToFolder)).ToDictionary(g => g.Key, g => g.Count());

    public IReadOnlyList<string> Folders => References.SelectMany(r => new[] { r.FromFolder, r.ToFolder }).Distinct().Order(StringComparer.Ordinal).ToList();

    private static bool FilledByGenerator(Diagnostic d) =>
        d.Id == "CS8795" // a partial method a generator implements
        || (d.Id is "CS0534" or "CS7036" or "CS0117" && d.Location.SourceTree?.ToString().Contains("[JsonSerializable(", StringComparison.Ordinal) == true);

    private static INamedTypeSymbol? TypeOf(ISymbol? symbol)
    {
        switch (symbol)
        {
            case null: return null;
            case INamedTypeSymbol t: return t.IsGenericType ? t.OriginalDefinition : t;
            case IMethodSymbol { MethodKind: MethodKind.ReducedExtension } m: return m.ReducedFrom?.ContainingType ?? m.ContainingType;
            case IAliasSymbol a: return TypeOf(a.Target);
            case IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol: return symbol.ContainingType is { } c ? TypeOf(c) : null;
            default: return null;
        }
    }

    private static bool IsBuildOutput(string root, string file)
    {
        var parts = Relative(root, file).Split('/');
        return parts.Contains("bin") || parts.Contains("obj");
    }

    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');

    private static string FolderOf(string root, string file)
    {
        var rel = Relative(root, file);
        var slash = rel.IndexOf('/');
        return slash < 0 ? "." : rel[..slash];
    }
}
