// A world-space text label that owns its rendered image and frees it with the object.
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Rendering;

/// <summary>Renders a text once into a texture of its own and shows it with a sprite renderer.</summary>
public sealed class OwnedTextSprite : Behaviour
{
    private TextImage? _image;

    public SpriteRenderer Renderer { get; private set; } = null!;

    /// <summary>Pixels of the rendered text per world unit (the text's size in the world follows it).</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    protected override void Awake() => Renderer = SceneObject.GetComponent<SpriteRenderer>() ?? SceneObject.AddComponent<SpriteRenderer>();

    public void Show(string text, in TextStyle style)
    {
        _image?.Dispose();
        _image = ContentSystem.Current.Text.RenderOwned(text, style);
        Renderer.Sprite = _image.CreateSprite(PixelsPerUnit);
    }

    protected override void OnDestroy()
    {
        _image?.Dispose();
        _image = null;
    }
}
