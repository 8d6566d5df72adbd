// Shared part of the outline components that drive a sprite's outline through its property overrides.
using PupEngine.Core;
using PupEngine.Rendering;

/// <summary>
/// Every frame while enabled, writes the outline's switch, colour and width into the sprite's property
/// overrides (not into its material, so any number of sprites can share one outline material). Disabling
/// the component stops the writes; the sprite keeps the values written last.
/// </summary>
public abstract class SpriteOutlineBase : Behaviour
{
    /// <summary>Outline colour.</summary>
    public Color color = Color.White;

    /// <summary>Whether the outline shows.</summary>
    public bool isEnable;

    /// <summary>Outline width, in the shader's units (texture coordinates along the texture's width).</summary>
    public float outlineSize;

    /// <summary>The sprite outlined: the renderer on this object, taken when the component is enabled.</summary>
    public SpriteRenderer? spriteRenderer;

    private readonly PropertyOverrides _block = new();

    /// <summary>Shows (true) or hides the outline.</summary>
    public bool SetActive
    {
        set => isEnable = value;
    }

    /// <summary>The outline colour as bytes.</summary>
    public Color32 GetColor => color;

    /// <summary>The value of "_isEnable" that shows the outline in this component's shader.</summary>
    protected abstract float ShownValue { get; }

    /// <summary>The shader property that takes <see cref="outlineSize"/>.</summary>
    protected abstract string SizeProperty { get; }

    protected override void OnEnable()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        isEnable = true;
    }

    protected override void Update()
    {
        var sr = spriteRenderer;
        if (!sr.Alive())
            return;
        sr!.GetPropertyOverrides(_block);
        _block.SetFloat("_isEnable", isEnable ? ShownValue : 1f - ShownValue);
        _block.SetColor("_Color", color);
        _block.SetFloat(SizeProperty, outlineSize);
        sr.SetPropertyOverrides(_block);
    }

    protected override void OnDisable() => isEnable = false;
}
