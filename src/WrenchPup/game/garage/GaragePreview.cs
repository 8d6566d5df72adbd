// A developer's look at the garage's map states without the controllers: set WRENCHPUP_GARAGE_PREVIEW.
using PupEngine.Core;

/// <summary>
/// When the environment variable <see cref="Variable"/> is "open" or "close", plays the map to that state
/// a moment after the scene starts and shows what the controllers would show then (pointer, point hints,
/// the sparkles), so the layout can be looked at and screenshotted. Without the variable it adds nothing.
/// </summary>
internal sealed class GaragePreview : Behaviour
{
    /// <summary>The environment variable that asks for a preview.</summary>
    public const string Variable = "WRENCHPUP_GARAGE_PREVIEW";

    private GarageLayout.Parts _parts = null!;
    private bool _close;
    private float _time;
    private int _step;

    /// <summary>Adds the preview when the environment asks for one; true when it did.</summary>
    public static bool AddIfAsked(GarageLayout.Parts parts)
    {
        var mode = Environment.GetEnvironmentVariable(Variable);
        if (mode is not ("open" or "close"))
            return false;
        var preview = parts.Map.AddComponent<GaragePreview>();
        preview._parts = parts;
        preview._close = mode == "close";
        return true;
    }

    protected override void Start()
    {
        _parts.Dog.Tracks.SetAnimation(0, "StartWalkNew", false);
        _parts.Dog.Tracks.AddAnimation(0, "WobboIdie", true, 0f);
    }

    protected override void Update()
    {
        _time += Time.Delta;
        switch (_step)
        {
            case 0 when _time > 0.3f:
                _parts.MapAnimator.SetInt("AnimNum", 1);
                _parts.MapHint.SetActive(true);
                _step++;
                break;
            case 1 when _time > 2.0f:
                _parts.MapHint.SetActive(false);
                _parts.Pointer.SceneObject.SetActive(true);
                foreach (var p in _parts.Points)
                    p.Hint.SetActive(true);
                _step++;
                break;
            case 2 when _close && _time > 3.0f:
                _parts.Pointer.SceneObject.SetActive(false);
                foreach (var p in _parts.Points)
                    p.Hint.SetActive(false);
                _parts.MapAnimator.SetInt("AnimNum", 2);
                _parts.Dog.Tracks.SetAnimation(0, "WobboArmored", false);
                _parts.Dog.Tracks.AddAnimation(0, "WobboArmoredIdle", false, 0f);
                _parts.Dog.Tracks.AddAnimation(0, "WobboJump2", false, 0f);
                _parts.FxEnd.Play();
                _step++;
                break;
        }
    }
}
