// The grown-ups' corner of the settings: a language tab on the box and, behind the parental gate, a page
// with the language list, the reminders switch and the picture quality.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.UI;
using Zelk.Localization;

namespace Zelk;

public static partial class SettingsPanelBuilder
{
    /// <summary>Height of one language in the language list.</summary>
    public const float LanguageRowHeight = 130f;

    /// <summary>Languages shown at once; more scroll.</summary>
    public const int VisibleLanguages = 3;

    /// <summary>Extra room above the rows for the language tab that sits on the box's top edge.</summary>
    private const float TabRoom = 30f;

    // The list is a white well in the cream page; a language's row a pale blue pill in it.
    private static readonly Color ListTint = Color.White;
    private static readonly Color RowTint = Color.FromHex("#e4efff");

    /// <summary>The languages the flag script draws (assets/UI/authoring/make_flags.py).</summary>
    public static readonly Language[] DrawnFlags = [Language.English, Language.Russian];

    /// <summary>The drawings of the grown-ups' corner, for a scene's warm-up: its icons and every drawn flag.</summary>
    public static readonly string[] ParentsDrawings =
    [
        UiArt.IconBell, UiArt.IconQuality, UiArt.IconMinus, UiArt.IconPlus, UiArt.IconLock, UiArt.IconNext, UiArt.IconCheck,
        .. DrawnFlags.Select(static l => UiArt.FlagsFolder + l),
    ];

    /// <summary>
    /// Adds the grown-ups' corner to <paramref name="panel"/>, after its rows: a tab on the box's top edge
    /// with the current language's flag and name, and a page that slides over the rows once a grown-up
    /// has passed the parental gate — the language list, the reminders switch (where the device has
    /// notifications) and the picture quality. The tab closes the page again without the gate, and the
    /// page is put away whenever the settings close, so every opening asks again. Returns the page.
    /// </summary>
    public static SlidingPanel AddParentsPage(SettingsPanel panel)
    {
        var box = panel.pannel ?? throw new InvalidOperationException("The settings panel has no box.");
        if (box.SceneObject.GetComponent<VerticalLayoutGroup>() is { } column)
        {
            var p = column.Padding;
            column.Padding = new LayoutPadding(p.Left, p.Right, p.Top + TabRoom, p.Bottom);
        }

        // The page lives in a clipped frame over the box: hidden, it waits beside the box, out of sight and touch.
        var frame = UiBuild.Stretched("Pages", box);
        frame.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        frame.SceneObject.AddComponent<ClipMask>();
        var page = UiBuild.Stretched("ParentsPage", frame);
        UiArt.AddSliced(page.SceneObject, UiArt.Panel, UiArt.PanelBorder, Color.White);
        UiBuild.Column(page, new LayoutPadding(64, 64, 70 + TabRoom + 30, 80), 28).ControlChildWidth = true;

        var title = UiBuild.Centered("Title", page, new Vector2(0, 80));
        UiBuild.Sized(title, BoxWidth - 128, 80);
        var titleText = UiBuild.Label(title, 60, UiArt.Title, true, BoxAlignment.MiddleCenter);
        titleText.RaycastTarget = false;
        LanguageTextKey.AddTo(titleText, "parents_title", "For parents");

        var tab = AddLanguageTab(box, out var flag, out var name, out var arrow);
        var languages = AddLanguageList(page);
        var langButton = (LangButton)tab.SceneObject.AddComponent(new LangButton
        {
            lang_array = LoadFlags(),
            img = flag,
            language_text = name,
            parentSettings = languages.SceneObject,
            toggles_parrent = (LayoutRect)languages.Find("Content")!,
            toggle_template = new Template("UI/LangToggle", BuildLangToggle),
        });
        langButton.SpawnToggles();

        if (NotificationOptIn.IsAvailable)
        {
            var reminders = AddToggleRow(page, UiArt.IconBell, UiArt.Blue, NotificationOptIn.IsOn, NotificationOptIn.Set, "settings_notifications", "Reminders");
            reminders.Transform.Parent!.SceneObject.Name = "Row Notifications";
            ButtonClickSound.AddTo(reminders);
        }
        AddQualityRow(page);

        var sliding = (SlidingPanel)page.SceneObject.AddComponent(new SlidingPanel { Rotator = arrow, slide_direction = new Vector2(1, 0) });

        // Drawn over the page: the tab and the close button stay in reach while it is open.
        tab.SetAsLastSibling();
        box.Find("Close")?.SetAsLastSibling();

        var button = tab.SceneObject.GetComponent<Button>()!;
        ButtonClickSound.AddTo(button);
        button.Clicked.AddListener(() =>
        {
            if (sliding.sliderShown)
            {
                sliding.ShowMenu();
                return;
            }
            ParentalGate.Ask(() =>
            {
                // The settings may have closed while the grown-up held the digits.
                if (EngineObject.IsAlive(sliding) && panel.isVisible && !sliding.sliderShown)
                    sliding.ShowMenu();
            });
        });
        panel.OnSettingsShown += shown =>
        {
            if (!shown && EngineObject.IsAlive(sliding))
                sliding.Snap(false);
        };
        return sliding;
    }

