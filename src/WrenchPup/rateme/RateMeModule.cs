// The rate-me dialog's rules and state: the stored counts, the texts and voices, showing and hiding, the reactions.
using System.Globalization;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Tasks;
using Zelk;
using Zelk.Audio;
using Zelk.Localization;

namespace RateMePlugin;

/// <summary>
/// Asks for a rating at most until one positive rating, two negative ones or three closes, all stored.
/// Starts itself on first use: loads the question per language from "RateMeModuleRes/RateMeText" and the
/// voices "rateme_&lt;Language&gt;" from "RateMeModuleRes/", reads the counts, and listens to the dialog's
/// stars and buttons. A positive rating opens the store page behind the parental gate.
/// </summary>
public static class RateMeModule
{
    /// <summary>How the dialog is shown.</summary>
    public enum DialogState
    {
        Hided = 0,
        ShowOnScene = 1,
        ShowPanel = 2,
    }

    /// <summary>The question of one language: its voice (may be none) and its text.</summary>
    public struct LocalisedData
    {
        public AudioClip? audio;
        public string txt;

        public override readonly string ToString() => "[audio = " + (audio?.Name ?? "null") + "], [txt = " + txt + "]";
    }

    public const string closed_var = "RateMeModule:closed";
    public const string negative_var = "RateMeModule:negative";
    public const string positive_var = "RateMeModule:positive";
    public const int negative_limit = 2;
    public const int closed_limit = 3;
    public const string clip_prefix = "rateme";

    /// <summary>Resource folder of the dialog's texts, voices and panel template.</summary>
    public const string ResourceFolder = "RateMeModuleRes/";

    /// <summary>The texts, one "Language:question" a line.</summary>
    public const string TextPath = ResourceFolder + "RateMeText";

    /// <summary>The panel template.</summary>
    public const string CanvasPath = ResourceFolder + "RateMeCanvas";

    public static int closed_val;
    public static int negative_val;
    public static int positive_val;

    /// <summary>Seconds that a hidden dialog waits before a non-forced show.</summary>
    public static float time_interval = 60f;

    /// <summary>Game time before which a non-forced show is refused.</summary>
    public static float last_time;

    public static DialogState is_shown = DialogState.Hided;

    /// <summary>The rating chosen in the open dialog is positive.</summary>
    public static bool positive;

    public static PlayingSound playing_sound = PlayingSound.Empty;

    public static readonly Dictionary<Language, LocalisedData> localised_data = [];

    public static SceneObject? rate_me_panel;

    public static TaskHandle? d_rate;

    private static bool _started;
    private static readonly List<Action<bool>> CloseListeners = [];

    static RateMeModule() => FrameworkReset.Track(static () =>
    {
        _started = false;
        CloseListeners.Clear();
        is_shown = DialogState.Hided;
        rate_me_panel = null;
        localised_data.Clear();
    });

    /// <summary>Raised when the dialog closes, with <see cref="positive"/>.</summary>
    public static event Action<bool> OnCloseDialogue
    {
        add
        {
            EnsureStarted();
            CloseListeners.Add(value);
        }
        remove => CloseListeners.Remove(value);
    }

    /// <summary>Starts the module again from the stored counts (after stored data was cleared).</summary>
    public static void Restart()
    {
        CoroutineHandler.Stop(d_rate);
        _started = false;
        EnsureStarted();
    }

    /// <summary>Starts the module if it has not started (reads the counts, loads texts and voices).</summary>
    public static void EnsureStarted()
    {
        if (_started)
            return;
        _started = true;
        time_interval = 60f;
        last_time = 0f;
        positive = false;
        playing_sound = PlayingSound.Empty;
        d_rate = null;
        is_shown = DialogState.Hided;
        localised_data.Clear();
        LoadTexts();
        LoadClips();
        closed_val = PupEngine.Storage.Prefs.GetInt(closed_var, 0);
        negative_val = PupEngine.Storage.Prefs.GetInt(negative_var, 0);
        positive_val = PupEngine.Storage.Prefs.GetInt(positive_var, 0);
        RateButtonScript.OnRateClicked -= OnRateClicked;
        RateButtonScript.OnRateClicked += OnRateClicked;
        CloseButton.OnClose -= OnClosed;
        CloseButton.OnClose += OnClosed;
        StarScript.OnStarClicked -= OnStarClicked;
        StarScript.OnStarClicked += OnStarClicked;
    }

