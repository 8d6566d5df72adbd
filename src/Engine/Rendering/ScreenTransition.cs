// A full-screen shader transition that loads a scene itself: cover, load, hold, uncover.
using System.Collections;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Scenes;

namespace PupEngine.Rendering;

/// <summary>
/// Draws one screen-space quad through an effect shader (see <see cref="ScreenTransitionShaders"/>) above
/// everything. Over the first half of the duration <c>progress</c> rises to 1 and the screen is covered;
/// the scene then loads (single mode) and, after the hold, <c>progress</c> falls back to 0. It runs on
/// real time and survives the load; one runs at a time. Where the backend lacks the shader the quad is
/// drawn in plain black, so the change still happens behind a cover.
/// </summary>
public sealed class ScreenTransition : Behaviour, IOverlaySource
{
    /// <summary>Above every canvas.</summary>
    public const int DrawOrder = 40000;

    private static readonly uint FallbackColor = Color.Black.ToPremultipliedRgba32();

    private int _lastWidth = -1;
    private int _lastHeight = -1;

    /// <summary>The transition running now, or null.</summary>
    public static ScreenTransition? Current { get; private set; }

    /// <summary>The effect's material; its <c>progress</c> is driven here.</summary>
    public Material Material { get; private set; } = null!;

    /// <summary>The scene being loaded.</summary>
    public string TargetScene { get; private set; } = "";

    /// <summary>Real seconds from start to uncovered.</summary>
    public float Duration { get; private set; }

    /// <summary>Real seconds spent fully covered after the load.</summary>
    public float Hold { get; private set; }

    /// <summary>0 open … 1 covered.</summary>
    public float Progress { get; private set; }

    public int OverlayOrder => DrawOrder;

    /// <summary>
    /// Starts a transition to <paramref name="scene"/> through <paramref name="shader"/>;
    /// <paramref name="configure"/> sets the effect's parameters. Null (with a log line) when the scene is
    /// not in the build or another transition runs.
    /// </summary>
    public static ScreenTransition? Start(string scene, string shader, float duration, float hold = 0f, Action<Material>? configure = null)
    {
        var stage = EngineContext.Current.Stage;
        if (EngineObject.IsAlive(Current))
        {
            Log.Warning($"Screen transition to '{scene}' ignored: the one to '{Current!.TargetScene}' is still running.");
            return null;
        }
        if (!stage.BuildList.Contains(scene))
        {
            Log.Error($"Screen transition to '{scene}' is impossible: the scene is not in the build.");
            return null;
        }
        var material = new Material(shader);
        material.SetColor("color", Color.Black);
        material.SetFloat("progress", 0f);
        configure?.Invoke(material);

        var obj = new SceneObject("ScreenTransition");
        obj.KeepAcrossLoads();
        var transition = obj.AddComponent<ScreenTransition>();
        transition.Material = material;
        transition.TargetScene = scene;
        transition.Duration = MathF.Max(0f, duration);
        transition.Hold = MathF.Max(0f, hold);
        Current = transition;
        transition.StartTask(transition.Run());
        return transition;
    }

    public void EmitOverlay(RenderList list, int screenWidth, int screenHeight)
    {
        if (Material is null)
            return;
        if (screenWidth != _lastWidth || screenHeight != _lastHeight)
        {
            _lastWidth = screenWidth;
            _lastHeight = screenHeight;
            Material.SetFloat("aspect", screenHeight > 0 ? screenWidth / (float)screenHeight : 1f);
        }
        ref var item = ref list.Add();
        item = default;
        item.Texture = Texture.White;
        item.P0 = new Vector2(0, 0);
        item.P1 = new Vector2(screenWidth, 0);
        item.P2 = new Vector2(screenWidth, screenHeight);
        item.P3 = new Vector2(0, screenHeight);
        item.Uv = new Vector4(0, 0, 1, 1);
        item.Color = FallbackColor;
        item.Material = Material;
    }

    protected internal override void OnEnable() => EngineContext.Current.Render.AddOverlay(this);

    protected internal override void OnDisable() => EngineContext.Current.Render.RemoveOverlay(this);

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Current, this))
            Current = null;
    }

    private IEnumerator Run()
    {
        var half = Duration * 0.5f;
        for (var t = 0f; t < half; t += Time.UnscaledDelta)
        {
            SetProgress(t / half);
            yield return null;
        }
        SetProgress(1f);
        yield return null; // the covered frame is drawn before the load stalls it
        var load = EngineContext.Current.Stage.LoadAsync(TargetScene, LoadMode.Single);
        if (load is not null)
            yield return load;
        for (var t = 0f; t < Hold; t += Time.UnscaledDelta)
            yield return null;
        for (var t = 0f; t < half; t += Time.UnscaledDelta)
        {
            SetProgress(1f - t / half);
            yield return null;
        }
        SetProgress(0f);
        Destroy(SceneObject);
    }

    private void SetProgress(float value)
    {
        Progress = value;
        Material.SetFloat("progress", value);
    }
}
