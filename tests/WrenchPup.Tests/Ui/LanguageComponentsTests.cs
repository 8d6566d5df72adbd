// The language components on their own: the button's flags and labels, the toggles, the sliding panel.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using PupEngine.Storage;
using PupEngine.UI;
using Zelk;
using Zelk.Localization;

namespace WrenchPup.Tests.Ui;

/// <summary>
/// Tests the language button, the language toggles and the sliding panel without the real menu, on
/// rects built by hand under the service canvas. The offered languages come from ZelkSettings and
/// the chosen one from Prefs, and both are set before the components that read them are added.
/// Panel assembles a complete sliding list for the last two tests, which then drive it with
/// ShowMenu and stepped frames.
/// </summary>
public sealed class LanguageComponentsTests : UiTest
{
    private static readonly Language[] Eleven =
    [
        Language.English, Language.Russian, Language.German, Language.French, Language.Spanish, Language.Italian,
        Language.Polish, Language.Turkish, Language.Dutch, Language.Czech, Language.Danish,
    ];

    private static LayoutRect Root()
    {
        ServiceContainer.CheckCanvas();
        return (LayoutRect)ServiceContainer.canvas_container!;
    }

    /// <summary>
    /// The texture is 4 by 4 pixels at four bytes each, hence the 64 bytes. Only the name matters
    /// to the tests.
    /// </summary>
    private static Sprite Flag(string name) => new(name, new Texture(name, 4, 4, new byte[64]), new RectPx(0, 0, 4, 4), new Vector2(0.5f), 100);

    /// <summary>
    /// Swedish has no wording of its own and falls back to "Language: " plus the enum name, the
    /// same form that English has.
    /// </summary>
    [Theory]
    [InlineData(Language.Russian, "Язык: Русский")]
    [InlineData(Language.Portuguese, "Idioma: Portugues")]
    [InlineData(Language.Swedish, "Language: Swedish")]
    [InlineData(Language.English, "Language: English")]
    public void Every_language_is_named_in_its_own_words_or_else_plainly(Language lang, string label) =>
        Assert.Equal(label, LanguageNames.NativeName(lang));

    [Fact]
    public void Every_offered_language_has_a_drawn_flag_that_the_menu_makes_before_it_is_shown()
    {
        // The content system is brought up for this host first, because the flags are loaded
        // through it below.
        PupEngine.Content.ContentSystem.For(Host.Context);
        Assert.NotEmpty(Languages.available_languages);
        Assert.All(Languages.available_languages, lang =>
        {
            Assert.Contains(UiArt.FlagsFolder + lang, SettingsPanelBuilder.ParentsDrawings);
            Assert.NotNull(UiArt.Load(UiArt.FlagsFolder + lang));
        });
    }

    [Fact]
    public void The_button_maps_flags_by_name_shows_the_current_one_and_hides_the_setting_when_there_is_no_choice()
    {
        ZelkSettings.settings.available_languages = [Language.English, Language.Russian];
        Prefs.SetInt(Languages.settings_lang_pref, (int)Language.Russian);
        var setting = LayoutRect.CreateObject("LanguageSetting", Root());
        var name = LayoutRect.CreateObject("Name", setting).SceneObject.AddComponent<Text>();
        var image = setting.SceneObject.AddComponent<Image>();
        var english = Flag("UI/Flags/english");
        var russian = Flag("Russian");
        // The component is passed in ready-made, so its fields are filled before it starts working
        // on the scene object.
        var button = (LangButton)setting.SceneObject.AddComponent(new LangButton
        {
            lang_array = [english, null, Flag("Klingon"), russian],
            language_text = name,
            parentSettings = setting.SceneObject,
        });

        // The map holds positions in lang_array, found by the last part of the sprite name
        // regardless of case: "UI/Flags/english" gives 0 and "Russian" gives 3. The empty slot at
        // 1 is passed over, and the unknown name at 2 only logs a warning.
        Assert.Equal(new Dictionary<Language, int> { [Language.English] = 0, [Language.Russian] = 3 }, button.lang_icons);
        Assert.True(Host.Log.Contains("LangButton: Key are not language Klingon", LogLevel.Warning));
        Assert.Same(russian, image.Sprite);
        Assert.Equal("Язык: Русский", name.Value);
        Assert.True(setting.SceneObject.ActiveSelf);

        // A language without a flag logs an error, but the text still changes to that language.
        button.ShowLanguage(Language.German);
        Assert.True(Host.Log.Contains("No language icon for German", LogLevel.Error));
        Assert.Equal("Sprache: Deutsche", name.Value);

        // With a single language there is nothing to choose, so the button switches off the object
        // given as parentSettings.
        ZelkSettings.settings.available_languages = [Language.English];
        var lone = LayoutRect.CreateObject("Lone", Root());
        lone.SceneObject.AddComponent(new LangButton { parentSettings = lone.SceneObject });
        Assert.False(lone.SceneObject.ActiveSelf);
    }

