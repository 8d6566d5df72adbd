// One start-up line: when the first scene took input, and the longest frame the player saw on the way there.
using System.Diagnostics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;

namespace Zelk.SceneManagement;

/// <summary>
/// Watches the frames from the first one on screen until the first scene of the settings is up with
/// no scene change or fade under way (the menu takes input from then on), and logs that moment and the
/// longest gap between two frames before it, so a start-up stall shows in every run's log.
/// </summary>
public sealed class BootReport
{
    /// <summary>Start of the logged line.</summary>
    public const string Prefix = "Boot: ";

    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private GameLoop? _loop;
    private TimeSpan _previous;
    private TimeSpan _longest;
    private int _longestFrame;
    private int _frames;

    private BootReport(TimeSpan? firstOnScreen) => _previous = firstOnScreen ?? TimeSpan.MinValue;

    /// <summary>Time from the process start to the moment the first scene took input; null until then.</summary>
    public TimeSpan? Interactive { get; private set; }

    /// <summary>The longest gap between two frames on screen (the window's own black ones included).</summary>
    public TimeSpan LongestFrame => _longest;

    /// <summary>
    /// Starts a report whose first frame on screen was at <paramref name="firstOnScreen"/> after the
    /// process started (a window's black frame before the loop runs); null: the loop's first frame.
    /// </summary>
    public static BootReport Begin(TimeSpan? firstOnScreen) => new(firstOnScreen);

    /// <summary>Starts a report and watches <paramref name="loop"/> at once.</summary>
    public static BootReport Watch(GameLoop loop, TimeSpan? firstOnScreen = null) => Begin(firstOnScreen).Watch(loop);

    /// <summary>Watches the frames of <paramref name="loop"/> from now on; returns the report.</summary>
    public BootReport Watch(GameLoop loop)
    {
        _loop = loop;
        loop.FrameEnded += OnFrameEnded;
        return this;
    }

    /// <summary>A frame went to the screen outside the loop (the window's black while the app is put together).</summary>
    public void Presented()
    {
        _frames++;
        Note(DateTime.Now - _processStart);
    }

    private void Note(TimeSpan now)
    {
        if (_previous != TimeSpan.MinValue && now - _previous > _longest)
        {
            _longest = now - _previous;
            _longestFrame = _frames;
        }
        _previous = now;
    }

    private void OnFrameEnded(int frame)
    {
        _frames++;
        var now = DateTime.Now - _processStart;
        Note(now);
        if (SceneLoaderBase.IsLoadingLevel() || ServiceFade.fadeJob is not null
            || !string.Equals(EngineContext.Current.Stage.ActiveScene.Name, SceneLoaderBase.first_scene, StringComparison.Ordinal))
            return;
        _loop!.FrameEnded -= OnFrameEnded;
        Interactive = now;
        Log.Info($"{Prefix}{SceneLoaderBase.first_scene} takes input {now.TotalMilliseconds:0} ms after the process started, after {_frames} frames; "
            + $"the longest frame on the way took {_longest.TotalMilliseconds:0} ms (frame {_longestFrame}).");
    }
}