    private static void LoadTexts()
    {
        var text = Resources.LoadText(TextPath);
        if (text is null)
            return;
        foreach (var line in text.Split(["\r\n", "\r", "\n"], StringSplitOptions.None))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0 || !TryLanguage(line[..colon], out var lang))
                continue;
            var entry = localised_data.TryGetValue(lang, out var e) ? e : new LocalisedData { txt = "" };
            entry.txt = line[(colon + 1)..];
            localised_data[lang] = entry;
        }
    }

    private static void LoadClips()
    {
        foreach (var path in EngineContext.Current.Resources.Assets.List(ResourceFolder, ".wav", ".ogg"))
        {
            var name = path[(path.LastIndexOf('/') + 1)..];
            var parts = name.Split('_');
            if (parts.Length < 2 || parts[0] != clip_prefix || !TryLanguage(parts[1], out var lang))
                continue;
            if (Resources.Load<AudioClip>(path) is not { } clip)
                continue;
            var entry = localised_data.TryGetValue(lang, out var e) ? e : new LocalisedData { txt = "" };
            entry.audio = clip;
            localised_data[lang] = entry;
        }
    }

    // A member name or number of a defined language; "None" names no language.
    private static bool TryLanguage(string key, out Language lang)
    {
        key = key.Trim();
        if (Enum.TryParse(key, ignoreCase: false, out lang) && Enum.IsDefined(lang) && lang != Language.None)
            return int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) || key == lang.ToString();
        return false;
    }

    private static LocalisedData? GetLang()
    {
        var lang = LocalizationManager.GetLanguage();
        if (!localised_data.ContainsKey(lang) && lang is Language.Ukrainian or Language.Belarusian)
            lang = Language.Russian;
        if (localised_data.TryGetValue(lang, out var entry))
            return entry;
        return localised_data.TryGetValue(Language.English, out var english) ? english : null;
    }

    /// <summary>The question in the current language (Russian for Ukrainian and Belarusian without their own), else English.</summary>
    public static string GetLocalisedText()
    {
        EnsureStarted();
        return GetLang()?.txt ?? "";
    }

    /// <summary>The voice of the question; English's when the chosen language has none.</summary>
    public static AudioClip? GetLocalisedAudio()
    {
        EnsureStarted();
        if (GetLang() is { audio: { } clip })
            return clip;
        return localised_data.TryGetValue(Language.English, out var english) ? english.audio : null;
    }

    /// <summary>No positive rating yet, fewer than two negative ones and fewer than three closes.</summary>
    public static bool IsValidEvaluation()
    {
        EnsureStarted();
        return positive_val < 1 && negative_val < negative_limit && closed_val < closed_limit;
    }

    public static bool IsVisible() => is_shown != DialogState.Hided;

    public static void SetInterval(float delay) => time_interval = delay;

    public static void SetIntervalNotScene(float delay) => time_interval = delay;

    private static bool CanShow(float t)
    {
        if (App.InternetReachability == NetworkReachability.NotReachable || t <= last_time)
            return false;
        return IsValidEvaluation();
    }

    /// <summary>
    /// Shows or hides the dialog: as the offer's scene when <paramref name="load_scene"/>, else as a panel
    /// over the current scene. A show that is not <paramref name="forse"/>d waits for the interval, the
    /// connection and the counts. Only phones (and the editor) show it.
    /// </summary>
    public static bool ShowDialogue(bool show, bool forse, bool load_scene)
    {
        EnsureStarted();
        if (!App.IsMobile && !App.IsEditor)
            return false;
        if (show && !forse && !CanShow(Time.Now))
            return false;
        if (show)
            positive = false;
        if (IsVisible())
            last_time = Time.Now + time_interval;
        if (show)
        {
            is_shown = load_scene ? DialogState.ShowOnScene : DialogState.ShowPanel;
            if (load_scene)
                return true;
        }
        else
        {
            var previous = is_shown;
            is_shown = DialogState.Hided;
            if (previous == DialogState.ShowOnScene || (previous != DialogState.ShowPanel && load_scene))
            {
                PlaySound(false);
                return true;
            }
        }
        // The dialog counts as a break in play: the next interstitial waits a whole interval.
        if (show)
            AdsManager.ResetLastInterstitialTime();
        if (show && !EngineObject.IsAlive(rate_me_panel))
            MakePanel();
        rate_me_panel?.SetActive(show);
        if (!show)
            PlaySound(false);
        return true;
    }

    private static void MakePanel()
    {
        var template = Resources.LoadTemplate(CanvasPath);
        if (template is null)
        {
            Log.Error("RateMeDialogue: the folder " + ResourceFolder + " holds no panel template");
            return;
        }
        rate_me_panel = template.Create();
        rate_me_panel.SetActive(false);
        rate_me_panel.KeepAcrossLoads();
    }

    /// <summary>Plays the question's voice in the voice group, or stops it.</summary>
    public static void PlaySound(bool play)
    {
        if (!play)
        {
            playing_sound.Stop();
            playing_sound = PlayingSound.Empty;
            return;
        }
        playing_sound = AudioController.PlaySound(GetLocalisedAudio(), StreamGroup.VOICE);
    }

    private static void OnStarClicked(bool star_positive, float x)
    {
        positive = star_positive;
        if (!star_positive)
            return;
        CoroutineHandler.Stop(d_rate);
        d_rate = DelayedCallHandler.DelayedCallScaled(OnRateClicked, 1f, undestroyable: true);
    }

    private static void OnRateClicked()
    {
        CoroutineHandler.Stop(d_rate);
        d_rate = null;
        if (positive)
        {
            Store(positive_var, ++positive_val);
            RateApplication();
        }
        else
        {
            Store(negative_var, ++negative_val);
        }
        ShowDialogue(false, false, true);
        RaiseClosed();
    }

    private static void OnClosed()
    {
        if (positive)
        {
            OnRateClicked();
            return;
        }
        Store(closed_var, ++closed_val);
        ShowDialogue(false, false, true);
        RaiseClosed();
    }

    private static void RaiseClosed()
    {
        // Listeners unsubscribe themselves on the first raise: call a copy.
        foreach (var listener in CloseListeners.ToArray())
        {
            try
            {
                listener(positive);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void Store(string key, int value)
    {
        PupEngine.Storage.Prefs.SetInt(key, value);
        NextFrameCall.SavePrefs();
    }

    /// <summary>Opens the app's store page, once a grown-up has passed the parental gate.</summary>
    public static void RateApplication()
    {
        var url = ConstSettings.GetApplicationMarketURL();
        if (url is null || url.Length < 2)
        {
            // NOTE: a desktop has no store to open; only a phone without its store address is at fault.
            if (App.IsMobile)
                Log.Error("RateMeDialogue: package_name is empty");
            else
                Log.Info("RateMeDialogue: no store page on this platform");
            return;
        }
        Log.Info("RateMeDialogue: open URL=" + url);
        OpenURL.OpenStorePageBehindGate(url);
    }
}