    // A panel with a vertical list of one toggle per language, each 100 tall in a 300 tall view.
    private SlidingPanel Panel(Language[] toggles, Language[] offered)
    {
        // The offer is set before any LangToggle exists, since a toggle for a language outside it
        // ends up inactive.
        ZelkSettings.settings.available_languages = offered;
        var panel = LayoutRect.CreateObject("Panel", Root());
        panel.SizeDelta = new Vector2(800, 600);
        var view = LayoutRect.CreateObject("View", panel);
        view.SizeDelta = new Vector2(700, 300);
        view.SceneObject.AddComponent<ClipMask>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Viewport = view;
        var content = LayoutRect.CreateObject("Content", view);
        // Anchored to the top edge with the pivot there too, so the list grows downwards and row
        // positions are negative.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 100 * toggles.Length);
        scroll.Content = content;
        var group = content.SceneObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < toggles.Length; i++)
        {
            var rect = LayoutRect.CreateObject(toggles[i].ToString(), content);
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
            rect.SizeDelta = new Vector2(700, 100);
            // Rows are placed by their middle: the first at -50, the sixth at -550.
            rect.AnchoredPosition = new Vector2(0, -50 - 100 * i);
            rect.SceneObject.AddComponent<Image>();
            rect.SceneObject.AddComponent<Toggle>().Group = group;
            rect.SceneObject.AddComponent(new LangToggle { lang = toggles[i] });
        }
        var arrow = LayoutRect.CreateObject("Arrow", panel);
        // The panel is 800 wide and slides along x, so its hidden place is (800, 0) and its shown
        // place is zero.
        var sliding = (SlidingPanel)panel.SceneObject.AddComponent(new SlidingPanel { Rotator = arrow, slide_direction = new Vector2(1, 0) });
        // One frame lets the components start and the panel take its hidden place before a test
        // looks at it.
        Host.Step();
        return sliding;
    }

    [Fact]
    public void Opening_scrolls_the_list_to_the_current_language_and_unoffered_languages_have_no_toggle()
    {
        Prefs.SetInt(Languages.settings_lang_pref, (int)Language.Italian);
        // Thai gets a toggle but is not offered, so twelve toggles are built and eleven remain in
        // children.
        var sliding = Panel([.. Eleven, Language.Thai], Eleven);
        Assert.False(sliding.Transform.Find("View/Content/Thai")!.SceneObject.ActiveSelf);
        Assert.Equal(11, sliding.children.Length);
        Assert.Equal(new Vector2(800, 0), sliding.Slider!.AnchoredPosition);
        Assert.True(sliding.children[5].toggle!.IsOn);

        sliding.ShowMenu();
        Host.StepSeconds(sliding.sliderDeuration + 0.1f);

        // Italian has index 5 in a list running from 0 to 10, exactly the middle, hence 0.5.
        Assert.Equal(0.5f, sliding.scroller!.VerticalNormalizedPosition, 3);
        Assert.Equal((Vector2.Zero, 180f), (sliding.Slider.AnchoredPosition, sliding.Rotator!.LocalRotation));
        Assert.False(sliding.isMoving);
    }

    [Fact]
    public void Pressing_again_mid_way_turns_the_panel_back_from_where_it_is()
    {
        var sliding = Panel([Language.English, Language.Russian], [Language.English, Language.Russian]);
        sliding.ShowMenu();
        Host.StepSeconds(sliding.sliderDeuration / 2);
        var midway = sliding.Slider!.AnchoredPosition.X;
        // Half the time brings the panel from 800 to about 400; the wide range leaves room for
        // easing and frame length.
        Assert.InRange(midway, 300f, 500f);

        sliding.ShowMenu();
        var xs = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            Host.Step();
            xs.Add(sliding.Slider.AnchoredPosition.X);
        }
        Assert.False(sliding.sliderShown);
        // Every x must be at least the one before it. A jump to the open place at 0 before turning
        // back would show as a decrease.
        Assert.True(xs.Zip(xs.Skip(1)).All(p => p.Second >= p.First), "the panel did not head straight back");
        Assert.Equal(800f, xs[^1]);
        Assert.Equal(0f, sliding.Rotator!.LocalRotation, 2);
    }

}