    // The flags of the offered languages, in the project's order; a language without a drawing gets no toggle.
    private static Sprite?[] LoadFlags()
    {
        var offered = Languages.available_languages;
        var flags = new Sprite?[offered.Length];
        for (var i = 0; i < offered.Length; i++)
            flags[i] = Array.IndexOf(DrawnFlags, offered[i]) >= 0 ? UiArt.Load(UiArt.FlagsFolder + offered[i]) : null;
        return flags;
    }

    // A yellow pill on the box's top edge: the flag, the language's own name, and an arrow that turns as the page opens.
    private static LayoutRect AddLanguageTab(LayoutRect box, out Image flag, out Text name, out LayoutRect arrow)
    {
        var tab = UiBuild.Centered("LanguageTab", box, new Vector2(600, 140));
        tab.AnchorMin = tab.AnchorMax = new Vector2(0, 1);
        tab.Pivot = new Vector2(0, 0.5f);
        tab.AnchoredPosition = new Vector2(56, -20);
        tab.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        UiArt.AddSliced(tab.SceneObject, UiArt.Pill, UiArt.PillBorder, UiArt.Yellow);
        tab.SceneObject.AddComponent<Button>();

        var flagRect = UiBuild.Centered("Flag", tab, new Vector2(130, 90), new Vector2(100, 6));
        flagRect.AnchorMin = flagRect.AnchorMax = new Vector2(0, 0.5f);
        flag = flagRect.SceneObject.AddComponent<Image>();
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;

        // A small padlock on the flag's corner: this one is for grown-ups.
        var lockRect = UiBuild.Centered("Lock", flagRect, new Vector2(56, 56), new Vector2(56, -34));
        UiArt.AddImage(lockRect.SceneObject, UiArt.IconLock, UiArt.Ink).RaycastTarget = false;

        var labelRect = UiBuild.Stretched("Name", tab);
        labelRect.OffsetMin = new Vector2(186, 10);
        labelRect.OffsetMax = new Vector2(-96, -4);
        name = UiBuild.Label(labelRect, 46, UiArt.Ink, true, BoxAlignment.MiddleLeft);
        name.Wrap = false;
        name.BestFit = true;
        name.MinSize = 26;
        name.MaxSize = 46;
        name.RaycastTarget = false;

        arrow = UiBuild.Centered("Arrow", tab, new Vector2(64, 64), new Vector2(-56, 6));
        arrow.AnchorMin = arrow.AnchorMax = new Vector2(1, 0.5f);
        UiArt.AddImage(arrow.SceneObject, UiArt.IconNext, UiArt.Ink).RaycastTarget = false;
        return tab;
    }

    // A white, clipped, vertically scrolling list; its content holds the language toggles in a toggle group.
    private static LayoutRect AddLanguageList(LayoutRect page)
    {
        var count = Math.Max(1, Languages.available_languages.Length);
        var height = Math.Min(count, VisibleLanguages) * (LanguageRowHeight + 16) + 16;
        var view = UiBuild.Centered("Languages", page, new Vector2(0, height));
        UiBuild.Sized(view, BoxWidth - 128, height);
        UiArt.AddSliced(view.SceneObject, UiArt.Pill, UiArt.PillBorder, ListTint);
        view.SceneObject.AddComponent<ClipMask>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Viewport = view;
        scroll.Movement = ScrollMovement.Clamped;

        var content = LayoutRect.CreateObject("Content", view);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var rows = UiBuild.Column(content, new LayoutPadding(16, 16, 16, 16), 16);
        rows.ControlChildWidth = true;
        rows.ForceExpandWidth = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        content.SceneObject.AddComponent<ToggleGroup>();
        scroll.Content = content;
        return view;
    }

