// Keys of the skeleton viewer: arrows pick the animation and the skin, space pauses, L toggles looping.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Input;
using PupEngine.Skeletal;

namespace WrenchPup.DevTools;

/// <summary>
/// Left/Right: previous/next animation. Up/Down: previous/next skin. Space: pause. L: loop on or off.
/// Each change is logged and described by <see cref="Status"/> for an on-screen caption.
/// </summary>
public sealed class SkeletonViewerControls : Behaviour
{
    private int _animation;
    private int _skin;
    private bool _loop = true;

    /// <summary>The skeleton being viewed.</summary>
    public SkeletonComponent? Target { get; set; }

    /// <summary>One line describing what is shown.</summary>
    public string Status { get; private set; } = "";

    /// <summary>Raised after the animation, skin, loop or pause changed.</summary>
    public event Action<string>? StatusChanged;

    /// <summary>Plays animation number <paramref name="index"/> (wrapping around).</summary>
    public void Show(int index)
    {
        if (Target is null)
            return;
        var anims = Target.Data.Animations;
        if (anims.Count == 0)
        {
            Describe();
            return;
        }
        _animation = ((index % anims.Count) + anims.Count) % anims.Count;
        Target.Tracks.SetAnimation(0, anims[_animation].Name, _loop);
        Describe();
    }

    /// <summary>Wears skin number <paramref name="index"/> (wrapping around).</summary>
    public void Wear(int index)
    {
        if (Target is null)
            return;
        var skins = Target.Data.Skins;
        _skin = ((index % skins.Count) + skins.Count) % skins.Count;
        Target.Skeleton.SetSkin(skins[_skin].Name);
        Describe();
    }

    protected override void Update()
    {
        if (Target is null)
            return;
        if (Keyboard.GetKeyDown(Key.Right))
            Show(_animation + 1);
        else if (Keyboard.GetKeyDown(Key.Left))
            Show(_animation - 1);
        if (Keyboard.GetKeyDown(Key.Down))
            Wear(_skin + 1);
        else if (Keyboard.GetKeyDown(Key.Up))
            Wear(_skin - 1);
        if (Keyboard.GetKeyDown(Key.Space))
        {
            Target.Tracks.TimeScale = Target.Tracks.TimeScale > 0 ? 0f : 1f;
            Describe();
        }
        if (Keyboard.GetKeyDown(Key.L))
        {
            _loop = !_loop;
            Show(_animation);
        }
    }

    private void Describe()
    {
        var t = Target!;
        var anims = t.Data.Animations;
        var anim = anims.Count == 0 ? "no animations" : $"'{anims[_animation].Name}' ({_animation + 1}/{anims.Count}, {anims[_animation].Duration:0.##} s)";
        Status = $"{t.Data.Name}: {anim}, skin '{t.Skeleton.Skin.Name}', {(_loop ? "looping" : "once")}{(t.Tracks.TimeScale > 0 ? "" : ", paused")}";
        Log.Info($"Skeleton viewer ► {Status}");
        StatusChanged?.Invoke(Status);
    }
}
