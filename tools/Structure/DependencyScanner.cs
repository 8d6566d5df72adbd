// Reads the sources with the C# compiler and lists, for every use of a type or member, where it is declared.
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Structure;

/// <summary>
/// Compiles each project of src/ as its build does (the engine alone, the backend on the engine, the
/// system on both) against the runtime's assemblies and the packages of the build output, then asks the
/// semantic model what each name means.
/// A use counts for the type it names, or for the type that declares the member it names.
/// </summary>
internal static class DependencyScanner
{
    // The implicit usings of the projects (Directory.Build.props turns them on).
    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    // The projects in build order, each with the assembly name its references and friends know it by.
    private static readonly (string Folder, string Assembly)[] Projects =
    [
        ("Engine", "PupEngine"), ("Engine.Raylib", "PupEngine.Raylib"), ("WrenchPup", "WrenchPup"),
    ];

    /// <summary>Every use, in the sources of <paramref name="root"/>/src, of a symbol declared in another folder.</summary>
    public static List<SymbolUse> Scan(string root)
    {
        var parse = new CSharpParseOptions(LanguageVersion.Preview);
        var packages = PackageReferences(root);
        var compiled = new List<CSharpCompilation>();
        foreach (var (folder, assembly) in Projects)
        {
            var trees = new List<SyntaxTree>
            {
                CSharpSyntaxTree.ParseText(ImplicitUsings, parse, path: "(implicit usings)"),
                // Each project lets the projects above it (and the tests) see its internals.
                CSharpSyntaxTree.ParseText(Friends(assembly), parse, path: "(friends)"),
            };
            foreach (var file in SourceFiles(root, folder))
                trees.Add(CSharpSyntaxTree.ParseText(File.ReadAllText(file, Encoding.UTF8), parse, path: file));
            // Each project sees the ones before it, as its project references do.
            var references = new List<MetadataReference>(packages);
            references.AddRange(compiled.Select(c => c.ToMetadataReference()));
            compiled.Add(CSharpCompilation.Create(
                assembly,
                trees,
                references,
                new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable)));
        }

        var uses = new List<SymbolUse>();
        var seen = new HashSet<(string, int, string)>();
        foreach (var compilation in compiled)
        {
            foreach (var tree in compilation.SyntaxTrees)
                Collect(root, compilation.GetSemanticModel(tree), uses, seen);
        }
        return uses;
    }

    private static string Friends(string assembly) =>
        string.Join('\n', Projects.SkipWhile(p => p.Assembly != assembly).Skip(1).Select(p => $"[assembly: System.Runtime.CompilerServices.InternalsVisibleTo(\"{p.Assembly}\")]"));

    private static void Collect(string root, SemanticModel model, List<SymbolUse> uses, HashSet<(string, int, string)> seen)
    {
        var tree = model.SyntaxTree;
        var fromFile = Relative(root, tree.FilePath);
        if (Folders.Of(fromFile) is not { } fromFolder)
            return;
        foreach (var node in tree.GetRoot().DescendantNodes())
        {
            if (node is not (SimpleNameSyntax or ImplicitObjectCreationExpressionSyntax))
                continue;
            var info = model.GetSymbolInfo(node);
            var symbol = info.Symbol ?? (info.CandidateSymbols.Length > 0 ? info.CandidateSymbols[0] : null);
            if (DeclaringType(symbol) is not { } type || DeclaredIn(root, type) is not { } toFolder || toFolder == fromFolder)
                continue;
            var line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
            var name = type.ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat);
            if (seen.Add((fromFile, line, name)))
                uses.Add(new SymbolUse(fromFolder, fromFile, line, toFolder, name));
        }
    }

    private static IEnumerable<string> SourceFiles(string root, string project)
    {
        var dir = Path.Combine(root, "src", project);
        if (!Directory.Exists(dir))
            yield break;
        foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Relative(root, file);
            if (!rel.Contains("/obj/", StringComparison.Ordinal) && !rel.Contains("/bin/", StringComparison.Ordinal))
                yield return file;
        }
    }

    // The runtime's own assemblies, and the packages the build copied next to the game (when it was built):
    // without them a call into a package resolves to nothing, which only loses uses of package types.
    private static List<MetadataReference> PackageReferences(string root)
    {
        var refs = new List<MetadataReference>();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var platform = (AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") as string ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var path in platform)
        {
            if (names.Add(Path.GetFileName(path)))
                refs.Add(MetadataReference.CreateFromFile(path));
        }
        var bin = Path.Combine(root, "src", "WrenchPup", "bin");
        if (Directory.Exists(bin))
        {
            foreach (var path in Directory.EnumerateFiles(bin, "*.dll", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var file = Path.GetFileName(path);
                if (file.StartsWith("PupEngine", StringComparison.Ordinal) || file.StartsWith("WrenchPup", StringComparison.Ordinal) || !names.Add(file))
                    continue;
                try
                {
                    refs.Add(MetadataReference.CreateFromFile(path));
                }
                catch (BadImageFormatException)
                {
                    // A native library beside the managed ones.
                }
            }
        }
        return refs;
    }

    private static INamedTypeSymbol? DeclaringType(ISymbol? symbol)
    {
        var type = symbol switch
        {
            null or INamespaceSymbol or ITypeParameterSymbol or IDiscardSymbol => null,
            IArrayTypeSymbol a => a.ElementType as INamedTypeSymbol,
            INamedTypeSymbol t => t,
            ILocalSymbol or IParameterSymbol or ILabelSymbol or IRangeVariableSymbol => null,
            IMethodSymbol { ReducedFrom: { } extension } => extension.ContainingType,
            _ => symbol.ContainingType,
        };
        return type?.OriginalDefinition;
    }

    private static string? DeclaredIn(string root, INamedTypeSymbol type)
    {
        foreach (var location in type.Locations)
        {
            if (location.IsInSource && location.SourceTree?.FilePath is { } path && Folders.Of(Relative(root, path)) is { } folder)
                return folder;
        }
        return null;
    }

    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
