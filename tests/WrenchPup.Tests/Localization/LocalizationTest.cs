// Base of localization tests: an engine on a small assets folder of the test's own, with a chosen device language.
using PupEngine.Audio;
using PupEngine.Hosting;
using PupEngine.Scenes;
using Zelk;
using Zelk.Localization;

namespace WrenchPup.Tests.Localization;

public abstract class LocalizationTest : FrameworkTest
{
    protected LocalizationTest() => Assets = TempFolder();

    /// <summary>The test's assets folder (no settings file: the framework defaults apply).</summary>
    protected string Assets { get; }

    protected ZelkSettingsData Settings => ZelkSettings.settings;

    /// <summary>A fresh engine whose device speaks <paramref name="deviceLanguage"/> (a name or a locale, as --lang takes it).</summary>
    protected void Launch(string deviceLanguage = "English", params Language[] offered)
    {
        Restart(new EngineOptions { InMemoryPrefs = true, AssetsRoot = Assets, Language = deviceLanguage });
        Host.Context.Device.CachePath = Path.Combine(Assets, "cache");
        if (offered.Length > 0)
            Settings.available_languages = offered;
    }

    /// <summary>Makes the project use JSON text files and writes one per (language, "key=text;key=text").</summary>
    protected void WithTexts(params (Language Lang, string Entries)[] files)
    {
        Settings.locale_text_format = TextFormat.JsonSingleRoot;
        foreach (var (lang, entries) in files)
            WriteAsset("LanguageText/Text" + lang.ToString().ToLowerInvariant() + ".json", Json(entries));
    }

    protected void WriteAsset(string relativePath, string content)
    {
        var path = Path.Combine(Assets, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }

    /// <summary>A text file in JSON holding "key=text" entries separated by ';'.</summary>
    protected static string Json(string entries)
    {
        var data = entries.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split('=', 2))
            .Select(p => new Dictionary<string, string> { ["key"] = p[0], ["text"] = p[1] });
        return System.Text.Json.JsonSerializer.Serialize(new { data });
    }

    /// <summary>Registers a short clip under a resource path, as if it were a file of the assets.</summary>
    protected AudioClip AddClip(string path)
    {
        var clip = AudioClip.Create(path[(path.LastIndexOf('/') + 1)..], new float[16], 1, 16000);
        Host.Context.Audio.Clips.Register(path, clip);
        return clip;
    }

    /// <summary>Writes a short WAV file at a resource path of the assets; returns the clip name it gives.</summary>
    protected string AddWav(string path)
    {
        var file = Path.Combine(Assets, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, WavCodec.Encode(new float[16], 1, 16000));
        return path[(path.LastIndexOf('/') + 1)..];
    }

    /// <summary>Enters a plain scene (not the initialisation scene), so text files load at once.</summary>
    protected void EnterScene(string name = "Menu", Action<Scene>? build = null)
    {
        if (!Host.Context.Stage.BuildList.Contains(name))
            Host.Context.Stage.BuildList.Add(name, s => build?.Invoke(s));
        Host.Context.Stage.LoadNow(name);
        Host.Step();
    }

    /// <summary>Starts the localization as the game does.</summary>
    protected static void Init() => InitLocalization.Init();

    /// <summary>Every entry of the table as "key=text", joined by '|'.</summary>
    protected static string Entries(LocalizationText? table) =>
        table is null ? "(none)" : string.Join("|", table.data.Select(d => d.key + "=" + d.text));
}
