// Texts bound to keys follow the language: at a switch, when a late table arrives, and in the menu.
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Input;
using PupEngine.UI;
using Zelk;
using Zelk.Localization;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.Localization;

/// <summary>
/// Checks that a text bound to a key takes its words from the current language's table. The first
/// two tests supply small tables of their own and step the host after a switch or a load, while the
/// last runs the real menu with the game's texts. Launch and WithTexts come before Init, which
/// starts the language system, and a text keeps its own value as long as no table offers its key.
/// </summary>
public sealed class LanguageTextKeyTests : LocalizationTest
{
    [Fact]
    public void Switching_the_language_refreshes_every_bound_text_and_a_disabled_one_when_it_returns()
    {
        Launch("English");
        WithTexts((Language.English, "title=Garage;go=Let's go!"), (Language.Russian, "title=Гараж;go=Поехали!"));
        var texts = new List<Text>();
        EnterScene("Menu", _ =>
        {
            var canvas = NewCanvas();
            // The repeated key shows that one key can feed several texts, and the key found in
            // neither table shows that such a text keeps its initial value.
            foreach (var key in new[] { "title", "go", "go", "missing" })
            {
                var text = LayoutRect.CreateObject("Text " + key, canvas).SceneObject.AddComponent<Text>();
                text.Value = "initial " + key;
                LanguageTextKey.AddTo(text, key);
                texts.Add(text);
            }
        });
        Init();
        Host.Step();
        Assert.Equal(["Garage", "Let's go!", "Let's go!", "initial missing"], texts.Select(t => t.Value));

        // While disabled, the component misses the switch, so its text still reads in English
        // after the step.
        texts[2].GetComponent<LanguageTextKey>()!.Enabled = false;
        Languages.SetLanguage(Language.Russian);
        Host.Step();
        Assert.Equal(["Гараж", "Поехали!", "Let's go!", "initial missing"], texts.Select(t => t.Value));

        // No step follows, so enabling must itself bring the text up to date with the language
        // chosen meanwhile.
        texts[2].GetComponent<LanguageTextKey>()!.Enabled = true;
        Assert.Equal("Поехали!", texts[2].Value);
    }

    [Fact]
    public void A_text_shown_before_its_table_arrives_shows_the_table_once_it_does()
    {
        Launch("Russian");
        WithTexts((Language.Russian, "title=Гараж"));
        // Init run in this scene leaves the table waiting in loaddable_list, which is why the
        // bound text below still shows its own value.
        EnterScene(SceneLoaderBase.zero_scene);
        Init();
        var text = LayoutRect.CreateObject("Title", NewCanvas()).SceneObject.AddComponent<Text>();
        text.Value = "Garage";
        LanguageTextKey.AddTo(text, "title");
        Assert.Equal("Garage", text.Value);

        // The first transition would run the waiting resources; run them here.
        var pending = Assert.Single(SceneLoaderBase.loaddable_list);
        ((LoadableObject)pending).LoadAsync();
        // The step lets the started load finish and reach the text.
        Host.Step();

        Assert.Equal("Гараж", text.Value);
    }

    [Fact]
    public void In_the_menu_the_language_key_switches_the_greeting_and_stays_in_the_menu()
    {
        // The game's own assets and texts.
        Restart(new EngineOptions { InMemoryPrefs = true, Language = "English" });
        // Init runs in a neutral scene, so the menu is built with the language already chosen.
        Host.Context.Stage.BuildList.Add("Other", _ => { });
        Host.Context.Stage.LoadNow("Other");
        Host.Step();
        Init();
        EnterScene("MainMenu", MainMenuScene.Build);
        var greeting = FindGreeting();
        Assert.Equal("Hello, friend!", greeting.Value);

        Host.Input.TapKey(Key.L);
        Host.Step();

        Assert.Equal(Language.Russian, Languages.GetLanguage());
        Assert.Equal("Привет, дружок!", greeting.Value);
        // The switch must refresh texts in place, without starting a scene transition.
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal("MainMenu", Host.Context.Stage.ActiveScene.Name);
    }

    /// <summary>
    /// Finds the greeting by its key, not by its object's name. Single makes the test fail if the
    /// key is bound to no text or to more than one.
    /// </summary>
    private Text FindGreeting()
    {
        var roots = new List<SceneObject>();
        Host.Context.Stage.ActiveScene.GetRootObjects(roots);
        var found = new List<LanguageTextKey>();
        foreach (var root in roots)
            root.GetComponentsInChildren(found);
        return Assert.Single(found, k => k.text_key == MainMenuScene.GreetingKey).Target!;
    }

    private static LayoutRect NewCanvas()
    {
        var root = LayoutRect.CreateObject("Canvas");
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<CanvasScaler>();
        return root;
    }
}
