// A skeleton in the scene: plays its animations every frame and draws its attachments as sprite quads.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;

namespace PupEngine.Skeletal;

/// <summary>
/// Draws a <see cref="Skeletal.Skeleton"/> at its object's placement and steps its <see cref="Tracks"/>
/// at the animation point of every frame (game time, or real time with <see cref="UseUnscaledTime"/>).
/// Attachments draw in slot order, tinted by the slot colour times <see cref="Color"/>, sorted with the
/// renderer's sorting layer and order. Skeleton units are world units.
/// </summary>
public sealed class SkeletonComponent : Renderer
{
    private SkeletonData _data = SkeletonData.Empty;
    private string? _dataPath;

    public SkeletonComponent()
    {
        Skeleton = new Skeleton(_data);
        Tracks = new AnimationTracks(Skeleton);
    }

    /// <summary>
    /// The skeleton drawn. Setting it builds a new <see cref="Skeleton"/> in the setup pose and clears the
    /// tracks; listeners on <see cref="Tracks"/> stay subscribed.
    /// </summary>
    public SkeletonData Data
    {
        get => _data;
        set
        {
            value ??= SkeletonData.Empty;
            if (ReferenceEquals(value, _data))
                return;
            value.BindSprites(static path => EngineContext.Current.Resources.Load<Sprite>(path));
            _data = value;
            Skeleton = new Skeleton(value);
            Tracks.Rebind(Skeleton);
        }
    }

    /// <summary>
    /// Resource path of the skeleton JSON ("Skeletons/Dog"). Data is loaded once per path and shared; a
    /// path that is missing or invalid is reported and leaves the component drawing nothing.
    /// </summary>
    public string? DataPath
    {
        get => _dataPath;
        set
        {
            _dataPath = value;
            Data = string.IsNullOrEmpty(value) ? SkeletonData.Empty : SkeletonSystem.For(EngineContext.Current).LoadData(value) ?? SkeletonData.Empty;
        }
    }

    /// <summary>The posed instance (replaced when <see cref="Data"/> changes).</summary>
    public Skeleton Skeleton { get; private set; }

    /// <summary>The animation state; the same object for the component's whole life.</summary>
    public AnimationTracks Tracks { get; }

    /// <summary>Tint of the whole skeleton, multiplied with each slot's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the skeleton horizontally about its origin.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the skeleton vertically about its origin.</summary>
    public bool FlipY { get; set; }

    /// <summary>Step with real (unscaled) frame time, so the skeleton moves while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Name of the animation playing on track 0, or null when none (or only a fade to nothing) plays.</summary>
    public string? AnimationName => Tracks.GetCurrent(0) is { IsEmpty: false } e ? e.Clip.Name : null;

    /// <summary>Advances the animations by <paramref name="delta"/> seconds and poses the skeleton.</summary>
    public void Step(float delta)
    {
        Tracks.Update(delta);
        Tracks.Apply();
        Skeleton.UpdateWorldTransform();
    }

    internal int StepSlot = -1;

    internal override void OnEngineEnable()
    {
        base.OnEngineEnable();
        SkeletonSystem.For(EngineContext.Current).Add(this);
        // Show the current pose at once, before the first step.
        Tracks.Apply();
        Skeleton.UpdateWorldTransform();
    }

    internal override void OnEngineDisable()
    {
        base.OnEngineDisable();
        EngineContext.Current.GetSystem<SkeletonSystem>()?.Remove(this);
    }

    protected internal override void Emit(RenderList list)
    {
        var tint = Color;
        if (tint.A <= 0f)
            return;
        var toWorld = Transform.WorldMatrix;
        if (FlipX || FlipY)
            toWorld = Matrix3x2.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f) * toWorld;
        var material = Material;
        foreach (var slot in Skeleton.SlotArray)
        {
            var a = slot.Attachment;
            var sprite = a?.Sprite;
            if (sprite is null)
                continue;
            var c = slot.Color * tint;
            if (c.A <= 0f)
                continue;
            var m = slot.Bone.WorldMatrix * toWorld;
            ref var item = ref list.Add();
            item.Texture = sprite.Texture;
            item.P0 = Vector2.Transform(a!.C0, m);
            item.P1 = Vector2.Transform(a.C1, m);
            item.P2 = Vector2.Transform(a.C2, m);
            item.P3 = Vector2.Transform(a.C3, m);
            // NOTE: read from the sprite each time: a re-rasterised atlas moves sprites to new pixels.
            item.Uv = sprite.Uv;
            item.Color = c.ToPremultipliedRgba32();
            item.Material = material;
        }
    }

    internal void StepFromSystem(float delta)
    {
        try
        {
            Step(delta);
        }
        catch (Exception e)
        {
            Log.Write(new LogEntry(LogLevel.Exception, $"Skeleton '{_data.Name}' on '{Name}' failed to step: {e.GetType().Name} - {e.Message}", e.StackTrace ?? "", e));
        }
    }
}
