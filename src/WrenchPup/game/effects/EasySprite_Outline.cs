// An outline kept on a material of its own, whose colour and width it sets every frame.
using PupEngine.Core;
using PupEngine.Rendering;

/// <summary>
/// When enabled (and again on its first frame) gives its sprite a fresh material of the outline shader
/// (<see cref="OutlineSettings.outline_shader_name"/>) with "_Color" and "_OutLineSpread"; sets both on
/// that material every frame; when disabled returns the sprite to the default sprite shader.
/// </summary>
public class EasySprite_Outline : Behaviour
{
    /// <summary>Outline colour.</summary>
    public Color _Color = new(1f, 1f, 1f, 1f);

    /// <summary>Outline width, in the shader's units.</summary>
    public float _OutLineSpread;

    /// <summary>The outline material made last.</summary>
    public Material? tempMaterial;

    private SpriteRenderer? _renderer;

    protected override void OnEnable() => MakeMaterial();

    protected override void Start() => MakeMaterial();

    protected override void Update()
    {
        var material = _renderer.Alive() ? _renderer!.Material : null;
        if (material is null)
            return;
        material.SetColor("_Color", _Color);
        material.SetFloat("_OutLineSpread", _OutLineSpread);
    }

    // NOTE: the outline is also taken off when the object is destroyed in an editing session; there is no
    // such session here, so disabling is the only way back.
    protected override void OnDisable()
    {
        if (_renderer.Alive())
            _renderer!.Material = null;
    }

    private void MakeMaterial()
    {
        _renderer = GetComponent<SpriteRenderer>();
        tempMaterial = new Material(OutlineSettings.outline_shader_name);
        if (_renderer is null)
            return;
        _renderer.Material = tempMaterial;
        tempMaterial.SetColor("_Color", _Color);
        tempMaterial.SetFloat("_OutLineSpread", _OutLineSpread);
    }
}
