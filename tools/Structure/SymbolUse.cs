// One use of a symbol: the file and line that use it, and the folders of the user and of the declaration.
namespace Structure;

/// <summary>A source file in <paramref name="FromFolder"/> uses a symbol declared in <paramref name="ToFolder"/>.</summary>
/// <param name="FromFolder">The folder of the using file.</param>
/// <param name="FromFile">The using file, relative to the repository.</param>
/// <param name="Line">The line of the use (1-based).</param>
/// <param name="ToFolder">The folder of the file that declares the symbol.</param>
/// <param name="Symbol">The symbol's name as written in the sources' terms (its type).</param>
internal readonly record struct SymbolUse(string FromFolder, string FromFile, int Line, string ToFolder, string Symbol);