    // One language: its flag and its own name on a soft pill, with a green tick while it is the game's.
    // Built inactive, so that the language is set before the toggle wakes.
    private static SceneObject BuildLangToggle()
    {
        var rect = LayoutRect.CreateObject("LangToggle");
        var obj = rect.SceneObject;
        obj.SetActive(false);
        rect.SizeDelta = new Vector2(0, LanguageRowHeight);
        UiBuild.Sized(rect, -1, LanguageRowHeight);
        UiArt.AddSliced(obj, UiArt.Pill, UiArt.PillBorder, RowTint);

        var flagRect = UiBuild.Centered("Flag", rect, new Vector2(150, 104), new Vector2(110, 4));
        flagRect.AnchorMin = flagRect.AnchorMax = new Vector2(0, 0.5f);
        var flag = flagRect.SceneObject.AddComponent<Image>();
        flag.PreserveAspect = true;

        var labelRect = UiBuild.Stretched("Name", rect);
        labelRect.OffsetMin = new Vector2(216, 8);
        labelRect.OffsetMax = new Vector2(-120, -4);
        var label = UiBuild.Label(labelRect, 50, UiArt.Ink, true, BoxAlignment.MiddleLeft);
        label.Wrap = false;
        label.BestFit = true;
        label.MinSize = 28;
        label.MaxSize = 50;
        label.RaycastTarget = false;

        var tickRect = UiBuild.Centered("Tick", rect, new Vector2(84, 84), new Vector2(-70, 4));
        tickRect.AnchorMin = tickRect.AnchorMax = new Vector2(1, 0.5f);
        var tick = UiArt.AddImage(tickRect.SceneObject, UiArt.IconCheck, UiArt.Green);
        tick.RaycastTarget = false;

        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = flag;
        toggle.Checkmark = tick;
        ButtonClickSound.AddTo(toggle);
        obj.AddComponent(new LangToggle { label = label });
        return obj;
    }

    // The sparkle badge, then minus, a bar with the level's name, and plus.
    private static void AddQualityRow(LayoutRect page)
    {
        var row = UiBuild.Centered("Row Quality", page, new Vector2(0, RowHeight));
        UiBuild.Row(row, 24).ControlChildWidth = true;
        UiBuild.Sized(row, BoxWidth - 128, RowHeight);

        var badge = UiBuild.Centered("Badge", row, new Vector2(150, 150));
        UiArt.AddImage(badge.SceneObject, UiArt.Badge, UiArt.Yellow).RaycastTarget = false;
        UiBuild.Sized(badge, 150, 150);
        var icon = UiBuild.Centered("Icon", badge, new Vector2(96, 96), new Vector2(0, 5));
        var iconImage = UiArt.AddImage(icon.SceneObject, UiArt.IconQuality, Color.White);
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;

        var minus = UiBuild.IconButton("Minus", row, UiArt.Red, UiArt.IconMinus, new Vector2(130, 124));
        UiBuild.Sized(minus.LayoutRect!, 130, 124);

        var bar = UiBuild.Centered("Bar", row, new Vector2(0, 110));
        UiBuild.Sized(bar, 0, 110, flexibleWidth: 1);
        UiArt.AddSliced(bar.SceneObject, UiArt.Pill, UiArt.PillBorder, UiArt.Grey).RaycastTarget = false;
        var fill = UiBuild.Stretched("Fill", bar);
        UiArt.AddSliced(fill.SceneObject, UiArt.Pill, UiArt.PillBorder, UiArt.Green).RaycastTarget = false;
        var nameRect = UiBuild.Stretched("Name", bar, 8);
        var name = UiBuild.Label(nameRect, 46, Color.White, true, BoxAlignment.MiddleCenter);
        name.OutlineColor = UiArt.Ink;
        name.OutlineWidth = 4;
        name.BestFit = true;
        name.MinSize = 24;
        name.MaxSize = 46;
        name.RaycastTarget = false;

        var plus = UiBuild.IconButton("Plus", row, UiArt.Green, UiArt.IconPlus, new Vector2(130, 124));
        UiBuild.Sized(plus.LayoutRect!, 130, 124);

        var decrease = minus.SceneObject.AddComponent<PointerClickHandler>();
        var increase = plus.SceneObject.AddComponent<PointerClickHandler>();
        ButtonClickSound.AddTo(minus);
        ButtonClickSound.AddTo(plus);
        row.SceneObject.AddComponent(new SettingsQualityMenu { levelName = name, fillProgress = fill, increaseLevel = increase, decreaseLevel = decrease });
    }
}
