// The language button: the current language's flag and its name in that language.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using PupEngine.UI;

namespace Zelk.Localization;

/// <summary>
/// Shows the flag of the current language in its image and, with <see cref="language_text"/>, the
/// language's name in that language; both follow every language change while enabled. Flags come from
/// <see cref="lang_array"/>, each sprite named like its language. With at most one language offered,
/// the whole language setting (<see cref="parentSettings"/>) is hidden: there is nothing to choose.
/// </summary>
public class LangButton : Behaviour
{
    /// <summary>Flag icons, each named exactly like a language (matched ignoring case).</summary>
    public Sprite?[] lang_array = [];

    /// <summary>Language → index of its flag in <see cref="lang_array"/>, built on creation.</summary>
    public readonly Dictionary<Language, int> lang_icons = [];

    /// <summary>The button's own image, found on creation.</summary>
    public Image? img;

    /// <summary>The language setting's container; hidden when there is no choice to make.</summary>
    public SceneObject? parentSettings;

    /// <summary>Where <see cref="SpawnToggles"/> puts the language toggles (with its toggle group, if any).</summary>
    public LayoutRect? toggles_parrent;

    /// <summary>Template of one language toggle; it builds its object inactive, so the language is set before it wakes.</summary>
    public Template? toggle_template;

    /// <summary>Optional label for the language's own name.</summary>
    public Text? language_text;

    private Action<Language>? _show;

    /// <summary>Shows <paramref name="lang"/>: its flag and its native name.</summary>
    public void ShowLanguage(Language lang)
    {
        if (lang_icons.TryGetValue(lang, out var index))
        {
            if (img is not null)
                img.Sprite = lang_array[index];
        }
        else
        {
            Log.Error("No language icon for " + lang);
        }
        if (language_text is not null)
            language_text.Value = LanguageNames.NativeName(lang);
    }

    /// <summary>
    /// Replaces the children of <see cref="toggles_parrent"/> with one toggle per language that has a
    /// flag, in the order of the flags: named after the language, its target image showing the flag.
    /// </summary>
    public void SpawnToggles()
    {
        if (toggles_parrent is null || toggle_template is null)
            return;
        for (var i = toggles_parrent.ChildCount - 1; i >= 0; i--)
            Destroy(toggles_parrent.GetChild(i).SceneObject);
        var group = toggles_parrent.SceneObject.GetComponent<ToggleGroup>();
        var spawned = new List<(Language, int)>(lang_icons.Count);
        foreach (var (lang, index) in lang_icons)
            spawned.Add((lang, index));
        spawned.Sort(static (a, b) => a.Item2.CompareTo(b.Item2));
        foreach (var (lang, index) in spawned)
        {
            var copy = toggle_template.Create();
            copy.Name = lang.ToString();
            copy.Transform.SetParent(toggles_parrent, false);
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            var toggle = copy.GetComponent<Toggle>();
            if (toggle?.TargetGraphic is Image target)
                target.Sprite = lang_array[index];
            if (copy.GetComponent<LangToggle>() is { } langToggle)
                langToggle.lang = lang;
            if (group is not null && toggle is not null)
                toggle.Group = group;
            copy.SetActive(true);
        }
    }

    protected override void Awake()
    {
        if (Languages.available_languages.Length <= 1 && parentSettings is not null)
            parentSettings.SetActive(false);
        img ??= GetComponent<Image>();
        for (var i = 0; i < lang_array.Length; i++)
        {
            if (lang_array[i] is not { } sprite)
                continue;
            var name = SpriteName(sprite);
            if (Enum.TryParse<Language>(name, ignoreCase: true, out var lang) && Enum.IsDefined(lang) && !int.TryParse(name, out _))
                lang_icons[lang] = i;
            else
                Log.Warning("LangButton: Key are not language " + name);
        }
    }

    protected override void OnEnable()
    {
        _show ??= ShowLanguage;
        ShowLanguage(LocalizationManager.GetLanguage());
        LocalizationManager.OnLanguageLoaded += _show;
    }

    protected override void OnDisable()
    {
        if (_show is not null)
            LocalizationManager.OnLanguageLoaded -= _show;
    }

    // A drawing's sprite is named by its resource path ("UI/Flags/English"); the language is the last part.
    private static string SpriteName(Sprite sprite)
    {
        var name = sprite.Name;
        var slash = name.LastIndexOf('/');
        return slash >= 0 ? name[(slash + 1)..] : name;
    }
}
