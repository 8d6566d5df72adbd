// Builds the "WarningPanel" template: a veil, and a rounded box that grows to what it shows.
using System.Numerics;
using PupEngine.Animation;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// The warning panel's look: a dark veil over the screen and a bright rounded box with a title, a
/// message, a picture, a progress ring, a check box and two big icon buttons (a red cross to cancel, a
/// green tick to accept). The box is a column that keeps only what is shown and fits itself to it.
/// It pops in and fades out on real time.
/// </summary>
public static class WarningPanelTemplate
{
    /// <summary>Width of the box in the service canvas's units (1920 × 1080 reference).</summary>
    public const float BoxWidth = 1080f;

    private static readonly Lazy<AnimatorGraph> Animation = new(BuildAnimation);

    /// <summary>Registers the template under "WarningPanel" with <paramref name="resources"/>.</summary>
    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(WarningPanel.template_path, Build);

    /// <summary>A new copy of the panel.</summary>
    public static SceneObject Build()
    {
        var root = LayoutRect.CreateObject("WarningPanel");
        var obj = root.SceneObject;
        // Built inactive, so the panel wakes up with all its parts in place.
        obj.SetActive(false);
        root.Stretch();
        var group = obj.AddComponent<CanvasGroup>();
        group.Alpha = 0f;

        var fade = UiBuild.Stretched("Fade", root);
        fade.SceneObject.AddComponent<Image>().Color = UiArt.Veil;
        var fadeHandler = fade.SceneObject.AddComponent<PointerClickHandler>();

        var box = UiBuild.Centered("Panel", root, new Vector2(BoxWidth, 600));
        box.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        UiArt.AddSliced(box.SceneObject, UiArt.Panel, UiArt.PanelBorder, Color.White);
        UiBuild.Column(box, new LayoutPadding(70, 70, 56, 70), 30);
        var fitter = box.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        // Texts ask for the full width; a picture or buttons alone get a box that hugs them.
        fitter.HorizontalFit = FitMode.PreferredSize;

        var title = UiBuild.Centered("Title", box, new Vector2(0, 0));
        var titleText = UiBuild.Label(title, 66, UiArt.Title, true, BoxAlignment.MiddleCenter);
        UiBuild.Sized(title, BoxWidth - 140, -1);

        var message = UiBuild.Centered("Message", box, new Vector2(0, 0));
        var messageText = UiBuild.Label(message, 54, UiArt.Ink, false, BoxAlignment.MiddleCenter);
        messageText.LineSpacing = 1.1f;
        UiBuild.Sized(message, BoxWidth - 140, -1).MinHeight = 70;

        var picture = UiBuild.Centered("Image", box, new Vector2(420, 320));
        var pictureImage = picture.SceneObject.AddComponent<Image>();
        pictureImage.PreserveAspect = true;
        UiBuild.Sized(picture, 420, 320);

        var progress = UiBuild.Centered("Progress", box, new Vector2(190, 190));
        var ring = UiArt.AddImage(progress.SceneObject, UiArt.ProgressRing, UiArt.Blue);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.RaycastTarget = false;
        UiBuild.Sized(progress, 190, 190);

        var (toggle, toggleText) = BuildToggle(box);

        var buttons = UiBuild.Centered("Buttons", box, new Vector2(0, 0));
        UiBuild.Row(buttons, 80);
        UiBuild.Sized(buttons, -1, 170);
        var cancel = UiBuild.IconButton("Cancel", buttons, UiArt.Red, UiArt.IconCross, new Vector2(280, 170));
        UiBuild.Sized(cancel.LayoutRect!, 280, 170);
        var accept = UiBuild.IconButton("Accept", buttons, UiArt.Green, UiArt.IconCheck, new Vector2(280, 170));
        UiBuild.Sized(accept.LayoutRect!, 280, 170);

        var animator = obj.AddComponent<StateAnimator>();
        animator.UseUnscaledTime = true;
        animator.Graph = Animation.Value;

        var panel = obj.AddComponent<WarningPanel>();
        panel.animator = animator;
        panel.panel = box;
        panel.tigle_text = titleText;
        panel.warning_text = messageText;
        panel.toggle = toggle;
        panel.toggle_text = toggleText;
        panel.image = pictureImage;
        panel.process_indicator = ring;
        panel.accept_button = accept;
        panel.cancel_button = cancel;
        panel.buttons_row = buttons.SceneObject;
        panel.fade_background = fadeHandler;
        obj.SetActive(true);
        return obj;
    }

    // A check box with its label: the whole row takes the tap.
    private static (Toggle Toggle, Text Label) BuildToggle(LayoutRect parent)
    {
        var row = UiBuild.Centered("Toggle", parent, new Vector2(0, 0));
        UiBuild.Row(row, 28).ControlChildWidth = true;
        UiBuild.Sized(row, -1, 110);
        // A clear graphic makes the whole row a target.
        row.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var toggle = row.SceneObject.AddComponent<Toggle>();

        var box = UiBuild.Centered("Box", row, new Vector2(100, 100));
        UiArt.AddImage(box.SceneObject, UiArt.CheckBox, Color.White).RaycastTarget = false;
        UiBuild.Sized(box, 100, 100);
        var check = UiBuild.Stretched("Check", box, 14);
        var mark = UiArt.AddImage(check.SceneObject, UiArt.IconCheck, UiArt.Green);
        mark.RaycastTarget = false;
        toggle.TargetGraphic = mark;
        toggle.Checkmark = mark;

        var label = UiBuild.Centered("Label", row, new Vector2(0, 0));
        var text = UiBuild.Label(label, 48, UiArt.Ink, false, BoxAlignment.MiddleLeft);
        UiBuild.Sized(label, -1, 100);
        return (toggle, text);
    }

    // Pops the box in with a little overshoot and fades the whole panel; fades and shrinks it on the way out.
    private static AnimatorGraph BuildAnimation()
    {
        var out1 = KeyCurve.Bezier(0.3f, 0f, 0.4f, 1f);
        var show = new KeyframeClip("Show")
            .Animate("", ClipProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.18f, 1f))
            .Animate("Panel", ClipProperty.ScaleX, new Keyframe(0f, 0.7f, out1), new Keyframe(0.22f, 1.05f, out1), new Keyframe(0.34f, 1f))
            .Animate("Panel", ClipProperty.ScaleY, new Keyframe(0f, 0.7f, out1), new Keyframe(0.22f, 1.05f, out1), new Keyframe(0.34f, 1f));
        var hide = new KeyframeClip("Hide")
            .Animate("", ClipProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.25f, 0f))
            .Animate("Panel", ClipProperty.ScaleX, new Keyframe(0f, 1f), new Keyframe(0.25f, 0.85f))
            .Animate("Panel", ClipProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(0.25f, 0.85f));
        return new AnimatorGraphBuilder()
            .Trigger("Show")
            .Trigger("Hide")
            .State("Waiting", null)
            .State("Show", show)
            .State("Hide", hide)
            .FromAny("Show").When("Show", ConditionMode.Trigger).AllowSelf()
            .FromAny("Hide").When("Hide", ConditionMode.Trigger)
            .Build();
    }
}
