// Keeps a drawing hidden until the object it watches first moves: the dry fountain shows no water.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;

/// <summary>
/// Hides its sibling renderer until <see cref="watched"/> leaves the local position it had on the first frame,
/// then shows it and stops looking.
/// </summary>
public class HiddenUntilMoved : Behaviour
{
    /// <summary>The object whose first move shows the drawing (its own object when left empty).</summary>
    public Transform? watched;

    private Renderer? _renderer;
    private Vector3 _start;

    protected override void Start()
    {
        watched ??= Transform;
        _start = watched.LocalPosition;
        _renderer = GetComponent<Renderer>();
        if (_renderer is not null)
            _renderer.Enabled = false;
    }

    protected override void Update()
    {
        if (watched is null || Vector3.DistanceSquared(watched.LocalPosition, _start) < 1e-6f)
            return;
        if (_renderer is not null)
            _renderer.Enabled = true;
        Enabled = false;
    }
}
