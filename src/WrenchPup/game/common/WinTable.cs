// The result table of a location: it slides into view with a fanfare, then the confetti bursts.
using PupEngine.Core;
using PupEngine.Particles;
using PupEngine.Tweening;
using PupEngine.UI;
using Zelk;

/// <summary>
/// The table of a won location. <see cref="OpenTable"/> waits <c>delay</c> seconds of real time, plays
/// "fanfary" and slides <see cref="table"/> down to its resting place in 2 s; when it arrives,
/// <see cref="fx"/> plays. The table is a screen panel (see <see cref="LocationUi.AddWinTable"/>), so its big
/// buttons sit in the same place whatever the camera of the location is doing.
/// </summary>
public sealed class WinTable : Behaviour
{
    /// <summary>Seconds the table takes to slide in.</summary>
    public const float SlideSeconds = 2f;

    /// <summary>The panel that slides into view.</summary>
    public LayoutRect? table;

    /// <summary>The confetti that bursts when the table has arrived.</summary>
    public ParticleEmitter? fx;

    /// <summary>Where the table rests once it is in view (its anchored vertical position).</summary>
    public float restY;

    /// <summary>Where the table waits, out of view above the screen.</summary>
    public float hiddenY = 1400f;

    /// <summary>True once <see cref="OpenTable"/> was called.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>True once the table has arrived.</summary>
    public bool IsOpen { get; private set; }

    protected override void Start()
    {
        fx?.Stop(true);
        if (table is not null && !IsOpening)
        {
            table.AnchoredPosition = table.AnchoredPosition with { Y = hiddenY };
            table.SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows the table after <paramref name="delay"/> seconds of real time; a second call is ignored.</summary>
    public void OpenTable(float delay)
    {
        if (IsOpening)
            return;
        IsOpening = true;
        AnalyticsManager.Log(AnalyticsEvents.LevelComplete, SceneObject.Scene.Name);
        Tweens.DelayedCall(delay, Arrive, unscaledTime: true).SetTarget(this);
    }

    private void Arrive()
    {
        AudioController.PlaySound("fanfary", StreamGroup.FX, 1f, false);
        if (table is null)
        {
            Arrived();
            return;
        }
        table.SceneObject.SetActive(true);
        table.AnchoredPosition = table.AnchoredPosition with { Y = hiddenY };
        Tweens.To(() => table.AnchoredPosition.Y, y => table.AnchoredPosition = table.AnchoredPosition with { Y = y }, restY, SlideSeconds)
            .SetEase(Ease.OutBack, 0.9f)
            .SetUnscaledTime()
            .SetTarget(this)
            .OnComplete(Arrived);
    }

    private void Arrived()
    {
        IsOpen = true;
        // Just above the top of the view as it is now: a window made taller since would see it pop in.
        fx?.SceneObject.GetComponent<Zelk.Alignment>()?.SetAlignment();
        fx?.Play();
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
