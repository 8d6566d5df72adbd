// The graphics quality control: minus and plus around a bar and the level's name.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Storage;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// Lets a grown-up pick the graphics quality level: fewer particles, no outline shaders and softer art
/// at the lower levels, for slow devices. The choice is stored at once and put in force — including the
/// expensive re-rasterising of the art — when the menu closes (is disabled). Plus and minus stop at the
/// ends; they do not wrap.
/// </summary>
public class QualitySettingsMenu : Behaviour
{
    /// <summary>Stored-preference key of the chosen level.</summary>
    public const string settingLevelPref = "QualitySettingsLevel";

    /// <summary>Shows the name of the chosen level.</summary>
    public Text? levelName;

    /// <summary>A bar whose right anchor shows the level.</summary>
    public LayoutRect? fillProgress;

    /// <summary>The plus control.</summary>
    public PointerClickHandler? increaseLevel;

    /// <summary>The minus control.</summary>
    public PointerClickHandler? decreaseLevel;

    /// <summary>The highest level index.</summary>
    public int levelCount;

    private Action<PointerEvent>? _increase;
    private Action<PointerEvent>? _decrease;

    /// <summary>The chosen level.</summary>
    public int targetLevel { get; private set; }

    private static QualitySettings Engine => EngineContext.Current.Quality;

    /// <summary>
    /// Puts the stored level in force with its expensive changes; called at start-up, before anything is
    /// rasterised, so the first scene already draws at the chosen sharpness.
    /// </summary>
    public static void ApplyStored()
    {
        var quality = Engine;
        if (Prefs.HasKey(settingLevelPref))
            quality.SetLevel(Prefs.GetInt(settingLevelPref, quality.Level), true);
    }

    /// <summary>Chooses <paramref name="level"/>: shows it and stores it.</summary>
    public void SetLevel(int level)
    {
        targetLevel = level;
        if (fillProgress is not null)
            fillProgress.AnchorMax = new Vector2(levelCount > 0 ? (float)level / levelCount : 1f, 1f);
        if (levelName is not null)
            levelName.Value = GetLevelName(level);
        Prefs.SetInt(settingLevelPref, level);
        NextFrameCall.SavePrefs();
    }

    /// <summary>One level up, unless at the highest.</summary>
    public void IncreaseLevel(PointerEvent? data)
    {
        if (targetLevel < levelCount)
            SetLevel(targetLevel + 1);
    }

    /// <summary>One level down, unless at 0.</summary>
    public void DecreseLevel(PointerEvent? data)
    {
        if (targetLevel > 0)
            SetLevel(targetLevel - 1);
    }

    /// <summary>The name shown for <paramref name="level"/>; by default the engine's name of it.</summary>
    public virtual string GetLevelName(int level) => Engine.NameOf(level);

    protected override void Awake()
    {
        var quality = Engine;
        var stored = Prefs.GetInt(settingLevelPref, quality.Level);
        if (stored != quality.Level)
            quality.SetLevel(stored, false);
        levelCount = quality.Levels.Count - 1;
        _increase ??= IncreaseLevel;
        _decrease ??= DecreseLevel;
        increaseLevel?.click.AddListener(_increase);
        decreaseLevel?.click.AddListener(_decrease);
    }

    protected override void OnEnable() => SetLevel(Engine.Level);

    protected override void OnDisable() => Engine.SetLevel(targetLevel, true);

    protected override void OnDestroy()
    {
        if (_increase is not null)
            increaseLevel?.click.RemoveListener(_increase);
        if (_decrease is not null)
            decreaseLevel?.click.RemoveListener(_decrease);
    }
}
