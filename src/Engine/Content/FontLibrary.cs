// The game's fonts from the assets folder, with system fonts standing in for characters they lack.
using PupEngine.Diagnostics;
using SkiaSharp;

namespace PupEngine.Content;

/// <summary>
/// Typefaces by family name: every .ttf/.otf file of a folder (the game's own fonts), then the system's
/// fonts by name. Characters a typeface lacks are matched, one by one and cached, to a system font
/// through fontconfig. Used from the main thread.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The family a style gets when it names none, or one that cannot be found.</summary>
    public const string DefaultFamily = "Comfortaa";

    private static readonly Dictionary<string, FontLibrary> ByFolder = new(StringComparer.Ordinal);
    private static readonly Lock ByFolderLock = new();

    private readonly Dictionary<string, FontFamilyFaces> _families = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<(SKTypeface Face, int Codepoint), SKTypeface?> _fallbacks = [];
    private readonly HashSet<string> _warnedFamilies = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<SKTypeface> _owned = [];
    private readonly SKFont _probe = new();

    /// <summary>Loads the font files of <paramref name="folder"/> (a missing folder leaves only system fonts).</summary>
    public FontLibrary(string? folder)
    {
        Folder = folder;
        if (folder is null || !Directory.Exists(folder))
        {
            if (folder is not null)
                Log.Warning($"Fonts: folder {folder} not found, using system fonts.");
            return;
        }
        foreach (var file in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            var ext = Path.GetExtension(file);
            if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
                continue;
            var face = SKTypeface.FromFile(file);
            if (face is null)
            {
                Log.Warning($"Fonts: {Path.GetFileName(file)} is not a font file this engine can read.");
                continue;
            }
            _owned.Add(face);
            if (!_families.TryGetValue(face.FamilyName, out var faces))
                _families[face.FamilyName] = faces = new FontFamilyFaces();
            // The regular face is the one closest to weight 400, the bold one the heaviest at 600 or more.
            if (face.FontWeight >= 600)
            {
                if (faces.Bold is null || face.FontWeight > faces.Bold.FontWeight)
                    faces.Bold = face;
            }
            else if (faces.Regular is null || Math.Abs(face.FontWeight - 400) < Math.Abs(faces.Regular.FontWeight - 400))
            {
                faces.Regular = face;
            }
        }
    }

    /// <summary>The library of the game's fonts folder (assets/fonts), shared by every engine.</summary>
    public static FontLibrary ForFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        lock (ByFolderLock)
        {
            if (!ByFolder.TryGetValue(full, out var lib))
                ByFolder[full] = lib = new FontLibrary(full);
            return lib;
        }
    }

    /// <summary>The folder the fonts came from, or null.</summary>
    public string? Folder { get; }

    /// <summary>Family names of the fonts loaded from the folder.</summary>
    public IEnumerable<string> Families => _families.Keys;

    /// <summary>
    /// The typeface for a family and weight, and whether bold has to be simulated because the family
    /// has no bold face. Unknown families fall back to <see cref="DefaultFamily"/> with one warning.
    /// </summary>
    public SKTypeface GetTypeface(string? family, bool bold, out bool fakeBold)
    {
        fakeBold = false;
        family = string.IsNullOrWhiteSpace(family) ? DefaultFamily : family;
        if (!_families.TryGetValue(family, out var faces))
        {
            faces = LoadSystemFamily(family);
            _families[family] = faces;
        }
        if (faces.Regular is null && faces.Bold is null)
        {
            if (!string.Equals(family, DefaultFamily, StringComparison.OrdinalIgnoreCase))
                return GetTypeface(DefaultFamily, bold, out fakeBold);
            // Not even the default family: whatever the system gives.
            faces.Regular = SKTypeface.Default;
        }
        if (bold)
        {
            if (faces.Bold is not null)
                return faces.Bold;
            fakeBold = true;
            return faces.Regular!;
        }
        return faces.Regular ?? faces.Bold!;
    }

    /// <summary>
    /// A typeface that has a glyph for <paramref name="codepoint"/>: <paramref name="primary"/> when it
    /// has one, else a system font that matches its family and weight, else <paramref name="primary"/>
    /// (which then draws its missing-glyph box).
    /// </summary>
    public SKTypeface ForCodepoint(SKTypeface primary, int codepoint)
    {
        var key = (primary, codepoint);
        if (_fallbacks.TryGetValue(key, out var face))
            return face ?? primary;
        if (Covers(primary, codepoint))
        {
            face = primary;
        }
        else
        {
            face = SKFontManager.Default.MatchCharacter(primary.FamilyName, primary.FontWeight, primary.FontWidth, primary.FontSlant, null, codepoint);
            if (face is not null && !Covers(face, codepoint))
                face = null;
            if (face is not null)
                _owned.Add(face);
        }
        _fallbacks[key] = face;
        return face ?? primary;
    }

    private bool Covers(SKTypeface face, int codepoint)
    {
        _probe.Typeface = face;
        return _probe.ContainsGlyph(codepoint);
    }

    private FontFamilyFaces LoadSystemFamily(string family)
    {
        var faces = new FontFamilyFaces();
        var regular = SKFontManager.Default.MatchFamily(family, SKFontStyle.Normal);
        // fontconfig answers every name with something; only an exact family match counts.
        if (regular is not null && string.Equals(regular.FamilyName, family, StringComparison.OrdinalIgnoreCase))
        {
            faces.Regular = regular;
            _owned.Add(regular);
            var bold = SKFontManager.Default.MatchFamily(family, SKFontStyle.Bold);
            if (bold is not null && bold.FontWeight >= 600 && string.Equals(bold.FamilyName, family, StringComparison.OrdinalIgnoreCase))
            {
                faces.Bold = bold;
                _owned.Add(bold);
            }
        }
        else
        {
            regular?.Dispose();
            if (_warnedFamilies.Add(family))
                Log.Warning($"Fonts: no font family '{family}', using {DefaultFamily}.");
        }
        return faces;
    }

    public void Dispose()
    {
        foreach (var f in _owned)
            f.Dispose();
        _owned.Clear();
        _families.Clear();
        _fallbacks.Clear();
        _probe.Dispose();
    }

    private sealed class FontFamilyFaces
    {
        public SKTypeface? Regular;
        public SKTypeface? Bold;
    }
}
